// The big key shown when a boss falls, after a boss cutscene and at a hub gate: it grows in with a
// squash and throws sparks; away from the hub (or when told to) it drops to the ground, rests and
// fades; in the hub it hovers and flashes until the gate sequence sends it away.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs as one state machine: Update advances StateStep, then adds Hover and Sparks according to
/// the state that step left behind. Waiting leads to SquashIn, and there the path splits once:
/// either to Dropping, Resting and DropLeaving, which ends by itself, or to OverlayFading and a
/// FlashOff/FlashOn loop that TeleportKeyOut has to break. Both paths finish in the shared fade to
/// Gone, which deactivates the object. Start must run first, since it looks up the renderers and
/// builds the spark pool; missing art parts are skipped.
/// </summary>
public class SpecialKey : Behaviour
{
    /// <summary>
    /// The numeric order matters: Update compares with SquashIn, so a state numbered above 1 hovers
    /// (when keyType is 0) and throws sparks.
    /// </summary>
    public const int Waiting = 0, SquashIn = 1, OverlayFading = 2, FlashOff = 3, FlashOn = 4;
    public const int Leaving = 10, Gone = 20, Dropping = 100, Resting = 101, DropLeaving = 102;
    public const int SparkCount = 25;
    public const float ShowDelay = 0.5f, DropDepth = -2.5f, SparkGap = 0.05f;

    public GameObject? overlay;
    public GameObject? shadow;
    public GameObject? keyArt;
    public Template? powerSpark;
    public int keyColor;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public RoundRobinPool? sparks;
    public int state = Waiting;
    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// Shared by Waiting, FlashOff, FlashOn and Resting; each sets it back to 0 on leaving, so the
    /// next timed state starts from zero.
    /// </summary>
    public float stateTimer;
    public float fadeAlpha = 1f;
    public float endAlpha = 1f;
    public float xScale = 3f;
    public float yScale = 0.1f;
    public int yState;
    public float yDistance;
    public int keyType;
    public float sparkTimer;
    public bool forceDrop;

    SpriteRenderer? overlayRenderer, shadowRenderer;

    public override void Start()
    {
        spriteRenderer = keyArt?.GetComponent<SpriteRenderer>();
        overlayRenderer = overlay?.GetComponent<SpriteRenderer>();
        shadowRenderer = shadow?.GetComponent<SpriteRenderer>();
        if (spriteRenderer != null)
        {
            // Alpha 0 keeps the key unseen through Waiting. The unsigned compare below also
            // rejects a negative keyColor, leaving the sprite as it was.
            spriteRenderer.color = new Color(1f, 1f, 1f, 0f);
            if ((uint)keyColor < (uint)sprites.Length) spriteRenderer.sprite = sprites[keyColor];
        }
        shadow?.SetActive(false);
        sparks = new RoundRobinPool(powerSpark, SparkCount, transform.position);
    }

    public void TeleportKeyOut()
    {
        state = Leaving;
        // Leaving fades the key and shadow but not the overlay, so a flash caught at alpha 0.5
        // would otherwise stay lit until the end.
        if (overlayRenderer != null) overlayRenderer.color = new Color(1f, 1f, 1f, 0f);
    }

    public void DelayStart()
    {
        // Starting from -1 stretches the wait to 1.5 s (1 + ShowDelay). Call it during Waiting:
        // the timer is shared, and forceDrop is read once, when SquashIn ends.
        stateTimer = -1f;
        forceDrop = true;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        StateStep(dt);
        if (state > SquashIn)
        {
            if (keyType == 0) Hover(dt);
            Sparks(dt);
        }
        else if (state == SquashIn) Sparks(dt);
    }

