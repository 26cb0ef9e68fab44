// Leaving the floor (the exit walk and the hub gate walk), the cutscene walk-in, and handing the
// hero to the player or taking it away.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    // ---- exits
    public const float ExitFadePerFrame = 0.02f;    // alpha; the exit fades by frames, not seconds

    /// <summary>
    /// Set by CheckExit and cleared by HandleExit in the step where the fade runs out;
    /// UpdateExitAlpha also reads it.
    /// </summary>
    public bool exiting;
    /// <summary>
    /// Set at the end of both the exit walk and the gate walk, just before LeaveFloor.
    /// </summary>
    public bool exited;
    public bool exitingHub;
    public bool waitForDoor;
    public bool inControl = true;

    // ---- cutscenes
    public const float CutsceneWalkSpeed = 3f;      // units per second
    public const float CutsceneWalkDistance = 10f;  // units
    public const float CutsceneStandTime = 1f;      // seconds

    public bool inCutscene;
    public int cutsceneType;
    /// <summary>
    /// 0 while the walk or the wait is running, 1 once it is done; HandleCutscene does nothing for
    /// any value but 0.
    /// </summary>
    public int cutsceneState;
    /// <summary>
    /// Units walked for type 0, but seconds waited for types above 0.
    /// </summary>
    public float cutsceneDistance;

    /// <summary>Starts the exit walk once the exit point has flagged the hero.</summary>
    public void CheckExit()
    {
        if (charHealth == null || !charHealth.exitTriggered) return;
        if (!alive)
        {
            // A ghost can't take the exit, so its flag is dropped and the walk doesn't start.
            charHealth.exitTriggered = false;
            return;
        }
        ResetImmunity();
        exiting = true;
        hit = false;
        SetShader(shaderDefault);
        knockBack = false;
        if (animator != null)
        {
            animator.SetBool("Hit", false);
            animator.SetBool("Running", true);
            animator.SetBool("Attacking", false);
        }
        attackEffectAnimator?.SetBool("Attacking", false);
        attackEffectAnimator?.SetBool("ContinueAttacking", false);
        attacking = false;
        // A dash left on would let UpdateDash write dash speed into the velocity during the walk.
        EndDash();
    }

    /// <summary>
    /// One step of the exit walk: left at half of maxSpeed with a slight drift down, through the
    /// controller. The sprite's own alpha holds the progress, read back and lowered on each call,
    /// so from 1 at 0.02 a call it takes about 50 calls at any frame rate.
    /// </summary>
    public void HandleExit()
    {
        velocity = new Vector3(-0.5f * maxSpeed, -0.5f, 0f);
        if (animator != null)
        {
            animator.SetBool("Running", true);
            animator.SetFloat("DirX", -1f);
            animator.SetFloat("DirY", 0f);
        }
        float a = (spriteRenderer != null ? spriteRenderer.color.a : 1f) - ExitFadePerFrame;
        if (a < 0f)
        {
            // Zeroed before the Move below, so the last step doesn't shift the hero.
            velocity = Vector3.Zero;
            exiting = false;
            exited = true;
            LeaveFloor();
            a = 0f;
        }
        controller?.Move(velocity * Time.deltaTime);
        SetAlphaWithShadow(a);
    }

    /// <summary>
    /// Starts the gate walk. The collider goes off at once here, whereas the exit walk keeps it
    /// until LeaveFloor.
    /// </summary>
    public void ExitHub()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        exitingHub = true;
    }

    /// <summary>
    /// One step of the gate walk: straight up at 2 units per second, with the same per-call fade as
    /// HandleExit.
    /// </summary>
    public void HandleHubExit()
    {
        velocity = new Vector3(0f, 2f, 0f);
        if (animator != null)
        {
            animator.SetFloat("DirX", 0f);
            animator.SetFloat("DirY", 1f);
        }
        float a = (spriteRenderer != null ? spriteRenderer.color.a : 1f) - ExitFadePerFrame;
        if (a < 0f)
        {
            velocity = Vector3.Zero;
            exitingHub = false;
            exited = true;
            LeaveFloor();
            a = 0f;
        }
        // the gate walk passes through everything
        transform.Translate(velocity * Time.deltaTime, Space.World);
        SetAlphaWithShadow(a);
    }

    /// <summary>
    /// Must run once per hero, since each call takes one off the level's count; both walks clear
    /// their own flag before calling it.
    /// </summary>
    void LeaveFloor()
    {
        var lm = Managers.Level;
        if (lm != null)
        {
            lm.activeHeroes--;
            // Called after the count is lowered, so the level no longer counts this hero when it
            // reacts.
            lm.ExitReached();
        }
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
    }

    /// <summary>
    /// Stores the alpha that the next fade step reads back. The shadow takes the sprite's whole
    /// colour, tint included.
    /// </summary>
    void SetAlphaWithShadow(float a)
    {
        if (spriteRenderer == null) return;
        var c = spriteRenderer.color.WithAlpha(a);
        spriteRenderer.color = c;
        var s = shadow?.GetComponent<SpriteRenderer>();
        if (s != null) s.color = c;
    }

    /// <summary>
    /// Type 0 walks up 10 units at 3 units per second, about 3.3 seconds; types above 0 face up and
    /// stand for one second.
    /// </summary>
    public void HandleCutscene()
    {
        if (cutsceneState != 0) return;
        if (cutsceneType == 0)
        {
            // The facing is set only when the run animation starts, not on each frame.
            if (animator != null && !animator.GetBool("Running"))
            {
                animator.SetBool("Running", true);
                animator.SetFloat("DirX", 0f);
                animator.SetFloat("DirY", 1f);
            }
            velocity = new Vector3(0f, CutsceneWalkSpeed, 0f);
            controller?.Move(new Vector3(0f, CutsceneWalkSpeed * Time.deltaTime, 0f));
            cutsceneDistance += CutsceneWalkSpeed * Time.deltaTime;
            if (cutsceneDistance >= CutsceneWalkDistance)
            {
                velocity = Vector3.Zero;
                cutsceneState = 1;
                animator?.SetBool("Running", false);
            }
        }
        else if (cutsceneType > 0)
        {
            if (animator != null)
            {
                animator.SetFloat("DirX", 0f);
                animator.SetFloat("DirY", 1f);
            }
            cutsceneDistance += Time.deltaTime;
            if (cutsceneDistance >= CutsceneStandTime) cutsceneState = 1;
        }
    }

    /// <summary>Hands the hero to the player (true) or takes it away (false).</summary>
    public void SetControlState(bool cState)
    {
        // The clean-up below runs for both values, so gaining control also ends a dash, an item
        // use or a queued attack.
        inControl = cState;
        animator?.SetBool("Running", false);
        if (dashing) EndDash();
        if (usingItem) EndUseItem();
        if (attacking)
        {
            attackFinished = true;
            animator?.SetBool("Attacking", false);
            attackQueueTimer = 0f;
            attackWaiting = false;
            animator?.SetBool("ContinueAttacking", false);
            attackEffectAnimator?.SetBool("ContinueAttacking", false);
            attackEffectAnimator?.SetBool("Attacking", false);
        }
        attackButtonHeld = false;
    }

    public void SetDoorState(bool dState) => waitForDoor = dState;

    public const int NoHeroesToResurrectText = TextLines.Menu.NoHeroesToResurrect;

    /// <summary>The notice for a resurrect-all item used while every hero is alive.</summary>
    public void ActivateNoHeroesToResurrectText() =>
        SpawnFloatingText(MenuText(NoHeroesToResurrectText), FloatingText.Pale, FloatingTextOffset);

    /// <summary>
    /// Keeps the star and level-up icons fading with the hero, by copying the sprite's alpha onto
    /// plain white.
    /// </summary>
    public void UpdateExitAlpha()
    {
        if (!exiting && !exitingHub) return;
        fadeOutColor = new Color(1, 1, 1, spriteRenderer != null ? spriteRenderer.color.a : 1f);
        var star = heroStarIcon?.GetComponent<SpriteRenderer>();
        if (star != null) star.color = fadeOutColor;
        var lv = levelUpIcon?.GetComponent<SpriteRenderer>();
        if (lv != null) lv.color = fadeOutColor;
    }
}
