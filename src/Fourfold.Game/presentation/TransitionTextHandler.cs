// The words of the level transition: the risk counter that climbs a point every 0.2 s to the
// risk after this transition, and the continue prompt whose background starts blinking after 3 s
// and whose text appears once the dial has stopped.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Start fills and hides the texts, after which Update runs two independent processes: the prompt's
/// blinking and the risk count. SetRiskValues supplies the count's numbers and must be called
/// before the first 0.2 s step, because a step that finds no increase marks the count as completed
/// and nothing here reopens it. The prompt moves from Waiting to Blinking by its own timer or
/// earlier through RevealText, which is also what makes the continue text visible. The line about
/// the coming place is written at zero opacity.
/// </summary>
public class TransitionTextHandler : Behaviour
{
    public const int Waiting = 0, Blinking = 10;
    public const float BlinkDelay = 3f;       // seconds before the prompt background blinks
    public const float RiskStepTime = 0.2f;   // seconds per point of risk counted
    public const int RiskLabelLine = TextLines.Menu.Risk, ContinueLine = TextLines.Menu.ContinueGame;
    public const int LocationLine = TextLines.Menu.World, SeasonLine = TextLines.Menu.Season, HourLine = TextLines.Menu.Hour;

    public Text? riskText, riskAmountText;
    public Image? riskIcon;
    public Sprite?[] riskIconImages = new Sprite?[4];
    public Text? continueText;
    public GameObject? continueBG;
    public GameObject? fingerPointer;
    public Text? fullText;
    public Text? locationText, seasonNumberText, hourOfText, zodiacText;
    public Font? font2, font3;
    public bool arabic;
    public int state = Waiting;
    public float stateTimer;
    public float buttonBlinkStartTime = -1f;
    public Color continueTextColor = new(1f, 1f, 1f, 0f), continueBGColor = new(1f, 1f, 1f, 0f);
    public int startingRisk;
    public int riskIncrease;
    public float riskTimer;
    public bool riskIncreaseCompleted;
    public bool isBossRoomNext;

    // the counter's digits, made once so counting builds no strings
    static readonly string[] numbers = MakeNumbers();

