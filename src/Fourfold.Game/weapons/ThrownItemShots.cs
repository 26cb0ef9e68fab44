// The straight item shots: the axe (a hard knock-back), the throwing star and the pea bullet
// (whose damage falls with the distance flown). Each ends at a wall or at its first strike.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>An item shot trailed by three fading copies of itself.</summary>
public abstract class TrailedShot : HeroShot
{
    /// <summary>
    /// One tint per trail copy, nearest first, with alpha 1, 0.6 and 0.2. Awake indexes it by the
    /// slots of fades, so it needs at least as many entries as that array.
    /// </summary>
    public static readonly Color[] FadeColors = { new(1f, 1f, 1f, 1f), new(0.8f, 0.8f, 1f, 0.6f), new(0.8f, 0.8f, 1f, 0.2f) };

    public Template? weaponFade;
    public GameObject?[] fades = new GameObject?[3];
    public bool animatorsPaused;

    public override void Awake()
    {
        base.Awake();
        // Without a template the slots stay null, and the other methods here skip null slots, so a
        // shot can fly without a trail.
        if (weaponFade == null) return;
        var p = transform.position;
        for (int k = 0; k < fades.Length; k++)
        {
            // The copies are not parented to the shot. They neither move, pause nor vanish with
            // it, which is why PlaceFade, HandlePause and RemoveFades must do that by hand.
            var f = EngineObject.Instantiate(weaponFade, p, Quaternion.Identity);
            var sr = f.GetComponent<SpriteRenderer>();
            if (sr != null) sr.color = FadeColors[k];
            fades[k] = f;
        }
    }

    /// <summary>Destroys the trail copies.</summary>
    public virtual void RemoveFades()
    {
        for (int k = 0; k < fades.Length; k++)
        {
            if (fades[k] != null) Destroy(fades[k]);
            // Emptying the slot makes a second call find nothing to destroy, and makes a later
            // PlaceFade in the same frame do nothing.
            fades[k] = null;
        }
    }

    /// <summary>Switches the trail copies' animations on (true) or off.</summary>
    public void HandlePause(bool p)
    {
        for (int k = 0; k < fades.Length; k++)
        {
            var a = fades[k]?.GetComponent<Animator>();
            if (a != null) a.enabled = p;
        }
    }

    protected void PlaceFade(int k, Vector3 at)
    {
        var f = fades[k];
        if (f != null && !f.IsDestroyed) f.transform.position = at;
    }

    public override void DestroyProjectile()
    {
        // The trail goes first, since destroying the shot would leave the separate copies behind.
        RemoveFades();
        base.DestroyProjectile();
    }
}

/// <summary>The axe and the throwing star: straight, a trail of fades half a unit apart, one strike.</summary>
public abstract class StraightTrailedShot : TrailedShot
{
    /// <summary>
    /// At 0 the target takes a plain hit through its DamageCollider; above 0 the strike goes
    /// through StrikeWithKnockBack with this value.
    /// </summary>
    protected virtual float KnockBack => 0f;

    public override void Update()
    {
        if (Paused)
        {
            // The flag makes the switch happen once when the pause begins and once when it ends,
            // not on every frame.
            if (!animatorsPaused)
            {
                HandlePause(false);
                animatorsPaused = true;
            }
            return;
        }
        if (animatorsPaused)
        {
            HandlePause(true);
            animatorsPaused = false;
        }
        HandleMovement();
        // Comes after the move so that the trail is measured from the new position. If the move
        // ended the shot, the slots are already empty and nothing is placed.
        UpdateFades();
    }

    public void HandleMovement()
    {
        FirstFrameTests();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.horizontalCollision || controller.verticalCollision)
        {
            RemoveFades();
            ImpactEffect();
            Destroy(gameObject);
        }
        // The wall branch does not return, so a move that meets both a wall and an enemy still
        // strikes the enemy.
        if (!controller.characterHit) return;
        var target = controller.hitTarget!;
        if (KnockBack > 0f) StrikeWithKnockBack(target, KnockBack);
        else target.GetComponent<DamageCollider>()?.TakeHit(damage, DamageKind.Impact, startPos, heroNumber);
        RemoveFades();
        Destroy(gameObject);
    }

    /// <summary>
    /// Places the copies 0, 0.5 and 1 unit behind the shot along its flight. With the shot at (4,
    /// 0) and a velocity of (10, 0), back is (1, 0) and the copies stand at x = 4, 3.5 and 3; speed
    /// does not change the spacing.
    /// </summary>
    public void UpdateFades()
    {
        var p = transform.position;
        var back = VectorMath.NormalizeSafe(velocity);
        PlaceFade(0, p);
        PlaceFade(1, p - 0.5f * back);
        PlaceFade(2, p - 1f * back);
    }
}

