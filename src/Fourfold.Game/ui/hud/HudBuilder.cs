// The floor HUD's object tree: the canvas tagged "HUD" with its panels, counters, banners, offer
// panels and, on one menu layer, the menu background, the ornaments and every in-game menu.
// Units are the HUD canvas's 480 x 270.
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Dev;

namespace Fourfold.Game;

/// <summary>
/// Build creates the canvas with its HudManager, makes the panels one after another and stores in
/// the manager's fields what it will need to reach later. The offer panels and menus come from
/// other builders that receive the same manager, and Create is called at the end, once the fields
/// are filled. Panels that should wait for their moment are built complete but inactive. The hero
/// panel and its spark are not placed here: PanelTemplate and SparkTemplate describe them, and the
/// manager and the panel receive those templates.
/// </summary>
public static class HudBuilder
{
    public const int SortingOrder = 10;
    /// <summary>
    /// Anchors are fractions of the parent, X from left to right and Y from bottom to top.
    /// Positions are offsets from that point, so anything hung from TopRight needs negative X and Y
    /// to land on the screen.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), BottomLeft = new(0f, 0f);
    public static readonly Color Gold = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>
    /// 480 / 640 = 0.75, which brings the 640 x 360 confetti stage to exactly 480 x 270, the size
    /// of the HUD canvas.
    /// </summary>
    public const float ConfettiStageScale = 480f / 640f;