    static string[] MakeNumbers()
    {
        // One entry more than the cap, so that RiskCap itself is a valid index.
        var n = new string[GameManager.RiskCap + 1];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    public static string Number(int v) => v >= 0 && v < numbers.Length ? numbers[v] : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void Start()
    {
        // Must be known before LocationLineText runs further down, since that method chooses
        // between the real line and the question marks by it.
        if (Managers.Host != null) isBossRoomNext = GameManager.IsBossRoomNext();
        SetOn(locationText, false);
        SetOn(seasonNumberText, false);
        SetOn(hourOfText, false);
        SetOn(zodiacText, false);
        SetOn(continueText, false);
        SetOn(fullText, true);
        int language = Managers.Text?.language ?? 0;
        // Other languages keep the fonts already set on the texts, and a missing text manager
        // counts as language 0.
        if (language >= 10 && language <= 13) SetFonts(font2);
        else if (language == TextManager.Arabic)
        {
            SetFonts(font3);
            arabic = true;
        }
        continueTextColor = new Color(1f, 1f, 1f, 0f);
        continueBGColor = new Color(1f, 1f, 1f, 0f);
        if (continueText != null)
        {
            continueText.text = MenuLine(ContinueLine);
            continueText.color = continueTextColor;
        }
        var bg = continueBG?.GetComponent<Image>();
        if (bg != null) bg.color = continueBGColor;
        buttonBlinkStartTime = -1f;
        if (fullText != null)
        {
            fullText.text = LocationLineText();
            fullText.color = new Color(1f, 1f, 1f, 0f);
        }
    }

    void SetFonts(Font? f)
    {
        if (f == null) return;
        if (fullText != null) fullText.font = f;
        if (continueText != null) continueText.font = f;
        if (riskText != null) riskText.font = f;
        if (riskAmountText != null) riskAmountText.font = f;
    }

    static void SetOn(Text? t, bool on)
    {
        if (t != null) t.gameObject.SetActive(on);
    }

    string MenuLine(int line) => Managers.Text?.GetMenuText(line, 0) ?? string.Empty;

    /// <summary>The coming place, season and hour; before a boss room only question marks.</summary>
    public string LocationLineText()
    {
        if (isBossRoomNext) return "??? ??? ??? ";
        var gm = Managers.Game;
        int present = gm != null ? gm.world : 1;
        // Only the world stands still in the hub; season and hour move on in either case.
        int world = GameManager.hubLevel ? present : present >= 5 ? 1 : present + 1;
        int season = gm == null || gm.season >= 12 ? 1 : gm.season + 1;
        int hour = GameManager.hour >= 7 ? 0 : GameManager.hour + 1;
        // Worlds and seasons count from 1 and hours from 0, hence the - 1 on the first two alone.
        // Outside the hub, world 5, season 12 and hour 7 wrap to the first line of each group.
        return MenuLine(LocationLine + world - 1).Trim() + " - " + MenuLine(SeasonLine + season - 1).Trim() + ", " + MenuLine(HourLine + hour).Trim();
    }

    public void SetRiskValues(float sRisk, float eRisk, bool isMaxRisk)
    {
        // sRisk is the value the count ends on, and halves round to the even number: 42.5 gives
        // 42.
        int end = Math.Clamp((int)MathF.Round(sRisk, MidpointRounding.ToEven), 0, GameManager.RiskCap);
        riskIncrease = isMaxRisk ? 0 : (int)MathF.Round(eRisk, MidpointRounding.ToEven);
        // Counts back from the end to find where to begin: an end of 42 with an increase of 5
        // starts at 37 and takes five steps.
        startingRisk = Math.Max(end - riskIncrease, 0);
        if (riskAmountText != null) riskAmountText.text = Number(startingRisk);
        if (riskText != null) riskText.text = MenuLine(RiskLabelLine);
        // The icon is chosen for the final value and set at once, so it doesn't change while the
        // digits climb.
        if (riskIcon != null) riskIcon.sprite = riskIconImages[RiskBand(startingRisk + riskIncrease)];
    }

    /// <summary>
    /// The bands are up to 24, 25 to 49, 50 to 74, and 75 upwards, one for each of the four icon
    /// images.
    /// </summary>
    public static int RiskBand(int v) => v < 25 ? 0 : v < 50 ? 1 : v < 75 ? 2 : 3;

    public void RevealText()
    {
        if (GameManager.IsControllerUsed() && fingerPointer != null) fingerPointer.SetActive(true);
        // Skips whatever is left of the waiting time. If the background is already blinking, its
        // start time is kept and the text joins at the same opacity.
        state = Blinking;
        SetOn(continueText, true);
    }

    /// <summary>Called by the dial after each wheel's pause; nothing happens on it.</summary>
    public void AdvanceState() { }

    public override void Update()
    {
        RunPrompt();
        if (!riskIncreaseCompleted) CountRisk();
    }

    void RunPrompt()
    {
        if (state == Waiting)
        {
            stateTimer += Time.deltaTime;
            if (stateTimer >= BlinkDelay)
            {
                state = Blinking;
                stateTimer = 0f;
            }
        }
        else if (state == Blinking)
        {
            // A negative start time means the blinking hasn't begun; the first blinking frame
            // stamps it.
            if (buttonBlinkStartTime < 0f) buttonBlinkStartTime = Time.time;
            float t = Time.time - buttonBlinkStartTime;
            // A one-second fade-in multiplied by a pulse between 0.4 and 1. At t = 0.39 the sine
            // is near its peak, so alpha is about 0.39; after the first second the pulse alone
            // remains, repeating about every 1.57 s.
            float alpha = MathF.Min(t, 1f) * (0.4f + 0.6f * (MathF.Sin(4f * t) + 1f) / 2f);
            continueTextColor = new Color(1f, 1f, 1f, alpha);
            continueBGColor = continueTextColor;
            var bg = continueBG?.GetComponent<Image>();
            if (bg != null) bg.color = continueBGColor;
            if (continueText != null) continueText.color = continueTextColor;
        }
    }

    void CountRisk()
    {
        riskTimer += Time.deltaTime;
        if (riskTimer < RiskStepTime) return;
        // Starting again from zero drops the excess time, so a slow frame adds one point at most.
        riskTimer = 0f;
        if (riskIncrease > 0)
        {
            startingRisk++;
            riskIncrease--;
            if (riskAmountText != null) riskAmountText.text = Number(startingRisk);
        }
        // Tested after the step, so the last point is shown and the count closed in the same
        // frame.
        if (riskIncrease <= 0 || startingRisk >= GameManager.RiskCap) riskIncreaseCompleted = true;
    }
}
