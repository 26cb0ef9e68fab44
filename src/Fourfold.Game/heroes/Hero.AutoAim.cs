// Aiming help for ranged shots, and the test that tells a sign post or a talking character
// whether the hero stands at it and looks at it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- auto-aim
    public const float AutoAimRadius = 5f, AutoAimRadiusEasy = 10f;  // units
    public const float EasyConeFactor = 0.95f;
    public const string DamageColliderName = "DamageCollider";

    // ---- speech bubbles
    public const float SpeechBubbleDistLimit = 1.55f;   // units from the hero's eye point
    public const float SpeechBubbleDotLimit = 0.2f;
    public const float SpeechBubbleHideDist = 1.65f, SpeechBubbleHideDot = 0.1f;
    public const float EyeForward = 0.4f;               // units ahead of the hero

    /// <summary>The direction to fire along: towards the nearest enemy inside the cone, else the given one.</summary>
    public Vector3 GetAutoAimDirection(Vector3 projectilePosition, Vector3 projectileDir, float dotMinPassiveDirection, float dotMinActiveDirection)
    {
        float threshold = dotMinActiveDirection;
        var p = player;
        if (p != null && MathF.Abs(p.GetAxis(InputActions.MoveHorizontal)) < joystickDeadZone
            && MathF.Abs(p.GetAxis(InputActions.MoveVertical)) < joystickDeadZone)
            threshold = dotMinPassiveDirection;
        float radius = AutoAimRadius;
        if (GameManager.easyMode)
        {
            threshold *= EasyConeFactor;
            radius = AutoAimRadiusEasy;
        }
        var dir = Flat(projectileDir);

        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(projectilePosition.X, projectilePosition.Y), radius, enemyHitList, characterMask);
        float best = radius * radius;
        bool found = false;
        Vector3 aim = Vector3.Zero;
        for (int i = n - 1; i >= 0; i--)
        {
            var go = enemyHitList[i].gameObject;
            if (!go.CompareTag(Tags.Enemy)) continue;
            var enemy = go.GetComponent<Enemy>();
            if (enemy == null || enemy.PreventAutoAimingThisEnemy) continue;
            var hitBox = go.transform.Find(DamageColliderName)?.GetComponent<Collider2D>();
            Vector3 point = go.transform.position;
            if (hitBox != null) point = new Vector3(hitBox.bounds.center.X, hitBox.bounds.center.Y, 0f);
            var off = new Vector3(point.X - projectilePosition.X, point.Y - projectilePosition.Y, 0f);
            float d2 = off.LengthSquared();
            if (d2 >= best) continue;
            if (Vector3.Dot(Flat(off), dir) <= threshold) continue;
            best = d2;
            aim = off;
            found = true;
        }
        if (!found) return dir;
        Debug.Log("Auto aimed.");
        return Flat(aim);
    }

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, v.Y, 0f);
        float len = f.Length();
        return len > 1e-5f ? f / len : Vector3.Zero;
    }

    Vector2 EyeToBubble(Vector3 bubble, out Vector2 facing)
    {
        float len = direction.Length();
        facing = len > 1e-5f ? direction / len : Vector2.Zero;
        var pos = transform.position;
        return new Vector2(bubble.X - (pos.X + facing.X * EyeForward), bubble.Y - (pos.Y + facing.Y * EyeForward));
    }

    static float FacingDot(Vector2 facing, Vector2 v)
    {
        float len = v.Length();
        return len > 0f ? Vector2.Dot(facing, v / len) : 0f;
    }

    /// <summary>The hero stands at the bubble and looks at it.</summary>
    public bool ShouldShowSpeechBubble(Vector3 speechBubblePosition)
    {
        var v = EyeToBubble(speechBubblePosition, out var f);
        if (v.Length() > SpeechBubbleDistLimit) return false;
        return FacingDot(f, v) >= SpeechBubbleDotLimit;
    }

    /// <summary>The hero has walked away from an open bubble or turned from it; a little looser than the show test.</summary>
    public bool ShouldHideSpeechBubble(Vector3 speechBubblePosition)
    {
        if (!gameObject.activeInHierarchy) return false;
        var v = EyeToBubble(speechBubblePosition, out var f);
        return v.Length() > SpeechBubbleHideDist || FacingDot(f, v) < SpeechBubbleHideDot;
    }
}
