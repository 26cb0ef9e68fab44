// The challenges tab of the file select screen: the weekly slot, with the week's challenge number,
// its alternating background and the countdown to the next Thursday 00:00 UTC, and the solo or
// co-op choice that starts the challenge through the hero select screen.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the weekly challenge from the tab to the hero select screen through three cooperating
/// behaviours. A confirm in ChallengesMenu goes to WeeklySlot, which, while canPress is set, calls
/// back into OpenWeeklyModeSelection and so hands control to WeeklyModeSelection. The popup answers
/// with CloseWeeklyModeSelection, which starts the fade that Update waits out before the load, or
/// with CancelWeeklyModeSelection, which goes through Reactivate to make tab and slot usable again.
/// WeeklySlot also derives the challenge number and the countdown from the UTC clock on its
/// updates. The chosen mode and number travel to the next screen in GameManager's static fields.
/// </summary>
public class ChallengesMenu : Behaviour
{
    /// <summary>
    /// Update reads input in Ready and polls the fade in Starting. ModeChoiceOpen matches neither
    /// branch, so the tab stays idle while the popup has the controls.
    /// </summary>
    public const int Ready = 0, Starting = 3, ModeChoiceOpen = 400;
    public const float Threshold = 0.3f, TabPop = 0.05f;
    public static readonly Vector3 SlotPointer = new(-308f, 0f, 0f);

    public GameObject? systemMenu, weeklySlot, fileSelectScreen, gameCenterButton, selector;
    public CircleFadeout? circleFadeout;
    public int state = Ready;
    public GameObject? weeklyModeSelection;
    public MenuAxisInput axes = new(Threshold, Threshold, true, true, 0, 0);
    /// <summary>
    /// 1 is the weekly slot; with another value a confirm in HandleInput goes to OpenGameCenter
    /// instead. PointAtSlot sets it back to 1.
    /// </summary>
    public int xSelection = 1;
    public Text? saveGamesText, saveGamesTextShadow, systemText, systemTextShadow, challengesText, challengesTextShadow;

    WeeklySlot? Slot => weeklySlot?.GetComponent<WeeklySlot>();
    /// <summary>
    /// Frame of the latest opening, in which Update reads no input. The initial -1 equals no frame
    /// number.
    /// </summary>
    int openedFrame = -1;

    public override void Start()
    {
        SetTextLanguage();
    }

    string Line(int n) => Managers.Text?.GetMenuText(n, 0) ?? string.Empty;

    public void SetTextLanguage()
    {
        SetBoth(saveGamesText, saveGamesTextShadow, Line(FileSelectScreen.TitleLine));
        SetBoth(systemText, systemTextShadow, Line(FileSelectScreen.SystemLine));
        SetBoth(challengesText, challengesTextShadow, Line(FileSelectScreen.ChallengesLine));
        Slot?.SetTextLanguage();
        weeklyModeSelection?.GetComponent<WeeklyModeSelection>()?.SetTextLanguage();
    }

    static void SetBoth(Text? a, Text? b, string s)
    {
        if (a != null) a.text = s;
        if (b != null) b.text = s;
    }

    public void OpenChallengesMenu()
    {
        if (challengesText != null) ScaleAnimator.Find(gameObject)?.StartScaling(challengesText.gameObject, TabPop);
        SetTextLanguage();
        gameObject.SetActive(true);
        // the press that brought the tab up belongs to the tab it came from
        openedFrame = Time.frameCount;
        // For a touch player the pointer is left as it is; if it is hidden, the first confirm in
        // HandleInput brings it up instead of choosing.
        if (GameManager.IsControllerUsed()) PointAtSlot();
    }

    void PointAtSlot()
    {
        xSelection = 1;
        if (selector == null) return;
        selector.transform.localPosition = SlotPointer;
        selector.transform.localEulerAngles = Vector3.Zero;
        selector.SetActive(true);
    }

