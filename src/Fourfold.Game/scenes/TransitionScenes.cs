// The scenes between floors: "WisdomScreen" (one line of wisdom on a dark field) and
// "LevelTransition" (the dial, the progress strip, the party, the risk and the prompt over a
// night sky with stair columns and the coming world drifting by).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds the two scenes shown between floors; the scene catalogue holds BuildWisdom and
/// BuildTransition as their builders. Each lays out its objects and then fills the fields of the
/// components that run the scene, so the work here is placing and wiring. BuildTransition sets up
/// the camera and scenery, then the canvas with its text handler, then the transition handler with
/// the party's portraits, and last the map strip and the dial, whose Timepiece the continue button
/// calls. Canvas pieces are placed in reference pixels, while the dial and scenery are placed in
/// world units.
/// </summary>
public static class TransitionScenes
{
    const string Sheet = "transition";
    static readonly Color Parchment = new(0.95f, 0.93f, 0.88f);
    static readonly Color Night = new(0.08f, 0.11f, 0.18f);
    /// <summary>
    /// Half the view's height, so the camera shows 60 units from top to bottom, about 107 across at
    /// 16:9. The dial and scenery positions below are chosen within that view.
    /// </summary>
    const float WorldHalfHeight = 30f;
    /// <summary>
    /// The spacing is three times the scale (3 x 21.25 = 63.75), so a change to one needs the same
    /// change to the other, or the tiles part or overlap more.
    /// </summary>
    const float SkyTileSpacing = 63.75f, SkyScale = 21.25f; // two tiles, each a little wider than their spacing

    static Sprite? Art(string frame) => UiArt.Get(Sheet, frame);

    // ---- wisdom

    public static void BuildWisdom()
    {
        // Nothing in this scene is placed in the world, so the camera's background colour is the
        // dark field behind the text.
        ScreenKit.ScreenCamera(5f, new Color(0.04f, 0.04f, 0.07f));
        var canvas = ScreenKit.Canvas("WisdomCanvas", 0);
        ScreenKit.Picture("Ornament", canvas.transform, ScreenKit.Centre, new Vector2(0f, 190f), Art("wisdom_ornament"), 8f);
        ScreenKit.Picture("Ornament", canvas.transform, ScreenKit.Centre, new Vector2(0f, -190f), Art("wisdom_ornament"), 8f);
        // the second layout is narrower, so a short last line is balanced against the one above
        var text1 = ScreenKit.Label("WisdomText", canvas.transform, ScreenKit.Centre, Vector2.Zero, 1400f, 64f, "", Parchment);
        // Both layouts sit on the same centre, so only one may be active at a time; this one is
        // switched off below.
        var text2 = ScreenKit.Label("WisdomText2", canvas.transform, ScreenKit.Centre, Vector2.Zero, 1000f, 64f, "", Parchment);
        // Label made both boxes 102.4 high (64 x 1.6), too low for several lines. The text's own
        // height and the rect's are raised to 300 together to keep them equal.
        text1.height = text2.height = 300f;
        text1.Rect().sizeDelta = new Vector2(1400f, 300f);
        text2.Rect().sizeDelta = new Vector2(1000f, 300f);
        text2.gameObject.SetActive(false);
        var go = new GameObject("WisdomManager");
        var wisdom = go.AddComponent<WisdomManager>();
        wisdom.wisdomText = text1;
        wisdom.wisdomText2 = text2;
    }

    /// <summary>
    /// Expects the text to have a RectTransform, which Label gives it; without one the next use of
    /// the result fails.
    /// </summary>
    static RectTransform Rect(this Text t) => t.GetComponent<RectTransform>()!;

    // ---- level transition

