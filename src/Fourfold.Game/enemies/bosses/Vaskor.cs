// Vaskor, the final boss: a body that floats over the arena with a bobbing head, two hands that
// slam down on heroes, a mouth beam it sweeps across the floor once below half health, and two
// spawn points that send waves of enemies. Its health falls only through the hands' hit boxes
// while a hand lies on the ground. Its death ends the game's last fight.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Drives the last boss's body as a state machine whose parts report back to it. A round is two
/// slams, a wave from both spawn points and, below half health, a beam sweep. FindTarget sends off
/// a VaskorHand, and the body waits in StateSlam until the hand adds one to state; VaskorHead
/// passes on the mouth clip's event that starts the sweep. CheckHealth runs after each step and can
/// replace the state with StateDying, which a returning hand likewise steps on to StateDeath.
/// </summary>
public class Vaskor : Behaviour
{
    public const int StateOpening = 1, StateBeamWait = 2, StateToBeamStart = 3, StateOpenMouth = 4, StateMouthOpening = 5;
    /// <summary>
    /// StateMouthOpening has no case in HandleState: the body waits there until ActivateBeam sets
    /// StateSweep.
    /// </summary>
    public const int StateSweep = 6, StateAfterSweep = 7, StateToCentre = 8, StateAtCentre = 9, StatePickTarget = 16, StateSlam = 17;
    /// <summary>
    /// StateAfterSlam must stay one above StateSlam, because the end of a slam is signalled by
    /// adding one to state: 17 becomes 18.
    /// </summary>
    public const int StateAfterSlam = 18, StateBeforeWave = 19, StateWave = 20, StateAfterWave = 21;
    /// <summary>
    /// StateDying and StateDeath must be neighbours for the same reason: the dying body waits at 99
    /// until a hand's return makes it 100. StateSlain and StatePassive have no case either, so the
    /// switch does nothing in them.
    /// </summary>
    public const int StateDying = 99, StateDeath = 100, StateFade = 101, StateFadedOut = 102, StateSlain = 103, StatePassive = 500;
    public static readonly Vector3 Centre = new(0f, -5.5f, 0f);
    public const float BeamStartX = 10.5f, BeamStartY = -5.5f, BeamEndY = -6f, Arrival = 0.001f;
    public const int SlamsPerPair = 2, FinalAchievement = 4, HardModeAchievement = 14;

    public Controller2D? controller;
    public SpriteRenderer? spriteRenderer;
    public Animator? headAnimator;
    public Shader? shaderWhite, shaderDefault, shaderTint;
    public GameObject? chaseTarget;
    public List<GameObject> heroes = new();
    public GameObject? shadow;
    public CharacterHealth? charHealth;
    public GameObject? vaskorHead;
    public GameObject? vaskorBeam;
    public GameObject? rightHand, leftHand;
    public GameObject? spawnPoint1, spawnPoint2;
    public BossHealthbar? bossHealthBar;
    public int state = StateOpening;
    public float speed = 10f;
    public float idleTimer;
    public bool hit;
    public Vector3 targetPosition;
    public int intPosition;
    public float shadowAlpha;
    /// <summary>
    /// Holds only the starting value worked out by SetStats; blows are counted in charHealth.
    /// </summary>
    public int health = 50;
    public int startingHealth = 50;
    public int handDamage = 1;
    public int beamDamage = 1;
    public bool alive = true;
    public float endTimer;
    public int handAttacks;
    /// <summary>
    /// 1 stands for the left hand, any other value for the right.
    /// </summary>
    public int currentHand = 1;
    public int handDamageMin = 1, handDamageMax = 3;
    public int beamDamageMin = 1, beamDamageMax = 3;
    public int maxHealth = 500, minHealth = 300;

    bool deathCounted;

