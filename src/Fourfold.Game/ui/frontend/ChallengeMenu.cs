// The weekly challenge's result over its floor: the time, time, health and gold bonuses and the
// score, one row a second, reported once to the leaderboard of the chosen mode; continue leaves
// for the file select screen through the floor's quit iris.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the weekly challenge's result screen as a small state machine. Build creates the hidden
/// hierarchy and hands it to the HUD. Start then reads the stopped clock, gold and health, computes
/// the score and hides the rows. Update fades the backdrop in, reveals the rows one by one, and
/// with the last one shows the continue button and reports the score. After that it waits for a
/// press, and ContinuePressed asks the level manager to quit and parks the state at Leaving.
/// </summary>
public class ChallengeMenu : Behaviour
{
    /// <summary>
    /// The values from FirstRow to Waiting must stay consecutive: Update advances with state++ and
    /// takes state - FirstRow as the row index. Adding a row means moving ScoreRow and Waiting and
    /// enlarging the row arrays.
    /// </summary>
    public const int FadingIn = 1, FirstRow = 2, ScoreRow = 6, Waiting = 7, Leaving = 100;
    public const int TimeBonusBase = 10000, TimeBonusPerSecond = 5, GoldBonusPerCoin = 25, HealthBonusPerPoint = 150;
    public const float ContinuePop = 0.1f, RevealTime = 1f, PictureAlpha = 0.4f, BackgroundAlpha = 0.8f;
    public const string SoloBoard = "weekly_solo", CoopBoard = "weekly_coop";

    public GameObject? continueButton, selector;
    public GameObject?[] bgHeroes = new GameObject?[4];
    public Image? bgHeroImage, bgImage;
    public bool controllerUsed;
    public int state = FadingIn;
    public float fadeAlpha;
    public float revealTimer;
    /// <summary>
    /// Set by SetChallengeValues and later read by SubmitScore, so the values have to be computed
    /// before the score row appears.
    /// </summary>
    public int score;
    public bool scoreSubmitted;
    public int selection = 1;
    public Text? titleText, titleTextShadow;
    public GameObject?[] rows = new GameObject?[5];
    public Text? timeValue, timeBonusValue, healthBonusValue, goldBonusValue, scoreValue;
    public string androidSoloBoardID = SoloBoard, androidcoopBoardID = CoopBoard;

    /// <summary>The time bonus of a run that took the whole clock time t: ten thousand less five a second, never below 0.</summary>
    public static int TimeBonus(float seconds) =>
        Math.Max(0, TimeBonusBase - TimeBonusPerSecond * (int)MathF.Round(seconds, MidpointRounding.ToEven));

    /// <summary>
    /// Example: 125 seconds, 40 gold and 12 health give 9375 + 1000 + 1800 = 12175. The time bonus
    /// reaches 0 at 2000 seconds, while the health and gold parts have no upper limit here.
    /// </summary>
    public static int Score(float seconds, int gold, int totalHealth) =>
        TimeBonus(seconds) + HealthBonusPerPoint * totalHealth + GoldBonusPerCoin * gold;