    void StateStep(float dt)
    {
        switch (state)
        {
            case Waiting:
                stateTimer += dt;
                if (stateTimer < ShowDelay) return;
                stateTimer = 0f;
                state = SquashIn;
                shadow?.SetActive(true);
                if (shadowRenderer != null) shadowRenderer.color = new Color(1f, 1f, 1f, 0.1f);
                overlay?.SetActive(true);
                if (spriteRenderer != null) spriteRenderer.color = Color.white;
                var scene = SceneManager.GetActiveScene().name;
                if (scene == "map_cepede" || scene == "map_dragon" || scene == "map_chronicler") Managers.Sound?.PlaySpecialSound(SoundIds.Event.BossKey);
                else if (scene == "cutscene1") Managers.Sound?.PlaySpecialSound(SoundIds.Event.KeyPickup);
                return;
            case SquashIn:
                // Width goes from 3 to 1 in 0.1 s and height from 0.1 to 1 in 0.18 s, so height
                // finishes last. Clamping to exactly 1 is what makes the float comparison below
                // dependable.
                xScale -= 20f * dt;
                yScale += 5f * dt;
                if (xScale <= 1f) xScale = 1f;
                if (yScale >= 1f) yScale = 1f;
                SetScale(new Vector3(xScale, yScale, 1f));
                if (xScale != 1f || yScale != 1f) return;
                state = OverlayFading;
                if (!GameManager.hubLevel || forceDrop)
                {
                    state = Dropping;
                    // Turns Hover off; it would overwrite the local position each frame and undo
                    // the fall.
                    keyType = 1;
                }
                return;
            case OverlayFading:
                fadeAlpha -= dt;
                if (fadeAlpha <= 0f)
                {
                    fadeAlpha = 0f;
                    state = FlashOff;
                }
                SetOverlayAlpha(fadeAlpha);
                return;
            case FlashOff:
                stateTimer += dt;
                // The overlay stays dark for just over 1 s, then FlashOn shows it at half alpha
                // for about 0.05 s, and the two repeat.
                if (stateTimer <= 1f) return;
                stateTimer = 0f;
                state = FlashOn;
                SetOverlayAlpha(0.5f);
                return;
            case FlashOn:
                stateTimer += dt;
                if (stateTimer <= 0.05f) return;
                stateTimer = 0f;
                state = FlashOff;
                SetOverlayAlpha(0f);
                return;
            case Dropping:
                fadeAlpha = MathF.Max(fadeAlpha - dt, 0f);
                SetOverlayAlpha(fadeAlpha);
                var down = new Vector3(0f, -dt, 0f);
                if (keyArt != null) keyArt.transform.localPosition += down;
                if (overlay != null) overlay.transform.localPosition += down;
                // Without keyArt there is no height to read, so -3.5 stands in and the drop ends
                // on its first frame.
                float h = keyArt != null ? keyArt.transform.localPosition.Y : DropDepth - 1f;
                if (h < DropDepth)
                {
                    SetLocal(new Vector3(0f, DropDepth, 0f));
                    state = Resting;
                    h = DropDepth;
                }
                // The shadow grows as the key nears the ground: 0.5 at height 0, 1 at -2.5.
                float s = 0.5f + 0.5f * MathF.Abs(h) / 2.5f;
                if (shadow != null) shadow.transform.localScale = new Vector3(s, s, 0f);
                return;
            case Resting:
                stateTimer += dt;
                if (stateTimer <= 1f) return;
                stateTimer = 0f;
                state = DropLeaving;
                return;
            case Leaving:
            case DropLeaving:
                endAlpha -= dt;
                if (endAlpha <= 0f) endAlpha = 0f;
                if (spriteRenderer != null) spriteRenderer.color = new Color(1f, 1f, 1f, endAlpha);
                // The shadow starts at alpha 0.1, so it holds until endAlpha falls below that, in
                // the last tenth of a second.
                if (shadowRenderer != null && shadowRenderer.color.a > endAlpha) shadowRenderer.color = shadowRenderer.color.WithAlpha(endAlpha);
                if (endAlpha > 0f) return;
                state = Gone;
                gameObject.SetActive(false);
                return;
        }
    }

    void Hover(float dt)
    {
        if (yState == 0)
        {
            // A quarter unit per second over half a unit gives 2 s up and 2 s down. The shadow
            // shrinks from 0.75 to 0.625 as the key rises.
            yDistance += 0.25f * dt;
            if (yDistance > 0.5f) { yDistance = 0.5f; yState = 1; }
        }
        else
        {
            yDistance -= 0.25f * dt;
            if (yDistance < 0f) { yDistance = 0f; yState = 0; }
        }
        SetLocal(new Vector3(0f, yDistance, 0f));
        float s = 0.75f - 0.25f * yDistance;
        if (shadow != null) shadow.transform.localScale = new Vector3(s, s, 0f);
    }

    void Sparks(float dt)
    {
        sparkTimer += dt;
        if (sparkTimer < SparkGap) return;
        // Resetting to 0 allows at most one spark per frame, however long the frame. Going once
        // through SparkCount draws takes at least 1.25 s.
        sparkTimer = 0f;
        var spark = sparks?.Next();
        spark?.GetComponent<SpecialShineParticle>()?.ActivateParticleAtPosition(keyArt != null ? keyArt.transform.position : transform.position);
    }

    void SetScale(Vector3 s)
    {
        if (keyArt != null) keyArt.transform.localScale = s;
        if (overlay != null) overlay.transform.localScale = s;
    }

    void SetLocal(Vector3 p)
    {
        if (keyArt != null) keyArt.transform.localPosition = p;
        if (overlay != null) overlay.transform.localPosition = p;
    }

    void SetOverlayAlpha(float a)
    {
        if (overlayRenderer != null) overlayRenderer.color = new Color(1f, 1f, 1f, a);
    }
}
