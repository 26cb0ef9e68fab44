// The centipede boss: a head that crawls along straight legs on the two axes and drags eleven body
// rings and a tail along its path. Head and rings shrug off hero blows; the tail's health is the
// boss's health, and every wound on it enrages the head for a while. At the end the whole chain
// blinks and bursts, and a boss end timer takes over.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// While the boss lives, HandleState moves the head, lets it turn, and then has UpdateBody place
/// the parts. Wounds travel the other way: CepedeTail.CheckHealth calls TakeDamage, which copies
/// the tail's health into the head's record, flashes the chain and either enrages the head or puts
/// head and parts into StateDying. HandleDeathSequence then runs until it calls Die.
/// </summary>
public class CepedeHead : Enemy
{
    /// <summary>
    /// BodySize counts the eleven rings and the tail, which takes the last slot of body.
    /// </summary>
    public const int CepedeEnemyType = 11, BodySize = 12;
    public const float CalmSpeed = 5f, EnragedSpeed = 10f;
    // spacing behind a leader moving vertically / horizontally, and the creep across a turn
    public const float VerticalSpacing = 0.7f, HorizontalSpacing = 0.9f, CreepPerFrame = 0.03f;
    public const float TurnProbeLength = 2f, ContactRadius = 0.6f;
    public const float BlinkTime = 0.05f, ExplosionTime = 0.1f, BurstSpread = 0.5f;
    public const int TotalExplosions = 30, DeathXp = 200, CepedeAchievement = 1;
    public const int LoopEnraged = SoundIds.Boss.CepedeEnragedLoop, LoopCalm = SoundIds.Boss.CepedeCalmLoop, SoundDeath = SoundIds.Boss.Explosion;
    /// <summary>
    /// The parts compare their own state with these values too, so SetState(StateDying) on a part
    /// stops its contact damage and its health checks.
    /// </summary>
    public const int StateMoving = 1, StateDying = 2;

    public Template? cepedeBody;
    public Template? cepedeTail;
    public Template? bossEndTimer;
    public GameObject? specialKey;
    /// <summary>
    /// Index 0 is the ring next to the head. It starts empty rather than null so that loops over it
    /// work before CreateBody has run.
    /// </summary>
    public Enemy[] body = Array.Empty<Enemy>();
    /// <summary>
    /// Adds up speed times time, not ground covered, so it grows even while a wall holds the head
    /// back.
    /// </summary>
    public float distanceTraveled;
    public int travelMax = 5;
    public int bodySize;
    public float partDistance = HorizontalSpacing;
    public bool enraged;
    public float enrageTimer;
    public float enrageTimerMax = 10f;
    public int totalExplosions;
    public int blinkState;
    public float blinkTimer;
    /// <summary>
    /// Starts true because Start itself begins the loop.
    /// </summary>
    public bool loopPlaying = true;

    protected override int BossNameIndex => 0;

    public override void Start()
    {
        enemyType = CepedeEnemyType;
        ignoreSeasonalEffects = true;
        speed = CalmSpeed;
        base.Start();
        // The head's record is shielded, yet its health still counts: TakeDamage writes the tail's
        // health into it and Update shows it on the bar.
        if (charHealth != null) charHealth.shielded = true;
        if (controller != null) controller.defaultLayerName = "Default";
        CreateBody();
        Managers.Sound?.PlayEffectLoop(LoopCalm);
        ActivateBossHealthbar();
        PreventAutoAimingThisEnemy = true;
    }

