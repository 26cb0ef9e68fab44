/*
 * Checks how a hero turns buttons into game actions: leaving, swapping, selecting a hero, pausing
 * and queuing an attack. HeroRig.Hold scripts a button for a number of frames, and Step lets the
 * hero read it. The level manager of the rig writes each request down as text, such as "leave 1 2"
 * for player 1 with hero 2, so a test can compare both the content and the number of calls. Menu
 * results are read from the hud and from static GameManager flags.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because Input and
/// GameManager keep static state.
/// </summary>
[Collection("Engine")]
public class HeroActionTests
{
    /// <summary>
    /// Players after the first leave at once when they have no controller, so tests that want such
    /// a player to stay call this before spawning.
    /// </summary>
    static void GiveKeyboard(int player) => Input.GetPlayer(player).controllers.AddController(Input.keyboard, false);

    [Fact]
    public void A_second_player_leaves_once_when_LeaveGame_is_held_for_0_7_seconds()
    {
        using var rig = new HeroRig();
        GiveKeyboard(1);
        rig.Spawn<Huntress>(Vector3.Zero, heroIndex: 1, playerId: 1);
        rig.Hold("LeaveGame", 60, player: 1);
        // 0.7 s is 42 frames. After 41 nothing may have happened; the next 30 run past both the
        // limit and the end of the hold, and must yield one call only.
        rig.Step(41);
        Assert.Empty(rig.levelManager.calls);
        rig.Step(30);
        Assert.Equal(new[] { "leave 1 1" }, rig.levelManager.calls);
    }

    [Fact]
    public void The_first_player_cannot_leave()
    {
        using var rig = new HeroRig();
        rig.Knight(Vector3.Zero);
        rig.Hold("LeaveGame", 60);
        rig.Step(70);
        Assert.Empty(rig.levelManager.calls);
    }

    [Theory]
    [InlineData(false, true)]   // no controller left: leaves at once
    [InlineData(true, false)]   // a keyboard profile counts as the player's game controller
    public void A_second_player_without_a_game_controller_leaves(bool keyboard, bool leaves)
    {
        using var rig = new HeroRig();
        if (keyboard) GiveKeyboard(2);
        rig.Spawn<GrandMaster>(Vector3.Zero, heroIndex: 2, playerId: 2);
        // Read without stepping a frame, so the decision has to fall during the spawn.
        Assert.Equal(leaves, rig.levelManager.calls.Contains("leave 2 2"));
    }

    [Fact]
    public void A_clone_ignores_swap_pause_and_leave_and_one_press_acts_once()
    {
        using var rig = new HeroRig();
        GiveKeyboard(1);
        var owner = rig.Spawn<Ormazul>(Vector3.Zero, heroIndex: 2, playerId: 1);
        var ownerInventory = rig.inventory;
        var clone = rig.Spawn<Ormazul>(new Vector3(2, 0, 0), heroIndex: 2, playerId: 1, beforeSetup: h => h.isClone = true);
        // Owner and clone both belong to player 1 and see the same press. Had the clone acted too,
        // the list would hold each call twice.
        rig.Hold("SwapHeroRight", 1, player: 1);
        rig.Hold("LeaveGame", 50, player: 1);
        rig.Step(50);
        Assert.Equal(new[] { "swap 1 2 1", "leave 1 2" }, rig.levelManager.calls);

        rig.Hold("Pause", 1, player: 1);
        rig.Step();
        Assert.True(GameManager.paused);
        Assert.Equal(2, rig.hud.pauseMenuHeroIndex);
        Assert.NotNull(ownerInventory);
        Assert.True(clone.isClone);
        Assert.False(owner.isClone);
    }

    [Fact]
    public void Select_hero_buttons_swap_only_for_the_first_player()
    {
        using var rig = new HeroRig();
        GiveKeyboard(1);
        rig.Knight(Vector3.Zero);
        rig.Spawn<Huntress>(new Vector3(2, 0, 0), heroIndex: 1, playerId: 1);
        rig.Hold("SelectHero3", 1);
        rig.Hold("SelectHero4", 1, player: 1);
        rig.Step();
        // SelectHero3 arrives as the zero-based index 2, and player 1's SelectHero4 leaves no
        // entry.
        Assert.Equal(new[] { "touch 0 0 2" }, rig.levelManager.calls);
    }

    [Fact]
    public void A_queued_follow_up_lapses_after_a_quarter_second()
    {
        using var rig = new HeroRig();
        // the sword has no follow-up; the grandmaster keeps the common queue
        var hero = rig.Spawn<GrandMaster>(Vector3.Zero);
        // The blow is opened by hand so that the press finds one in progress and is queued.
        hero.attacking = true;
        hero.attackFinished = false;
        rig.Hold("Attack", 1);
        rig.Step();
        Assert.True(hero.attackWaiting);
        // A quarter second is 15 frames: the queue still stands 13 frames after the press was read
        // and is gone two frames later.
        rig.Step(13);
        Assert.True(hero.attackWaiting);
        rig.Step(2);
        Assert.False(hero.attackWaiting);
    }

    [Fact]
    public void A_second_player_whose_gamepad_is_unplugged_leaves_on_the_next_frame()
    {
        using var rig = new HeroRig();
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        devices.ConnectGamepad(0, "Pad");
        // The input system takes in the new pad during this frame; only then can joysticks[0] be
        // handed to player 1.
        rig.Step();
        Input.GetPlayer(1).controllers.AddController(Input.joysticks[0], true);
        rig.Spawn<Huntress>(Vector3.Zero, heroIndex: 1, playerId: 1);
        rig.Step(5);
        Assert.Empty(rig.levelManager.calls);

        devices.DisconnectGamepad(0);
        rig.Step();
        Assert.Equal(new[] { "leave 1 1" }, rig.levelManager.calls);
    }

    [Fact]
    public void Pause_and_the_debug_menu_pressed_together_open_the_pause_menu()
    {
        using var rig = new HeroRig();
        GameManager.debugVersion = true;
        GameManager.canPause = true;
        rig.Knight(Vector3.Zero);
        rig.Hold("Pause", 1);
        rig.Hold("DebugMenu", 1);
        rig.Step();
        // The knight's index 0 shows that his pause menu opened, and the debug menu must have
        // stayed shut although both presses came in one frame.
        Assert.Equal(0, rig.hud.pauseMenuHeroIndex);
        Assert.False(GameManager.debugMenuOpen);
    }
}
