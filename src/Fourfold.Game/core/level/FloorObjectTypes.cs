// The world's objects as map objects, so floors can place chests, spike areas, breathing statues,
// fire bowls, keys, doors, levers with their spike fields, grates, secret walls and gold (a bonus
// floor's coins among it) by name with the world's own templates.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class FloorObjectTypes
{
    public const string ChestType = "Chest", SpikeAreaType = "SpikeArea", DragonStatueType = "DragonStatue",
        FireBowlType = "FireBowl", KeyType = "Key", DoorType = "Door", LeverDoorType = "LeverDoor", DoorLeverType = "DoorLever",
        GreenChestType = "GreenChest", LeverType = "Lever", LeverSpikesType = "LeverSpikes", GrateType = "Grate",
        SecretWallType = "SecretWall", GoddessCoinType = "GoddessCoin", BagOfGoldType = "BagOfGold",
        PurpleChestType = "PurpleChest", CoinType = "Coin";
    /// <summary>A town's treasure chest is there only on the town visit it names.</summary>
    public const string TownChestProperty = "townChest", VisitProperty = "availableAtWhichVisit";

    /// <summary>How many cells a door spans across its passage: a two-wide passage takes the two-cell door,
    /// any other width the one-cell door stretched to fit.</summary>
    public const string WidthProperty = "width";

    public static void Register()
    {
        Copy(ChestType, () => WorldTemplates.Chest);
        Copy(GreenChestType, () => WorldTemplates.GreenChest);
        MapObjectRegistry.Register(new MapObjectType(PurpleChestType, a =>
        {
            var go = EngineObject.Instantiate(WorldTemplates.PurpleChest, a.position, Quaternion.Identity);
            var chest = go.GetComponent<PurpleChest>()!;
            chest.townChest = a.GetBool(TownChestProperty);
            chest.availableAtWhichVisit = a.GetInt(VisitProperty);
            return go;
        }, MapPropertyDef.Bool(TownChestProperty), MapPropertyDef.Int(VisitProperty, 1)));
        Copy(FireBowlType, () => WorldTemplates.FireBowl);
        Copy(KeyType, () => WorldTemplates.Key);
        Copy(GrateType, () => WorldTemplates.Grate);
        Copy(GoddessCoinType, () => WorldTemplates.GoddessCoin);
        Copy(BagOfGoldType, () => WorldTemplates.BagOfGold);
        Copy(CoinType, () => WorldTemplates.Coin);
        Wide(DoorType, () => WorldTemplates.Door, () => WorldTemplates.WideDoor);
        Wide(LeverDoorType, () => WorldTemplates.LeverDoor, () => WorldTemplates.WideLeverDoor);
        // the switch names its door; the map is joined once all of it is built
        MapObjectRegistry.Register(new MapObjectType(DoorLeverType, a =>
        {
            var go = EngineObject.Instantiate(WorldTemplates.DoorLever, a.position, Quaternion.Identity);
            go.GetComponent<DoorLever>()!.moveCameraToDoor = a.GetBool("moveCameraToDoor");
            return go;
        }, MapPropertyDef.Object("door"), MapPropertyDef.Bool("moveCameraToDoor", true))
        {
            link = (a, go, built) => go.GetComponent<DoorLever>()!.door = built.TryGetValue(a.GetObjectId("door"), out var d) ? d : null,
        });
        // the lever names its spike field, which is built from its box in cells
        MapObjectRegistry.Register(new MapObjectType(LeverType, a => EngineObject.Instantiate(WorldTemplates.Lever, a.position, Quaternion.Identity),
            MapPropertyDef.Object("spikes"))
        {
            link = (a, go, built) => go.GetComponent<Lever>()!.spikes = built.TryGetValue(a.GetObjectId("spikes"), out var f) ? f : null,
        });
        MapObjectRegistry.Register(new MapObjectType(LeverSpikesType,
            a => WorldTemplates.LeverSpikeField(a.position, a.GetInt("width"), a.GetInt("height")),
            MapPropertyDef.Int("width", 1), MapPropertyDef.Int("height", 1)));
        MapObjectRegistry.Register(new MapObjectType(SecretWallType,
            a => SecretWall(a.position, a.GetInt("width"), a.GetInt("height"), a.GetString(DecorationTemplates.StyleProperty)),
            MapPropertyDef.Int("width", 1), MapPropertyDef.Int("height", 1), MapPropertyDef.String(DecorationTemplates.StyleProperty, "cave")));
        MapObjectRegistry.Register(new MapObjectType(SpikeAreaType,
            a => WorldTemplates.SpikeSpawner(a.position, a.GetInt("width"), a.GetInt("height"), a.GetInt("type")),
            MapPropertyDef.Int("width", 2), MapPropertyDef.Int("height", 2), MapPropertyDef.Int("type", 1)));
        MapObjectRegistry.Register(new MapObjectType(DragonStatueType,
            a => WorldTemplates.Statue(a.GetBool("ice"), a.position, a.GetInt("direction"), a.GetInt("fireRange"), a.GetInt("delay")),
            MapPropertyDef.Bool("ice"), MapPropertyDef.Int("direction", 5), MapPropertyDef.Int("fireRange", 5), MapPropertyDef.Int("delay", 1)));
    }

    // a door across a passage of two cells has its own two-cell art; one across any other width is
    // its one-cell door stretched across, so one key or one lever still opens the whole way
    static void Wide(string type, Func<Template> oneCell, Func<Template> twoCells) => MapObjectRegistry.Register(new MapObjectType(type, a =>
    {
        int cells = Math.Max(1, a.GetInt(WidthProperty));
        if (cells == 2) return EngineObject.Instantiate(twoCells(), a.position, Quaternion.Identity);
        var go = EngineObject.Instantiate(oneCell(), a.position, Quaternion.Identity);
        go.transform.localScale = new Vector3(cells, 1f, 1f);
        return go;
    }, MapPropertyDef.Int(WidthProperty, 1)));

    /// <summary>A stretch of wall in the world's own wall tiles that fades once a hero bumps into it. The
    /// solid part stands on the walls; the fading wall itself listens on the default layer through a box a
    /// little larger, since a hero's mover stops flush against the solid part.</summary>
    public static GameObject SecretWall(Vector3 centre, int width, int height, string world)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var go = new GameObject(SecretWallType);
        go.transform.position = centre - new Vector3(width * 0.5f, height * 0.5f, 0f);
        var layer = go.AddComponent<TileLayer>();
        var texture = Textures.Load(ContentPaths.Get("maps", "tilesets", world + ".png"));
        // the tile set's wall top and wall face pictures (its first row holds five tiles)
        layer.tileset = new[]
        {
            new Sprite(world + "#secret-top", texture, new Rect(3 * MapLoader.TileSize, 0, MapLoader.TileSize, MapLoader.TileSize), Vector2.Zero, MapLoader.TileSize),
            new Sprite(world + "#secret-face", texture, new Rect(4 * MapLoader.TileSize, 0, MapLoader.TileSize, MapLoader.TileSize), Vector2.Zero, MapLoader.TileSize),
        };
        layer.sortingOrder = 2;
        layer.Resize(width, height);
        // the lowest row is the face a hero sees from below, the rows above it the wall's top
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) layer.SetTile(x, y, y == 0 ? 1 : 0);
        var size = new Vector2(width, height);
        var sensor = go.AddComponent<BoxCollider2D>();
        sensor.size = size + new Vector2(0.2f, 0.2f);
        sensor.offset = size * 0.5f;
        sensor.isTrigger = true;
        var solid = new GameObject("Solid") { layer = LayerMask.Walls };
        solid.transform.SetParent(go.transform, false);
        var box = solid.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = size * 0.5f;
        go.AddComponent<SecretWall>();
        return go;
    }

    /// <summary>A type that places a copy of the template; the template is read when the object is built, after the world's tables are made.</summary>
    public static void Copy(string type, Func<Template> template) => MapObjectRegistry.Register(new MapObjectType(type,
        a => EngineObject.Instantiate(template(), a.position, Quaternion.Identity)));
}
