// The subtitle box of a Chronicler cutscene: each line is typed in with its voice-over and stays
// for its allowance from the display-time table (reveal and hold together, so a long line is cut
// short and never fully seen). Before the last line the box pauses while the Chronicler leaves;
// after it, the director ends the scene.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>What a subtitle box asks of its scene's director.</summary>
public interface ICutsceneDirector
{
    void HideChronicler();
    void EndCutscene();
}

public class CutsceneSubtitles : Behaviour
{
    public const int Idle = 0, Revealing = 1, Holding = 2, Pausing = 3, Closing = 4, Done = 5;
    public const float ChroniclerPause = 3f;    // s with no text while the Chronicler leaves
    public const float CloseDelay = 0.5f;       // s after the last line before the scene ends
    public const float PerformanceRevealTime = 0.033f;
    public const int ResizedLine = 13, ResizedLanguage = 3;

    /// <summary>Seconds on screen by cutscene line number.</summary>
    public static readonly float[] ChroniclerDisplayTimes = { 11, 10, 4, 8, 8, 9, 14, 12, 6, 3, 6, 8, 4, 19, 10, 13, 12 };

    public ICutsceneDirector? cutsceneManager;
    public Text? tmText;
    public Typewriter? writer;
    public int state;
    public float stateTimer;
    public int currentChar, totalChars;
    public Color textColor = Color.white;
    public bool skipChar;
    public float revealTime = 0.05f;
    public int firstLine = 1, lastLine = 6;
    public int currentLine;
    public bool allLinesShown, lineDone;
    public float displayTimer, displayTimerMax = 1f;
    public float[] displayTimes = Array.Empty<float>();
    public bool arabic;
    public InputPlayer? player1, systemPlayer;

    /// <summary>The line shown without a voice-over.</summary>
    protected virtual int SilentLine => 11;

    protected virtual float[] BuildDisplayTimes() => (float[])ChroniclerDisplayTimes.Clone();

    /// <summary>True where the last line waits for the Chronicler to leave.</summary>
    protected virtual bool PausesBeforeLastLine => true;

    public override void Start()
    {
        tmText ??= GetComponent<Text>();
        if (tmText != null) writer = new Typewriter(tmText);
        int language = Managers.Text?.language ?? 0;
        if (writer != null) writer.SetLanguage(language);
        arabic = language == TextManager.Arabic;
        currentLine = firstLine;
        textColor = Color.white;
        LoadLine(currentLine);
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        displayTimes = BuildDisplayTimes();
        displayTimerMax = TimeOf(currentLine);
        if (PausesBeforeLastLine && GameManager.performanceMode) revealTime = PerformanceRevealTime;
    }

    float TimeOf(int line) => (uint)line < (uint)displayTimes.Length ? displayTimes[line] : 1f;

    void LoadLine(int line)
    {
        string s = Managers.Text?.GetCutsceneText(line) ?? "";
        if (arabic) s = TextUtil.ReverseText(s);
        if (writer != null)
        {
            writer.textColor = textColor;
            writer.SetText(s);
            totalChars = writer.characterCount;
        }
        else totalChars = s.Length;
    }

    public void StartNextLine()
    {
        LoadLine(currentLine);
        state = Revealing;
        currentChar = 0;
        lineDone = false;
        stateTimer = 0f;
        displayTimer = 0f;
        skipChar = false;
        if (currentLine != SilentLine) Managers.Sound?.PlayCutsceneVoiceover(currentLine);
        displayTimerMax = TimeOf(currentLine);
        if (PausesBeforeLastLine && currentLine == ResizedLine && Managers.Text?.language == ResizedLanguage && tmText != null)
            Resize(tmText, 440f, 60f);
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        switch (state)
        {
            case Revealing: Reveal(dt); break;
            case Holding:
                displayTimer += dt;
                if (displayTimer < displayTimerMax) break;
                displayTimer = 0f;
                if (allLinesShown) { state = Closing; Hide(); }
                else if (currentLine != lastLine || !PausesBeforeLastLine) StartNextLine();
                else { state = Pausing; Hide(); cutsceneManager?.HideChronicler(); }
                break;
            case Pausing:
                displayTimer += dt;
                if (displayTimer < ChroniclerPause) break;
                displayTimer = 0f;
                StartNextLine();
                break;
            case Closing:
                displayTimer += dt;
                if (displayTimer < CloseDelay) break;
                state = Done;
                cutsceneManager?.EndCutscene();
                break;
        }
    }

    void Reveal(float dt)
    {
        if (skipChar) { stateTimer = revealTime; skipChar = false; }
        stateTimer += dt;
        if (stateTimer >= revealTime)
        {
            stateTimer = 0f;
            currentChar = arabic ? totalChars : Math.Min(totalChars, currentChar + 1);
        }
        skipChar = writer != null ? writer.Reveal(currentChar) && currentChar < totalChars : false;
        bool whole = currentChar >= totalChars;
        if (whole) LineDone();
        // the allowance runs from the line's start, so it covers reveal and hold together
        displayTimer += dt;
        if (!whole && displayTimer >= displayTimerMax) LineDone();
    }

    void LineDone()
    {
        state = Holding;
        currentLine++;
        lineDone = true;
        if (currentLine > lastLine) allLinesShown = true;
    }

    void Hide() => writer?.Reveal(0);

    static void Resize(Text t, float w, float h)
    {
        t.width = w;
        t.height = h;
        var rt = t.GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = new System.Numerics.Vector2(w, h);
    }
}

/// <summary>The final boss's subtitle box: two more lines, no Chronicler pause.</summary>
public class CutsceneSubtitlesVaskor : CutsceneSubtitles
{
    public static readonly float[] VaskorDisplayTimes = { 11, 10, 4, 8, 8, 9, 14, 12, 6, 3, 6, 8, 4, 19, 10, 13, 12, 8, 7 };

    protected override int SilentLine => 18;
    protected override float[] BuildDisplayTimes() => (float[])VaskorDisplayTimes.Clone();
    protected override bool PausesBeforeLastLine => false;
}
