/*
 * Checks that language and volumes changed during play survive a return to the front end and a
 * restart. GameManagerTestRig boots the whole game on a given data folder, and a second rig on the
 * same folder plays the part of a new process. The first test works through the pause menu with
 * scripted input and quits through its confirmation. The second changes the values directly and
 * reloads the title, where stored settings are read again.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Menus;

/// <summary>Settings changed in the pause menu's system tab outlive the run and the process.</summary>
[Collection("Engine")]
public sealed class PauseSettingsKeptTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and starts without saved settings. Rigs within one case share it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-pause-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created or is still in use raises an IOException, which must not
        // fail a test that has passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    static void Press(GameManagerTestRig rig, string action)
    {
        Input.script.Press(0, action, Input.nextFrame);
        rig.Step(2);
    }

    static void Push(GameManagerTestRig rig, string axis, float value)
    {
        // The axis is held for two frames and four are stepped, so it is back at rest before the
        // next push and each call counts as a separate press.
        Input.script.SetAxis(0, axis, value, Input.nextFrame, 2);
        rig.Step(4);
    }

    static TextManager Texts => Managers.Text!;

    [Theory]
    [InlineData(true)]    // back to the game, then quit
    [InlineData(false)]   // straight from the tab's quit row
    public void Language_and_volumes_changed_in_the_pause_menu_are_kept_in_the_front_end_and_after_a_relaunch(bool backFirst)
    {
        float music;
        using (var rig = new GameManagerTestRig(dataFolder: folder).Boot())
        {
            Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.TitleScreen, 1200));
            rig.gm.SetGameFile(0);
            rig.StartRunInHub();
            Assert.True(rig.host.StepUntil(() => rig.active == "map_mainhub" && GameObject.FindWithTag(Tags.Hero) != null, 300));
            rig.Step(30);
            var hud = GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!;
            Press(rig, "Pause");
            Assert.True(GameManager.paused);
            Press(rig, "SwapHeroLeft");   // perks -> system
            Assert.True(hud.settingsMenu!.activeSelf);
            // Taken before the push, so the expected value follows from whatever volume the game
            // booted with, less one VolumeStep.
            music = rig.sound.musicVolume;
            Push(rig, "Move Horizontal", -1f);   // music one step down
            // Three rows down from music, past the two other volumes, lies the language row.
            for (int i = 0; i < 3; i++) Push(rig, "Move Vertical", -1f);
            Push(rig, "Move Horizontal", 1f);   // English -> French
            Assert.Equal(1, Texts.language);
            music -= InGameSystemTab.VolumeStep;
            Assert.Equal(music, rig.sound.musicVolume, 4);
            if (backFirst)
            {
                Press(rig, "Back");   // leaves the tab and the pause menu
                Assert.False(GameManager.paused);
                Press(rig, "Pause");
                Press(rig, "SwapHeroLeft");
            }
            // down to the quit row, and yes
            for (int i = backFirst ? 0 : InGameSystemTab.LanguageRow; i < InGameSystemTab.QuitRow; i++) Push(rig, "Move Vertical", -1f);
            Press(rig, "Attack");
            Assert.True(hud.quitConfirmation!.activeSelf);
            // The confirmation does not open on yes, so the selection has to move right before
            // Attack.
            Push(rig, "Move Horizontal", 1f);
            Press(rig, "Attack");
            Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.FileSelectScreen || rig.active == SceneNames.TitleScreen, 600), "still in " + rig.active);
            rig.Step(60);
            Assert.Equal(1, Texts.language);
            Assert.Equal(music, rig.sound.musicVolume, 4);
        }

        // a new process on the same data folder
        using (var rig = new GameManagerTestRig(dataFolder: folder).Boot())
        {
            Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.TitleScreen, 1200));
            Assert.Equal(1, Texts.language);
            Assert.Equal(music, rig.sound.musicVolume, 4);
        }
    }

    [Fact]
    public void The_front_ends_cloud_re_read_keeps_the_values_in_force_over_the_settings_file()
    {
        using var rig = new GameManagerTestRig(dataFolder: folder).Boot();
        Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.TitleScreen, 1200));
        var saves = rig.gm.GetComponent<SaveManager>()!;
        // Without an active cloud save the title would not take the path this test is about.
        Assert.True(saves.googleCloudActive);
        // changed in play, not yet written
        rig.sound.LoadSoundData(0.3f, 0.6f, 0.1f);
        Texts.SetSpecificLanguage(3);
        rig.gm.LoadTitleScreen();
        // The title is already active when the reload is asked for, so the name alone would match
        // at once. Waiting for a second entry in the loaded list proves that the scene was loaded
        // again.
        Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.TitleScreen && rig.loaded.Count(n => n == SceneNames.TitleScreen) == 2, 300));
        rig.Step(30);
        Assert.Equal(3, Texts.language);
        Assert.Equal((0.3f, 0.6f, 0.1f), (rig.sound.musicVolume, rig.sound.sfxVolume, rig.sound.ambienceVolume));
    }
}
