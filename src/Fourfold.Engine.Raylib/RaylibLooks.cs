// The looks as small GLSL 330 fragment shaders over Raylib's default vertex shader, loaded once.
// Parameters are set by uniform name; changing them flushes the batch, so sprites that share a
// look and its values still draw in one batch.
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

/// <summary>
/// Builds a shader for each look by joining a shared uniform header to that look's body, then keeps
/// the shader with its uniform locations in an array indexed by the look's number. The world drawer
/// calls SetFrameValues once at the start of its draw, then Get and SetMaterial as the look or
/// material changes. Uniforms live in the GPU program and are read when a batch is flushed, so
/// changing one while quads still wait would alter those quads too. Construction and disposal call
/// into Raylib and so need an open window.
/// </summary>
internal sealed unsafe class RaylibLooks : IDisposable
{
    /// <summary>
    /// GLSL wants #version ahead of other code, so this must stay the front of the joined source.
    /// The blank line at the end keeps a line break between the last declaration and the body's
    /// main.
    /// </summary>
    const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 lightColor;
        uniform vec4 tintColor;
        uniform float magnitude;
        uniform float tintAmount;
        uniform float border;
        uniform float time;
        uniform float saturation;
        uniform float vignette;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Indexed by the look's integer value, so the length must cover the highest value and each
    /// slot needs a body; the constructor compiles them all.
    /// </summary>
    static readonly string[] bodies = new string[9];

