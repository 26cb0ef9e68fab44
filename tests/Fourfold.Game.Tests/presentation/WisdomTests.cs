/*
 * Checks the screen that shows a line of wisdom between floors: which line is picked, how long it
 * holds, when its voice plays and how it closes into the transition screen. Open sets the door and
 * level before asking the game manager for the screen, because the line is chosen from them. Later
 * tests count frames from there, two of which have already run.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation;

[Collection("Engine")]
public sealed class WisdomTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public WisdomTests()
    {
        rig.Step();
        rig.gm.ResetGameStats(false);
    }

    public void Dispose() => rig.Dispose();

    WisdomManager Open(int door, int level, int type)
    {
        GameManager.doorEntered = door;
        GameManager.level = level;
        // Type 0 is the way out of the hub, so the hub flag has to agree with it.
        GameManager.hubLevel = type == 0;
        rig.gm.LoadWisdomScreen(type);
        rig.Step(2);
        Assert.Equal(SceneNames.WisdomScreen, rig.active);
        return GameObject.Find("WisdomManager")!.GetComponent<WisdomManager>()!;
    }

    [Theory]
    [InlineData(0, 1, 0, 23)]   // leaving the hub through door 0
    [InlineData(1, 3, 1, 4)]    // door 1 after floor 3: entry 9
    [InlineData(3, 7, 1, 14)]   // entry 33, the table's last
    public void The_line_is_chosen_by_door_and_floor(int door, int level, int type, int text)
    {
        var w = Open(door, level, type);
        Assert.Equal(text, w.wisdomNum);
        Assert.Equal(rig.gm.GetComponent<TextManager>()!.GetWisdomText(text), w.wisdomText!.text);
    }

    [Fact]
    public void Past_the_tables_end_the_line_is_one_of_its_first_30_entries()
    {
        // Past the end the pick is random, so 40 seeds are tried to make an index out of range
        // likely to show.
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.Seed(seed);
            int i = WisdomManager.TableIndex(8, 3, 1);
            Assert.InRange(i, 0, 29);
        }
    }

    /// <summary>
    /// The hold is 0.083 seconds a character, kept between 5 and 10. Ten characters give 0.83 and
    /// are raised to 5, 80 give 6.64, and 400 give 33.2 and are cut to 10.
    /// </summary>
    [Theory]
    [InlineData(10, 5f)]
    [InlineData(80, 80 * 0.083f)]
    [InlineData(400, 10f)]
    public void The_hold_grows_with_the_line_from_5_to_10_seconds(int length, float hold) =>
        Assert.Equal(hold, WisdomManager.HoldTime(length, 5f), 3);

    [Fact]
    public void The_screen_fades_in_speaks_holds_fades_out_and_closes_into_the_transition()
    {
        var w = Open(0, 2, 1);
        // With the two frames from Open this is frame 19, just short of a third of a second. Three
        // more pass the point where the voice starts.
        rig.Step(17);
        Assert.False(w.voiceOverPlayed);
        rig.Step(3);
        Assert.True(w.voiceOverPlayed);
        rig.host.StepUntil(() => w.state == WisdomManager.Holding, 60);
        int frames = 0;
        while (rig.active == SceneNames.WisdomScreen && frames < 1200) { rig.Step(); frames++; }
        // The time left is the hold plus about one second of fading out.
        Assert.InRange(frames / 60f, w.duration + 0.9f, w.duration + 1.2f);
        Assert.Equal(SceneNames.LevelTransition, rig.active);
    }

    [Fact]
    public void A_skip_before_the_line_is_a_third_visible_means_no_voice_and_one_close()
    {
        var w = Open(0, 2, 1);
        int loads = 0;
        // Attached after the wisdom screen has loaded, so only loads that leave it are counted.
        SceneManager.sceneLoaded += _ => loads++;
        rig.Step(10);
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step();
        Assert.Equal(WisdomManager.FadingOut, w.state);
        // A second skip, from the system player, arrives while the screen is already fading out
        // and must not cause another load.
        Input.script.Press(Input.SystemPlayerId, "Menu Select", Input.nextFrame);
        rig.Step(2);
        rig.host.StepUntil(() => rig.active != SceneNames.WisdomScreen, 120);
        Assert.False(w.voiceOverPlayed);
        rig.Step(5);
        Assert.Equal(1, loads);
    }
}
