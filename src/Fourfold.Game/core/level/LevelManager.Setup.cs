// The level director of a floor: one scene object tagged "LevelManager". It builds the party's eight
// heroes when the floor starts, places them at the spawn marker, keeps the three hero lists through
// which everything else reaches them, and owns the floor's small state machines. Its own position is
// the camera's focus point. This file holds its fields and the floor's set-up; the per-frame duties,
// the party operations and the level end are in the other LevelManager files.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

// set up at creation before any spawn point, spike spawner or chest of the floor wakes
[ExecutionOrder(-100)]
public partial class LevelManager
{
    public const string MainLightName = "Main light";

    // ---- spawn search and formation (world units)
    public const float SpawnProbeLength = 2f;
    public const float SpawnPlaceDistance = 1.5f;
    public static readonly Vector2 FacingDown = new(0f, -1f);
    // slot 0 at the marker, 1 and 2 a step behind to either side, 3 behind them
    static readonly Vector2[] formation = { new(0f, 0f), new(1f, -1f), new(-1f, -1f), new(0f, -2f) };

    // ---- the chest and the rate-me crystal, relative to their markers
    public static readonly Vector3 ChestFromEntrance = new(0f, -4f, 0f);
    public static readonly Vector3 CrystalFromEntrance = new(2.5f, -1.5f, 0f);
    public static readonly Vector3 CrystalFromSpawn = new(2.5f, 2f, 0f);
    public const int RateMeDoor = 0, RateMeLevel = 2;

    public const int WeeklyFloorAchievement = 32;

    /// <summary>
    /// Set by a successful save of the slot; the next floor start shows the game-saved notice and
    /// clears it. A failed write never sets it, and floors reached without a save show nothing.
    /// </summary>
    public static bool gameSavedNoticePending;

    static LevelManager() => World.onReset += () => gameSavedNoticePending = false;

    public bool debugMode;
    public Template? knight, huntress, grandMaster, mage;
    public Template? ilvo, heroChar, ormazul, dravin;
    public Template? weatherHandler;
    public Template? fogManager;
    public GameObject? fogManager1, fogManager2;
    public Template? deathEffect;
    /// <summary>The social manager on the game manager's object; not read.</summary>
    public Component? socialManager;
    public List<GameObject> heroList = new();
    public List<GameObject> newHeroList = new();
    public List<GameObject> inactiveHeroList = new();
    public Vector3 heroFocusPosition;
    public int heroes;
    /// <summary>Heroes in play; enemies test it for 1 (a single hero in play).</summary>
    public int activeHeroes;
    public int heroSpawnPointId;
    public int walls, characters, ledges;
    public bool levelEnded;
    public bool gameQuit;
    public int season = 12;
    public bool following = true;
    public bool treasureSpawned;
    public bool riskReduced;
    public bool hideHud;
    public bool levelFailed;
    public bool swapDisabled;
    public Vector3 spawnPointPosition;
    public Vector3 spawnForChest;
    public bool displayTrapDoor;
    public bool bossDefeated;
    public int bossNumber;
    public int trapDoorState = TrapDoorShowing;
    public int hubDoorState = HubDoorWaitingForKey;
    public bool playersCanJoin = true;
    public bool freeCameraMode;
    public Camera? cam;
    public bool retryBoss;
    public bool dialogMode;
    public InputPlayer? player1, player2, player3, player4;
    public float trapDoorTimer;
    public float trapDoorTimerMax = 2f;
    public Vector3 trapDoorReturnPosition;
    public float trapDoorReturnTimer;
    public bool hubDoorSoundPlayed;
    public int trapDoorType = TrapDoorPlain;
    public GameObject? trapDoorKey;
    public GameObject? hubGrate;
    public int enemiesLeftLastFrame = NoCountYet;
    /// <summary>Every enemy listens before its first frame; ReduceRisk raises it.</summary>
    public event Action? riskEvent;
    public float spawnPointMaxRange;

    public AchievementManager? achievementManager;
    // a reused list for the tag searches of the set-up
    readonly List<GameObject> found = new();

    // ---------------------------------------------------------------- at creation

    public override void Awake()
    {
        if (gameObject.tag == Tags.Untagged) gameObject.tag = Tags.LevelManager;
        if (!debugMode) debugMode = GameManager.forceTrapSpawn;
        CalculateSpawnPointLimits();
        SetSpawnForChest();
        SetSpawnForRateMe();
        // a spike that held the sound token when the last floor ended never gave it back
        var sounds = Managers.Sound;
        if (sounds != null) sounds.spikeSoundReady = true;
    }