    public void OpenSystemMenu()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        var tab = systemMenu?.GetComponent<FrontEndSystemTab>();
        // Leaves before this tab is hidden, so a missing system tab does not leave the player
        // without a menu. A tab found here also proves that systemMenu is not null below.
        if (tab == null) return;
        tab.ActivateMenu();
        gameObject.SetActive(false);
        systemMenu!.SetActive(true);
    }

    public void OpenFileSelectMenu() => FileSelectScreen.instance?.CloseChallengesMenu();

    public void OpenWeeklyModeSelection()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        weeklyModeSelection?.GetComponent<WeeklyModeSelection>()?.ActivateWeeklyModeSelection();
        state = ModeChoiceOpen;
    }

    /// <summary>
    /// Takes the popup's Solo (0) or Coop (1). The mode is stored before the fade starts, so it is
    /// in place when WaitForFade loads the next screen.
    /// </summary>
    public void CloseWeeklyModeSelection(int actionType)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        GameManager.weeklyChallengeMode = actionType;
        var screen = FileSelectScreen.instance;
        if (screen == null) return;
        circleFadeout = screen.StartFadeOut();
        state = Starting;
    }

    public void CancelWeeklyModeSelection()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
        weeklyModeSelection?.SetActive(false);
        Reactivate();
    }

    /// <summary>
    /// Reverses what a press on the slot did: SelectButtonPressed cleared canPress and
    /// OpenWeeklyModeSelection left Ready. If canPress stayed false, the slot would ignore further
    /// presses.
    /// </summary>
    public void Reactivate()
    {
        state = Ready;
        var screen = FileSelectScreen.instance;
        if (screen == null) return;
        var slot = Slot;
        if (slot != null) slot.canPress = true;
        screen.state = FileSelectScreen.Opening;
    }

    /// <summary>
    /// Joins a fade that the caller has already started; unlike CloseWeeklyModeSelection it leaves
    /// the stored mode alone.
    /// </summary>
    public void WaitForWeeklyMode(CircleFadeout? fadeout)
    {
        circleFadeout = fadeout;
        state = Starting;
    }

    public override void Update()
    {
        // The overlay holds back input but not the wait for the fade, so a start already chosen
        // goes on beneath it.
        if (state == Ready && Time.frameCount != openedFrame && !ServiceOverlay.BlocksMenus) HandleInput();
        else if (state == Starting) WaitForFade();
    }

    void HandleInput()
    {
        axes.ReadStep(out int dx, out int dy);
        // The slot is the one place the pointer can stand on here, so a step in whatever direction
        // leads to it and also shows a hidden pointer.
        if (dx != 0 || dy != 0) PointAtSlot();
        var p1 = Input.GetPlayer(0);
        if (axes.ConfirmPressed())
        {
            // a press on a tab opened by touch only marks the controller; the next one chooses
            if (selector != null && !selector.activeSelf) PointAtSlot();
            else if (xSelection == 1) Slot?.SelectButtonPressed();
            else FileSelectScreen.instance?.OpenGameCenter();
        }
        else if (p1.GetButtonDown(InputActions.SwapHeroLeft))
        {
            GameManager.SetControllerUsed(true);
            OpenSystemMenu();
        }
        else if (p1.GetButtonDown(InputActions.SwapHeroRight))
        {
            GameManager.SetControllerUsed(true);
            OpenFileSelectMenu();
        }
    }

    void WaitForFade()
    {
        // A missing fade counts as finished, so the load then follows on the next update instead
        // of waiting forever.
        if (circleFadeout != null && circleFadeout.active) return;
        state = -1; // once: the hero select screen replaces this scene
        GameManager.weeklyChallenge = true;
        // Replaces the number stored at the press. The slot keeps recomputing it, so if the week
        // turns during the popup or the fade, the newer number is the one played.
        GameManager.weeklyChallengeNumber = Slot?.challengeNumber ?? 0;
        Managers.Game?.ResetGameStats(false);
        Managers.Game?.LoadHeroSelectScreen();
    }

    public void SetAppleTvExitMode(bool mode) { }
}

public class WeeklySlot : Behaviour
{
    public const int ServiceLine = TextLines.Menu.Achievements, TitleLine = TextLines.Menu.WeeklyChallenge, ChangesInLine = TextLines.Menu.ChangesIn;

    public GameObject? selectedIcon;
    public Sprite?[] bgSprites = new Sprite?[2];
    public Image? bgImage;
    public Text? timeLeftText, timeLeftTextShadow, challengeNumberText;
    public bool canPress;
    public GameObject? challengesMenuObject;
    public ChallengesMenu? challengesMenu;
    public int challengeNumber;
    public Text? titleText, titleText2, titleTextShadow, titleText2Shadow;
    public string changesIn = "";

    // the countdown changes once a second; its text is built only then
    long shownSeconds = -1;

    public override void Start()
    {
        challengesMenu = challengesMenuObject?.GetComponent<ChallengesMenu>();
        // Must come before TimeUntilChange, which puts changesIn in front of the countdown.
        SetTextLanguage();
        TimeUntilChange();
    }

    public override void Update() => TimeUntilChange();

    /// <summary>The week of the year by one rule for every player (the invariant culture's: weeks from Sunday).</summary>
    public static int WeekNumber(DateTime utc) => Clock.WeekOfYear(utc);

