// The one screen canvas the irises live on. It is made once and survives every scene load, and it
// draws above the HUD and every menu. Its units are screen pixels, so an iris's size is in pixels.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FadeoutCanvas : Behaviour
{
    public const int SortingOrder = 32000;

    public override void Awake() => MarkPersistent(gameObject);

    /// <summary>The canvas made at start-up; a scene opened on its own (a test, a development start) makes it here.</summary>
    public static RectTransform Find()
    {
        var go = GameObject.FindWithTag(Tags.FadeoutCanvas);
        if (go != null) return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        return CreateObject().GetComponent<RectTransform>()!;
    }

    public static GameObject CreateObject()
    {
        var go = new GameObject("FadeoutCanvas") { tag = Tags.FadeoutCanvas };
        go.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        go.AddComponent<FadeoutCanvas>();
        return go;
    }
}
