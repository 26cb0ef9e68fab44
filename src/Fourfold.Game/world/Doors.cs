// What closes a floor's passages: key doors (a key or one lock-pick try per door opens them),
// doors a lever opens, grates that open by themselves and secret walls that fade when bumped.
// An open door is laid flat under the characters and no longer blocks.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Shared by Door and LeverDoor. Both play the sound when opening starts and call LayFlat once more
/// than OpenTime has passed, so the door keeps blocking during its animation.
/// </summary>
public static class OpenDoorLook
{
    public const float OpenTime = 0.5f;
    public const int OpenSound = SoundIds.Event.DoorOpen, OpenSoundRepeats = 3;

    /// <summary>The door no longer blocks and is drawn flat under the characters.</summary>
    public static void LayFlat(GameObject door, SpriteRenderer? sr)
    {
        var col = door.GetComponent<BoxCollider2D>();
        if (col != null) col.enabled = false;
        // Switched off before the fixed order is set below, so its updates no longer compete with
        // that order.
        var ds = door.GetComponent<DepthSorting>();
        if (ds != null) ds.enabled = false;
        // A door without a renderer has still stopped blocking by this point; only the drawing
        // part is skipped.
        if (sr == null) return;
        sr.sortingOrder = 0;
        sr.sortingLayerName = "AboveTiles";
    }

    public static void PlayOpenSound(SoundManager? sm)
    {
        // All repeats are requested in the same frame, so they overlap instead of following one
        // another.
        for (int i = 0; i < OpenSoundRepeats; i++) sm?.PlaySpecialSound(OpenSound);
    }
}

public class Door : Behaviour
{
    public const int Closed = 1, Opening = 2, Open = 3;
    /// <summary>
    /// Compared with a roll from 0 to 99: 0 to 30 open the door, 31 and above fail.
    /// </summary>
    public const int LockPickChance = 31;
    public const string MainHub = "map_mainhub";
    public const string LockpickSucceeded = "Lockpick succeeded", LockpickFailed = "Lockpick failed";

    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public int characterMask = 1 << LayerMask.Characters;
    public float openDistance = 3f;
    public int state = Closed;
    public bool lockpickAttempted;
    public float doorOpen_startTime = -1f;
    public bool doorOpen_useKey;
    public bool lockPickingIsPossible;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
        // In the hub scene only a key opens doors; TryOpen then never reaches the roll.
        lockPickingIsPossible = SceneManager.GetActiveScene().name != MainHub;
        doorOpen_startTime = -1f;
        doorOpen_useKey = false;
    }

    public override void Update()
    {
        // Closed looks for a hero each frame, Opening waits for the animation time, and Open
        // matches neither branch, so an opened door does no more work. The key is paid at the end
        // of the opening, not at its start.
        if (state == Closed) TryOpen();
        else if (state == Opening && doorOpen_startTime >= 0f && Time.time - doorOpen_startTime > OpenDoorLook.OpenTime)
        {
            state = Open;
            // another door may have spent the last key meanwhile
            if (doorOpen_useKey && Managers.Party != null && Managers.Party.keys >= 1) Managers.Party.ReduceKeys(1);
            doorOpen_useKey = false;
            doorOpen_startTime = -1f;
            OpenDoorLook.LayFlat(gameObject, spriteRenderer);
        }
    }

    void TryOpen()
    {
        bool haveKey = Managers.Party != null && Managers.Party.keys > 0;
        bool tryOpen = lockPickingIsPossible && !lockpickAttempted;
        // These tests spare the physics query when it could not lead to anything: a door out of
        // view, or no key and no lock-pick try left.
        if (!WorldObjects.IsVisible(spriteRenderer) || (!haveKey && !tryOpen)) return;
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), openDistance, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var c = heroHitList[i];
            if (!c.CompareTag(Tags.Hero)) continue;
            // A key goes before lock-picking, and any hero in reach will do, whatever his skills.
            if (Managers.Party != null && Managers.Party.keys >= 1)
            {
                state = Opening;
                StartOpeningDoor(true);
                return;
            }
            var hero = c.GetComponent<Hero>();
            // A hero who cannot pick locks is passed over without using up the try, so another one
            // in reach may still make it.
            if (!lockPickingIsPossible || lockpickAttempted || hero == null || !hero.lockPicking) continue;
            // Set before the roll, so success and failure both spend the door's single try, and a
            // second lock-picker found by the same query is turned away above.
            lockpickAttempted = true;
            if (Rng.Int(0, 99) < LockPickChance)
            {
                state = Opening;
                hero.AddFloatingText(LockpickSucceeded, 1);
                StartOpeningDoor(false);
                return;
            }
            hero.AddFloatingText(LockpickFailed, 1);
        }
    }

    /// <summary>
    /// Does not touch state. The caller sets Opening first, because Update finishes the opening
    /// only in that state.
    /// </summary>
    public void StartOpeningDoor(bool useKey)
    {
        OpenDoorLook.PlayOpenSound(Managers.Sound);
        animator?.SetTrigger("OpenDoor");
        doorOpen_startTime = Time.time;
        doorOpen_useKey = useKey;
    }
}

