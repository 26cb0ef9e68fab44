// The habits every floor object shares, one helper each: the pause gate on animators, the hero
// range probe into the object's own 4-slot buffer, the tint blink of pickups, the slide-down of
// dropped things, the half-grid snap (in both rounding modes) and the menu and misc texts.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class WorldObjects
{
    public const int RangeBufferSize = 4;
    public const string TintShaderName = "Unlit/TintShader";
    public const string WhiteShaderName = "Unlit/WhiteShader";
    public static readonly Color PickupTint = new(0.5f, 0.5f, 0.5f, 1f);

    // ---- texts and party state through the managers

    public static string MenuText(int n) => Managers.Text?.GetMenuText(n, 0) ?? "";
    public static string MiscText(int n) => Managers.Text?.GetMiscText(n, 0) ?? "";

    /// <summary>The quality code of a hero's party slot, 0 when there is no party state.</summary>
    public static int QualityOf(Hero hero)
    {
        var hm = Managers.Party;
        return hm != null && (uint)hero.heroIndex < (uint)hm.heroQualities.Length ? hm.heroQualities[hero.heroIndex] : 0;
    }

    // ---- pause gate: animated objects freeze while the game is paused and skip their step

    /// <summary>True while paused (the animator is switched off); false otherwise (switched on again).</summary>
    public static bool PausedGate(Animator? animator)
    {
        bool paused = GameManager.paused;
        if (animator != null && animator.enabled == paused) animator.enabled = !paused;
        return paused;
    }

    // ---- hero range probe

    /// <summary>
    /// The first collider tagged "Hero" within radius of the point on the mask, in the order the
    /// query returns them, written into the caller's buffer; null when none.
    /// </summary>
    public static Collider2D? FirstHeroInRange(Vector3 at, float radius, Collider2D[] buffer, int mask)
    {
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), radius, buffer, mask);
        for (int i = 0; i < n; i++)
            if (buffer[i].gameObject.CompareTag(Tags.Hero)) return buffer[i];
        return null;
    }

    /// <summary>The living hero behind a contact, or null (not a hero, or a ghost when alive is asked).</summary>
    public static Hero? HeroOf(Collider2D other, bool mustBeAlive)
    {
        if (!other.gameObject.CompareTag(Tags.Hero)) return null;
        var hero = other.GetComponent<Hero>() ?? other.GetComponentInParent<Hero>();
        if (hero == null || (mustBeAlive && !hero.alive)) return null;
        return hero;
    }

    public static bool IsVisible(SpriteRenderer? sr) => sr != null && sr.isVisible;

    // ---- half-grid snap

    /// <summary>2x and 2y rounded to whole numbers and halved; z kept or zeroed.</summary>
    public static Vector3 SnapToHalfGrid(Vector3 p, MidpointRounding rounding, bool zeroZ)
    {
        float x = MathF.Round(2f * p.X, rounding) * 0.5f;
        float y = MathF.Round(2f * p.Y, rounding) * 0.5f;
        return new Vector3(x, y, zeroZ ? 0f : p.Z);
    }

    // ---- unit vector with the engine's tolerance

    public static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    /// <summary>Moves the transform straight towards a point by at most step (no move within 0.00001).</summary>
    public static void MoveTowards(Transform t, Vector3 target, float step)
    {
        var d = target - t.position;
        float len = d.Length();
        if (len <= 0.00001f) return;
        t.position = len <= step ? target : t.position + d / len * step;
    }
}

/// <summary>The tint flash of pickups: tinted for 0.1 s, plain for 1 s, for as long as it lives.</summary>
public struct PickupBlink
{
    public const float TintTime = 0.1f, PlainTime = 1f;
    public int blinkState;
    public float blinkTimer;
    Shader? shaderDefault, shaderTint;

    /// <summary>Starts tinted, with the pickups' grey tint colour.</summary>
    public void Begin(SpriteRenderer? sr)
    {
        shaderDefault = Shader.Find(Shader.DiffuseName);
        shaderTint = Shader.Find(WorldObjects.TintShaderName);
        blinkState = 1;
        blinkTimer = 0f;
        if (sr == null) return;
        sr.material.shader = shaderTint;
        sr.material.SetColor("_TintColor", WorldObjects.PickupTint);
    }

    public void Step(SpriteRenderer? sr, float dt)
    {
        blinkTimer += dt;
        if (blinkState == 1)
        {
            if (blinkTimer < TintTime) return;
            if (sr != null) sr.material.shader = shaderDefault!;
            blinkState = 2;
        }
        else
        {
            if (blinkTimer < PlainTime) return;
            if (sr != null) sr.material.shader = shaderTint!;
            blinkState = 1;
        }
        blinkTimer = 0f;
    }
}

/// <summary>The straight-down slide of something the gambling machine spat out: 10 units/s, slowing by 17/s².</summary>
public struct SlideDown
{
    public const float StartSpeed = 10f, Deceleration = 17f;
    public bool moving;
    public float moveSpeed;

    public void Begin()
    {
        moving = true;
        moveSpeed = StartSpeed;
    }

    public void Step(Transform t, float dt)
    {
        if (!moving) return;
        moveSpeed -= Deceleration * dt;
        if (moveSpeed <= 0f)
        {
            moveSpeed = 0f;
            moving = false;
        }
        t.position += new Vector3(0f, -moveSpeed * dt, 0f);
    }
}

/// <summary>The 1 s block on something just laid down or dropped.</summary>
public struct DropBlock
{
    public const float DefaultTime = 1f;
    public bool dropped;
    public float pickupTimer;

    public void Step(float pickupTimerMax, float dt)
    {
        if (!dropped) return;
        pickupTimer += dt;
        if (pickupTimer < pickupTimerMax) return;
        pickupTimer = 0f;
        dropped = false;
    }
}

/// <summary>A fixed pool of inactive copies handed out in turn; a copy still in use is simply reused.</summary>
public sealed class RoundRobinPool
{
    readonly GameObject?[] items;
    int next;

    public RoundRobinPool(Template? template, int count, Vector3 at)
    {
        items = new GameObject?[count];
        if (template == null) return;
        for (int i = 0; i < count; i++)
        {
            var go = EngineObject.Instantiate(template, at, Quaternion.Identity);
            go.SetActive(false);
            items[i] = go;
        }
    }

    public int count => items.Length;
    public GameObject? this[int i] => items[i];
    public int nextIndex => next;

    /// <summary>The next copy (activated), moving on by one and round to the first after the last.</summary>
    public GameObject? Next()
    {
        var go = items[next];
        next = next + 1 >= items.Length ? 0 : next + 1;
        go?.SetActive(true);
        return go;
    }

    public void DestroyAll()
    {
        for (int i = 0; i < items.Length; i++)
            if (items[i] != null) EngineObject.Destroy(items[i]!);
    }
}
