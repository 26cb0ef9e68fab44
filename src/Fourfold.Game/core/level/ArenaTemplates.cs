// The arena rooms' pieces: the trap door (a portcullis that rises out of its floor slot to close
// the way and sinks back to open it), the floor plate that starts the room, the detector box and
// the room's marks, drawn from the "arena_room" sheet, and the map types that place them (their
// names are in ArenaRoomTypes).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class ArenaTemplates
{
    public const string Folder = "world", Sheet = "arena_room";
    // the door spans a two-wide passage; its box covers its own row
    public static readonly Vector2 DoorSize = new(2f, 1f);
    public static readonly Vector2 PlateSize = new(2f, 1f);
    const float DoorRate = 10f, PlateRate = 1.5f;

    public static Sprite? Frame(string name) => SpriteSheets.Frame(Folder, Sheet, name);

    static AnimatorController? doorController, plateController;

    // open: flat in its slot; "CloseDoor" raises it, "OpenDoor" lowers it again
    public static AnimatorController DoorController() => doorController ??= BuildDoorController();

    static AnimatorController BuildDoorController()
    {
        var c = new AnimatorController("trap_door").AddTrigger("CloseDoor").AddTrigger("OpenDoor");
        Sprite?[] rise = { Frame("trap_door_rise_0"), Frame("trap_door_rise_1"), Frame("trap_door_rise_2"), Frame("trap_door_closed_0") };
        Sprite?[] sink = { Frame("trap_door_rise_2"), Frame("trap_door_rise_1"), Frame("trap_door_rise_0"), Frame("trap_door_open_0") };
        var open = c.AddState("Open", AnimationClip.FromFrames("trap_door_open", 1f, true, new[] { Frame("trap_door_open_0") }));
        var closing = c.AddState("Closing", AnimationClip.FromFrames("trap_door_closing", DoorRate, false, rise));
        var closed = c.AddState("Closed", AnimationClip.FromFrames("trap_door_closed", 1f, true, new[] { Frame("trap_door_closed_0") }));
        var opening = c.AddState("Opening", AnimationClip.FromFrames("trap_door_opening", DoorRate, false, sink));
        c.defaultState = open;
        open.AddTransition(closing).If("CloseDoor");
        closing.AddExitTransition(closed);
        closed.AddTransition(opening).If("OpenDoor");
        opening.AddExitTransition(open);
        return c;
    }

    static AnimatorController PlateController() => plateController ??= BuildPlateController();

    static AnimatorController BuildPlateController()
    {
        var c = new AnimatorController("arena_plate");
        c.defaultState = c.AddState("Idle", AnimationClip.FromFrames("arena_plate", PlateRate, true, new[] { Frame("arena_plate_0"), Frame("arena_plate_1") }));
        return c;
    }

    public static Template TrapDoor => field ??= new Template("TrapDoor", () =>
    {
        var go = new GameObject("TrapDoor") { layer = LayerMask.Walls };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame("trap_door_open_0");
        var box = go.AddComponent<BoxCollider2D>();
        box.size = DoorSize;
        box.offset = new Vector2(0f, DoorSize.Y * 0.5f);
        go.AddComponent<Animator>().runtimeAnimatorController = DoorController();
        go.AddComponent<TrapDoor>();
        return go;
    });

    /// <summary>The plate a hero steps on to start the room, with a trigger box of the given size.</summary>
    public static GameObject Plate(Vector3 at, Vector2 size)
    {
        var go = new GameObject("ArenaTrapTrigger");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame("arena_plate_0");
        sr.sortingLayerName = global::Fourfold.Game.TrapDoor.FlatLayer;
        go.AddComponent<Animator>().runtimeAnimatorController = PlateController();
        go.AddComponent<ArenaTrapTrigger>();
        return go;
    }

    /// <summary>The empty-room box; minibosses know it by its name, so it always carries it.</summary>
    public static GameObject Detector(Vector3 at, Vector2 size)
    {
        var go = new GameObject(FireGhostMiniboss.DetectorName);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<EnemyDetector>();
        return go;
    }

    /// <summary>A mark of the room (its centre or a spawn point): drawn for the map's editor, hidden in play.</summary>
    public static GameObject Mark(string name, Vector3 at, string frame)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame(frame);
        sr.sortingLayerName = global::Fourfold.Game.TrapDoor.FlatLayer;
        return go;
    }

    // ---- as map objects

    /// <summary>The room's centre, trigger plate, trap doors, detector box and spawn marks as map
    /// objects; each names the others by object properties, joined once the whole map is built.</summary>
    public static MapObjectType[] MapTypes => field ??= new MapObjectType[]
    {
        new(ArenaRoomTypes.ArenaTrapType, a => Centre<ArenaTrap>(a), PartProperties(ArenaRoomTypes.arenaParts))
        {
            link = (a, go, built) =>
            {
                var t = go.GetComponent<ArenaTrap>()!;
                LinkCommon(t, a, built);
                t.spawnPoint1 = Find(a, "spawnPoint1", built);
                t.spawnPoint2 = Find(a, "spawnPoint2", built);
                t.spawnPoint3 = Find(a, "spawnPoint3", built);
                t.spawnPoint4 = Find(a, "spawnPoint4", built);
            },
        },
        new(ArenaRoomTypes.BossTrapType, a => Centre<BossTrap>(a), PartProperties(ArenaRoomTypes.bossParts))
        {
            link = (a, go, built) =>
            {
                var t = go.GetComponent<BossTrap>()!;
                LinkCommon(t, a, built);
                t.bossSpawnPoint = Find(a, "bossSpawnPoint", built);
            },
        },
        new(ArenaRoomTypes.TriggerType, a => Plate(a.position, BoxOf(a, PlateSize)),
            MapPropertyDef.Object(ArenaRoomTypes.RoomProperty))
        {
            link = (a, go, built) => go.GetComponent<ArenaTrapTrigger>()!.arenaTrap = Find(a, ArenaRoomTypes.RoomProperty, built),
        },
        new(ArenaRoomTypes.TrapDoorType, a => EngineObject.Instantiate(TrapDoor, a.position, Quaternion.Identity),
            MapPropertyDef.Object(ArenaRoomTypes.RoomProperty))
        {
            link = (a, go, built) => go.GetComponent<TrapDoor>()!.arenaTrap = Find(a, ArenaRoomTypes.RoomProperty, built),
        },
        new(ArenaRoomTypes.DetectorType, a => Detector(a.position, BoxOf(a, Vector2.One)),
            MapPropertyDef.Object(ArenaRoomTypes.RoomProperty))
        {
            link = (a, go, built) => go.GetComponent<EnemyDetector>()!.arenaTrap = Find(a, ArenaRoomTypes.RoomProperty, built),
        },
        // the marks choose by a 1-based number: every regular kind for a ring, the five minibosses for a boss
        new(ArenaRoomTypes.ArenaSpawnType, a =>
        {
            var go = Mark(Name(a), a.position, "arena_mark_0");
            go.AddComponent<DrawDebugCircle>();
            var s = go.AddComponent<ArenaSpawn>();
            s.enemyTypes = FloorSpawnLists.Enemies(FloorSpawnLists.enemyKinds.Length);
            s.deathEffect = EnemyTemplates.DeathPuff;
            s.enemyType = a.GetInt("enemyType");
            s.enemyAmount = a.GetInt("enemyAmount");
            return go;
        }, MapPropertyDef.Int("enemyType", 1), MapPropertyDef.Int("enemyAmount", 1)),
        new(ArenaRoomTypes.MinibossSpawnType, a =>
        {
            var go = Mark(Name(a), a.position, "arena_mark_0");
            go.AddComponent<DrawDebugCircle>();
            var s = go.AddComponent<MinibossSpawn>();
            s.enemyTypes = EnemyTemplates.Minibosses;
            s.deathEffect = EnemyTemplates.DeathPuff;
            // a floor with two guards draws one of them, with even odds, each time it is built
            int other = a.GetInt(ArenaRoomTypes.OtherEnemyTypeProperty);
            s.enemyType = other > 0 && Rng.Int(0, 1) == 1 ? other : a.GetInt("enemyType");
            return go;
        }, MapPropertyDef.Int("enemyType", 1), MapPropertyDef.Int(ArenaRoomTypes.OtherEnemyTypeProperty)),
    };

    static GameObject Centre<T>(MapObjectArgs a) where T : ArenaTrap, new()
    {
        var go = Mark(Name(a), a.position, "arena_centre_0");
        go.AddComponent<T>();
        return go;
    }

    static void LinkCommon(ArenaTrap t, MapObjectArgs a, IReadOnlyDictionary<int, GameObject> built)
    {
        t.door1 = Find(a, "door1", built);
        t.door2 = Find(a, "door2", built);
        t.enemyDetector = Find(a, "enemyDetector", built);
    }

    static MapPropertyDef[] PartProperties((string property, string type)[] parts)
    {
        var defs = new MapPropertyDef[parts.Length];
        for (int i = 0; i < parts.Length; i++) defs[i] = MapPropertyDef.Object(parts[i].property);
        return defs;
    }

    static GameObject? Find(MapObjectArgs a, string property, IReadOnlyDictionary<int, GameObject> built) =>
        built.TryGetValue(a.GetObjectId(property), out var go) ? go : null;

    static string Name(MapObjectArgs a) => a.source.name.Length > 0 ? a.source.name : a.type.type;

    /// <summary>A box object's size in world units; a point object takes the fallback.</summary>
    static Vector2 BoxOf(MapObjectArgs a, Vector2 fallback) =>
        a.source.point || a.source.width <= 0f || a.source.height <= 0f
            ? fallback
            : new Vector2(a.source.width / MapLoader.TileSize, a.source.height / MapLoader.TileSize);
}
