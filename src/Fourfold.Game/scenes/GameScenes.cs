// The game's scene list, in its fixed build order. "Setup" makes the persistent managers; the
// splash scenes show our own logo cards; every scene that has no builder of its own yet is a
// labelled empty stand-in, so every loader of a run has a scene to go to. The hub, the tutorial
// and the floors are play scenes: only there does the reward chest come and a buff run down.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class GameScenes
{
    /// <summary>
    /// Both floor loops in RegisterAll count from 1 to this value for each of 5 worlds, giving 5 x
    /// 16 = 80 floor names.
    /// </summary>
    public const int FloorMapsPerWorld = 16;

    /// <summary>
    /// Indexed by build index. It stays empty until RegisterAll has run, and until then the lookup
    /// answers false.
    /// </summary>
    static bool[] playScene = Array.Empty<bool>();

    static readonly string[] frontAndTransitions =
    {
        SceneNames.TitleScreen, SceneNames.FileSelectScreen, SceneNames.Intro1, SceneNames.PartyCreationScreen, SceneNames.HeroSelectScreen,
        SceneNames.Outro1, SceneNames.Credits, SceneNames.EndScreen, SceneNames.WisdomScreen, SceneNames.LevelTransition,
        SceneNames.Cutscene1, SceneNames.Cutscene2, SceneNames.Cutscene3, SceneNames.Cutscene4, SceneNames.Cutscene5,
    };

    /// <summary>The hub, tutorial and floor scenes, regular floors aside.</summary>
    static readonly string[] namedPlayScenes =
    {
        SceneNames.MapTutorial, SceneNames.MapMainhub, SceneNames.TownVisit1, SceneNames.TownOfNex,
        SceneNames.MapCaveBonus, SceneNames.MapCoreBonus, SceneNames.MapCryptBonus, SceneNames.MapForestBonus, SceneNames.MapCastleBonus,
        SceneNames.MapForestMiniboss, SceneNames.MapCaveMiniboss, SceneNames.MapCastleMiniboss, SceneNames.MapCoreMiniboss,
        SceneNames.MapCepede, SceneNames.MapDragon, SceneNames.MapChronicler, SceneNames.MapVaskor,
        SceneNames.MapFinalDungeon1, SceneNames.MapFinalDungeon2, SceneNames.TestLevelTavik,
    };

    public static void RegisterAll()
    {
        SceneManager.Register(SceneNames.Setup, BuildSetup);
        SceneManager.Register(SceneNames.LoadingScreen, () => BuildLoadingScreen());
        SceneManager.Register(SceneNames.SplashThornwick, () => BuildSplash<SplashThornwick>(SceneNames.SplashThornwick, "THORNWICK", "a game studio", new Color(0.13f, 0.2f, 0.16f)));
        SceneManager.Register(SceneNames.SplashQuorra, () => BuildSplash<SplashQuorra>(SceneNames.SplashQuorra, "QUORRA", "publishing", new Color(0.16f, 0.12f, 0.24f)));
        SceneManager.Register(SceneNames.SplashArt, () => BuildSplash<SplashArt>(SceneNames.SplashArt, "FOURFOLD", "four heroes, one dungeon", new Color(0.3f, 0.14f, 0.08f)));
        foreach (var name in frontAndTransitions) RegisterStandIn(name);
        foreach (var name in namedPlayScenes) RegisterStandIn(name);
        for (int w = 1; w <= 5; w++)
            for (int m = 1; m <= FloorMapsPerWorld; m++)
                RegisterStandIn("map_" + GameManager.WorldPrefix(w) + m);
        // floors built from maps replace their stand-ins (same build index)
        FloorScenes.Register();
        TransitionScenes.Register();
        FrontEndScenes.Register();
        HeroTestScenes.Register();
        WeaponTestScenes.Register();
        EnemyTestScenes.Register();
        ArenaTestScene.Register();
        SandboxScenes.Register();
        WorldTestScenes.Register();
        BossTestScenes.Register();
        ServiceTestScenes.Register();
        SceneManager.Register(SceneNames.AlreadyRunning, AlreadyRunningNotice.Build);
        CutsceneScenes.Register();
        IntroScene.Register();
        EndingScenes.Register();

        playScene = new bool[SceneManager.sceneCountInBuildSettings];
        foreach (var name in namedPlayScenes) playScene[SceneManager.IndexOf(name)] = true;
        for (int w = 1; w <= 5; w++)
            for (int m = 1; m <= FloorMapsPerWorld; m++)
                playScene[SceneManager.IndexOf("map_" + GameManager.WorldPrefix(w) + m)] = true;
    }

    /// <summary>A hub, tutorial or floor scene (the reward chest's and the buffs' test).</summary>
    public static bool IsPlayScene(int buildIndex) => (uint)buildIndex < (uint)playScene.Length && playScene[buildIndex];

    /// <summary>
    /// Goes through the index overload, whose unsigned cast turns a negative index into a huge
    /// number. An index of -1 therefore fails the length test and gives false instead of an
    /// exception.
    /// </summary>
    public static bool IsPlayScene(string name) => IsPlayScene(SceneManager.IndexOf(name));

    static void RegisterStandIn(string name) => SceneManager.Register(name, () => BuildStandIn(name));

    // ---- Setup: the persistent objects

    static void BuildSetup()
    {
        // Sound, controls and fade are separate objects made ahead of the GameManager object, so
        // they already exist when the components below are added.
        SoundManager.CreateObject();
        ControlCanvas.CreateObject();
        FadeoutCanvas.CreateObject();
        var go = new GameObject("GameManager") { tag = Tags.GameManager };
        go.AddComponent<ItemStats>();
        go.AddComponent<EnemyStats>();
        go.AddComponent<HeroManager>();
        go.AddComponent<GameTimer>();
        go.AddComponent<SaveManager>();
        go.AddComponent<ChallengeManager>();
        go.AddComponent<MapHandler>();
        go.AddComponent<PerkManager>();
        go.AddComponent<TextManager>();
        go.AddComponent<AchievementManager>();
        go.AddComponent<SocialManager>();
        go.AddComponent<AdsManager>();
        go.AddComponent<NotificationManager>();
        // last, so its start-up finds every sibling awake
        var gm = go.AddComponent<GameManager>();
        // These three values are set once AddComponent has returned, so code that GameManager runs
        // during that call does not see them yet.
        gm.goToLoadingScreen = false;
        gm.adsRewardChest = AdsRewardChestFlying.MakeTemplate();
        gm.rateMeCrystal = RateMeCrystal.MakeTemplate();
    }

    // ---- screens

    static Canvas MakeCanvas(string name, int order)
    {
        // Sizes and positions on these canvases are in units of a 1920 x 1080 screen, and the
        // scaler fits them to the real one. A canvas with a higher order is drawn above one with a
        // lower order.
        var go = new GameObject(name);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The rectangle stretches with its parent, so it needs no size of its own. It is not a raycast
    /// target, so a cover laid over the screen does not catch pointer input.
    /// </summary>
    static GameObject FullScreen(string name, Transform parent, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().StretchToParent();
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return go;
    }

    /// <summary>
    /// The position is an offset from the parent's centre, because both anchors and the pivot are
    /// set to the middle. The box is 1600 wide and 1.6 times the font size high: size 120 gives a
    /// height of 192, size 40 gives 64.
    /// </summary>
    static Text Label(Transform parent, string text, float size, Vector2 position, Color color)
    {
        var go = new GameObject("Label");
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(1600f, size * 1.6f);
        r.anchoredPosition = position;
        var t = go.AddComponent<Text>();
        t.font = GameFonts.font1;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAlignment.Center;
        // Repeats the rectangle's size for the text's own layout; change the two together.
        t.width = 1600f;
        t.height = size * 1.6f;
        return t;
    }

    /// <summary>A logo card: a coloured screen with the name, under a white fade.</summary>
    static void BuildSplash<T>(string sceneName, string title, string subtitle, Color background) where T : SplashScreen, new()
    {
        var canvas = MakeCanvas(sceneName + "Canvas", 0);
        FullScreen("Background", canvas.transform, background);
        Label(canvas.transform, title, 120f, new Vector2(0f, 40f), new Color(0.96f, 0.9f, 0.74f));
        Label(canvas.transform, subtitle, 40f, new Vector2(0f, -70f), new Color(0.85f, 0.8f, 0.7f));
        // The fade has a canvas of its own at order 100, so it covers the card at order 0 and
        // stays apart from it.
        var fadeCanvas = MakeCanvas("FadeCanvas", 100);
        var fadeObject = FullScreen("ScreenFade", fadeCanvas.transform, Color.white);
        fadeObject.AddComponent<TimedScreenFade>();

        var director = new GameObject(sceneName);
        var splash = director.AddComponent<T>();
        // The splash component works on the same object that carries TimedScreenFade, so it can
        // reach the fade through this reference.
        splash.screenFade = fadeObject;
        // SplashArt alone also gets the card's canvas, which holds the background and both labels
        // but not the fade.
        if (splash is SplashArt art) art.canvas = canvas.gameObject;
    }

    /// <summary>
    /// The canvas is plain decoration here: the LoadingScreen component sits on a separate object
    /// and is handed no reference to it.
    /// </summary>
    static void BuildLoadingScreen()
    {
        var canvas = MakeCanvas("LoadingCanvas", 0);
        FullScreen("Background", canvas.transform, Color.black);
        Label(canvas.transform, "Loading", 48f, Vector2.Zero, Color.white);
        new GameObject(SceneNames.LoadingScreen).AddComponent<LoadingScreen>();
    }

    static void BuildStandIn(string name)
    {
        var canvas = MakeCanvas(name + "Canvas", 0);
        FullScreen("Background", canvas.transform, new Color(0.08f, 0.08f, 0.1f));
        Label(canvas.transform, name, 56f, Vector2.Zero, new Color(0.8f, 0.8f, 0.8f));
    }
}
