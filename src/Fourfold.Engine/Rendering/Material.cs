// Looks are chosen by shader name and swapped at run time; each renderer owns one material, so its
// parameters are its own. The backend turns each look into one small fragment shader; game code
// only ever names them. The known parameters live in fields, so setting one allocates nothing.
namespace Fourfold.Engine;

public enum Look
{
    /// <summary>"Sprites/Diffuse": the sprite lit by the scene's global light.</summary>
    Diffuse,
    /// <summary>"Unlit/WhiteShader": every visible pixel white (hit flash).</summary>
    White,
    /// <summary>"Unlit/BWShader": greyscale.</summary>
    Greyscale,
    /// <summary>"Unlit/TintShader": "_TintColor" added to the sprite; (0, 0, 0, 1) leaves it as it is.</summary>
    Tint,
    /// <summary>"Unlit/OutlineShader": "_Tint" keeps that much of the colour (the rest goes white),
    /// "_Magnitude" scales the brightness, "_Border" 1 draws a white outline.</summary>
    Outline,
    /// <summary>"Unlit/DeathShader": a pale, shimmering ghost of the sprite (the rising death image).</summary>
    Death,
    /// <summary>"Unlit/ShadowShader2": the sprite as a black shape with "_Magnitude" as its opacity.</summary>
    Shadow,
    /// <summary>"Unlit/WaveShader": water; the picture ripples sideways by "_Magnitude" texels.</summary>
    Wave,
    /// <summary>"Post/HeatHaze": the full-screen pass; "_Magnitude" is the distortion in screen fractions.</summary>
    HeatHaze,
}

public sealed class Shader
{
    public readonly string name;
    public readonly Look look;

    Shader(string name, Look look) { this.name = name; this.look = look; }

    public const string DiffuseName = "Sprites/Diffuse";

    static readonly Shader[] all =
    {
        new(DiffuseName, Look.Diffuse),
        new("Unlit/WhiteShader", Look.White),
        new("Unlit/BWShader", Look.Greyscale),
        new("Unlit/TintShader", Look.Tint),
        new("Unlit/OutlineShader", Look.Outline),
        new("Unlit/DeathShader", Look.Death),
        new("Unlit/ShadowShader2", Look.Shadow),
        new("Unlit/WaveShader", Look.Wave),
        new("Post/HeatHaze", Look.HeatHaze),
    };

    public static Shader diffuse => all[0];

    /// <summary>The shader of that name. An unknown name is a programmer error and fails here.</summary>
    public static Shader Find(string name)
    {
        foreach (var s in all) if (s.name == name) return s;
        throw new ArgumentException($"No shader named \"{name}\". Known: Sprites/Diffuse, Unlit/WhiteShader, Unlit/BWShader, Unlit/TintShader, Unlit/OutlineShader, Unlit/DeathShader, Unlit/ShadowShader2, Unlit/WaveShader, Post/HeatHaze.");
    }

    public static Shader Of(Look look) => all[(int)look];

    public override string ToString() => name;
}

public sealed class Material
{
    public Shader shader;

    // the named parameters of the looks
    public Color tintColor = new(0, 0, 0, 1);   // "_TintColor"
    public float magnitude = 1f;                // "_Magnitude"
    public float tint = 1f;                     // "_Tint"
    public float border;                        // "_Border"

    Dictionary<string, float>? otherFloats;
    Dictionary<string, Color>? otherColors;

    public Material(Shader shader) { this.shader = shader; }
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy with the same shader and parameters.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        tintColor = source.tintColor;
        magnitude = source.magnitude;
        tint = source.tint;
        border = source.border;
        if (source.otherFloats != null) otherFloats = new(source.otherFloats);
        if (source.otherColors != null) otherColors = new(source.otherColors);
    }

    public Look look => shader.look;

    public void SetFloat(string property, float value)
    {
        switch (property)
        {
            case "_Magnitude": magnitude = value; break;
            case "_Tint": tint = value; break;
            case "_Border": border = value; break;
            default: (otherFloats ??= new())[property] = value; break;
        }
    }

    public float GetFloat(string property) => property switch
    {
        "_Magnitude" => magnitude,
        "_Tint" => tint,
        "_Border" => border,
        _ => otherFloats != null && otherFloats.TryGetValue(property, out var v) ? v : 0f,
    };

    public void SetColor(string property, Color value)
    {
        if (property == "_TintColor") tintColor = value;
        else (otherColors ??= new())[property] = value;
    }

    public Color GetColor(string property) =>
        property == "_TintColor" ? tintColor
        : otherColors != null && otherColors.TryGetValue(property, out var c) ? c : Color.clear;

    public bool HasProperty(string property) => property is "_Magnitude" or "_Tint" or "_Border" or "_TintColor"
        || (otherFloats?.ContainsKey(property) ?? false) || (otherColors?.ContainsKey(property) ?? false);

    /// <summary>True when the two materials draw the same (same look and parameters), so the backend can batch them.</summary>
    public bool DrawsLike(Material other) =>
        shader == other.shader && tintColor == other.tintColor && magnitude == other.magnitude && tint == other.tint && border == other.border;

    public override string ToString() => shader.name;
}
