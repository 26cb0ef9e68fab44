// Spike traps. Timed spikes rise and fall on their own in a 5 s cycle (dangerous for 1 s); a
// spawner fills a designer's rectangle with them at the start of a floor, or leaves it empty, by a
// roll against the risk. Lever spikes stand raised until their lever is turned. Raised spikes hurt
// heroes (2) and enemies' hit boxes on screen (1); the rising sound of a field is heard once.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>A designer's rectangle of spikes: the position is the centre of its top-left cell.</summary>
public class SpikeArea : Behaviour
{
    public int width = 1;
    public int height = 1;
    public int type = 1;
}

public class LeverSpikeArea : Behaviour
{
    public int width = 1;
    public int height = 1;
}

public static class SpikeField
{
    public const int RiskBonus = 25;
    public const int HeroDamage = 2, EnemyDamage = 1;

    /// <summary>Exists when debug mode is on or risk + 25 beats a draw from 1 to 98 (always from risk 74).</summary>
    public static bool RollExists()
    {
        var level = Managers.Level;
        int drawn = Rng.Int(1, 98);
        return (level != null && level.debugMode) || GameManager.risk + RiskBonus > drawn;
    }

    /// <summary>One copy per cell, row by row from the top, left to right.</summary>
    public static void Fill(Template template, Vector3 origin, int width, int height, List<GameObject>? made)
    {
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                var go = EngineObject.Instantiate(template, new Vector3(origin.X + c, origin.Y - r, 0f), Quaternion.Identity);
                made?.Add(go);
            }
    }

    /// <summary>The hurt rule shared by both kinds; only timed spikes spare hit boxes immune to spikes.</summary>
    public static void Touch(Collider2D other, Vector3 spikePos, bool honourImmunity)
    {
        if (other.CompareTag(Tags.Hero))
        {
            var hero = other.GetComponent<Hero>();
            if (hero == null || hero.canWalkOnSpikes) return;
            if (WorldObjects.QualityOf(hero) == 5)
            {
                hero.ActivateFoolishText();
                return;
            }
            other.GetComponent<CharacterHealth>()?.TakeHit(HeroDamage, DamageKind.Impact, spikePos);
            return;
        }
        if (!other.CompareTag(Tags.DamageCollider)) return;
        var dc = other.GetComponent<DamageCollider>();
        if (dc == null || !WorldObjects.IsVisible(other.transform.parent?.GetComponent<SpriteRenderer>())) return;
        if (honourImmunity && dc.immuneToSpikes) return;
        dc.TakeHit(EnemyDamage, DamageKind.Impact, spikePos);
    }
}

public class SpikeSpawn : Behaviour
{
    public Template?[] spikeTypes = Array.Empty<Template?>();
    public SpikeArea? spikeArea;

    public override void Start()
    {
        spikeArea = GetComponent<SpikeArea>();
        if (spikeArea != null && SpikeField.RollExists()) SpawnSpikes();
        Destroy(gameObject);
    }

    public void SpawnSpikes()
    {
        if (spikeArea == null) return;
        int i = spikeArea.type - 1;
        var t = (uint)i < (uint)spikeTypes.Length ? spikeTypes[i] : null;
        if (t == null)
        {
            Debug.LogWarning(gameObject.name + ": no spike template of type " + spikeArea.type + "; the area stays empty.");
            return;
        }
        SpikeField.Fill(t, transform.position, spikeArea.width, spikeArea.height, null);
    }
}

public class Spikes : Behaviour
{
    public const int Down = 1, Up = 2, GoingDown = 3;
    public const float DownTime = 3f, UpTime = 1f, LowerTime = 1f, SoundHold = 0.2f;
    public const int RiseSound = SoundIds.Trap.SpikesRise;

    public Animator? animator;
    public BoxCollider2D? boxCollider;
    public SpriteRenderer? spriteRenderer;
    public float stateTimer;
    public int state = Down;
    public bool isSpikeTimer;
    public float spikeTimer;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        boxCollider = GetComponent<BoxCollider2D>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (state == Down && boxCollider != null) boxCollider.enabled = false;
    }

    public override void Update()
    {
        if (WorldObjects.PausedGate(animator)) return;
        float dt = Time.deltaTime;
        switch (state)
        {
            case Down:
                stateTimer += dt;
                if (stateTimer < DownTime) break;
                stateTimer = 0f;
                state = Up;
                animator?.SetTrigger("AdvanceState");
                if (boxCollider != null) boxCollider.enabled = true;
                // one spike of the field takes the token, so the field is heard once
                if (Managers.Sound != null && Managers.Sound.spikeSoundReady && WorldObjects.IsVisible(spriteRenderer))
                {
                    Managers.Sound.spikeSoundReady = false;
                    Managers.Sound.PlayTrapSound(RiseSound);
                    isSpikeTimer = true;
                }
                break;
            case Up:
                if (isSpikeTimer)
                {
                    spikeTimer += dt;
                    if (spikeTimer >= SoundHold)
                    {
                        spikeTimer = 0f;
                        isSpikeTimer = false;
                        if (Managers.Sound != null) Managers.Sound.spikeSoundReady = true;
                    }
                }
                stateTimer += dt;
                if (stateTimer < UpTime) break;
                stateTimer = 0f;
                state = GoingDown;
                animator?.SetTrigger("AdvanceState");
                if (boxCollider != null) boxCollider.enabled = false;
                break;
            case GoingDown:
                stateTimer += dt;
                if (stateTimer < LowerTime) break;
                stateTimer = 0f;
                state = Down;
                break;
        }
    }

    public override void OnTriggerEnter2D(Collider2D other) => SpikeField.Touch(other, transform.position, true);
}

/// <summary>A lever field: fills its area at start and turns all its spikes together.</summary>
public class LeverSpikes : Behaviour
{
    public Template? spikes;
    public List<TriggerableSpikes> spikeList = new();
    public LeverSpikeArea? spikeArea;

    readonly List<GameObject> made = new();

    public override void Start() => SpawnSpikes();

    public void SpawnSpikes()
    {
        spikeArea = GetComponent<LeverSpikeArea>();
        if (spikeArea != null && spikes != null)
        {
            made.Clear();
            SpikeField.Fill(spikes, transform.position, spikeArea.width, spikeArea.height, made);
            foreach (var go in made)
            {
                var ts = go.GetComponent<TriggerableSpikes>();
                if (ts != null) spikeList.Add(ts);
            }
        }
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
    }

    public void ChangeState()
    {
        foreach (var s in spikeList)
            if (s != null) s.AdvanceState();
    }
}

public class TriggerableSpikes : Behaviour
{
    public const int Lowered = 1, Raised = 2;
    public Animator? animator;
    public BoxCollider2D? boxCollider;
    public int state = Raised;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        boxCollider = GetComponent<BoxCollider2D>();
    }

    public override void Update() => WorldObjects.PausedGate(animator);

    public void AdvanceState()
    {
        if (state == Raised)
        {
            state = Lowered;
            if (boxCollider != null) boxCollider.enabled = false;
        }
        else if (state == Lowered)
        {
            state = Raised;
            if (boxCollider != null) boxCollider.enabled = true;
        }
        else return;
        animator?.SetTrigger("AdvanceState");
    }

    public override void OnTriggerEnter2D(Collider2D other) => SpikeField.Touch(other, transform.position, false);
}
