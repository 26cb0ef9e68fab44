// The final boss's working parts: the hands that slam down on heroes, the mouth beam that
// reaches down to the first pylon, the spawn points that bring growing waves of enemies, and the
// hands' hit box that passes every blow to the hand and to the body.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Supplies the parts that Vaskor's body commands; hands and beam run on their own updates once
/// started. A hand given a target by SetTargetPosition flies there, lifts, slams, lies on the
/// ground and returns, then adds one to the body's state so that the body can go on. Its hit box is
/// open only while it lies there, and VaskorDamageCollider passes a blow on to the hand's health
/// and the body's. The beam measures its length anew each frame, and collider and segments follow
/// from it. Spawn points act only when called.
/// </summary>
public class VaskorHand : Behaviour
{
    /// <summary>
    /// StateAtEnd has no case in HandleState, so a hand that has reached its end point cannot be
    /// sent out by SetTargetPosition.
    /// </summary>
    public const int StateApproach = 1, StatePause = 2, StateLift = 3, StateSlam = 4, StateGround = 5, StateReturn = 6, StateToEnd = 99, StateAtEnd = 100;
    /// <summary>
    /// GroundDepth is the sprite's local height at the bottom of a slam. It pairs with the three
    /// units that Vaskor.FindTarget adds above the hero, so the two must change together.
    /// </summary>
    public const float GroundDepth = -3f, LiftSpeed = 0.5f, LiftTime = 0.4f, SlamHitDelay = 0.1f, GroundTime = 2f, ReturnSpeedMax = 10f;
    public const float HandHealth = 10000f, Arrival = 0.001f;
    public static readonly Vector3 DeathPoint = new(8f, -8f, 0f);

    public GameObject? vaskor;
    public GameObject? vaskorHandSprite;
    public GameObject? handShadow;
    public Template? vaskorDust;
    public GameObject? handCollider;
    public Template? damageEffect;
    public int characterMask = 1 << LayerMask.Characters;
    public CharacterHealth? charHealth;
    /// <summary>
    /// The body's health, only read here, to learn that the boss has died.
    /// </summary>
    public CharacterHealth? vaskorHealth;
    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public Collider2D[] heroHitList = new Collider2D[4];
    public Shader? shaderWhite, shaderDefault;
    public int floatDir = -1;
    public float floatSpeed = 0.2f;
    public Vector3 velocity;
    public float floatDistance;
    public Vector3 targetPosition;
    public Vector3 attackPos;
    public Vector3 startPosition;
    public bool active;
    public int state = StateApproach;
    public float speed;
    public float acceleration = 90f;
    public float idleTimer;
    public float handSpeed = 30f;
    public float handAcceleration = 100f;
    public float handMaxSpeed = 25f;
    public float shadowScale = 0.7f;
    public bool dustAdded;
    public bool hit;
    public float hitGfxOffset = 0.5f;
    public float attackTestRadius = 1.7f;
    public bool handRaised;
    public bool moveToDeathPosition;
    public float shadowAlpha;
    public int damage = 1;

    public override void Start()
    {
        animator = vaskorHandSprite?.GetComponent<Animator>();
        spriteRenderer = vaskorHandSprite?.GetComponent<SpriteRenderer>();
        charHealth = vaskorHandSprite?.GetComponent<CharacterHealth>();
        vaskorHealth = vaskor?.GetComponent<CharacterHealth>();
        // Closed from the start; StateSlam opens it on landing and StateGround shuts it again.
        handCollider?.SetActive(false);
        shaderWhite = Shader.Find("Unlit/WhiteShader");
        shaderDefault = Shader.Find("Sprites/Diffuse");
        // Taken before any bobbing or flight; a return aims here unless the body has died.
        startPosition = transform.position;
        if (charHealth != null) charHealth.isBoss = true;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        // A hand without orders keeps bobbing; once active is set, only the state machine moves
        // it.
        if (active) HandleState();
        else HandleFloat();
    }

    public void HandleFloat()
    {
        velocity = new Vector3(0f, floatSpeed * floatDir, 0f);
        transform.position += velocity * Time.deltaTime;
        floatDistance += floatSpeed * Time.deltaTime;
        // The bob turns after 0.2 units. The hand starts downward and the head upward, since their
        // floatDir fields begin at -1 and 1.
        if (floatDistance <= 0.2f) return;
        floatDistance = 0f;
        floatDir = -floatDir;
    }

