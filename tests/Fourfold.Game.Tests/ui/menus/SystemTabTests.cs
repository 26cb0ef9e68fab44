/*
 * Tests the front end's system tab, which is reached from both the file select screen and the
 * title. An opening helper loads the scene, waits until it accepts input and stores the tab in
 * tabObject, which the Tab property then reads, so a helper has to run first in each test. Press
 * and Push script input for the next frame and step the rig past it. Results are read from the
 * tab, the sound and text managers, the active scene and the settings file on disk.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Menus;

[Collection("Engine")]
public sealed class SystemTabTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case boots its own game, which
    /// Dispose shuts down again.
    /// </summary>
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public void Dispose() => rig.Dispose();

    GameObject? tabObject;
    /// <summary>
    /// Filled only by OpenFileSelect; it stays null in the tests that start from the title.
    /// </summary>
    GameObject? challenges;
    FrontEndSystemTab Tab => tabObject!.GetComponent<FrontEndSystemTab>()!;
    GameObject Challenges => challenges!;

    FileSelectScreen OpenFileSelect()
    {
        rig.Step();
        SceneManager.LoadSceneNow(SceneNames.FileSelectScreen);
        // instance is null until the scene's screen exists, and the comparison is then simply
        // false. Input before the Idle state might be missed, so the wait comes first.
        Assert.True(rig.host.StepUntil(() => FileSelectScreen.instance?.state == FileSelectScreen.Idle, 120));
        var screen = FileSelectScreen.instance!;
        tabObject = screen.settingsMenuMobile;
        challenges = screen.challengesMenu;
        return screen;
    }

    void Press(string action, int player = 0)
    {
        Input.script.Press(player, action, Input.nextFrame);
        // Three frames let the scripted press arrive and the tab react before the caller asserts.
        rig.Step(3);
    }

    void Push(string axis, float value)
    {
        Input.script.SetAxis(0, axis, value, Input.nextFrame);
        rig.Step(3);
    }

    FrontEndSystemTab OpenTabOnFileSelect()
    {
        var screen = OpenFileSelect();
        // From the save games, one swap to the right leads to the system tab and hides the file
        // select screen.
        Press("SwapHeroRight");
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(Tab.gameObject.activeSelf);
        return Tab;
    }

    SettingsSave SettingsOnDisk() =>
        SaveRecords.SettingsFromBytes(File.ReadAllBytes(Path.Combine(rig.host.dataFolder, SaveManager.SettingsFileName.TrimStart('/'))));

    [Fact]
    public void The_tabs_ring_one_step_per_press_and_leaving_the_system_tab_writes_the_settings()
    {
        var screen = OpenTabOnFileSelect();
        var tab = Tab;
        Assert.False(Challenges.activeSelf);
        Assert.Equal("System", tab.systemText!.text);
        Assert.Equal("Save games", tab.saveGamesText!.text);
        Assert.Equal("Challenges", tab.challengesText!.text);

        // a louder music row, then on to the challenges tab: the settings go to disk as the tab is left
        Push("Move Horizontal", 1f);
        // One step of a tenth above the starting volume of 0.5.
        Assert.Equal(0.6f, rig.sound.musicVolume, 3);
        Press("SwapHeroRight");
        Assert.True(Challenges.activeSelf);
        Assert.False(tab.gameObject.activeSelf);
        Assert.False(FileSelectScreen.instance!.gameObject.activeSelf);
        // Reading the file rather than the sound manager proves that leaving the tab wrote the
        // settings. The tab was left to the right here and is left to the left further down, so
        // both ways out are covered.
        Assert.Equal(0.6f, SettingsOnDisk().musicVolume, 3);

        // back from the challenges tab to this one, then left to the save games
        Press("SwapHeroLeft");
        Assert.True(tab.gameObject.activeSelf);
        Assert.False(Challenges.activeSelf);
        Push("Move Horizontal", -1f);
        Push("Move Horizontal", -1f);
        Press("SwapHeroLeft");
        Assert.False(tab.gameObject.activeSelf);
        Assert.True(FileSelectScreen.instance!.gameObject.activeSelf);
        // Two steps down from 0.6.
        Assert.Equal(0.4f, SettingsOnDisk().musicVolume, 3);
        Assert.Equal(0, tab.selection);
    }

    /// <summary>
    /// The first two rows push against the limits at 1 and 0 and expect no change. The third goes
    /// one row down and steps twice, from 0.5 to 0.7.
    /// </summary>
    [Theory]
    // row, volume before, pushes right (+) or left (-), volume after
    [InlineData(0, 1f, 1, 1f)]
    [InlineData(0, 0f, -1, 0f)]
    [InlineData(1, 0.5f, 2, 0.7f)]
    [InlineData(2, 0.2f, -1, 0.1f)]
    public void Right_and_left_step_a_volume_by_a_tenth_within_zero_and_one(int row, float before, int pushes, float after)
    {
        OpenTabOnFileSelect();
        var sound = rig.sound;
        sound.musicVolume = sound.sfxVolume = sound.ambienceVolume = before;
        var tab = Tab;
        // The volumes were written straight into the sound manager, so the tab is told to take
        // them up before any push.
        tab.SetVolumeLevels();
        for (int i = 0; i < row; i++) Push("Move Vertical", -1f);
        Assert.Equal(row, tab.selection);
        // The sign of pushes gives the direction and its absolute value the number of presses.
        for (int i = 0; i < Math.Abs(pushes); i++) Push("Move Horizontal", Math.Sign(pushes));
        float[] volumes = { sound.musicVolume, sound.sfxVolume, sound.ambienceVolume };
        // The two rows not selected must still hold the starting value, which shows that a push
        // changes its own row only.
        for (int r = 0; r < 3; r++) Assert.Equal(r == row ? after : before, volumes[r], 3);
    }

    [Fact]
    public void Confirm_on_a_volume_row_puts_back_its_default()
    {
        OpenTabOnFileSelect();
        var sound = rig.sound;
        // 0.9 differs from each of the three defaults, so a row that ignored the confirm would be
        // noticed.
        sound.musicVolume = sound.sfxVolume = sound.ambienceVolume = 0.9f;
        Tab.SetVolumeLevels();
        for (int row = 0; row < 3; row++)
        {
            Press("Attack");
            if (row < 2) Push("Move Vertical", -1f);
        }
        Assert.Equal((0.5f, 0.5f, 0.2f), (sound.musicVolume, sound.sfxVolume, sound.ambienceVolume));
    }

    /// <summary>
    /// There are fifteen languages, numbered from 0, and the button counts from 1. A push right
    /// from 14 lands on 0 and shows (1/15); a push left from 0 lands on 14 and shows (15/15).
    /// </summary>
    [Theory]
    [InlineData(14, 1f, 0, "(1/15)")]
    [InlineData(0, -1f, 14, "(15/15)")]
    public void The_language_row_wraps_and_its_button_counts_the_language(int before, float push, int after, string count)
    {
        OpenTabOnFileSelect();
        var texts = rig.gm.GetComponent<TextManager>()!;
        // ChangeLanguage takes a difference, not a number, so the current language is subtracted
        // to land on the wanted one.
        texts.ChangeLanguage(before - texts.language);
        var tab = Tab;
        for (int i = 0; i < FrontEndSystemTab.LanguageRow; i++) Push("Move Vertical", -1f);
        Push("Move Horizontal", push);
        Assert.Equal(after, texts.language);
        Assert.EndsWith(count, tab.languageButtonText!.text);
        Assert.Equal(texts.GetLanguageName(), tab.languageText!.text);
    }

    [Fact]
    public void The_rows_stop_at_both_ends_and_sideways_on_the_intro_row_does_nothing()
    {
        OpenTabOnFileSelect();
        var tab = Tab;
        Push("Move Vertical", 1f);
        Assert.Equal(0, tab.selection);
        // Six pushes are more than the four needed to reach the intro row, so the selection has to
        // stop there without wrapping.
        for (int i = 0; i < 6; i++) Push("Move Vertical", -1f);
        Assert.Equal(FrontEndSystemTab.IntroRow, tab.selection);
        // Rows are 50 units apart starting at 65, which puts row 4 at 65 - 200 = -135.
        Assert.Equal(new System.Numerics.Vector3(-240f, 65f - 50f * 4, 0f), tab.selector!.transform.localPosition);
        var sound = rig.sound;
        // Volumes and language are captured together, since a sideways push acts on one or the
        // other in the rows above.
        var before = (sound.musicVolume, sound.sfxVolume, sound.ambienceVolume, rig.gm.GetComponent<TextManager>()!.language);
        Push("Move Horizontal", 1f);
        Push("Move Horizontal", -1f);
        Assert.Equal(before, (sound.musicVolume, sound.sfxVolume, sound.ambienceVolume, rig.gm.GetComponent<TextManager>()!.language));
        Assert.True(tab.gameObject.activeSelf);
    }

    [Fact]
    public void The_intro_row_on_the_file_select_screen_closes_the_tab_and_replays_the_intro()
    {
        OpenTabOnFileSelect();
        for (int i = 0; i < FrontEndSystemTab.IntroRow; i++) Push("Move Vertical", -1f);
        Press("Attack");
        // The tab closes at once, while the intro scene takes some frames to become active and is
        // waited for.
        Assert.False(Tab.gameObject.activeSelf);
        Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.Intro1, 300));
    }

    // ---- on the title

    TitleScreen OpenTitleTab()
    {
        rig.Step();
        SceneManager.LoadSceneNow(SceneNames.TitleScreen);
        rig.Step();
        var title = GameObject.Find("TitleScreen")!.GetComponent<TitleScreen>()!;
        var menu = title.titleMenu!.GetComponent<TitleMenu>()!;
        tabObject = title.settingsMenuMobile;
        // The menu has to reach Ready before its settings entry is pressed.
        Assert.True(rig.host.StepUntil(() => menu.state == TitleMenu.Ready, 300));
        menu.SettingsPressed();
        rig.Step();
        Assert.True(Tab.gameObject.activeSelf);
        Assert.False(title.gameObject.activeSelf);
        return title;
    }

    [Theory]
    [InlineData("SwapHeroLeft")]
    [InlineData("SwapHeroRight")]
    public void On_the_title_either_tab_swap_goes_back_to_the_title_menu(string swap)
    {
        // The title has no neighbouring tabs, so left and right both lead back to it.
        var title = OpenTitleTab();
        Press(swap);
        Assert.False(Tab.gameObject.activeSelf);
        Assert.True(title.gameObject.activeSelf);
        Assert.False(title.backButton!.activeSelf);
    }

    [Fact]
    public void On_the_title_the_intro_row_replays_the_intro()
    {
        OpenTitleTab();
        for (int i = 0; i < FrontEndSystemTab.IntroRow; i++) Push("Move Vertical", -1f);
        Press("Attack");
        Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.Intro1, 300));
    }

    [Fact]
    public void A_language_changed_on_the_title_shows_on_the_tab_and_its_back_button_at_once()
    {
        OpenTitleTab();
        var tab = Tab;
        for (int i = 0; i < FrontEndSystemTab.LanguageRow; i++) Push("Move Vertical", -1f);
        // Attack on the language row moves one language on, here from 0 to 1.
        Press("Attack");
        var texts = rig.gm.GetComponent<TextManager>()!;
        Assert.Equal(1, texts.language);
        Assert.Equal(texts.GetMenuText(FrontEndSystemTab.BackLine, 0), tab.backButtonText!.text);
        Assert.Equal(texts.GetMenuText(FrontEndSystemTab.MusicLine, 0), tab.musicText!.text);
        // The comparisons with the text table would also hold if that table still gave English, so
        // the English word is ruled out separately.
        Assert.NotEqual("Music", tab.musicText.text);
    }

    [Fact]
    public void An_open_tab_waiting_for_input_allocates_nothing_per_frame()
    {
        OpenTabOnFileSelect();
        var tab = Tab;
        // A few calls first, so that one-time allocations fall outside the measurement. Update is
        // called directly rather than through the rig, which keeps the engine's own allocations
        // out of the count.
        for (int i = 0; i < 10; i++) tab.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) tab.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_controls_button_and_the_controls_list_speak_the_language_chosen_on_the_title()
    {
        OpenTitleTab();
        var tab = Tab;
        for (int i = 0; i < FrontEndSystemTab.LanguageRow; i++) Push("Move Vertical", -1f);
        Press("Attack");
        var texts = rig.gm.GetComponent<TextManager>()!;
        Assert.Equal(texts.GetMenuText(ControlsMenu.ControlsLine, 0), tab.controlsButtonText!.text);
        Assert.NotEqual("Controls", tab.controlsButtonText.text);
        // The controls list hangs under the same parent as the tab. It is activated and stepped
        // after the language change, so its rows must come up in the new language.
        var list = tab.transform.parent!.Find("ControlsMenu")!.GetComponent<ControlsMenu>()!;
        list.gameObject.SetActive(true);
        rig.Step();
        Assert.Equal(texts.GetMenuText(ControlsMenu.FirstRowLine, 0), list.menuTexts[0]!.text);
        // The list's last checked row uses the same back line of the menu text as the tab's own
        // back button.
        Assert.Equal(texts.GetMenuText(FrontEndSystemTab.BackLine, 0), list.menuTexts[ControlsMenu.BackRow]!.text);
        Assert.NotEqual("Move left", list.menuTexts[0]!.text);
    }
}
