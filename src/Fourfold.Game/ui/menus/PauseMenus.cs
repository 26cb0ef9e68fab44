// The three small in-game menus read their players' axes themselves: the quit popup (yes/no,
// back to the title), the game-over menu (fades in with a random line and its voice, then retry
// or quit) and the three-column pause list.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// The two quit questions, the floor's and the front end's, with one question and its yes and no; a stick
/// toggles the answer and shows the pointer, and a confirm counts only once the pointer is seen.
/// </summary>
public abstract class QuitQuestion : Behaviour
{
    public GameObject? selector;
    public readonly MenuAxisInput input = new(0.3f, 0.3f, horizontal: true, vertical: false);
    /// <summary>
    /// 1 stands for yes and 0 for no, so an untouched question rests on no.
    /// </summary>
    public int selection;
    /// <summary>
    /// Gates the confirm in Update. It becomes true in Start when a controller is already in use,
    /// or at the first sideways step, and in both cases the pointer is shown too.
    /// </summary>
    public bool controllerUsed;
    public ShadowText? mainText, yesText, noText;
    bool started;

    public bool buttonReleased => input.buttonReleased;

    protected abstract Vector3 YesAt { get; }
    protected abstract Vector3 NoAt { get; }

    public override void Start() => StartOnce();

    /// <summary>
    /// The started flag makes the body run once: text first, then the pointer's place, and only
    /// then the pointer's visibility, so it never appears at a stale spot.
    /// </summary>
    void StartOnce()
    {
        if (started) return;
        started = true;
        SetTextLanguage();
        PlaceSelector();
        if (GameManager.IsControllerUsed())
        {
            selector?.SetActive(true);
            controllerUsed = true;
        }
    }

    public void SetTextLanguage()
    {
        if (Managers.Text == null) return;
        mainText?.Set(Managers.Text.GetMenuText(TextLines.Menu.LeaveFloorQuestion, 0));
        noText?.Set(Managers.Text.GetMenuText(TextLines.Menu.No, 0));
        yesText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Yes, 0));
    }

    /// <summary>
    /// The texts are read again at each opening, so a language changed since the last one is picked
    /// up before the popup shows.
    /// </summary>
    public void ActivateQuitConfirmation()
    {
        SetTextLanguage();
        gameObject.SetActive(true);
    }

    /// <summary>
    /// YesAt and NoAt are local to the pointer's parent, so they must be given in that space and
    /// not as world positions.
    /// </summary>
    protected void PlaceSelector()
    {
        if (selector != null) selector.transform.localPosition = selection == 1 ? YesAt : NoAt;
    }

    public override void Update()
    {
        if (input.ReadHorizontal() != 0)
        {
            controllerUsed = true;
            selector?.SetActive(true);
            // Either direction flips the answer: 1 - 0 = 1 and 1 - 1 = 0. With two choices there
            // is no edge to clamp or wrap.
            selection = 1 - selection;
            PlaceSelector();
        }
        if (controllerUsed && input.ConfirmPressed())
        {
            GameManager.SetControllerUsed(true);
            if (selection == 1) YesButtonPressed();
            else NoButtonPressed();
            // Leaving here keeps a Back or Pause press in the same frame from sending a no after
            // the confirmed answer.
            return;
        }
        if (LeavesOnBack && (input.BackPressed() || input.PausePressed())) NoButtonPressed();
    }

    /// <summary>Whether Back or Pause answers no.</summary>
    protected virtual bool LeavesOnBack => false;

    public abstract void YesButtonPressed();
    public abstract void NoButtonPressed();
}

[ExecutionOrder(PerksMenu.MenuOrder)]
public class QuitConfirmation : QuitQuestion
{
    /// <summary>
    /// Both spots share a row, yes 150 units to the right of no, which is why the question reads
    /// the horizontal axis.
    /// </summary>
    public static readonly Vector3 YesPosition = new(30f, -23f, 0f), NoPosition = new(-120f, -23f, 0f);

