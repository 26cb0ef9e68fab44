// The rate-me crystal's two-stage popup: an information page with OK, then a question with yes
// (the platform's review prompt) and no. Both answers close it and let the crystal finish.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the popup as a small state machine: stage 0 shows the page with OK, stage 1 the question,
/// where selected is 0 for yes and 1 for no. Build creates the object hidden; ActivateRateMeText
/// opens it, and PressedOK leads on to ActivateRateMeQuestion. Clicks and controller input end in
/// the same Pressed methods, so both ways of answering share one path. Yes and no meet in Finish,
/// which closes the popup through the HUD and then tells the crystal.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class RateMePopup : Behaviour
{
    public ShadowText? titleText;
    public Text? descriptionText;
    public Text? actionTextOK, actionTextYes, actionTextNo;
    public GameObject? pointer;
    public ControllerInputHandler? cInput;
    public Vector3 cursorPos_OKButton, cursorPos_YESButton, cursorPos_NOButton;
    public int selected;
    public int stage;
    /// <summary>
    /// Latch for the direction control: a move clears it and a centred control sets it again, so
    /// holding a direction moves the choice one time.
    /// </summary>
    public bool dirControlReleased = true;
    bool started;

    public override void Start() => StartOnce();

    /// <summary>
    /// Called from Start and from both Activate methods, because Build leaves the object inactive
    /// and an Activate method may need the input handler and pointer positions first. The started
    /// flag makes later calls do nothing.
    /// </summary>
    void StartOnce()
    {
        if (started) return;
        started = true;
        cInput = GetComponent<ControllerInputHandler>();
        // 140 reference units turned into screen pixels; a screen twice PerksMenu.ReferenceWidth
        // wide gives 280.
        float s = Screen.width / PerksMenu.ReferenceWidth * 140f;
        cursorPos_OKButton = Beside(actionTextOK, s);
        cursorPos_YESButton = Beside(actionTextYes, s);
        cursorPos_NOButton = Beside(actionTextNo, s);
        PlacePointer();
    }

    /// <summary>
    /// A missing label yields the zero vector, so StartOnce needs no null checks of its own.
    /// </summary>
    static Vector3 Beside(Text? label, float s) =>
        label == null ? Vector3.Zero : (label.transform.position + new Vector3(-s, -5f, 0f)) with { Z = 0f };

    void PlacePointer()
    {
        if (pointer == null) return;
        // Stage 0 has one button, so selected counts from stage 1 on.
        pointer.transform.position = stage == 0 ? cursorPos_OKButton : selected == 0 ? cursorPos_YESButton : cursorPos_NOButton;
    }

    TextManager? Texts() => Managers.Text;

    /// <summary>
    /// ButtonLabel puts each label under its button picture, so switching the parent hides picture,
    /// click area and text together. A label without a parent is left alone.
    /// </summary>
    static void Button(Text? label, bool shown) => label?.transform.parent?.gameObject.SetActive(shown);

    public void ActivateRateMeText()
    {
        StartOnce();
        // State is reset before PlacePointer, which reads both fields; a reopened popup therefore
        // starts on the first page whatever was chosen last time.
        selected = 0;
        stage = 0;
        PlacePointer();
        var tm = Texts();
        if (tm != null)
        {
            titleText?.Set(tm.GetMiscText(TextLines.Misc.EnjoyingTheGame, 0));
            if (descriptionText != null) UiText.Apply(descriptionText, tm.GetMiscText(TextLines.Misc.ThankYou, 0));
            if (actionTextOK != null) UiText.Apply(actionTextOK, tm.GetMenuText(TextLines.Menu.Ok, 0));
        }
        // The buttons are switched outside the text check, so the page still works when no text
        // manager exists.
        Button(actionTextOK, true);
        Button(actionTextYes, false);
        Button(actionTextNo, false);
        gameObject.SetActive(true);
    }

    public void ActivateRateMeQuestion()
    {
        StartOnce();
        // The question starts on yes, so a confirm without any move asks for the review.
        selected = 0;
        stage = 1;
        PlacePointer();
        var tm = Texts();
        if (tm != null)
        {
            titleText?.Set(tm.GetMiscText(TextLines.Misc.EnjoyingTheGame, 0));
            if (descriptionText != null) UiText.Apply(descriptionText, tm.GetMiscText(TextLines.Misc.RateTheGame, 0));
            if (actionTextYes != null) UiText.Apply(actionTextYes, tm.GetMenuText(TextLines.Menu.Yes, 0));
            if (actionTextNo != null) UiText.Apply(actionTextNo, tm.GetMenuText(TextLines.Menu.No, 0));
        }
        Button(actionTextOK, false);
        Button(actionTextYes, true);
        Button(actionTextNo, true);
        gameObject.SetActive(true);
    }

    public void PressedOK()
    {
        Debug.Log("OK Button pressed");
        ActivateRateMeQuestion();
    }

    public void PressedYes()
    {
        Debug.Log("Yes Button pressed");
        Platform.review.Request(false, null);
        Finish();
    }

    public void PressedNo()
    {
        Debug.Log("No Button pressed");
        Finish();
    }

    void Finish()
    {
        // Both calls tolerate a missing target, so the crystal is told even when there is no HUD.
        Managers.Hud?.CloseRateMeQuestion();
        RateMeCrystal.instance?.CrystalFinished();
    }

    public override void Update()
    {
        if (cInput == null) return;
        bool show = GameManager.IsControllerUsed();
        // Compared first so that SetActive runs when the state changes, not each frame.
        if (pointer != null && pointer.activeSelf != show) pointer.SetActive(show);
        if (cInput.IsConfirmPressed())
        {
            if (stage == 0) PressedOK();
            else if (selected == 0) PressedYes();
            else PressedNo();
            // Leaving here keeps the press that turned the first page from being handled as an
            // answer in the same frame.
            return;
        }
        // every popup can be left by Back or Pause: that answers no
        if (cInput.IsBackPressed() || cInput.IsPauseButtonPressed())
        {
            // This holds on the first page too, where the question is then skipped.
            PressedNo();
            return;
        }
        if (stage == 1 && dirControlReleased)
        {
            if (cInput.IsDirectionRight())
            {
                // The latch is used up even if no is already selected; right does not wrap round
                // to yes.
                dirControlReleased = false;
                if (selected == 0) Toggle();
            }
            else if (cInput.IsDirectionLeft())
            {
                dirControlReleased = false;
                if (selected == 1) Toggle();
            }
        }
        if (cInput.IsDirectionZero()) dirControlReleased = true;
    }

    void Toggle()
    {
        // Swaps 0 and 1: 1 - 0 = 1 and 1 - 1 = 0.
        selected = 1 - selected;
        // Marks the controller as in use, which makes the next Update show the pointer.
        GameManager.SetControllerUsed(true);
        PlacePointer();
    }

    public static RateMePopup Build(Transform layer)
    {
        var box = UiBuild.Picture(layer, "RateMePopup", "panel", Vector2.Zero, new Vector2(260f, 110f));
        box.raycastTarget = true;
        var go = box.gameObject;
        // StartOnce looks for this component on the same object; without it cInput stays null and
        // Update returns at once.
        go.AddComponent<ControllerInputHandler>();
        var p = go.AddComponent<RateMePopup>();
        var t = box.transform;
        p.titleText = UiBuild.Shadowed(t, "Title", new Vector2(0f, 38f), new Vector2(240f, 16f), 11f, TextAlignment.Center, HudBuilder.Gold);
        p.descriptionText = UiBuild.Label(t, "Description", new Vector2(0f, 6f), new Vector2(240f, 40f), 8f, TextAlignment.Top, UiBuild.TextColor);
        p.actionTextOK = ButtonLabel(t, "OK", new Vector2(0f, -36f), p.PressedOK);
        // Yes sits left of no, matching Update, where right leads to no and left to yes.
        p.actionTextYes = ButtonLabel(t, "Yes", new Vector2(-60f, -36f), p.PressedYes);
        p.actionTextNo = ButtonLabel(t, "No", new Vector2(60f, -36f), p.PressedNo);
        p.pointer = UiBuild.Picture(t, "Pointer", "finger", Vector2.Zero, new Vector2(12f, 10f)).gameObject;
        p.pointer.SetActive(false);
        go.SetActive(false);
        return p;
    }

    static Text ButtonLabel(Transform t, string name, Vector2 pos, Action onClick)
    {
        var b = UiBuild.Picture(t, name + "Button", "panel", pos, new Vector2(80f, 18f));
        b.raycastTarget = true;
        UiBuild.ButtonOn(b.gameObject, onClick);
        // Returns the label rather than the button; Button reaches the picture through the label's
        // parent.
        return UiBuild.Label(b.transform, name + "Label", Vector2.Zero, new Vector2(76f, 14f), 9f, TextAlignment.Center, UiBuild.TextColor);
    }
}
