// The Huntress's arrow (and, as HeroBullet, her totem twin's bullet): flies straight and strikes
// the first hit box its mover reaches, carrying the shooter's perks: the explosion, the ricochet,
// the normal-kill roll, burn and freeze, double damage against flyers, the clumsy friendly hit.
// Every normal hit counts toward the shooter's three-hit combo. A special shot pierces: it hits
// every hit box it passes, at most once every 0.1 s, until a wall.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>A hero whose shots count a three-hit combo.</summary>
public interface IComboShooter
{
    void AddComboHit();
    void ResetCombo();
    int ComboCount { get; }
}

public class Arrow : HeroShot
{
    public const int SoundFirstCombo = SoundIds.Attack.ArrowHit, SoundSecondCombo = SoundIds.Attack.ArrowHitSecond, SoundThirdCombo = SoundIds.Attack.ArrowHitThird, SoundWall = SoundIds.Attack.ArrowWall;
    public const int SoundExplosion = SoundIds.Weapon.Explosion, SoundEnemyCaught = SoundIds.Enemy.Impact;
    public const float SpecialHitCooldown = 0.1f;
    public const int KillExtraDamage = 1000;

    public GameObject? arrowEffect;
    public int characterMask = 1 << LayerMask.Characters;
    public int damageColliders = 1 << LayerMask.HitBoxes;
    public GameObject? shadow;
    public Template? explosion;
    public Shader? shaderBW;
    public float specialDamage = 3f;
    public bool special;
    public bool clumsy;
    public Hero? shooter;
    public float hitCooldown;
    public int explosionChance;
    public bool ricochet;
    public int normalKillChance;
    public int fireAttackChance;
    public int freezeAttackChance;
    public bool extraDamageToFLying;

    readonly Collider2D[] blastHits = new Collider2D[20];
    readonly Collider2D[] ricochetHits = new Collider2D[10];

    public Arrow() => damage = 2f;

    protected override bool UsesItemStats => false;
    protected virtual float RicochetRadius => 3f;
    protected virtual bool KillRollSparesMiniBoss => true;
    protected virtual bool NoBlastWithoutDamage => true;

    public override void Awake()
    {
        base.Awake();
    }

    public override void SetDirection(Vector3 vel, Vector3 sPos)
    {
        base.SetDirection(vel, sPos);
        Turn(arrowEffect, vel);
        Turn(shadow, vel);
    }

    public override void SetType(int t)
    {
        if (t != 1) return;
        special = true;
        arrowEffect?.GetComponent<Animator>()?.SetBool("Special", true);
    }

    public void SetDamage(float dmg, int explChance, bool isRicochet, int nKillChance, int fireChance, bool extraDmgToFlying, int freezeChance)
    {
        SetDamage(dmg);
        explosionChance = explChance;
        ricochet = isRicochet;
        normalKillChance = nKillChance;
        fireAttackChance = fireChance;
        extraDamageToFLying = extraDmgToFlying;
        freezeAttackChance = freezeChance;
    }

    /// <summary>A fallen hero throws with damage 0: the shot then looks grey and faded.</summary>
    public void SetDamage(float dmg)
    {
        damage = dmg;
        if (dmg == 0f) GreyLook();
    }

    public void SetSpecialDamage(float dmg, int explChance)
    {
        explosionChance = explChance;
        specialDamage = dmg;
    }

    public void SetShooter(GameObject? s)
    {
        var h = s?.GetComponent<Hero>();
        if (h is IComboShooter) shooter = h;
    }

    void GreyLook()
    {
        if (projectileArt == null) return;
        spriteRenderer = projectileArt.GetComponent<SpriteRenderer>();
        if (spriteRenderer == null) return;
        spriteRenderer.color = new Color(1f, 1f, 1f, 0.5f);
        shaderBW ??= Shader.Find("Unlit/BWShader");
        spriteRenderer.material.shader = shaderBW;
    }

    /// <summary>The hero number sent with every hit: the shooter's slot plus one.</summary>
    public int HitHeroNumber => HeroNumberOf(shooter, 2);

    public override void Update()
    {
        if (Paused) return;
        HandleMovement();
        HandleHitCooldown();
    }

    void HandleHitCooldown() => hitCooldown = MathF.Max(hitCooldown - Time.deltaTime, 0f);

    public void HandleMovement()
    {
        if (!initialCollisionTested)
        {
            initialCollisionTested = true;
            TestArrowInitialCollision();
        }
        if (insideWall) TestInsideWall();
        if (controller == null) return;
        controller.Move(velocity * Time.deltaTime);
        // a shot ended at a wall still strikes in that frame: the object goes at the frame's end
        if (controller.horizontalCollision || controller.verticalCollision)
        {
            ImpactEffect();
            if (Visible) Managers.Sound?.PlayAttackSound(SoundWall);
            Destroy(gameObject);
        }
        if (!controller.characterHit || hitCooldown > 0f) return;
        Strike(controller.hitTarget!);
    }