    protected override Vector3 YesAt => YesPosition;
    protected override Vector3 NoAt => NoPosition;

    // every menu of the floor can be left by Back or Pause: here that answers no and returns to the system tab
    protected override bool LeavesOnBack => true;

    /// <summary>
    /// The popup is closed with 1 here, whereas the no answer closes it with 0. The HUD then
    /// resumes the game before the level is asked to quit.
    /// </summary>
    public override void YesButtonPressed()
    {
        Managers.Hud?.CloseQuitConfirmation(1);
        Managers.Hud?.ContinueGame();
        Managers.Level?.QuitGame();
    }

    public override void NoButtonPressed()
    {
        Managers.Hud?.CloseQuitConfirmation(0);
    }
}

[ExecutionOrder(PerksMenu.MenuOrder)]
public class GameOverMenu : Behaviour
{
    /// <summary>
    /// Lines - 1 equals TitleLast, so the upper bound Start hands to the random draw is the last
    /// title line.
    /// </summary>
    public const int Lines = TextLines.Gameover.TitleLast + 1;
    /// <summary>
    /// VoiceAt is compared with fadeAlpha, which grows by 1 per second, so the voice comes about
    /// 0.7 s into the fade. BackgroundMax keeps the backdrop partly see-through while the texts go
    /// on to full alpha.
    /// </summary>
    public const float VoiceAt = 0.7f, BackgroundMax = 0.8f;

    public GameObject? continueButton, quitButton, retryBattleButton;
    public GameObject? selector;
    public bool controllerUsed;
    public Image? bgImage;
    /// <summary>
    /// 1 is the fade-in, 2 waits for a choice and 3 means a choice was made. Update has no case for
    /// 3, so fading and input both stop there.
    /// </summary>
    public int state = 1;
    public float fadeAlpha;
    public readonly MenuAxisInput input = new(0.1f, 0f, horizontal: false, vertical: true);
    public int selection;
    /// <summary>
    /// The highest row the stick can reach. At 1 the cursor wraps between continue and quit; row 2,
    /// the boss retry, needs a value of 2.
    /// </summary>
    public int maxSelection = 1;
    public ShadowText? titleText, continueText, quitText, retryBattleText;
    /// <summary>
    /// One number picks both the title line and the voice clip, so the spoken line belongs to the
    /// written one.
    /// </summary>
    public int voiceoverNumber;
    public bool voiceoverPlayed;
    public float yTop = -28f;

