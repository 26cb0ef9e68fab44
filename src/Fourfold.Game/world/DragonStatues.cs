// Dragon statues: wall traps that exist on a visit with a chance rising with the risk. One that
// exists breathes a stream of flame segments in one of eight directions for 3 s, rests 3 s, and
// so on; a breath that starts far from the camera's focus is silent and harmless. The ice statue
// is the same trap with a freezing breath.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>The per-statue settings both statues read; in the editing view it previews the direction.</summary>
public class DragonStatueSettings : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Vector2 dir;
    public int direction = 1;
    public int fireRange = 1;
    public int delay = 1;
    public Sprite?[] sprites = new Sprite?[8];

    /// <summary>
    /// Numbers run clockwise in eighths of a turn from 1, up, through 3, right, and 5, down, to 8,
    /// up and left. Diagonals are longer than 1. Any other number returns false with a zero vector.
    /// </summary>
    public static bool TryDirection(int direction, out Vector2 v)
    {
        v = direction switch
        {
            1 => new Vector2(0, 1), 2 => new Vector2(1, 1), 3 => new Vector2(1, 0), 4 => new Vector2(1, -1),
            5 => new Vector2(0, -1), 6 => new Vector2(-1, -1), 7 => new Vector2(-1, 0), 8 => new Vector2(-1, 1),
            _ => Vector2.Zero,
        };
        return direction >= 1 && direction <= 8;
    }

    public override void Update()
    {
        // An invalid number leaves the last good direction standing. This repeats every frame
        // until BreathStatue.Start disables the component.
        if (TryDirection(direction, out var v)) dir = v;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null && direction >= 1 && direction <= sprites.Length) spriteRenderer.sprite = sprites[direction - 1];
    }
}

/// <summary>
/// Runs the whole trap; a subclass supplies just the template of its flame. Start decides whether
/// the statue stays and builds a pool of flames, and Update switches between rest and breath,
/// sending the pooled flames out in turn.
/// </summary>
public abstract class BreathStatue : Behaviour
{
    public const int Resting = 1, Breathing = 2;
    public const float BreathTime = 3f, RestTime = 3f, SegmentGap = 0.08f, SilentDistance = 16f;
    /// <summary>
    /// Flames leave at least 0.08 seconds apart, so one is needed again after 1.6 seconds at the
    /// earliest. At the default speed of 8 it covers 12.8 units by then; a longer range would call
    /// on flames still in flight.
    /// </summary>
    public const int PoolSize = 20;
    public static readonly Vector3 MouthLift = new(0f, 0.6f, 0f);
    public const float MouthReach = 0.7f;

    public DragonStatueSettings? settings;
    public AudioSource? sfxSource;
    public AudioClip? flameSound;
    public Animator? animator;
    public Vector2 dir;
    public int direction = 1;
    public int range = 1;
    public FlameSegment?[] beams = new FlameSegment?[PoolSize];
    public int currentBeam;
    public float step = 0.5f;
    public int state = Resting;
    public float stateTimer;
    public float beamTimer;
    public bool beamDisabled;
    public WorldLoop loop;

    protected abstract Template? SegmentTemplate { get; }

    // the flame loop when no clip is set on the object
    public const int FlameLoopSound = SoundIds.Boss.CepedeEnragedLoop;

    public override void Start()
    {
        settings = GetComponent<DragonStatueSettings>();
        sfxSource = GetComponent<AudioSource>();
        flameSound ??= Managers.Sound != null ? Managers.Sound.bossSounds[FlameLoopSound] : null;
        WorldLoop.Begin(sfxSource, flameSound, Managers.Sound, false);
        if (!SpikeField.RollExists())
        {
            Destroy(gameObject);
            // Destroy does not leave the method, so this return is what keeps a removed statue
            // from building its flames.
            return;
        }
        // Has to come before CreateBeam, which works out the mouth from this position once and for
        // all.
        transform.position = WorldObjects.SnapToHalfGrid(transform.position, MidpointRounding.AwayFromZero, true);
        if (settings != null) direction = settings.direction;
        SetDirection();
        animator = GetComponent<Animator>();
        animator?.SetFloat("DirX", dir.X);
        animator?.SetFloat("DirY", dir.Y);
        if (settings != null)
        {
            range = settings.fireRange;
            // Starts the rest partly spent, so delay is the wait in seconds before the first
            // breath: a delay of 1 starts the timer at 2 of 3. Different delays put neighbouring
            // statues out of step.
            stateTimer = RestTime - settings.delay;
            // The values have been copied, so the settings need no more updates, and changing them
            // later does not reach the statue.
            settings.enabled = false;
        }
        CreateBeam();
    }

    public void SetDirection()
    {
        if (DragonStatueSettings.TryDirection(direction, out var v)) dir = v;
    }

    public void CreateBeam()
    {
        var t = SegmentTemplate;
        // Without a template the pool stays empty; the statue still keeps its rhythm and sound but
        // sends out nothing.
        if (t == null) return;
        var d = new Vector3(dir.X, dir.Y, 0f);
        var unit = WorldObjects.Unit(d);
        // A statue at (4, 10) facing right has its mouth at (4.7, 10.6). The reach follows unit
        // and not dir, because a diagonal dir such as (1, 1) is longer than a straight one.
        var mouth = transform.position + MouthLift + MouthReach * unit;
        for (int i = 0; i < PoolSize; i++)
        {
            var go = Instantiate(t, mouth, Quaternion.Identity);
            var seg = go.GetComponent<FlameSegment>();
            if (seg != null)
            {
                seg.startPos = mouth;
                seg.moveDir = unit;
                // The range is counted in half units by default: a range of 6 lets the flame fly 3
                // units.
                seg.maxRange = step * range;
            }
            beams[i] = seg;
            go.SetActive(false);
        }
    }

