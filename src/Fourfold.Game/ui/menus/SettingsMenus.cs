// The in-game system tab (volumes, language, the window size list, quit) and the window size list
// itself: 960 x 540 and 1440 x 810 in a window, 1920 x 1080 full screen.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Drives the system tab with one row cursor, plus a second position on the continue button below
/// the list. Update turns controller input into row moves, volume steps, language changes or calls
/// to the HUD, while the volume work itself goes through VolumeRows. Opening the window size list
/// hands input over: the tab clears active, passes itself to SettingsMenu.Open, and gets control
/// back when Close calls WindowListClosed. In the list, choosing a preset just marks it, and the
/// window changes when Apply runs.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class SettingsMenuPauseMobile : Behaviour
{
    /// <summary>
    /// The numbers are also positions: the finger is placed by multiplying the row spacing by them.
    /// The volume rows must stay first, since Update tests selection &lt;= AmbienceRow, and Quit
    /// last, since it is the upper limit of the cursor.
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
    /// False while the window size list has the input; Update then ignores everything, including
    /// Back and the tab buttons.
    /// </summary>
    public bool active = true;
    public SoundManager? soundManager;
    public HudManager? hudManager;
    public TextManager? textManager;
    public ControllerInputHandler? cInput;
    public ShadowText? titleText, musicText, sfxText, ambienceText, languageText, languageButtonText, windowText, quitText;
    public ShadowText? charactersTabText, treasuresTabText, systemTabText, continueButtonText;
    /// <summary>
    /// Cleared by a direction press and set again once the control is centred, so a held direction
    /// steps the row list one time.
    /// </summary>
    public bool dirControlReleased = true;
    public int selection;
    /// <summary>
    /// 1 means the cursor is in the row list, 2 that it is on the continue button; selection keeps
    /// its row meanwhile.
    /// </summary>
    public int xSelection = 1;
    public Vector3 cursorPos_gameCenterButton, cursorPos_continueButton;
    public GameObject? windowList;
    bool started;

    public override void Start() => StartOnce();

    /// <summary>
    /// Reached from Start or from ActivateMenu, whichever comes first; the flag keeps a later Start
    /// from resetting the cursor of an open tab.
    /// </summary>
    void StartOnce()
    {
        if (started) return;
        started = true;
        hudManager = GameObject.FindWithTag(Tags.HUD)?.GetComponent<HudManager>();
        textManager = GameObject.FindWithTag(Tags.GameManager)?.GetComponent<TextManager>();
        soundManager = GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>();
        cInput = GetComponent<ControllerInputHandler>();
        SetTextLanguage(false);
        selection = 0;
        xSelection = 1;
        float s = Screen.width / PerksMenu.ReferenceWidth;
        if (gameCenterButton != null) cursorPos_gameCenterButton = (gameCenterButton.transform.position + new Vector3(190f * s, 0f, 0f)) with { Z = 0f };
        // The pointer rests 190 reference units left of the button's position, scaled to the
        // current screen width.
        if (continueButton != null) cursorPos_continueButton = (continueButton.transform.position - new Vector3(190f * s, 0f, 0f)) with { Z = 0f };
        SetFingerPointerToItemList();
    }

    public void ActivateMenu()
    {
        StartOnce();
        // Swells the tab title by at most 5 percent. With a target rate of 60, PopFrames rounds to
        // 30 and clamps to 10 frames; halfway through, the sine is 1 and the scale is 1.05 times
        // the resting one.
        if (systemTabText != null) ScaleAnimator.Find(gameObject)?.StartScaling(systemTabText.main.gameObject, 0.05f);
        SetVolumeLevels();
        SetTextLanguage(false);
        gameObject.SetActive(true);
        // Active is set to true just below, so a list left open from last time has to be hidden or
        // both would read the same input.
        windowList?.SetActive(false);
        active = true;
        if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
        selection = 0;
        xSelection = 1;
        SetFingerPointerToItemList();
    }

    public void SetVolumeLevels()
    {
        // Looks the manager up again if StartOnce found none, so a sound manager that appears
        // later is still picked up.
        soundManager ??= GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>();
        VolumeRows.Load(soundManager, musicSlider, sfxSlider, ambienceSlider);
    }

    /// <summary>
    /// Rereads the texts from the text manager; without one, the labels keep what they show.
    /// Opening the tab passes false, and a language change passes true to pop the language button.
    /// </summary>
    public void SetTextLanguage(bool doAnimation)
    {
        textManager ??= GameObject.FindWithTag(Tags.GameManager)?.GetComponent<TextManager>();
        var tm = textManager;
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
        // The window size list holds its own labels, so it is refreshed along with the tab.
        windowList?.GetComponent<SettingsMenu>()?.SetTextLanguage();
    }

    Slider? SliderOf(int row) => VolumeRows.Of(row, musicSlider, sfxSlider, ambienceSlider);

    /// <summary>
    /// Works on the row under the cursor; Update calls it when that is one of the three volume
    /// rows.
    /// </summary>
    public void AdjustVolume(float amount) => VolumeRows.Step(soundManager, selection, SliderOf(selection), amount);

    /// <summary>
    /// These three name their row themselves, so the result does not depend on where the cursor
    /// stands.
    /// </summary>
    public void ChangeMusicVolume() => VolumeRows.Apply(soundManager, MusicRow, musicSlider);
    public void ChangeSoundVolume() => VolumeRows.Apply(soundManager, EffectsRow, sfxSlider);
    public void ChangeAmbienceVolume() => VolumeRows.Apply(soundManager, AmbienceRow, ambienceSlider);

    public void ChangeLanguage(int dir)
    {
        soundManager?.PlayMenuSound(SoundIds.Menu.Select);
        // The manager has to switch first, because SetTextLanguage and the HUD read their new
        // texts from it.
        textManager?.ChangeLanguage(dir);
        SetTextLanguage(true);
        // the panels and counters behind the menu speak the new language too
        hudManager?.SetTextLanguage();
    }

    public void LanguageButtonPressed() => ChangeLanguage(1);

    public void ChangeMusicState() => music = !music;
    public void ChangeSoundState() => sound = !sound;

    public void HandleSelection()
    {
        switch (selection)
        {
            // Confirm on a volume row resets that volume; stepping it is left to the left and
            // right directions.
            case MusicRow or EffectsRow or AmbienceRow: VolumeRows.Reset(soundManager, selection, SliderOf(selection)); break;
            case LanguageRow: ChangeLanguage(1); break;
            case WindowRow: OpenWindowList(); break;
            case QuitRow: QuitPressed(); break;
        }
    }

    public void OpenWindowList()
    {
        // Leaves before active is cleared; with no list to call WindowListClosed, the tab would
        // otherwise stay deaf to input.
        if (windowList == null) return;
        soundManager?.PlayMenuSound(SoundIds.Menu.Select);
        active = false;
        fingerPointer?.SetActive(false);
        UiBuild.BringToFront(windowList);
        windowList.GetComponent<SettingsMenu>()?.Open(this);
    }

    /// <summary>The window list hands the tab its input back.</summary>
    public void WindowListClosed()
    {
        active = true;
        // The direction may still be held from moving in the list; it must be released before it
        // can move the tab's cursor.
        dirControlReleased = false;
        SetFingerPointerToItemList();
    }

    public void SetFingerPointerToItemList()
    {
        if (fingerPointer == null || musicText == null || sfxText == null) return;
        var m = musicText.main.transform.position;
        var e = sfxText.main.transform.position;
        float s = Screen.width / PerksMenu.ReferenceWidth;
        // The spacing is measured from the first two rows and carried on to the others, so the
        // rows need equal distances. With music at Y 500 and effects at 460, row 3 lies at 500 -
        // 40 * 3 = 380, less 10 scaled units.
        fingerPointer.transform.position = new Vector3(m.X - 340f * s, m.Y + (e.Y - m.Y) * selection - 10f * s, m.Z);
        if (GameManager.IsControllerUsed()) fingerPointer.SetActive(true);
        var sc = fingerPointer.transform.localScale;
        // Forces a positive X scale, so a mirrored finger is turned back when it returns to the
        // list.
        fingerPointer.transform.localScale = new Vector3(MathF.Abs(sc.X), sc.Y, sc.Z);
    }

    public override void Update()
    {
        if (!active || cInput == null) return;
        // Changing tab or closing returns at once, so the same frame's input does not also act on
        // a row of the menu being left.
        if (cInput.IsSwapHeroLeftButtonPressed()) { TreasuresPressed(); return; }
        if (cInput.IsSwapHeroRightButtonPressed()) { PerksPressed(); return; }
        if (cInput.IsBackButtonPressed() || cInput.IsPauseButtonPressed() || cInput.IsMenuBackButtonPressed())
        {
            GameManager.SetControllerUsed(true);
            hudManager?.CloseSettingsMenu();
            return;
        }
        if (xSelection == 2)
        {
            if (cInput.IsDirectionUp() || cInput.IsDirectionLeft())
            {
                xSelection = 1;
                selection = QuitRow;
                // Keeps a held Up from moving straight on from Quit to the window row in the next
                // frame.
                dirControlReleased = false;
                SetFingerPointerToItemList();
            }
            else if (cInput.IsConfirmPressed()) CloseMenu();
        }
        else if (selection == QuitRow && dirControlReleased && (cInput.IsDirectionDown() || cInput.IsDirectionLeft() || cInput.IsDirectionRight()))
        {
            // Quit is the last row, so down, left or right leads out of the list to the continue
            // button. This case has to come before the general step below, where the clamp would
            // hold the cursor on Quit.
            dirControlReleased = false;
            xSelection = 2;
            if (fingerPointer != null) fingerPointer.transform.position = cursorPos_continueButton;
            GameManager.SetControllerUsed(true);
        }
        else if (cInput.IsConfirmPressed())
        {
            GameManager.SetControllerUsed(true);
            HandleSelection();
        }
        else if (dirControlReleased)
        {
            // Stays true if any direction was pressed, even one without effect, such as Up on row
            // 0 or Right on the window row; that press still uses up the latch.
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
                // Needed because SetFingerPointerToItemList ran before the controller was marked
                // as used and may have left the finger hidden.
                fingerPointer?.SetActive(true);
            }
        }
        if (cInput.IsDirectionZero()) dirControlReleased = true;
    }

    public void TreasuresPressed() => hudManager?.OpenTreasuresMenu(2);
    public void PerksPressed() => hudManager?.OpenPerksMenu(2);
    public void QuitPressed() => hudManager?.OpenQuitConfirmation();
    public void CloseMenu() => hudManager?.CloseSettingsMenu();
    public void OpenGameCenter() => hudManager?.OpenGameCenter(gameCenterButton);
}