    void Strike(GameObject target)
    {
        var dc = target.GetComponent<DamageCollider>();
        var health = HealthOf(target);
        int hn = HitHeroNumber;
        if (clumsy && Rng.Int(0, 99) > 94) Managers.Level?.DealFriendlyDamage(shooter != null ? shooter.heroIndex : 1, transform.position);
        if (special)
        {
            dc?.TakeHit(specialDamage, DamageKind.Impact, startPos, hn);
            hitCooldown = SpecialHitCooldown;
            if (Visible) Managers.Sound?.PlayAttackSound(SoundFirstCombo);
            HandleExplosion();
            return;
        }
        bool combo = CountCombo(false);
        float extra = 0f;
        if (normalKillChance > 0 && Rng.Int(0, 99) <= normalKillChance && health != null
            && !health.isBoss && !(KillRollSparesMiniBoss && health.isMiniBoss)) extra = KillExtraDamage;
        float hitDamage = extraDamageToFLying && health != null && health.isFlying ? 2f * damage : damage;
        dc?.TakeHit(extra + hitDamage, DamageKind.Impact, startPos, hn, combo);
        HandleExplosion();
        if (fireAttackChance > 0 && Rng.Int(0, 99) <= fireAttackChance) dc?.StunTarget(StatusEffect.Burn);
        else if (freezeAttackChance > 0 && Rng.Int(0, 99) <= freezeAttackChance) dc?.StunTarget(StatusEffect.Freeze);
        var owner = Owner(target);
        if (ricochet && owner != null && owner.CompareTag(Tags.Enemy)) HandleRicochet(owner);
        Destroy(gameObject);
    }

    /// <summary>One more combo hit on the shooter, its sound, and on the third the bonus; true for a combo hit.</summary>
    bool CountCombo(bool bonusWhateverTheDamage)
    {
        if (shooter is not IComboShooter s) return false;
        s.AddComboHit();
        return ComboSoundAndBonus(s, bonusWhateverTheDamage);
    }

    bool ComboSoundAndBonus(IComboShooter s, bool bonusWhateverTheDamage)
    {
        int n = s.ComboCount;
        if (Visible)
        {
            if (n == 3) Managers.Sound?.PlayAttackSound(SoundThirdCombo);
            else if (n == 2) Managers.Sound?.PlayAttackSound(SoundSecondCombo);
            else if (n == 1) Managers.Sound?.PlayAttackSound(SoundFirstCombo);
        }
        if (n != 3) return false;
        s.ResetCombo();
        if (bonusWhateverTheDamage || damage > 0f) damage += 2f;
        return true;
    }

    public void HandleExplosion()
    {
        if (NoBlastWithoutDamage && damage <= 0.1f) return;
        if (Rng.Int(1, 99) > explosionChance) return;
        float blastDamage = special ? specialDamage : damage;
        var p = transform.position;
        bool caught = Blast(p, 3f, characterMask, blastHits, blastDamage, DamageKind.Impact);
        Shake();
        if (explosion != null) EffectPool.Spawn(explosion, new Vector3(p.X, p.Y + 0.2f, p.Z));
        Managers.Sound?.PlayWeaponSound(SoundExplosion);
        if (caught)
        {
            Managers.Sound?.PlayEnemySound(SoundEnemyCaught);
            Managers.Sound?.PlayEnemySound(SoundEnemyCaught);
        }
    }

    public void HandleRicochet(GameObject? firstHit)
    {
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), RicochetRadius, ricochetHits, characterMask);
        if (firstHit == null) return;
        for (int i = 0; i < n; i++)
        {
            var go = ricochetHits[i].gameObject;
            if (!go.CompareTag(Tags.Enemy) || go == firstHit) continue;
            go.GetComponent<CharacterHealth>()?.TakeHit(damage, DamageKind.Impact, p);
            return;
        }
    }

    /// <summary>
    /// The first frame: a sideways ray and a vertical ray over the spawn point (each ending a shot
    /// that started in a wall), an upward throw striking a hit box it was spawned on, and the
    /// inside-wall mode of a sideways throw from under a wall.
    /// </summary>
    public void TestArrowInitialCollision()
    {
        var p = transform.position;
        if (col != null) col.enabled = false;
        if (velocity.X != 0 && HorizontalStartRay(p)) DestroyProjectile();
        if (velocity.Y > 0)
        {
            if (VerticalStartRay(p)) DestroyProjectile();
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y - 0.5f), Vector2.UnitY, 1f, damageColliders);
            if (hit && hit.collider!.gameObject.CompareTag(Tags.DamageCollider)) FirstFrameStrike(hit.collider.gameObject);
        }
        else if (velocity.Y < 0 && VerticalStartRay(p)) DestroyProjectile();
        if (col != null) col.enabled = true;
        TestStartUnderWall();
    }

    void FirstFrameStrike(GameObject target)
    {
        bool combo = false;
        if (shooter is IComboShooter s)
        {
            if (!special) s.AddComboHit();
            combo = ComboSoundAndBonus(s, true);
        }
        target.GetComponent<DamageCollider>()?.TakeHit(damage, DamageKind.Impact, startPos, HitHeroNumber, combo);
        DestroyProjectile(new Vector3(0f, -1f, 0f));
    }

    public override void DestroyProjectile() => DestroyProjectile(Vector3.Zero);

    public void DestroyProjectile(Vector3 posAdjustment)
    {
        if (Visible) Managers.Sound?.PlayAttackSound(SoundWall);
        ImpactEffect(posAdjustment);
        Destroy(gameObject);
    }
}

/// <summary>The totem twin's bullet: the arrow without trail and shadow, a wider ricochet, a normal-kill roll that only spares bosses, and no damage gate on its explosion.</summary>
public class HeroBullet : Arrow
{
    protected override float RicochetRadius => 5f;
    protected override bool KillRollSparesMiniBoss => false;
    protected override bool NoBlastWithoutDamage => false;
}
