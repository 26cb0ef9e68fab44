// "Intro1": the story's opening on one screen canvas. Act 1 the typed title line; act 2 the world
// picture with its rising layers, the four story texts and the hourglass; act 3 the hero parade
// over drifting strips and confetti; act 4 the gathering, the flash and the title. One full-screen
// fade on top, and the hold-to-skip widget.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Lays out every picture, label and panel of the intro in advance and hands them to an
/// IntroManager through its fields. Build does this in one pass, act by act, with Strip and Parade
/// making the repeated parts of the third act; most pieces are left switched off once wired. The
/// pieces share one canvas, where a later sibling is drawn over an earlier one, so the order of
/// creation is also the drawing order. Nothing is animated here: the attached components get their
/// start values, targets and references only.
/// </summary>
public static class IntroScene
{
    /// <summary>
    /// The position in this list is the hero number used throughout: Hero(i), the parade's sprite
    /// slots and the four final heroes all follow it.
    /// </summary>
    static readonly string[] heroSheets = { "knight", "huntress", "grandmaster", "mage" };
    static readonly Color Violet = new(0.9f, 0.5f, 0.9f);
    static readonly Color Night = new(0.05f, 0.04f, 0.1f);
    static readonly Color[] Flakes = { new(1f, 0.45f, 0.45f), new(1f, 0.86f, 0.4f), new(0.45f, 0.85f, 1f), new(0.6f, 1f, 0.55f), new(0.95f, 0.55f, 1f) };

    /// <summary>
    /// Looks in the cutscene sheet, so each frame name used in this class has to exist there.
    /// </summary>
    static Sprite? Art(string frame) => UiArt.Get(CutsceneScenes.Sheet, frame);
    static readonly float[] NearLayerSpeeds = { 20f, 10f };
    /// <summary>
    /// Offsets from each layer's resting line, not from the bottom of the backdrop. Entry 0 is the
    /// clouds and entry 1 the towers, as in the speeds and lines beside it.
    /// </summary>
    static readonly float[] NearLayerStart = { -900f, -500f };
    // where on the backdrop each comes to rest: in the part of it still on screen when it stops, the clouds above the skyline
    static readonly float[] NearLayerLine = { 0.93f, 0.87f };
    /// <summary>
    /// Joins the sheet name and a fixed suffix: Hero(0) asks the knight sheet for
    /// knight_idle_down_0.
    /// </summary>
    static Sprite? Hero(int i) => SpriteSheets.Frame("heroes", heroSheets[i], heroSheets[i] + "_idle_down_0");