    public static void BuildTransition()
    {
        // a wide view: the scenery drifts by in tens of units
        var cam = ScreenKit.ScreenCamera(WorldHalfHeight, Night);
        cam.gameObject.AddComponent<ScreenShake>();
        LookTemplates.AddSeasonLook(cam.gameObject, 0);
        EngineObject.Instantiate(LookTemplates.WeatherHandler, cam.transform.position, Quaternion.Identity);
        ScreenKit.IrisCentre();
        BuildScenery();
        var canvas = ScreenKit.Canvas("TransitionCanvas", 0);

        // the text handler first: the handler's start writes the risk into it
        var textObject = new GameObject("TransitionTextHandler") { tag = Tags.TransitionTextHandler };
        var text = textObject.AddComponent<TransitionTextHandler>();
        // Offsets are taken from the anchor, so pieces hung from the top need a negative y: -90 is
        // 90 pixels below the edge.
        var top = new Vector2(0.5f, 1f);
        text.fullText = ScreenKit.Label("Location", canvas.transform, top, new Vector2(0f, -90f), 1600f, 44f, "", Parchment);
        // Hung from the top right corner: with its centre 250 to the left and a width of 380, the
        // panel runs from 440 to 60 pixels off the right edge.
        var riskPanel = ScreenKit.Image("RiskPanel", canvas.transform, new Vector2(1f, 1f), new Vector2(-250f, -220f), new Vector2(380f, 120f), Art("panel"), Color.white);
        text.riskIcon = ScreenKit.Picture("RiskIcon", riskPanel.transform, ScreenKit.Centre, new Vector2(-130f, 0f), Art("risk_0"), 7f);
        // Fills slots 0 to 3 with "risk_0" to "risk_3" in an array the text handler already owns,
        // so that array must hold at least four.
        for (int i = 0; i < 4; i++) text.riskIconImages[i] = Art("risk_" + i);
        text.riskText = ScreenKit.Label("RiskText", riskPanel.transform, ScreenKit.Centre, new Vector2(20f, 0f), 160f, 40f, "", Parchment);
        text.riskAmountText = ScreenKit.Label("RiskAmount", riskPanel.transform, ScreenKit.Centre, new Vector2(130f, 0f), 100f, 48f, "", new Color(1f, 0.86f, 0.54f));
        var bottom = new Vector2(0.5f, 0f);
        // Alpha 0 makes the button's picture start unseen, though its object is active; its label
        // starts empty and its finger is switched off.
        var prompt = ScreenKit.Image("ContinueBG", canvas.transform, bottom, new Vector2(0f, 110f), new Vector2(440f, 110f), Art("button"), new Color(1f, 1f, 1f, 0f));
        text.continueBG = prompt.gameObject;
        text.continueText = ScreenKit.Label("ContinueText", prompt.transform, ScreenKit.Centre, Vector2.Zero, 420f, 48f, "", new Color(0.13f, 0.1f, 0.16f));
        var finger = ScreenKit.Picture("FingerPointer", prompt.transform, ScreenKit.Centre, new Vector2(-290f, 0f), Art("finger"), 6f);
        finger.gameObject.SetActive(false);
        text.fingerPointer = finger.gameObject;
        text.font2 = GameFonts.font2;
        text.font3 = GameFonts.font3;

        var handlerObject = new GameObject("TransitionHandler") { tag = Tags.TransitionHandler };
        var handler = handlerObject.AddComponent<TransitionHandler>();
        handlerObject.AddComponent<TransitionFadeoutManager>();
        handlerObject.AddComponent<ScaleAnimator>();
        handler.transitionTextHandler = textObject;
        handler.continueButtonBG = prompt.gameObject;
        handler.fogManager1 = EngineObject.Instantiate(LookTemplates.Fog(0), Vector3.Zero, Quaternion.Identity);
        handler.fogManager2 = EngineObject.Instantiate(LookTemplates.Fog(0), Vector3.Zero, Quaternion.Identity);
        // Slot 0 is the leader's; the index decides size and place in Portrait.
        for (int k = 0; k < 4; k++) handler.heroes[k] = Portrait(canvas.transform, k);

        BuildStrip(canvas.transform);
        // Built before the button is wired, because the listener needs the Timepiece this returns.
        var dial = BuildDial();
        // the prompt is a button too: a tap continues once the dial waits
        var button = prompt.gameObject.AddComponent<Button>();
        // Image switched this off, and without it the button would get no taps.
        prompt.raycastTarget = true;
        button.onClick.AddListener(dial.ButtonPressed);
    }

