// The scenes of the start of a run: "Setup" makes the persistent managers, the splash scenes show
// our own logo cards, and the loading screen leads on to them.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class StartupScenes
{
    public static void BuildThornwick() => BuildSplash<SplashThornwick>(SceneNames.SplashThornwick, "THORNWICK", "a game studio", new Color(0.13f, 0.2f, 0.16f));

    public static void BuildQuorra() => BuildSplash<SplashQuorra>(SceneNames.SplashQuorra, "QUORRA", "publishing", new Color(0.16f, 0.12f, 0.24f));

    public static void BuildArt() => BuildSplash<SplashArt>(SceneNames.SplashArt, "FOURFOLD", "four heroes, one dungeon", new Color(0.3f, 0.14f, 0.08f));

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

    static Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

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
        var fadeCanvas = MakeCanvas("FadeCanvas", 100);
        var fadeObject = FullScreen("ScreenFade", fadeCanvas.transform, Color.white);
        fadeObject.AddComponent<TimedScreenFade>();

        var director = new GameObject(sceneName);
        var splash = director.AddComponent<T>();
        splash.screenFade = fadeObject;
        if (splash is SplashArt art) art.canvas = canvas.gameObject;
    }

    public static void BuildLoadingScreen()
    {
        var canvas = MakeCanvas("LoadingCanvas", 0);
        FullScreen("Background", canvas.transform, Color.black);
        Label(canvas.transform, "Loading", 48f, Vector2.Zero, Color.white);
        new GameObject(SceneNames.LoadingScreen).AddComponent<LoadingScreen>();
    }
}