    /// <summary>The challenge of the week: it changes on Thursday at 00:00 UTC.</summary>
    public static int ChallengeNumber(DateTime utc)
    {
        // Calendar weeks begin on Sunday but the challenge turns on Thursday, so Sunday to
        // Wednesday still belong to the previous number. In week 20, Wednesday gives 19 and
        // Thursday gives 20.
        int w = WeekNumber(utc);
        return utc.DayOfWeek is DayOfWeek.Sunday or DayOfWeek.Monday or DayOfWeek.Tuesday or DayOfWeek.Wednesday ? w - 1 : w;
    }

    /// <summary>Whole seconds from now to the next Thursday 00:00:00 UTC; a full week at that moment itself.</summary>
    public static long SecondsUntilChange(DateTime utc)
    {
        // Adding 7 keeps the remainder from going negative after Thursday: Friday gives (4 - 5 +
        // 7) % 7 = 6. Thursday itself gives 0, which the next line turns into 7, since this week's
        // change has already happened.
        int days = ((int)DayOfWeek.Thursday - (int)utc.DayOfWeek + 7) % 7;
        var next = utc.Date.AddDays(days == 0 ? 7 : days);
        // The current time is cut to the whole second first, so the difference has no fraction.
        // The result runs from 1 to 604800.
        return (long)(next - new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, utc.Kind)).TotalSeconds;
    }

    static string Two(long n) => n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>days:hours:minutes:seconds, the days written with a leading 0.</summary>
    public static string Countdown(long seconds)
    {
        // Each unit is cut from the total and wrapped by the next larger one. 604799 seconds give
        // 6 days, 167 % 24 = 23 hours, 10079 % 60 = 59 minutes and 59 seconds, shown as
        // 06:23:59:59.
        long d = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        // The fixed 0 before the days makes two digits because SecondsUntilChange yields at most 7
        // days.
        return "0" + d.ToString(CultureInfo.InvariantCulture) + ":" + Two(h) + ":" + Two(m) + ":" + Two(s);
    }

    public void TimeUntilChange()
    {
        var now = Clock.UtcNow;
        int w = WeekNumber(now);
        // Even calendar weeks show sprite 0 and odd ones sprite 1: 20 % 4 is 0 and 22 % 4 is 2,
        // while 21 % 4 is 1.
        if (bgImage != null && bgSprites.Length > 1) bgImage.sprite = bgSprites[w % 4 is 0 or 2 ? 0 : 1];
        challengeNumber = ChallengeNumber(now);
        long left = SecondsUntilChange(now);
        // The background and the challenge number are refreshed above this exit, on every call;
        // what is skipped is building and writing the text.
        if (left == shownSeconds) return;
        shownSeconds = left;
        string text = changesIn + "... " + Countdown(left);
        if (timeLeftText != null) timeLeftText.text = text;
        if (timeLeftTextShadow != null) timeLeftTextShadow.text = text;
    }

    public void SetTextLanguage()
    {
        // no platform's games service runs here, so the slot keeps its own line above the title
        string title = Managers.Text?.GetMenuText(ServiceLine, 0) ?? string.Empty;
        string title2 = Managers.Text?.GetMenuText(TitleLine, 0) ?? string.Empty;
        if (titleText != null) titleText.text = title;
        if (titleTextShadow != null) titleTextShadow.text = title;
        if (titleText2 != null) titleText2.text = title2;
        if (titleText2Shadow != null) titleText2Shadow.text = title2;
        changesIn = Managers.Text?.GetMenuText(ChangesInLine, 0) ?? string.Empty;
        // Forces the next TimeUntilChange to rewrite the countdown, since the time left is at
        // least 1. Otherwise the old language would stay until the second changes.
        shownSeconds = -1;
    }

    public void SelectButtonPressed()
    {
        // One press per arming: the flag is cleared below and set again by Reactivate, so repeated
        // presses cannot reopen the popup.
        if (!canPress) return;
        (challengesMenu ?? challengesMenuObject?.GetComponent<ChallengesMenu>())?.OpenWeeklyModeSelection();
        GameManager.weeklyChallengeNumber = challengeNumber;
        canPress = false;
    }

    public void SelectSlot() => selectedIcon?.SetActive(true);
    public void DeSelect() => selectedIcon?.SetActive(false);
    public int GetChallengeNumber() => challengeNumber;
}

public class WeeklyModeSelection : Behaviour
{
    public const int Solo = 0, Coop = 1, BackButton = -1;
    public const int QuestionLine = TextLines.Menu.AloneOrTogether, SoloLine = TextLines.Menu.Solo, CoopLine = TextLines.Menu.Coop;
    /// <summary>
    /// Indexed by selection, Solo then Coop. BackButton is -1 and has no entry, so Place must test
    /// for it before indexing.
    /// </summary>
    public static readonly Vector3[] Places = { new(-270f, -43f, 0f), new(80f, -43f, 0f) };

