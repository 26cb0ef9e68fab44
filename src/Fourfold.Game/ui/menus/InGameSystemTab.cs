// The in-game system tab: volumes, language, the window size list (WindowSizeList.cs), quit.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the pause menu's settings list: three volume rows, language, window size and quit, plus a
/// Continue button beside the list. ActivateMenu prepares and shows the tab, then Update polls
/// cInput and either leaves through the HUD, moves the focus, or acts on the focused row. The focus
/// is the pair xSelection and selection, and the finger pointer is placed from it. Volume work goes
/// to VolumeRows, which writes to the sound manager. While the window size list is open, active is
/// false and Update does nothing until WindowListClosed gives input back.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class InGameSystemTab : Behaviour
{
    /// <summary>
    /// The three volume rows must keep the numbers of VolumeRows, since selection is passed there
    /// unchanged, and must stay first, since Update tests selection &lt;= AmbienceRow. QuitRow is
    /// also the upper bound of the selection, so a row added after it needs new clamps.
    /// </summary>
    public const int MusicRow = 0, EffectsRow = 1, AmbienceRow = 2, LanguageRow = 3, WindowRow = 4, QuitRow = 5;
    public const float VolumeStep = 0.1f;
    public const float MusicDefault = VolumeRows.MusicDefault, EffectsDefault = VolumeRows.EffectsDefault, AmbienceDefault = VolumeRows.AmbienceDefault;

    public GameObject? musicButton, soundButton, languageButton, backButton;
    public GameObject? fingerPointer;
    public Slider? musicSlider, sfxSlider, ambienceSlider;
    public GameObject? gameCenterButton, continueButton;
    public ShadowText? backButtonText;
    public bool music = true, sound = true;
    /// <summary>
    /// False while the window size list has the input; Update then returns before it polls
    /// anything.
    /// </summary>
    public bool active = true;
    public ControllerInputHandler? cInput;
    public ShadowText? titleText, musicText, sfxText, ambienceText, languageText, languageButtonText, windowText, quitText;
    public ShadowText? charactersTabText, treasuresTabText, systemTabText, continueButtonText;
    /// <summary>
    /// Latch for one step per push: a step clears it, and Update sets it again once the sticks are
    /// back within the dead zone.
    /// </summary>
    public bool dirControlReleased = true;
    public int selection;
    /// <summary>
    /// 1 while the focus is on the rows, 2 while it is on the Continue button; selection counts
    /// only for 1.
    /// </summary>
    public int xSelection = 1;
    public Vector3 cursorPos_gameCenterButton, cursorPos_continueButton;
    public GameObject? windowList;
    bool started;

    public override void Start() => StartOnce();

    // Leaving the tab, by whichever way out, writes its changes, as leaving the front end's tab does:
    // a change that never reaches the disk is lost when the game closes.
    public override void OnDisable() => Managers.Save?.SaveSettings();

    /// <summary>
    /// Runs once, from Start or from ActivateMenu, whichever comes first, so a tab opened before
    /// its Start already has cInput and its texts.
    /// </summary>
    void StartOnce()
    {
        if (started) return;
        started = true;
        cInput = GetComponent<ControllerInputHandler>();
        SetTextLanguage(false);
        selection = 0;
        xSelection = 1;
        // Offsets are given at the reference width and scaled to the screen: at twice that width
        // the 190 becomes 380.
        float s = Screen.width / PerksMenu.ReferenceWidth;
        if (gameCenterButton != null) cursorPos_gameCenterButton = (gameCenterButton.transform.position + new Vector3(190f * s, 0f, 0f)) with { Z = 0f };
        if (continueButton != null) cursorPos_continueButton = (continueButton.transform.position - new Vector3(190f * s, 0f, 0f)) with { Z = 0f };
        SetFingerPointerToItemList();
    }

    public void ActivateMenu()
    {
        StartOnce();
        if (systemTabText != null) ScaleAnimator.Find(gameObject)?.StartScaling(systemTabText.main.gameObject, 0.05f);
        SetVolumeLevels();
        SetTextLanguage(false);
        gameObject.SetActive(true);
        windowList?.SetActive(false);
        active = true;
        if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
        selection = 0;
        xSelection = 1;
        SetFingerPointerToItemList();
    }

    /// <summary>
    /// Loads the sliders without notifying, so showing the current volumes does not count as a
    /// change by the player.
    /// </summary>
    public void SetVolumeLevels()
    {
        VolumeRows.Load(Managers.Sound, musicSlider, sfxSlider, ambienceSlider);
    }

    /// <summary>
    /// Without a text manager the labels keep what they show. The window size list is refreshed as
    /// well, so its texts follow a language change made here.
    /// </summary>
    public void SetTextLanguage(bool doAnimation)
    {
        var tm = Managers.Text;
        if (tm == null) return;
        titleText?.Set(tm.GetMenuText(TextLines.Menu.Settings, 0));
        musicText?.Set(tm.GetMenuText(TextLines.Menu.Music, 0));
        sfxText?.Set(tm.GetMenuText(TextLines.Menu.Effects, 0));
        ambienceText?.Set(tm.GetMenuText(TextLines.Menu.Ambience, 0));
        languageText?.Set(tm.GetLanguageName());
        languageButtonText?.Set(tm.GetLanguageButtonText());
        windowText?.Set(tm.GetMenuText(TextLines.Menu.WindowSize, 0));
        quitText?.Set(tm.GetMenuText(TextLines.Menu.Quit, 0));
        backButtonText?.Set(tm.GetMenuText(TextLines.Menu.Back, 0));
        charactersTabText?.Set(tm.GetMenuText(TextLines.Menu.PerksTab, 0));
        treasuresTabText?.Set(tm.GetMenuText(TextLines.Menu.TreasuresTitle, 0));
        systemTabText?.Set(tm.GetMenuText(TextLines.Menu.System, 0));
        continueButtonText?.Set(tm.GetMenuText(TextLines.Menu.Continue, 0));
        if (doAnimation && languageButton != null) ScaleAnimator.Find(gameObject)?.StartScaling(languageButton, 0.05f);
        windowList?.GetComponent<WindowSizeList>()?.SetTextLanguage();
    }

    Slider? SliderOf(int row) => VolumeRows.Of(row, musicSlider, sfxSlider, ambienceSlider);

    /// <summary>
    /// Moves the selected volume by amount, clamped to 0 to 1: 0.95 plus 0.1 ends at 1. On rows 3
    /// to 5 SliderOf gives null and nothing happens.
    /// </summary>
    public void AdjustVolume(float amount) => VolumeRows.Step(Managers.Sound, selection, SliderOf(selection), amount);

    public void ChangeMusicVolume() => VolumeRows.Apply(Managers.Sound, MusicRow, musicSlider);
    public void ChangeSoundVolume() => VolumeRows.Apply(Managers.Sound, EffectsRow, sfxSlider);
    public void ChangeAmbienceVolume() => VolumeRows.Apply(Managers.Sound, AmbienceRow, ambienceSlider);

    public void ChangeLanguage(int dir)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        Managers.Text?.ChangeLanguage(dir);
        SetTextLanguage(true);
        // the panels and counters behind the menu speak the new language too
        Managers.Hud?.SetTextLanguage();
    }

    public void LanguageButtonPressed() => ChangeLanguage(1);

    public void ChangeMusicState() => music = !music;
    public void ChangeSoundState() => sound = !sound;

    /// <summary>
    /// Confirm on a volume row does not step it but restores its default: 0.5 for music and
    /// effects, 0.2 for ambience.
    /// </summary>
    public void HandleSelection()
    {
        switch (selection)
        {
            case MusicRow or EffectsRow or AmbienceRow: VolumeRows.Reset(Managers.Sound, selection, SliderOf(selection)); break;
            case LanguageRow: ChangeLanguage(1); break;
            case WindowRow: OpenWindowList(); break;
            case QuitRow: QuitPressed(); break;
        }
    }

    public void OpenWindowList()
    {
        // Must come before active is cleared: with no list to hand the input back, the tab would
        // stay deaf.
        if (windowList == null) return;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        active = false;
        fingerPointer?.SetActive(false);
        UiBuild.BringToFront(windowList);
        windowList.GetComponent<WindowSizeList>()?.Open(this);
    }

    /// <summary>The window list hands the tab its input back.</summary>
    public void WindowListClosed()
    {
        active = true;
        // A stick still held from the list must return to centre before it can move the selection
        // here.
        dirControlReleased = false;
        SetFingerPointerToItemList();
    }

    /// <summary>
    /// Row spacing is measured from the first two labels, so the rows must be evenly spaced. With
    /// music at y 600 and effects at 550, row 3 gives 600 - 150 - 10 = 440.
    /// </summary>
    public void SetFingerPointerToItemList()
    {
        if (fingerPointer == null || musicText == null || sfxText == null) return;
        var m = musicText.main.transform.position;
        var e = sfxText.main.transform.position;
        float s = Screen.width / PerksMenu.ReferenceWidth;
        // the labels are left-aligned, so the pointer stands off the label's left edge, not its centre;
        // the drop of 10 is not scaled
        fingerPointer.transform.position = new Vector3(LeftEdge(musicText.main) - 340f * s, m.Y + (e.Y - m.Y) * selection - 10f, m.Z);
        if (GameManager.IsControllerUsed()) fingerPointer.SetActive(true);
        // Drops any mirroring on x and leaves the size as it is.
        var sc = fingerPointer.transform.localScale;
        fingerPointer.transform.localScale = new Vector3(MathF.Abs(sc.X), sc.Y, sc.Z);
    }

    /// <summary>
    /// World x of the label's left edge, read from its first corner; a label without a
    /// RectTransform falls back to its own position.
    /// </summary>
    static float LeftEdge(Text label)
    {
        var rt = label.GetComponent<RectTransform>();
        if (rt == null) return label.transform.position.X;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[0].X;
    }

    public override void Update()
    {
        // cInput is null until StartOnce has run. The checks below go in order of priority: tab
        // switches and back return at once, so no row input is handled in the same frame.
        if (!active || cInput == null) return;
        if (cInput.IsSwapHeroLeftButtonPressed()) { TreasuresPressed(); return; }
        if (cInput.IsSwapHeroRightButtonPressed()) { PerksPressed(); return; }
        if (cInput.IsBackButtonPressed() || cInput.IsPauseButtonPressed() || cInput.IsMenuBackButtonPressed())
        {
            GameManager.SetControllerUsed(true);
            Managers.Hud?.CloseSettingsMenu();
            return;
        }
        if (xSelection == 2)
        {
            if (cInput.IsDirectionUp() || cInput.IsDirectionLeft())
            {
                xSelection = 1;
                selection = QuitRow;
                // Otherwise an upward push that left Continue would carry on from row 5 to row 4
                // in the next frame.
                dirControlReleased = false;
                SetFingerPointerToItemList();
            }
            else if (cInput.IsConfirmPressed()) CloseMenu();
        }
        else if (selection == QuitRow && dirControlReleased && (cInput.IsDirectionDown() || cInput.IsDirectionLeft() || cInput.IsDirectionRight()))
        {
            // This branch needs the latch set, so a held down push that has just reached Quit
            // stops there; a second push is needed to get to Continue.
            dirControlReleased = false;
            xSelection = 2;
            if (fingerPointer != null) fingerPointer.transform.position = cursorPos_continueButton;
            GameManager.SetControllerUsed(true);
        }
        else if (cInput.IsConfirmPressed())
        {
            // Confirm is tested before the steps and ignores the latch, so it works with the stick
            // held, and that frame takes no step.
            GameManager.SetControllerUsed(true);
            HandleSelection();
        }
        else if (dirControlReleased)
        {
            // Stays true for a sideways push on the window row too: nothing changes there, but the
            // push is used up.
            bool step = true;
            if (cInput.IsDirectionUp()) { selection = Math.Clamp(selection - 1, 0, QuitRow); SetFingerPointerToItemList(); }
            else if (cInput.IsDirectionDown()) { selection = Math.Clamp(selection + 1, 0, QuitRow); SetFingerPointerToItemList(); }
            else if (cInput.IsDirectionRight()) { if (selection <= AmbienceRow) AdjustVolume(VolumeStep); else if (selection == LanguageRow) ChangeLanguage(1); }
            else if (cInput.IsDirectionLeft()) { if (selection <= AmbienceRow) AdjustVolume(-VolumeStep); else if (selection == LanguageRow) ChangeLanguage(-1); }
            else step = false;
            if (step)
            {
                dirControlReleased = false;
                GameManager.SetControllerUsed(true);
                fingerPointer?.SetActive(true);
            }
        }
        // Runs after the step, so a held stick keeps the latch cleared. Both axes of all five
        // inputs must be within the dead zone, and while a service overlay blocks menus the answer
        // is false, so the latch is not set then.
        if (cInput.IsDirectionZero()) dirControlReleased = true;
    }

    /// <summary>
    /// Leaving, switching tabs and quitting are all handed to the HUD; without one these calls do
    /// nothing.
    /// </summary>
    public void TreasuresPressed() => Managers.Hud?.OpenTreasuresMenu(2);
    public void PerksPressed() => Managers.Hud?.OpenPerksMenu(2);
    public void QuitPressed() => Managers.Hud?.OpenQuitConfirmation();
    public void CloseMenu() => Managers.Hud?.CloseSettingsMenu();
    public void OpenGameCenter() => Managers.Hud?.OpenGameCenter(gameCenterButton);
}
