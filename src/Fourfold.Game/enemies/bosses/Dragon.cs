// The dragon boss: it roars as the floor starts, then chases the nearest hero and attacks in
// pairs, a fire breath of three flames down a diagonal and a ring of eight fire balls, with a
// rest between. Blows never push it. It dies in a four-second chain of explosions and leaves
// a boss end timer behind.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs one enemy as a chain of numbered states on top of the idle, chase, wind-up and attack
/// states it inherits. HandleState moves the chain on, timing its steps with idleTimer; a wind-up
/// starts a clip, and the clip's event calls HandleAttack. Work that an attack leaves behind is
/// handed to Update through breathingFire and attackType, which choose between ShootFire and
/// ShootFireballs. CheckHealth turns a deadly blow into StateDying, and HandleDeathSequence calls
/// Die when BossKit reports its chain done.
/// </summary>
public class Dragon : Enemy
{
    public const int DragonEnemyType = 10;
    /// <summary>
    /// These numbers share one state field with the inherited idle, chase, wind-up and attack
    /// values, and HandleState switches on both groups, so a new number must differ from those too.
    /// </summary>
    public const int StateIntro = 100, StateRoar = 101, StatePause = 5, StateWindUp2 = 6, StateAttack2 = 7, StateRest = 8, StateDying = 200;
    public const float IntroTime = 1f, RoarTime = 3f, RoarShakeFrom = 0.5f, RoarShakeTo = 2f, PauseTime = 2f, RestTime = 2f;
    public const float FlameGap = 0.1f, FireStartX = 2.5f, FireStartUp = 2.5f, FireStartDown = 2f, RingDiagonal = 0.75f;
    public const int FlamesPerBreath = 3, TotalExplosions = 40, DeathXp = 300, DragonAchievement = 2;
    public const int AttackBreath = 1, AttackRing = 2;
    public const float BlinkTime = 0.05f, ExplosionTime = 0.1f;
    public const int SoundDeath = SoundIds.Boss.DragonDeath, SoundBreath = SoundIds.Boss.DragonBreath, SoundDamage = SoundIds.Boss.DragonDamage, SoundStep = SoundIds.Boss.DragonStep, SoundRing = SoundIds.Enemy.ShotFired;

    public Template? dragonFire;
    public Template? bossEndTimer;
    public GameObject? specialKey;
    public Template? projectile;
    /// <summary>
    /// Means that fire is still owed: Update acts on it frame by frame until ShootFire or
    /// ShootFireballs clears it.
    /// </summary>
    public bool breathingFire;
    public Vector3 fireDirection;
    public Vector3 firePos;
    public bool flipFire;
    /// <summary>
    /// Starts well above FlameGap, and ShootFire puts it back there, so the first flame of a breath
    /// comes without a wait.
    /// </summary>
    public float fireTimer = 1f;
    public int firesAdded;
    public float roarTimer;
    public int attackType = AttackBreath;
    public float projectileSpeed = 6f;
    public float explosionSoundTimer;
    public int totalExplosions;
    public int blinkState;
    public float blinkTimer;

    protected override int BossNameIndex => 1;

    public override void Start()
    {
        enemyType = DragonEnemyType;
        ignoreSeasonalEffects = true;
        base.Start();
        // Set after base.Start, so these values stand over anything the base class assigned there.
        attackDistance = 4.5f;
        idleTimerMax = 0.1f;
        attackTestRadius = 2.5f;
        speed = 3.5f;
        wakeDistance = 30f;
        state = StateIntro;
        // The facing vector and the two animator values have to agree; here both mean right and
        // down.
        direction = new Vector3(1f, -1f, 0f);
        animator?.SetFloat("DirX", 1f);
        animator?.SetFloat("DirY", -1f);
        ActivateBossHealthbar();
        if (charHealth != null) charHealth.isBoss = true;
    }

    public override void Update()
    {
        base.Update();
        // a breath or ring under way finishes even while the game is paused
        if (breathingFire)
        {
            // ShootFireballs finishes in one call, while ShootFire has to be called over several
            // frames.
            if (attackType == AttackRing) ShootFireballs();
            else if (attackType == AttackBreath) ShootFire();
        }
        if (bossHealthBar != null && charHealth != null) bossHealthBar.UpdateHealth(charHealth.health);
    }

