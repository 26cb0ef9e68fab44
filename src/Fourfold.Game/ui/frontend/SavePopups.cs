// The file select screen's three questions: the cloud choice (take the newer cloud copy?), the
// delete confirmation (three questions; only yes, no, yes deletes) and the game mode choice of a
// new run. Each answers through the screen's instance.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Puts questions to the player over the file select screen and reports each answer to
/// FileSelectScreen.instance. The three popups work alike: an Activate method fills in the texts,
/// resets the selection and shows the object, then Update turns controller input into the same
/// answers that the button methods give to a pointer. None of them hides its own object after an
/// answer; that is left to the screen's Close and Cancel methods. Without an instance an answer
/// goes nowhere.
/// </summary>
public class CloudFileUpdateNotification : Behaviour
{
    public const int QuestionLine = TextLines.Menu.NewerCloudSaveQuestion, YesLine = TextLines.Menu.Yes, NoLine = TextLines.Menu.No, CloudLine = TextLines.Menu.CloudCopy, LocalLine = TextLines.Menu.ThisComputer, CompletionLine = TextLines.Menu.Completion, TimeLine = TextLines.Menu.PlayTime;
    public static readonly Vector3 YesPlace = new(80f, -83f, 0f), NoPlace = new(-245f, -83f, 0f);

    public GameObject? selector;
    public Text? cloudText, localText, mainText, noText, yesText;
    public MenuAxisInput axes = new(0.3f, 0.3f, true, false, 0, 0);
    /// <summary>
    /// 1 is yes and 0 is no, the same numbers the screen receives as the answer.
    /// </summary>
    public int selection = 1;
    /// <summary>
    /// Confirm is ignored until this is set, so a confirm press cannot answer while the pointer has
    /// not been brought into play.
    /// </summary>
    public bool controllerUsed;
    public string completionString = "", cloudString = "", localString = "", timeString = "";
    bool started;

    string Line(int n) => Managers.Text?.GetMenuText(n, 0) ?? string.Empty;

    /// <summary>
    /// The four label strings are kept because LineOf builds its lines from them, so this has to
    /// run before LineOf.
    /// </summary>
    public void SetTextLanguage()
    {
        if (mainText != null) mainText.text = Line(QuestionLine);
        if (yesText != null) yesText.text = Line(YesLine);
        if (noText != null) noText.text = Line(NoLine);
        cloudString = Line(CloudLine);
        localString = Line(LocalLine);
        completionString = Line(CompletionLine);
        timeString = Line(TimeLine);
    }

    /// <summary>A copy's completion: 0.4 per treasure, 2 per floor below the last door, 20 per door.</summary>
    public static float Completion(Save s, int treasures)
    {
        // Level 1 adds nothing and each further level adds 2; once four doors are cleared this
        // part drops out. With 50 treasures, 2 doors and level 3 the sum is 20 + 4 + 40 = 64; with
        // 50 treasures and 4 doors it is 20 + 80 = 100.
        float e = s.dungeonCleared < 4 ? 2f * s.level - 2f : 0f;
        return MathF.Min(100f, 0.4f * treasures + e + 20f * s.dungeonCleared);
    }

