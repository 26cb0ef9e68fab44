// The title: the logo fades in, then the menu under it; the start entry (or a tap anywhere)
// flashes and the screen fades out into the file select screen. The menu also offers the
// achievements screen, the system tab and quitting.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Drives the title from logo to next screen with two separate counters: state chooses what Update
/// waits for, while logoFadeState lets the logo go on brightening after state has moved on. Once
/// the logo is visible enough, the menu is told to fade in and state rests at Idle. StartGame or
/// PlayIntro then starts the fade out, and Update loads the next screen when that fade is no longer
/// active. Opening the settings switches this object off, and closing them switches it on again and
/// refreshes the texts.
/// </summary>
public class TitleScreen : Behaviour
{
    public const int LogoFade = 0, WaitingForPress = 1, ToFileSelect = 2, ToIntro = 5, Idle = 100;
    public const float LogoDelay = 0.5f;          // seconds before the logo starts fading in
    public const float LogoFadeRate = 0.22f;      // alpha per second
    public const float MenuAtLogoAlpha = 0.3f;    // the menu starts fading in once the logo is this visible
    public const float ShadowAlpha = 0.7f;
    public const float GuardTime = 0.5f;
    public const float GameCenterRepeat = 1f;
    public const int SettingsLine = TextLines.Menu.Settings, StartLine = TextLines.Menu.Start, AchievementsLine = TextLines.Menu.Achievements, ControllerRequiredLine = TextLines.Menu.ConnectController, QuitLine = TextLines.Menu.Quit, TapLine = TextLines.Menu.TapToStart;

    public GameObject? tapButton, gameCenterButton, settingsButton;
    public GameObject? tapText, titleMenu, settingsMenuMobile, screenFade, controllerRequiredNotification, settingsTitle, backButton;
    public int state = LogoFade;
    /// <summary>
    /// 0 waits out the delay, 1 brightens the logo until the menu may start, and 2 means the menu
    /// has been started. The alpha rises in both 1 and 2.
    /// </summary>
    public int logoFadeState;
    public float logoFadeTimer;
    public InputPlayer? player1, systemPlayer;
    public bool controllerUsed;
    public float bButtonTimer;
    public bool bButtonDelayExit;
    public Image? gameLogo, gameLogoShadow;
    public float logoAlpha;
    public float logoScale = 0.5f;
    /// <summary>
    /// Negative means there has been no request yet, so the first one is not held back.
    /// </summary>
    public float openGameCenterTime = -1f;

    ScreenFade? fade;

    public override void Start()
    {
        Managers.Controls?.DisableTouchController();
        gameCenterButton?.transform.SetAsLastSibling();
        tapButton?.SetActive(false);
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        SetLogo(0f);
        // Gives 0.15, half the size set when the fade begins. The logo is still fully transparent,
        // so the change of size is not seen.
        ScaleLogo(logoScale * 0.3f);
        // Kept for the later fade out. If there is none, WaitForFade goes straight on to loading.
        fade = screenFade?.GetComponent<ScreenFade>();
        fade?.StartFadein();
        SetControllerNotificationLanguage();
        SetTapTextLanguage();
    }

    void SetLogo(float alpha)
    {
        if (gameLogo != null) gameLogo.color = new Color(1f, 1f, 1f, alpha);
        // The shadow follows the logo at 0.7 of its alpha, so both appear together.
        if (gameLogoShadow != null) gameLogoShadow.color = new Color(0f, 0f, 0f, ShadowAlpha * alpha);
    }

    void ScaleLogo(float s)
    {
        var v = new Vector3(s, s, 1f);
        if (gameLogo != null) gameLogo.transform.localScale = v;
        if (gameLogoShadow != null) gameLogoShadow.transform.localScale = v;
    }

    public override void Update()
    {
        // Tests logoFadeState and not state, so the logo reaches full alpha although state is Idle
        // by then. At 0.22 a second that takes about 4.5 seconds.
        if (logoFadeState > 0)
        {
            logoAlpha = Mathf.Clamp01(logoAlpha + LogoFadeRate * Time.deltaTime);
            // Skips the write once the colour already has this alpha, as it does after reaching 1.
            if (gameLogo != null && gameLogo.color.a != logoAlpha) SetLogo(logoAlpha);
        }
        switch (state)
        {
            case LogoFade: HandleLogoFade(); break;
            case WaitingForPress: WaitForPress(); break;
            case ToFileSelect:
            case ToIntro: WaitForFade(); break;
        }
        if (bButtonDelayExit)
        {
            bButtonTimer -= Time.deltaTime;
            if (bButtonTimer <= 0f) bButtonDelayExit = false;
        }
    }

    void HandleLogoFade()
    {
        if (logoFadeState == 0)
        {
            logoFadeTimer += Time.deltaTime;
            if (logoFadeTimer >= LogoDelay) logoFadeState = 1;
        }
        else if (logoFadeState == 1)
        {
            logoScale = 1f;
            ScaleLogo(0.3f);
            // Reached about 1.4 seconds after the delay, as 0.3 / 0.22 is roughly 1.36.
            if (logoAlpha >= MenuAtLogoAlpha)
            {
                logoFadeState = 2;
                state = Idle;
                titleMenu?.GetComponent<TitleMenu>()?.StartFadeIn();
                // Puts the fade panel first among its siblings now that the menu is coming up;
                // FadeOutInFront moves it last again.
                screenFade?.transform.SetSiblingIndex(0);
            }
        }
    }