    public override void Start()
    {
        controller = GetComponent<Controller2D>();
        shaderWhite = Shader.Find("Unlit/WhiteShader");
        shaderDefault = Shader.Find("Sprites/Diffuse");
        shaderTint = Shader.Find("Unlit/TintShader");
        spriteRenderer = vaskorHead?.GetComponent<SpriteRenderer>();
        headAnimator = vaskorHead?.GetComponent<Animator>();
        // Has to come before the lines below, which copy health into charHealth, startingHealth
        // and the bar.
        SetStats();
        charHealth = GetComponent<CharacterHealth>();
        if (charHealth != null) charHealth.health = health;
        startingHealth = health;
        var barObject = Managers.Hud?.bossHealthbar;
        bossHealthBar = barObject?.GetComponent<BossHealthbar>();
        // The fight runs without a bar too, but anything added below this line would then be
        // skipped.
        if (bossHealthBar == null || barObject == null) return;
        bossHealthBar.SetStartingHealth(charHealth != null ? charHealth.health : health);
        bossHealthBar.SetBossName(3);
        barObject.SetActive(true);
    }

    public void SetStats()
    {
        float r = GameManager.risk / 100f;
        // Adds the boss to the enemies left, so a second call would count it twice.
        GameManager.enemiesLeft++;
        // The minimum is a floor and there is no ceiling: risk 80 gives 400, risk 40 gives 200 and
        // is raised to 300, risk 120 gives 600. The two damage values follow the same pattern with
        // a floor of 1.
        health = Math.Max(EnemyStats.RoundEven(r * maxHealth), minHealth);
        handDamage = Math.Max(EnemyStats.RoundEven(r * handDamageMax), handDamageMin);
        beamDamage = Math.Max(EnemyStats.RoundEven(r * beamDamageMax), beamDamageMin);
        var beam = vaskorBeam?.GetComponent<VaskorBeam>();
        // The beam and the hands keep their own copies, so a later change to beamDamage or
        // handDamage reaches them only if it is copied again.
        if (beam != null) beam.damage = beamDamage;
        var l = leftHand?.GetComponent<VaskorHand>();
        if (l != null) l.damage = handDamage;
        var rh = rightHand?.GetComponent<VaskorHand>();
        if (rh != null) rh.damage = handDamage;
    }

    public override void Update()
    {
        // A pause stops the states and the wound check, while the bar below is still kept up to
        // date.
        if (!GameManager.paused) HandleState();
        if (bossHealthBar != null && charHealth != null) bossHealthBar.UpdateHealth(charHealth.health);
    }

    bool Timer(float t)
    {
        // Counts in the one idleTimer that the waiting states share, and zeroes it when the time
        // is up so the next state starts fresh. Time beyond t is dropped.
        idleTimer += Time.deltaTime;
        if (idleTimer < t) return false;
        idleTimer = 0f;
        return true;
    }

    bool Travel()
    {
        var p = transform.position;
        var to = targetPosition - p;
        float d = to.Length();
        float step = speed * Time.deltaTime;
        // When the rest of the way is no longer than one step, the body is put exactly on the
        // target. That also covers a distance of zero, which could not be divided by.
        if (d > step) transform.position = p + to / d * step;
        else transform.position = targetPosition;
        if (Vector3.Distance(transform.position, targetPosition) >= Arrival) return false;
        transform.position = targetPosition;
        return true;
    }