    public override void Start()
    {
        voiceoverNumber = Rng.Int(0, Lines - 1);
        if (Managers.Text != null)
        {
            titleText?.Set(Managers.Text.GetGameoverText(voiceoverNumber));
            // A weekly challenge changes just the labels: the first button reads Restart and the
            // second ContinueGame, while their handlers still send 0 and 1.
            if (GameManager.weeklyChallenge)
            {
                continueText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Restart, 0));
                quitText?.Set(Managers.Text.GetMenuText(TextLines.Menu.ContinueGame, 0));
            }
            else
            {
                continueText?.Set(Managers.Text.GetMenuText(TextLines.Menu.ContinueGame, 0));
                quitText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Quit, 0));
                retryBattleText?.Set(Managers.Text.GetMenuText(TextLines.Menu.RetryBossBattle, 0));
            }
        }
        if (GameManager.IsControllerUsed())
        {
            PlaceSelector();
            selector?.SetActive(true);
            controllerUsed = true;
        }
        bgImage = GetComponent<Image>();
        // The fade must start from zero here, and after bgImage is found, or the menu would show
        // at its authored alpha until the first Update.
        SetFade(0f);
        Managers.Sound?.PlayGameoverMusic();
        Managers.Sound?.SetFadedSfx();
    }

    void SetFade(float a)
    {
        // The backdrop follows the fade up to its cap: at a = 0.5 both it and the texts have 0.5,
        // at a = 1 it has 0.8 and the texts 1.
        if (bgImage != null) bgImage.color = bgImage.color with { a = MathF.Min(a, BackgroundMax) };
        titleText?.SetAlpha(a);
        continueText?.SetAlpha(a);
        quitText?.SetAlpha(a);
    }

    void PlaceSelector()
    {
        // Rows are 25 units apart going down: with yTop at -28 they lie at -28, -53 and -78.
        if (selector != null) selector.transform.localPosition = new Vector3(-70f, yTop - 25f * selection, 0f);
    }

    /// <summary>
    /// Update calls this on each fade frame past VoiceAt; the flag lets the first call through and
    /// turns the rest away.
    /// </summary>
    void PlayVoice()
    {
        if (voiceoverPlayed) return;
        voiceoverPlayed = true;
        Managers.Sound?.PlayGameoverVoiceover(voiceoverNumber);
    }

    public override void Update()
    {
        switch (state)
        {
            case 1:
                fadeAlpha += Time.deltaTime;
                if (fadeAlpha > VoiceAt) PlayVoice();
                if (fadeAlpha >= 1f)
                {
                    fadeAlpha = 1f;
                    state = 2;
                    PlayVoice();
                }
                SetFade(fadeAlpha);
                break;
            case 2:
                int dy = input.ReadVertical();
                if (dy != 0)
                {
                    controllerUsed = true;
                    // A positive step is up, towards row 0. The two checks below wrap it: up from
                    // 0 gives -1 and lands on maxSelection, down from maxSelection lands on 0.
                    selection += dy > 0 ? -1 : 1;
                    if (selection < 0) selection = maxSelection;
                    if (selection > maxSelection) selection = 0;
                    PlaceSelector();
                    selector?.SetActive(true);
                }
                if (input.ConfirmPressed())
                {
                    if (selection == 0) ContinuePressed();
                    else if (selection == 1) QuitPressed();
                    else RetryBossBattlePressed();
                }
                break;
        }
    }

    /// <summary>
    /// The one way out of the menu, shared by stick and buttons. Setting state to 3 before anything
    /// else makes a second press return at once, so the level receives one quit type: 0 continue, 1
    /// quit, 2 boss retry.
    /// </summary>
    void Choose(ShadowText? label, int type)
    {
        if (state == 3) return;
        state = 3;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        if (label != null) ScaleAnimator.Find(gameObject)?.StartScaling(label.main.gameObject, 0.2f);
        Managers.Level?.QuitFromGameOver(type);
    }

    public void ContinuePressed() => Choose(continueText, 0);
    public void QuitPressed() => Choose(quitText, 1);
    public void RetryBossBattlePressed() => Choose(retryBattleText, 2);
}