    static RaylibLooks()
    {
        bodies[(int)Look.Diffuse] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                finalColor = vec4(c.rgb * lightColor.rgb, c.a);
            }
            """;
        bodies[(int)Look.White] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                finalColor = vec4(1.0, 1.0, 1.0, c.a);
            }
            """;
        bodies[(int)Look.Greyscale] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(g, g, g, c.a);
            }
            """;
        bodies[(int)Look.Tint] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                finalColor = vec4(clamp(c.rgb + tintColor.rgb, 0.0, 1.0), c.a);
            }
            """;
        // With tintAmount 0 the sprite turns white, with 1 it keeps its colours, and magnitude
        // then scales the result. With border on, a nearly clear texel takes the largest alpha of
        // its four neighbours: a neighbour at 1 under a vertex alpha of 0.5 gives white at 0.5, so
        // the edge fades with the sprite.
        bodies[(int)Look.Outline] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                vec3 rgb = mix(vec3(1.0), c.rgb, tintAmount) * magnitude;
                float a = c.a;
                if (border > 0.5 && c.a < 0.1) {
                    vec2 t = 1.0 / vec2(textureSize(texture0, 0));
                    float n = max(max(texture(texture0, fragTexCoord + vec2(t.x, 0.0)).a, texture(texture0, fragTexCoord - vec2(t.x, 0.0)).a),
                                  max(texture(texture0, fragTexCoord + vec2(0.0, t.y)).a, texture(texture0, fragTexCoord - vec2(0.0, t.y)).a));
                    if (n > 0.1) { rgb = vec3(1.0); a = n * fragColor.a; }
                }
                finalColor = vec4(min(rgb, vec3(1.0)), a);
            }
            """;
        // The shimmer factor runs from 0.7 to 1.0.
        bodies[(int)Look.Death] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                vec3 rgb = mix(vec3(g), vec3(0.85, 0.92, 1.0), 0.6);
                float shimmer = 0.85 + 0.15 * sin(fragTexCoord.y * 90.0 + time * 12.0);
                finalColor = vec4(rgb * shimmer, c.a * 0.85);
            }
            """;
        bodies[(int)Look.Shadow] = """
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                finalColor = vec4(0.0, 0.0, 0.0, c.a * magnitude);
            }
            """;
        // Dividing uv.y by the texel height turns it into a row number, and multiplying by t.x
        // makes magnitude a shift in texels: 2 moves a row at most two texels sideways, whatever
        // the sheet's size.
        bodies[(int)Look.Wave] = """
            void main() {
                vec2 t = 1.0 / vec2(textureSize(texture0, 0));
                vec2 uv = fragTexCoord;
                uv.x += sin(uv.y / t.y * 0.6 + time * 3.0) * magnitude * t.x;
                vec4 c = texture(texture0, uv) * fragColor;
                finalColor = vec4(c.rgb * lightColor.rgb, c.a);
            }
            """;
        // The clamp keeps shifted samples inside the picture. At a corner dot(d, d) is 0.5, so the
        // factor there is 1 - vignette: 0.3 leaves 70% of the brightness, while the centre is
        // untouched.
        bodies[(int)Look.HeatHaze] = """
            void main() {
                vec2 uv = fragTexCoord;
                uv.x += sin(uv.y * 70.0 + time * 4.0) * magnitude;
                uv.y += cos(uv.x * 50.0 + time * 3.0) * magnitude;
                vec4 c = texture(texture0, clamp(uv, 0.0, 1.0));
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                vec3 rgb = mix(vec3(g), c.rgb, saturation) * tintColor.rgb;
                vec2 d = fragTexCoord - 0.5;
                rgb *= 1.0 - vignette * dot(d, d) * 2.0;
                finalColor = vec4(clamp(rgb, 0.0, 1.0), 1.0);
            }
            """;
    }

    struct Loaded
    {
        public Raylib_cs.Shader shader;
        /// <summary>
        /// Uniform locations, -1 where the look's compiled shader doesn't use that uniform.
        /// </summary>
        public int light, tintColor, magnitude, tintAmount, border, time, saturation, vignette;
    }

    readonly Loaded[] looks = new Loaded[bodies.Length];

    public RaylibLooks()
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var src = NativeText.Utf8(Head + bodies[i]);
            Raylib_cs.Shader s;
            // The null vertex source selects Raylib's default vertex shader; the pin holds the
            // bytes still during the call.
            fixed (byte* p = src) s = RL.LoadShaderFromMemory(null, (sbyte*)p);
            // Raylib falls back to its default shader when compiling fails, and that one passes as
            // valid, so the id is compared as well.
            if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"The shader of look {(Look)i} did not compile (see the log above).");
            looks[i] = new Loaded
            {
                shader = s,
                light = Loc(s, "lightColor"),
                tintColor = Loc(s, "tintColor"),
                magnitude = Loc(s, "magnitude"),
                tintAmount = Loc(s, "tintAmount"),
                border = Loc(s, "border"),
                time = Loc(s, "time"),
                saturation = Loc(s, "saturation"),
                vignette = Loc(s, "vignette"),
            };
        }
    }

    static int Loc(Raylib_cs.Shader s, string name)
    {
        var b = NativeText.Utf8(name);
        fixed (byte* p = b) return RL.GetShaderLocation(s, (sbyte*)p);
    }

    public Raylib_cs.Shader Get(Look look) => looks[(int)look].shader;

    /// <summary>Values that hold for the whole frame: the light and the clock.</summary>
    public void SetFrameValues(Color light, float now)
    {
        // Each program holds its own uniform values, so the light and clock must be written to all
        // of them.
        for (int i = 0; i < looks.Length; i++)
        {
            ref var l = ref looks[i];
            SetVec4(l.shader, l.light, light);
            SetFloat(l.shader, l.time, now);
        }
    }

    /// <summary>The material's own values (call with the batch flushed).</summary>
    public void SetMaterial(Look look, Material m)
    {
        ref var l = ref looks[(int)look];
        SetVec4(l.shader, l.tintColor, m.tintColor);
        SetFloat(l.shader, l.magnitude, m.magnitude);
        SetFloat(l.shader, l.tintAmount, m.tint);
        SetFloat(l.shader, l.border, m.border);
    }

    public void SetPost(float magnitude, Color tint, float saturation, float vignette)
    {
        // Shares magnitude and tintColor with the material looks by name only; these writes reach
        // the HeatHaze program alone.
        ref var l = ref looks[(int)Look.HeatHaze];
        SetFloat(l.shader, l.magnitude, magnitude);
        SetVec4(l.shader, l.tintColor, tint);
        SetFloat(l.shader, l.saturation, saturation);
        SetFloat(l.shader, l.vignette, vignette);
    }

    /// <summary>Whether the look reads any per-material value (otherwise any two materials batch).</summary>
    public static bool HasParameters(Look look) => look is Look.Tint or Look.Outline or Look.Shadow or Look.Wave;

    static void SetFloat(Raylib_cs.Shader s, int loc, float v)
    {
        // Skips uniforms this look lacks, which lets callers set the same values on any look.
        if (loc < 0) return;
        RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);
    }

    static void SetVec4(Raylib_cs.Shader s, int loc, Color c)
    {
        if (loc < 0) return;
        var v = stackalloc float[4] { c.r, c.g, c.b, c.a };
        RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        foreach (var l in looks) if (l.shader.Id != 0) RL.UnloadShader(l.shader);
    }
}
