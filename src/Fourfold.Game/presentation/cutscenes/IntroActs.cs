// The widgets of the intro's acts. Each runs its own small state machine and reports back to the
// IntroManager: the typed title line, the rising story with its voice-overs and hourglass, the
// parade widgets that slide in, hold and slide out once per hero, the gathering heroes, the white
// flash, and the confetti behind the parade.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>Act 1: the title line typed out letter by letter (whole at once in Arabic).</summary>
public class InitialText : Behaviour
{
    public const int TitleLine = TextLines.Intro.Title;
    /// <summary>
    /// ArabicWait is a starting value for stateTimer, not a length: counting from -2 up to HoldTime
    /// makes the whole Arabic line stay 3 s instead of 1 s.
    /// </summary>
    public const float StartDelay = 1f, HoldTime = 1f, ArabicWait = -2f;
    public static readonly Color BaseColor = new(0f, 0f, 0f, 1f);
    public static readonly Color RevealColor = new(0.9f, 0.5f, 0.9f, 1f);

    public Text? tmText, regularText;
    public IntroManager? introManager;
    public float revealTime = 0.1f;
    public int state;
    public float stateTimer;
    public int currentChar, totalChars;
    public bool skipChar;
    Typewriter? writer;

    public override void Start()
    {
        var texts = Managers.Text;
        int language = texts?.language ?? 0;
        string line = texts?.GetIntroText(TitleLine) ?? "";
        if (tmText != null) writer = new Typewriter(tmText) { textColor = RevealColor, hiddenColor = BaseColor };
        if (language >= 10 && language <= 13 && tmText != null) tmText.font = GameFonts.ForLanguage(language);
        // Arabic goes into the plain text object and starts in state 2, passing over the start
        // delay and the typing. The writer's text object is switched off so the line does not show
        // twice.
        if (language == TextManager.Arabic)
        {
            if (regularText != null) { regularText.text = line; regularText.gameObject.SetActive(true); }
            tmText?.gameObject.SetActive(false);
            if (tmText != null) tmText.text = line;
            state = 2;
            stateTimer = ArabicWait;
            return;
        }
        regularText?.gameObject.SetActive(false);
        var culture = texts?.culture ?? System.Globalization.CultureInfo.InvariantCulture;
        // Upper-casing follows the language's culture because the rules differ: Turkish turns "i"
        // into a dotted capital, which the invariant culture would not.
        string upper = line.ToUpper(culture);
        if (writer != null)
        {
            writer.SetText(upper);
            totalChars = writer.characterCount;
        }
        else totalChars = upper.Length;
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        switch (state)
        {
            case 0:
                stateTimer += dt;
                if (stateTimer >= StartDelay) { state = 1; stateTimer = 0f; }
                break;
            case 1:
                // When Reveal returned true on the last step, the timer is filled up so that the
                // next character comes now instead of after revealTime.
                if (skipChar) { stateTimer = revealTime; skipChar = false; }
                stateTimer += dt;
                // The timer restarts from zero rather than keeping the remainder, so a step
                // reveals at most one character and a long frame does not make the text jump
                // ahead.
                if (stateTimer >= revealTime) { stateTimer = 0f; currentChar++; }
                skipChar = writer != null && writer.Reveal(currentChar);
                // An empty line has totalChars 0 and passes this test on the first typing step, so
                // it cannot stall the act.
                if (currentChar >= totalChars) { state = 2; stateTimer = 0f; }
                break;
            case 2:
                stateTimer += dt;
                if (stateTimer < HoldTime) break;
                // State 3 has no case, so AdvanceState is called once. IntroManager waits for that
                // call in its state 2, and a second one would push it past a later step.
                state = 3;
                (introManager ?? GameObject.FindWithTag(Tags.IntroManager)?.GetComponent<IntroManager>())?.AdvanceState();
                break;
        }
    }
}