    bool Fly()
    {
        // Gains 90 units a second each second up to 25, so full speed is reached after about 0.28
        // s. The states set speed back to 0 on arrival, or the next flight would begin at the old
        // speed.
        speed = MathF.Min(speed + acceleration * Time.deltaTime, handMaxSpeed);
        var p = transform.position;
        var to = targetPosition - p;
        float d = to.Length();
        float step = speed * Time.deltaTime;
        // With no more than one step left the hand is put exactly on the target, so a distance of
        // zero is not divided by.
        transform.position = d > step ? p + to / d * step : targetPosition;
        if (Vector3.Distance(transform.position, targetPosition) >= Arrival) return false;
        transform.position = targetPosition;
        return true;
    }

    float SpriteY => vaskorHandSprite != null ? vaskorHandSprite.transform.localPosition.Y : 0f;

    void SetSpriteY(float y)
    {
        // Also sets X and Z to 0, which keeps the sprite straight above or below the hand's own
        // position.
        if (vaskorHandSprite != null) vaskorHandSprite.transform.localPosition = new Vector3(0f, y, 0f);
    }

    void ScaleShadow()
    {
        // The shadow grows as the sprite comes down: height 0 gives 0.7, and the ground at -3
        // gives 1.1.
        shadowScale = MathF.Abs(SpriteY) / 3f * 0.4f + 0.7f;
        if (handShadow != null) handShadow.transform.localScale = new Vector3(shadowScale, shadowScale, 1f);
    }

    public void HandleState()
    {
        switch (state)
        {
            case StateApproach:
                if (!Fly()) break;
                speed = 0f;
                state = StatePause;
                break;
            case StatePause:
                idleTimer += Time.deltaTime;
                if (idleTimer < 0.1f) break;
                idleTimer = 0f;
                state = StateLift;
                break;
            case StateLift:
                // Raises the sprite by about 0.2 units over 0.4 s before the drop; the hand object
                // itself stays where it is.
                SetSpriteY(SpriteY + LiftSpeed * Time.deltaTime);
                idleTimer += Time.deltaTime;
                if (idleTimer < LiftTime) break;
                idleTimer = 0f;
                animator?.SetTrigger("Attack");
                state = StateSlam;
                break;
            case StateSlam:
                handSpeed += handAcceleration * Time.deltaTime;
                SetSpriteY(SpriteY - handSpeed * Time.deltaTime);
                idleTimer += Time.deltaTime;
                // The strike is timed from the start of the drop, while the landing further down
                // goes by the sprite's height, so changes to speed or delay shift one against the
                // other. dustAdded holds the strike to one a slam.
                if (!dustAdded && idleTimer >= SlamHitDelay)
                {
                    dustAdded = true;
                    if (vaskorDust != null && handShadow != null) EffectPool.Spawn(vaskorDust, handShadow.transform.position);
                    BossKit.Shake(2);
                    HandleAttack();
                    Managers.Sound?.PlayBossSound(SoundIds.Boss.VaskorHandSlam);
                }
                ScaleShadow();
                if (SpriteY > GroundDepth) break;
                // The last step can pass the ground, so the height is set exactly.
                SetSpriteY(GroundDepth);
                dustAdded = false;
                handCollider?.SetActive(true);
                handSpeed = 30f;
                idleTimer = 0f;
                state = StateGround;
                break;
            case StateGround:
                // Must come before the timer test: when the body has died it fills idleTimer, and
                // the hand leaves the ground in the same frame.
                CheckHealth();
                idleTimer += Time.deltaTime;
                if (idleTimer < GroundTime) break;
                idleTimer = 0f;
                animator?.SetTrigger("Continue sequence");
                handCollider?.SetActive(false);
                targetPosition = moveToDeathPosition ? DeathPoint : startPosition;
                // CheckHealth is not called in the air, so a wound still showing is cleared here.
                // Otherwise the hand would fly back white and hit would stay up until the next
                // landing.
                charHealth?.ResetHit();
                hit = false;
                Paint(false);
                state = StateReturn;
                break;
            case StateReturn:
                if (!handRaised)
                {
                    // The cap takes hold at once: handSpeed arrives as 30 and becomes 10, so the
                    // three units up take about 0.3 s while Fly is already carrying the hand back.
                    handSpeed = MathF.Min(handSpeed + handAcceleration * Time.deltaTime, ReturnSpeedMax);
                    SetSpriteY(SpriteY + handSpeed * Time.deltaTime);
                    if (SpriteY >= 0f)
                    {
                        SetSpriteY(0f);
                        handSpeed = ReturnSpeedMax;
                        handRaised = true;
                    }
                    ScaleShadow();
                }
                bool back = Fly();
                if (moveToDeathPosition) FadeShadow();
                if (!back) break;
                active = false;
                state = StateApproach;
                speed = 0f;
                handRaised = false;
                var body = transform.parent?.gameObject.GetComponent<Vaskor>();
                // Tells the body that the hand is done. It steps whatever state the body is in:
                // StateSlam becomes StateAfterSlam, and StateDying becomes StateDeath.
                if (body != null) body.state++;
                break;
            case StateToEnd:
                bool there = Fly();
                FadeShadow();
                if (!there) break;
                // With active down, Update goes back to HandleFloat, so the hand bobs at its end
                // point.
                active = false;
                state = StateAtEnd;
                speed = 0f;
                handRaised = false;
                break;
        }
    }

