// The ending: "Outro1" (the final boss sinking, the heroes walking off, the hourglass settling,
// each behind one fade, with the ending lines typed below) and "Credits" (the credits text rising
// over five drifting layers). Both offer an on-screen continue control for the mouse.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds the outro and the credits by creating their objects in code and handing them to an
/// OutroManager or a CreditsManager, which runs the scene from there. Each build method makes a
/// camera and a canvas, adds the pictures and texts, then the continue control, and last a black
/// full-screen fade. Canvas children draw in the order they are created, so that order decides what
/// covers what. Texts are created empty and filled at run time; the continue label fills itself
/// when it starts.
/// </summary>
public static class EndingScenes
{
    public const int ContinueLine = TextLines.Menu.Continue;
    /// <summary>
    /// The order fixes which hero becomes Hero0 to Hero3 and which slot of heroRts each one takes.
    /// A name serves twice, as the sheet's entry and as the start of the frame name, as in
    /// "knight_run_left_0".
    /// </summary>
    static readonly string[] heroSheets = { "knight", "huntress", "grandmaster", "mage" };
    static readonly Color Night = new(0.05f, 0.04f, 0.1f);

    static Sprite? Art(string frame) => UiArt.Get(CutsceneScenes.Sheet, frame);

    public const float SplashTime = 0.6f;
    static readonly float[] SplashStarts = { 0f, 0.55f, 0.25f, 0.8f };

    // a splash grows out of the surface and sinks back; the clip ends each one with its count
    static AnimatorController SplashController => field ??= Splash();

    /// <summary>
    /// Builds the looping shape of one splash; SplashController keeps the result, so the four
    /// splashes share one controller. With a SplashTime of 0.6 the height peaks at 0.24 s and the
    /// width at 0.3 s, and the height reaches 0 at the moment "IncrementSplash" is raised. The
    /// event is found by name, so renaming its receiver means changing the string here.
    /// </summary>
    static AnimatorController Splash()
    {
        var c = new AnimatorController("outro splash");
        var clip = new AnimationClip("splash", SplashTime, true)
            .Curve(CurveProperty.LocalScaleX, new Keyframe(0f, 0.4f), new Keyframe(SplashTime * 0.5f, 1.1f), new Keyframe(SplashTime, 0.6f))
            .Curve(CurveProperty.LocalScaleY, new Keyframe(0f, 0.1f), new Keyframe(SplashTime * 0.4f, 1.2f), new Keyframe(SplashTime, 0f))
            .EventAt(SplashTime, "IncrementSplash");
        c.defaultState = c.AddState("splash", clip);
        return c;
    }

    /// <summary>
    /// Creates the three scenes as full-screen panels on one canvas and leaves only the first
    /// switched on. The manager gets each panel as a whole, so switching a panel takes its pictures
    /// with it.
    /// </summary>
    public static OutroManager BuildOutro()
    {
        ScreenKit.ScreenCamera(5f, Night);
        var canvas = ScreenKit.Canvas("OutroCanvas", 0).transform;
        var outro = new GameObject("OutroManager").AddComponent<OutroManager>();

        var scene1 = ScreenKit.FullScreen("Scene1", canvas, new Color(0.2f, 0.05f, 0.06f)).gameObject;
        var boss = ScreenKit.Picture("Vaskor", scene1.transform, ScreenKit.Centre, new Vector2(0f, 120f), Art("vaskor"), 14f);
        outro.vaskor = boss.gameObject;
        outro.scene1 = scene1;
        // the ember splashes where he sinks, each from its own moment of the splash
        for (int i = 0; i < SplashStarts.Length; i++)
        {
            // The number of entries in SplashStarts sets the number of splashes. The step of 240
            // puts four of them at x -360, -120, 120 and 360, even about the centre; a fifth entry
            // would land at 600 and break that balance.
            var splash = ScreenKit.Picture("OutroSplash" + i, scene1.transform, ScreenKit.Centre, new Vector2(-360f + 240f * i, -140f), Art("splash"), 12f);
            splash.gameObject.AddComponent<Animator>().runtimeAnimatorController = SplashController;
            splash.gameObject.AddComponent<OutroSplash>().startTime = SplashStarts[i];
        }

        var scene2 = ScreenKit.FullScreen("Scene2", canvas, new Color(0.3f, 0.22f, 0.4f)).gameObject;
        for (int i = 0; i < 4; i++)
        {
            // The heroes start right of the centre at x 200, 360, 520 and 680, in a frame that
            // runs left. Only their RectTransforms go to the manager, which needs no more to move
            // them.
            var hero = ScreenKit.Picture("Hero" + i, scene2.transform, ScreenKit.Centre, new Vector2(200f + 160f * i, -120f),
                SpriteSheets.Frame("heroes", heroSheets[i], heroSheets[i] + "_run_left_0"), 10f);
            outro.heroRts[i] = hero.rectTransform;
        }
        scene2.SetActive(false);
        outro.scene2 = scene2;

        var scene3 = ScreenKit.FullScreen("Scene3", canvas, new Color(0.08f, 0.1f, 0.22f), Art("stars")).gameObject;
        var glass = ScreenKit.Picture("Hourglass", scene3.transform, ScreenKit.Centre, new Vector2(0f, 420f), Art("hourglass"), 14f);
        outro.hourglass = glass.gameObject;
        scene3.SetActive(false);
        outro.scene3 = scene3;

        var text = ScreenKit.Label("EndingSubtitles", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 150f), 1500f, 48f, "", Color.white, TextAlignment.TopLeft);
        text.height = 140f;
        text.gameObject.AddComponent<EndingSubtitles>().tmText = text;
        // Switched off only after its EndingSubtitles component has its text, so the component is
        // complete when the object is first switched on.
        text.gameObject.SetActive(false);
        outro.subtitles = text.gameObject;

