// The menu under the title logo: it fades in, pulses the pointed entry, and on start flashes the
// start text eight times before the title screen fades out.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the title menu as a small state machine: StartFadeIn takes it from Waiting to FadingIn,
/// Update moves it on to Ready, and choosing start leads through Flashing to Done, where the title
/// screen is told to start the game. The selection fields are set from outside, and ChangeSelection
/// is then called to move the pointer. The active flag is the lock that keeps a press from being
/// handled twice or while the quit question is open. A separate behaviour below pulses the tap
/// prompt on a cycle of its own.
/// </summary>
public class TitleMenu : Behaviour
{
    public const int Waiting = 0, FadingIn = 1, Ready = 2, Flashing = 10, Done = 11;
    public const float PulseLow = 0.2f;
    public const float FlashStep = 0.05f; // seconds per flip of the start flash
    public const int FlashBlinks = 7;     // the flash ends on the eighth return to shown
    public const float ButtonPop = 0.05f;

    public Text? newGameText, quitText, versionNumberText, settingsText, gameCenterText;
    public Image? startButtonBg, quitButtonBg, settingsButtonImage, gameCenterButtonImage;
    public GameObject? gameCenterButton, fullScreenStartButton;
    public TitleScreen? titleScreen;
    public QuitGameButton? quitButton;
    public FingerPointer? selector;
    /// <summary>
    /// Start, quit and settings refuse to act while this is off. It does not stop the pulse or the
    /// fade.
    /// </summary>
    public bool active = true;
    public bool selectorActive;
    public InputPlayer? player1, systemPlayer;
    /// <summary>
    /// 0 points at the start entry, and other values are treated as quit. It counts for a press
    /// while xSelection is 1.
    /// </summary>
    public int selection;
    /// <summary>
    /// 1 is the column with start and quit, 0 the achievements button, and other values mean
    /// settings.
    /// </summary>
    public int xSelection = 1;
    public int state = Waiting;
    public float fadeAlpha;
    public Color fadeColor;
    public float blinkAlpha = 1f;
    /// <summary>
    /// Has two meanings. While pulsing, 0 dims and 1 brightens; while flashing, it is the alpha of
    /// the start text, 1 for shown and 0 for hidden.
    /// </summary>
    public float blinkState;
    public float blinkTimer;
    public int blinks;
    /// <summary>The quit question is open: the menu waits for its no.</summary>
    public bool askingToQuit;

    public override void Start()
    {
        if ((titleScreen != null && titleScreen.controllerUsed) || GameManager.IsControllerUsed())
        {
            selector?.gameObject.SetActive(true);
            selectorActive = true;
        }
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        SetTextLanguage();
        fadeColor = new Color(1f, 1f, 1f, fadeAlpha);
        // Comes after selectorActive is decided, so that a visible pointer takes the starting
        // alpha along with the entries.
        ApplyFade();
        int language = Managers.Text?.language ?? 0;
        // Languages 1 and 4 shift the pointer sideways by the same amounts as in ChangeSelection;
        // for the others it stays where the scene put it.
        if (selector != null && (language == 1 || language == 4))
            selector.transform.localPosition = new Vector3(language == 1 ? -190f : -160f, -2.5f, 0f);
    }

    /// <summary>
    /// The fade goes on from the current fadeAlpha, which is 0 the first time.
    /// </summary>
    public void StartFadeIn() => state = FadingIn;

    public void ActiveState(bool a) => active = a;

    string Line(int n) => Managers.Text?.GetMenuText(n, 0) ?? string.Empty;

    public void SetTextLanguage()
    {
        if (newGameText != null) newGameText.text = Line(TitleScreen.StartLine);
        if (versionNumberText != null) versionNumberText.text = Managers.Game?.GetVersionNumber() ?? string.Empty;
        if (quitText != null) quitText.text = Line(TitleScreen.QuitLine);
        if (settingsText != null) settingsText.text = Line(TitleScreen.SettingsLine);
        if (gameCenterText != null) gameCenterText.text = Line(TitleScreen.AchievementsLine);
    }