    /// <summary>
    /// Makes one party slot holding a picture of each of the four heroes, all hidden. The slot's
    /// place is fixed by k, while which hero appears in it is left to TransitionHero, so sprites
    /// must keep the order of HeroTemplates.PartyArt.
    /// </summary>
    static GameObject Portrait(Transform canvas, int k)
    {
        // the leader stands first and largest
        float scale = k == 0 ? 9f : 6f;
        var anchor = new Vector2(1f, 0.5f);
        // Measured from the middle of the right edge. The leader is at x -560, and the others
        // follow 130 apart at -420, -290 and -160, each 100 pixels lower than the leader.
        var at = k == 0 ? new Vector2(-560f, 40f) : new Vector2(-420f + 130f * (k - 1), -60f);
        var slot = ScreenKit.Rect("Hero" + (k + 1), canvas, anchor, at, new Vector2(140f, 200f));
        var hero = slot.gameObject.AddComponent<TransitionHero>();
        for (int h = 0; h < 4; h++)
        {
            var art = HeroTemplates.PartyArt[h];
            var picture = ScreenKit.Picture("Portrait" + (h + 1), slot.transform, ScreenKit.Centre, Vector2.Zero, HeroArt.Frame(art, HeroArt.FrameName(art, "idle", "down", 0)), scale);
            picture.gameObject.SetActive(false);
            hero.sprites[h] = picture.gameObject;
        }
        var star = ScreenKit.Picture("HeroStar", slot.transform, ScreenKit.Centre, new Vector2(50f, 110f), Art("hero_star"), 5f);
        star.gameObject.SetActive(false);
        hero.heroStar = star.gameObject;
        return slot.gameObject;
    }