    public override void HandleState()
    {
        // The base step comes first, so the switch acts on whatever state it leaves.
        base.HandleState();
        switch (state)
        {
            case StateIntro:
                idleTimer += Time.deltaTime;
                if (idleTimer >= IntroTime)
                {
                    idleTimer = 0f;
                    animator?.SetTrigger("Roar");
                    state = StateRoar;
                }
                break;
            case StateRoar:
                idleTimer += Time.deltaTime;
                // roarTimer only bounds the shaking, from 0.5 s to 2 s into the roar; idleTimer
                // alone ends the state after 3 s.
                roarTimer += Time.deltaTime;
                if (roarTimer >= RoarShakeFrom && roarTimer <= RoarShakeTo) BossKit.Shake();
                if (idleTimer >= RoarTime)
                {
                    idleTimer = 0f;
                    state = StateIdle;
                }
                break;
            case StateIdle:
                CheckDistance();
                break;
            case StateChase:
                ChasePlayer();
                GetDirection();
                break;
            case StateWindUp:
                WindUp(StateAttack);
                break;
            case StateAttack:
                // WindUp raised attacking, and the state holds until that flag has dropped again.
                if (!attacking) state = StatePause;
                break;
            case StatePause:
                Wait(PauseTime, StateWindUp2);
                break;
            case StateWindUp2:
                WindUp(StateAttack2);
                break;
            case StateAttack2:
                if (!attacking) state = StateRest;
                break;
            case StateRest:
                Wait(RestTime, StateIdle);
                break;
            case StateDying:
                HandleDeathSequence();
                break;
        }
    }

    void WindUp(int next)
    {
        // Runs on each frame of the wait, so the facing is still updated up to the moment of
        // launch. With idleTimerMax at 0.1 that is about a tenth of a second.
        GetDirection();
        idleTimer += Time.deltaTime;
        if (idleTimer < idleTimerMax) return;
        idleTimer = 0f;
        state = next;
        // the clip is chosen as the attack starts, so a type change mid-attack keeps it
        animator?.SetInteger("AttackType", attackType);
        attacking = true;
        SetAttacking(true);
        GetAttackPos();
    }

    void Wait(float time, int next)
    {
        idleTimer += Time.deltaTime;
        if (idleTimer < time) return;
        // The timed states count with the same idleTimer, so it must be zero on leaving or the
        // next wait would be cut short.
        idleTimer = 0f;
        state = next;
    }

    // ---------------------------------------------------------------- attacks

    public override void HandleAttack(AnimationEvent evt)
    {
        // A clip event that arrives while attackTested is up is dropped, so a repeated event does
        // not strike again.
        if (attackTested) return;
        attackTested = true;
        if (attackType == AttackRing)
        {
            attackType = AttackBreath;
            ShootFireballs();
            return;
        }
        // the ring follows on the next frame step, since the type is already 2 when the fire is raised
        attackType = AttackRing;
        GetAttackPos();
        AddDragonFire();
        // Heroes near attackPos are struck at once, apart from whatever the fire does later.
        HitHeroesAround(attackPos, attackTestRadius);
    }

    public void AddDragonFire()
    {
        // A second call during a breath would move firePos back and play the sound again, so it is
        // ignored.
        if (breathingFire) return;
        breathingFire = true;
        attackTested = true;
        Managers.Sound?.PlayBossSound(SoundBreath);
        var p = Position;
        var d = direction;
        // A zero in direction counts as left or down. For a dragon at (0, 0) facing (1, -1),
        // firePos is (2.5, -2) and fireDirection (1, -1), so three flames laid by ShootFire stand
        // at (2.5, -2), (3.5, -3) and (4.5, -4).
        firePos = new Vector3(d.X > 0f ? p.X + FireStartX : p.X - FireStartX, d.Y > 0f ? p.Y + FireStartUp : p.Y - FireStartDown, p.Z);
        fireDirection = new Vector3(d.X > 0f ? 1f : -1f, d.Y > 0f ? 1f : -1f, 0f);
        flipFire = d.X > 0f;
    }

    public void ShootFire()
    {
        fireTimer += Time.deltaTime;
        if (fireTimer < FlameGap) return;
        fireTimer = 0f;
        if (dragonFire != null)
        {
            var flame = EffectPool.Spawn(dragonFire, firePos).GetComponent<SpriteRenderer>();
            // a pooled flame keeps the facing of its last breath
            if (flame != null) flame.flipX = flipFire;
        }
        // The damage test uses firePos before it moves on, and it runs even when there is no flame
        // template to show.
        TestFireCollision();
        firePos += fireDirection;
        firesAdded++;
        if (firesAdded < FlamesPerBreath) return;
        // Timer and count are put back here because AddDragonFire resets neither of them for the
        // next breath.
        breathingFire = false;
        fireTimer = 1f;
        firesAdded = 0;
        attackType = AttackRing;
    }