    public virtual void HandleState()
    {
        switch (state)
        {
            case StateOpening:
                if (Timer(2f)) state = StatePickTarget;
                break;
            case StatePickTarget:
                if (!Timer(0.2f)) break;
                FindTarget();
                // Counted as the hand is sent off, so StateAfterSlam sees 1 after the first slam
                // and 2 after the second.
                handAttacks++;
                state = StateSlam;
                break;
            case StateAfterSlam:
                if (handAttacks < SlamsPerPair)
                {
                    // The hand changes only inside a pair, so the next pair opens with the hand
                    // that closed the last one: left, right, then right, left.
                    currentHand = currentHand == 1 ? 0 : 1;
                    state = StatePickTarget;
                }
                else
                {
                    handAttacks = 0;
                    state = StateBeforeWave;
                }
                break;
            case StateBeforeWave:
                if (Timer(0.1f)) state = StateWave;
                break;
            case StateWave:
            {
                Managers.Sound?.PlayBossSound(SoundIds.Boss.VaskorWave);
                int t = Rng.Int(1, 4);
                // One draw serves both spawn points, so they bring the same type in a wave.
                spawnPoint1?.GetComponent<VaskorSpawn>()?.SpawnEnemies(t);
                spawnPoint2?.GetComponent<VaskorSpawn>()?.SpawnEnemies(t);
                state = StateAfterWave;
                break;
            }
            case StateAfterWave:
                if (!Timer(5f)) break;
                // The half is a whole number and the test is strict: from a start of 325 the limit
                // is 162, and exactly 162 does not bring the beam. It is asked after each wave, so
                // the sweep returns in later rounds. Without charHealth the slams simply go on.
                state = charHealth != null && charHealth.health < startingHealth / 2 ? StateBeamWait : StatePickTarget;
                break;
            case StateBeamWait:
                if (!Timer(0.2f)) break;
                // The side is kept in a field because ActivateBeam needs it later to aim the sweep
                // at the opposite end.
                intPosition = Rng.Int(0, 1);
                targetPosition = new Vector3(intPosition == 1 ? BeamStartX : -BeamStartX, BeamStartY, 0f);
                state = StateToBeamStart;
                break;
            case StateToBeamStart:
                if (Travel()) state = StateOpenMouth;
                break;
            case StateOpenMouth:
                if (!Timer(0.2f)) break;
                headAnimator?.SetTrigger("Open mouth");
                Managers.Sound?.PlayBossSound(SoundIds.Boss.VaskorMouthOpen);
                state = StateMouthOpening;
                break;
            case StateSweep:
                if (!Travel()) break;
                // Arrival at the far end, not the clip, ends the sweep, so beam and loop sound are
                // both stopped here.
                vaskorBeam?.GetComponent<VaskorBeam>()?.HideBeam();
                headAnimator?.SetTrigger("Close mouth");
                Managers.Sound?.StopEffectLoop();
                Managers.Sound?.PlayBossSound(SoundIds.Boss.VaskorMouthClose);
                state = StateAfterSweep;
                break;
            case StateAfterSweep:
                if (!Timer(0.2f)) break;
                targetPosition = Centre;
                state = StateToCentre;
                break;
            case StateToCentre:
                if (Travel()) state = StateAtCentre;
                break;
            case StateAtCentre:
                if (Timer(0.2f)) state = StatePickTarget;
                break;
            case StateDeath:
                headAnimator?.SetTrigger("Die");
                leftHand?.GetComponent<VaskorHand>()?.Die();
                rightHand?.GetComponent<VaskorHand>()?.Die();
                // The fade starts from the shadow's present opacity. With no shadow it starts at
                // 0, and StateFade is over as soon as time moves on.
                shadowAlpha = shadow?.GetComponent<SpriteRenderer>()?.color.a ?? 0f;
                BossKit.Shake();
                state = StateFade;
                break;
            case StateFade:
                // Loses a tenth a second, so a shadow at 0.5 takes five seconds. The raw value
                // decides the end, while the colour is held at 0 or above.
                shadowAlpha -= 0.1f * Time.deltaTime;
                var sr = shadow?.GetComponent<SpriteRenderer>();
                if (sr != null) sr.color = new Color(1f, 1f, 1f, Math.Max(shadowAlpha, 0f));
                BossKit.Shake();
                if (shadowAlpha >= 0f) break;
                shadowAlpha = 0f;
                Managers.Achievements?.TestHundredPercent();
                state = StateFadedOut;
                break;
            case StateFadedOut:
                endTimer += Time.deltaTime;
                if (endTimer < 2f) break;
                endTimer = 0f;
                // Moving to a state without a case keeps VaskorSlain to a single call.
                state = StateSlain;
                Managers.Level?.VaskorSlain();
                break;
        }
        // Comes after the switch, so a StateDying set here is not overwritten by a case in the
        // same frame.
        CheckHealth();
    }

    public void SetPassive() => state = StatePassive;

    /// <summary>The signal that a slam is over: the body moves on from its waiting state.</summary>
    public void EndHandAttack() => state++;

    public void ActivateBeam()
    {
        vaskorBeam?.GetComponent<VaskorBeam>()?.ActivateBeam();
        Managers.Sound?.PlayEffectLoop(SoundIds.Boss.VaskorBeamLoop);
        // The end mirrors the start: from (10.5, -5.5) the sweep goes to (-10.5, -6), about 21
        // units, or 2.1 s at speed 10.
        targetPosition = new Vector3(intPosition == 1 ? -BeamStartX : BeamStartX, BeamEndY, 0f);
        state = StateSweep;
    }