    void FadeShadow()
    {
        // The shadow fades only while the hand is above its starting height, and its opacity falls
        // by 1 a second.
        if (transform.position.Y <= startPosition.Y) return;
        shadowAlpha = MathF.Max(shadowAlpha - Time.deltaTime, 0f);
        var sr = handShadow?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = new Color(1f, 1f, 1f, shadowAlpha);
    }

    public void HandleAttack()
    {
        var s = handShadow != null ? handShadow.transform.position : transform.position;
        attackPos = s + new Vector3(0f, 0.7f, 0f);
        // Fills at most the four places of heroHitList. The mask lets through anything on the
        // characters layer, so others can take up places before the tag test sorts out the heroes.
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(attackPos.X, attackPos.Y), attackTestRadius, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = heroHitList[i].gameObject;
            if (go.CompareTag(Tags.Hero)) go.GetComponent<CharacterHealth>()?.TakeHit(damage, DamageKind.Impact, transform.position);
        }
    }

    public virtual void CheckHealth()
    {
        if (charHealth != null)
        {
            if (hit)
            {
                // The white paint lasts until charHealth.hit drops; blows that land before then
                // get no spark of their own.
                if (!charHealth.hit)
                {
                    charHealth.ResetHit();
                    hit = false;
                    Paint(false);
                }
            }
            else if (charHealth.hit)
            {
                // the hand itself never falls
                charHealth.health = HandHealth;
                hit = true;
                Paint(true);
                Spark();
            }
        }
        if (vaskorHealth != null && vaskorHealth.health <= 0f)
        {
            // Fills the ground timer so the stay ends at once, and the flag below turns the flight
            // toward DeathPoint instead of startPosition.
            idleTimer = GroundTime;
            moveToDeathPosition = true;
        }
    }

    void Spark()
    {
        if (damageEffect == null || charHealth == null || vaskorHandSprite == null) return;
        var p = vaskorHandSprite.transform.position;
        var a = charHealth.attackerPos;
        var d = p - a;
        // The fixed offset also stands in when both positions are the same, so the division by
        // d.Length() below does not meet zero.
        if (p.X - a.X < 0.1f && p.Y - a.Y < 0.1f) d = new Vector3(0.1f, 0.1f, 0f);
        // Puts the spark half a unit from the hand toward the attacker and 0.2 up: with the hand
        // at (0, 0) and the attacker at (-2, 0) it appears at (-0.5, 0.2).
        var at = p - d / d.Length() * hitGfxOffset + new Vector3(0f, 0.2f, 0f);
        var spark = EngineObject.Instantiate(damageEffect, at, Quaternion.Identity).GetComponent<GfxDamage>();
        spark?.SetAnimationType(charHealth.damageKind);
        if (charHealth.comboHit)
        {
            // The combo mark is used up by this spark, so the next plain blow does not show it
            // again.
            charHealth.comboHit = false;
            spark?.SetComboHit();
        }
    }

    void Paint(bool white) => BossKit.Paint(spriteRenderer, shaderWhite, shaderDefault, white);

    /// <summary>
    /// pos gives only the side: -1 leads to (-8, -8, 0) and 1 to (8, -8, 0). The order replaces
    /// whatever the hand was doing.
    /// </summary>
    public void SetEndPosition(int pos)
    {
        active = true;
        targetPosition = new Vector3(8f * pos, -8f, 0f);
        state = StateToEnd;
        // Loaded from the sprite so that FadeShadow starts at the opacity now on screen.
        shadowAlpha = handShadow?.GetComponent<SpriteRenderer>()?.color.a ?? 0f;
    }

    /// <summary>
    /// Counts on the hand being in StateApproach with speed 0, as a finished return leaves it; only
    /// the target and the active flag are set here.
    /// </summary>
    public void SetTargetPosition(Vector3 pos)
    {
        targetPosition = pos;
        active = true;
    }

    public void SetDamage(int dmg) => damage = dmg;

    public void Die() => animator?.SetTrigger("Die");
}