    public void TestFireCollision() => HitHeroesAround(new Vector2(firePos.X, firePos.Y), attackTestRadius);

    public void ShootFireballs()
    {
        PlayEnemySound(SoundRing);
        var s = Position + new Vector3(0f, 1f, 0f);
        // At projectileSpeed 6 each diagonal part is 4.5, which gives a vector about 6.36 long,
        // close to the 6 of the straight balls.
        float v = projectileSpeed, dv = RingDiagonal * projectileSpeed;
        Fireball(s, 0f, v); Fireball(s, 0f, -v); Fireball(s, v, 0f); Fireball(s, -v, 0f);
        Fireball(s, dv, dv); Fireball(s, dv, -dv); Fireball(s, -dv, dv); Fireball(s, -dv, -dv);
        // Without this, Update would go on firing on the next frame.
        breathingFire = false;
        attackType = AttackBreath;
    }

    void Fireball(Vector3 s, float vx, float vy)
    {
        if (projectile == null) return;
        Instantiate(projectile, s, Quaternion.Identity).GetComponent<EnemyProjectile>()?.SetDirection(new Vector3(vx, vy, 0f), s, damage);
    }

    // ---------------------------------------------------------------- wounds

    public override void CheckHealth()
    {
        if (charHealth == null) return;
        // hit remembers that the present wound has been shown. While charHealth.hit stays up
        // nothing more happens; once it drops, shader and colour are restored and a new blow can
        // be noticed.
        if (hit)
        {
            if (charHealth.hit) return;
            // the killing blow closed the gate for good
            if (state != StateDying) charHealth.ResetHit();
            hit = false;
            SetShader(hasColorEffect ? shaderTint : shaderDefault);
            SetSpriteColour(Color.white);
            return;
        }
        if (!charHealth.hit) return;
        StartNewHit();
        hit = true;
        Flash();
        // The state test keeps the kill credit, the music stop and the achievement to one run,
        // even if another hit is seen while the dragon is dying.
        if (charHealth.health <= 0f && state != StateDying)
        {
            PlayEnemySound(SoundIds.Enemy.Impact);
            Managers.Sound?.StopMusic();
            BossKit.CreditKill(charHealth);
            BossKit.Shake();
            animator?.SetTrigger("Die");
            state = StateDying;
            charHealth.canTakeHit = false;
            PlayDeathSound();
            Managers.Achievements?.TestUnlockAchievement(DragonAchievement, 100f);
        }
        else if (state != StateDying) PlayDamageSound();
        BossKit.SparkAtSelf(this);
    }

    /// <summary>
    /// The empty bodies here and below replace the base reactions, so neither call changes the
    /// dragon.
    /// </summary>
    public override void SetBlackHoleState(bool bState, Vector3 pos) { }
    public override void TakeHeroDeathHit(int d, DamageKind dType, Vector3 dPos) { }

    public override void PlayDeathSound() => Managers.Sound?.PlayBossSound(SoundDeath);
    public override void PlayDamageSound() => Managers.Sound?.PlayBossSound(SoundDamage);

    public override void PlayStepSound(AnimationEvent evt)
    {
        // If two blended clips both raise the step event, only the one with more than half the
        // weight sounds: at 0.7 and 0.3 one step is heard, not two.
        if (evt.animatorClipInfo.weight > 0.5f) Managers.Sound?.PlayBossSound(SoundStep);
    }

    // ---------------------------------------------------------------- death

    void HandleDeathSequence()
    {
        BossKit.Blink(this, ref blinkTimer, ref blinkState);
        explosionSoundTimer += Time.deltaTime;
        if (explosionSoundTimer >= ExplosionTime)
        {
            // Zeroing drops any time beyond ExplosionTime, so the gap is a whole number of frames:
            // with 0.04 s frames the sound comes every 0.12 s.
            explosionSoundTimer = 0f;
            PlayEnemySound(SoundIds.Enemy.Impact);
        }
        // Progress between frames lives in the two ref fields. Until ChainStep returns ChainDone,
        // Die is held back and the dragon stays in StateDying.
        if (BossKit.ChainStep(this, ref explosionTimer, ref totalExplosions, TotalExplosions, 1f, 1f, 2f, 1f) == BossKit.ChainDone) Die();
    }

    public override void Die() => BossKit.Fallen(this, DeathXp, bossEndTimer, BossEndTimer.Dragon, specialKey);
}
