// The two hit switches: a door lever opens its lever door once (and may show it with the camera
// once); a spike lever lowers or raises its spike field each time it is turned. Hero attacks
// register on a switch (hit flag, type, attacker) without lowering its health.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs a switch that is set off by a hit and acts while its handle turns. Update reads
/// charHealth.hit in Ready, starts the animation and calls the subclass's Act at once; the
/// animation then calls AnimationTrigger, and half a second later StateAfterTurn decides whether
/// the switch is Ready again or UsedUp. DoorLever and Lever supply those two members. ShowHit works
/// from the same hit flag and resets it after its own delay, so it runs after the state check in an
/// unpaused frame.
/// </summary>
public abstract class HitSwitch : Behaviour
{
    public const int Ready = 1, Turning = 2, Turned = 3, UsedUp = 4;
    public const float TurnTime = 0.5f, HitShowTime = 0.2f;
    public const int TurnSound = SoundIds.Item.LeverTurn;

    public Template? damageEffect;
    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    public CharacterHealth? charHealth;
    public int state = Ready;
    public float stateTimer;
    public bool hit;
    public float hitTimer;

    protected abstract int StateAfterTurn { get; }
    protected abstract void Act();

    public override void Start()
    {
        animator = GetComponent<Animator>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        charHealth = GetComponent<CharacterHealth>();
        if (charHealth != null) charHealth.shielded = true;
    }

    public override void Update()
    {
        if (WorldObjects.PausedGate(animator)) return;
        float dt = Time.deltaTime;
        if (state == Turned)
        {
            stateTimer += dt;
            if (stateTimer >= TurnTime)
            {
                stateTimer = 0f;
                state = StateAfterTurn;
            }
        }
        else if (state == Ready && charHealth != null && charHealth.hit)
        {
            Managers.Sound?.PlayItemSound(TurnSound);
            // The hit flag stays up for several frames, so leaving Ready here keeps one blow from
            // setting the switch off twice. AnimationTrigger leads out of Turning.
            state = Turning;
            animator?.SetTrigger("Activate");
            Act();
        }
        ShowHit(dt);
    }

    void ShowHit(float dt)
    {
        if (charHealth == null) return;
        if (!hit)
        {
            if (!charHealth.hit) return;
            hit = true;
            // The hit field is already set, so a switch without an effect still counts down to
            // ResetHit.
            if (damageEffect == null) return;
            var p = transform.position;
            var towards = WorldObjects.Unit(charHealth.attackerPos - p);
            // The effect sits half a unit from the switch on the attacker's side: an attacker 3
            // units to the right puts it at x + 0.5, before SparkLift is added.
            var fx = Instantiate(damageEffect, p + 0.5f * towards + BreakableObject.SparkLift, Quaternion.Identity);
            fx.GetComponent<GfxDamage>()?.SetAnimationType(charHealth.damageKind);
            return;
        }
        hitTimer += dt;
        if (hitTimer < HitShowTime) return;
        hitTimer = 0f;
        hit = false;
        charHealth.ResetHit();
    }

    /// <summary>Called by the "Activate" animation when the handle has turned.</summary>
    public void AnimationTrigger()
    {
        // Two turns bring the sprite back to its first facing.
        if (spriteRenderer != null) spriteRenderer.flipX = !spriteRenderer.flipX;
        state = Turned;
    }
}

public class DoorLever : HitSwitch
{
    public GameObject? door;
    public bool moveCameraToDoor;
    public bool cameraPanned;

    protected override int StateAfterTurn => UsedUp;

    protected override void Act()
    {
        var target = door?.GetComponent<LeverDoor>();
        if (target == null)
        {
            Debug.Log("no target found");
            return;
        }
        target.OpenDoor();
        if (!moveCameraToDoor || cameraPanned) return;
        cameraPanned = true;
        Managers.Level?.MoveToTrapDoor(door!.transform.position);
    }
}

public class Lever : HitSwitch
{
    public GameObject? spikes;

    protected override int StateAfterTurn => Ready;

    protected override void Act()
    {
        var field = spikes?.GetComponent<LeverSpikes>();
        if (field == null)
        {
            Debug.Log("no target found");
            return;
        }
        field.ChangeState();
    }
}