public class VaskorBeam : Behaviour
{
    public const int Segments = 20;
    /// <summary>
    /// The rays are shorter than the beam: with nothing within 15 units, the beam takes its full
    /// length of 20.
    /// </summary>
    public const float MaxLength = 20f, RayLength = 15f, RayOffset = 0.5f;

    public int pylonMask = 1 << LayerMask.Walls;
    public Template? beamPart;
    public Template? beamEnd;
    public GameObject? beamEndObject;
    public int characterMask = 1 << LayerMask.Characters;
    public GameObject?[] beamParts = new GameObject?[Segments];
    public float beamLength = MaxLength;
    public bool active;
    public CameraFollow? cameraFollow;
    public BoxCollider2D? col;
    public int damage = 1;
    public Collider2D[] heroHitList = new Collider2D[4];

    public override void Start()
    {
        col = GetComponent<BoxCollider2D>();
        if (col != null) col.enabled = false;
        cameraFollow = GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>();
        CreateBeam();
    }

    void CreateBeam()
    {
        for (int i = 0; i < Segments; i++)
        {
            if (beamPart == null) break;
            var part = EngineObject.Instantiate(beamPart, transform);
            // Segments hang one unit apart below the beam's origin, from 0 down to -19, which is
            // why UpdateBeam can compare an index with a length.
            part.transform.localPosition = new Vector3(0f, -i, 0f);
            part.SetActive(false);
            beamParts[i] = part;
        }
        if (beamEnd == null) return;
        beamEndObject = EngineObject.Instantiate(beamEnd, transform);
        beamEndObject.transform.localPosition = Vector3.Zero;
        beamEndObject.SetActive(false);
    }

    public void ActivateBeam()
    {
        // No segment is shown yet; the next Update measures the length and lights those it covers.
        active = true;
        if (col != null) col.enabled = true;
    }

    public void HideBeam()
    {
        if (col != null) col.enabled = false;
        active = false;
        // Update no longer touches the segments once active is down, so they have to be put out
        // here.
        for (int i = 0; i < Segments; i++) beamParts[i]?.SetActive(false);
        beamEndObject?.SetActive(false);
    }

    public void SetDamage(int d) => damage = d;

    // the beam keeps burning while the game is paused
    public override void Update()
    {
        if (!active) return;
        // Has to run first: it sets beamLength and the collider's size, which the hero test and
        // the segments then use.
        TestWallCollision();
        TestHeroCollision();
        UpdateBeam();
        cameraFollow?.StartShake(1);
    }

    public void TestWallCollision()
    {
        var p = transform.position;
        var down = Vector3.Transform(new Vector3(0f, -1f, 0f), transform.rotation);
        var d = new Vector2(down.X, down.Y);
        // Two rays, half a unit to either side of the centre, so a pylon that meets only one edge
        // of the beam still stops it.
        var right = Physics2D.Raycast(new Vector2(p.X + RayOffset, p.Y), d, RayLength, pylonMask);
        var left = Physics2D.Raycast(new Vector2(p.X - RayOffset, p.Y), d, RayLength, pylonMask);
        float l = MaxLength;
        if (right || left)
        {
            // The right ray decides when both hit, even if the left one is shorter: hits at 6 on
            // the right and 4 on the left give 6.
            l = right ? right.distance : left.distance;
            if (beamEndObject != null)
            {
                beamEndObject.transform.localPosition = new Vector3(0f, -l, 0f);
                beamEndObject.SetActive(true);
            }
        }
        else beamEndObject?.SetActive(false);
        beamLength = l;
        // The box is centred on the beam's origin, so it needs twice the length to reach the end:
        // a length of 6 makes it 12 high, from 6 above to 6 below.
        if (col != null) col.size = new Vector2(1f, 2f * l);
    }

    public void TestHeroCollision()
    {
        if (col == null) return;
        var p = transform.position;
        // Asks again on each frame, so a hero who stays in the beam is reported each time. As with
        // the hands, four places are shared by heroes and others on the layer.
        int n = Physics2D.OverlapBoxNonAlloc(new Vector2(p.X, p.Y), col.size, 0f, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var go = heroHitList[i].gameObject;
            if (go.CompareTag(Tags.Hero)) go.GetComponent<CharacterHealth>()?.TakeHit(damage, DamageKind.Impact, p);
        }
    }

