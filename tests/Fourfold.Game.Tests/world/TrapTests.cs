/*
 * Checks the floor traps, spikes and breathing statues, by placing them in a small world and
 * stepping it frame by frame. Each test builds its own WorldRig, sets the risk, debug mode or hero
 * state it needs, and then reads the trap's state, the health left or the number of spikes. Where
 * chance decides, the draw is scripted before the call or step that uses it. Timings are counted
 * from one step after the trap is placed.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>
/// Risk, the scripted draw and the started manager are static, so the classes share one xUnit
/// collection, which keeps them from running in parallel and changing each other's world.
/// </summary>
[Collection("Engine")]
public sealed class TrapTests
{
    /// <summary>
    /// The comparison is strict: at risk 0 the limit is 25, so a draw of 24 fills the area and 25
    /// leaves it empty; at risk 80 the limit is 105 and even 98 fills it.
    /// </summary>
    [Theory]
    [InlineData(0f, 24, true)]
    [InlineData(0f, 25, false)]
    [InlineData(80f, 98, true)]
    public void A_spike_area_is_filled_when_the_risk_plus_25_beats_the_draw(float risk, int draw, bool filled)
    {
        using var w = new WorldRig();
        GameManager.risk = risk;
        Rng.UseScript(draw);
        WorldTemplates.SpikeSpawner(new Vector3(-3f, 3f, 0f), 3, 2, 1);
        w.Step(2);
        // One draw decides for the whole 3 by 2 area, so the count is 6 or 0 and nothing between.
        Assert.Equal(filled ? 6 : 0, SpikeCount());
    }

    /// <summary>
    /// Looks only at objects with the Untagged tag, so spikes given another tag would drop out of
    /// the count.
    /// </summary>
    static int SpikeCount()
    {
        int n = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
            if (go.GetComponent<Spikes>() != null) n++;
        return n;
    }

    [Fact]
    public void With_the_directors_debug_mode_every_spike_area_is_filled()
    {
        using var w = new WorldRig();
        w.rig.levelManager.debugMode = true;
        GameManager.risk = 0f;
        // At risk 0 a draw of 98 would leave the area empty, so both spikes of the 2 by 1 area are
        // owed to debug mode.
        Rng.UseScript(98);
        WorldTemplates.SpikeSpawner(new Vector3(-3f, 3f, 0f), 2, 1, 2);
        w.Step(2);
        Assert.Equal(2, SpikeCount());
    }

    /// <summary>
    /// The cycle changes state at 3, 4 and 5 seconds. The samples lie 0.1 seconds to one side of a
    /// change, which leaves room for frame rounding, and 5.1 shows the cycle starting over.
    /// </summary>
    [Theory]
    [InlineData(2.9f, Spikes.Down)]
    [InlineData(3.1f, Spikes.Up)]
    [InlineData(4.1f, Spikes.GoingDown)]
    [InlineData(5.1f, Spikes.Down)]
    public void A_timed_spike_is_down_3_seconds_up_1_and_lowering_1(float seconds, int state)
    {
        using var w = new WorldRig();
        var spike = w.Place(WorldTemplates.SpikeTypes[0], 3f, 3f).GetComponent<Spikes>()!;
        w.Step();
        w.StepSeconds(seconds);
        Assert.Equal(state, spike.state);
        // The collider is on only in the Up state; a spike that is lowering already has it off.
        Assert.Equal(state == Spikes.Up, spike.boxCollider!.enabled);
    }

    [Fact]
    public void A_field_of_spikes_rising_together_is_heard_once_and_hands_the_sound_token_back()
    {
        using var w = new WorldRig();
        var sounds = SoundManager.CreateObject();
        var list = new List<Spikes>();
        for (int i = 0; i < 3; i++) list.Add(w.Place(WorldTemplates.SpikeTypes[0], i, 3f).GetComponent<Spikes>()!);
        w.Step();
        // Samples just after the rise at 3 seconds, while one spike still holds the token. A
        // quarter of a second later it must be free for another rise.
        w.StepSeconds(3.02f);
        int holders = 0;
        foreach (var s in list) if (s.isSpikeTimer) holders++;
        Assert.Equal(1, holders);
        Assert.False(sounds.spikeSoundReady);
        w.StepSeconds(0.25f);
        Assert.True(sounds.spikeSoundReady);
    }

    [Theory]
    [InlineData(false, 1, 10f)]
    [InlineData(true, 1, 12f)]
    [InlineData(false, 5, 12f)]
    public void Raised_spikes_hurt_a_hero_two_unless_he_walks_on_spikes_or_is_of_the_trap_quality(bool walker, int quality, float after)
    {
        using var w = new WorldRig();
        w.heroManager.heroQualities[0] = quality;
        var spike = w.Place(WorldTemplates.TriggerableSpikes, 2f, 0f);
        w.Step();
        // The hero starts clear of the spikes, so his health and spike walking are set before the
        // first contact.
        var hero = w.Hero(-3f, 0f);
        hero.canWalkOnSpikes = walker;
        var ch = hero.GetComponent<CharacterHealth>()!;
        ch.health = ch.maxHealth = 12f;
        hero.transform.position = new Vector3(2f, -0.3f, 0f);
        w.Step(2);
        Assert.Equal(after, ch.health);
        if (quality == 5) Assert.Contains("Foolish", w.FloatingTexts());
    }

    /// <summary>
    /// The health sits on the parent and the immunity on a child hit box, so damage taken by the
    /// box has to reach the parent's health.
    /// </summary>
    static (GameObject enemy, CharacterHealth health, DamageCollider box) Enemy(float x, float y, bool immune)
    {
        var enemy = new GameObject("Enemy") { tag = "Enemy", layer = LayerMask.Characters };
        enemy.transform.position = new Vector3(x, y, 0f);
        var sr = enemy.AddComponent<SpriteRenderer>();
        sr.visibleOverride = true;
        var health = enemy.AddComponent<CharacterHealth>();
        health.health = 10f;
        var hb = new GameObject("HitBox") { tag = "DamageCollider", layer = LayerMask.HitBoxes };
        hb.transform.SetParent(enemy.transform, false);
        hb.AddComponent<BoxCollider2D>().size = Vector2.One;
        var dc = hb.AddComponent<DamageCollider>();
        dc.immuneToSpikes = immune;
        return (enemy, health, dc);
    }

    [Theory]
    [InlineData(true, false, 9f)]
    [InlineData(true, true, 10f)]
    [InlineData(false, true, 9f)]
    public void An_enemy_hit_box_immune_to_spikes_is_spared_by_timed_spikes_but_not_by_lever_spikes(bool timed, bool immune, float after)
    {
        using var w = new WorldRig();
        var spike = w.Place(timed ? WorldTemplates.SpikeTypes[0] : WorldTemplates.TriggerableSpikes, 2f, 2f);
        w.Step();
        // Timed spikes must be up before the enemy arrives; lever spikes need no wait here. A hit
        // takes 1 point, from 10 to 9.
        if (timed) w.StepSeconds(3.05f);
        var (_, health, _) = Enemy(2f, 2f, immune);
        w.Step(3);
        Assert.Equal(after, health.health);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 3f)]
    [InlineData(0, 0f)]
    public void A_statue_first_breathes_its_delay_after_the_floor_starts(int delay, float firstBreath)
    {
        using var w = new WorldRig();
        w.rig.levelManager.debugMode = true;
        var statue = WorldTemplates.Statue(false, new Vector3(2f, 2f, 0f), 5, 4, delay).GetComponent<DragonStatue>()!;
        w.Step();
        // A delay of 0 leaves no resting time to look at. For a delay of 1 the statue must rest at
        // 0.95 seconds and breathe at 1.05.
        if (firstBreath > 0f)
        {
            w.StepSeconds(firstBreath - 0.05f);
            Assert.Equal(BreathStatue.Resting, statue.state);
        }
        w.StepSeconds(0.1f);
        Assert.Equal(BreathStatue.Breathing, statue.state);
    }

    [Fact]
    public void A_statue_far_from_the_camera_focus_when_a_breath_starts_stays_silent_for_that_breath()
    {
        using var w = new WorldRig();
        w.rig.levelManager.debugMode = true;
        // Puts the focus 16.5 units from the statue before the breath starts. Moving it back later
        // must not wake the beams, because the choice holds for the whole breath.
        w.rig.levelManager.transform.position = new Vector3(18.5f, 2f, 0f);
        var statue = WorldTemplates.Statue(false, new Vector3(2f, 2f, 0f), 5, 4, 0).GetComponent<DragonStatue>()!;
        w.Step(3);
        Assert.True(statue.beamDisabled);
        w.rig.levelManager.transform.position = new Vector3(2f, 2f, 0f);
        w.StepSeconds(1f);
        foreach (var b in statue.beams) Assert.False(b!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f, 24, true)]
    [InlineData(0f, 25, false)]
    [InlineData(100f, 98, true)]
    public void A_statue_exists_when_the_risk_plus_25_beats_the_draw(float risk, int draw, bool exists)
    {
        using var w = new WorldRig();
        GameManager.risk = risk;
        // The draw is scripted only after this call, since the statue decides in its first step
        // whether to stay. 2.25 is exactly between 2 and 2.5, so it shows which way ties are
        // rounded.
        var go = WorldTemplates.Statue(true, new Vector3(2.25f, 2.25f, 0f), 3, 2, 1);
        Rng.UseScript(draw);
        w.Step();
        Assert.Equal(!exists, go.IsDestroyed);
        // halves go away from zero on the half grid
        if (exists) Assert.Equal(new Vector3(2.5f, 2.5f, 0f), go.transform.position);
    }

    [Fact]
    public void A_diagonal_breath_flies_along_the_unit_diagonal_as_far_as_a_straight_one()
    {
        using var w = new WorldRig();
        w.rig.levelManager.debugMode = true;
        var statue = WorldTemplates.Statue(false, new Vector3(0f, 0f, 0f), 2, 6, 1).GetComponent<DragonStatue>()!;
        w.Step();
        var beam = statue.beams[0]!;
        // The direction is about (0.7071, 0.7071), which has length 1. A plain (1, 1) would be
        // 1.41 long and stretch the diagonal.
        Assert.Equal(3f, beam.maxRange);
        Assert.Equal(MathF.Sqrt(0.5f), beam.moveDir.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), beam.moveDir.Y, 4);
    }

    [Theory]
    [InlineData(false, false, false, 11f, false)]
    [InlineData(false, true, false, 12f, false)]
    [InlineData(true, true, false, 11f, true)]
    [InlineData(true, false, true, 12f, false)]
    public void A_breath_hurts_and_the_ice_freezes_unless_the_hero_resists_its_element(bool ice, bool heat, bool frost, float after, bool frozen)
    {
        using var w = new WorldRig();
        var hero = w.Hero(-3f, 0f);
        hero.heatResistance = heat;
        hero.frostResistance = frost;
        w.heroManager.heroQualities[0] = 1;
        var ch = hero.GetComponent<CharacterHealth>()!;
        ch.health = ch.maxHealth = 12f;
        // No statue fires this segment, so the test gives it the start point and range itself.
        // Heat resistance stops only fire: against ice the hero still drops from 12 to 11 and
        // freezes.
        var seg = w.Place(ice ? WorldTemplates.IceBeam : WorldTemplates.FireBeam, -3f, 0.3f).GetComponent<FlameSegment>()!;
        seg.startPos = seg.transform.position;
        seg.maxRange = 5f;
        w.Step(2);
        Assert.Equal(after, ch.health);
        Assert.Equal(frozen, hero.frozen);
    }
}