/// <summary>Act 2's background: its layers rise at their own speeds while the whole picture scrolls up to its end.</summary>
public class IntroWorldBg : Behaviour
{
    public static readonly float[] LayerSpeeds = { 12f, 7f, 12f, 20f };
    public const float ScrollSpeed = 11f, EndHold = 5f;

    /// <summary>
    /// Six layers are switched on and off here, but LayerSpeeds has four entries, so this class
    /// moves just the first four.
    /// </summary>
    public RectTransform?[] bgLayers = new RectTransform?[6];
    public float speedMultiplier, scrollSpeed, targetY;
    public int state = 1;
    public float stateTimer;
    RectTransform? rt;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        // Read once at start, so a later change of screen height does not alter the pace. At 1080
        // pixels the factor is 2.3 and the picture scrolls 11 * 2.3 = 25.3 units per second.
        float a = SpeedMultiplier;
        speedMultiplier = a;
        scrollSpeed = ScrollSpeed * a;
        targetY = 410f - ScreenKit.Reference.Y;
        foreach (var l in bgLayers) l?.gameObject.SetActive(true);
    }

    /// <summary>The backdrop's pace for the screen's height: a 1080-pixel screen moves 2.3 units per unit of speed.</summary>
    public static float SpeedMultiplier => Screen.height * 2.3f / 1080f;

    public void HideLayers()
    {
        foreach (var l in bgLayers) l?.gameObject.SetActive(false);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (state == 1)
        {
            for (int i = 0; i < bgLayers.Length && i < LayerSpeeds.Length; i++)
            {
                var l = bgLayers[i];
                if (l != null) l.anchoredPosition += new Vector2(0f, speedMultiplier * LayerSpeeds[i] * dt);
            }
            if (rt == null) return;
            rt.anchoredPosition += new Vector2(0f, scrollSpeed * dt);
            // Snaps back any overshoot of the last frame. Leaving state 1 stops the layers in the
            // same moment, so they need no end point of their own.
            if (rt.anchoredPosition.Y >= targetY) { rt.anchoredPosition = new Vector2(0f, targetY); state = 2; }
        }
        else if (state == 2)
        {
            stateTimer += dt;
            // State 3 has no branch and the picture simply rests. IntroManager takes the act down
            // by its own clock, not by this state.
            if (stateTimer >= EndHold) state = 3;
        }
    }
}

/// <summary>Act 2's four story texts rising over 54.5 s, with a voice-over as each reaches its height.</summary>
public class IntroRisingText : Behaviour
{
    public const float LerpTime = 54.5f;
    /// <summary>
    /// Must stay in rising order: Step compares the height with just the next unplayed entry.
    /// </summary>
    public static readonly float[] VoiceHeights = { -90f, 130f, 350f, 550f };
    public const float HourglassHeight = 200f, FirstTarget = 800f, SecondTarget = 1700f;

