// The front end's system tab: music, effects and ambience volume, the language, and the intro
// replay. On the file select screen it is the middle tab of save games, system and challenges; on
// the title it stands in place of the title menu. Its settings are written when it is left.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FrontEndSystemTab : Behaviour
{
    public const int MusicRow = 0, EffectsRow = 1, AmbienceRow = 2, LanguageRow = 3, IntroRow = 4;
    public const float VolumeStep = 0.1f, TabPop = 0.05f, SelectorX = -240f, RowSpacing = 50f;
    public const int TitleLine = TextLines.Menu.Settings, MusicLine = TextLines.Menu.Music, EffectsLine = TextLines.Menu.Effects, AmbienceLine = TextLines.Menu.Ambience, IntroLine = TextLines.Menu.ReplayIntro, BackLine = TextLines.Menu.Back;

    public GameObject? musicButton, soundButton, languageButton, introButton, quitButton;
    public GameObject? quitButtonBG, selector, fileSelectScreen;
    public Slider? musicSlider, sfxSlider, ambienceSlider;
    public GameObject? challengesMenu;
    public GameObject? systemButton, gameCenterButton;
    /// <summary>The front end's quit question; while it shows, the tab takes no input.</summary>
    public GameObject? quitConfirmation;
    public Text? titleText, musicText, sfxText, ambienceText, languageText, quitButtonText;
    public Text? languageButtonText, introButtonText, backButtonText, controlsButtonText;
    public bool music = true, sound = true;
    public bool active = true;
    public Text? saveGamesText, saveGamesTextShadow, systemText, systemTextShadow, challengesText, challengesTextShadow;
    public ControllerInputHandler? cInput;
    public bool dirControlReleased = true;
    public int selection;
    public int maxSelection = 4;
    public int xSelection = 1;
    public int menuSelection;
    public float topY = 65f;
    /// <summary>The title screen this tab stands in for, when it is the title's.</summary>
    public TitleScreen? titleScreen;

    bool started;
    int openedFrame = -1;

    public override void Start() => StartOnce();

    void StartOnce()
    {
        if (started) return;
        started = true;
        if (GameManager.IsControllerUsed())
        {
            selector?.SetActive(true);
            ChangeSelection(true);
        }
        xSelection = 1;
        cInput = GetComponent<ControllerInputHandler>();
        SetTextLanguage(false);
    }

    /// <summary>Opens the tab: row 0, sliders from the sound manager, texts in the current language.</summary>
    public void ActivateMenu()
    {
        StartOnce();
        if (systemText != null) ScaleAnimator.Find(gameObject)?.StartScaling(systemText.gameObject, TabPop);
        if (GameManager.IsControllerUsed()) selector?.SetActive(true);
        selection = 0;
        xSelection = 1;
        ChangeSelection(false);
        SetVolumeLevels();
        SetTextLanguage(false);
        gameObject.SetActive(true);
        active = true;
        maxSelection = IntroRow;
        // the press that opened the tab must not act on it as well
        openedFrame = Time.frameCount;
    }

    public void ChangeSelection(bool withController)
    {
        if (selector == null) return;
        if (withController)
        {
            selector.SetActive(true);
            GameManager.SetControllerUsed(true);
        }
        var s = selector.transform.localScale;
        selector.transform.localScale = new Vector3(MathF.Abs(s.X), s.Y, s.Z);
        selector.transform.localPosition = new Vector3(SelectorX, topY - RowSpacing * selection, 0f);
    }

    public void SetVolumeLevels()
    {
        VolumeRows.Load(Managers.Sound, musicSlider, sfxSlider, ambienceSlider);
    }

    static void Write(Text? main, Text? shadow, string s)
    {
        if (main != null) UiText.Apply(main, s);
        if (shadow != null) UiText.Apply(shadow, s);
    }

    public void SetTextLanguage(bool doAnimation)
    {
        var tm = Managers.Text;
        if (tm == null) return;
        Write(titleText, null, tm.GetMenuText(TitleLine, 0));
        Write(musicText, null, tm.GetMenuText(MusicLine, 0));
        Write(sfxText, null, tm.GetMenuText(EffectsLine, 0));
        Write(ambienceText, null, tm.GetMenuText(AmbienceLine, 0));
        Write(languageText, null, tm.GetLanguageName());
        Write(languageButtonText, null, tm.GetLanguageButtonText());
        Write(introButtonText, null, tm.GetMenuText(IntroLine, 0));
        Write(controlsButtonText, null, tm.GetMenuText(ControlsMenu.ControlsLine, 0));
        Write(backButtonText, null, tm.GetMenuText(BackLine, 0));
        Write(saveGamesText, saveGamesTextShadow, tm.GetMenuText(FileSelectScreen.TitleLine, 0));
        Write(systemText, systemTextShadow, tm.GetMenuText(FileSelectScreen.SystemLine, 0));
        Write(challengesText, challengesTextShadow, tm.GetMenuText(FileSelectScreen.ChallengesLine, 0));
        if (doAnimation && languageButton != null) ScaleAnimator.Find(gameObject)?.StartScaling(languageButton, TabPop);
    }

    Slider? SliderOf(int row) => VolumeRows.Of(row, musicSlider, sfxSlider, ambienceSlider);

    /// <summary>One step of the pointed volume row, held within 0 to 1.</summary>
    public void AdjustVolume(float amount) => VolumeRows.Step(Managers.Sound, selection, SliderOf(selection), amount);

    public void ChangeMusicVolume() => VolumeRows.Apply(Managers.Sound, MusicRow, musicSlider);
    public void ChangeSoundVolume() => VolumeRows.Apply(Managers.Sound, EffectsRow, sfxSlider);
    public void ChangeAmbienceVolume() => VolumeRows.Apply(Managers.Sound, AmbienceRow, ambienceSlider);

    public void ChangeLanguage(int dir)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        Managers.Text?.ChangeLanguage(dir);
        SetTextLanguage(true);
    }

    public void LanguageButtonPressed() => ChangeLanguage(1);

    public void ChangeMusicState() => music = FlipState(music, musicButton);
    public void ChangeSoundState() => sound = FlipState(sound, soundButton);

    static bool FlipState(bool on, GameObject? button)
    {
        var t = button?.GetComponentInChildren<Text>();
        if (t != null) t.text = on ? "Off" : "On";
        return !on;
    }

    /// <summary>Confirm on a row: a volume row back to its default, the language one step on, or the intro.</summary>
    public void HandleSelection()
    {
        switch (selection)
        {
            case MusicRow or EffectsRow or AmbienceRow: VolumeRows.Reset(Managers.Sound, selection, SliderOf(selection)); break;
            case LanguageRow: ChangeLanguage(1); break;
            case IntroRow: PlayIntro(); break;
        }
    }

    /// <summary>The intro replays through the screen the tab belongs to.</summary>
    public void PlayIntro()
    {
        var screen = FileSelectHere();
        if (screen != null) screen.PlayIntro();
        else if (titleScreen != null) titleScreen.PlayIntro();
    }

    // the file select screen of this scene, if the tab sits on one
    FileSelectScreen? FileSelectHere()
    {
        var screen = FileSelectScreen.instance;
        return screen != null && !screen.IsDestroyed ? screen : null;
    }

    /// <summary>To the save games tab (on the title, back to the title menu).</summary>
    public void OpenFileSelectMenu()
    {
        challengesMenu?.GetComponent<ChallengesMenu>()?.SetTextLanguage();
        var screen = FileSelectHere();
        if (screen != null) screen.CloseSettingsMenu();
        else titleScreen?.CloseSettingsMenu();
        ResetFocus();
    }

    /// <summary>To the challenges tab (on the title, which has none, back to the title menu).</summary>
    public void OpenChallengesMenu()
    {
        var tab = challengesMenu?.GetComponent<ChallengesMenu>();
        if (tab == null)
        {
            titleScreen?.CloseSettingsMenu();
            ResetFocus();
            return;
        }
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        Managers.Game?.GetComponent<SaveManager>()?.SaveSettings();
        gameObject.SetActive(false);
        ResetFocus();
        tab.OpenChallengesMenu();
        FileSelectHere()?.SetTextLanguage();
    }

    void ResetFocus()
    {
        selection = 0;
        xSelection = 1;
        ChangeSelection(false);
    }

    bool QuitQuestionShown => quitConfirmation != null && quitConfirmation.activeInHierarchy;

    public override void Update()
    {
        if (!active || QuitQuestionShown || Time.frameCount == openedFrame || ServiceOverlay.BlocksMenus) return;
        HandleInput();
    }

    public void HandleInput()
    {
        cInput ??= GetComponent<ControllerInputHandler>();
        if (cInput == null) return;
        if (cInput.IsSwapHeroLeftButtonPressed())
        {
            OpenFileSelectMenu();
            GameManager.SetControllerUsed(true);
            return;
        }
        if (cInput.IsSwapHeroRightButtonPressed())
        {
            OpenChallengesMenu();
            GameManager.SetControllerUsed(true);
            return;
        }
        if (xSelection == 1)
        {
            switch (cInput.TakeStep(ref dirControlReleased, verticalFirst: true))
            {
                case MenuDirection.Up:
                    selection = Math.Clamp(selection - 1, 0, maxSelection);
                    ChangeSelection(true);
                    break;
                case MenuDirection.Down:
                    selection = Math.Clamp(selection + 1, 0, maxSelection);
                    ChangeSelection(true);
                    break;
                case MenuDirection.Right:
                    if (selection <= AmbienceRow) AdjustVolume(VolumeStep);
                    else if (selection == LanguageRow) ChangeLanguage(1);
                    break;
                case MenuDirection.Left:
                    if (selection <= AmbienceRow) AdjustVolume(-VolumeStep);
                    else if (selection == LanguageRow) ChangeLanguage(-1);
                    break;
            }
        }
        else if (cInput.IsDirectionZero()) dirControlReleased = true;
        if (cInput.IsConfirmPressed())
        {
            GameManager.SetControllerUsed(true);
            HandleSelection();
        }
    }
}