    /// <summary>
    /// slotNumber indexes both save arrays unchecked. The first argument of GetTreasureAmount picks
    /// the copy, 1 for the cloud and 0 for the local one, and must match the array beside it.
    /// Without a save manager the popup still opens, with its two lines unchanged.
    /// </summary>
    public void ActivateCloudNotification(int slotNumber)
    {
        SetTextLanguage();
        if (Managers.Save != null)
        {
            if (cloudText != null) cloudText.text = LineOf(cloudString, Managers.Save.cloudSaves[slotNumber], Managers.Save.GetTreasureAmount(1, slotNumber));
            if (localText != null) localText.text = LineOf(localString, Managers.Save.localSaves[slotNumber], Managers.Save.GetTreasureAmount(0, slotNumber));
        }
        // Each opening starts on yes, which takes the cloud copy.
        selection = 1;
        PlacePointer();
        gameObject.SetActive(true);
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign in every language, as in 64.4%.
    /// </summary>
    string LineOf(string label, Save s, int treasures) =>
        label + ": " + SaveSlot.FormatDate(s.dateArray) + " | " + completionString + ": "
        + Completion(s, treasures).ToString(CultureInfo.InvariantCulture) + "% | " + timeString + ": " + SaveSlot.ConvertGameTime(s.timePlayed);

    void PlacePointer()
    {
        if (selector != null) selector.transform.localPosition = selection == 1 ? YesPlace : NoPlace;
    }

    public override void Start()
    {
        started = true;
        if (GameManager.IsControllerUsed())
        {
            selector?.SetActive(true);
            controllerUsed = true;
        }
    }

    public override void Update()
    {
        if (!started) return;
        // With two answers the direction does not matter: left and right both switch to the other
        // one.
        if (axes.ReadHorizontal() != 0)
        {
            controllerUsed = true;
            selector?.SetActive(true);
            selection = selection == 1 ? 0 : 1;
            PlacePointer();
        }
        // Read after the move, so a push and a confirm in one frame answer with the new selection.
        if (controllerUsed && axes.ConfirmPressed()) FileSelectScreen.instance?.CloseCloudFileNotification(selection == 1 ? 1 : 0);
    }

    public void YesButtonPressed() => FileSelectScreen.instance?.CloseCloudFileNotification(1);
    public void NoButtonPressed() => FileSelectScreen.instance?.CloseCloudFileNotification(0);
}

/// <summary>
/// state is the number of the question on show. The answer that leads on is yes, then no, then yes,
/// so pressing yes over and over ends at the second question with nothing deleted.
/// </summary>
public class DeleteSaveConfirmation : Behaviour
{
    public const int FirstLine = TextLines.Menu.DeleteSaveQuestion, SecondLine = TextLines.Menu.SlotProgressLostQuestion, ThirdLine = TextLines.Menu.CannotBeUndoneQuestion, NoLine = TextLines.Menu.No, YesLine = TextLines.Menu.Yes;
    public const float AnswerPop = 0.2f;
    public static readonly Vector3 YesPlace = new(80f, -44f, 0f), NoPlace = new(-240f, -44f, 0f);

    public GameObject? selector, yesButton, noButton;
    public int state;
    public MenuAxisInput axes = new(0.3f, 0.3f, true, false, 0, 0);
    public int selection;
    public bool controllerUsed;
    public Text? mainText, yesText, noText;
    public string string1 = " ", string2 = " ", string3 = " ";

    /// <summary>
    /// The main text follows state, so a language change in the middle keeps the current question.
    /// </summary>
    public void SetTextLanguage()
    {
        if (Managers.Text == null) return;
        string1 = Managers.Text.GetMenuText(FirstLine, 0);
        string2 = Managers.Text.GetMenuText(SecondLine, 0);
        string3 = Managers.Text.GetMenuText(ThirdLine, 0);
        if (yesText != null) yesText.text = Managers.Text.GetMenuText(YesLine, 0);
        if (noText != null) noText.text = Managers.Text.GetMenuText(NoLine, 0);
        if (mainText != null) mainText.text = state == 0 ? string1 : state == 1 ? string2 : string3;
    }

    public void ActivateDeleteSaveConfirmation()
    {
        SetTextLanguage();
        state = 0;
        // Opens on no, so a hasty confirm at the first question closes the popup.
        selection = 0;
        // Set again here because SetTextLanguage ran while state still held the value from the
        // last time, and may have written a later question.
        if (mainText != null) mainText.text = string1;
        if (GameManager.IsControllerUsed())
        {
            controllerUsed = true;
            PlacePointer();
            selector?.SetActive(true);
        }
        gameObject.SetActive(true);
    }

    void PlacePointer()
    {
        if (selector != null) selector.transform.localPosition = selection == 1 ? YesPlace : NoPlace;
    }

