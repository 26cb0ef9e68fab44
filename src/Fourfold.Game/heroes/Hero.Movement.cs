// Movement helpers: stopping, the short automatic step of some blows, the pull back towards the
// camera's view, footsteps and the totem hero's trail.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    public const float CameraBoundsMargin = 2f;     // world units outside the view box
    public const int CameraBoundsPixelsPerUnit = 32;
    public const float TotemTrailInterval = 0.1f;   // seconds between trail particles

    public float autoMoveTimer;
    public float autoMoveSpeed;
    public float totemTrailTimer;

    public void StopMovement()
    {
        velocity.X = 0f;
        velocity.Y = 0f;
        animator?.SetBool("Running", false);
    }

    public void StartAutoMove(float duration, float speed)
    {
        autoMoveTimer = duration;
        autoMoveSpeed = speed;
    }

    public void UpdateAutoMove()
    {
        if (autoMoveTimer <= 0f) return;
        var d = new Vector3(direction.X, direction.Y, 0f);
        float len = d.Length();
        d = len > 1e-5f ? d / len : Vector3.Zero;
        controller?.Move(d * autoMoveSpeed * Time.deltaTime);
        autoMoveTimer = MathF.Max(autoMoveTimer - Time.deltaTime, 0f);
    }

    /// <summary>The half size, in whole world units, of the box the heroes are kept in.</summary>
    public static void CameraBoundsHalfSize(int pixelWidth, int pixelHeight, int resolutionState, out int halfWidth, out int halfHeight)
    {
        // states below 3 would give k of 0 or less: the box is then as wide as the first state's
        int k = Math.Max(resolutionState - 2, 1);
        halfWidth = pixelWidth / k / CameraBoundsPixelsPerUnit;
        halfHeight = pixelHeight / k / CameraBoundsPixelsPerUnit;
    }

    /// <summary>Pulls the hero back into a box around the main camera.</summary>
    public void TestCameraBounds()
    {
        var cam = Camera.main;
        if (cam == null) return;
        CameraBoundsHalfSize(Screen.width, Screen.height, GameManager.resolutionState, out int hw, out int hh);
        var c = cam.transform.position;
        float left = c.X - hw - CameraBoundsMargin, right = c.X + hw + CameraBoundsMargin;
        float bottom = c.Y - hh - CameraBoundsMargin, top = c.Y + hh + CameraBoundsMargin;
        var p = transform.position;
        var q = p;
        if (q.X < left) q.X = left;
        else if (q.X > right) q.X = right;
        if (q.Y < bottom) q.Y = bottom;
        else if (q.Y > top) q.Y = top;
        if (q != p) transform.position = q;
    }

    /// <summary>Animation event of the running clips.</summary>
    public void AddSplash(AnimationEvent e)
    {
        if (onWater)
        {
            if (e.animatorClipInfo.weight > 0.5f && waterSplash != null)
                Instantiate(waterSplash, transform.position + new Vector3(0, 0.2f, 0), Quaternion.Identity);
            return;
        }
        if (stepSoundAdded) return;
        stepSoundAdded = true;
        stepState = 1 - stepState;
        PlayFootStep();
    }

    public void PlayFootStep()
    {
        if (!inCutscene) PlayHeroSound(SoundIds.Hero.Step + heroIndex + 4 * stepState);
    }

    public void ResetStepSound() => stepSoundAdded = false;

    public void HandleTotemTrail()
    {
        if (isTotemHero && (velocity.X != 0f || velocity.Y != 0f) && totemTrailTimer > TotemTrailInterval)
        {
            totemTrailTimer = 0f;
            dashTrail?.GetComponent<TrailHandler>()?.SpawnParticle(new Vector3(direction.X, direction.Y, 0f));
        }
        totemTrailTimer += Time.deltaTime;
        if (totemTrailTimer > 10f) totemTrailTimer = 0f;
    }
}