    public GameObject? selector;
    public GameObject? challengesMenu;
    public GameObject? backButton;
    public Vector3 cursorPosBackButton;
    public ControllerInputHandler? cInput;
    /// <summary>
    /// False from a pointer move until the direction returns to zero, so holding the stick moves
    /// the pointer once.
    /// </summary>
    public bool dirControlReleased = true;
    public int selection;
    public bool selectionMade;
    public Text? mainText, singleText, multiText;
    public GameObject? singleTextBG, multiTextBG;
    public float startTime = -1f;

    public override void Start()
    {
        cInput = GetComponent<ControllerInputHandler>();
        if (GameManager.IsControllerUsed()) selector?.SetActive(true);
        cursorPosBackButton = ChoicePopup.BackPlace(backButton);
    }

    public void SetTextLanguage()
    {
        if (Managers.Text == null) return;
        if (mainText != null) mainText.text = Managers.Text.GetMenuText(QuestionLine, 0);
        if (singleText != null) singleText.text = Managers.Text.GetMenuText(SoloLine, 0);
        if (multiText != null) multiText.text = Managers.Text.GetMenuText(CoopLine, 0);
        ChoicePopup.SetBackText(backButton, Managers.Text);
    }

    public void ActivateWeeklyModeSelection()
    {
        // Starts the delay during which CancelWeeklyModeSelection ignores calls, so the popup
        // cannot be closed at once after it opens.
        startTime = Time.time;
        selection = Solo;
        selectionMade = false;
        if (GameManager.IsControllerUsed()) Place();
        SetTextLanguage();
        gameObject.SetActive(true);
        backButton?.SetActive(true);
    }

    void Place() =>
        ChoicePopup.PlacePointer(selector, selection == BackButton ? cursorPosBackButton : Places[selection], selection == BackButton, true);

    public override void Update()
    {
        if (cInput == null) return;
        if (cInput.IsConfirmPressed())
        {
            GameManager.SetControllerUsed(true);
            HandleSelection();
            return;
        }
        if (cInput.IsBackPressed())
        {
            CancelWeeklyModeSelection();
            return;
        }
        if (dirControlReleased)
        {
            int to = selection;
            // The back button sits above the two modes: up reaches it from either one, while down
            // or right leads from it to Solo.
            if (selection == BackButton) { if (cInput.IsDirectionDown() || cInput.IsDirectionRight()) to = Solo; }
            else if (cInput.IsDirectionUp()) to = BackButton;
            else if (cInput.IsDirectionRight()) to = Coop;
            else if (cInput.IsDirectionLeft()) to = Solo;
            // Left on Solo or right on Coop changes nothing but still calls Place, which marks the
            // controller as used and shows a pointer that was hidden.
            if (to != selection || (selection != BackButton && (cInput.IsDirectionRight() || cInput.IsDirectionLeft())))
            {
                dirControlReleased = false;
                selection = to;
                Place();
            }
        }
        if (cInput.IsDirectionZero()) dirControlReleased = true;
    }

    public void HandleSelection()
    {
        // The popup keeps updating while the fade runs, so without this a second confirm would
        // start the fade again. ActivateWeeklyModeSelection clears the flag.
        if (selectionMade) return;
        if (selection == Coop) MultiButtonPressed();
        else if (selection == Solo) SingleButtonPressed();
        else CancelWeeklyModeSelection();
        selectionMade = true;
    }

    /// <summary>
    /// The mode goes to the tab, which starts the fade; the pop of the chosen entry is decoration
    /// and is skipped when the entry is missing.
    /// </summary>
    void Choose(int mode, GameObject? entry)
    {
        challengesMenu?.GetComponent<ChallengesMenu>()?.CloseWeeklyModeSelection(mode);
        if (entry != null) ScaleAnimator.Find(gameObject)?.StartScaling(entry, 0.2f);
    }

    public void SingleButtonPressed() => Choose(Solo, singleTextBG);
    public void MultiButtonPressed() => Choose(Coop, multiTextBG);

    public void CancelWeeklyModeSelection()
    {
        // A negative startTime means the popup has not been opened yet. Past the delay, the tab's
        // own cancel hides the popup and makes the slot pressable again.
        if (startTime < 0f || Time.time - startTime < GameModeSelection.CancelDelay) return;
        selection = Solo;
        backButton?.SetActive(false);
        challengesMenu?.GetComponent<ChallengesMenu>()?.CancelWeeklyModeSelection();
    }
}