/// <summary>The three-column pause list: the game-service button, continue/treasures/quit, and settings.</summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class PauseMenu : Behaviour
{
    public GameObject? continueButton, settingsListButton, quitButton;
    public GameObject? selector;
    public GameObject? gameCenterButton, settingsButton;
    /// <summary>
    /// While false, Update returns before reading any input, so the list neither moves nor closes.
    /// </summary>
    public bool active = true;
    public bool controllerUsed;
    public readonly MenuAxisInput input = new(0.1f, 0f, horizontal: true, vertical: true);
    /// <summary>
    /// The row within the middle column: 0 continue, 1 treasures, 2 quit.
    /// </summary>
    public int selection;
    /// <summary>
    /// The column: 0 the game-service button, 1 the middle list, 2 settings. It starts in the
    /// middle.
    /// </summary>
    public int xSelection = 1;
    public ShadowText? titleText, continueText, settingsText, treasuresText, quitText;

    public override void Start()
    {
        if (Managers.Text != null)
        {
            titleText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Paused, 0));
            continueText?.Set(Managers.Text.GetMenuText(TextLines.Menu.ContinueGame, 0));
            settingsText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Settings, 0));
            treasuresText?.Set(Managers.Text.GetMenuText(TextLines.Menu.TreasuresButton, 0));
            quitText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Quit, 0));
        }
        if (GameManager.IsControllerUsed())
        {
            selector?.SetActive(true);
            controllerUsed = true;
        }
    }

    public override void Update()
    {
        if (!active) return;
        // Taken before ReadStep, which may change the latch, so a step counts only if the stick
        // had been released before this frame's read.
        bool wasReleased = input.buttonReleased;
        input.ReadStep(out int dx, out int dy);
        if (wasReleased && (dx != 0 || dy != 0))
        {
            bool acted = true;
            // Vertical wins over horizontal when both are non-zero. Adding 3 keeps the remainder
            // from going negative: up from row 0 gives (0 - 1 + 3) % 3 = 2, the quit row.
            if (dy != 0)
            {
                // up and down act only on the middle column, and leave the latch set elsewhere
                if (xSelection == 1) selection = (selection - dy + 3) % 3;
                else { acted = false; input.buttonReleased = true; }
            }
            else
            {
                // Columns wrap the same way: right from 2 gives (2 + 1 + 3) % 3 = 0. Resetting the
                // row below means the middle column is entered at continue.
                xSelection = (xSelection + dx + 3) % 3;
                selection = 0;
            }
            if (acted)
            {
                controllerUsed = true;
                PlaceSelector();
            }
        }
        if (input.ConfirmPressed())
        {
            if (xSelection == 2) Managers.Hud?.OpenSettingsMenu(99);
            else if (xSelection == 1)
            {
                if (selection == 0) ContinuePressed();
                else if (selection == 1) TreasuresPressed();
                else QuitPressed();
            }
        }
        else if (input.BackPressed() || input.PausePressed())
        {
            GameManager.SetControllerUsed(true);
            ContinuePressed();
        }
    }

    void PlaceSelector()
    {
        // Without a pointer nothing is placed, and controller use is not recorded either.
        if (selector == null) return;
        if (!selector.activeSelf && controllerUsed) selector.SetActive(true);
        if (xSelection == 1)
        {
            // The middle rows are local positions 25 units apart: -31, -56 and -81. The identity
            // rotation undoes the half-turn that the left column applies.
            selector.transform.localPosition = new Vector3(-63f, -25f * selection - 31f, 0f);
            selector.transform.localRotation = Quaternion.Identity;
        }
        else if (xSelection == 2 && settingsButton != null)
        {
            // Side buttons are located by world position, since they need not share the pointer's
            // parent. The pointer stands 125 units to the left of this one.
            selector.transform.position = settingsButton.transform.position + new Vector3(-125f, -2.5f, 0f);
            selector.transform.localRotation = Quaternion.Identity;
        }
        else if (gameCenterButton != null)
        {
            selector.transform.position = gameCenterButton.transform.position + new Vector3(125f, -2.5f, 0f);
            // Here the pointer stands to the right of its button, so a half-turn about the
            // vertical axis makes it face left.
            selector.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        selector.SetActive(true);
        GameManager.SetControllerUsed(true);
    }

    /// <summary>
    /// The selection is reset before the game resumes, so the next pause starts on continue.
    /// </summary>
    public void ContinuePressed()
    {
        ResetSelection();
        Managers.Hud?.ContinueGame();
    }

    public void ResetSelection()
    {
        selection = 0;
        xSelection = 1;
        // PlaceSelector shows the pointer and records controller use, so it is skipped when no
        // controller has been used.
        if (controllerUsed) PlaceSelector();
    }

    public void TreasuresPressed() => Managers.Hud?.OpenTreasuresMenu(99);
    public void SettingsPressed() => Managers.Hud?.OpenSettingsMenu(99);
    public void QuitPressed() => Managers.Hud?.OpenQuitConfirmation();
}