/// <summary>The window size list: three presets, apply, back. The choice resizes the window.</summary>
[ExecutionOrder(PerksMenu.MenuOrder + 1)]
public class SettingsMenu : Behaviour
{
    /// <summary>
    /// The index is the preset number used throughout: list row, chosenPreset and entry in
    /// ResolutionHandler.windowPresets. The orders must agree.
    /// </summary>
    public static readonly string[] presetNames = { "960x540(Windowed)", "1440x810(Windowed)", "1920x1080(Full Screen)" };
    /// <summary>
    /// Apply must directly follow the presets, since Choose treats rows below presetNames.Length as
    /// presets. A new row also needs a place in rowTexts.
    /// </summary>
    public const int ApplyRow = 3, BackRow = 4;

    public readonly MenuAxisInput input = new(0f, 0f, horizontal: false, vertical: true);
    public int selection;
    /// <summary>
    /// The marked preset, apart from the cursor in selection: the cursor can move on to Apply while
    /// the mark stays.
    /// </summary>
    public int chosenPreset = 1;
    public GameObject? selector;
    public ShadowText?[] rowTexts = new ShadowText?[5];
    SettingsMenuPauseMobile? owner;
    int openedFrame = -1;

    public void Open(SettingsMenuPauseMobile from)
    {
        owner = from;
        // The confirm that opened the list could be read again by the list's own Update in this
        // frame and choose a row; Update skips the frame stored here.
        openedFrame = Time.frameCount;
        // Starts on the preset that fits the current window: full screen gives 2, a width under
        // 1200 gives 0, anything else 1. The limit of 1200 lies midway between 960 and 1440.
        selection = Math.Clamp(PresetOfWindow(), 0, 2);
        // Set before SetTextLanguage, which draws the mark from it.
        chosenPreset = selection;
        SetTextLanguage();
        gameObject.SetActive(true);
        PlaceSelector();
    }

