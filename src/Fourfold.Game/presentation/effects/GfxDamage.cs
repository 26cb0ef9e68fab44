// The hit spark: an impact or cut flash picked at random, with a burst of small particles on a
// combo hit. Its animation ends it through RemoveObject; it stands still while the game is paused.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GfxDamage : Behaviour
{
    public const int ComboParticles = 7;
    public const float ParticleInterval = 0.01f;
    public static readonly string[] ImpactStates = { "qv_fx_damage_impact_01", "qv_fx_damage_impact_02", "qv_fx_damage_impact_03" };
    public static readonly string[] CutStates = { "qv_fx_damage_cut_01", "qv_fx_damage_cut_02", "qv_fx_damage_cut_03" };

    public Animator? animator;
    public Template? particle;
    public bool comboHit;
    public float particleTimer;
    public int currentParticle;
    // the flash ended before all seven sparkles were out (a slow frame rate): it goes with the last
    bool removeWhenDone;
    SpriteRenderer? spriteRenderer;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void OnEnable()
    {
        comboHit = false;
        particleTimer = 0f;
        currentParticle = 0;
        removeWhenDone = false;
        if (spriteRenderer != null) spriteRenderer.enabled = true;
    }

    /// <summary>An impact or a cut spark, each of three drawn at random; any other value changes nothing.</summary>
    public void SetAnimationType(DamageKind type)
    {
        if (type == DamageKind.Impact) animator?.Play(ImpactStates[Rng.Int(0, 2)], 0, 0f);
        else if (type == DamageKind.Cut) animator?.Play(CutStates[Rng.Int(0, 2)], 0, 0f);
    }

    public void SetComboHit() => comboHit = true;

    public override void Update()
    {
        if (!EffectSteps.PauseFreeze(animator)) return;
        if (!comboHit || currentParticle >= ComboParticles || particle == null) return;
        particleTimer += Time.deltaTime;
        if (particleTimer < ParticleInterval) return;
        // at most one per frame, so a slow frame still makes all seven in turn
        particleTimer = 0f;
        currentParticle++;
        EffectPool.Spawn(particle, transform.position);
        if (removeWhenDone && currentParticle >= ComboParticles) EffectPool.Release(gameObject);
    }

    public void RemoveObject()
    {
        if (comboHit && currentParticle < ComboParticles && particle != null)
        {
            removeWhenDone = true;
            if (spriteRenderer != null) spriteRenderer.enabled = false;
            return;
        }
        EffectPool.Release(gameObject);
    }
}

/// <summary>The shared habits of the effects.</summary>
public static class EffectSteps
{
    /// <summary>While paused the animator stops and the effect does nothing; false then.</summary>
    public static bool PauseFreeze(Animator? animator)
    {
        if (GameManager.paused)
        {
            if (animator != null) animator.enabled = false;
            return false;
        }
        if (animator != null && !animator.enabled) animator.enabled = true;
        return true;
    }
}