    public void UpdateBeam()
    {
        // A segment shows when its top lies inside the length: 6.3 lights segments 0 to 6, and
        // exactly 6 lights 0 to 5.
        for (int i = 0; i < Segments; i++) beamParts[i]?.SetActive(beamLength > i);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // Catches a hero on entering the collider, besides the frame test. Neither keeps a record,
        // so both can call TakeHit for the same hero.
        if (active && other.gameObject.CompareTag(Tags.Hero)) other.gameObject.GetComponent<CharacterHealth>()?.TakeHit(damage, DamageKind.Impact, transform.position);
    }
}

public class VaskorSpawn : Behaviour
{
    public const int RiskStep = 10, RiskCap = 50;
    public const float Jitter = 0.3f;

    public Template?[] enemyTypes = Array.Empty<Template?>();
    public Template? deathEffect;
    public int enemyAmount = 3;
    public int enemyType = 3;
    /// <summary>
    /// Each spawn point counts its own waves; they stay in step because the body calls both each
    /// time.
    /// </summary>
    public int waveNumber;
    public int enemyRisk = 1;

    public override void Start()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
    }

    public void SpawnEnemies(int type)
    {
        int w = waveNumber;
        waveNumber = w + 1;
        // Two enemies in the first wave, three in the second and four from then on.
        enemyAmount = w == 0 ? 2 : w == 1 ? 3 : 4;
        enemyType = type;
        var p = transform.position;
        for (int i = 0; i < enemyAmount; i++)
        {
            // Quarter turns around the spawn point: above, right, below, then left, one unit out.
            // Rng.Range then shifts each spot a little, within the Jitter bounds.
            float a = i * MathF.PI / 2f;
            var at = new Vector3(p.X + MathF.Sin(a) + Rng.Range(-Jitter, Jitter), p.Y + MathF.Cos(a) + Rng.Range(-Jitter, Jitter), 0f);
            // type counts from 1, so type 1 takes entry 0. A number outside the array brings no
            // enemy, though the effect still appears and the wave still counts.
            var t = type >= 1 && type <= enemyTypes.Length ? enemyTypes[type - 1] : null;
            if (t != null)
            {
                var go = EngineObject.Instantiate(t, at, Quaternion.Identity);
                var e = go.GetComponent<Enemy>();
                if (e != null)
                {
                    // The enemy gets this point's own enemyRisk as its forced risk, so the waves
                    // harden by their count.
                    e.forceMinStats = true;
                    e.forcedRisk = enemyRisk;
                }
                var ch = go.GetComponent<CharacterHealth>();
                if (ch != null) ch.forceActivation = true;
            }
            if (deathEffect != null) EngineObject.Instantiate(deathEffect, at, Quaternion.Identity);
        }
        // Raised after the wave is made, so the waves get 1, 11, 21, 31, 41 and then 50 from the
        // sixth on.
        enemyRisk = Math.Min(enemyRisk + RiskStep, RiskCap);
    }
}

/// <summary>The hands' hit box: a blow on it lands on the hand (which shows it) and on the body (which takes it).</summary>
public class VaskorDamageCollider : DamageCollider
{
    public GameObject? damageTarget;

    /// <summary>
    /// The hand's health sits on the parent object, while the body's is reached through
    /// damageTarget.
    /// </summary>
    CharacterHealth? Hand() => transform.parent?.gameObject.GetComponent<CharacterHealth>();
    CharacterHealth? Body() => damageTarget?.GetComponent<CharacterHealth>();

    public override void TakeHit(float damage, DamageKind type, Vector3 pos)
    {
        // Both take the same damage, and if one is missing the other is still hit. The hand's own
        // loss does not last, since VaskorHand.CheckHealth refills it.
        Hand()?.TakeHit(damage, type, pos);
        Body()?.TakeHit(damage, type, pos);
    }

    public override void TakeHit(float damage, DamageKind type, Vector3 pos, int hType)
    {
        // Each overload hands its own arguments to both targets. One that reached only the hand
        // would flash without hurting the boss.
        Hand()?.TakeHit(damage, type, pos, hType);
        Body()?.TakeHit(damage, type, pos, hType);
    }

    public override void TakeHit(float damage, DamageKind type, Vector3 pos, int hType, bool combo)
    {
        Hand()?.TakeHit(damage, type, pos, hType, combo);
        Body()?.TakeHit(damage, type, pos, hType, combo);
    }

    // no shock, freeze or burn reaches the hands or the body
    public override void StunTarget(StatusEffect t) { }
}