/// <summary>A door a lever opens; flat after half a second.</summary>
public class LeverDoor : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    /// <summary>
    /// Doubles as the door's state: negative means no opening is running, otherwise it holds the
    /// time the opening began.
    /// </summary>
    public float doorOpen_startTime = -1f;

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
    }

    public void OpenDoor() => StartOpeningDoor();

    public void StartOpeningDoor()
    {
        // Earlier openings are not remembered, so a repeated call starts the half second, the
        // sound and the animation again.
        doorOpen_startTime = Time.time;
        OpenDoorLook.PlayOpenSound(Managers.Sound);
        animator?.SetTrigger("OpenDoor");
    }

    public override void Update()
    {
        // An opening begun at 10.0 is completed in the first frame after 10.5. Resetting the start
        // time makes LayFlat run once per opening.
        if (doorOpen_startTime < 0f || Time.time - doorOpen_startTime <= OpenDoorLook.OpenTime) return;
        doorOpen_startTime = -1f;
        OpenDoorLook.LayFlat(gameObject, spriteRenderer);
    }
}

/// <summary>Opens once, a second of unpaused time after the floor starts.</summary>
public class Grate : Behaviour
{
    public const float OpenDelay = 1f;
    public Animator? animator;
    public float idleTimer;
    public int state = 1;

    public override void Start() => animator = GetComponent<Animator>();

    public override void Update()
    {
        // The gate comes before the state test, so the animation still obeys the pause after the
        // grate has been triggered.
        if (WorldObjects.PausedGate(animator) || state != 1) return;
        idleTimer += Time.deltaTime;
        if (idleTimer < OpenDelay) return;
        state = 2;
        animator?.SetTrigger("Activate");
        Managers.Sound?.PlaySpecialSound(SoundIds.Event.GateOpen);
    }
}

/// <summary>Fades away over 50 drawn frames once a hero bumps into it.</summary>
public class SecretWall : Behaviour
{
    public const float AlphaPerFrame = 0.02f;
    public TileLayer? tileMap;
    public bool active;

    public override void Start() => tileMap = GetComponent<TileLayer>();

    /// <summary>
    /// Only starts the fade; Update carries it out, and it goes on after the hero has stepped away.
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Hero)) return;
        active = true;
        Managers.Sound?.PlaySpecialSound(SoundIds.Event.WallCrumble);
    }

    public override void Update()
    {
        if (GameManager.paused || !active || tileMap == null) return;
        var c = tileMap.color;
        float a = c.a - AlphaPerFrame;
        // The wall is removed on the first step below zero, with the alpha written as 0 so that no
        // negative value reaches the tiles. Until then the object stays in place, however faint.
        if (a < 0f)
        {
            tileMap.color = new Color(c.r, c.g, c.b, 0f);
            Destroy(gameObject);
            return;
        }
        tileMap.color = new Color(c.r, c.g, c.b, a);
    }
}
