// The run's global state. The statics are read by almost everything in a run and keep their
// values across scene loads; the instance fields hold the sibling managers, the mirrors of the
// selected save slot and the per-slot reward-chest timers. The operations live in the other
// GameManager files.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public enum DeviceType { PC = 0, IOS = 1, TVOS = 2, ANDROID = 3 }

public partial class GameManager : Behaviour
{
    public enum AdBuffs { None = 0, DoubleAttack = 1, ItemRecharge = 2, IvoryTome = 3, FreeSuperAttack = 4, ExpShare = 5, Invulnerable = 6, GoldDoubler = 7, Stamina = 8 }

    public const int SaveSlotCount = 3;

    // ---- statics: their values at process start, and which of them a slot stores, are in
    // RunStateTable; the engine reset puts them back from there

    public static bool debugVersion;
    public static string versionNumber = null!;
    public static bool paused;
    public static bool canPause;
    public static bool debugMenuOpen;
    public static bool shopLevel, bonusLevel, minibossLevel, hubLevel;
    public static DeviceType currentDeviceType;
    internal static bool controllerUsedFlag;
    public static bool controllerUsed
    {
        get => controllerUsedFlag;
        set
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Changed controller used to: {0}", value));
            controllerUsedFlag = value;
        }
    }
    public static bool hideTouchControls;
    public static bool touchActionButtonsHidden;
    public static int resolutionState;
    public static int heroSet;
    public static bool forceTrapSpawn;
    public static bool debugXp;
    public static bool showFps;
    public static bool fogEnabled;
    public static bool performanceMode;
    public static int level;
    public static bool hardMode, easyMode;
    public static bool weeklyChallenge;
    public static int weeklyChallengeMode, weeklyChallengeNumber, weeklyChallengeHero;
    public static float risk;
    public static float lastRiskIncrease;
    public static int enemiesLeft;
    public static int hour;
    public static int enemyGroup;
    public static int doorEntered;
    public static int townVisitNumber;
    public static int dungeonCleared;
    public static bool displayDoor;
    public static int displayDoorNumber;
    public static bool inHub;
    public static bool gameInProgress;
    public static bool inTutorial;
    public static bool iCloudSaveLoaded;

    static GameManager()
    {
        RunStateTable.ResetProcessStart();
        World.onReset += ResetStatics;
    }

    /// <summary>Puts every static of the run state back to its process-start value.</summary>
    public static void ResetStatics()
    {
        Managers.Started = null;
        RunStateTable.ResetProcessStart();
        // the sibling managers' singletons belong to the same run state
        HeroManager.instance = null;
    }

    // ---- instance fields

    public HeroManager? heroManager;
    public GameTimer? gameTimer;
    public SaveManager? saveManager;
    public ChallengeManager? challengeManager;
    public MapHandler? mapHandler;
    public PerkManager? perkManager;
    public SoundManager? soundManager;
    public NotificationManager? notificationManager;
    public AchievementManager? achievementManager;
    public InputPlayer? player1, player2, player3, player4;
    public float pauseDelayTimer;
    public int[] dungeonMap = new int[10];
    public int world = 1;
    public int season;
    public int persistentSeason;
    public int wisdomScreenType;
    public int savedGold, savedKills;
    // filled from the selected slot when it is loaded
    public int[] savedItems = null!, savedItemAmounts = null!, savedQualities = null!, savedSigns = null!, savedLevels = null!, savedWeaponUpgrades = null!;
    public float[] savedXps = null!;
    // created at start-up, 1 = owned
    public int[] savedTreasures = null!;
    public string localDataPath = "";
    public string iCloudDebugText = "no events called";
    public int timePlayed;
    public int selectedFile;
    public bool firstTitleScreenLoad = true;
    public bool startedFromCutscene;
    public int introLoadType;
    public bool goToLoadingScreen;
    public bool saveFound;
    public int newMapsForced;
    public Template? rateMeCrystal, adsRewardChest;
    public float minimumTimeBetweenAdChests = 240f;

    // per save slot, indexed by selectedFile; memory only, never saved
    internal AdBuffs[] currentAdBuffBySlot = new AdBuffs[SaveSlotCount];
    internal float[] timeLeftUntilAdChestBySlot = { 20f, 20f, 20f };
    internal float[] minimumTimeUntilChestFromLevelStartBySlot = { 20f, 20f, 20f };
    internal float[] timeLeftOnBuffBySlot = new float[SaveSlotCount];
    internal bool[] spawnedChestThisLevelBySlot = new bool[SaveSlotCount];

    public int defaultVsyncCount = 2;
}