public class AxeWeapon : StraightTrailedShot
{
    public const int SoundAxe = SoundIds.Weapon.AxeSpin;

    public AxeWeapon()
    {
        damage = 2f;
        weaponType = 0;
    }

    protected override float KnockBack => 2.5f;

    /// <summary>
    /// The sound is tied to the loss of the trail, so it is heard at a wall, at a strike and
    /// through DestroyProjectile alike.
    /// </summary>
    public override void RemoveFades()
    {
        base.RemoveFades();
        Managers.Sound?.PlayWeaponSound(SoundAxe);
    }
}

/// <summary>
/// Keeps the inherited KnockBack of 0, so it strikes through DamageCollider.TakeHit and does not
/// push.
/// </summary>
public class Shuriken : StraightTrailedShot
{
    public Shuriken()
    {
        damage = 1f;
        weaponType = 2;
    }
}

public class PeashooterBullet : HeroShot
{
    public const float FullDamageRange = 10f;

    public GameObject? arrowEffect;
    public GameObject? shadow;
    public Template? muzzleFlash;
    public float flashAngle;
    public float initialDamage = 1f;

    public PeashooterBullet()
    {
        damage = 2f;
        weaponType = 15;
    }

    public override void SetDirection(Vector3 vel, Vector3 sPos)
    {
        base.SetDirection(vel, sPos);
        Turn(arrowEffect, vel);
        Turn(shadow, vel);
        // The flash is turned half a circle from the bullet's art angle. AddMuzzleFlash reads this
        // value, so SetDirection must run before it; otherwise the angle is still 0.
        flashAngle = ArtAngle(vel, ArtOffset) - 180f;
    }

    public void AddMuzzleFlash()
    {
        if (muzzleFlash == null) return;
        var flash = EffectPool.Spawn(muzzleFlash, transform.position);
        flash.transform.localEulerAngles = new Vector3(0f, 0f, flashAngle);
    }

    protected override void SetUp()
    {
        base.SetUp();
        // Taken after the base set-up, so the falloff starts from whatever damage that left.
        // UpdateDamage overwrites damage each frame and needs this untouched copy.
        initialDamage = damage;
        // The name must match the looping animation that WeaponTemplates.Pea gives the art; the
        // last two arguments start it on layer 0 from its beginning.
        projectileArt?.GetComponent<Animator>()?.Play("Peashooter_projectile1", 0, 0f);
    }

    public override void Update()
    {
        if (Paused) return;
        HandleMovement();
    }

    public void HandleMovement()
    {
        FirstFrameTests(bothAxes: true);
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        if (controller.horizontalCollision || controller.verticalCollision)
        {
            ImpactEffect();
            if (Visible) Managers.Sound?.PlayAttackSound(Arrow.SoundWall);
            Destroy(gameObject);
        }
        // Runs after the move and before the strike, so a hit uses the distance flown up to this
        // very frame.
        UpdateDamage();
        if (!controller.characterHit) return;
        var target = controller.hitTarget!;
        StrikeWithKnockBack(target, 2f);
        Destroy(gameObject);
    }

    /// <summary>Full damage at the muzzle, falling linearly to 30% at 10 units and beyond.</summary>
    public void UpdateDamage()
    {
        float d = Vector3.Distance(startPos, transform.position);
        // A fixed 30% plus a share of 70% that shrinks with distance. With initialDamage 2 it
        // gives 0.6 + 1.4 = 2 at the muzzle, 0.6 + 0.7 = 1.3 at 5 units and 0.6 from 10 on, where
        // Min stops the share from going negative.
        damage = initialDamage * 0.3f + (1f - MathF.Min(d, FullDamageRange) / FullDamageRange) * initialDamage * 0.7f;
    }

    public override void DestroyProjectile()
    {
        // Visible is asked before the base method destroys the shot.
        if (Visible) Managers.Sound?.PlayAttackSound(Arrow.SoundWall);
        base.DestroyProjectile();
    }
}
