/*
 * Checks the menus opened during play: the tab ring, the quit popup, the game-over screen, the
 * system tab with its window list, and the clamping of stored settings. Most tests start from
 * Paused, which pauses the game and opens the pause menu, then send pushes and taps through the
 * fixture and read the menus' active flags and selections. The static paused flag runs through
 * many of them, since moving between menus must keep it and leaving to the game must clear it.
 * Stored-settings tests need only a bare host.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Menus;

[Collection("Engine")]
public sealed class InGameMenuTests
{
    /// <summary>
    /// The paused flag is set here by hand before the menu opens, and one frame runs before the
    /// caller gets the fixture. The caller owns it and must dispose it.
    /// </summary>
    static HudFixture Paused(int heroIndex = 0)
    {
        var fx = new HudFixture();
        GameManager.paused = true;
        fx.hud.OpenPauseMenu(heroIndex);
        fx.host.Step();
        return fx;
    }

    [Fact]
    public void The_tab_ring_keeps_the_game_paused_and_only_leaving_to_the_game_unpauses()
    {
        using var fx = Paused();
        var ring = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            fx.Tap(0, "SwapHeroRight");
            Assert.True(GameManager.paused);
            Assert.True(fx.hud.menuBg!.activeSelf);
            // Exactly one name is recorded per tap, and "none" would expose a moment in which the
            // ring has no tab open.
            ring.Add(fx.hud.perksMenu!.activeSelf ? "perks" : fx.hud.treasuresMenu!.activeSelf ? "treasures" : fx.hud.settingsMenu!.activeSelf ? "system" : "none");
        }
        Assert.Equal(new[] { "treasures", "system", "perks" }, ring);
        // The third tap came back to perks, so one step left has to wrap round to the system tab.
        fx.Tap(0, "SwapHeroLeft");
        Assert.True(fx.hud.settingsMenu!.activeSelf);
        // Player 2 leaves here although player 0 did the stepping: closing is not tied to the
        // player who moved through the tabs.
        fx.Tap(2, "Back");
        Assert.False(GameManager.paused);
        Assert.False(fx.hud.menuBg!.activeSelf);
        Assert.False(fx.hud.settingsMenu.activeSelf);
    }

    [Theory]
    [InlineData("Pause")]
    [InlineData("Back")]
    public void Every_tab_can_be_left_by_back_or_pause(string action)
    {
        foreach (var open in new Action<HudManager>[] { h => h.OpenPerksMenu(0), h => h.OpenTreasuresMenu(0), h => h.OpenSettingsMenu(0) })
        {
            // Leaving closes the menus and unpauses, so each tab needs its own fixture; the using
            // declaration disposes it at the end of each pass.
            using var fx = Paused();
            open(fx.hud);
            fx.host.Step();
            fx.Tap(1, action);
            Assert.False(GameManager.paused);
            Assert.False(fx.hud.perksMenu!.activeSelf || fx.hud.treasuresMenu!.activeSelf || fx.hud.settingsMenu!.activeSelf);
        }
    }

    [Fact]
    public void The_quit_popup_needs_a_direction_before_a_confirm_and_back_returns_to_the_system_tab_paused()
    {
        using var fx = Paused();
        fx.hud.OpenSettingsMenu(0);
        fx.hud.OpenQuitConfirmation();
        fx.host.Step();
        var q = fx.Menu<QuitConfirmation>(fx.hud.quitConfirmation);
        // No answer is selected when the popup opens, so this confirm must do nothing. That keeps
        // the press that opened the popup from also answering it.
        fx.Tap(0, "Attack");
        Assert.True(fx.hud.quitConfirmation!.activeSelf);
        fx.Push(0, "Move Horizontal", 0.4f);
        Assert.Equal(1, q.selection);
        // The system player moves the same selection as player 0, through its own axis.
        fx.Push(Input.SystemPlayerId, "Menu Horizontal", -0.35f);
        Assert.Equal(0, q.selection);
        fx.Tap(0, "Back");
        Assert.False(fx.hud.quitConfirmation.activeSelf);
        Assert.True(fx.hud.settingsMenu!.activeSelf);
        // Back closes only the popup. The game stays paused because the system tab underneath is
        // still open.
        Assert.True(GameManager.paused);
    }

    [Fact]
    public void Game_over_fades_in_speaks_once_and_steps_between_continue_and_quit_only()
    {
        using var fx = new HudFixture();
        var sound = SoundManager.CreateObject();
        fx.hud.ActivateGameOverMenu();
        fx.host.Step();
        var g = fx.Menu<GameOverMenu>(fx.hud.gameOverMenu);
        // The voice is due between 0.65 and 0.75 s, and the two checks sit on either side. By 1.25
        // s the fade is over, in state 2 with the background at its maximum.
        fx.host.StepSeconds(0.65f);
        Assert.False(g.voiceoverPlayed);
        fx.host.StepSeconds(0.1f);
        Assert.True(g.voiceoverPlayed);
        fx.host.StepSeconds(0.5f);
        Assert.Equal(2, g.state);
        Assert.Equal(GameOverMenu.BackgroundMax, g.bgImage!.color.a, 3);
        Assert.Equal(1f, g.titleText!.main.color.a);
        Assert.InRange(g.voiceoverNumber, 0, 10);
        var seen = new List<int>();
        // Three pushes down from the first entry give 1, 0, 1, so the selection wraps between two
        // entries and reaches no third.
        for (int i = 0; i < 3; i++) { fx.Push(1, "Move Vertical", -0.5f); fx.host.Step(); seen.Add(g.selection); }
        Assert.Equal(new[] { 1, 0, 1 }, seen);
        _ = sound;
    }

    [Theory]
    [InlineData(false, 143, 175)]
    [InlineData(true, 93, 143)]
    public void Game_over_labels_follow_the_run_kind(bool weekly, int continueLine, int quitLine)
    {
        using var fx = new HudFixture(setup: () => GameManager.weeklyChallenge = weekly);
        fx.hud.ActivateGameOverMenu();
        fx.host.Step();
        var g = fx.Menu<GameOverMenu>(fx.hud.gameOverMenu);
        Assert.Equal(fx.textManager.GetMenuText(continueLine, 0), g.continueText!.text);
        Assert.Equal(fx.textManager.GetMenuText(quitLine, 0), g.quitText!.text);
    }

    [Fact]
    public void The_system_tab_clamps_volumes_restores_defaults_and_wraps_the_language()
    {
        using var fx = Paused();
        var sound = SoundManager.CreateObject();
        fx.hud.OpenSettingsMenu(0);
        fx.host.Step();
        var s = fx.Menu<InGameSystemTab>(fx.hud.settingsMenu);
        sound.musicVolume = 0.95f;
        // The volume was written straight to the sound manager, past the menu, so the tab has to
        // read it again before the pushes.
        s.SetVolumeLevels();
        fx.Push(0, "Move Horizontal", 1f);
        // The first push already takes 0.95 to the limit; the second shows that it stays at 1.
        fx.Push(0, "Move Horizontal", 1f);
        Assert.Equal(1f, sound.musicVolume, 4);
        // Confirm on a volume row restores that row's default, here 0.5 for music and, two rows
        // further down, 0.2 for ambience.
        fx.Tap(0, "Attack");
        Assert.Equal(0.5f, sound.musicVolume, 4);
        fx.Push(0, "Move Vertical", -1f);
        fx.Push(0, "Move Vertical", -1f);
        fx.Tap(0, "Attack");
        Assert.Equal(0.2f, sound.ambienceVolume, 4);
        fx.Push(0, "Move Vertical", -1f);
        // Left from language 0 wraps to the last one, which is Arabic. The label counts from one,
        // so index 14 reads 15/15 and index 0 reads 1/15.
        fx.Push(0, "Move Horizontal", -1f);
        Assert.Equal(TextManager.Arabic, fx.textManager.language);
        Assert.EndsWith("(15/15)", s.languageButtonText!.text, StringComparison.Ordinal);
        fx.Push(0, "Move Horizontal", 1f);
        Assert.Equal(0, fx.textManager.language);
        Assert.EndsWith("(1/15)", s.languageButtonText.text, StringComparison.Ordinal);
        Assert.Equal("Settings", s.titleText!.text);
    }

    [Fact]
    public void Down_on_the_quit_row_goes_to_continue_and_up_comes_back()
    {
        using var fx = Paused();
        fx.hud.OpenSettingsMenu(0);
        fx.host.Step();
        var s = fx.Menu<InGameSystemTab>(fx.hud.settingsMenu);
        // QuitRow pushes reach the quit row from row 0. The next one moves sideways to continue,
        // column 2, and the last must leave the selection there.
        for (int i = 0; i < InGameSystemTab.QuitRow + 2; i++) fx.Push(0, "Move Vertical", -1f);
        Assert.Equal(InGameSystemTab.QuitRow, s.selection);
        Assert.Equal(2, s.xSelection);
        fx.Push(0, "Move Vertical", 1f);
        Assert.Equal(1, s.xSelection);
        Assert.Equal(InGameSystemTab.QuitRow, s.selection);
    }

    [Theory]
    [InlineData(0, 960, 540, false)]
    [InlineData(2, 1920, 1080, true)]
    public void The_window_list_resizes_the_window_to_its_presets(int preset, int w, int h, bool full)
    {
        using var fx = Paused();
        fx.hud.OpenSettingsMenu(0);
        var s = fx.Menu<InGameSystemTab>(fx.hud.settingsMenu);
        s.OpenWindowList();
        fx.host.Step();
        var list = s.windowList!.GetComponent<WindowSizeList>()!;
        list.Choose(preset);
        // Choosing a preset is followed by choosing the apply row, and only then is the window
        // size read.
        list.Choose(WindowSizeList.ApplyRow);
        Assert.Equal((w, h, full), (Screen.width, Screen.height, Screen.fullScreen));
        fx.Tap(0, "Back");
        Assert.False(s.windowList.activeSelf);
        // Back is taken by the window list alone; the system tab beneath becomes active again
        // instead of closing with it.
        Assert.True(s.active);
        Assert.True(fx.hud.settingsMenu!.activeSelf);
    }

    [Fact]
    public void Two_achievement_taps_half_a_second_apart_open_once()
    {
        using var fx = new HudFixture();
        fx.hud.OpenGameCenter(null);
        // The second tap comes 0.5 s after the first and is ignored. The third comes at 1.1 s and
        // opens again, so three taps leave two log lines.
        fx.host.StepSeconds(0.5f);
        fx.hud.OpenGameCenter(null);
        fx.host.StepSeconds(0.6f);
        fx.hud.OpenGameCenter(null);
        Assert.Equal(2, fx.host.log.lines.Count(l => l.message == "open gamecenter"));
    }
}

[Collection("Engine")]
public sealed class StoredSettingsTests
{
    /// <summary>
    /// NaN needs its own case, because an ordinary clamp passes it through unchanged; it becomes
    /// the default volume. The second row shows that values within 0 to 1 are kept as they are.
    /// </summary>
    [Theory]
    [InlineData(1.7f, -0.2f, float.NaN, 1f, 0f, SoundManager.AmbienceVolumeDefault)]
    [InlineData(0.3f, 0.4f, 0.1f, 0.3f, 0.4f, 0.1f)]
    public void Volumes_out_of_range_in_the_settings_file_are_clamped(float m, float s, float a, float em, float es, float ea)
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.CreateObject();
        sound.LoadSoundData(m, s, a);
        Assert.Equal((em, es, ea), (sound.musicVolume, sound.sfxVolume, sound.ambienceVolume));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(27, TextManager.Arabic)]
    public void A_language_out_of_range_is_clamped(int stored, int language)
    {
        using var host = new HeadlessHost();
        var tm = new GameObject("GameManager") { tag = Tags.GameManager }.AddComponent<TextManager>();
        tm.SetSpecificLanguage(stored);
        Assert.Equal(language, tm.language);
        // A language index left out of range could not find its texts, so a real menu line shows
        // that the clamped value is the one used for lookup.
        Assert.NotEqual(TextManager.Missing, tm.GetMenuText(4, 0));
    }
}
