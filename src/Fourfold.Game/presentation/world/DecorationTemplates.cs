// The decorations as map objects, each drawn in its world's style (the "style" a map gives is the
// world's tile set name): glows, pools, circuit and cog tiles, cog wheels and the layers the hub
// doors unlock. Fire bowls gain their light and the stairs their lamps here too.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

public static class DecorationTemplates
{
    public const string Folder = "world";
    public const string GlowType = "SmallLightSource", WaterType = "Water", CircuitsType = "Circuits",
        CogsTilesType = "CogsTiles", CogWheelType = "CogWheel", HiddenLayersType = "HiddenLayers";
    public const string StyleProperty = "style";
    public const string TownStairsProperty = "townStairs", TownVisitProperty = "townVisit";
    public const string DefaultStyle = "cave";
    // the circuits and cogs belong to the core whatever floor shows them
    public const string MachineStyle = "core";
    public const int CircuitPatch = 3;      // tiles each way
    public const float FireLightRadius = 4f, FireLightIntensity = 0.7f;
    public const float WaveTexels = 1.2f;
    public static readonly Color FireLightColour = new(1f, 0.62f, 0.28f, 1f);
    public static readonly Color GlowColour = new(1f, 1f, 1f, 0.55f);

    static readonly string[] styles = { "cave", "core", "crypt", "forest", "castle", "hub" };

    /// <summary>The style a map object asks for; an unknown one falls back to the caves'.</summary>
    public static string Style(string asked) => Array.IndexOf(styles, asked) >= 0 ? asked : DefaultStyle;

    public static Sprite? Frame(string style, string frame) => SpriteSheets.Frame(Folder, "decor_" + Style(style), frame);

    static Sprite?[] Frames(string style, string name, int count)
    {
        var s = new Sprite?[count];
        for (int i = 0; i < count; i++) s[i] = Frame(style, name + "_" + i.ToString(CultureInfo.InvariantCulture));
        return s;
    }

    static readonly Dictionary<string, AnimatorController> controllers = new();

    static AnimatorController Loop(string style, string name, int count, float rate)
    {
        string key = Style(style) + "/" + name;
        if (!controllers.TryGetValue(key, out var c))
            controllers[key] = c = TemplateKit.Looping(key, rate, Frames(style, name, count));
        return c;
    }

    static GameObject At(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go;
    }

    /// <summary>A small lamp with its flickering glow.</summary>
    public static GameObject Glow(Vector3 at, string style)
    {
        var go = At("SmallLightSource", at);
        Sprite(go, Frame(style, "lamp_0"), "AboveTiles", 5);
        var glow = At("Glow", at + new Vector3(0f, 0.45f, 0f), go.transform);
        Sprite(glow, Frame(style, "glow_0"), "Effects", 0).color = GlowColour;
        go.AddComponent<SmallLightSource>().smallLight = glow;
        ShadowHandlers.LightTrigger(glow);
        return go;
    }

    public static GameObject Pool(Vector3 at, string style)
    {
        var go = At("Water", at);
        var sr = Sprite(go, Frame(style, "water_0"), "AboveTiles", 0);
        sr.material.magnitude = WaveTexels;
        go.AddComponent<Water>().spriteRenderer = sr;
        return go;
    }

    /// <summary>A patch of circuit tiles centred on the point; the pattern follows from the place.</summary>
    public static GameObject CircuitTiles(Vector3 at)
    {
        var go = At("Circuits", at - new Vector3(CircuitPatch * 0.5f, CircuitPatch * 0.5f, 0f));
        var layer = go.AddComponent<TileLayer>();
        layer.tileset = new Sprite[4];
        var frames = Frames(MachineStyle, "circuit", 4);
        for (int i = 0; i < 4; i++) layer.tileset[i] = frames[i]!;
        layer.Resize(CircuitPatch, CircuitPatch);
        uint h = (uint)((int)at.X * 73856093 ^ (int)at.Y * 19349663);
        for (int y = 0; y < CircuitPatch; y++)
            for (int x = 0; x < CircuitPatch; x++)
            {
                h = h * 1664525u + 1013904223u;
                layer.SetTile(x, y, (int)(h >> 28) % 4);
            }
        layer.sortingLayerName = "AboveTiles";
        layer.sortingOrder = -5;
        layer.color = new Color(1f, 1f, 1f, 0.5f);
        go.AddComponent<Circuits>().tilemap = layer;
        return go;
    }

