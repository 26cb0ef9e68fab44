// The ending "Outro1" in three pictures behind one fade: the final boss sinks away shaking, the
// heroes walk off under the first ending line (the game-completed achievement is reported), and
// the hourglass settles under the second. Then the credits. The on-screen continue control skips
// to them; the outro reads no pad input.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Plays the ending as a state machine: Update hands the frame time to Step, where each state moves
/// something, waits on stateTimer or waits for the shared fade. States only rise, from 1 to 11,
/// unless ContinuePressed jumps to Skipped; both routes wait for the fade and end in LoadCredits.
/// EndingSubtitles runs a smaller machine of its own: its Start loads the first line and plays the
/// first voice, then it rests after that line until state 7 calls StartNextLine.
/// </summary>
public class OutroManager : Behaviour
{
    public const int Skipped = 100, SkipDone = 101;
    public const float SinkSpeed = 60f, SinkBottom = -190f, ShakeGap = 0.1f;
    public const float WalkTime = 7f, HourglassSpeed = 40f, HourglassRest = 40f;
    public const int GameCompleted = 28, FirstEndVoice = SoundIds.Voiceover.EndingFirst, SecondEndVoice = SoundIds.Voiceover.EndingSecond;
    /// <summary>
    /// Units per second, indexed by slot of heroRts, so this must not be the shorter array. Over
    /// the 7 s walk the slots move left by about 52.5, 157.5, 315 and 630.
    /// </summary>
    public static readonly float[] HeroSpeeds = { 7.5f, 22.5f, 45f, 90f };

    public GameObject? vaskor;
    public RectTransform? vaskorRt;
    public Vector3 vaskorPos;
    public GameObject? subtitles;
    public GameObject? hourglass;
    public RectTransform? rt;
    public GameObject? scene1, scene2, scene3;
    public GameObject? screenFade;
    public ScreenFade? fade;
    public RectTransform?[] heroRts = new RectTransform?[4];
    public int state = 1;
    public float stateTimer, shakeTimer, s2MoveTimer;
    public bool creditsLoaded;

    public override void Start()
    {
        Managers.Controls?.DisableTouchController();
        fade ??= screenFade?.GetComponent<ScreenFade>();
        fade?.StartFadein();
        rt = hourglass?.GetComponent<RectTransform>();
        vaskorRt = vaskor?.GetComponent<RectTransform>();
        if (vaskor != null) vaskorPos = vaskor.transform.localPosition;
    }

    /// <summary>
    /// A missing fade counts as finished, so the states that wait on it go straight on.
    /// </summary>
    bool FadeActive => fade != null && fade.active;

    public void ContinuePressed()
    {
        // A second press must not restart the skip fade, so both skip states are turned away here.
        if (state >= Skipped) return;
        state = Skipped;
        screenFade?.SetActive(true);
        fade?.StartSkip();
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        switch (state)
        {
            case 1:
            case 2:
                // The sinking runs during the fade-in too, and can reach state 3 straight from 1.
                // Switching the fade object off here is why ShowFade must come before the next
                // fade-out.
                if (state == 1 && !FadeActive) { screenFade?.SetActive(false); state = 2; }
                SinkAndShake(dt);
                break;
            case 3:
            case 6:
            case 9:
                stateTimer += dt;
                // One timer serves three pauses: 1 s after the sinking, 2 s after the walk and
                // after the hourglass. It is zeroed on leaving so the next pause starts fresh.
                if (stateTimer < (state == 3 ? 1f : 2f)) break;
                stateTimer = 0f;
                ShowFade();
                fade?.StartFadeout();
                state++;
                break;
            case 4:
                // The pictures are swapped only once the fade-out has ended, otherwise the change
                // would be seen.
                if (FadeActive) break;
                vaskor?.SetActive(false);
                scene1?.SetActive(false);
                scene2?.SetActive(true);
                subtitles?.SetActive(true);
                fade?.StartFadein();
                Managers.Game?.GetComponent<AchievementManager>()?.TestUnlockAchievement(GameCompleted, 100f);
                state = 5;
                break;
            case 5:
                for (int i = 0; i < heroRts.Length; i++)
                    if (heroRts[i] != null) heroRts[i]!.anchoredPosition -= new Vector2(HeroSpeeds[i] * dt, 0f);
                s2MoveTimer += dt;
                if (s2MoveTimer >= WalkTime) state = 6;
                break;
            case 7:
                if (FadeActive) break;
                scene2?.SetActive(false);
                scene3?.SetActive(true);
                Managers.Sound?.PlayEndVoiceover(SecondEndVoice);
                fade?.StartFadein();
                subtitles?.GetComponent<EndingSubtitles>()?.StartNextLine();
                state = 8;
                break;
            case 8:
                if (hourglass == null) { state = 9; break; }
                var p = hourglass.transform.localPosition - new Vector3(0f, HourglassSpeed * dt, 0f);
                // Snaps to the exact rest height, as a step can overshoot: from 40.5, a 0.02 s
                // step gives 39.7, which becomes 40.
                if (p.Y <= HourglassRest) { p = new Vector3(0f, HourglassRest, 0f); state = 9; }
                hourglass.transform.localPosition = p;
                break;
            case 10:
            case Skipped:
                if (FadeActive) break;
                // Neither 11 nor SkipDone has a case, so Step does nothing afterwards.
                state = state == Skipped ? SkipDone : 11;
                LoadCredits();
                break;
        }
    }