    /// <summary>
    /// Lays out 13 level icons in a row with 12 dots between them, then the world's door to the
    /// left and the pointer above the first icon. The holder's centre is placed 240 pixels below
    /// the bottom edge of the screen, so the strip is built out of view.
    /// </summary>
    static void BuildStrip(Transform canvas)
    {
        // the strip's own units are a quarter of the canvas's, so icons 20 apart sit 80 pixels apart
        var holder = ScreenKit.Rect("MapHolder", canvas, new Vector2(0.5f, 0f), new Vector2(240f, -240f), new Vector2(100f, 100f));
        holder.transform.localScale = new Vector3(4f, 4f, 1f);
        var strip = ScreenKit.Rect("Map", holder.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var map = strip.gameObject.AddComponent<Map>();
        map.icons = new GameObject?[13];
        map.mapDots = new GameObject?[12];
        var iconSprites = new Sprite?[4];
        // One array is shared by all 13 icons, so changing an entry through one LevelIcon changes
        // it for the others.
        for (int t = 0; t < 4; t++) iconSprites[t] = Art("level_icon_" + t);
        for (int b = 0; b < 13; b++)
        {
            var icon = ScreenKit.Picture("LevelIcon" + b, strip.transform, ScreenKit.Centre, new Vector2(20f * b + MapPointer.FirstSlotX, 0f), iconSprites[0], 1f);
            var li = icon.gameObject.AddComponent<LevelIcon>();
            li.sprites = iconSprites;
            map.icons[b] = icon.gameObject;
            // Dot b lies 10 units past icon b, halfway to icon b + 1. The last icon, number 12,
            // has none after it, hence one dot fewer.
            if (b < 12) map.mapDots[b] = ScreenKit.Picture("MapDot" + b, strip.transform, ScreenKit.Centre, new Vector2(20f * b + MapPointer.FirstSlotX + 10f, 0f), Art("map_dot"), 1f).gameObject;
        }
        for (int d = 0; d < 4; d++) map.worldSprites[d] = Art("door_" + d);
        map.worldIcon = ScreenKit.Picture("WorldIcon", strip.transform, ScreenKit.Centre, new Vector2(MapPointer.FirstSlotX - 24f, 0f), Art("door_0"), 1.2f).gameObject;
        // Nine strip units above the icons is 36 canvas pixels, after the holder's scale of 4.
        var pointer = ScreenKit.Picture("MapPointer", strip.transform, ScreenKit.Centre, new Vector2(MapPointer.FirstSlotX, 9f), Art("map_pointer"), 1f);
        pointer.gameObject.AddComponent<MapPointer>();
    }

    /// <summary>
    /// Builds three wheels on one centre, with the draw order rising from big to small so that a
    /// smaller wheel shows over a larger. The wheels are children of the dial and take on its scale
    /// of 7.
    /// </summary>
    static Timepiece BuildDial()
    {
        var dial = new GameObject("Timepiece");
        dial.transform.position = new Vector3(-30f, 4f, 0f);
        dial.transform.localScale = new Vector3(7f, 7f, 1f);
        var piece = dial.AddComponent<Timepiece>();
        piece.wheelBig = Wheel<BigWheel>(dial.transform, "wheel_big", 8, "hour_", 0, 1);
        piece.wheelMedium = Wheel<MediumWheel>(dial.transform, "wheel_medium", 12, "season_", 1, 2);
        piece.wheelSmall = Wheel<SmallWheel>(dial.transform, "wheel_small", 5, "world_", 1, 3);
        return piece;
    }

    /// <summary>
    /// Makes one ring and gives its wheel the pictures and the two templates it needs. Each ring
    /// has ten draw orders to itself: for the medium wheel the ring is 20, its icons 21 and its
    /// numbers 22, all under the small ring's 30.
    /// </summary>
    static GameObject Wheel<T>(Transform dial, string ring, int icons, string iconPrefix, int firstIcon, int order) where T : DialWheel, new()
    {
        var go = ScreenKit.WorldSprite(ring, dial, Vector3.Zero, Art(ring), 1f, order * 10).gameObject;
        var wheel = go.AddComponent<T>();
        wheel.mats = new Sprite?[icons];
        // Slots count from 0 but the file's names may not: with firstIcon 1, "season_1" goes to
        // slot 0 and "season_12" to slot 11.
        for (int k = 0; k < icons; k++) wheel.mats[k] = Art(iconPrefix + (k + firstIcon));
        wheel.numberImages = new Sprite?[12];
        // Each wheel gets all twelve numbers, "number_0" to "number_11", however many icons it
        // has.
        for (int n = 0; n < 12; n++) wheel.numberImages[n] = Art("number_" + n);
        int iconOrder = order * 10 + 1;
        wheel.wheelIcon = new Template("WheelIcon", () =>
        {
            var root = new GameObject("WheelIcon");
            var wi = root.AddComponent<WheelIcon>();
            // The sprite is left empty here, since one template serves all the wheel's icons;
            // WheelIcon holds the object that is to show it.
            wi.icon = ScreenKit.WorldSprite("Icon", root.transform, Vector3.Zero, null, 0.42f, iconOrder).gameObject;
            return root;
        });
        // At a fifth of the icon's scale, 2.2 comes to 0.44, close to the icon's own 0.42. One
        // draw order more keeps the number in front of the icon.
        wheel.iconNumber = new Template("IconNumber", () =>
        {
            var root = new GameObject("IconNumber");
            // the number reads at a fifth of the icon's scale; its picture is drawn larger to match
            ScreenKit.WorldSprite("Number", root.transform, Vector3.Zero, null, 2.2f, iconOrder + 1);
            return root;
        });
        return go;
    }

    /// <summary>
    /// Places the backdrop from back to front by draw order: sky at -100, stair columns at -50 and
    /// the diorama at -40, all behind the dial's rings, which start at 10.
    /// </summary>
    static void BuildScenery()
    {
        for (int i = 0; i < 2; i++)
        {
            var sky = ScreenKit.WorldSprite("Sky" + i, null, new Vector3(i * SkyTileSpacing, 0f, 40f), Art("sky"), SkyScale, -100);
            sky.gameObject.AddComponent<TransitionBg>();
            sky.gameObject.AddComponent<LevelTransitionSprite>();
        }
        var first = ScreenKit.WorldSprite("StairColumn", null, new Vector3(46f, -30f, 5f), Art("stair_column"), 6f, -50);
        var second = ScreenKit.WorldSprite("StairColumn2", null, new Vector3(-47f, -40f, 5f), Art("stair_column"), 6f, -50);
        var c1 = first.gameObject.AddComponent<StairColumn>();
        var c2 = second.gameObject.AddComponent<StairColumn>();
        // Each column refers to the other, so both must exist before either is wired.
        c1.otherStairs = second.gameObject;
        c2.otherStairs = first.gameObject;
        var diorama = ScreenKit.WorldSprite("Diorama", null, new Vector3(34f, -6f, 10f), null, 10f, -40);
        var d = diorama.gameObject.AddComponent<Diorama>();
        // Repeats the scale given to WorldSprite above; keep the two equal.
        d.scale = 10f;
        // The sprites are named from 1 but stored from 0, so "diorama_1" is slot 0 and "diorama_5"
        // slot 4.
        for (int w = 0; w < 5; w++) d.sprites[w] = Art("diorama_" + (w + 1));
    }
}