        ContinueButton(canvas, outro.ContinuePressed);
        // Created last so that it covers the scenes, the subtitles and the continue control. The
        // manager receives both the ScreenFade component and the object that carries it.
        var fade = ScreenKit.FullScreen("ScreenFade", canvas, Color.black);
        outro.fade = fade.gameObject.AddComponent<ScreenFade>();
        outro.screenFade = fade.gameObject;
        return outro;
    }

    // how far the first credits layer drifts down before it rests, in canvas units
    const float CreditsDrift = 240f;

    public static CreditsManager BuildCredits()
    {
        ScreenKit.ScreenCamera(5f, Night);
        var creditsCanvas = ScreenKit.Canvas("CreditsCanvas", 0);
        var canvas = creditsCanvas.transform;
        var credits = new GameObject("CreditsManager").AddComponent<CreditsManager>();
        credits.canvas = creditsCanvas;
        var layerColors = new[]
        {
            new Color(0.1f, 0.1f, 0.25f), new Color(0.18f, 0.16f, 0.35f), new Color(0.3f, 0.22f, 0.42f), new Color(0.42f, 0.3f, 0.5f), new Color(0.55f, 0.4f, 0.55f),
        };
        // The count of five must agree with layerColors, credits.rts and
        // CreditsManager.LayerSpeeds, which are all read or written by the same index.
        for (int i = 0; i < 5; i++)
        {
            // each layer starts above its resting place by its share of the first one's drift, so all
            // settle together when the first reaches its line
            float rest = ScreenKit.Reference.Y - CreditsManager.LayerStop + 180f * i;
            // The first layer starts exactly CreditsDrift, 240 units, above its rest; a layer with
            // half its speed starts 120 above, so both need the same time. LayerSpeeds[0] is the
            // divisor and must not be 0.
            float y = rest + CreditsDrift * CreditsManager.LayerSpeeds[i] / CreditsManager.LayerSpeeds[0];
            // Rest places are 180 apart while a layer is 300 tall, so neighbours overlap by 120
            // and each later layer covers part of the one before. Only the first shows the stars.
            var layer = ScreenKit.Image("Layer" + i, canvas, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(1920f, 300f),
                i == 0 ? Art("stars") : Art("mountains"), layerColors[i]);
            credits.rts[i] = layer.rectTransform;
        }
        // Anchored to the bottom edge and placed 700 below it, half its height of 1400, so that
        // the text can rise into view. The text is its child and moves with it.
        var list = ScreenKit.Rect("CreditsList", canvas, new Vector2(0.5f, 0f), new Vector2(0f, -700f), new Vector2(1200f, 1400f));
        credits.creditsList = list.gameObject;
        var text = ScreenKit.Label("CreditsText", list.transform, ScreenKit.Centre, Vector2.Zero, 1200f, 48f, "", Color.white, TextAlignment.Top);
        text.height = 1400f;
        credits.creditsText = text;
        ContinueButton(canvas, credits.ContinuePressed);
        var fade = ScreenKit.FullScreen("ScreenFade", canvas, Color.black);
        credits.fade = fade.gameObject.AddComponent<ScreenFade>();
        credits.screenFade = fade.gameObject;
        return credits;
    }

    static void ContinueButton(Transform canvas, Action pressed)
    {
        var corner = new Vector2(1f, 0f);
        var bg = ScreenKit.Image("ContinueButton", canvas, corner, new Vector2(-200f, 70f), new Vector2(320f, 90f), Art("panel"), new Color(1f, 1f, 1f, 0.8f));
        // The panel has to be a raycast target, or the button on the same object would get no
        // clicks from it.
        bg.raycastTarget = true;
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.onClick.AddListener(pressed);
        var label = ScreenKit.Label("ContinueText", bg.transform, ScreenKit.Centre, Vector2.Zero, 300f, 40f, "", Color.white);
        bg.gameObject.AddComponent<ContinueLabel>().label = label;
    }

    /// <summary>Fills the continue control's label in the game's language.</summary>
    sealed class ContinueLabel : Behaviour
    {
        public Text? label;

        /// <summary>
        /// Looks up the text manager when the object starts, not while the scene is being built. If
        /// the manager or the label is missing, the control stays without words but still works.
        /// </summary>
        public override void Start()
        {
            var tm = Managers.Text;
            if (label != null && tm != null) label.text = tm.GetMenuText(ContinueLine, 0);
        }
    }
}
