// Townsfolk and sign posts: a speech bubble swells when a hero comes close and faces them, and
// while it is open the hero's attack talks instead (the hero opens the dialog box with the line
// handed over). A townsperson's line depends on the town visit; one with nothing to say on this
// visit is not there, some leave in a puff after talking, and all are gone once every dungeon is
// cleared. Sign posts have one line for every visit and stay.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Shared by townsfolk and sign posts. A subclass's Start calls CommonStart first, then sets
/// lineNumber or goes silent, then calls ReadBubbleScale; its Update runs HandleState before
/// HandleSpeechBubble, so a change of bubbleState shows in the same frame.
/// </summary>
public abstract class Talker : Behaviour
{
    /// <summary>
    /// Silent matches neither branch of HandleState, so a silent talker looks for no listener and
    /// never leaves through HandleLeaving.
    /// </summary>
    public const int Active = 1, Leaving = 2, Silent = 5;
    public const int BubbleIdle = 0, BubbleGrowing = 1, BubbleShrinking = 2;
    public const float BubbleGrowth = 1.6f, BubbleSoundGap = 0.5f;
    public const int BubbleSound = SoundIds.Event.SpeechBubble;

    public GameObject? speechBubble;
    public SpriteRenderer? spriteRenderer;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public GameObject? heroTarget;
    public int characterMask = 1 << LayerMask.Characters;
    public int bubbleState;
    public float bubbleScale = 1f;
    public float bubbleDefaultScale = 1f;
    public float bubbleTargetScale = 1f;
    public float scaleSpeed = 5f;
    /// <summary>
    /// Negative means no bubble sound yet, which lets the first one play whatever the time is.
    /// </summary>
    public float latestBubbleSound = -1f;
    public float openDistance = 1.25f;
    public int state = Active;
    public int townVisitNumber;
    public int lineNumber;

    /// <summary>
    /// Stored as the hero's currentNpc when he becomes the listener; null hands over the line
    /// number alone.
    /// </summary>
    protected abstract GameObject? HandedOverTalker { get; }

    protected void CommonStart()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
        // Turned into an index from zero: visit 1 reads entry 0 of a townsperson's lines.
        townVisitNumber = GameManager.townVisitNumber - 1;
    }

    /// <summary>
    /// Takes the bubble's size as placed for its resting size, so it has to run before the bubble
    /// first grows. A bubble of scale 1 swells to 1.6; with no bubble object the field's own
    /// default is used.
    /// </summary>
    protected void ReadBubbleScale()
    {
        if (speechBubble != null) bubbleDefaultScale = speechBubble.transform.localScale.X;
        bubbleScale = bubbleDefaultScale;
        bubbleTargetScale = BubbleGrowth * bubbleDefaultScale;
    }

    protected void GoSilent()
    {
        speechBubble?.SetActive(false);
        state = Silent;
    }

    public void HandleState()
    {
        // Visibility gates letting go as well as finding: a talker off screen keeps its listener
        // until it is seen again.
        if (state == Active && WorldObjects.IsVisible(spriteRenderer))
        {
            if (heroTarget == null) LookForListener();
            else
            {
                var hero = heroTarget.GetComponent<Hero>();
                if (hero != null && hero.ShouldHideSpeechBubble(transform.position))
                {
                    var ch = heroTarget.GetComponent<CharacterHealth>();
                    if (ch != null) ch.npcInRange = false;
                    // Forgetting the hero lets the next HandleState search again, for this hero or
                    // another.
                    heroTarget = null;
                    bubbleState = BubbleShrinking;
                }
            }
        }
        else if (state == Leaving) HandleLeaving();
    }

    protected virtual void HandleLeaving() { }

    void LookForListener()
    {
        var p = transform.position;
        // The buffer is reused for each search, so only the first n entries belong to this one;
        // later entries may be left from before.
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), openDistance, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var c = heroHitList[i];
            if (!c.CompareTag(Tags.Hero)) continue;
            var hero = c.GetComponent<Hero>();
            if (hero == null || !hero.ShouldShowSpeechBubble(p)) continue;
            // Only the sound is held back, not the bubble: after a sound at 10.0 s, a hero
            // returning at 10.3 s gets a quiet bubble, and one at 10.6 s is heard.
            if (latestBubbleSound < 0f || Time.time - latestBubbleSound > BubbleSoundGap)
            {
                Managers.Sound?.PlaySpecialSound(BubbleSound);
                latestBubbleSound = Time.time;
            }
            var ch = c.GetComponent<CharacterHealth>();
            if (ch != null)
            {
                ch.npcInRange = true;
                ch.npcType = lineNumber;
                ch.currentNpc = HandedOverTalker;
            }
            heroTarget = c.gameObject;
            bubbleState = BubbleGrowing;
            // The first hero who qualifies becomes the only listener; others must wait until he is
            // let go.
            return;
        }
    }

    /// <summary>
    /// Moves the scale at a steady speed and clamps it at either end, so a long frame can't
    /// overshoot. At speed 5, growing from 1 to 1.6 takes 0.12 s; a reversal midway continues from
    /// the current size.
    /// </summary>
    public void HandleSpeechBubble()
    {
        float d = scaleSpeed * Time.deltaTime;
        if (bubbleState == BubbleGrowing) bubbleScale = MathF.Min(bubbleScale + d, bubbleTargetScale);
        else if (bubbleState == BubbleShrinking) bubbleScale = MathF.Max(bubbleScale - d, bubbleDefaultScale);
        else return;
        if (speechBubble != null) speechBubble.transform.localScale = new Vector3(bubbleScale, bubbleScale, 1f);
    }
}

