// The HUD's notice that an ad could not be shown: up at full strength for four seconds, faded out
// over the fifth, then hidden. Whoever asked for a rewarded ad puts it up when the ad fails.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class AdsErrorText : Behaviour
{
    public const int NoticeLine = TextLines.Menu.AdNotShown;

    public static AdsErrorText? instance;

    static AdsErrorText() => World.onReset += () => instance = null;

    public ShadowText? errorText;
    public Image? background;
    public float backgroundAlpha = 0.6f;
    public float showTime = 5f;
    public float startFadeTime = 4f;
    public float currentShowTime;

    public override void Awake()
    {
        instance = this;
        gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (instance == (object)this) instance = null;
    }

    public void Activate()
    {
        errorText?.Set(Managers.Text?.GetMenuText(NoticeLine, 0) ?? "");
        ResetNotice();
        gameObject.SetActive(true);
        UiBuild.BringToFront(gameObject);
    }

    public void Deactivate()
    {
        gameObject.SetActive(false);
        ResetNotice();
    }

    void ResetNotice()
    {
        currentShowTime = 0f;
        SetAlpha(1f);
    }

    public override void Update()
    {
        // the notice runs on the real clock: it often shows over a paused game
        currentShowTime += Time.unscaledDeltaTime;
        if (currentShowTime >= showTime)
        {
            Deactivate();
            return;
        }
        if (currentShowTime >= startFadeTime) SetAlpha(1f - (currentShowTime - startFadeTime) / (showTime - startFadeTime));
    }

    void SetAlpha(float a)
    {
        errorText?.SetAlpha(a);
        if (background != null) background.color = background.color with { a = backgroundAlpha * a };
    }

    /// <summary>The notice as a band across the lower middle of the HUD, hidden until asked for.</summary>
    public static AdsErrorText Build(Transform hudRoot)
    {
        var band = UiBuild.Picture(hudRoot, "AdsErrorText", null, new Vector2(0f, -60f), new Vector2(300f, 24f));
        band.color = Color.black;
        var notice = band.gameObject.AddComponent<AdsErrorText>();
        notice.background = band;
        notice.errorText = UiBuild.Shadowed(band.transform, "Text", Vector2.Zero, new Vector2(292f, 20f), 8f, TextAlignment.Center);
        return notice;
    }
}
