// One light shadow of a character: a dark copy of its sprite turned away from the light it is
// bound to, squashed sideways by the light's angle, stretched and weakened with its distance. It
// lets the light go beyond maxDist. In town mode it follows a fixed light up and to the left.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Binding comes first: SetTarget or SetTownMode sets hasLight, and without it UpdateShadow only
/// swaps the sprite. Each bound UpdateShadow then goes through Follow, which recomputes turn, flip,
/// scale and strength from the current positions, so no pose carries over between calls. The
/// strength reaches the screen as the shader's _Magnitude, not through the renderer's colour.
/// HideShadow, or Follow past maxDist, unbinds the light and deactivates the object until it is
/// bound again. AdvancedShadowBlob shares the shader and fade speed but takes its strength from the
/// caller.
/// </summary>
public class AdvancedShadow : Behaviour
{
    public const string ShaderName = "Unlit/ShadowShader2";
    public const float MaxStrength = 0.3f;
    public const float BoundMagnitude = 0.1f;
    public const float FadePerSecond = 0.75f;
    static readonly Vector3 townLight = new(-2f, 2f, 0f);

    public SpriteRenderer? spriteRenderer;
    public ShadowSorting? shadowSorting;
    public Shader? shadowShader;
    public Transform? lightSource;
    public bool hasLight;
    public float maxDist = 9.01f;
    public float lightMagnitude;
    public bool fading;
    public float fadeAlpha;
    public bool townMode;

    public override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        shadowShader = Shader.Find(ShaderName);
        if (spriteRenderer != null) spriteRenderer.material.shader = shadowShader;
        shadowSorting = GetComponent<ShadowSorting>();
        shadowSorting?.UpdateSorting(0f);
    }

    /// <summary>
    /// Activates the object first because letting go of a light deactivates it. The faint starting
    /// strength lasts until the next UpdateShadow computes the real one.
    /// </summary>
    public void SetTarget(Transform t)
    {
        gameObject.SetActive(true);
        lightSource = t;
        hasLight = true;
        SetAlpha(BoundMagnitude);
    }

    public void UpdateShadow(Sprite? s)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = s;
        if (!hasLight) return;
        if (townMode) HandleTownShadow();
        else HandleShadow();
    }

    /// <summary>
    /// Stores the cap before passing on, so Follow applies it in this same call: a distance
    /// strength of 0.3 with a = 0.1 is drawn at 0.1, while 0.05 stays 0.05.
    /// </summary>
    public void UpdateShadow(Sprite? s, float a)
    {
        fading = true;
        fadeAlpha = a;
        UpdateShadow(s);
    }

    public void HandleShadow()
    {
        if (lightSource == null) { HideShadow(); return; }
        Follow(lightSource.position, true);
    }

    /// <summary>
    /// The light moves along with the shadow, so the pose is constant: dx = 2, dy = -2 gives a turn
    /// of 45 degrees and a distance of about 2.83, hence a strength near 0.21 with the default
    /// maxDist.
    /// </summary>
    public void HandleTownShadow() => Follow(transform.position + townLight, false);

    void Follow(Vector3 light, bool canLetGo)
    {
        var p = transform.position;
        float dx = p.X - light.X, dy = p.Y - light.Y;
        float theta = AngleAwayFrom(dx, dy);
        transform.eulerAngles = new Vector3(0f, 0f, theta);
        // Turning past a quarter circle also mirrors the sprite left to right; the flip undoes
        // that.
        if (spriteRenderer != null) spriteRenderer.flipX = theta > 90f && theta < 270f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        SetSquishAmount(theta, d);
        // Must come before the strength formula, which turns negative beyond maxDist.
        if (canLetGo && d > maxDist)
        {
            lightSource = null;
            hasLight = false;
            lightMagnitude = 0f;
            SetAlpha(0f);
            shadowSorting?.UpdateSorting(0f);
            gameObject.SetActive(false);
            return;
        }
        lightMagnitude = (1f - d / maxDist) * MaxStrength;
        if (fading && lightMagnitude > fadeAlpha) lightMagnitude = fadeAlpha;
        SetAlpha(lightMagnitude);
        shadowSorting?.UpdateSorting(lightMagnitude);
    }

    /// <summary>The turn that points the shadow away from a light at (-dx, -dy): 0 with the light straight above, 180 below, in (0, 360].</summary>
    public static float AngleAwayFrom(float dx, float dy) => 180f - MathF.Atan2(dx, dy) * (180f / MathF.PI);

    /// <summary>
    /// Folds the angle into b, from 0 with the light straight above or below to 1 with it level at
    /// the side, which halves the width; 45 degrees gives 0.5 and a width of 0.75. The length stays
    /// 1 up to half of maxDist, then grows evenly to 2 at maxDist.
    /// </summary>
    public void SetSquishAmount(float a, float d)
    {
        float b = a > 270f && a <= 360f ? (360f - a) / 90f
            : a > 180f && a <= 270f ? (a - 180f) / 90f
            : a > 90f && a <= 180f ? (180f - a) / 90f
            : a > 0f && a <= 90f ? a / 90f
            : 0f;
        float half = maxDist / 2f;
        float y = d <= half ? 1f : 1f + (d - half) / half;
        transform.localScale = new Vector3(1f - 0.5f * b, y, 1f);
    }

    /// <summary>
    /// Needs no lightSource, since the town path never reads it; hasLight is set only to pass the
    /// check in UpdateShadow.
    /// </summary>
    public void SetTownMode()
    {
        townMode = true;
        gameObject.SetActive(true);
        hasLight = true;
        SetAlpha(BoundMagnitude);
    }

    /// <summary>
    /// Counts down from the strength Follow last stored, so a full 0.3 takes 0.4 s. A bound
    /// UpdateShadow in between recomputes that strength and overrides the fade.
    /// </summary>
    public void FadeShadow()
    {
        lightMagnitude -= FadePerSecond * Time.deltaTime;
        if (lightMagnitude <= 0f)
        {
            lightMagnitude = 0f;
            gameObject.SetActive(false);
        }
        SetAlpha(lightMagnitude);
    }

    public void SetAlpha(float a)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        spriteRenderer?.material.SetFloat("_Magnitude", a);
    }

    public void DisableRenderer()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.enabled = false;
    }

    public void HideShadow()
    {
        lightSource = null;
        hasLight = false;
        SetAlpha(0f);
        lightMagnitude = 0f;
        gameObject.SetActive(false);
    }
}

