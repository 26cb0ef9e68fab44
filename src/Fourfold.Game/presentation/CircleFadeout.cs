// The iris: a clear circle in an opaque field whose width and height are its extent. It centres on
// the level director's object (the screen centre when that stands at the origin), shrinks to
// close and grows to open. Callers poll active.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class CircleFadeout : Behaviour
{
    public const int Opening = 1, Closing = 2;
    public const float StopFactor = 1.1f; // the opening stops a little beyond the farther screen edge
    public const float FieldSize = 20000f; // the opaque bars around the circle reach past any screen
    // The disc is drawn this much larger than the iris's extent: opened to its stop size (1.1 x half
    // the screen width) it then clears every corner of screens up to 4:3.
    public const float ArtScale = 2.4f;

    public RectTransform? rt;
    public GameObject? levelManager;
    public GameObject? cam;
    public float fadeSpeed = 1200f; // canvas pixels per second, width and height alike
    public bool active;
    public int state = Opening;

    public override void Awake()
    {
        rt = GetComponent<RectTransform>();
        levelManager = Managers.LevelObject;
        cam = GameObject.FindWithTag(Tags.MainCamera);
    }

    public void StartFadeIn()
    {
        state = Opening;
        active = true;
        if (rt != null) rt.sizeDelta = Vector2.Zero;
    }

    public void StartFadeout()
    {
        state = Closing;
        active = true;
    }

    public override void Update()
    {
        if (!active || rt == null) return;
        float w = Screen.width, h = Screen.height;
        var centre = Centre(w, h);
        transform.position = new Vector3(centre.X, centre.Y, 0f);
        var size = rt.sizeDelta;
        float step = fadeSpeed * Time.deltaTime;
        if (state == Closing)
        {
            size = new Vector2(size.X - step, size.Y - step);
            if (size.X <= 0f) active = false;
        }
        else if (state == Opening)
        {
            size = new Vector2(size.X + step, size.Y + step);
            if (size.X >= OpenWidth(w, centre.X)) active = false;
        }
        rt.sizeDelta = size;
    }

    /// <summary>A scene's own iris on the persistent fade canvas, opening from shut.</summary>
    public static CircleFadeout? OpenNew(Template? template, out GameObject copy)
    {
        copy = Instantiate(template ?? MakeTemplate(), FadeoutCanvas.Find().transform);
        var iris = copy.GetComponent<CircleFadeout>();
        iris?.StartFadeIn();
        return iris;
    }

    /// <summary>The width at which an opening iris centred at x stops.</summary>
    public static float OpenWidth(float screenWidth, float centreX) =>
        StopFactor * (screenWidth / 2f + MathF.Abs(screenWidth / 2f - centreX));

    Vector3 Centre(float w, float h)
    {
        if (levelManager != null && !levelManager.IsDestroyed)
        {
            var p = levelManager.transform.position;
            var camera = cam != null && !cam.IsDestroyed ? cam.GetComponent<Camera>() : null;
            if ((p.X != 0f || p.Y != 0f) && camera != null) return camera.WorldToScreenPoint(p);
        }
        return new Vector3(w / 2f, h / 2f, 0f);
    }

    /// <summary>The iris element: the disc picture, scaled about its rectangle, and four opaque bars around it.</summary>
    public static Template MakeTemplate() => new("CircleFadeout", () =>
    {
        var go = new GameObject("CircleFadeout");
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = Vector2.Zero;
        var disc = new GameObject("Disc");
        disc.transform.SetParent(go.transform, false);
        disc.AddComponent<RectTransform>().StretchToParent();
        disc.transform.localScale = new Vector3(ArtScale, ArtScale, 1f);
        var image = disc.AddComponent<Image>();
        image.sprite = UiArt.Get("iris", "iris");
        image.color = image.sprite != null ? Color.white : new Color(0f, 0f, 0f, 0f);
        image.raycastTarget = false;
        Bar(disc.transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(FieldSize, FieldSize * 2f));  // left
        Bar(disc.transform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(FieldSize, FieldSize * 2f));  // right
        Bar(disc.transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(FieldSize * 2f, FieldSize));  // top
        Bar(disc.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(FieldSize * 2f, FieldSize));  // bottom
        go.AddComponent<CircleFadeout>();
        return go;
    });

    static void Bar(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var bar = new GameObject("Field");
        bar.transform.SetParent(parent, false);
        var r = bar.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = pivot;
        r.sizeDelta = size;
        r.anchoredPosition = Vector2.Zero;
        var image = bar.AddComponent<Image>();
        image.color = Color.black;
        image.raycastTarget = false;
    }
}