    void ApplyFade()
    {
        var c = fadeColor;
        if (newGameText != null) newGameText.color = c;
        if (startButtonBg != null) startButtonBg.color = c;
        if (quitText != null) quitText.color = c;
        if (quitButtonBg != null) quitButtonBg.color = c;
        if (settingsButtonImage != null) settingsButtonImage.color = c;
        if (gameCenterButtonImage != null) gameCenterButtonImage.color = c;
        if (settingsText != null) settingsText.color = c;
        if (gameCenterText != null) gameCenterText.color = c;
        // The pointer is tinted only once a controller has brought it up.
        if (selectorActive) selector?.SetImageColor(c);
    }

    public override void Update()
    {
        switch (state)
        {
            case FadingIn:
                // The full screen button works from the first frame of the fade. NewGamePressed
                // checks active, not the state, so a start is accepted before the menu is Ready.
                fullScreenStartButton?.SetActive(true);
                // Adds the frame time directly, so the fade takes one second from 0.
                fadeAlpha = Mathf.Clamp01(fadeAlpha + Time.deltaTime);
                if (fadeAlpha >= 1f)
                {
                    state = Ready;
                    Debug.Log("title menu takes input");
                }
                fadeColor = new Color(1f, 1f, 1f, fadeAlpha);
                ApplyFade();
                break;
            case Ready:
                // While the question is open, neither the confirm buttons nor the pulse are
                // handled. Its closing is noticed here by polling.
                if (askingToQuit)
                {
                    // the menu takes its input back the frame after the no, so the press that
                    // answered no does not also choose an entry
                    if (QuitQuestionShown) break;
                    askingToQuit = false;
                    active = true;
                    titleScreen?.StartGuard();
                    break;
                }
                if (active && !ServiceOverlay.BlocksMenus && ConfirmPressed())
                {
                    if (titleScreen != null) titleScreen.controllerUsed = true;
                    GameManager.SetControllerUsed(true);
                    HandleSelection();
                }
                Pulse();
                break;
            case Flashing:
                Flash();
                break;
        }
    }

    /// <summary>
    /// Either player may confirm, each with two actions of its own; a player that is missing is
    /// skipped.
    /// </summary>
    bool ConfirmPressed() =>
        (player1 != null && (player1.GetButtonDown(InputActions.Attack) || player1.GetButtonDown(InputActions.Pause)))
        || (systemPlayer != null && (systemPlayer.GetButtonDown(InputActions.MenuSelect) || systemPlayer.GetButtonDown(InputActions.Pause)));

    void Pulse()
    {
        // HandleSelection may have started the flash earlier in this same frame. Pulsing now would
        // turn blinkState from 1 to 0, and the flash would then count its first flip as a return
        // to shown and end early.
        if (state != Ready) return;
        if (blinkState == 0f)
        {
            blinkAlpha -= Time.deltaTime;
            // Stopping at the limit hides overshoot; going from 1 to 0.2 takes 0.8 seconds.
            if (blinkAlpha <= PulseLow) { blinkAlpha = PulseLow; blinkState = 1f; }
        }
        else
        {
            blinkAlpha += Time.deltaTime;
            if (blinkAlpha >= 1f) { blinkAlpha = 1f; blinkState = 0f; }
        }
        var pointed = selection == 0 ? newGameText : quitText;
        if (pointed != null) pointed.color = new Color(1f, 1f, 1f, blinkAlpha);
    }

    void Flash()
    {
        blinkTimer += Time.deltaTime;
        if (blinkTimer < FlashStep) return;
        // Set to zero rather than reduced by the step, so a frame makes at most one flip and a
        // slow frame rate lengthens the flash.
        blinkTimer = 0f;
        if (blinkState == 1f) blinkState = 0f;
        else
        {
            blinkState = 1f;
            blinks++;
        }
        if (newGameText != null) newGameText.color = new Color(1f, 1f, 1f, blinkState);
        // The text starts out shown, so eight returns need 16 flips, at least 0.8 seconds. Done
        // has no case in Update, which keeps StartGame from being called again.
        if (blinks > FlashBlinks)
        {
            state = Done;
            titleScreen?.StartGame();
        }
    }

