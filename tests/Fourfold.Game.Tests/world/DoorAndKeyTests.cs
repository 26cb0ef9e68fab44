/*
 * Checks the things that open or get used up on a floor: key doors and lock picking, keys, levers
 * with their spikes and doors, secret walls and grates. DoorRig prepares a closed door for the
 * door tests, and Hit strikes a switch through its CharacterHealth. Most behaviour is driven by
 * placing a hero in range and stepping the rig, then checking state just before and just after a
 * time limit. The key count lives in the rig's HeroManager, so spending and collecting are both
 * read there.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>
/// Pausing goes through the static GameManager.paused, which would stall any engine test running at
/// the same time.
/// </summary>
[Collection("Engine")]
public sealed class DoorAndKeyTests
{
    /// <summary>
    /// The door is at (3, 0) and has run one frame on return. The caller owns the rig and must
    /// dispose of it, which is why the tests bind it again with a using declaration.
    /// </summary>
    static (WorldRig w, Door door) DoorRig(int keys, string? scene = null)
    {
        var w = new WorldRig(scene);
        w.heroManager.keys = keys;
        var door = w.Place(WorldTemplates.Door, 3f, 0f).GetComponent<Door>()!;
        w.Step();
        return (w, door);
    }

    [Fact]
    public void A_key_door_opens_for_a_hero_in_range_and_takes_the_key_half_a_second_later()
    {
        var (w, door) = DoorRig(1);
        using var _ = w;
        w.Hero(1f, 0f);
        w.Step();
        Assert.Equal(Door.Opening, door.state);
        // Opening starts at once but the key is still counted; it is spent only when the half
        // second is over.
        Assert.Equal(1, w.heroManager.keys);
        w.StepSeconds(0.6f);
        Assert.Equal(Door.Open, door.state);
        Assert.Equal(0, w.heroManager.keys);
        Assert.False(door.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal("AboveTiles", door.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void Two_heroes_reaching_a_key_door_in_one_frame_open_it_once_and_spend_one_key()
    {
        // Two keys are given so that a double charge would show as 0 instead of 1.
        var (w, door) = DoorRig(2);
        using var _ = w;
        w.rig.Spawn<Knight>(new Vector3(1f, 0f, 0f), 0, 0, true, false);
        w.rig.Spawn<Huntress>(new Vector3(1f, 0.5f, 0f), 1, 1, true, false);
        w.StepSeconds(1f);
        Assert.Equal(1, w.heroManager.keys);
    }

    [Fact]
    public void Without_keys_or_a_lock_picker_the_door_stays_closed_and_spends_nothing()
    {
        var (w, door) = DoorRig(0);
        using var _ = w;
        w.Hero(1f, 0f);
        w.StepSeconds(1f);
        Assert.Equal(Door.Closed, door.state);
        // A hero who cannot pick locks must not use up the door's single try.
        Assert.False(door.lockpickAttempted);
    }

    [Theory]
    [InlineData(30, Door.Opening, "Lockpick succeeded")]
    [InlineData(31, Door.Closed, "Lockpick failed")]
    public void A_lock_picker_gets_one_try_that_succeeds_below_31_in_100(int draw, int state, string text)
    {
        var (w, door) = DoorRig(0);
        using var _ = w;
        // He starts six units away, so that his skill and the scripted draw are both set before
        // the door can notice him.
        var hero = w.Hero(-3f, 0f);
        hero.lockPicking = true;
        Rng.UseScript(draw);
        hero.transform.position = new Vector3(1f, 0f, 0f);
        w.Step(2);
        Assert.Equal(state, door.state);
        Assert.True(door.lockpickAttempted);
        Assert.Contains(text, w.FloatingTexts());
        // no second try: the script would run out
        w.Step(5);
    }

    [Fact]
    public void In_the_main_hub_no_door_can_be_picked()
    {
        // With no keys and a lock picker two units away, an ordinary door would make its attempt;
        // here the scene alone rules it out.
        var (w, door) = DoorRig(0, Door.MainHub);
        using var _ = w;
        var hero = w.Hero(1f, 0f);
        hero.lockPicking = true;
        w.StepSeconds(1f);
        Assert.False(door.lockPickingIsPossible);
        Assert.Equal(Door.Closed, door.state);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_key_taken_by_one_of_two_or_more_heroes_freezes_the_game_for_two_seconds(int heroes, bool pauses)
    {
        using var w = new WorldRig();
        // The pause depends on this count, not on the heroes present: only one is spawned in both
        // rows.
        w.heroManager.heroes = heroes;
        var key = w.Place(WorldTemplates.Key, 2f, 0f);
        w.Step();
        w.Hero(2f, 0f);
        w.Step(2);
        Assert.Equal(1, w.heroManager.keys);
        Assert.Equal(pauses, GameManager.paused);
        // The key is credited at once in both cases, but with a pause its object lives on until
        // the freeze has ended.
        Assert.Equal(!pauses, key.IsDestroyed);
        w.StepSeconds(2.1f);
        Assert.False(GameManager.paused);
        Assert.True(GameManager.canPause);
        Assert.True(key.IsDestroyed);
    }

    [Fact]
    public void A_key_from_the_gambling_machine_slides_out_and_cannot_be_taken_in_its_first_second()
    {
        using var w = new WorldRig();
        var hero = w.Hero(-3f, 0f);
        var carrier = w.Place(WorldTemplates.KeyActivator, 2f, 2f);
        carrier.GetComponent<KeyActivator>()!.StartKeyMovement();
        w.StepSeconds(0.7f);
        Assert.True(carrier.transform.position.Y < 0f);
        // The hero is put on the key 0.7 seconds after the start and tested at 0.9, still inside
        // the blocked first second. He then steps away until 1.2 seconds, so that his return is a
        // fresh contact.
        hero.transform.position = carrier.transform.position;
        w.StepSeconds(0.2f);
        Assert.Equal(0, w.heroManager.keys);
        hero.transform.position = new Vector3(-3f, 0f, 0f);
        w.StepSeconds(0.3f);
        hero.transform.position = carrier.transform.position;
        w.Step(3);
        Assert.Equal(1, w.heroManager.keys);
    }

    /// <summary>
    /// Strikes from one unit to the left for 1 damage, by way of TakeHit, as a weapon's hit would.
    /// </summary>
    static void Hit(GameObject go) => go.GetComponent<CharacterHealth>()!.TakeHit(1f, DamageKind.Impact, go.transform.position + new Vector3(-1f, 0f, 0f), 0);

    [Fact]
    public void Turning_a_lever_twice_lowers_and_raises_its_spike_field_and_a_door_lever_acts_once()
    {
        using var w = new WorldRig();
        // A field of 3 by 2 tiles, hence the six spikes expected below.
        var field = WorldTemplates.LeverSpikeField(new Vector3(-3f, 3f, 0f), 3, 2);
        var lever = w.Place(WorldTemplates.Lever, 0f, 3f);
        // Targets are linked by hand before the first step; a switch left without one only logs a
        // message when hit.
        lever.GetComponent<Lever>()!.spikes = field;
        var leverDoor = w.Place(WorldTemplates.LeverDoor, 3f, -3f);
        var doorLever = w.Place(WorldTemplates.DoorLever, 0f, -3f);
        doorLever.GetComponent<DoorLever>()!.door = leverDoor;
        w.Step(2);
        var spikes = field.GetComponent<LeverSpikes>()!.spikeList;
        Assert.Equal(6, spikes.Count);
        Hit(lever);
        w.Step(2);
        Assert.All(spikes, s => Assert.Equal(TriggerableSpikes.Lowered, s.state));
        w.StepSeconds(1f);
        Hit(lever);
        w.Step(2);
        Assert.All(spikes, s => Assert.Equal(TriggerableSpikes.Raised, s.state));

        Hit(doorLever);
        w.StepSeconds(1f);
        Assert.Equal(HitSwitch.UsedUp, doorLever.GetComponent<DoorLever>()!.state);
        Assert.False(leverDoor.GetComponent<BoxCollider2D>()!.enabled);
        // The lever for the spikes toggles, but this one stays in UsedUp when struck again.
        Hit(doorLever);
        w.StepSeconds(1f);
        Assert.Equal(HitSwitch.UsedUp, doorLever.GetComponent<DoorLever>()!.state);
    }

    [Fact]
    public void A_switch_without_a_target_logs_no_target_found()
    {
        using var w = new WorldRig();
        var lever = w.Place(WorldTemplates.Lever, 0f, 3f);
        w.Step(2);
        Hit(lever);
        w.Step(2);
        Assert.Contains(w.host.log.lines, l => l.message == "no target found");
    }

    [Fact]
    public void A_secret_wall_fades_in_50_frames_after_a_hero_bumps_into_it()
    {
        using var w = new WorldRig();
        var go = new GameObject("SecretWall") { layer = LayerMask.Walls };
        go.transform.position = new Vector3(2f, 0f, 0f);
        go.AddComponent<TileLayer>();
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        go.AddComponent<SecretWall>();
        w.Step();
        // The hero overlaps the wall's one-unit box, which reaches down to y = -0.5, so contact
        // begins without any walking.
        w.Hero(2f, -0.3f);
        w.Step(49);
        Assert.False(go.IsDestroyed);
        // The wall must last 49 frames and be gone by 52, which leaves a little room around the
        // 50-frame fade for the contact to register.
        w.Step(3);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_grate_opens_once_a_second_of_unpaused_time_after_it_starts()
    {
        using var w = new WorldRig();
        var grate = w.Place(WorldTemplates.Grate, 0f, 3f).GetComponent<Grate>()!;
        w.Step();
        GameManager.paused = true;
        // Twice the needed wait passes while paused, so a timer that ignored the pause would
        // already have opened the grate.
        w.StepSeconds(2f);
        Assert.Equal(1, grate.state);
        GameManager.paused = false;
        w.StepSeconds(1.05f);
        Assert.Equal(2, grate.state);
    }
}