    /// <summary>
    /// Lays the chain in a straight line to the left of a head that sets out to the right. With a
    /// gap of 0.9 the first ring stands 0.9 behind and the tail 10.8. All directions match, so
    /// FollowLeader begins in its straight-line branch.
    /// </summary>
    public void CreateBody()
    {
        bodySize = BodySize;
        absDirection = FacingRight;
        direction = new Vector3(1f, 0f, 0f);
        body = new Enemy[bodySize];
        var p = Position;
        for (int i = 0; i < bodySize; i++)
        {
            var t = i == bodySize - 1 ? cepedeTail : cepedeBody;
            // A missing template leaves null in its slot. Later loops skip that slot, and
            // UpdateBody also leaves the part behind it where it stands, as it has no leader.
            if (t == null) continue;
            var part = Instantiate(t, p - direction * partDistance * (i + 1), Quaternion.Identity);
            if (i == bodySize - 1 && part.GetComponent<CepedeTail>() is { } tail) tail.head = this;
            body[i] = part.GetComponent<Enemy>()!;
            // Must be set at once: the part's own Start saves the direction it finds and restores
            // it after the base set-up.
            body[i].SetDirection(direction);
            // a few rings out of step, so the legs ripple down the chain
            if (i is 0 or 2 or 4) body[i].animator?.Play("Move", -1, 0.5f);
        }
    }

    // ---------------------------------------------------------------- frame

    public override void Update()
    {
        base.Update();
        if (alive) HandleSoundLoop();
        // the enrage runs out on the clock, paused or not, alive or not
        if (enraged) HandleEnrage();
        if (bossHealthBar != null && charHealth != null) bossHealthBar.UpdateHealth(charHealth.health);
    }

    /// <summary>
    /// Acts only when loopPlaying disagrees with the pause state, so the loop is stopped or started
    /// once per change. The choice is made on resuming because the enrage may have run out during
    /// the pause. Update calls this only while alive, so the loop stopped by the fatal blow is not
    /// started again here.
    /// </summary>
    public void HandleSoundLoop()
    {
        if (GameManager.paused && loopPlaying)
        {
            Managers.Sound?.StopEffectLoop();
            loopPlaying = false;
        }
        else if (!GameManager.paused && !loopPlaying)
        {
            loopPlaying = true;
            Managers.Sound?.PlayEffectLoop(enraged ? LoopEnraged : LoopCalm);
        }
    }

    /// <summary>
    /// A further wound does not reset enrageTimer, so the ten seconds count from the wound that
    /// began the enrage.
    /// </summary>
    public void HandleEnrage()
    {
        enrageTimer += Time.deltaTime;
        if (enrageTimer < enrageTimerMax) return;
        enrageTimer = 0f;
        enraged = false;
        speed = CalmSpeed;
        Managers.Sound?.PlayEffectLoop(LoopCalm);
    }

    public override void HandleState()
    {
        switch (state)
        {
            case StateMoving:
                CheckHealth();
                velocity = direction * speed;
                controller?.Move(velocity * Time.deltaTime);
                distanceTraveled += speed * Time.deltaTime;
                // At calm speed 5 a leg of 5 takes about one second; a collision ends it sooner.
                // The else limits a frame to one turn, since a second would swing the head back
                // onto its old axis.
                if (distanceTraveled >= travelMax) ChangeDirection();
                else if (controller != null && (controller.horizontalCollision || controller.verticalCollision)) ChangeDirection();
                // Comes after the move and any turn, so the first ring follows this frame's
                // position, direction and turnPoint.
                UpdateBody();
                TestAttackCollision();
                break;
            case StateDying:
                HandleDeathSequence();
                break;
        }
    }

    public override void HandleAnimation()
    {
        if (animator == null) return;
        animator.SetFloat("DirX", direction.X);
        animator.SetFloat("DirY", direction.Y);
    }

    public void GetAbsDirection() => absDirection = FacingOf(direction);

    /// <summary>Turns onto the other axis, preferring a side by a coin toss unless a wall is near there.</summary>
    public void ChangeDirection()
    {
        // bare ranges exclude their top: legs of 5 to 9 units, 3 or 4 while enraged
        travelMax = enraged ? Rng.Int(3, 4) : Rng.Int(5, 9);
        distanceTraveled = 0f;
        // Followers keep to the old line up to this point before they take the new direction.
        turnPoint = Position;
        // Must run before direction changes, because the test below needs the axis of the leg just
        // finished. UpdateBody refreshes it for the new leg.
        GetAbsDirection();
        int coin = Rng.Int(1, 2);
        var p = new Vector2(Position.X, Position.Y);
        if (absDirection == FacingUp || absDirection == FacingDown)
        {
            float side = coin == 1 ? 1f : -1f;
            // Only the tossed side is probed. A head moving up that draws 1 wants to go right; a
            // wall within 2 units there sends it left without a look at that side.
            if (Physics2D.Raycast(p, new Vector2(side, 0f), TurnProbeLength, wallMask)) side = -side;
            direction = new Vector3(side, 0f, 0f);
        }
        else
        {
            float side = coin == 1 ? 1f : -1f;
            if (Physics2D.Raycast(p, new Vector2(0f, side), TurnProbeLength, wallMask)) side = -side;
            direction = new Vector3(0f, side, 0f);
        }
    }

