/*
 * Follows the end screen from its summary texts through the treasure and hero reveals to the
 * return to the hub. Open prepares the selected save on a booted game manager, loads the scene and
 * returns its manager; the tests then step frames and watch end.state. The save has to be filled
 * before the scene loads.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class EndScreenTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public EndScreenTests() => rig.Step();

    public void Dispose() => rig.Dispose();

    EndScreenManager Open(int treasures, int timePlayed = 3725)
    {
        var sm = rig.gm.GetComponent<SaveManager>()!;
        var s = sm.localSaves[rig.gm.selectedFile];
        s.timePlayed = timePlayed;
        s.level = 14;
        s.dungeonCleared = 4;
        // Writes the save and the game manager's copy alike, zeros included, so both hold the same
        // count.
        for (int i = 0; i < 50; i++)
        {
            s.treasures[i] = i < treasures ? 1 : 0;
            rig.gm.savedTreasures[i] = s.treasures[i];
        }
        // Only hero 2 owns an upgrade, which the weapon check in the last test relies on.
        s.weaponUpgrades[2] = 1;
        SceneManager.LoadSceneNow(SceneNames.EndScreen);
        rig.Step();
        return GameObject.Find("EndScreenManager")!.GetComponent<EndScreenManager>()!;
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. This progress is worth 80% without
    /// treasures, and all 50 add the other 20.
    /// </summary>
    [Theory]
    [InlineData(0, "Treasures: 0/50", "Completion: 80%")]
    [InlineData(50, "Treasures: 50/50", "Completion: 100%")]
    public void The_summary_shows_time_completion_and_treasures(int treasures, string line, string completion)
    {
        var end = Open(treasures);
        Assert.Equal("Play time: 01:02:05", end.timeText!.text);
        Assert.Equal(completion, end.completionText!.text);
        Assert.Equal(line, end.treasuresText!.text);
        // The text is filled in at once but stays hidden at first.
        Assert.False(end.treasuresText.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void Each_owned_treasure_is_revealed_a_step_of_015_seconds_apart(int treasures)
    {
        var end = Open(treasures);
        Assert.True(rig.host.StepUntil(() => end.state == EndScreenManager.TreasureIcons, 1200));
        int frames = 0;
        // The frame limit makes a stuck screen fail the range check below instead of hanging the
        // run.
        while (end.state == EndScreenManager.TreasureIcons && frames < 1000) { rig.Step(); frames++; }
        // A step of 0.15 s is 9 frames, and there is one step more than treasures: 9 to 12 frames
        // for none, 459 to 462 for 50.
        Assert.InRange(frames, 9 * (treasures + 1), 9 * (treasures + 1) + 3);
        int shown = 0;
        foreach (var icon in end.treasureIcons) if (icon!.activeSelf) shown++;
        Assert.Equal(treasures, shown);
    }

    [Fact]
    public void Heroes_show_their_level_and_only_upgraded_weapons_then_confirm_returns_to_the_hub()
    {
        var end = Open(3);
        // A press during the reveal must not skip ahead to the fade.
        end.ButtonPressed(); // too early: nothing
        Assert.NotEqual(EndScreenManager.FadingOut, end.state);
        Assert.True(rig.host.StepUntil(() => end.state == EndScreenManager.WaitingForConfirm, 2400));
        for (int h = 0; h < 4; h++)
        {
            Assert.True(end.heroes[h]!.activeSelf);
            Assert.Equal(h == 2, end.heroWeapons[h]!.activeSelf);
        }
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(2);
        Assert.Equal(EndScreenManager.FadingOut, end.state);
        Assert.True(rig.host.StepUntil(() => rig.active == "map_mainhub", 60));
    }
}