    public Text?[] texts = new Text?[4];
    public Text?[] shadows = new Text?[4];
    public GameObject? hourGlass;
    public Vector2 startPos, targetPos;
    public float elapsed;
    public int state = 1;
    public int voicesPlayed;
    RectTransform? rt;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        var tm = Managers.Text;
        bool arabic = tm?.language == TextManager.Arabic;
        for (int i = 0; i < 4; i++)
        {
            string line = tm?.GetIntroText(TextLines.Intro.Story + i) ?? "";
            if (texts[i] != null) { texts[i]!.text = line; if (arabic) texts[i]!.lineSpacing = -1f; }
            if (shadows[i] != null) { shadows[i]!.text = line; if (arabic) shadows[i]!.lineSpacing = -1f; }
        }
        startPos = rt?.anchoredPosition ?? Vector2.Zero;
        targetPos = new Vector2(0f, FirstTarget);
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (rt == null) return;
        // elapsed is a fraction of the current leg, not seconds: 27.25 s gives 0.5, half of the
        // way. Both legs take LerpTime, whatever their length.
        elapsed += dt / LerpTime;
        // The clamp holds the text at its target when elapsed passes 1.
        rt.anchoredPosition = startPos + (targetPos - startPos) * Math.Clamp(elapsed, 0f, 1f);
        float y = rt.anchoredPosition.Y;
        // The state change makes the hourglass appear once. Setting it active on every step would
        // bring it back after it has faded out and hidden itself.
        if (state == 1 && y >= HourglassHeight) { hourGlass?.SetActive(true); state = 2; }
        else if (state == 2 && y >= FirstTarget)
        {
            rt.anchoredPosition = new Vector2(0f, FirstTarget);
            // The second leg starts exactly where the first ended, with elapsed back at 0, so the
            // text goes on rising without a jump: 900 units in 54.5 s, about 16.5 per second.
            startPos = rt.anchoredPosition;
            targetPos = new Vector2(0f, SecondTarget);
            elapsed = 0f;
            state = 3;
        }
        if (voicesPlayed < VoiceHeights.Length && y >= VoiceHeights[voicesPlayed])
        {
            // voicesPlayed is both the index of the next height and the number of the clip. At
            // most one clip starts per step; if a long frame passes two heights, the second
            // follows on the next step.
            Managers.Sound?.PlayVoiceover(voicesPlayed);
            voicesPlayed++;
        }
    }
}

/// <summary>The hourglass of act 2: fades in to half opacity, holds 10 s, fades out and hides.</summary>
public class IntroHourglass : Behaviour
{
    /// <summary>
    /// Each fade takes 0.5 / 0.25 = 2 s, so with the hold the hourglass is up for about 14 s.
    /// </summary>
    public const float FadeRate = 0.25f, MaxAlpha = 0.5f, Hold = 10f;
    public Image? image;
    public float alpha, holdTimer;
    public int state;

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (state == 0) { alpha = MathF.Min(MaxAlpha, alpha + FadeRate * dt); if (alpha >= MaxAlpha) state = 1; }
        else if (state == 1) { holdTimer += dt; if (holdTimer >= Hold) state = 2; }
        else { alpha -= FadeRate * dt; if (alpha <= 0f) { alpha = 0f; gameObject.SetActive(false); } }
        if (image != null) image.color = new Color(1f, 1f, 1f, alpha);
    }
}

/// <summary>
/// A parade widget of act 3: per hero it slides from its start to its target, holds 2 s, slides to
/// its end point (the start mirrored) and starts over for the next hero; after the fourth it stops.
/// </summary>
public class IntroParade : Behaviour
{
    /// <summary>
    /// The four kinds run as separate widgets with the same timing and do not wait for one another.
    /// BigPicture also plays the voices and reports the end of the parade.
    /// </summary>
    public enum Kind { BigPicture, HeroShadow, WallShadow, HeroText }
    public const int SlideIn = 1, Holding = 2, SlideOut = 3, Stopped = 4;
    public const float SmoothTime = 0.3f, Near = 0.1f, HoldTime = 2f;
    public const int Heroes = 4;

    public Kind kind;
    public Vector3 startPos, targetPos, endPos;
    /// <summary>
    /// SmoothDamp keeps its speed here between steps, so the field must survive from frame to frame
    /// and be cleared when the widget jumps.
    /// </summary>
    public Vector3 velocity;
    public int state = SlideIn;
    public int hero;
    public float holdTimer;
    public bool voicePlayed;
    /// <summary>
    /// Indexed by hero. Entry 0 is not read, because the first hero keeps the sprite the image
    /// already has.
    /// </summary>
    public Sprite?[] sprites = new Sprite?[4];
    public Image? image;
    public Text? nameText, quoteText;
    RectTransform? rt;

