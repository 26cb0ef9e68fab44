// The one place that binds a map object's type to code: each type names the template it builds
// and the custom properties it reads, with their kinds and defaults. The map loader builds from it
// and the content check validates against it, so a map cannot name what the game does not know.
// Each template file lists the map types of its templates beside them (its MapTypes); the table
// below gathers those lists once, and a type named twice stops the start-up.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public enum MapPropertyKind { Int, Float, Bool, String, Object }

public readonly record struct MapPropertyDef(string name, MapPropertyKind kind, object defaultValue)
{
    public static MapPropertyDef Int(string name, int defaultValue = 0) => new(name, MapPropertyKind.Int, defaultValue);
    public static MapPropertyDef Float(string name, float defaultValue = 0f) => new(name, MapPropertyKind.Float, defaultValue);
    public static MapPropertyDef Bool(string name, bool defaultValue = false) => new(name, MapPropertyKind.Bool, defaultValue);
    public static MapPropertyDef String(string name, string defaultValue = "") => new(name, MapPropertyKind.String, defaultValue);
    /// <summary>Another object of the same map, by its id (0: none).</summary>
    public static MapPropertyDef Object(string name) => new(name, MapPropertyKind.Object, 0);

    /// <summary>The kind as Tiled names it in a property's "type".</summary>
    public string tiledType => kind switch
    {
        MapPropertyKind.Int => "int",
        MapPropertyKind.Float => "float",
        MapPropertyKind.Bool => "bool",
        MapPropertyKind.Object => "object",
        _ => "string",
    };
}

/// <summary>What a template's builder gets: the map object, its world position and its property values.</summary>
public sealed class MapObjectArgs
{
    public readonly TiledObject source;
    public readonly MapObjectType type;
    public readonly Vector3 position;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    internal MapObjectArgs(TiledObject source, MapObjectType type, Vector3 position)
    {
        this.source = source;
        this.type = type;
        this.position = position;
        foreach (var p in type.properties) values[p.name] = p.defaultValue;
        foreach (var p in source.properties)
            if (type.TryGetProperty(p.name, out var declared)) values[p.name] = Convert(p.value, declared.kind);
    }

    public int GetInt(string name) => (int)Get(name, MapPropertyKind.Int);
    public float GetFloat(string name) => (float)Get(name, MapPropertyKind.Float);
    public bool GetBool(string name) => (bool)Get(name, MapPropertyKind.Bool);
    public string GetString(string name) => (string)Get(name, MapPropertyKind.String);
    /// <summary>The id of the object an object property names, 0 when none.</summary>
    public int GetObjectId(string name) => (int)Get(name, MapPropertyKind.Object);

    object Get(string name, MapPropertyKind kind)
    {
        if (!type.TryGetProperty(name, out var declared) || declared.kind != kind)
            throw new InvalidOperationException("Template '" + type.type + "' declares no " + kind + " property '" + name + "'; add it to its registry entry.");
        return values[name];
    }

    static object Convert(object value, MapPropertyKind kind) => kind switch
    {
        MapPropertyKind.Int or MapPropertyKind.Object => value is int i ? i : (int)(double)value,
        MapPropertyKind.Float => value is int i ? (float)i : (float)(double)value,
        _ => value,
    };
}

public sealed class MapObjectType
{
    public readonly string type;
    public readonly MapPropertyDef[] properties;
    readonly Func<MapObjectArgs, GameObject> build;

    public MapObjectType(string type, Func<MapObjectArgs, GameObject> build, params MapPropertyDef[] properties)
    {
        this.type = type;
        this.build = build;
        this.properties = properties;
    }

    /// <summary>Runs once every object of the map is built, to join the built object to the objects its
    /// object properties name (looked up by map id).</summary>
    public Action<MapObjectArgs, GameObject, IReadOnlyDictionary<int, GameObject>>? link;

    public bool TryGetProperty(string name, out MapPropertyDef declared)
    {
        foreach (var p in properties)
            if (p.name == name) { declared = p; return true; }
        declared = default;
        return false;
    }

    internal GameObject Build(MapObjectArgs args) => build(args);
}