    public static GameObject CogTile(Vector3 at)
    {
        var go = At("CogsTiles", at);
        var sr = Sprite(go, Frame(MachineStyle, "cogtile_0"), "AboveTiles", -4);
        go.AddComponent<Animator>().runtimeAnimatorController = Loop(MachineStyle, "cogtile", 4, 8f);
        var cogs = go.AddComponent<CogsTiles>();
        cogs.spriteRenderer = sr;
        return go;
    }

    public static GameObject Wheel(Vector3 at, bool clockwise)
    {
        var go = At("CogWheel", at);
        var sr = Sprite(go, Frame(MachineStyle, "cogwheel_0"), "AboveTiles", -3);
        var wheel = go.AddComponent<CogWheel>();
        wheel.spriteRenderer = sr;
        wheel.clockwise = clockwise;
        return go;
    }

    /// <summary>Three ornaments side by side, each shown from its hub door on.</summary>
    public static GameObject Layers(Vector3 at, string style)
    {
        var go = At("HiddenLayers", at);
        var hidden = go.AddComponent<HiddenLayers>();
        var maps = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            maps[i] = At("HiddenMap" + (i + 1).ToString(CultureInfo.InvariantCulture), at + new Vector3(0f, 0f, 0f), go.transform);
            Sprite(maps[i], Frame(style, "layer_" + (i + 1).ToString(CultureInfo.InvariantCulture)), "AboveTiles", -2 + i);
        }
        hidden.hiddenMap1 = maps[0];
        hidden.hiddenMap2 = maps[1];
        hidden.hiddenMap3 = maps[2];
        return go;
    }

    /// <summary>A fire bowl with the light it casts on the floor around it.</summary>
    public static GameObject LitFireBowl(Vector3 at)
    {
        var bowl = EngineObject.Instantiate(WorldTemplates.FireBowl, at, Quaternion.Identity);
        var light = At("FireBowlLight", at + new Vector3(0f, 0.5f, 0f), bowl.transform);
        var l = light.AddComponent<Light2D>();
        l.color = FireLightColour;
        l.intensity = FireLightIntensity;
        l.radius = FireLightRadius;
        light.AddComponent<FireBowlLight>().mlight = l;
        ShadowHandlers.LightTrigger(light);
        return bowl;
    }

    /// <summary>The floor's stairs with a lamp on either side.</summary>
    public static GameObject LitStairs(Vector3 at, string style)
    {
        var stairs = EngineObject.Instantiate(WorldTemplates.Stairs, at, Quaternion.Identity);
        var lamps = At("StairLights", at + new Vector3(0f, -0.4f, 0f), stairs.transform);
        Sprite(lamps, Frame(style, "stairlight_0"), "AboveTiles", 2);
        lamps.AddComponent<Animator>().runtimeAnimatorController = Loop(style, "stairlight", 4, 4f);
        lamps.AddComponent<StairLights>();
        ShadowHandlers.LightTrigger(lamps);
        return stairs;
    }

    static MapPropertyDef StyleDef => MapPropertyDef.String(StyleProperty, DefaultStyle);

    /// <summary>The decoration types, and the fire bowls and stairs with their lights.</summary>
    public static MapObjectType[] MapTypes => field ??= new MapObjectType[]
    {
        new(GlowType, a => Glow(a.position, a.GetString(StyleProperty)), StyleDef),
        new(WaterType, a => Pool(a.position, a.GetString(StyleProperty)), StyleDef),
        new(CircuitsType, a => CircuitTiles(a.position), StyleDef),
        new(CogsTilesType, a => CogTile(a.position), StyleDef),
        new(CogWheelType, a => Wheel(a.position, a.GetBool("clockwise")), StyleDef, MapPropertyDef.Bool("clockwise")),
        new(HiddenLayersType, a => Layers(a.position, a.GetString(StyleProperty)), StyleDef),
        new(FloorObjectTypes.FireBowlType, a => LitFireBowl(a.position), StyleDef),
        // the floor's exit; the level director measures the spawn ranges from it. A town holds one exit
        // per visit it hosts and keeps only the current visit's
        new(MapObjectRegistry.StairsType, a =>
        {
            var go = LitStairs(a.position, a.GetString(StyleProperty));
            var stairs = go.GetComponent<Stairs>()!;
            stairs.townStairs = a.GetBool(TownStairsProperty);
            stairs.townVisit = a.GetInt(TownVisitProperty);
            return go;
        }, StyleDef, MapPropertyDef.Bool(TownStairsProperty), MapPropertyDef.Int(TownVisitProperty, 1)),
    };
}