    public static Vector3 TargetOf(Kind k) => k switch
    {
        Kind.BigPicture => new Vector3(-100f, 10f, 0f),
        Kind.HeroShadow => new Vector3(-60f, 10f, 0f),
        Kind.WallShadow => new Vector3(-30f, 10f, 0f),
        _ => new Vector3(100f, 20f, 0f),
    };

    /// <summary>
    /// The shadow's end takes its shifted start into account. With both placed at x = -900, the
    /// picture runs from -900 to 900, while the shadow starts at -860 and ends at 60 + 860 = 920.
    /// </summary>
    public static Vector3 EndOf(Kind k, Vector3 start) =>
        k == Kind.HeroShadow ? new Vector3(60f - start.X, start.Y, start.Z) : new Vector3(-start.X, start.Y, start.Z);

    /// <summary>Distance from the target at which the big picture's hero speaks.</summary>
    public static float VoiceDistance(int hero) => hero < 2 ? 200f : 400f;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        var p = Position;
        // The shadow begins 40 units to the right of where it was placed, the same lead it has
        // over the big picture at their targets (-60 against -100). startPos must be settled
        // before EndOf uses it.
        startPos = kind == Kind.HeroShadow ? p + new Vector3(40f, 0f, 0f) : p;
        Position = startPos;
        targetPos = TargetOf(kind);
        endPos = EndOf(kind, startPos);
        ShowHero();
    }

    Vector3 Position
    {
        // With a RectTransform, Z reads as 0, which matches the targets; a leftover depth would
        // keep the distance from falling below Near.
        get => rt != null ? new Vector3(rt.anchoredPosition, 0f) : transform.localPosition;
        set { if (rt != null) rt.anchoredPosition = new Vector2(value.X, value.Y); else transform.localPosition = value; }
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        switch (state)
        {
            case SlideIn:
                Position = VectorMath.SmoothDamp(Position, targetPos, ref velocity, SmoothTime, float.PositiveInfinity, dt);
                // Checked after the move, against the distance still left. The first two heroes
                // speak within 200 units and the last two within 400, so earlier in their slide;
                // voicePlayed keeps the clip to once per hero.
                if (kind == Kind.BigPicture && !voicePlayed && Vector3.Distance(Position, targetPos) < VoiceDistance(hero))
                {
                    voicePlayed = true;
                    Managers.Sound?.PlayVoiceover(SoundIds.Voiceover.HeroIntro + hero);
                }
                // SmoothDamp eases in ever more slowly, so arrival is taken as being within Near
                // rather than as an exact match.
                if (Vector3.Distance(Position, targetPos) < Near) { state = Holding; holdTimer = 0f; }
                break;
            case Holding:
                holdTimer += dt;
                if (holdTimer >= HoldTime) state = SlideOut;
                break;
            case SlideOut:
                Position = VectorMath.SmoothDamp(Position, endPos, ref velocity, SmoothTime, float.PositiveInfinity, dt);
                if (Vector3.Distance(Position, endPos) >= Near) break;
                hero++;
                // Tested before ShowHero: after the fourth hero the index is 4, which is past the
                // end of sprites.
                if (hero >= Heroes)
                {
                    state = Stopped;
                    // One widget reports for the whole parade. IntroManager adds one to its state
                    // per call, so reports from all four kinds would carry it past the gathering.
                    if (kind == Kind.BigPicture) GameObject.FindWithTag(Tags.IntroManager)?.GetComponent<IntroManager>()?.AdvanceState();
                    break;
                }
                Position = startPos;
                // Without this, the speed left from sliding out would carry into the next hero's
                // slide in.
                velocity = Vector3.Zero;
                voicePlayed = false;
                state = SlideIn;
                ShowHero();
                break;
        }
    }

    void ShowHero()
    {
        // A missing sprite leaves the previous hero's picture in place instead of blanking the
        // image.
        if ((kind == Kind.BigPicture || kind == Kind.HeroShadow) && hero > 0 && image != null && sprites[hero] != null)
            image.sprite = sprites[hero];
        if (kind != Kind.HeroText) return;
        var tm = Managers.Text;
        // Names and quotes are stepped by two lines per hero: hero 2 reads the lines at HeroName +
        // 4 and HeroQuote + 4.
        if (nameText != null) nameText.text = tm?.GetIntroText(TextLines.Intro.HeroName + 2 * hero) ?? "";
        if (quoteText != null) quoteText.text = "\"" + (tm?.GetIntroText(TextLines.Intro.HeroQuote + 2 * hero) ?? "") + "\"";
        if (tm?.language == TextManager.Arabic)
        {
            if (nameText != null) nameText.lineSpacing = -1f;
            if (quoteText != null) quoteText.lineSpacing = -1f;
        }
    }
}