    /// <summary>
    /// The selection carries over from one question to the next. With a controller, deleting
    /// therefore takes a move to yes, confirm, a move to no, confirm, a move back to yes and
    /// confirm.
    /// </summary>
    public override void Update()
    {
        if (axes.ReadHorizontal() != 0)
        {
            controllerUsed = true;
            selector?.SetActive(true);
            GameManager.SetControllerUsed(true);
            Debug.Log("update selection called");
            selection = selection == 1 ? 0 : 1;
            PlacePointer();
        }
        if (controllerUsed && axes.ConfirmPressed())
        {
            if (selection == 1) YesButtonPressed();
            else NoButtonPressed();
        }
    }

    void Pop(GameObject? button)
    {
        if (button != null) ScaleAnimator.Find(gameObject)?.StartScaling(button, AnswerPop);
    }

    public void YesButtonPressed()
    {
        Pop(yesButton);
        switch (state)
        {
            case 0:
                state = 1;
                if (mainText != null) mainText.text = string2;
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
                break;
            // Yes at the second question is a refusal, so it reports 0 just as no does at the
            // other two.
            case 1:
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
                FileSelectScreen.instance?.CloseDeleteSaveConfirmation(0);
                break;
            // The only place that reports 1, reached in state 2 after yes and then no.
            default:
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
                FileSelectScreen.instance?.CloseDeleteSaveConfirmation(1);
                break;
        }
    }

    public void NoButtonPressed()
    {
        Pop(noButton);
        // No leads on only from the second question; at the first and third it closes without
        // deleting. state is not reset here but at the next activation.
        if (state == 1)
        {
            state = 2;
            if (mainText != null) mainText.text = string3;
            Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
            return;
        }
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
        FileSelectScreen.instance?.CloseDeleteSaveConfirmation(0);
    }
}

public class GameModeSelection : Behaviour
{
    /// <summary>
    /// The three modes double as indices into Places and are handed to the screen as they are;
    /// BackButton lies outside that range and needs its own case wherever selection is used.
    /// </summary>
    public const int Easy = 0, Normal = 1, Hard = 2, BackButton = -1;
    public const int QuestionLine = TextLines.Menu.ChooseDifficulty, EasyLine = TextLines.Menu.Easy, NormalLine = TextLines.Menu.Normal, HardLine = TextLines.Menu.Hard;
    public const float ChoicePop = 0.2f;
    public const float CancelDelay = 0.1f; // a back press this soon after opening is the one that opened it
    /// <summary>The choices stand this far apart, centred, inside the popup's frame; the pointer stands 70 left of each.</summary>
    public const float ButtonGap = 230f;
    /// <summary>
    /// The x values come out as -300, -70 and 160, in the order of the mode numbers.
    /// </summary>
    public static readonly Vector3[] Places = { new(-ButtonGap - 70f, -43f, 0f), new(-70f, -43f, 0f), new(ButtonGap - 70f, -43f, 0f) };

    public GameObject? selector, backButton;
    public Vector3 cursorPosBackButton;
    public ControllerInputHandler? cInput;
    public bool dirControlReleased = true;
    public int selection = Normal;
    public bool controllerUsed;
    /// <summary>
    /// Set by the first choice and not cleared in this class, so further presses on a mode are
    /// ignored.
    /// </summary>
    public bool selectionMade;
    public Text? mainText, easyText, normalText, hardText;
    public GameObject? easyTextBG, normalTextBG, hardTextBG;
    /// <summary>
    /// Negative until the first activation; CancelGameModeSelection does nothing while it is.
    /// </summary>
    public float startTime = -1f;

    public override void Start()
    {
        cInput = GetComponent<ControllerInputHandler>();
        cursorPosBackButton = ChoicePopup.BackPlace(backButton);
    }