    public static HudManager Build()
    {
        var canvas = UiBuild.Canvas("HUD", SortingOrder, Tags.HUD);
        var root = canvas.transform;
        var go = canvas.gameObject;
        go.AddComponent<ScaleAnimator>();
        var hud = go.AddComponent<HudManager>();
        hud.playerDisplay = PanelTemplate;

        // gold and keys, top right
        hud.goldIcon = UiBuild.Picture(root, "GoldIcon", "gold_icon", new Vector2(-70f, -44f), new Vector2(12f, 12f), TopRight).gameObject;
        // The rectangle is centred on its position: 50 wide around -38 it begins at -63, just
        // right of the icon, which ends at -64. The key row below uses the same columns.
        hud.goldText = UiBuild.Shadowed(root, "GoldText", new Vector2(-38f, -44f), new Vector2(50f, 14f), 10f, TextAlignment.Left, null, TopRight);
        hud.keyIcon = UiBuild.Picture(root, "KeyIcon", "key_icon", new Vector2(-70f, -60f), new Vector2(12f, 12f), TopRight).gameObject;
        hud.keyIcon.AddComponent<KeyIcon>();
        hud.keyText = UiBuild.Shadowed(root, "KeyText", new Vector2(-38f, -60f), new Vector2(50f, 14f), 10f, TextAlignment.Left, null, TopRight);

        // risk, below the counters
        var risk = UiBuild.Picture(root, "RiskDisplay", "risk_bg_0", new Vector2(-36f, -84f), new Vector2(64f, 24f), TopRight);
        var rd = risk.gameObject.AddComponent<RiskDisplay>();
        rd.riskBg = risk;
        // The array index equals the number in the frame name, and frame 0 is also the picture the
        // panel is built with.
        for (int i = 0; i < 4; i++) rd.bgSprites[i] = UiArt.Get("risk_bg_" + i);
        // The three texts are children of the background, so they move and hide with it and their
        // offsets count from its centre.
        rd.riskText = UiBuild.Shadowed(risk.transform, "RiskText", new Vector2(-8f, 3f), new Vector2(40f, 10f), 7f, TextAlignment.Left);
        rd.amountText = UiBuild.Shadowed(risk.transform, "Amount", new Vector2(20f, 3f), new Vector2(22f, 10f), 8f, TextAlignment.Right, Gold);
        rd.worldText = UiBuild.Shadowed(risk.transform, "World", new Vector2(0f, -6f), new Vector2(60f, 10f), 7f, TextAlignment.Center);
        hud.riskDisplay = risk.gameObject;

        // the floor's level name under the panels, the banner in the middle, the notice below it
        var levelName = UiBuild.Rect(root, "HudLevelName", new Vector2(8f, -52f), new Vector2(160f, 12f), TopLeft);
        // the line is left-aligned, so its rectangle hangs from its left edge
        levelName.pivot = new Vector2(0f, 0.5f);
        var hln = levelName.gameObject.AddComponent<HudLevelName>();
        hln.titleText = UiBuild.Shadowed(levelName.transform, "Title", new Vector2(0f, 0f), new Vector2(160f, 12f), 7f, TextAlignment.Left);
        hud.hudLevelName = hln.titleText;
        // The manager gets the text and its parent separately: one to write the name, the other to
        // show or hide the whole line.
        hud.hudLevelDisplay = levelName.gameObject;

        // The object takes its name from LevelNameDisplay's constant, so a rename there carries
        // over to here.
        var banner = UiBuild.Rect(root, LevelNameDisplay.ObjectName, new Vector2(0f, 40f), new Vector2(240f, 36f));
        var lnd = banner.gameObject.AddComponent<LevelNameDisplay>();
        lnd.textBg = UiBuild.Picture(banner.transform, "Bg", "menu_bg", Vector2.Zero, new Vector2(240f, 36f));
        lnd.titleText = UiBuild.Shadowed(banner.transform, "Title", new Vector2(0f, 4f), new Vector2(240f, 20f), 14f, TextAlignment.Center, Gold);
        lnd.divider = UiBuild.Picture(banner.transform, "Divider", "ornament", new Vector2(0f, -10f), new Vector2(96f, 7f));
        banner.gameObject.SetActive(false);
        hud.levelNameDisplay = banner.gameObject;

        var saved = UiBuild.Rect(root, "GameSavedNotification", new Vector2(-50f, 14f), new Vector2(100f, 12f), BottomRight);
        var gsn = saved.gameObject.AddComponent<GameSavedNotification>();
        gsn.gameSavedText = UiBuild.Shadowed(saved.transform, "Text", Vector2.Zero, new Vector2(100f, 12f), 8f, TextAlignment.Right);
        saved.gameObject.SetActive(false);
        hud.gameSavedNotification = saved.gameObject;

        var survive = UiBuild.Rect(root, "SurviveText", new Vector2(0f, 60f), new Vector2(240f, 24f));
        survive.gameObject.tag = Tags.SurviveText;   // the arena traps find the banner by it
        var st = survive.gameObject.AddComponent<SurviveText>();
        st.text = UiBuild.Shadowed(survive.transform, "Text", Vector2.Zero, new Vector2(240f, 24f), 18f, TextAlignment.Center, new Color(1f, 0.35f, 0.3f, 1f));
        hud.surviveText = st.text;

        var potential = UiBuild.Rect(root, "PotentialRisk", new Vector2(-60f, -102f), new Vector2(110f, 10f), TopRight);
        hud.potentialRiskDisplay = potential.gameObject.AddComponent<PotentialRiskDisplay>();
        hud.potentialRiskDisplay.riskText = UiBuild.Shadowed(potential.transform, "Text", Vector2.Zero, new Vector2(110f, 10f), 6f, TextAlignment.Right);
        // Present in every build so that the manager's field is filled, but visible in debug
        // versions alone.
        potential.gameObject.SetActive(GameManager.debugVersion);

        // the confetti shower, hidden until asked for; its flakes fly on the intro's 640 x 360 stage
        var shower = UiBuild.Rect(root, "ConfettiManager", Vector2.Zero, new Vector2(640f, 360f));
        shower.transform.localScale = new Vector3(ConfettiStageScale, ConfettiStageScale, 1f);
        // The flake template is the intro's own, so a change to it shows in both places.
        shower.gameObject.AddComponent<ConfettiManager>().confetti = IntroScene.ConfettiTemplate;
        shower.gameObject.SetActive(false);
        hud.confettiManager = shower.gameObject;

        // the weekly clock under the panels and the bonus coin timer, top centre
        var clock = UiBuild.Rect(root, "LevelTimer", new Vector2(0f, -50f), new Vector2(90f, 16f), Top);
        // The component sits on the parent and is given the child's text, so switching the parent
        // stops the clock and hides its digits together.
        clock.gameObject.AddComponent<LevelTimer>().timeText = UiBuild.Shadowed(clock.transform, "Time", Vector2.Zero, new Vector2(90f, 16f), 12f, TextAlignment.Center);
        clock.gameObject.SetActive(false);
        hud.levelTimer = clock.gameObject;

        var coins = UiBuild.Rect(root, "CoinTimer", new Vector2(0f, 50f), new Vector2(200f, 30f));
        coins.gameObject.tag = Tags.CoinTimer;
        coins.gameObject.AddComponent<CoinTimer>().timeText = UiBuild.Shadowed(coins.transform, "Time", Vector2.Zero, new Vector2(200f, 30f), 20f, TextAlignment.Center, Gold);
        // Must start inactive: CoinTimer's Update begins the 3-2-1 countdown as soon as it runs,
        // whether or not coins are registered.
        coins.gameObject.SetActive(false);
        hud.coinTimer = coins.gameObject;

        // the timed buff line, bottom left, above the offer panels and the dialog box
        var buff = UiBuild.Rect(root, "BuffHUD", new Vector2(70f, 90f), new Vector2(130f, 14f), BottomLeft);
        hud.buffImage = UiBuild.Picture(buff.transform, "Icon", null, new Vector2(-58f, 0f), new Vector2(10f, 10f));
        hud.buffText = UiBuild.Label(buff.transform, "Text", new Vector2(6f, 0f), new Vector2(110f, 12f), 8f, TextAlignment.Left, UiBuild.TextColor);
        // The frames are numbered from 1 and the array from 0, so rewardSprites[0] is buff_1 and
        // rewardSprites[7] is buff_8.
        for (int i = 0; i < 8; i++) hud.rewardSprites[i] = UiArt.Get("buff_" + (i + 1));
        buff.gameObject.SetActive(false);
        hud.buffHUD = buff.gameObject;

        var lost = UiBuild.Rect(root, "ControllerConnectionText", new Vector2(0f, -70f), new Vector2(300f, 14f));
        hud.controllerConnectionLine = UiBuild.Shadowed(lost.transform, "Text", Vector2.Zero, new Vector2(300f, 14f), 9f, TextAlignment.Center);
        lost.gameObject.SetActive(false);
        hud.controllerConnectionText = lost.gameObject;

        // It has no picture yet and stands mostly below the screen: on a canvas 270 high the
        // bottom edge is at -135, while the portrait reaches from -208 to -112.
        var totem = UiBuild.Picture(root, "TotemHeroBig", null, new Vector2(0f, -160f), new Vector2(96f, 96f));
        var thb = totem.gameObject.AddComponent<TotemHeroBig>();
        for (int i = 0; i < 4; i++) thb.sprites[i] = UiArt.Get("totem_portrait_" + i);
        totem.gameObject.SetActive(false);
        hud.totemHeroImage = totem.gameObject;

        hud.bossHealthbar = BossBar(root);

        OfferPanelBuilder.Build(root, hud);

        // the menu layer: background, ornaments and every in-game menu share one parent
        var layer = UiBuild.Stretch(root, "MenuLayer").transform;
        var bg = UiBuild.Fill(layer, "MenuBg", new Color(0.08f, 0.06f, 0.12f, 0.88f));
        bg.sprite = UiArt.Get("menu_bg");
        // Lets the background catch the pointer while it shows, so presses do not fall through to
        // what lies behind the menu.
        bg.raycastTarget = true;
        bg.gameObject.SetActive(false);
        hud.menuBg = bg.gameObject;
        // twice the ornament's pixels, in the strips above the tab bar and below the continue row
        hud.ornament1 = UiBuild.Picture(layer, "Ornament1", "ornament", new Vector2(0f, -7f), new Vector2(64f, 14f), Top).gameObject;
        hud.ornament2 = UiBuild.Picture(layer, "Ornament2", "ornament", new Vector2(0f, 7f), new Vector2(64f, 14f), Bottom).gameObject;
        hud.ornament1.SetActive(false);
        hud.ornament2.SetActive(false);
        // Has to come before the debug overlays below, which reach into hud.debugMenu.
        MenuBuilder.Build(layer, hud);
        ChallengeMenu.Build(layer, hud);
        AdsErrorText.Build(layer);

        // the debug overlays
        hud.debugLevelName = UiBuild.Label(root, "DebugLevelName", new Vector2(60f, 6f), new Vector2(120f, 10f), 6f, TextAlignment.Left, UiBuild.TextColor, BottomLeft).gameObject;
        // DebugLevelNameDisplay looks for a Text on its own object, so it must be added to the
        // label itself and not to a parent. The version number and the cloud line follow the same
        // rule.
        hud.debugLevelName.AddComponent<DebugLevelNameDisplay>();
        hud.debugVersionNumber = UiBuild.Label(root, "DebugVersion", new Vector2(-40f, 6f), new Vector2(80f, 10f), 6f, TextAlignment.Right, UiBuild.TextColor, new Vector2(1f, 0f)).gameObject;
        hud.debugVersionNumber.AddComponent<DebugVersionNumber>();
        // the cloud save's last word, for development builds only
        var cloudLine = UiBuild.Label(root, "DebugTextBox", new Vector2(120f, 18f), new Vector2(220f, 10f), 6f, TextAlignment.Left, UiBuild.TextColor, BottomLeft).gameObject;
        cloudLine.AddComponent<DebugTextBox>();
        cloudLine.SetActive(GameManager.debugVersion);
        var fps = UiBuild.Rect(root, "FpsDisplay", new Vector2(20f, -120f), new Vector2(30f, 10f), TopLeft);
        // FpsDisplay switches its own object off in Start unless GameManager.showFps is set, so
        // nothing needs to hide it here.
        fps.gameObject.AddComponent<FpsDisplay>().text = UiBuild.Shadowed(fps.transform, "Text", Vector2.Zero, new Vector2(30f, 10f), 7f, TextAlignment.Left);
        // The debug menu and its component must exist by now; a null in either one would stop the
        // build with an exception.
        hud.debugMenu!.GetComponent<DebugMenu>()!.fpsDisplay = fps.gameObject;
        // Runs last so that it finds the fields assigned above; a panel added after this call
        // would not be there for it.
        hud.Create();
        return hud;
    }

