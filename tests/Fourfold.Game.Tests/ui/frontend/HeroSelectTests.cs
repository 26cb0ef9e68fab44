/*
 * Tests the hero select screen of the weekly challenge, in solo mode (0) and co-op mode (1). Open
 * sets the challenge up, loads the scene and returns the screen once it accepts picks; the tests
 * then join players, move their frames and pick. Input comes either from scripted actions
 * addressed to a player or from simulated keys and pads, which also put the mapping of devices to
 * players under test. Results are read from the screen, its frames, and the GameManager and
 * HeroManager that carry the choice into the floor.
 */
using Fourfold.Engine;
using EKey = Fourfold.Engine.Key;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class HeroSelectTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The challenge values go in before the scene loads, so the screen finds them when it starts.
    /// The fixed seed makes the random rolls the same from run to run.
    /// </summary>
    HeroSelectScreen Open(int mode)
    {
        rig.Step();
        Rng.Seed(7);
        GameManager.weeklyChallenge = true;
        GameManager.weeklyChallengeMode = mode;
        GameManager.weeklyChallengeNumber = 3;
        rig.gm.ResetGameStats(false);
        SceneManager.LoadSceneNow(SceneNames.HeroSelectScreen);
        rig.Step();
        var screen = HeroSelectScreen.instance!;
        Assert.True(rig.host.StepUntil(() => screen.state == HeroSelectScreen.Picking, 120));
        return screen;
    }

    void Press(int player, string action)
    {
        Input.script.Press(player, action, Input.nextFrame);
        rig.Step(2);
    }

    /// <summary>
    /// Two frames of axis followed by two without it make one step of the selection, ready for
    /// another push.
    /// </summary>
    void Push(int player, float value)
    {
        Input.script.SetAxis(player, "Move Horizontal", value, Input.nextFrame, 2);
        rig.Step(4);
    }

    [Fact]
    public void Solo_one_pick_blinks_then_all_four_heroes_roll_and_the_challenge_floor_loads()
    {
        var screen = Open(0);
        Press(1, "Attack"); // player 2 cannot join a solo challenge
        Assert.Equal(1, screen.heroesJoined);
        Push(0, 1f);
        Press(0, "Attack");
        Assert.Equal(HeroSelectScreen.AllPicked, screen.state);
        // One push to the right moved the pointer from hero 0 to hero 1, and that is the hero
        // recorded for the challenge.
        Assert.Equal(1, GameManager.weeklyChallengeHero);
        // Only hero 1 was picked, yet all four heroes must receive their stats.
        Assert.True(rig.host.StepUntil(() => screen.heroStatsRolled == 4, 60));
        var hm = rig.gm.GetComponent<HeroManager>()!;
        for (int i = 0; i < 4; i++)
        {
            // Qualities count from 1 to 12, while star signs are indexes from 0 to 7.
            Assert.InRange(hm.heroQualities[i], 1, 12);
            Assert.InRange(hm.heroStarSigns[i], 0, 7);
        }
        Assert.True(hm.activeHeroes[1]);
        Assert.Equal(HeroSelectScreen.FadingOut, screen.state);
        Assert.True(rig.host.StepUntil(() => rig.active != SceneNames.HeroSelectScreen, 200));
        Assert.StartsWith("map_", rig.active);
    }

    [Fact]
    public void In_co_op_a_joined_player_starts_on_a_free_hero_and_cannot_take_a_picked_one()
    {
        var screen = Open(1);
        Press(1, "Pause");
        Assert.Equal(2, screen.heroesJoined);
        var frame = screen.Frame(1)!;
        Assert.Equal(1, frame.selection); // hero 0 carries player 1's marker
        Press(1, "Pause");                // a controller already in the game does not join twice
        Assert.Equal(2, screen.heroesJoined);
        Press(0, "Attack");               // player 1 takes the knight
        Push(1, -1f);                     // player 2 onto the knight too
        Assert.Equal(0, frame.selection);
        // A frame may point at a taken hero; it is the pick that is refused, and the frame then
        // stays in TakingInput so its player can move on.
        Assert.False(screen.SelectHero(0, 1, 1));
        Assert.Equal(HeroSelectionFrame.TakingInput, frame.state);
        Push(1, 1f);
        Press(1, "Attack");
        Assert.Equal(HeroSelectionFrame.Picked, frame.state);
        Assert.Equal(0, GameManager.weeklyChallengeHero); // the first pick only
        Assert.Equal(HeroSelectScreen.AllPicked, screen.state);
    }

    [Fact]
    public void Two_keyboard_players_join_steer_their_own_frames_and_pick_with_attack_and_Enter()
    {
        // Simulated devices replace the scripted actions here, because the split of one keyboard
        // between two players is itself under test.
        var keys = new ScriptedInputDevices();
        Input.SetDevices(keys);
        var screen = Open(1);
        // The key is down for two frames and up for three, so the next tap of the same key counts
        // as a new press.
        void Tap(EKey key)
        {
            keys.SetKey(key, true);
            rig.Step(2);
            keys.SetKey(key, false);
            rig.Step(3);
        }
        var first = screen.Frame(0)!;
        Tap(EKey.RightArrow);                   // alone, the arrows steer the first frame
        Assert.Equal(1, first.selection);
        Tap(EKey.Period);                       // the second half's attack joins
        Assert.Equal(2, screen.heroesJoined);
        var second = screen.Frame(1)!;
        // The start hero is read and not assumed. The expected step wraps round the four heroes:
        // from 0 to 1, or from 3 back to 0.
        int start = second.selection;
        Tap(EKey.RightArrow);                   // now the arrows are the second player's
        Assert.Equal(1, first.selection);
        Assert.Equal((start + 1) % 4, second.selection);
        // D belongs to the first player's half: it moves the first frame from 1 to 2 and must
        // leave the second where it is.
        Tap(EKey.D);
        Assert.Equal(2, first.selection);
        Assert.Equal((start + 1) % 4, second.selection);
        Tap(EKey.Enter);                        // Enter picks for the first player
        Assert.Equal(HeroSelectionFrame.Picked, first.state);
        Assert.Equal(HeroSelectionFrame.TakingInput, second.state);
        // The first player has just taken hero 2. If the second frame points there too, it has to
        // move on, or its pick would be refused.
        if (second.selection == 2) Tap(EKey.RightArrow);
        Tap(EKey.Period);
        Assert.Equal(HeroSelectionFrame.Picked, second.state);
        Assert.Equal(HeroSelectScreen.AllPicked, screen.state);
    }

    [Fact]
    public void A_pad_unplugged_before_its_player_picked_frees_that_player()
    {
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        // The pad is connected before the screen opens, so it is in the joystick list when the
        // loop below hands it to player 1.
        devices.ConnectGamepad(0, "Pad");
        var screen = Open(1);
        foreach (var j in Input.joysticks) Input.GetPlayer(1).controllers.AddController(j, true);
        Press(1, "Pause");
        Assert.Equal(2, screen.heroesJoined);
        devices.DisconnectGamepad(0);
        // Gives the game a few frames to notice the lost pad and drop its player.
        rig.Step(3);
        Assert.Equal(1, screen.heroesJoined);
        Assert.False(screen.Frame(1)!.gameObject.activeSelf);
        // The controller must be released as well as the frame hidden, or the player would still
        // count as being in the game.
        Assert.False(rig.gm.GetComponent<HeroManager>()!.TestControllerInUse(1));
        Assert.Equal(1, screen.FindFreeHero()); // only player 1's marker is left, on hero 0
    }
}