/// <summary>The shadow under a character's feet: never lighter than 0.4 unless its character fades.</summary>
public class AdvancedShadowBlob : Behaviour
{
    public const float LeastStrength = 0.4f;

    public SpriteRenderer? spriteRenderer;
    public ShadowSorting? shadowSorting;
    public Shader? shadowShader;
    public float lightMagnitude;

    public override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        shadowSorting = GetComponent<ShadowSorting>();
        shadowShader = Shader.Find(AdvancedShadow.ShaderName);
        if (spriteRenderer != null) spriteRenderer.material.shader = shadowShader;
    }

    /// <summary>
    /// Raises a to the floor unless fading, so 0.25 is drawn at 0.4, while a fading character's
    /// value passes unchanged and can reach zero.
    /// </summary>
    public void SetAlpha(float a, Sprite? s, bool fading)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = s;
        if (a < LeastStrength && !fading)
        {
            a = LeastStrength;
            lightMagnitude = LeastStrength;
        }
        spriteRenderer?.material.SetFloat("_Magnitude", a);
        shadowSorting?.UpdateSorting(a);
    }

    /// <summary>
    /// Writes to the shader directly, as SetAlpha would also replace the sprite and could lift the
    /// value back to the floor. From 0.4 it takes about 0.53 s.
    /// </summary>
    public void FadeShadow()
    {
        lightMagnitude -= AdvancedShadow.FadePerSecond * Time.deltaTime;
        if (lightMagnitude <= 0f)
        {
            lightMagnitude = 0f;
            gameObject.SetActive(false);
        }
        spriteRenderer?.material.SetFloat("_Magnitude", lightMagnitude);
    }
}