    void ShowFade() => screenFade?.SetActive(true);

    void SinkAndShake(float dt)
    {
        if (vaskor == null) { state = 3; return; }
        var t = vaskor.transform;
        t.localPosition -= new Vector3(0f, SinkSpeed * dt, 0f);
        shakeTimer += dt;
        // The remainder is dropped: with 0.03 s steps the shake comes on every fourth, at 0.12 s.
        if (shakeTimer > ShakeGap)
        {
            shakeTimer = 0f;
            // x is set, y nudged: the shake drifts the picture down as it sinks
            t.localPosition = new Vector3(Rng.Int(-2, 1), t.localPosition.Y + Rng.Int(-1, 0), 0f);
        }
        // Tested after the shake, so a downward nudge can itself end the sinking.
        if (t.localPosition.Y <= SinkBottom) state = 3;
    }

    void LoadCredits()
    {
        // A continue press in state 11 still passes the check in ContinuePressed and leads here
        // again; the flag keeps the credits to one load.
        if (creditsLoaded) return;
        creditsLoaded = true;
        Managers.Game?.LoadCredits();
    }
}

/// <summary>Types the two ending lines (misc texts 33 and 34) for the outro's second and third pictures.</summary>
public class EndingSubtitles : Behaviour
{
    public const int TextOffset = TextLines.Misc.Ending - 1;
    public const float FirstWait = 1f;

    public Text? tmText;
    public float revealTime = 0.05f;
    public int firstLine = 1, lastLine = 2, currentLine;
    public int state;
    public float stateTimer;
    public int currentChar, totalChars;
    public bool skipChar, arabic, lineDone, allLinesShown;
    Typewriter? writer;

    public override void Start()
    {
        var tm = Managers.Text;
        tmText ??= GetComponent<Text>();
        if (tmText != null) { writer = new Typewriter(tmText); writer.SetLanguage(tm?.language ?? 0); }
        arabic = tm?.language == TextManager.Arabic;
        currentLine = firstLine;
        Load(TextOffset + firstLine);
        Managers.Sound?.PlayEndVoiceover(OutroManager.FirstEndVoice);
    }

    void Load(int misc)
    {
        string s = Managers.Text?.GetMiscText(misc, 0) ?? "";
        if (arabic) s = TextUtil.ReverseText(s);
        // Without a text component the string length stands in, so the line still runs its time
        // and completes.
        if (writer == null) { totalChars = s.Length; return; }
        writer.SetText(s);
        totalChars = writer.characterCount;
    }

    /// <summary>
    /// Expects the previous line to be complete: Update advances currentLine only then, so an
    /// earlier call would load the same line again. It enters state 1 directly, without the
    /// FirstWait pause.
    /// </summary>
    public void StartNextLine()
    {
        Load(currentLine + TextOffset);
        lineDone = false;
        state = 1;
        currentChar = 0;
        stateTimer = 0f;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (state == 0)
        {
            stateTimer += dt;
            if (stateTimer >= FirstWait) { state = 1; stateTimer = 0f; }
        }
        else if (state == 1)
        {
            // Fills the timer so the next character comes in this update instead of after another
            // 0.05 s.
            if (skipChar) { stateTimer = revealTime; skipChar = false; }
            stateTimer += dt;
            // Adds at most one character per update, however long the frame; Arabic shows the
            // whole line at once.
            if (stateTimer >= revealTime) { stateTimer = 0f; currentChar = arabic ? totalChars : currentChar + 1; }
            skipChar = writer != null && writer.Reveal(currentChar) && currentChar < totalChars;
            if (currentChar < totalChars) return;
            state = 2;
            currentLine++;
            lineDone = true;
            if (currentLine > lastLine) allLinesShown = true;
        }
    }
}