    /// <summary>The boss bar along the bottom of the HUD, hidden; bosses and minibosses show and drive it.</summary>
    public static GameObject BossBar(Transform root)
    {
        var boss = UiBuild.Rect(root, "BossHealthbar", new Vector2(0f, 34f), new Vector2(200f, 20f), Bottom);
        var bhb = boss.gameObject.AddComponent<BossHealthbar>();
        UiBuild.Picture(boss.transform, "Bg", "xp_bg", new Vector2(0f, -4f), new Vector2(200f, 8f));
        // Two bars of the same size and place: this one is handed over as healthbarReduction, the
        // one below as healthbar, so the two can show different amounts.
        var reduction = UiBuild.Picture(boss.transform, "Reduction", "xp_fill", new Vector2(0f, -4f), new Vector2(196f, 5f));
        // A filled image shows a share of itself through its fill amount, so the bar can shrink
        // without its rectangle being resized.
        reduction.type = Image.Type.Filled;
        reduction.color = new Color(1f, 0.3f, 0.25f, 1f);
        var bar = UiBuild.Picture(boss.transform, "Bar", "xp_fill", new Vector2(0f, -4f), new Vector2(196f, 5f));
        bar.type = Image.Type.Filled;
        bar.color = new Color(0.9f, 0.2f, 0.5f, 1f);
        var bossName = UiBuild.Shadowed(boss.transform, "Name", new Vector2(0f, 6f), new Vector2(200f, 12f), 8f, TextAlignment.Center);
        bhb.healthbar = bar;
        bhb.healthbarReduction = reduction;
        // The label's front text and its shadow are passed on separately, so a new boss name has
        // to be written to both.
        bhb.bossNameText = bossName.main;
        bhb.textShadow = bossName.shadow;
        boss.gameObject.SetActive(false);
        return boss.gameObject;
    }