    public void CalculateSpawnPointLimits()
    {
        var stairs = GameObject.FindWithTag(Tags.Stairs);
        var reference = stairs != null ? stairs.transform.position : Vector3.Zero;
        GameObject.FindGameObjectsWithTag(Tags.EnemySpawnPoint, found);
        for (int i = 0; i < found.Count; i++)
        {
            float d = Vector3.Distance(found[i].transform.position, reference);
            if (d > spawnPointMaxRange) spawnPointMaxRange = d;
        }
        found.Clear();
    }

    public void SetSpawnForChest()
    {
        var spawn = GameObject.FindWithTag(Tags.HeroSpawnPoint);
        if (spawn != null) { spawnForChest = spawn.transform.position; return; }
        var entrance = GameObject.FindWithTag(Tags.Entrance);
        spawnForChest = entrance != null ? entrance.transform.position + ChestFromEntrance : transform.position;
    }

    public void SetSpawnForRateMe()
    {
        if (GameManager.doorEntered != RateMeDoor || GameManager.level != RateMeLevel) return;
        if (GameManager.minibossLevel || GameManager.hubLevel || GameManager.shopLevel) return;
        var entrance = GameObject.FindWithTag(Tags.Entrance);
        var spawn = GameObject.FindWithTag(Tags.HeroSpawnPoint);
        var pos = entrance != null ? entrance.transform.position + CrystalFromEntrance
            : spawn != null ? spawn.transform.position + CrystalFromSpawn
            : transform.position;
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Spawn a Rate_Me_Crystal at {0}", pos));
        var crystal = Managers.Game?.rateMeCrystal;
        if (crystal != null) Instantiate(crystal, pos, Quaternion.Identity);
    }

    // ---------------------------------------------------------------- before the first frame

    public override void Start()
    {
        walls = LayerMask.GetMask("Walls");
        characters = LayerMask.GetMask("Characters");
        ledges = LayerMask.GetMask("Ledges");
        player1 = Input.GetPlayer(0);
        player2 = Input.GetPlayer(1);
        player3 = Input.GetPlayer(2);
        player4 = Input.GetPlayer(3);

        achievementManager = Managers.Achievements;
        if (Managers.Party == null)
        {
            Debug.LogError("The level director found no HeroManager on an object tagged \"GameManager\"; the floor has no party.");
            return;
        }

        heroes = activeHeroes = Managers.Party.heroes;
        Managers.Party.HandleSurvivalist();
        if (weatherHandler != null) Instantiate(weatherHandler, transform.position, Quaternion.Identity);
        CreateHeroes();
        CreateFog();
        cam = Camera.main;

        GameManager.touchActionButtonsHidden = GameManager.controllerUsed;
        if (GameManager.controllerUsed)
            Managers.Controls?.DisableActionButtons();
        if (GameManager.weeklyChallenge && GameManager.weeklyChallengeMode == 0) playersCanJoin = false;
        enemiesLeftLastFrame = NoCountYet;
        if (!GameManager.inTutorial && !GameManager.inHub && !GameManager.shopLevel && Managers.Game != null)
            achievementManager?.FloorVisited(Managers.Game.world - 1);
        if (GameManager.weeklyChallenge) achievementManager?.TestUnlockAchievement(WeeklyFloorAchievement, 100f);
        if (GameManager.performanceMode)
        {
            var light = GameObject.Find(MainLightName)?.GetComponent<Light2D>();
            if (light != null)
            {
                light.intensity = 0.8f;
                light.color = Color.white;
            }
        }
        ShowGameSavedNotice();
    }

    // the notice claims a save, so it shows only after one really happened
    void ShowGameSavedNotice()
    {
        if (!gameSavedNoticePending) return;
        gameSavedNoticePending = false;
        Managers.Hud?.ActivateGameSavedNotification();
    }

    void CreateFog()
    {
        if (fogManager == null) return;
        var basePoint = transform.position;
        if (GameObject.FindWithTag(Tags.HeroSpawnPoint) != null) basePoint = spawnPointPosition;
        var at = new Vector3(basePoint.X, basePoint.Y, 0f);
        fogManager1 = Instantiate(fogManager, at, Quaternion.Identity);
        fogManager1.GetComponent<FogManager>()?.Setup(1);
        fogManager2 = Instantiate(fogManager, at, Quaternion.Identity);
        fogManager2.GetComponent<FogManager>()?.Setup(2);
    }