    /// <summary>Computes the rows from the level clock's whole time in seconds and its text as the HUD shows it.</summary>
    public void SetChallengeValues(float timeInSeconds, string timeString)
    {
        // Without a party or level manager the matching bonus counts as 0, so the screen still
        // fills in.
        int gold = Managers.Party?.gold ?? 0;
        int health = Managers.Level?.GetTotalHealth() ?? 0;
        int timeBonus = TimeBonus(timeInSeconds);
        // Score derives the time bonus again from the same seconds, so the three bonus rows add up
        // to the score shown.
        score = Score(timeInSeconds, gold, health);
        Set(timeValue, timeString);
        Set(timeBonusValue, Int(timeBonus));
        Set(healthBonusValue, Int(HealthBonusPerPoint * health));
        Set(goldBonusValue, Int(GoldBonusPerCoin * gold));
        Set(scoreValue, Int(score));
    }

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    public override void Start()
    {
        // the floor's clock, stopped by the level director at the exit: its whole time counts
        var hud = Managers.Hud;
        var clock = hud?.levelTimer?.GetComponent<LevelTimer>();
        if (hud != null) SetChallengeValues(clock != null ? clock.timer : 0f, hud.GetLevelTime());
        // The challenge is counted as soon as the screen starts, not when the player continues.
        Managers.Achievements?.IncrementWeeklyChallenge();
        var text = Managers.Text;
        if (text != null)
        {
            Set(titleText, text.GetMenuText(TextLines.Menu.ChallengeComplete, 0));
            Set(titleTextShadow, text.GetMenuText(TextLines.Menu.ChallengeComplete, 0));
        }
        selector?.SetActive(false);
        // Clamped because the value indexes the four pictures, which Build creates in the order of
        // HeroTemplates.PartyArt.
        int hero = Math.Clamp(GameManager.weeklyChallengeHero, 0, 3);
        for (int i = 0; i < bgHeroes.Length; i++) bgHeroes[i]?.SetActive(i == hero);
        bgHeroImage = bgHeroes[hero]?.GetComponent<Image>();
        transform.SetAsLastSibling();
        continueButton?.SetActive(false);
        for (int i = 0; i < rows.Length; i++) rows[i]?.SetActive(false);
        // Applied once at alpha 0, since Build gives the title its normal text colour and it would
        // otherwise show before the first fade step.
        ApplyFade();
    }

    /// <summary>
    /// The order must match the rows built from it and the value fields that Build assigns from
    /// values[0] to values[4].
    /// </summary>
    static readonly int[] rowLines = { TextLines.Menu.Time, TextLines.Menu.TimeBonus, TextLines.Menu.HealthBonus, TextLines.Menu.GoldBonus, TextLines.Menu.Score };

    /// <summary>The result screen in the floor HUD's menu layer, hidden until the exit shows it.</summary>
    public static GameObject Build(Transform layer, HudManager hud)
    {
        var root = UiBuild.Rect(layer, "ChallengeMenu", Vector2.Zero, new Vector2(320f, 200f));
        var menu = root.gameObject.AddComponent<ChallengeMenu>();
        menu.bgImage = UiBuild.Fill(root.transform, "Bg", new Color(0.08f, 0.06f, 0.12f, 0f));
        for (int h = 0; h < 4; h++)
        {
            var art = HeroTemplates.PartyArt[h];
            var pic = UiBuild.Picture(root.transform, "BgHero" + h, null, new Vector2(110f, 0f), new Vector2(96f, 96f));
            pic.sprite = HeroArt.Frame(art, HeroArt.FrameName(art, "idle", "down", 0));
            pic.gameObject.SetActive(false);
            menu.bgHeroes[h] = pic.gameObject;
        }
        var text = Managers.Text;
        menu.titleText = UiBuild.Label(root.transform, "Title", new Vector2(0f, 80f), new Vector2(300f, 20f), 14f, TextAlignment.Center, UiBuild.TextColor);
        var values = new Text?[5];
        for (int r = 0; r < 5; r++)
        {
            // Rows sit 20 units apart, at y = 50, 30, 10, -10 and -30, which leaves the continue
            // button at -70 clear below them.
            var row = UiBuild.Rect(root.transform, "Row" + r, new Vector2(0f, 50f - 20f * r), new Vector2(280f, 16f));
            var label = UiBuild.Shadowed(row.transform, "Label", new Vector2(-70f, 0f), new Vector2(140f, 14f), 9f, TextAlignment.Left);
            label.Set(text != null ? text.GetMenuText(rowLines[r], 0) : string.Empty);
            values[r] = UiBuild.Label(row.transform, "Value", new Vector2(70f, 0f), new Vector2(140f, 14f), 9f, TextAlignment.Right, UiBuild.TextColor);
            menu.rows[r] = row.gameObject;
        }
        menu.timeValue = values[0];
        menu.timeBonusValue = values[1];
        menu.healthBonusValue = values[2];
        menu.goldBonusValue = values[3];
        menu.scoreValue = values[4];
        var cont = UiBuild.Picture(root.transform, "ContinueButton", null, new Vector2(0f, -70f), new Vector2(100f, 18f));
        UiBuild.Label(cont.transform, "Text", Vector2.Zero, new Vector2(100f, 16f), 9f, TextAlignment.Center, UiBuild.TextColor)
            .text = text != null ? text.GetMenuText(TextLines.Menu.Continue, 0) : string.Empty;
        UiBuild.ButtonOn(cont.gameObject, menu.ContinuePressed);
        menu.continueButton = cont.gameObject;
        root.gameObject.SetActive(false);
        hud.challengeMenu = root.gameObject;
        return root.gameObject;
    }

