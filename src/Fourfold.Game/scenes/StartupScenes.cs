// The scenes of the start of a run: "Setup" makes the persistent managers, the splash scenes show
// our own logo cards, drawn in pixels, and the loading screen leads on to them.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class StartupScenes
{
    /// <summary>The front-end sheet that holds the three marks.</summary>
    public const string SplashSheet = "splash";

    public static void BuildThornwick() => BuildSplash<SplashThornwick>(SceneNames.SplashThornwick, "thornwick", new Color(0.13f, 0.2f, 0.16f));

    public static void BuildQuorra() => BuildSplash<SplashQuorra>(SceneNames.SplashQuorra, "quorra", new Color(0.16f, 0.12f, 0.24f));

    public static void BuildArt() => BuildSplash<SplashArt>(SceneNames.SplashArt, "fourfold", new Color(0.3f, 0.14f, 0.08f));

    // ---- Setup: the persistent objects

    public static void BuildSetup()
    {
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
        gm.goToLoadingScreen = false;
        gm.adsRewardChest = AdsRewardChestFlying.MakeTemplate();
        gm.rateMeCrystal = RateMeCrystal.MakeTemplate();
    }

    // ---- screens

    // the marks are small pixel pictures, drawn this many canvas pixels to one of theirs
    const float CardScale = 7f;

    /// <summary>A logo card: the mark on a coloured screen, under a white fade.</summary>
    static void BuildSplash<T>(string sceneName, string mark, Color background) where T : SplashScreen, new()
    {
        var canvas = ScreenKit.Canvas(sceneName + "Canvas", 0);
        ScreenKit.FullScreen("Background", canvas.transform, background);
        ScreenKit.Picture("Logo", canvas.transform, ScreenKit.Centre, Vector2.Zero, UiArt.Get(SplashSheet, mark), CardScale);
        var fadeCanvas = ScreenKit.Canvas("FadeCanvas", 100);
        var fadeObject = ScreenKit.FullScreen("ScreenFade", fadeCanvas.transform, Color.white).gameObject;
        fadeObject.AddComponent<TimedScreenFade>();

        var director = new GameObject(sceneName);
        var splash = director.AddComponent<T>();
        splash.screenFade = fadeObject;
        if (splash is SplashArt art) art.canvas = canvas.gameObject;
    }

    public static void BuildLoadingScreen()
    {
        var canvas = ScreenKit.Canvas("LoadingCanvas", 0);
        ScreenKit.FullScreen("Background", canvas.transform, Color.black);
        ScreenKit.Label("Label", canvas.transform, ScreenKit.Centre, Vector2.Zero, 1600f, 48f, "Loading", Color.white);
        new GameObject(SceneNames.LoadingScreen).AddComponent<LoadingScreen>();
    }
}