    public void CheckSoundManager()
    {
        // Called on each frame of an audible breath, so a changed volume setting is heard while
        // the flames are still burning.
        if (sfxSource != null && Managers.Sound != null) sfxSource.volume = Managers.Sound.sfxVolume;
    }

    public override void Update()
    {
        if (loop.PauseGate(sfxSource)) return;
        float dt = Time.deltaTime;
        if (state == Resting)
        {
            stateTimer += dt;
            if (stateTimer < RestTime) return;
            state = Breathing;
            stateTimer = 0f;
            // Without a level manager the distance is 0, and the breath always counts as near.
            var focus = Managers.Level != null ? Managers.Level.transform.position : transform.position;
            // Decided once, as the breath begins, and kept to its end: walking up to a silent
            // statue does not wake it before its next breath.
            if (Vector3.Distance(focus, transform.position) > SilentDistance) beamDisabled = true;
            else sfxSource?.Play();
            return;
        }
        if (!beamDisabled)
        {
            CheckSoundManager();
            beamTimer += dt;
            if (beamTimer >= SegmentGap)
            {
                beamTimer = 0f;
                beams[currentBeam]?.ActivateBeam();
                // Goes round the pool and is not reset between breaths, so the next flame is
                // always the one sent out longest ago.
                currentBeam = currentBeam + 1 >= PoolSize ? 0 : currentBeam + 1;
            }
        }
        stateTimer += dt;
        if (stateTimer < BreathTime) return;
        sfxSource?.Stop();
        stateTimer = 0f;
        beamTimer = 0f;
        state = Resting;
        // Cleared so that the next breath measures the distance afresh.
        beamDisabled = false;
    }
}

public class DragonStatue : BreathStatue
{
    public Template? fireBeam;
    protected override Template? SegmentTemplate => fireBeam;
}

public class IceDragonStatue : BreathStatue
{
    public Template? iceBeam;
    protected override Template? SegmentTemplate => iceBeam;
}

/// <summary>One flame of a breath: flies out to its range, hurting heroes and visible enemies on the way.</summary>
public abstract class FlameSegment : Behaviour
{
    public Animator? animator;
    public Vector3 startPos;
    public Vector3 moveDir;
    public float maxRange;
    public float moveSpeed = 8f;

    protected abstract bool Resists(Hero hero);
    /// <summary>
    /// Called after a hit on a hero who does not resist; does nothing unless overridden, as IceBeam
    /// does.
    /// </summary>
    protected virtual void AfterHit(Hero hero) { }

    public void ActivateBeam()
    {
        animator ??= GetComponent<Animator>();
        // A random pace for each flame keeps the stream from animating in step.
        if (animator != null) animator.speed = Rng.Range(0.4f, 1.2f);
        gameObject.SetActive(true);
        // Shifts the flame from wherever it rests, which is startPos after a completed flight, so
        // these small offsets do not add up.
        transform.position += new Vector3(Rng.Range(-0.04f, 0.04f), Rng.Range(-0.04f, 0.04f), 0f);
    }

    public void DisableBeam() => gameObject.SetActive(false);

    public override void Update()
    {
        transform.position += moveDir * moveSpeed * Time.deltaTime;
        if (Vector3.Distance(transform.position, startPos) < maxRange) return;
        // The flame must be back at the mouth before it is switched off, because ActivateBeam does
        // not place it there.
        transform.position = startPos;
        gameObject.SetActive(false);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var p = transform.position;
        if (other.CompareTag(Tags.Hero))
        {
            var hero = other.GetComponent<Hero>();
            if (hero == null) return;
            // Tested before Resists, so this hero gets the text alone: no damage and no AfterHit.
            if (WorldObjects.QualityOf(hero) == 5)
            {
                hero.ActivateFoolishText();
                return;
            }
            if (Resists(hero)) return;
            other.GetComponent<CharacterHealth>()?.TakeHit(1f, DamageKind.Impact, p);
            // Runs whether or not the hero had a health component to take the hit. The flame is
            // not used up either; it flies on and can hit others.
            AfterHit(hero);
            return;
        }
        if (!other.CompareTag(Tags.DamageCollider)) return;
        // The collider sits on a child object, so visibility is read from the parent's renderer.
        // With no parent or renderer, IsVisible is handed null.
        if (!WorldObjects.IsVisible(other.transform.parent?.GetComponent<SpriteRenderer>())) return;
        other.GetComponent<DamageCollider>()?.TakeHit(1f, DamageKind.Impact, p);
    }
}

public class FireBeam : FlameSegment
{
    protected override bool Resists(Hero hero) => hero.heatResistance;
}

public class IceBeam : FlameSegment
{
    protected override bool Resists(Hero hero) => hero.frostResistance;
    /// <summary>
    /// Freezing comes on top of the damage; a hero with frostResistance is spared both, since
    /// Resists is asked first.
    /// </summary>
    protected override void AfterHit(Hero hero) => hero.FreezeHero();
}