    void ApplyFade()
    {
        // The backdrop stops at 0.8 while the title goes on to full opacity. The hero picture
        // follows the capped value: at fadeAlpha 0.5 it has alpha 0.2, at 1 it has 0.32.
        float m = MathF.Min(fadeAlpha, BackgroundAlpha);
        if (bgHeroImage != null) bgHeroImage.color = new Color(1f, 1f, 1f, PictureAlpha * m);
        if (bgImage != null) bgImage.color = new Color(bgImage.color.r, bgImage.color.g, bgImage.color.b, m);
        if (titleText != null) titleText.color = new Color(titleText.color.r, titleText.color.g, titleText.color.b, fadeAlpha);
        if (titleTextShadow != null) titleTextShadow.color = new Color(0f, 0f, 0f, fadeAlpha);
    }

    public override void Update()
    {
        switch (state)
        {
            case FadingIn:
                fadeAlpha += Time.deltaTime;
                if (fadeAlpha >= 1f)
                {
                    fadeAlpha = 1f;
                    state = FirstRow;
                }
                ApplyFade();
                break;
            case >= FirstRow and <= ScoreRow:
                revealTimer += Time.deltaTime;
                if (revealTimer < RevealTime) break;
                // Reset to zero instead of carrying the excess over, so a long frame reveals a
                // single row and the next one still waits a full second.
                revealTimer = 0f;
                // State 2 shows rows[0] and state 6 shows rows[4], the score.
                rows[state - FirstRow]?.SetActive(true);
                if (state == ScoreRow)
                {
                    continueButton?.SetActive(true);
                    if (controllerUsed) selector?.SetActive(false);
                    SubmitScore();
                }
                state++;
                break;
            case Waiting:
                // Presses are read only in this state, so a button hit during the fade or the
                // reveal cannot skip the screen.
                if (ContinuePressedThisFrame()) ContinuePressed();
                break;
        }
    }

    static bool ContinuePressedThisFrame()
    {
        // Attack on any player's pad continues, as does the system player's menu select.
        for (int i = 0; i < Input.PlayerCount; i++)
            if (Input.GetPlayer(i).GetButtonDown(InputActions.Attack)) return true;
        return Input.GetSystemPlayer().GetButtonDown(InputActions.MenuSelect);
    }

    /// <summary>Reports the score once per run to the board of the chosen mode.</summary>
    public void SubmitScore()
    {
        if (scoreSubmitted) return;
        // Set before the report is tried, so neither a failed report nor a mode without a board is
        // tried again.
        scoreSubmitted = true;
        string? board = GameManager.weeklyChallengeMode switch { 0 => androidSoloBoardID, 1 => androidcoopBoardID, _ => null };
        if (board == null) return;
        Debug.Log(GameServices.ReportScore(board, score) ? "Reported score successfully" : "Failed to report score");
    }

    public void SubmitPressed() => Debug.Log("submit score");

    public void ContinuePressed()
    {
        // The button's click, Update and HandleSelection all lead here; the guard keeps a second
        // press from quitting twice.
        if (state == Leaving) return;
        Managers.Level?.QuitFromChallengeMenu();
        // Update has no case for Leaving, so the screen stays as it is while the floor closes.
        state = Leaving;
        if (continueButton != null) ScaleAnimator.Find(gameObject)?.StartScaling(continueButton, ContinuePop);
    }

    public void HandleSelection()
    {
        if (selection == 1) ContinuePressed();
        else SubmitPressed();
    }

    public void ChangeSelection()
    {
        if (selector == null) return;
        if (!selector.activeSelf && controllerUsed) selector.SetActive(true);
        // Each selection step moves the marker down 25 units: selection 1 puts it at y = -171.5,
        // selection 2 at -196.5.
        selector.transform.localPosition = new Vector3(-48f, -146.5f - 25f * selection, 0f);
    }
}