    public void SetTextLanguage()
    {
        if (Managers.Text == null) return;
        if (mainText != null) mainText.text = Managers.Text.GetMenuText(QuestionLine, 0);
        if (easyText != null) easyText.text = Managers.Text.GetMenuText(EasyLine, 0);
        if (normalText != null) normalText.text = Managers.Text.GetMenuText(NormalLine, 0);
        if (hardText != null) hardText.text = Managers.Text.GetMenuText(HardLine, 0);
        ChoicePopup.SetBackText(backButton, Managers.Text);
    }

    /// <summary>
    /// Opens on Normal. The time is noted so that the cancel method can tell how long the popup has
    /// been open.
    /// </summary>
    public void ActivateGameModeSelection()
    {
        selection = Normal;
        startTime = Time.time;
        SetTextLanguage();
        gameObject.SetActive(true);
        backButton?.SetActive(true);
        PlacePointer(GameManager.IsControllerUsed());
    }

    /// <summary>
    /// Places is indexed only when the selection is a mode, since -1 would be out of range.
    /// </summary>
    void PlacePointer(bool show) =>
        ChoicePopup.PlacePointer(selector, selection == BackButton ? cursorPosBackButton : Places[selection], selection == BackButton, show);

    public override void Update()
    {
        if (cInput == null) return;
        // Confirm goes before back and back before directions, each returning, so a frame carries
        // out one kind of action.
        if (cInput.IsConfirmPressed())
        {
            GameManager.SetControllerUsed(true);
            if (!selectionMade)
            {
                if (selection == Easy) EasyButtonPressed();
                else if (selection == Normal) NormalButtonPressed();
                else if (selection == Hard) HardButtonPressed();
                else CancelGameModeSelection();
            }
            return;
        }
        if (cInput.IsBackPressed())
        {
            CancelGameModeSelection();
            return;
        }
        if (dirControlReleased)
        {
            // The modes wrap around: right from Hard gives (2 + 1) % 3 = 0, and left is + 2 rather
            // than - 1 to avoid a negative remainder, so Easy gives 2. Up leads to the back
            // button, from which down or right returns to Easy.
            if (selection >= Easy)
            {
                if (cInput.IsDirectionUp()) Step(BackButton, false);
                else if (cInput.IsDirectionRight()) Step((selection + 1) % 3, true);
                else if (cInput.IsDirectionLeft()) Step((selection + 2) % 3, true);
            }
            else if (cInput.IsDirectionDown() || cInput.IsDirectionRight()) Step(Easy, true);
        }
        if (cInput.IsDirectionZero()) dirControlReleased = true;
    }

    /// <summary>
    /// Drops the latch, so the next step waits for the direction to return to zero. show only
    /// decides whether the controller is noted and the selector activated here; the pointer is
    /// placed as visible either way.
    /// </summary>
    void Step(int to, bool show)
    {
        dirControlReleased = false;
        selection = to;
        if (show)
        {
            controllerUsed = true;
            selector?.SetActive(true);
        }
        PlacePointer(true);
    }

    /// <summary>
    /// The latch is set before the screen is told, so a second press or a call back into this
    /// method cannot report another mode.
    /// </summary>
    void Choose(int mode, GameObject? entry)
    {
        if (selectionMade) return;
        selectionMade = true;
        FileSelectScreen.instance?.CloseGameModeSelection(mode);
        if (entry != null) ScaleAnimator.Find(gameObject)?.StartScaling(entry, ChoicePop);
    }

    public void EasyButtonPressed() => Choose(Easy, easyTextBG);
    public void NormalButtonPressed() => Choose(Normal, normalTextBG);
    public void HardButtonPressed() => Choose(Hard, hardTextBG);

    public void CancelGameModeSelection()
    {
        // Covers the back button and the back key alike: opened at 5.00, a press at 5.05 is
        // dropped and one at 5.20 cancels.
        if (startTime < 0f || Time.time - startTime < CancelDelay) return;
        selection = Easy;
        // Only the back button is hidden here, and the next activation shows it again.
        backButton?.SetActive(false);
        FileSelectScreen.instance?.CancelGameModeSelection();
    }
}