    void WaitForPress()
    {
        // Presses made while a service overlay blocks the menus are ignored here, not saved for
        // later.
        if (ServiceOverlay.BlocksMenus) return;
        bool pressed = player1 != null && (player1.GetButtonDown(InputActions.Attack) || player1.GetButtonDown(InputActions.Pause));
        pressed |= systemPlayer != null && (systemPlayer.GetButtonDown(InputActions.MenuSelect) || systemPlayer.GetButtonDown(InputActions.Pause));
        if (!pressed) return;
        controllerUsed = true;
        Debug.Log("Button pressed! Continue");
        TapButtonPressed();
    }

    void WaitForFade()
    {
        // Relies on StartFadeout making the fade active at once; otherwise the next screen would
        // load without waiting.
        if (fade != null && fade.active) return;
        var gm = Managers.Game;
        if (state == ToIntro)
        {
            // Leaving the state before loading means the load is requested once, even if Update
            // runs again before the scene changes.
            state = Idle;
            gm?.LoadIntro(0);
        }
        else
        {
            state = Idle;
            gm?.LoadFileSelectScreen();
        }
    }

    /// <summary>The start flash has ended: fade out into the file select screen.</summary>
    public void StartGame()
    {
        state = ToFileSelect;
        FadeOutInFront();
    }

    void FadeOutInFront()
    {
        fade?.StartFadeout();
        screenFade?.transform.SetAsLastSibling();
    }

    public void OpenSettingsMenu()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        // This object is off until CloseSettingsMenu turns it back on, so that call has to come
        // from something outside it, such as the back button.
        gameObject.SetActive(false);
        gameCenterButton?.SetActive(true);
        settingsButton?.SetActive(false);
        settingsMenuMobile?.GetComponent<FrontEndSystemTab>()?.ActivateMenu();
        settingsTitle?.SetActive(true);
        backButton?.SetActive(true);
    }

    public void CloseSettingsMenu()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        settingsMenuMobile?.SetActive(false);
        settingsTitle?.SetActive(false);
        backButton?.SetActive(false);
        gameCenterButton?.SetActive(true);
        settingsButton?.SetActive(true);
        gameObject.SetActive(true);
        // Starts the guard time afresh after the return, so bButtonDelayExit is on for the next
        // half second.
        StartGuard();
        Managers.Game?.GetComponent<SaveManager>()?.SaveSettings();
        // The menu's words are read again here because TitleMenu otherwise sets them just once, in
        // its Start.
        titleMenu?.GetComponent<TitleMenu>()?.SetTextLanguage();
        SetTapTextLanguage();
    }

    public void PlayIntro()
    {
        Managers.Sound?.FadeSounds();
        // Has to come before the fade: it switches this object back on, and Update must run to
        // notice that the fade has ended. It also saves the settings.
        CloseSettingsMenu();
        state = ToIntro;
        FadeOutInFront();
    }

    /// <summary>
    /// A call during a running guard sets it back to the full half second instead of adding to it.
    /// Update counts it down and clears the flag.
    /// </summary>
    public void StartGuard()
    {
        bButtonTimer = GuardTime;
        bButtonDelayExit = true;
    }

    /// <summary>Shows the game service's achievements; a second request within a second is refused.</summary>
    public bool OpenGameCenter()
    {
        // A request exactly one second after the last is still refused. Refused requests do not
        // move the recorded time, so repeated tapping cannot extend the wait.
        if (openGameCenterTime >= 0f && Time.time - openGameCenterTime <= GameCenterRepeat) return false;
        Debug.Log("open gamecenter");
        openGameCenterTime = Time.time;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        // Without a sign-in nothing opens, yet the request counts as accepted: the sound plays,
        // the time is recorded and the result is true.
        if (GameServices.signedIn) GameServices.ShowAchievements();
        return true;
    }

    /// <summary>
    /// Replaces the tap prompt with the menu object. It does not start the menu's fade, which
    /// HandleLogoFade does.
    /// </summary>
    public void TapButtonPressed()
    {
        tapButton?.SetActive(false);
        tapText?.SetActive(false);
        titleMenu?.SetActive(true);
        state = Idle;
    }

    public void SetControllerNotificationLanguage()
    {
        var t = controllerRequiredNotification?.GetComponent<Text>();
        if (t == null || Managers.Text == null) return;
        t.text = Managers.Text.GetMenuText(ControllerRequiredLine, 0);
        // Written for both cases, so a call after leaving Arabic puts the spacing back to 1.
        t.lineSpacing = Managers.Text.language == TextManager.Arabic ? -1f : 1f;
    }

    /// <summary>The tap prompt's line, refreshed with the menu's, as the system tab may change the language.</summary>
    void SetTapTextLanguage()
    {
        // The text is reached through the TapText behaviour, so a prompt without one is left
        // unchanged.
        var t = tapText?.GetComponent<TapText>()?.tText;
        if (t != null && Managers.Text != null) t.text = Managers.Text.GetMenuText(TapLine, 0);
    }

    public void SetAppleTvExitMode(bool mode) { }
}