    /// <summary>The preset nearest the window's width.</summary>
    public static int PresetOfWindow() => Screen.fullScreen ? 2 : Screen.width < 1200 ? 0 : 1;

    public void SetTextLanguage()
    {
        var tm = GameObject.FindWithTag(Tags.GameManager)?.GetComponent<TextManager>();
        // Rebuilds the preset rows with the mark on the chosen one. The names are not translated,
        // so they are filled in even without a text manager.
        for (int i = 0; i < presetNames.Length; i++)
            rowTexts[i]?.Set((i == chosenPreset ? "> " : "  ") + presetNames[i]);
        if (tm != null)
        {
            rowTexts[ApplyRow]?.Set(tm.GetMenuText(TextLines.Menu.Apply, 0));
            rowTexts[BackRow]?.Set(tm.GetMenuText(TextLines.Menu.Back, 0));
        }
    }

    void PlaceSelector()
    {
        var t = rowTexts[selection]?.main;
        if (selector == null || t == null) return;
        // The offset grows with the screen: 220 pixels at a width of 960, 330 at 1440.
        selector.transform.position = t.transform.position - new Vector3(110f * Screen.width / 480f, 0f, 0f);
        selector.SetActive(true);
    }

    public override void Update()
    {
        if (Time.frameCount == openedFrame) return;
        int dy = input.ReadVertical();
        if (dy != 0)
        {
            // A positive reading moves towards row 0, hence the minus. On row 0 a reading of 1
            // gives -1, which is clamped back to 0, so the list does not wrap.
            selection = Math.Clamp(selection - dy, 0, BackRow);
            PlaceSelector();
        }
        if (input.ConfirmPressed()) Choose(selection);
        else if (input.BackPressed() || input.PausePressed()) Close();
    }

    public void Choose(int row)
    {
        GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.PlayMenuSound(SoundIds.Menu.Select);
        if (row < presetNames.Length)
        {
            // Moves the mark and redraws the rows; the window keeps its size until Apply.
            chosenPreset = row;
            SetTextLanguage();
        }
        else if (row == ApplyRow) Apply();
        else Close();
    }

    public void Apply()
    {
        var handler = Camera.main?.GetComponent<ResolutionHandler>();
        // The handler's numbers lie two above the preset index, so presets 0, 1 and 2 are passed
        // as 2, 3 and 4.
        if (handler != null) handler.ChangeResolution(chosenPreset + 2);
        else
        {
            // Without a handler on the main camera, the size and full screen flag are taken from
            // the preset table by plain index and set directly.
            var (w, h, full) = ResolutionHandler.windowPresets[chosenPreset];
            Screen.SetResolution(w, h, full);
        }
    }

    /// <summary>
    /// A mark that was not applied is dropped, because the next Open sets it from the window again.
    /// Without an owner the list is just hidden.
    /// </summary>
    public void Close()
    {
        gameObject.SetActive(false);
        owner?.WindowListClosed();
    }
}