public static class MapObjectRegistry
{
    public const string HeroSpawnPointType = "HeroSpawnPoint";
    public const string EntranceType = "Entrance";
    public const string StairsType = "Stairs";
    public const string EnemySpawnSmallType = "EnemySpawnSmall";
    public const string EnemySpawnMediumType = "EnemySpawnMedium";
    public const string EnemySpawnSingleType = "EnemySpawnSingle";
    public const string MainhubGrateType = "MainhubGrate";
    public const string PropSpawnGroupType = "PropSpawnGroup";
    public const string PropSpawnSingleType = "PropSpawnSingle";
    public const string MainhubType = "Mainhub";


    // every template file that places objects on maps, with its list of map types
    static MapObjectType[][] Lists() => new[]
    {
        MarkerTypes, MainhubGrate.MapTypes, EnemyTemplates.MapTypes, WorldTemplates.MapTypes,
        ArenaTemplates.MapTypes, DecorationTemplates.MapTypes, TownObjectTypes.MapTypes,
    };

    static Dictionary<string, MapObjectType> types => field ??= Gather();

    static Dictionary<string, MapObjectType> Gather()
    {
        var table = new Dictionary<string, MapObjectType>(StringComparer.Ordinal);
        foreach (var list in Lists())
            foreach (var t in list) Add(table, t);
        return table;
    }

    /// <summary>The markers and spawn points, which have no template of their own: each is a bare
    /// object at its place, some with the component that works there.</summary>
    static MapObjectType[] MarkerTypes => field ??= new MapObjectType[]
    {
        new(HeroSpawnPointType, a =>
        {
            var go = Marker(a, Tags.HeroSpawnPoint);
            go.AddComponent<HeroSpawnPoint>();
            return go;
        }),
        new(EntranceType, a => Marker(a, Tags.Entrance)),
        // the spawn points work once when the floor is built, after the level director measured their range
        new(EnemySpawnSmallType, a => Spawner(a, Tags.EnemySpawnPoint,
            new EnemySpawnSmall { enemyTypes = FloorSpawnLists.Enemies(EnemySpawnPoint.GroupListLength) })),
        new(EnemySpawnMediumType, a => Spawner(a, Tags.EnemySpawnPoint,
            new EnemySpawnMedium { enemyTypes = FloorSpawnLists.Enemies(EnemySpawnPoint.GroupListLength) })),
        new(EnemySpawnSingleType, a => Spawner(a, Tags.EnemySpawnPoint,
            new EnemySpawnSingle { enemyTypes = FloorSpawnLists.Enemies(EnemySpawnSingle.ListLength) })),
        new(PropSpawnGroupType, a => Spawner(a, Tags.Untagged, new PropSpawnGroup { propTypes = FloorSpawnLists.Props() })),
        new(PropSpawnSingleType, a => Spawner(a, Tags.Untagged, new PropSpawnSingle { propTypes = FloorSpawnLists.Props() })),
        new(MainhubType, a => Spawner(a, Tags.Untagged, new Mainhub())),
    };

    /// <summary>Gathers the table now, so a type registered twice stops the start-up rather than the first floor.</summary>
    public static void Prepare() => _ = types;

    /// <summary>Adds a type the template lists do not hold; a name already in the table is refused.</summary>
    public static void Register(MapObjectType type) => Add(types, type);

    static void Add(Dictionary<string, MapObjectType> table, MapObjectType type)
    {
        if (!table.TryAdd(type.type, type))
            throw new InvalidOperationException("Map object type '" + type.type + "' is registered twice; "
                + "keep one registration, in the MapTypes list beside its template.");
    }

    public static bool TryGet(string type, out MapObjectType found) => types.TryGetValue(type, out found!);

    /// <summary>Every registered type name, sorted (for error messages and the content check).</summary>
    public static List<string> TypeNames()
    {
        var names = new List<string>(types.Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // the component is filled before it is added, so it sees its lists when it wakes
    static GameObject Spawner<T>(MapObjectArgs a, string tag, T component) where T : Component
    {
        var go = Marker(a, tag);
        go.AddComponent(component);
        return go;
    }

    /// <summary>A bare scene object at the map object's place, named after it and tagged.</summary>
    public static GameObject Marker(MapObjectArgs a, string tag)
    {
        var go = new GameObject(a.source.name.Length > 0 ? a.source.name : a.type.type) { tag = tag };
        go.transform.position = a.position;
        return go;
    }
}