    /// <summary>
    /// Declared apart from the other corners, which does no harm: static fields have their values
    /// before Build can run.
    /// </summary>
    static readonly Vector2 BottomRight = new(1f, 0f);

    // ------------------------------------------------------------------ the hero panel

    public static Template PanelTemplate => field ??= new Template("PlayerDisplay", BuildPanel);

    /// <summary>
    /// Laid out as two rows of five. A third row would land at y = -6 and overlap the experience
    /// bar at y = -8, so a larger count needs a new layout.
    /// </summary>
    public const int HeartCount = 10;

    static GameObject BuildPanel()
    {
        var r = new GameObject("PlayerDisplay").AddComponent<RectTransform>();
        // With both anchors at one point, sizeDelta is the panel's real size, 104 x 30, whatever
        // the parent measures.
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(104f, 30f);
        var go = r.gameObject;
        var pd = go.AddComponent<PlayerDisplay>();
        var t = r.transform;

        // Frame colour and number badge share one index from 0 to 3, so the two arrays must keep
        // the same order.
        pd.portraitColors = new Sprite?[4];
        pd.playerNumbers = new Sprite?[4];
        for (int i = 0; i < 4; i++)
        {
            pd.portraitColors[i] = UiArt.Get("frame_" + i);
            pd.playerNumbers[i] = UiArt.Get("badge_" + i);
        }
        var frameBg = UiBuild.Picture(t, "PortraitBg", "menu_bg", new Vector2(-40f, 0f), new Vector2(20f, 20f));
        frameBg.raycastTarget = false;
        var portrait = UiBuild.Picture(t, "Portrait", "portrait_0", new Vector2(-40f, 1f), new Vector2(100f, 100f));
        // The portrait is drawn at 100 units times BounceRest. Taking the constant from
        // PlayerDisplay keeps the built size equal to the rest size used there.
        portrait.transform.localScale = new Vector3(PlayerDisplay.BounceRest, PlayerDisplay.BounceRest, 1f);
        var hp = portrait.gameObject.AddComponent<HudPortrait>();
        hp.images = new Sprite?[8];
        for (int i = 0; i < 8; i++) hp.images[i] = UiArt.Get("portrait_" + i);
        pd.portrait = portrait.gameObject;
        // The second portrait lies exactly over the first, with the four totem pictures in place
        // of the eight hero ones. It starts hidden so that the two do not show at once.
        var portrait2 = UiBuild.Picture(t, "Portrait2", "totem_portrait_0", new Vector2(-40f, 1f), new Vector2(100f, 100f));
        portrait2.transform.localScale = new Vector3(PlayerDisplay.BounceRest, PlayerDisplay.BounceRest, 1f);
        var hp2 = portrait2.gameObject.AddComponent<HudPortrait>();
        hp2.images = new Sprite?[4];
        for (int i = 0; i < 4; i++) hp2.images[i] = UiArt.Get("totem_portrait_" + i);
        portrait2.gameObject.SetActive(false);
        pd.portrait2 = portrait2.gameObject;
        pd.portraitColor = UiBuild.Picture(t, "PortraitColor", "frame_0", new Vector2(-40f, 0f), new Vector2(22f, 22f));
        pd.playerNumber = UiBuild.Picture(t, "PlayerNumber", "badge_0", new Vector2(-50f, 9f), new Vector2(8f, 8f));

        pd.hearts = new GameObject[HeartCount];
        for (int j = 0; j < HeartCount; j++)
        {
            // j % 5 picks the column and the whole-number division j / 5 the row, 7 units apart.
            // Heart 8 has j = 7, so column 2 and row 1 put it at (-10, 1).
            var h = UiBuild.Picture(t, "Heart" + (j + 1), "heart_3", new Vector2(-24f + 7f * (j % 5), 8f - 7f * (j / 5)), new Vector2(7f, 6f));
            var hh = h.gameObject.AddComponent<HudHeart>();
            // The index follows the frame number; hearts are built showing heart_3, the last of
            // the four.
            for (int k = 0; k < 4; k++) hh.images[k] = UiArt.Get("heart_" + k);
            pd.hearts[j] = h.gameObject;
        }

        UiBuild.Picture(t, "XpBg", "xp_bg", new Vector2(-8f, -8f), new Vector2(36f, 4f)).color = new Color(1f, 1f, 1f, 0.7f);
        // The fill is 34 x 2 inside a 36 x 4 background, which leaves a rim of one unit all round.
        var xp = UiBuild.Picture(t, "XpBar", "xp_fill", new Vector2(-8f, -8f), new Vector2(34f, 2f));
        xp.type = Image.Type.Filled;
        xp.fillMethod = Image.FillMethod.Horizontal;
        // Starts empty, so a fresh panel does not flash a full bar before its first value arrives.
        xp.fillAmount = 0f;
        pd.xpBar = xp;
        pd.levelText = UiBuild.Shadowed(t, "LevelText", new Vector2(-8f, -14f), new Vector2(40f, 9f), 6f, TextAlignment.Left);

        pd.itemBg = UiBuild.Picture(t, "ItemBg", "slot_bg", new Vector2(24f, 0f), new Vector2(16f, 16f)).gameObject;
        pd.itemImage = UiBuild.Picture(t, "ItemImage", "item_2", new Vector2(24f, 0f), new Vector2(12f, 12f)).gameObject;
        pd.itemText = UiBuild.Shadowed(t, "ItemText", new Vector2(31f, -7f), new Vector2(14f, 9f), 6f, TextAlignment.Right);
        pd.itemIcons = new Sprite?[18];
        // Same shift as in ControlCanvas.itemImages: index 0 is item_2 and index 17 is item_19.
        // The two lists must change together, or one item code would show different icons.
        for (int i = 0; i < 18; i++) pd.itemIcons[i] = UiArt.Get("item_" + (i + 2));
        // Called after the item background, picture and text are assigned, so that the objects it
        // hides are there.
        pd.HideItemImage();

        // The order fixes the index in seasonIcons: 0 snow, 1 pollen, 2 sun.
        string[] seasons = { "season_snow", "season_pollen", "season_sun" };
        pd.seasonIcons = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The three icons share one spot and start hidden, so no more than one should be
            // switched on at a time.
            var s = UiBuild.Picture(t, "SeasonIcon" + i, seasons[i], new Vector2(42f, 8f), new Vector2(9f, 9f));
            s.gameObject.AddComponent<UiBob>();
            s.gameObject.SetActive(false);
            pd.seasonIcons[i] = s.gameObject;
        }

