// The spell shots that strike by touch: the lightning ball passes through enemies, shocking each
// and knocking it off in a random direction; the fireball bursts on the first hit box it touches,
// burning it and every enemy within 5 (the Grand Master's only the one it touches).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Flight and striking are split here: Update moves the shot and ends it at a wall, while enemies
/// are struck from each subclass's OnTriggerEnter2D, which does not look at the controller's
/// characterHit.
/// </summary>
public abstract class SpellShot : HeroShot
{
    public Animator? animator;
    /// <summary>
    /// Starts at 0, so whoever builds the shot must set it; WandMultiplier hands it to the base
    /// class as it stands.
    /// </summary>
    public float damageMultiplier;

    protected override float ArtOffset => 360f;
    protected override float WandMultiplier => damageMultiplier;

    public override void Awake()
    {
        base.Awake();
        animator = projectileArt?.GetComponent<Animator>();
        if (controller is ArrowController a) a.setLayerToProjectiles = true;
    }

    public override void Update()
    {
        if (!EffectSteps.PauseFreeze(animator)) return;
        HandleMovement();
    }

    public void HandleMovement()
    {
        FirstFrameTests();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.horizontalCollision || controller.verticalCollision)
        {
            ImpactEffect();
            Destroy(gameObject);
        }
    }
}

public class StormProjectile : SpellShot
{
    public StormProjectile() => weaponType = 5;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // The hit below takes damage, startPos and heroNumber, so set-up is made sure of first, in
        // case the touch comes before the first Update has done it.
        EnsureSetUp();
        var go = other.gameObject;
        if (!go.CompareTag(Tags.DamageCollider)) return;
        EnemyOf(go)?.SetRandomDirectionKnockBack();
        var dc = go.GetComponent<DamageCollider>();
        dc?.TakeHit(damage, DamageKind.Impact, startPos, heroNumber);
        // No Destroy follows, so the ball flies on and strikes each further hit box it enters;
        // only a wall ends it in HandleMovement.
        dc?.StunTarget(StatusEffect.Shock);
    }
}

public class MeteorProjectile : SpellShot
{
    public const int SoundBurst = SoundIds.Weapon.MeteorBurst;
    public const float BurstRadius = 5f;

    public int characterMask = 1 << LayerMask.Characters;
    public Template? meteorSparks;
    public bool onlyHitOneEnemy;

    /// <summary>
    /// Kept between calls to avoid allocating. One burst finds at most 20 bodies, and those that
    /// the tag test later drops still take up places.
    /// </summary>
    readonly Collider2D[] burstHits = new Collider2D[20];
    bool burst;

    public MeteorProjectile()
    {
        damage = 1f;
        weaponType = 4;
    }

    /// <summary>
    /// Has to be called before the first touch, because the flag is read once, during the burst.
    /// </summary>
    public void OnlyHitOneTarget() => onlyHitOneEnemy = true;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        EnsureSetUp();
        var go = other.gameObject;
        // one burst per fireball, even when several hit boxes touch it in one frame
        if (burst || !go.CompareTag(Tags.DamageCollider)) return;
        burst = true;
        var dc = go.GetComponent<DamageCollider>();
        dc?.TakeHit(damage, DamageKind.Impact, startPos, heroNumber);
        dc?.StunTarget(StatusEffect.Burn);
        if (meteorSparks != null) EffectPool.Spawn(meteorSparks, go.transform.position);
        if (!onlyHitOneEnemy)
        {
            var p = transform.position;
            int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), BurstRadius, burstHits, characterMask);
            for (int i = 0; i < n; i++)
            {
                var e = burstHits[i].gameObject;
                // The mask picks whole layers, which can hold heroes and breakables too, so the
                // tag decides who burns.
                if (!e.CompareTag(Tags.Enemy)) continue;
                var h = e.GetComponent<CharacterHealth>();
                // The blast passes the fireball's own position, where the direct hit above passes
                // the point the shot started from.
                h?.TakeHit(damage, DamageKind.Impact, p, heroNumber);
                h?.StunTarget(StatusEffect.Burn);
            }
        }
        Managers.Sound?.PlayWeaponSound(SoundBurst);
        Destroy(gameObject);
    }
}
