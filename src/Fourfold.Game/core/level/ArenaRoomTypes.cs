// The arena rooms as map objects. A room is its centre ("ArenaTrap", or "BossTrap" on a miniboss
// floor), its trigger plate, two trap doors, its spawn marks and its detector box; the centre names
// its parts by object properties and the parts name the centre, and the loader joins them once the
// whole map is built. Trigger and detector are box objects whose size is their box.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class ArenaRoomTypes
{
    public const string ArenaTrapType = "ArenaTrap", BossTrapType = "BossTrap", TriggerType = "ArenaTrapTrigger",
        TrapDoorType = "TrapDoor", ArenaSpawnType = "ArenaSpawn", MinibossSpawnType = "MinibossSpawn", DetectorType = "EnemyDetector";

    /// <summary>The centre's properties that name its parts, and the type each must have.</summary>
    public static readonly (string property, string type)[] arenaParts =
    {
        ("door1", TrapDoorType), ("door2", TrapDoorType),
        ("spawnPoint1", ArenaSpawnType), ("spawnPoint2", ArenaSpawnType), ("spawnPoint3", ArenaSpawnType), ("spawnPoint4", ArenaSpawnType),
        ("enemyDetector", DetectorType),
    };

    public static readonly (string property, string type)[] bossParts =
    {
        ("door1", TrapDoorType), ("door2", TrapDoorType), ("bossSpawnPoint", MinibossSpawnType), ("enemyDetector", DetectorType),
    };

    /// <summary>The property by which the trigger, the doors and the detector name their room.</summary>
    public const string RoomProperty = "arenaTrap";
    /// <summary>A boss mark's second miniboss, 1-based like enemyType; 0: the mark always calls enemyType.</summary>
    public const string OtherEnemyTypeProperty = "otherEnemyType";

    public static void Register()
    {
        MapObjectRegistry.Register(new MapObjectType(ArenaTrapType, a => Centre<ArenaTrap>(a), PartProperties(arenaParts))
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
        });
        MapObjectRegistry.Register(new MapObjectType(BossTrapType, a => Centre<BossTrap>(a), PartProperties(bossParts))
        {
            link = (a, go, built) =>
            {
                var t = go.GetComponent<BossTrap>()!;
                LinkCommon(t, a, built);
                t.bossSpawnPoint = Find(a, "bossSpawnPoint", built);
            },
        });
        MapObjectRegistry.Register(new MapObjectType(TriggerType, a => ArenaTemplates.Plate(a.position, BoxOf(a, ArenaTemplates.PlateSize)),
            MapPropertyDef.Object(RoomProperty))
        {
            link = (a, go, built) => go.GetComponent<ArenaTrapTrigger>()!.arenaTrap = Find(a, RoomProperty, built),
        });
        MapObjectRegistry.Register(new MapObjectType(TrapDoorType, a => EngineObject.Instantiate(ArenaTemplates.TrapDoor, a.position, Quaternion.Identity),
            MapPropertyDef.Object(RoomProperty))
        {
            link = (a, go, built) => go.GetComponent<TrapDoor>()!.arenaTrap = Find(a, RoomProperty, built),
        });
        MapObjectRegistry.Register(new MapObjectType(DetectorType, a => ArenaTemplates.Detector(a.position, BoxOf(a, Vector2.One)),
            MapPropertyDef.Object(RoomProperty))
        {
            link = (a, go, built) => go.GetComponent<EnemyDetector>()!.arenaTrap = Find(a, RoomProperty, built),
        });
        // the marks choose by a 1-based number: every regular kind for a ring, the five minibosses for a boss
        MapObjectRegistry.Register(new MapObjectType(ArenaSpawnType, a =>
        {
            var go = ArenaTemplates.Mark(Name(a), a.position, "arena_mark_0");
            go.AddComponent<DrawDebugCircle>();
            var s = go.AddComponent<ArenaSpawn>();
            s.enemyTypes = FloorSpawnLists.Enemies(FloorSpawnLists.enemyKinds.Length);
            s.deathEffect = EnemyTemplates.DeathPuff;
            s.enemyType = a.GetInt("enemyType");
            s.enemyAmount = a.GetInt("enemyAmount");
            return go;
        }, MapPropertyDef.Int("enemyType", 1), MapPropertyDef.Int("enemyAmount", 1)));
        MapObjectRegistry.Register(new MapObjectType(MinibossSpawnType, a =>
        {
            var go = ArenaTemplates.Mark(Name(a), a.position, "arena_mark_0");
            go.AddComponent<DrawDebugCircle>();
            var s = go.AddComponent<MinibossSpawn>();
            s.enemyTypes = EnemyTemplates.Minibosses;
            s.deathEffect = EnemyTemplates.DeathPuff;
            // a floor with two guards draws one of them, with even odds, each time it is built
            int other = a.GetInt(OtherEnemyTypeProperty);
            s.enemyType = other > 0 && Rng.Int(0, 1) == 1 ? other : a.GetInt("enemyType");
            return go;
        }, MapPropertyDef.Int("enemyType", 1), MapPropertyDef.Int(OtherEnemyTypeProperty)));
    }

    static GameObject Centre<T>(MapObjectArgs a) where T : ArenaTrap, new()
    {
        var go = ArenaTemplates.Mark(Name(a), a.position, "arena_centre_0");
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
