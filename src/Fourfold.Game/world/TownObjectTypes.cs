// The town's objects as map objects: the shop, the gambling machine, the goddess statue, the
// legendary weapon stands, townsfolk with their lines by visit, sign posts, the critters, trees and
// windmills, and the roofs of the houses a hero can walk into.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class TownObjectTypes
{
    public const string ShopKeeperType = "ShopKeeper", GamblingMachineType = "GamblingMachine", GoddessStatueType = "GoddessStatue",
        WeaponUpgradeType = "WeaponUpgrade", NpcType = "Npc", SignPostType = "SignPost", ChickenType = "Chicken", FrogType = "Frog",
        WindmillType = "Windmill", TreeType = "SeasonalTree", HouseCeilingType = "HouseCeiling";

    /// <summary>A townsperson's line for visit v is the property "dialogLine" + v (0: nothing to say on that visit).</summary>
    public const string DialogLineProperty = "dialogLine";
    public const string TownTileset = "town";
    public const int RoofTile = 11;

    public static string DialogLineOf(int visit) => DialogLineProperty + visit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The town's objects as map objects: the town templates (WorldTemplates' town part and the
    /// roofs below) each placed by its name.</summary>
    public static MapObjectType[] MapTypes => field ??= new MapObjectType[]
    {
        new(ShopKeeperType, a => WorldTemplates.Shop(a.position)),
        WorldTemplates.Placed(GamblingMachineType, () => WorldTemplates.GamblingMachine),
        WorldTemplates.Placed(GoddessStatueType, () => WorldTemplates.GoddessStatue),
        WorldTemplates.Placed(ChickenType, () => WorldTemplates.Chicken),
        WorldTemplates.Placed(FrogType, () => WorldTemplates.Frog),
        WorldTemplates.Placed(WindmillType, () => WorldTemplates.Windmill),
        WorldTemplates.Placed(TreeType, () => WorldTemplates.Tree),
        new(WeaponUpgradeType, a => WorldTemplates.LegendaryStand(a.position, a.GetInt("type")), MapPropertyDef.Int("type")),
        new(NpcType, a =>
        {
            var lines = new int[TownVisits];
            for (int v = 1; v <= TownVisits; v++) lines[v - 1] = a.GetInt(DialogLineOf(v));
            return WorldTemplates.Townsperson(a.position, a.GetInt("look"), lines, a.GetBool("destroyAfterTalk"));
        }, NpcProperties()),
        new(SignPostType, a => WorldTemplates.SignPostAt(a.position, a.GetInt(DialogLineProperty)), MapPropertyDef.Int(DialogLineProperty)),
        new(HouseCeilingType, a => HouseCeiling(a.position, Cells(a.source.width), Cells(a.source.height))),
    };

    // a townsperson's look, whether it leaves after its talk, and its line on each visit
    static MapPropertyDef[] NpcProperties()
    {
        var properties = new MapPropertyDef[TownVisits + 2];
        properties[0] = MapPropertyDef.Int("look");
        properties[1] = MapPropertyDef.Bool("destroyAfterTalk");
        for (int v = 1; v <= TownVisits; v++) properties[v + 1] = MapPropertyDef.Int(DialogLineOf(v));
        return properties;
    }

    /// <summary>The town visits of a run, 1 to 8.</summary>
    public const int TownVisits = 8;

    static int Cells(float pixels) => Math.Max(1, (int)MathF.Round(pixels / MapLoader.TileSize));

    /// <summary>A house's roof over the box centred on the point, drawn above the heroes, with the detector
    /// that fades it while a hero is under it.</summary>
    public static GameObject HouseCeiling(Vector3 centre, int width, int height)
    {
        var go = new GameObject(HouseCeilingType);
        go.transform.position = centre - new Vector3(width * 0.5f, height * 0.5f, 0f);
        var layer = go.AddComponent<TileLayer>();
        var texture = Textures.Load(ContentPaths.Get("maps", "tilesets", TownTileset + ".png"));
        int size = MapLoader.TileSize, columns = 5;
        layer.tileset = new[]
        {
            new Sprite(TownTileset + "#roof", texture, new Rect(RoofTile % columns * size, RoofTile / columns * size, size, size), Vector2.Zero, size),
        };
        layer.sortingLayerName = "AboveWalls";
        layer.Resize(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) layer.SetTile(x, y, 0);
        go.AddComponent<HouseCeiling>();

        var detector = new GameObject("HouseCollisionDetector") { layer = LayerMask.IgnoreRaycast };
        detector.transform.SetParent(go.transform, false);
        detector.transform.position = centre;
        var box = detector.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        box.isTrigger = true;
        detector.AddComponent<HouseCollisionDetector>().tileMap = go;
        return go;
    }
}
