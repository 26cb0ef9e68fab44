// Development floors for the enemies. "test_enemies": a walled arena with the keyboard Knight in
// the middle and one of each regular enemy around him, at the risk set in EnemyTestScenes.risk.
// "test_miniboss": an arena room with its trap, spawn point, detector, two doors and the survive
// banner, guarded by the miniboss named in EnemyTestScenes.miniboss.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class EnemyTestScenes
{
    public const string EnemyFloor = "test_enemies";
    public const string MinibossFloor = "test_miniboss";
    public const string BusyFloor = "test_busy_floor";

    /// <summary>The run's risk the test floors set (0 to 100).</summary>
    public static float risk = 50f;

    /// <summary>Which miniboss the test arena's spawn point copies (0 to 4).</summary>
    public static int miniboss;

    public const float RingRadius = 6f;

    static readonly string[] arena =
    {
        "##################################",
        "#................................#",
        "#................................#",
        "#................................#",
        "#.......##..............##.......#",
        "#.......##..............##.......#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#................................#",
        "#.......##..............##.......#",
        "#.......##..............##.......#",
        "#................................#",
        "#................................#",
        "#................................#",
        "##################################",
    };

    /// <summary>The shared parts of a test floor: managers (unless the persistent ones exist), HUD, light, camera, room, Knight.</summary>
    public static Hero BuildBase(string[] rows, Vector3 heroAt)
    {
        GameManager.risk = risk;
        if (Managers.Host == null)
        {
            var managers = new GameObject("GameManager") { tag = Tags.GameManager };
            managers.AddComponent<ItemStats>();
            managers.AddComponent<EnemyStats>();
            managers.AddComponent<PerkManager>();
            managers.AddComponent<HeroManager>();
            managers.AddComponent<AchievementManager>();
        }
        HudBuilder.Build();
        new GameObject(LevelManager.MainLightName).AddComponent<Light2D>().lightType = LightType.Global;
        var level = new GameObject("LevelManager") { tag = Tags.LevelManager };
        level.transform.position = heroAt;
        level.AddComponent<LevelManager>().activeHeroes = 1;

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(rows[0].Length * 0.5f, rows.Length * 0.5f, -10f);
        cam.AddComponent<Camera>().orthographicSize = rows.Length * 0.5f + 0.5f;
        cam.AddComponent<CameraFollow>();

        TestArt.Room(rows);
        var go = EngineObject.Instantiate(HeroTemplates.Knight, heroAt, Quaternion.Identity);
        var hero = go.GetComponent<Hero>()!;
        hero.heroIndex = 0;
        hero.HeroSetup();
        hero.originalSpawnPos = heroAt;
        hero.ActivateHero(0, new Vector2(0f, -1f));
        return hero;
    }

    public static Hero BuildEnemyFloor()
    {
        var centre = new Vector3(arena[0].Length * 0.5f, arena.Length * 0.5f, 0f);
        var hero = BuildBase(arena, centre);
        var kinds = EnemyTemplates.Regular;
        for (int i = 0; i < kinds.Length; i++)
        {
            float a = i * MathF.PI * 2f / kinds.Length;
            var at = centre + new Vector3(MathF.Cos(a) * RingRadius * 1.6f, MathF.Sin(a) * RingRadius, 0f);
            var e = EngineObject.Instantiate(kinds[i], at, Quaternion.Identity);
            // all of them come for the Knight at once, wherever they stand
            e.GetComponent<CharacterHealth>()!.forceActivation = true;
        }
        return hero;
    }

    // ---- the miniboss arena: a room between an entrance corridor (bottom) and an exit (top)

    static readonly string[] bossRoom = BossRoomRows();

    static string[] BossRoomRows()
    {
        var rows = new string[24];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = new char[30];
            for (int x = 0; x < row.Length; x++)
            {
                bool opening = x is 14 or 15;
                bool wall = r == 0 ? !opening
                    : r < 17 ? x == 0 || x == row.Length - 1
                    : r == 17 ? !opening
                    : r < 23 ? x < 13 || x > 16
                    : true;
                row[x] = wall ? '#' : '.';
            }
            rows[r] = new string(row);
        }
        return rows;
    }

    public static readonly Vector3 BossRoomCentre = new(15f, 14.5f, 0f);
    public static readonly Vector3 EntranceDoor = new(15f, 6.5f, 0f), ExitDoor = new(15f, 23.5f, 0f);
    public static readonly Vector3 TrapTrigger = new(15f, 8.5f, 0f);

    /// <summary>The arena room of a miniboss floor; the Knight stands on its trigger, so the fight starts at once.</summary>
    public static BossTrap BuildMinibossFloor()
    {
        BuildBase(bossRoom, TrapTrigger);
        EngineObject.Instantiate(EffectTemplates.ConfettiManager, Vector3.Zero, Quaternion.Identity);

        var trapGo = new GameObject("BossTrap");
        trapGo.transform.position = BossRoomCentre;
        var trap = trapGo.AddComponent<BossTrap>();
        trap.door1 = Door("Door1", EntranceDoor, trapGo);
        trap.door2 = Door("Door2", ExitDoor, trapGo);

        var spawnGo = new GameObject("MinibossSpawn");
        spawnGo.transform.position = BossRoomCentre + new Vector3(0f, 4f, 0f);
        var spawn = spawnGo.AddComponent<MinibossSpawn>();
        spawn.enemyTypes = EnemyTemplates.Minibosses;
        spawn.enemyType = Math.Clamp(miniboss, 0, EnemyTemplates.Minibosses.Length - 1) + 1;
        spawn.deathEffect = EnemyTemplates.DeathPuff;
        trap.bossSpawnPoint = spawnGo;

        var detectorGo = ArenaTemplates.Detector(BossRoomCentre, new Vector2(28f, 16f));
        detectorGo.GetComponent<EnemyDetector>()!.arenaTrap = trapGo;
        trap.enemyDetector = detectorGo;

        var triggerGo = ArenaTemplates.Plate(TrapTrigger, ArenaTemplates.PlateSize);
        triggerGo.GetComponent<ArenaTrapTrigger>()!.arenaTrap = trapGo;
        return trap;
    }

    static GameObject Door(string name, Vector3 at, GameObject trap)
    {
        // the door's box stands on its position, so it goes half a tile below the row it closes
        var go = EngineObject.Instantiate(ArenaTemplates.TrapDoor, at - new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        go.name = name;
        go.GetComponent<TrapDoor>()!.arenaTrap = trap;
        return go;
    }

    // ---- the busy floor of the frame benchmark and the allocation test

    public const int BusyWidth = 60, BusyHeight = 40, BusyHeroes = 4, BusyEnemies = 60, BusyShots = 200;

    /// <summary>4 Knights that cannot be hurt, 60 awake enemies of mixed kinds and 200 shots kept in flight.</summary>
    public static void BuildBusyFloor()
    {
        var rows = new string[BusyHeight];
        for (int r = 0; r < BusyHeight; r++)
        {
            var row = new char[BusyWidth];
            for (int x = 0; x < BusyWidth; x++)
            {
                bool edge = r == 0 || r == BusyHeight - 1 || x == 0 || x == BusyWidth - 1;
                bool pillar = r % 10 is 4 or 5 && x % 12 is 5 or 6;
                row[x] = edge || pillar ? '#' : '.';
            }
            rows[r] = new string(row);
        }
        var centre = new Vector3(BusyWidth * 0.5f, BusyHeight * 0.5f, 0f);
        var first = BuildBase(rows, centre);
        first.GetComponent<CharacterHealth>()!.godMode = true;
        for (int i = 1; i < BusyHeroes; i++)
        {
            var at = centre + new Vector3(i * 8f - 12f, i % 2 == 0 ? 6f : -6f, 0f);
            var go = EngineObject.Instantiate(HeroTemplates.Knight, at, Quaternion.Identity);
            var hero = go.GetComponent<Hero>()!;
            hero.heroIndex = i;
            hero.HeroSetup();
            hero.originalSpawnPos = at;
            hero.ActivateHero(i, new Vector2(0f, -1f));
            go.GetComponent<CharacterHealth>()!.godMode = true;
        }
        // the mine and the Tetraodd leave or hide; every other kind keeps fighting
        var kinds = new[]
        {
            EnemyTemplates.Skeleton, EnemyTemplates.Goblin, EnemyTemplates.Kaktos, EnemyTemplates.Scarabara,
            EnemyTemplates.Mechanoid, EnemyTemplates.Ogre, EnemyTemplates.FireGhost, EnemyTemplates.IceGhost,
            EnemyTemplates.LightningGhost, EnemyTemplates.Bat, EnemyTemplates.SkeletonMage, EnemyTemplates.Trooper,
            EnemyTemplates.SecurityDrone,
        };
        for (int i = 0; i < BusyEnemies; i++)
        {
            int x, y;
            do { x = Rng.Int(2, BusyWidth - 3); y = Rng.Int(2, BusyHeight - 3); } while (rows[BusyHeight - 1 - y][x] == '#');
            var e = EngineObject.Instantiate(kinds[i % kinds.Length], new Vector3(x + 0.5f, y + 0.1f, 0f), Quaternion.Identity);
            e.GetComponent<CharacterHealth>()!.forceActivation = true;
        }
        new GameObject("ShotFountain").AddComponent<ShotFountain>();
        // the fight's shots and sparks, made while the floor loads
        Prewarm(EnemyTemplates.BurstBolt, 160);
        Prewarm(EnemyTemplates.Bullet, 96);
        Prewarm(EnemyTemplates.FireBall, 16);
        Prewarm(EnemyTemplates.FrostBolt, 16);
        Prewarm(EnemyTemplates.Bolt, 16);
        Prewarm(EffectTemplates.HitSpark, 96);
    }

    /// <summary>Makes count copies ahead into the pool, so the fight's first peaks allocate nothing.</summary>
    static void Prewarm(Template template, int count)
    {
        var made = new GameObject[count];
        for (int i = 0; i < count; i++) made[i] = EffectPool.Spawn(template, Vector3.Zero);
        for (int i = 0; i < count; i++) EffectPool.Release(made[i]);
    }

    /// <summary>Keeps the busy floor's shots in flight: each one that ends is fired again from the pool.</summary>
    sealed class ShotFountain : Behaviour
    {
        // a template of its own, so the enemies' shots never come from (or go to) this pool
        static Template FountainBolt => field ??= EnemyTemplates.Shot<EnemyProjectile>("FountainBolt", "shot_bolt");
        readonly EnemyProjectile?[] shots = new EnemyProjectile?[BusyShots];
        readonly bool[] spent = new bool[BusyShots];

        public override void Update()
        {
            // find every spent slot first: a refill may take back a copy another spent slot still names
            for (int i = 0; i < shots.Length; i++)
            {
                var s = shots[i];
                spent[i] = s == null || !s.gameObject.activeSelf || s.gameObject.IsDestroyed;
            }
            for (int i = 0; i < shots.Length; i++)
            {
                if (!spent[i]) continue;
                var at = new Vector3(Rng.Range(2f, BusyWidth - 2f), Rng.Range(2f, BusyHeight - 2f), 0f);
                var s = shots[i] = EnemyProjectile.Fire(FountainBolt, at);
                float a = Rng.Range(0f, MathF.PI * 2f);
                s?.SetDirection(new Vector3(MathF.Cos(a) * 6f, MathF.Sin(a) * 6f, 0f), at);
            }
        }
    }
}
