// The templates of the season looks: the weather emitter with its snowflake and leaf particles, and
// the fog layer with its clouds in each world's own shade (world 0 for the hub, the transition and
// the cutscenes).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds each look object in code and wraps the builder in a Template, which is kept after the
/// first request so that later callers share it. The weather emitter is handed the two particle
/// templates and makes its own pool from one of them; a fog layer is likewise handed the cloud
/// template of its world. Fog templates are cached per world because the shades are fixed in the
/// builder, while the weather ones serve every world. The season look is the exception: it is added
/// straight to a camera that already exists.
/// </summary>
public static class LookTemplates
{
    public const string Folder = "effects", WeatherSheet = "weather", FogSheet = "fog";
    public const string SortingLayer = "Weather";
    public const float FogCloudScale = 1.2f;

    static Sprite? Weather(string frame) => SpriteSheets.Frame(Folder, WeatherSheet, frame);

    // fog over each world: the layer-1 and layer-2 shades
    static readonly (Color one, Color two)[] fogColours =
    {
        (new Color(0.9f, 0.92f, 1f, 0.16f), new Color(0.95f, 0.96f, 1f, 0.1f)),
        (new Color(0.7f, 0.78f, 1f, 0.2f), new Color(0.8f, 0.86f, 1f, 0.12f)),
        (new Color(0.7f, 1f, 0.92f, 0.14f), new Color(0.85f, 1f, 0.95f, 0.09f)),
        (new Color(0.82f, 1f, 0.8f, 0.22f), new Color(0.9f, 1f, 0.88f, 0.14f)),
        (new Color(0.92f, 1f, 0.85f, 0.16f), new Color(0.96f, 1f, 0.92f, 0.1f)),
        (new Color(1f, 0.9f, 0.82f, 0.16f), new Color(1f, 0.95f, 0.9f, 0.1f)),
    };

    public static Template WeatherHandler => field ??= new Template("WeatherHandler", () =>
    {
        var go = new GameObject("WeatherHandler");
        var w = go.AddComponent<WeatherHandler>();
        // Both kinds are handed over because the season is read only when the emitter starts:
        // below 10 it fills its pool from the snowflake, from 10 on from the leaf.
        w.snowflake = Snowflake;
        w.fallingLeaf = FallingLeaf;
        return go;
    });

    public static Template Snowflake => field ??= new Template("Snowflake", () =>
    {
        var go = new GameObject("Snowflake");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = SortingLayer;
        var s = go.AddComponent<Snowflake>();
        s.spriteRenderer = sr;
        s.flake1 = Weather("flake1");
        s.flake2 = Weather("flake2");
        s.blizzard1 = Weather("blizzard1");
        s.pollen1 = Weather("pollen1");
        s.pollen2 = Weather("pollen2");
        // Only a starting picture: placing the flake for seasons 1 to 6 picks the sprite anew.
        sr.sprite = s.flake1;
        return go;
    });

    public static Template FallingLeaf => field ??= new Template("FallingLeaf", () =>
    {
        var go = new GameObject("FallingLeaf");
        // The picture sits on a child so that the tumble turns it alone, while the fall and drift
        // move the parent.
        var picture = new GameObject("Leaf");
        picture.transform.SetParent(go.transform, false);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = SortingLayer;
        var leaf = go.AddComponent<FallingLeaf>();
        leaf.leafSprite = picture;
        leaf.spriteRenderer = sr;
        // The full name is needed because the plain one means the template property here. The
        // frames run from leaf_0 to leaf_11.
        for (int i = 0; i < global::Fourfold.Game.FallingLeaf.LeafCount; i++) leaf.leaves[i] = Weather("leaf_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sr.sprite = leaf.leaves[0];
        return go;
    });

    static readonly Template?[] fogs = new Template?[SeasonProfiles.WorldCount + 1];
    static readonly Template?[] clouds = new Template?[SeasonProfiles.WorldCount + 1];

    /// <summary>
    /// Any number outside 1 to WorldCount, such as -1, falls back to the neutral slot 0, so the
    /// cache arrays are never overrun.
    /// </summary>
    static int Index(int world) => world >= 1 && world <= SeasonProfiles.WorldCount ? world : 0;

    /// <summary>The fog layer of a world (0 the neutral one); the copies are set up as layer 1 or 2.</summary>
    public static Template Fog(int world)
    {
        int w = Index(world);
        return fogs[w] ??= new Template("FogManager", () =>
        {
            var go = new GameObject("FogManager");
            go.AddComponent<FogManager>().fogCloud = FogCloud(w);
            return go;
        });
    }

    public static Template FogCloud(int world)
    {
        int w = Index(world);
        return clouds[w] ??= new Template("FogCloud", () =>
        {
            var go = new GameObject("FogCloud");
            go.transform.localScale = new Vector3(FogCloudScale, FogCloudScale, 1f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sortingLayerName = SortingLayer;
            var cloud = go.AddComponent<FogCloud>();
            cloud.spriteRenderer = sr;
            for (int i = 0; i < global::Fourfold.Game.FogCloud.PictureCount; i++)
                cloud.sprites[i] = SpriteSheets.Frame(Folder, FogSheet, "fog_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Both shades go in because the layer is not known yet; the cloud chooses by its type
            // in Start, so SetType has to come before that.
            cloud.colorType1 = fogColours[w].one;
            cloud.colorType2 = fogColours[w].two;
            return go;
        });
    }

    /// <summary>The camera's season look with a world's four profiles.</summary>
    public static PostProcessHandler AddSeasonLook(GameObject camera, int world)
    {
        var handler = camera.AddComponent<PostProcessHandler>();
        // Replaces the default profiles of world 0, and must happen before the handler's Start,
        // which applies one of them.
        handler.profiles = SeasonProfiles.Of(world);
        return handler;
    }
}