    public void CreateHeroes()
    {
        heroList = new List<GameObject>(HeroManager.PartySize);
        newHeroList = new List<GameObject>(HeroManager.PartySize);
        inactiveHeroList = new List<GameObject>(HeroManager.PartySize);
        spawnPointPosition = Vector3.Zero;
        var marker = GameObject.FindWithTag(Tags.HeroSpawnPoint);
        if (marker != null) spawnPointPosition = marker.transform.position;
        if (!HasAllHeroTemplates())
        {
            // a director without templates (a rig that places its own heroes) builds no party
            Debug.LogWarning("The level director has no hero templates; no party is built.");
            return;
        }

        for (int i = 0; i < HeroManager.PartySize; i++)
        {
            var go = Instantiate(PartyTemplate(i), spawnPointPosition, Quaternion.Identity);
            var hero = HeroOf(go);
            hero.heroIndex = i;
            hero.HeroSetup();
            hero.originalSpawnPos = spawnPointPosition;
            heroList.Add(go);
            inactiveHeroList.Add(go);
            var stats = go.GetComponent<HeroStats>();
            if (Managers.Party != null)
            {
                if (stats != null) Managers.Party.heroHealth[i] = stats.GetHealth(i);
                if (Managers.Party.activeHeroes[i]) hero.ActivateHero(Managers.Party.heroControllers[i], FacingDown);
                else
                {
                    go.SetActive(false);
                    hero.CancelSpawnPosCheck();
                }
            }
        }

        for (int t = 0; t < HeroManager.PartySize; t++)
        {
            var go = Instantiate(TotemTemplate(t), spawnPointPosition, Quaternion.Identity);
            var hero = HeroOf(go);
            hero.isTotemHero = true;
            hero.heroIndex = t;
            hero.HeroSetup();
            hero.originalSpawnPos = spawnPointPosition;
            hero.CancelSpawnPosCheck();
            newHeroList.Add(go);
            go.SetActive(false);
        }

        if (heroList.Count >= 2)
        {
            for (int j = 0; j < heroList.Count; j++)
            {
                var tr = heroList[j].transform;
                var p = new Vector3(spawnPointPosition.X + formation[j].X, spawnPointPosition.Y + formation[j].Y, tr.position.Z);
                tr.position = p;
                HeroOf(heroList[j]).originalSpawnPos = p;
            }
        }

        heroFocusPosition = heroList[0].transform.position;
        transform.position = heroFocusPosition;
        UpdatePosition();
    }

    bool HasAllHeroTemplates() =>
        knight != null && huntress != null && grandMaster != null && mage != null
        && ilvo != null && heroChar != null && ormazul != null && dravin != null;

    Template PartyTemplate(int slot) => (slot switch { 0 => knight, 1 => huntress, 2 => grandMaster, _ => mage })
        ?? throw new InvalidOperationException("The level director has no hero template for party slot " + slot + "; set knight, huntress, grandMaster and mage.");

    Template TotemTemplate(int type) => (type switch { 0 => ilvo, 1 => heroChar, 2 => ormazul, _ => dravin })
        ?? throw new InvalidOperationException("The level director has no template for totem type " + type + "; set ilvo, heroChar, ormazul and dravin.");

    static Hero HeroOf(GameObject go) => go.GetComponent<Hero>()
        ?? throw new InvalidOperationException("Hero template '" + go.name + "' builds no Hero component.");

    // ---------------------------------------------------------------- joining players

    public void SetHeroValues(int hNumber, int hId, Vector2 spawnDir) => HeroOf(heroList[hNumber]).ActivateHero(hId, spawnDir);

    /// <summary>A free side (1 right, 2 down, 3 left, 4 up) next to a hero in play, 0 when none; sets heroSpawnPointId.</summary>
    public int FindHeroSpawnPos()
    {
        for (int i = 0; i < heroList.Count; i++)
        {
            var go = heroList[i];
            if (!go.activeInHierarchy) continue;
            heroSpawnPointId = i;
            var box = go.GetComponent<BoxCollider2D>();
            bool wasOn = box != null && box.enabled;
            if (box != null) box.enabled = false;
            var p = go.transform.position;
            var origin = new Vector2(p.X, p.Y);
            int side = 0;
            for (int s = 1; s <= 4 && side == 0; s++)
            {
                var dir = SideDirection(s);
                if (Physics2D.Raycast(origin, dir, SpawnProbeLength, walls)) continue;
                if (Physics2D.Raycast(origin, dir, SpawnProbeLength, characters)) continue;
                if (Physics2D.Raycast(origin, dir, SpawnProbeLength, ledges)) continue;
                side = s;
            }
            if (box != null) box.enabled = wasOn;
            if (side != 0) return side;
        }
        return 0;
    }

    /// <summary>Moves the hero of a slot 1.5 units beside the last anchor, on side pos.</summary>
    public void SetHeroSpawnPos(int heroId, int pos)
    {
        var anchor = heroList[heroSpawnPointId].transform.position;
        var offset = pos >= 1 && pos <= 4 ? SideDirection(pos) * SpawnPlaceDistance : Vector2.Zero;
        heroList[heroId].transform.position = new Vector3(anchor.X + offset.X, anchor.Y + offset.Y, anchor.Z);
    }

    static Vector2 SideDirection(int side) => side switch
    {
        1 => new Vector2(1f, 0f),
        2 => new Vector2(0f, -1f),
        3 => new Vector2(-1f, 0f),
        _ => new Vector2(0f, 1f),
    };
}