        var join = UiBuild.Rect(t, "JoinPrompt", new Vector2(0f, -22f), new Vector2(110f, 9f));
        pd.anyButtonToJoinText = UiBuild.Shadowed(join.transform, "Text", Vector2.Zero, new Vector2(110f, 9f), 6f, TextAlignment.Center);
        // This is the parent of the prompt, so switching it takes the text and its shadow along;
        // the text field above is for changing the words.
        pd.anyButtonToJoinTextMain = join.gameObject;
        pd.uiSpark = SparkTemplate;
        return go;
    }

    /// <summary>
    /// The template is made on first use and kept, so later panels share the same one. The builder
    /// returns a complete spark with its animation frames, and raycasts are off so that flying
    /// sparks do not catch presses meant for the buttons beneath.
    /// </summary>
    public static Template SparkTemplate => field ??= new Template("UiSpark", () =>
    {
        var img = new GameObject("UiSpark").AddComponent<Image>();
        img.rectTransform.sizeDelta = new Vector2(7f, 7f);
        img.raycastTarget = false;
        var s = img.gameObject.AddComponent<UiSpark>();
        img.gameObject.AddComponent<UiShineParticle>();
        s.frames = new Sprite?[4];
        for (int i = 0; i < 4; i++) s.frames[i] = UiArt.Get("spark_" + i);
        return img.gameObject;
    });
}
