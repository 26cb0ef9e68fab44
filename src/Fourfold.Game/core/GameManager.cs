// The one object that lives for the whole process: its start-up is the entry point of the game.
// It sits on the object tagged "GameManager" in "Setup", beside the sibling managers, and keeps
// the pause flags, the frame-rate settings and the reaction to the window losing focus.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    public const int FrameRate = 60;
    public const int PerformanceFrameRate = 30;
    /// <summary>The platform default; on the desktop the engine caps it at its background rate.</summary>
    public const int PlatformDefaultFrameRate = -1;
    public const float PauseRearmTime = 0.1f;

    // the scenes that never get level ambience when started directly
    static readonly string[] frontEndScenes = { SceneNames.TitleScreen, SceneNames.HeroSelectScreen, SceneNames.Intro1, SceneNames.FileSelectScreen, SceneNames.EndScreen };

    bool subscribedToControllers;

    public override void Awake()
    {
        if (Managers.Started == null) Managers.Started = this;
        else
        {
            // A second game manager must not run the start-up again.
            Destroy(gameObject);
            return;
        }
        MarkPersistent(gameObject);
        currentDeviceType = DeviceType.ANDROID;
        // the debug menu and overlays exist only in a development build
        debugVersion = DevelopmentBuild.IsDevelopment;
        localDataPath = Application.persistentDataPath;
        hideTouchControls = false;
        defaultVsyncCount = Application.vSyncCount;
        GameServices.SignIn();
        _ = SteamManager.Initialized;
        iCloudDebugText = "no events called";
        // analytics and performance reporting stay off: the game sends nothing

        Input.ControllerConnected += OnControllerConnected;
        subscribedToControllers = true;
        AssignJoysticks();
        player1 = Input.GetPlayer(0);
        player2 = Input.GetPlayer(1);
        player3 = Input.GetPlayer(2);
        player4 = Input.GetPlayer(3);

        heroManager = GetComponent<HeroManager>();
        soundManager = Managers.Sound;
        gameTimer = GetComponent<GameTimer>();
        saveManager = GetComponent<SaveManager>();
        challengeManager = GetComponent<ChallengeManager>();
        notificationManager = GetComponent<NotificationManager>();
        achievementManager = GetComponent<AchievementManager>();
        mapHandler = GetComponent<MapHandler>();
        perkManager = GetComponent<PerkManager>();

        perkManager?.InitializePerkManager();
        savedTreasures = new int[TreasureCount];
        if (saveManager != null) saveManager.host = this;
        saveManager?.InitializeSaveManager(localDataPath);
        if (saveManager != null)
        {
            var s = saveManager.settings;
            soundManager?.LoadSoundData(s.musicVolume, s.soundVolume, s.ambienceVolume);
        }
        Application.targetFrameRate = FrameRate;

        ChooseFirstScene();

        if (performanceMode) Application.targetFrameRate = PerformanceFrameRate;
    }

    void ChooseFirstScene()
    {
        var setupObject = GameObject.FindWithTag(Tags.RunSetup);
        var runSetup = setupObject?.GetComponent<RunSetup>();
        if (runSetup != null)
        {
            CreateMap();
            string scene = runSetup.sceneToLoad;
            season = runSetup.debugSeason;
            SceneManager.LoadScene(scene);
            FindControlCanvas()?.ActivateButtons();
            if (Array.IndexOf(frontEndScenes, scene) < 0) soundManager?.PlayLevelAmbience();
        }
        else if (goToLoadingScreen) LoadLoadingScreen();
        else LoadThornwickSplash();
    }

    public override void OnDestroy()
    {
        if (subscribedToControllers)
        {
            Input.ControllerConnected -= OnControllerConnected;
            subscribedToControllers = false;
        }
        Managers.Ended(this);
    }

    public override void Update()
    {
        if (debugVersion && player1 != null && player1.GetButtonDown("DebugPause")) paused = !paused;
        KeyboardSeats.Sync(heroManager);
        UpdateAds();
    }

    public string GetVersionNumber() => "V. " + versionNumber;
    public int GetWisdomScreenType() => wisdomScreenType;
    public int GetSelectedFile() => selectedFile;

    /// <summary>Debug toggle: the frame rate follows the mode, 30 when on and 60 when off.</summary>
    public void SetPerformanceMode()
    {
        performanceMode = !performanceMode;
        Application.targetFrameRate = performanceMode ? PerformanceFrameRate : FrameRate;
    }

    /// <summary>Not called by the game: a "Pause" press un-pauses, then pausing is re-armed after 0.1 s.</summary>
    public void HandlePause()
    {
        if (paused && !debugMenuOpen)
        {
            if (PressedPause(player1) || PressedPause(player2) || PressedPause(player3) || PressedPause(player4))
            {
                paused = false;
                canPause = false;
            }
        }
        if (!canPause)
        {
            pauseDelayTimer += Time.deltaTime;
            if (pauseDelayTimer >= PauseRearmTime)
            {
                pauseDelayTimer = 0f;
                canPause = true;
            }
        }
    }

    static bool PressedPause(InputPlayer? p) => p != null && p.GetButtonDown("Pause");

    // ---- focus and background

    public override void OnApplicationFocus(bool focus)
    {
        if (focus) ContinueApplication();
        else ForceOpenPauseMenu();
    }

    public override void OnApplicationPause(bool pause)
    {
        if (pause) ForceOpenPauseMenu();
        else ContinueApplication();
    }

    static bool AdOnScreen() => AdsManager.instance != null && AdsManager.instance.HasActiveAdData();

    static HudManager? FindHud() => Managers.Hud;

    static ControlCanvas? FindControlCanvas() => Managers.Controls;

    /// <summary>Losing focus on a floor opens the pause menu; menus and cutscenes (no HUD) are left alone.</summary>
    public void ForceOpenPauseMenu()
    {
        if (paused || !canPause || AdOnScreen()) return;
        var hud = FindHud();
        if (hud == null) return;
        Debug.Log("Pause game own");
        Application.vSyncCount = 0;
        Application.targetFrameRate = PlatformDefaultFrameRate;
        paused = true;
        hud.OpenPauseMenu(0);
    }

    /// <summary>Regaining focus restores the frame settings; on a floor the game stays paused in its menu.</summary>
    public void ContinueApplication()
    {
        if (!paused || AdOnScreen() || Time.timeScale <= 0.01f) return;
        Debug.Log("Resume game own");
        Application.vSyncCount = defaultVsyncCount;
        Application.targetFrameRate = performanceMode ? PerformanceFrameRate : FrameRate;
        Time.timeScale = 1f;
        FreeHeroes();
        var hud = FindHud();
        if (hud != null) hud.OpenPauseMenu(0);
        else paused = false;
    }

    public void FreeHeroes()
    {
        var director = Managers.Level;
        if (director == null) return;
        var list = director.heroList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null) continue;
            var hero = go.GetComponent<Hero>();
            if (hero == null) continue;
            hero.SetControlState(true);
            hero.waitForDoor = false;
        }
    }
}