    /// <summary>Each ring follows its leader along the head's path, turning where the leader turned.</summary>
    public void UpdateBody()
    {
        GetAbsDirection();
        // Goes from front to back so each part measures from a leader already placed this frame;
        // the other order would let the gaps lag behind.
        for (int i = 0; i < bodySize; i++)
        {
            var s = body[i];
            if (s == null) continue;
            Enemy leader = i == 0 ? this : body[i - 1];
            if (leader == null) continue;
            FollowLeader(s, leader);
        }
    }

    void FollowLeader(Enemy s, Enemy leader)
    {
        var p = leader.transform.position;
        var t = leader.turnPoint;
        var d = leader.direction;
        var sp = s.transform.position;
        // Same heading means no corner lies between the two, so the part is simply set at the
        // fixed gap behind its leader.
        if (Vector3.DistanceSquared(s.direction, d) < 1e-10f)
        {
            float spacing = leader.absDirection is FacingUp or FacingDown ? VerticalSpacing : HorizontalSpacing;
            s.transform.position = p - d * spacing;
            partDistance = spacing;
            return;
        }
        switch (s.absDirection)
        {
            case FacingUp:
            case FacingDown:
            {
                // How far the leader has gone past the corner. Beyond 0.9 the whole gap fits on
                // the new leg, so the part turns.
                float m = MathF.Abs(p.X - t.X);
                if (m > HorizontalSpacing) { Turn(s, p, d, t, HorizontalSpacing); return; }
                bool up = s.absDirection == FacingUp;
                float behind = up ? t.Y - sp.Y : sp.Y - t.Y;
                // Keeps the path through the corner 0.9 long: with m at 0.3 the part stands 0.6
                // short of the corner. Vertical gaps are only 0.7, though, so just after the turn,
                // say m 0.1 and behind 0.7, the sum is 0.8 and this placement would push the part
                // backwards. It creeps forward instead until the sum reaches 0.9.
                if (m + behind >= HorizontalSpacing)
                    s.transform.position = new Vector3(t.X, up ? t.Y - (HorizontalSpacing - m) : t.Y + (HorizontalSpacing - m), t.Z);
                else s.transform.position = new Vector3(sp.X, sp.Y + (up ? CreepPerFrame : -CreepPerFrame), sp.Z);
                break;
            }
            case FacingRight:
            case FacingLeft:
            {
                float g = MathF.Abs(p.Y - t.Y);
                if (g > VerticalSpacing) { Turn(s, p, d, t, VerticalSpacing); return; }
                // Here the gap shrinks from 0.9 to 0.7, so the part only ever has to close up and
                // needs no creep. With g at 0.2 it stands 0.5 short of the corner.
                float x = s.absDirection == FacingRight ? t.X - (VerticalSpacing - g) : t.X + (VerticalSpacing - g);
                s.transform.position = new Vector3(x, t.Y, t.Z);
                break;
            }
        }
    }

    static void Turn(Enemy s, Vector3 p, Vector3 d, Vector3 t, float spacing)
    {
        s.transform.position = p - d * spacing;
        s.SetDirection(d);
        // Hands the same corner down the chain, so the next part, handled later in this pass,
        // turns at the same spot.
        s.turnPoint = t;
    }

    public override void TestAttackCollision()
    {
        if (state == StateMoving) CepedeBody.HitHeroesTouching(this);
    }

    // ---------------------------------------------------------------- wounds

