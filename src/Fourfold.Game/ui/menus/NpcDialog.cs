// The townsfolk's dialog box: the line of the NPC table, page by page, typed out a character at a
// time. A confirm completes the page, the next turns it; after the last page dialog mode ends and
// the camera zooms back out.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs one conversation box as a small state machine over a Typewriter. ActivateNpcDialog loads
/// the line, resets the counters and shows the box; Update then types characters in state 1 and
/// waits for a confirm in state 2, going back to 1 for a further page. Close, reached by Back at
/// any point or by a confirm after the last page, ends dialog mode.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class NpcDialog : Behaviour
{
    public const float TutorialLift = 15f;

    public Text? tmText;
    public GameObject? continueIcon;
    public int page;
    public int pageCount;
    public int state = 1;
    public Color textColor = Color.white;
    public bool skipChar;
    public float revealTime = 0.025f;
    /// <summary>
    /// Counts through the whole text, not the page: if page 0 ends at 40, page 1 goes on from there
    /// towards its own totalChars.
    /// </summary>
    public int currentChar;
    public float stateTimer;
    public int totalChars;
    public bool arabic;
    Typewriter? writer;
    Vector3 basePosition;
    bool hasBase;

    /// <summary>
    /// Made on first use and needs tmText, so callers check that for null first.
    /// </summary>
    Typewriter Writer => writer ??= new Typewriter(tmText!);

    public void SetFont()
    {
        int lang = Managers.Text?.language ?? 0;
        arabic = lang == TextManager.Arabic;
        if (tmText != null) Writer.SetLanguage(lang);
    }

    public virtual void ActivateNpcDialog(int dialogLine)
    {
        if (tmText == null) return;
        // Remembered once, before the first lift, so later openings start from the unlifted place.
        if (!hasBase) { basePosition = transform.localPosition; hasBase = true; }
        SetFont();
        gameObject.SetActive(true);
        // Needs the arabic flag from SetFont, and measures with the previous conversation's page;
        // totalChars is therefore read again after the reset below.
        DialogSetup(dialogLine);
        page = 0;
        currentChar = 0;
        stateTimer = 0f;
        Writer.ShowPage(0);
        state = 1;
        skipChar = false;
        totalChars = Writer.LastCharacterOfPage(0);
        continueIcon?.SetActive(false);
        // above the tutorial's button prompts, from the box's own place each time, so it never climbs
        var glyphs = GameObject.FindWithTag(Tags.TutorialGlyphs);
        transform.localPosition = glyphs != null && glyphs.activeInHierarchy ? basePosition + new Vector3(0f, TutorialLift, 0f) : basePosition;
    }

    public void DialogSetup(int dialogLine)
    {
        string line = (Managers.Text?.GetNpcText(TextLines.Npc.Line + dialogLine - 1) ?? "") + " ";
        if (arabic) line = TextUtil.ReverseText(line) + " ";
        Writer.textColor = textColor = new Color(1f, 1f, 1f, 1f);
        Writer.SetText(line);
        totalChars = Writer.LastCharacterOfPage(page);
        pageCount = Writer.pageCount;
        Debug.Log("total chars: " + Writer.characterCount);
        Debug.Log("total pages: " + pageCount);
        Debug.Log("total chars on page: " + Writer.LastCharacterOfPage(0));
        continueIcon?.SetActive(false);
    }

    static bool BackPressed()
    {
        if (Input.GetSystemPlayer().GetButtonDown(InputActions.MenuBack)) return true;
        for (int i = 0; i < Input.PlayerCount; i++)
            if (Input.GetPlayer(i).GetButtonDown(InputActions.Back)) return true;
        return false;
    }

    static bool ConfirmPressed()
    {
        if (Input.GetSystemPlayer().GetButtonDown(InputActions.MenuSelect)) return true;
        for (int i = 0; i < Input.PlayerCount; i++)
            if (Input.GetPlayer(i).GetButtonDown(InputActions.Attack)) return true;
        return false;
    }

    // the dialog holds the heroes itself; while a pause menu is open over it, the menu has the input
    public override void Update()
    {
        if (tmText == null || GameManager.paused) return;
        if (BackPressed())
        {
            Close();
            return;
        }
        bool confirm = ConfirmPressed();
        if (state == 1)
        {
            // One short of the end, because the step below adds one: with 40 characters it jumps
            // to 39, then shows 40 once the reveal time has passed.
            if (confirm) currentChar = totalChars - 1;
            if (skipChar)
            {
                // Filling the timer lets the next character follow in this frame without the usual
                // wait.
                skipChar = false;
                stateTimer = revealTime;
            }
            else stateTimer += Time.deltaTime;
            if (stateTimer < revealTime) return;
            currentChar++;
            // Leftover time is dropped, so at most one character comes per frame; at 60 frames a
            // second 0.025 s takes two frames.
            stateTimer = 0f;
            if (arabic) currentChar = totalChars;
            UpdateText();
            if (currentChar >= totalChars)
            {
                state = 2;
                continueIcon?.SetActive(true);
            }
        }
        else if (confirm)
        {
            if (page < pageCount - 1)
            {
                page++;
                Writer.ShowPage(page);
                totalChars = Writer.LastCharacterOfPage(page);
                state = 1;
                continueIcon?.SetActive(false);
                // Draws the new page at once with the count so far, rather than waiting for the
                // next typed character.
                UpdateText();
            }
            else Close();
        }
    }

    void UpdateText() => skipChar = Writer.Reveal(currentChar);

    public void Close()
    {
        Managers.Level?.DisableDialogMode();
        Camera.main?.GetComponent<CameraZoom>()?.ZoomOut();
        gameObject.SetActive(false);
    }
}