    /// <summary>
    /// Hides the beam and nothing more; travel, loop sound and state are left to StateSweep.
    /// </summary>
    public void HideBeam() => vaskorBeam?.GetComponent<VaskorBeam>()?.HideBeam();

    public void FindTarget()
    {
        if (GameObject.FindWithTag(Tags.Hero) == null) return;
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        chaseTarget = null;
        float best = float.MaxValue;
        var p = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            var ch = h.GetComponent<CharacterHealth>();
            // Fallen heroes are passed over. If nobody is left standing, chaseTarget stays null
            // and the hand is sent to the fixed point (0, -10, 0).
            if (ch == null || ch.health <= 0f) continue;
            float d = Vector3.Distance(h.transform.position, p);
            if (d < best)
            {
                best = d;
                chaseTarget = h;
            }
        }
        var hand = (currentHand == 1 ? leftHand : rightHand)?.GetComponent<VaskorHand>();
        if (hand == null) return;
        // The hand flies to a point three units above the hero because its sprite then drops by
        // the same three units, to VaskorHand.GroundDepth.
        hand.SetTargetPosition(chaseTarget != null ? chaseTarget.transform.position + new Vector3(0f, 3f, 0f) : new Vector3(0f, -10f, 0f));
    }

    public void SendOtherHandToEndPosition()
    {
        // The current hand is left out: it lies on the ground, where the blow landed, and leaves
        // by itself once it sees that the body's health is gone.
        if (currentHand == 1) rightHand?.GetComponent<VaskorHand>()?.SetEndPosition(-1);
        else leftHand?.GetComponent<VaskorHand>()?.SetEndPosition(1);
    }

    public virtual void CheckHealth()
    {
        if (charHealth == null) return;
        // A wound is handled once, when charHealth.hit rises. The white paint then stays until
        // that flag drops, and only after the reset can a further blow be noticed.
        if (hit)
        {
            if (charHealth.hit) return;
            charHealth.ResetHit();
            hit = false;
            Paint(false);
            return;
        }
        if (!charHealth.hit) return;
        hit = true;
        Paint(true);
        if (charHealth.health > 0f)
        {
            Managers.Sound?.PlayBossSound(Rng.Int(SoundIds.Boss.VaskorDamage, SoundIds.Boss.VaskorDamageLast));
            return;
        }
        // the fall is counted once, however many blows land after it
        if (deathCounted) return;
        deathCounted = true;
        state = StateDying;
        Managers.Sound?.StopMusic();
        SendOtherHandToEndPosition();
        Managers.Sound?.PlayBossSound(SoundIds.Boss.VaskorDeathRoar);
        Managers.Sound?.PlayBossSound(SoundIds.Boss.VaskorDeathBlast);
        alive = false;
        var am = Managers.Achievements;
        am?.TestUnlockAchievement(FinalAchievement, 100f);
        am?.IncrementTimesCompleted();
        if (GameManager.hardMode) am?.TestUnlockAchievement(HardModeAchievement, 100f);
    }

    void Paint(bool white) => BossKit.Paint(spriteRenderer, shaderWhite, shaderDefault, white);
}

/// <summary>The final boss's head: it bobs, also while the game is paused, and passes its mouth clips' events on.</summary>
public class VaskorHead : Behaviour
{
    public int floatDir = 1;
    public float floatSpeed = 0.2f;
    public Vector3 velocity;
    public float floatDistance;

    public override void Update()
    {
        velocity = new Vector3(0f, floatSpeed * floatDir, 0f);
        // Adds to the position instead of setting it, so the bobbing rides on the body's own
        // travel.
        transform.position += velocity * Time.deltaTime;
        floatDistance += floatSpeed * Time.deltaTime;
        // The head turns after 0.2 units, which at 0.2 units a second is about one second each
        // way.
        if (floatDistance <= 0.2f) return;
        floatDistance = 0f;
        floatDir = -floatDir;
    }

    /// <summary>
    /// The body is looked up from the parent at each event; if the parent carries no Vaskor, the
    /// event is dropped.
    /// </summary>
    public void ActivateBeam() => transform.parent?.gameObject.GetComponent<Vaskor>()?.ActivateBeam();
    public void HideBeam() => transform.parent?.gameObject.GetComponent<Vaskor>()?.HideBeam();
}