/// <summary>
/// The three volume rows both system tabs share: music, effects and ambience, each a slider over
/// the sound manager's volume, stepped by a tenth within 0 to 1 or put back to its default.
/// </summary>
public static class VolumeRows
{
    public const int Music = 0, Effects = 1, Ambience = 2;
    public const float MusicDefault = 0.5f, EffectsDefault = 0.5f, AmbienceDefault = 0.2f;

    public static Slider? Of(int row, Slider? music, Slider? sfx, Slider? ambience) =>
        row switch { Music => music, Effects => sfx, Ambience => ambience, _ => null };

    public static void Load(SoundManager? sound, Slider? music, Slider? sfx, Slider? ambience)
    {
        if (sound == null) return;
        music?.SetValueWithoutNotify(sound.musicVolume);
        sfx?.SetValueWithoutNotify(sound.sfxVolume);
        ambience?.SetValueWithoutNotify(sound.ambienceVolume);
    }

    /// <summary>The slider's value becomes the row's volume, and the volumes are applied.</summary>
    public static void Apply(SoundManager? sound, int row, Slider? slider)
    {
        if (slider == null || sound == null) return;
        if (row == Music) sound.musicVolume = slider.value;
        else if (row == Effects) sound.sfxVolume = slider.value;
        else if (row == Ambience) sound.ambienceVolume = slider.value;
        else return;
        sound.SetVolumeLevels();
    }

    public static void Step(SoundManager? sound, int row, Slider? slider, float amount)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(Mathf.Clamp01(slider.value + amount));
        Apply(sound, row, slider);
    }

    public static void Reset(SoundManager? sound, int row, Slider? slider)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(row == Ambience ? AmbienceDefault : row == Effects ? EffectsDefault : MusicDefault);
        Apply(sound, row, slider);
    }
}