    public override void CheckHealth()
    {
        switch (CepedeBody.HitStep(this))
        {
            case CepedeBody.HitEnded:
                // this ends every flash of the chain, the tail's wounds included
                PaintChain(false);
                break;
            case CepedeBody.NewHit:
                // A blow on the head gives a spark but no flash and no loss of health here.
                // Raising hit keeps the same blow from counting as new next frame.
                hit = true;
                CepedeBody.Spark(this);
                break;
        }
    }

    /// <summary>A wound of the tail: h is the tail's health after the blow.</summary>
    public void TakeDamage(float h)
    {
        // a blow after the fatal one changes nothing
        if (!alive) return;
        enraged = true;
        speed = EnragedSpeed;
        if (charHealth != null)
        {
            charHealth.health = h;
            // With both hit flags raised, HitStep sees a blow already shown: CheckHealth adds no
            // spark of its own and clears the flash once the record's flag drops.
            charHealth.hit = true;
            charHealth.canTakeHit = false;
        }
        hit = true;
        PaintChain(true);
        if (h <= 0f)
        {
            for (int i = 0; i < body.Length; i++) body[i]?.SetState(StateDying);
            alive = false;
            speed = 0f;
            state = StateDying;
            Managers.Sound?.StopMusic();
            Managers.Sound?.PlayBossSound(SoundDeath);
            Managers.Sound?.StopEffectLoop();
        }
        else
        {
            Managers.Sound?.PlayEffectLoop(LoopEnraged);
            Managers.Sound?.PlayBossSound(Rng.Int(SoundIds.Boss.CepedeRoar, SoundIds.Boss.CepedeRoarLast));
        }
    }

    /// <summary>White (a flash) or back to the normal look, for the head and every ring.</summary>
    public void PaintChain(bool white)
    {
        Paint(this, white);
        for (int i = 0; i < body.Length; i++)
            if (body[i] != null) Paint(body[i], white);
    }

    static void Paint(Enemy e, bool white) => BossKit.Paint(e.spriteRenderer, e.shaderWhite, e.shaderDefault, white);

    // black holes and a fallen hero's blast leave the boss alone
    public override void SetBlackHoleState(bool bState, Vector3 pos) { }
    public override void TakeHeroDeathHit(int d, DamageKind dType, Vector3 dPos) { }

    // ---------------------------------------------------------------- death

    void HandleDeathSequence()
    {
        blinkTimer += Time.deltaTime;
        if (blinkTimer >= BlinkTime)
        {
            blinkTimer = 0f;
            // Every 0.05 seconds the chain swaps between white and normal, starting with white.
            PaintChain(blinkState == 0);
            blinkState = blinkState == 0 ? 1 : 0;
        }
        explosionTimer += Time.deltaTime;
        if (explosionTimer < ExplosionTime) return;
        PlayEnemySound(SoundIds.Enemy.Impact);
        BossKit.Shake();
        BossKit.Burst(deathEffect, Position + RandomSpread());
        explosionTimer = 0f;
        // One round every 0.1 seconds, so thirty rounds take at least three seconds. A full chain
        // gives thirteen bursts a round, one for the head and one for each part.
        totalExplosions++;
        for (int i = 0; i < body.Length; i++)
            if (body[i] != null) BossKit.Burst(deathEffect, body[i].transform.position + RandomSpread());
        if (totalExplosions < TotalExplosions) return;
        for (int i = 0; i < body.Length; i++)
        {
            if (body[i] == null) continue;
            BossKit.Burst(deathEffect, body[i].transform.position);
            // The parts are separate objects, so they are destroyed here, before Die deals with
            // the head.
            Destroy(body[i].gameObject);
        }
        BossKit.CornerBursts(deathEffect, Position, 0.5f, 1f);
        Die();
    }

    static Vector3 RandomSpread() => new(Rng.Range(-BurstSpread, BurstSpread), Rng.Range(-BurstSpread, BurstSpread), 0f);

    public override void Die()
    {
        Managers.Achievements?.TestUnlockAchievement(CepedeAchievement, 100f);
        BossKit.Fallen(this, DeathXp, bossEndTimer, BossEndTimer.Centipede, specialKey);
    }
}