    /// <summary>
    /// Returns the manager with its references filled in. They are assigned after the component is
    /// added, so code that runs during AddComponent cannot rely on them.
    /// </summary>
    public static IntroManager Build()
    {
        ScreenKit.ScreenCamera(5f, Night);
        var canvas = ScreenKit.Canvas("IntroCanvas", 0).transform;
        var managerObject = new GameObject("IntroManager") { tag = Tags.IntroManager };
        var intro = managerObject.AddComponent<IntroManager>();

        // act 1
        var title = ScreenKit.Rect("InitialText", canvas, ScreenKit.Centre, Vector2.Zero, new Vector2(1600f, 200f)).gameObject;
        ScreenKit.FullScreen("Paper", title.transform, new Color(0.95f, 0.93f, 0.88f));
        // The typed and the plain label lie on the same spot with the same size, and both start
        // empty. They come after the paper so that they are drawn on top of it.
        var typed = ScreenKit.Label("TitleTyped", title.transform, ScreenKit.Centre, Vector2.Zero, 1600f, 72f, "", Color.black);
        var plain = ScreenKit.Label("TitlePlain", title.transform, ScreenKit.Centre, Vector2.Zero, 1600f, 72f, "", Violet);
        var initial = title.AddComponent<InitialText>();
        initial.tmText = typed;
        initial.regularText = plain;
        initial.introManager = intro;
        intro.initialText = title;
        title.SetActive(false);

        // act 2
        var world = ScreenKit.Rect("WorldBg", canvas, new Vector2(0.5f, 0f), new Vector2(0f, -1080f), new Vector2(1920f, 2160f)).gameObject;
        ScreenKit.FullScreen("Sky", world.transform, new Color(0.12f, 0.16f, 0.3f));
        var bg = world.AddComponent<IntroWorldBg>();
        for (int i = 0; i < 4; i++)
        {
            // Layers sit 260 apart and are 240 high, at 200, 460, 720 and 980, so a gap of 20
            // stays between them. The tint brightens with i, from (0.3, 0.35, 0.5) to (0.75, 0.65,
            // 0.8).
            var layer = ScreenKit.Image("Layer" + i, world.transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f + 260f * i), new Vector2(1920f, 240f), Art("mountains"),
                new Color(0.3f + 0.15f * i, 0.35f + 0.1f * i, 0.5f + 0.1f * i));
            bg.bgLayers[i] = layer.rectTransform;
        }
        // the two nearest layers rise from below on their own until they reach their resting line
        string[] near = { "clouds", "towers" };
        for (int i = 0; i < 2; i++)
        {
            // The anchor is a fraction of the backdrop's height: 0.93 x 2160 is about 2009 and
            // 0.87 x 2160 about 1879. Starting offsets of -900 and -500 put the layers below those
            // lines. The towers come second, so they are drawn in front of the clouds.
            var layer = ScreenKit.Image("Layer" + (4 + i), world.transform, new Vector2(0.5f, NearLayerLine[i]), new Vector2(0f, NearLayerStart[i]), new Vector2(1920f, 240f + 120f * i), Art(near[i]),
                i == 0 ? new Color(0.75f, 0.78f, 0.9f, 0.8f) : new Color(0.16f, 0.14f, 0.26f));
            layer.gameObject.AddComponent<IntroLayer>().speed = NearLayerSpeeds[i];
            // Slots 4 and 5 follow the four layers from the loop above, so bgLayers runs from far
            // to near.
            bg.bgLayers[4 + i] = layer.rectTransform;
        }
        intro.worldBg = world;
        world.SetActive(false);

