using System.Numerics;
using Fourfold.Engine;
using EKey = Fourfold.Engine.Key;

namespace Fourfold.Game.Tests.Core;

/// <summary>Two players at one keyboard, on real keys, through the hub as they would play it.</summary>
[Collection("Engine")]
public sealed class KeyboardSeatsTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();
    readonly ScriptedInputDevices keys = new();

    public KeyboardSeatsTests() => Input.SetDevices(keys);

    public void Dispose() => rig.Dispose();

    HeroManager Party => rig.gm.GetComponent<HeroManager>()!;

    /// <summary>The hero in play that the input player steers.</summary>
    Hero HeroOf(int player) => FindHero(player) ?? throw new InvalidOperationException("player " + player + " steers no hero");

    static Hero? FindHero(int player)
    {
        var level = GameObject.FindWithTag(Tags.LevelManager)?.GetComponent<LevelManager>();
        if (level == null) return null;
        foreach (var go in level.heroList)
            if (go.activeSelf && go.GetComponent<Hero>() is { } h && h.playerId == player) return h;
        return null;
    }

    void Tap(EKey key, int frames = 2)
    {
        keys.SetKey(key, true);
        rig.Step(frames);
        keys.SetKey(key, false);
        rig.Step(2);
    }

    /// <summary>How far each of the two players' heroes moved while the key was held.</summary>
    (float first, float second) Walk(EKey key, int frames = 20)
    {
        var a = HeroOf(0).transform.position;
        var b = Party.TestControllerInUse(1) ? HeroOf(1).transform.position : Vector3.Zero;
        keys.SetKey(key, true);
        rig.Step(frames);
        keys.SetKey(key, false);
        rig.Step(2);
        var a2 = HeroOf(0).transform.position;
        var b2 = Party.TestControllerInUse(1) ? HeroOf(1).transform.position : Vector3.Zero;
        return (Vector3.Distance(a, a2), Vector3.Distance(b, b2));
    }

    void InTheHub()
    {
        rig.StartRunInHub();
        Assert.Equal(SceneNames.MapMainhub, rig.active);
        Assert.True(rig.host.StepUntil(() => FindHero(0) is { inControl: true } && !GameManager.paused, 300));
        rig.Step(30);
    }

    [Fact]
    public void Two_keyboard_players_join_walk_fight_use_items_swap_and_pause_on_their_own_halves()
    {
        InTheHub();
        // alone, the first player walks on the arrows as well
        Assert.True(Walk(EKey.RightArrow).first > 0.5f);
        Assert.False(Party.TestControllerInUse(1));

        Tap(EKey.Period);                       // the second player's attack knocks
        Assert.True(Party.TestControllerInUse(1));
        var second = HeroOf(1);
        Assert.NotSame(HeroOf(0), second);
        rig.Step(30);

        // from now on each half moves its own hero only
        foreach (var key in new[] { EKey.RightArrow, EKey.LeftArrow, EKey.UpArrow, EKey.DownArrow })
        {
            var (first, moved) = Walk(key);
            Assert.Equal(0f, first);
            Assert.True(moved > 0.5f, key + " moved the second hero " + moved);
        }
        foreach (var key in new[] { EKey.D, EKey.A, EKey.W, EKey.S })
        {
            var (moved, other) = Walk(key);
            Assert.True(moved > 0.5f, key + " moved the first hero " + moved);
            Assert.Equal(0f, other);
        }

        // attacks: each attack key swings its own hero's weapon
        keys.SetKey(EKey.Period, true);
        rig.Step(2);
        Assert.True(HeroOf(1).attacking);
        Assert.False(HeroOf(0).attacking);
        keys.SetKey(EKey.Period, false);
        rig.Step(60);
        keys.SetKey(EKey.J, true);
        rig.Step(2);
        Assert.True(HeroOf(0).attacking);
        Assert.False(HeroOf(1).attacking);
        keys.SetKey(EKey.J, false);
        rig.Step(60);

        // items: a short press of the item key lights a bomb, a long hold lays the rest down
        var bag = HeroOf(1).inventory!;
        bag.AddItem(Inventory.Bomb, 3);
        var firstBag = HeroOf(0).inventory!;
        int firstAmount = firstBag.itemAmount;
        Tap(EKey.Slash);
        Assert.Equal(2, bag.itemAmount);
        Tap(EKey.Slash, 50);
        Assert.False(bag.hasItem);
        Assert.Equal(firstAmount, firstBag.itemAmount);
        rig.Step(60);

        // swaps: the second player's swap key hands them the next benched hero; the first keeps theirs
        var firstHero = HeroOf(0);
        int before = second.heroIndex;
        Tap(EKey.Apostrophe);
        Assert.NotEqual(before, HeroOf(1).heroIndex);
        Assert.Same(firstHero, HeroOf(0));
        rig.Step(30);
        int now = HeroOf(1).heroIndex;
        Tap(EKey.Semicolon);
        Assert.NotEqual(now, HeroOf(1).heroIndex);
        rig.Step(30);

        // pause: the second player's pause key opens the menu for their hero
        Tap(EKey.RightBracket);
        Assert.True(GameManager.paused);
        var hud = GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!;
        Assert.Equal(HeroOf(1).heroIndex, hud.pauseMenuHeroIndex);
    }

    [Fact]
    public void A_pad_used_after_the_keyboard_takes_the_third_player_and_a_lone_pad_the_first()
    {
        keys.ConnectGamepad(0, "Lone pad");
        rig.Step(3);
        Assert.True(Input.GetPlayer(0).controllers.ContainsController(Input.joysticks[0]));

        keys.SetKey(EKey.W, true);
        rig.Step(2);
        keys.SetKey(EKey.W, false);
        keys.ConnectGamepad(1, "Second pad");
        keys.ConnectGamepad(2, "Third pad");
        rig.Step(3);
        // player 1 keeps the arrows' half of the keyboard; the pads go on to players 2 and 3
        Assert.True(Input.GetPlayer(2).controllers.ContainsController(Input.joysticks[1]));
        Assert.True(Input.GetPlayer(3).controllers.ContainsController(Input.joysticks[2]));
        Assert.True(Input.GetPlayer(1).controllers.hasKeyboard);
        Assert.Equal(0, Input.GetPlayer(1).controllers.joystickCount);
    }

    [Fact]
    public void The_second_keyboard_player_stays_while_its_half_is_bound_and_a_pad_player_who_loses_the_pad_leaves()
    {
        InTheHub();
        Tap(EKey.Period);
        Assert.True(Party.TestControllerInUse(1));
        rig.Step(120);
        Assert.True(Party.TestControllerInUse(1));

        // a pad on the third player joins with its attack and leaves when unplugged
        keys.ConnectGamepad(0, "Pad");
        rig.Step(2);
        var pad = Input.joysticks[0];
        keys.SetGamepadButton(0, GamepadButton.FaceSouth, true);
        rig.Step(2);
        keys.SetGamepadButton(0, GamepadButton.FaceSouth, false);
        rig.Step(2);
        int padPlayer = pad.isConnected && Input.GetPlayer(2).controllers.ContainsController(pad) ? 2 : -1;
        Assert.Equal(2, padPlayer);
        Assert.True(Party.TestControllerInUse(2));
        keys.DisconnectGamepad(0);
        rig.Step(3);
        Assert.False(Party.TestControllerInUse(2));
        Assert.True(Party.TestControllerInUse(1));
    }
}