    public void HandleSelection()
    {
        if (xSelection == 1)
        {
            if (selection == 0) NewGamePressed();
            else QuitPressed();
        }
        else if (xSelection == 0)
        {
            // The button pops even when the title screen refuses the request for coming too soon
            // after the last.
            if (gameCenterButton != null) ScaleAnimator.Find(gameObject)?.StartScaling(gameCenterButton, ButtonPop);
            titleScreen?.OpenGameCenter();
        }
        else SettingsPressed();
    }

    /// <summary>The start entry or a tap anywhere: flash the start text once.</summary>
    public void NewGamePressed()
    {
        if (!active) return;
        fullScreenStartButton?.SetActive(false);
        // Locks out further presses, so a tap and a button press together start one game.
        active = false;
        state = Flashing;
        blinkAlpha = 1f;
        // Matches the white text set below, so that the first flip hides it.
        blinkState = 1f;
        if (newGameText != null) newGameText.color = Color.white;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
    }

    /// <summary>The quit entry asks first; the question's yes closes the application.</summary>
    public void QuitPressed()
    {
        if (!active) return;
        // With no question to show, quitting happens at once.
        if (quitButton?.quitGameConfirmation == null)
        {
            Application.Quit();
            return;
        }
        active = false;
        // From the next Update on, a hidden question is taken as a no, so QuitGame has to have it
        // showing by then.
        askingToQuit = true;
        quitButton.QuitGame();
    }

    bool QuitQuestionShown => quitButton?.quitGameConfirmation != null && quitButton.quitGameConfirmation.IsActive();

    public void SettingsPressed()
    {
        if (!active) return;
        titleScreen?.OpenSettingsMenu();
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
    }

    public void ChangeSelection()
    {
        // The first move on a controller brings up the hidden pointer and records that a
        // controller is in use.
        if (selector != null && !selector.gameObject.activeSelf)
        {
            selector.gameObject.SetActive(true);
            selectorActive = true;
            if (titleScreen != null) titleScreen.controllerUsed = true;
            GameManager.SetControllerUsed(true);
        }
        // Both entries go back to full white, since the one just left would otherwise stay at
        // whatever alpha the pulse had reached. The next pulse starts by dimming.
        blinkAlpha = 1f;
        blinkState = 1f;
        if (newGameText != null) newGameText.color = Color.white;
        if (quitText != null) quitText.color = Color.white;
        if (selector == null) return;
        int language = Managers.Text?.language ?? 0;
        // The X offset depends on the language, with -130 as the default; the start row is at -2.5
        // and the quit row 40 units lower.
        float x = language == 4 ? -160f : language == 1 ? -190f : -130f;
        selector.transform.localPosition = new Vector3(x, selection == 0 ? -2.5f : -42.5f, 0f);
        selector.transform.localEulerAngles = Vector3.Zero;
    }
}

/// <summary>A prompt that rests a second, then dims to a tenth and brightens again.</summary>
public class TapText : Behaviour
{
    public Text? tText;
    public int state;
    public float idleTimer;
    public float fadeSpeed = 1f;
    public float fadeAlpha = 1f;

    public override void Update()
    {
        // State 0 rests, 1 dims and 2 brightens. At speed 1 a cycle takes about 2.8 seconds: 1 at
        // rest and 0.9 each way. The colour is left alone during the rest, as it already has full
        // alpha.
        if (state == 0)
        {
            idleTimer += Time.deltaTime;
            if (idleTimer >= 1f) { idleTimer = 0f; state = 1; }
            return;
        }
        if (state == 1)
        {
            fadeAlpha -= fadeSpeed * Time.deltaTime;
            if (fadeAlpha <= 0.1f) { fadeAlpha = 0.1f; state = 2; }
        }
        else
        {
            fadeAlpha += fadeSpeed * Time.deltaTime;
            if (fadeAlpha >= 1f) { fadeAlpha = 1f; state = 0; }
        }
        // Changes the alpha alone, so the prompt keeps the colour it was given.
        if (tText != null) tText.color = new Color(tText.color.r, tText.color.g, tText.color.b, fadeAlpha);
    }
}