/// <summary>A backdrop strip of act 3: drifts right and wraps.</summary>
public class IntroHeroesBg : Behaviour
{
    public const float Speed = 50f, WrapX = 640f, WrapBack = 1020f;

    public override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var p = rt.anchoredPosition + new Vector2(Speed * Time.deltaTime, 0f);
        // Subtracting the strip's span keeps the overshoot, so the drift stays even: 645 becomes
        // -375, not a fixed -380. A full round of 1020 units takes 20.4 s.
        if (p.X > WrapX) p = new Vector2(p.X - WrapBack, 0f);
        rt.anchoredPosition = p;
    }
}

/// <summary>Act 4: a hero that slides to its place with its shadow and reports when settled.</summary>
public class IntroFinalHero : Behaviour
{
    public static readonly Vector2 ShadowOffset = new(30f, -20f);
    public const float SmoothTime = 0.3f, Near = 0.1f, Settle = 0.5f;

    public Vector2 targetPos;
    public RectTransform? shadow;
    public int state = 1;
    public float stateTimer;
    Vector3 velocity;
    RectTransform? rt;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        // The shadow is a separate object, so it is switched on and placed here, before the first
        // move; otherwise it would show for a moment away from its hero.
        if (shadow != null && rt != null) { shadow.gameObject.SetActive(true); shadow.anchoredPosition = rt.anchoredPosition + ShadowOffset; }
    }

    public override void Update()
    {
        if (rt == null) return;
        float dt = Time.deltaTime;
        if (state == 1)
        {
            var p = VectorMath.SmoothDamp(new Vector3(rt.anchoredPosition, 0f), new Vector3(targetPos, 0f), ref velocity, SmoothTime, float.PositiveInfinity, dt);
            rt.anchoredPosition = new Vector2(p.X, p.Y);
            // Taken from the hero's new position, so the shadow does not lag a frame behind.
            if (shadow != null) shadow.anchoredPosition = rt.anchoredPosition + ShadowOffset;
            if (Vector2.Distance(rt.anchoredPosition, targetPos) < Near) state = 2;
        }
        else if (state == 2)
        {
            stateTimer += dt;
            if (stateTimer < Settle) return;
            // Set before reporting, so each hero is counted once. IntroManager waits for a count
            // of four, and a double report would end the gathering while another hero is still
            // sliding.
            state = 3;
            GameObject.FindWithTag(Tags.IntroManager)?.GetComponent<IntroManager>()?.IncrementHero();
        }
    }
}

/// <summary>The flash that opens onto the title.</summary>
public class IntroWhiteFlash : Behaviour
{
    /// <summary>
    /// From full white this takes 1 / 1.5, about 0.67 s.
    /// </summary>
    public const float FadeRate = 1.5f;
    public float alpha = 1f;

    public override void Update()
    {
        alpha -= FadeRate * Time.deltaTime;
        var image = GetComponent<Image>();
        // The last step can carry alpha below zero, so the drawn value is held at 0 while the raw
        // one decides when to switch off.
        if (image != null) image.color = new Color(1f, 1f, 1f, MathF.Max(0f, alpha));
        if (alpha <= 0f) gameObject.SetActive(false);
    }
}