        var rising = ScreenKit.Rect("RisingText", canvas, ScreenKit.Centre, new Vector2(0f, -700f), new Vector2(1400f, 900f)).gameObject;
        var rise = rising.AddComponent<IntroRisingText>();
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector2(0f, 150f - 110f * i);
            // Shadows are made before their text, so they are drawn behind it, 4 units to the
            // right and down. Lines are 110 apart, at 150, 40, -70 and -180.
            rise.shadows[i] = ScreenKit.Label("StoryShadow" + i, rising.transform, ScreenKit.Centre, at + new Vector2(4f, -4f), 1400f, 52f, "", new Color(0f, 0f, 0f, 0.6f));
            rise.texts[i] = ScreenKit.Label("Story" + i, rising.transform, ScreenKit.Centre, at, 1400f, 52f, "", Color.white);
        }
        // A child of the canvas rather than of the rising text, so it does not move when the text
        // does. It starts both fully transparent and switched off, so it needs activating as well
        // as fading in.
        var glass = ScreenKit.Picture("Hourglass", canvas, ScreenKit.Centre, new Vector2(0f, 120f), Art("hourglass"), 16f);
        glass.color = new Color(1f, 1f, 1f, 0f);
        glass.gameObject.AddComponent<IntroHourglass>().image = glass;
        glass.gameObject.SetActive(false);
        rise.hourGlass = glass.gameObject;
        intro.risingText = rising;
        rising.SetActive(false);

        // act 3 is laid out on a 640 x 360 stage scaled up to the screen
        var stage = ScreenKit.Rect("ParadeStage", canvas, ScreenKit.Centre, Vector2.Zero, new Vector2(640f, 360f));
        // Three times 640 x 360 fills 1920 x 1080. Sizes below are in stage units, so a 26-unit
        // name appears 78 units high. The stage itself stays active; its children are switched off
        // one by one.
        stage.transform.localScale = new Vector3(3f, 3f, 1f);
        var act3 = stage.transform;
        // The two x values are 510 apart, the half wrap that Strip relies on. They have to change
        // together with IntroHeroesBg.WrapBack.
        intro.heroBg1 = Strip(act3, "HeroBg1", -125f);
        intro.heroBg2 = Strip(act3, "HeroBg2", 385f);
        // Made after the strips and before the parade figures, so it darkens the background but
        // not the heroes.
        intro.heroVignette = ScreenKit.FullScreen("HeroVignette", act3, new Color(0f, 0f, 0f, 0.35f)).gameObject;
        intro.heroVignette.SetActive(false);
        var confettiRoot = ScreenKit.Rect("ConfettiManager", act3, ScreenKit.Centre, Vector2.Zero, new Vector2(640f, 360f));
        confettiRoot.gameObject.AddComponent<ConfettiManager>().confetti = ConfettiTemplate;
        intro.confettiManager = confettiRoot.gameObject;
        confettiRoot.gameObject.SetActive(false);

        // Wall shadow, hero shadow and picture are created in this order so that the picture ends
        // up in front. They start at x = -460, which is 140 units past the stage's left edge at
        // -320.
        var wall = Parade(act3, "WallShadow", IntroParade.Kind.WallShadow, new Vector2(-460f, 10f), Hero(0), 9f, new Color(0f, 0f, 0f, 0.3f));
        var shadow = Parade(act3, "HeroShadow", IntroParade.Kind.HeroShadow, new Vector2(-460f, 10f), Hero(0), 8f, new Color(0f, 0f, 0f, 0.5f));
        var big = Parade(act3, "HeroImageBig", IntroParade.Kind.BigPicture, new Vector2(-460f, 10f), Hero(0), 8f, Color.white);
        // Waits on the opposite side: centred at 460 and 240 wide, its left edge is at 340, just
        // outside the stage's right edge at 320.
        var textRect = ScreenKit.Rect("HeroText", act3, ScreenKit.Centre, new Vector2(460f, 20f), new Vector2(240f, 120f));
        // The text uses the same component as the pictures but gets labels instead of an image and
        // sprites, so code in IntroParade must check the kind before touching either.
        var heroText = textRect.gameObject.AddComponent<IntroParade>();
        heroText.kind = IntroParade.Kind.HeroText;
        heroText.nameText = ScreenKit.Label("Name", textRect.transform, ScreenKit.Centre, new Vector2(0f, 25f), 240f, 26f, "", new Color(1f, 0.86f, 0.54f));
        heroText.quoteText = ScreenKit.Label("Quote", textRect.transform, ScreenKit.Centre, new Vector2(0f, -15f), 240f, 14f, "", Color.white);
        intro.heroImageBig = big;
        intro.heroShadow = shadow;
        intro.wallShadow = wall;
        intro.heroText = textRect.gameObject;
        textRect.gameObject.SetActive(false);

        // act 4
        for (int i = 0; i < 4; i++)
        {
            // Heroes 0 and 1 start on the left and 2 and 3 on the right, beyond the screen's half
            // width of 960, at heights -300, -200, -100 and 0.
            var from = new Vector2(i < 2 ? -1200f : 1200f, -300f + 100f * i);
            var s = ScreenKit.Picture("FinalShadow" + (i + 1), canvas, ScreenKit.Centre, from, Hero(i), 14f);
            s.color = new Color(0f, 0f, 0f, 0.5f);
            s.gameObject.SetActive(false);
            var h = ScreenKit.Picture("FinalHero" + (i + 1), canvas, ScreenKit.Centre, from, Hero(i), 14f);
            var f = h.gameObject.AddComponent<IntroFinalHero>();
            // Targets are 220 apart and centred on the screen: -330, -110, 110 and 330, on one
            // line at -120.
            f.targetPos = new Vector2(-330f + 220f * i, -120f);
            // The shadow is a sibling, not a child, so it does not follow the hero by itself; the
            // hero component gets this reference for it.
            f.shadow = s.rectTransform;
            h.gameObject.SetActive(false);
            intro.finalHeroes[i] = h.gameObject;
            intro.finalShadows[i] = s.gameObject;
        }
        // Created after the final heroes, so it covers them once switched on, while the title and
        // then the flash are drawn above it.
        intro.galaxyBG = ScreenKit.FullScreen("GalaxyBG", canvas, new Color(0.1f, 0.06f, 0.2f), Art("stars")).gameObject;
        intro.galaxyBG.SetActive(false);
        intro.titleText = ScreenKit.Label("TitleText", canvas, ScreenKit.Centre, new Vector2(0f, 60f), 1600f, 160f, "FOURFOLD", new Color(1f, 0.86f, 0.54f)).gameObject;
        intro.titleText.SetActive(false);
        var flash = ScreenKit.FullScreen("WhiteFlash", canvas, Color.white);
        flash.gameObject.AddComponent<IntroWhiteFlash>();
        intro.whiteFlash = flash.gameObject;
        flash.gameObject.SetActive(false);

        // on top: the skip widget and the fade
        intro.skipHandler = CutsceneScenes.BuildSkip(canvas).gameObject;
        // Created last to lie over everything, the skip widget included. Unlike the flash it is
        // left switched on. The manager gets both the component and its object.
        var fade = ScreenKit.FullScreen("ScreenFade", canvas, Color.black);
        intro.fade = fade.gameObject.AddComponent<ScreenFade>();
        intro.screenFade = fade.gameObject;
        return intro;
    }

    static GameObject Strip(Transform canvas, string name, float x)
    {
        // two strips half a wrap apart, each a whole wrap wide, so one always covers the stage where the
        // other has jumped back; the art's stripes repeat every half wrap, so the overlap shows no seam
        var img = ScreenKit.Image(name, canvas, ScreenKit.Centre, new Vector2(x, 0f), new Vector2(IntroHeroesBg.WrapBack, 360f), Art("strip"), new Color(0.4f, 0.2f, 0.5f));
        img.gameObject.AddComponent<IntroHeroesBg>();
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    /// <summary>
    /// Loads all four hero sprites up front, so the figure can change heroes without a new lookup;
    /// the sprite passed in is just the first one shown.
    /// </summary>
    static GameObject Parade(Transform canvas, string name, IntroParade.Kind kind, Vector2 start, Sprite? sprite, float scale, Color color)
    {
        var img = ScreenKit.Picture(name, canvas, ScreenKit.Centre, start, sprite, scale);
        img.color = color;
        var p = img.gameObject.AddComponent<IntroParade>();
        p.kind = kind;
        p.image = img;
        for (int i = 0; i < 4; i++) p.sprites[i] = Hero(i);
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    /// <summary>One flake of the screen confetti (the intro's parade and the HUD's shower share it).</summary>
    internal static Template ConfettiTemplate => field ??= new Template("IntroConfetti", () =>
    {
        // The template is made on first use and then reused by each caller. Component and picture
        // sit on parent and child, so the two transforms can be moved or turned separately.
        var go = new GameObject("IntroConfetti");
        go.AddComponent<RectTransform>();
        var flake = new GameObject("ConfettiImage");
        flake.transform.SetParent(go.transform, false);
        var img = flake.AddComponent<Image>();
        img.sprite = Art("confetti");
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(40f, 28f);
        // The upper bound is the last index, 4, which keeps the pick inside the colour list if
        // colours are added or removed.
        img.color = Flakes[Rng.Int(0, Flakes.Length - 1)];
        var c = go.AddComponent<IntroConfetti>();
        c.confettiImage = img;
        return go;
    });
}