public class Npc : Talker
{
    public const int VisitCount = 8, AllDungeonsCleared = 4;
    public static readonly Vector3 LegendaryFocus = new(-1f, 2.5f, 0f);

    public Template? floatingDeathEffect;
    public Animator? animator;
    public int[] dialogLine = new int[VisitCount];
    public AudioClip? npcSound;
    public bool tutorialNpc;
    public int tutorialLine;
    public bool destroyAfterTalk;
    public bool focusLegendaryWeapons;

    protected override GameObject? HandedOverTalker => gameObject;

    public override void Start()
    {
        CommonStart();
        animator = GetComponent<Animator>();
        if (tutorialNpc) lineNumber = tutorialLine;
        else
        {
            // The unsigned comparison rejects both ends at once: index -1 becomes a huge number,
            // and index 8 is past the eight lines. Either gives 0, nothing to say.
            int line = (uint)townVisitNumber < (uint)dialogLine.Length ? dialogLine[townVisitNumber] : 0;
            if (line <= 0)
            {
                GoSilent();
                // one with a preset line stays as a silent figure
                if (lineNumber == 0)
                {
                    Destroy(gameObject);
                    return;
                }
            }
            else lineNumber = line;
        }
        ReadBubbleScale();
        // Comes after all the branches, so it removes tutorial and silent figures too.
        if (GameManager.dungeonCleared >= AllDungeonsCleared) Destroy(gameObject);
    }

    public override void Update()
    {
        if (WorldObjects.PausedGate(animator)) return;
        HandleState();
        HandleSpeechBubble();
    }

    /// <summary>The talk action, called by the hero right after he opened the dialog box.</summary>
    public virtual void PlayNpcSound()
    {
        if (npcSound != null) Managers.Sound?.PlayNpcSound(npcSound);
        if (focusLegendaryWeapons)
            GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.SetFocusToLegendaryWeapons(transform.position + LegendaryFocus);
        if (!destroyAfterTalk) return;
        var ch = heroTarget?.GetComponent<CharacterHealth>();
        if (ch != null) ch.npcInRange = false;
        // The dialog box has just opened, so this only marks the departure; HandleLeaving carries
        // it out in a later update.
        state = Leaving;
    }

    protected override void HandleLeaving()
    {
        var level = Managers.Level;
        // Waits here each frame until the dialog is closed, so the speaker doesn't vanish in
        // mid-talk.
        if (level != null && level.dialogMode) return;
        if (floatingDeathEffect != null)
        {
            var fx = Instantiate(floatingDeathEffect, transform.position, Quaternion.Identity).GetComponent<FloatingDeathEffect>();
            fx?.SetSlowSpeed();
            // The effect is a separate object given this sprite, so it can play on after the
            // townsperson is destroyed.
            fx?.ActivateEffect(spriteRenderer?.sprite);
        }
        Destroy(gameObject);
    }
}

public class SignPost : Talker
{
    public int dialogLine;

    protected override GameObject? HandedOverTalker => null;

    public override void Start()
    {
        CommonStart();
        // Without a line the post stays standing, but its bubble is hidden and it takes no
        // listener.
        if (dialogLine <= 0) GoSilent();
        else lineNumber = dialogLine;
        ReadBubbleScale();
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        HandleState();
        HandleSpeechBubble();
    }
}
