/*
 * Exercises hero behaviour outside plain fighting: experience and perks, aiming help and speech
 * bubbles, and the walks out of and into a level. Each test spawns a hero in a HeroRig, sets
 * fields directly to reach the situation it needs, then calls a hero method or steps frames and
 * compares the hero with the managers and the HUD. Timed checks count frames at 60 a second and
 * usually look just before and just after the expected moment.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

[Collection("Engine")]
public class HeroExperienceTests
{
    /// <summary>
    /// Builds a bare stand-alone text object; its "Text" tag is how the tests find the copies that
    /// a hero creates.
    /// </summary>
    static Template TextTemplate() => new("Text", () =>
    {
        var g = new GameObject("Text") { tag = "Text" };
        g.AddComponent<FloatingText>();
        return g;
    });

    /// <summary>
    /// In the third row 10 is multiplied by the perk's 1.5 to 15, and the aura brings that to 19.5,
    /// a further factor of 1.3. In the first row 450 + 100 would be 550, but the level 1 threshold
    /// holds it at 500 and the icon lights up.
    /// </summary>
    [Theory]
    // level, experience, gain, wisdom aura, perk factor -> experience after, icon shown
    [InlineData(1, 450f, 100f, false, 1f, 500f, true)]
    [InlineData(1, 500f, 30f, false, 1f, 500f, true)]       // waits at the threshold for the perk
    [InlineData(1, 0f, 10f, true, 1.5f, 19.5f, false)]
    [InlineData(15, 1800f, 50f, false, 1f, 1850f, false)]   // 1900 to leave level 15
    [InlineData(16, 10f, 50f, false, 1f, 10f, false)]       // past 15 nothing changes
    public void Experience_gained_is_scaled_and_capped_by_level(int level, float xp, float gain, bool aura, float perk, float after, bool icon)
    {
        using var rig = new HeroRig();
        rig.heroManager.heroLevels[0] = level;
        rig.heroManager.heroXp[0] = xp;
        rig.managers.GetComponent<PerkManager>()!.auraOfWisdom = aura;
        var hero = rig.Knight(Vector3.Zero);
        // The icon starts hidden, so finding it active afterwards shows that GainXp turned it on.
        hero.levelUpIcon = new GameObject("LevelUp");
        hero.levelUpIcon.SetActive(false);
        hero.perkXpMultiplier = perk;
        hero.GainXp(gain, true);
        Assert.Equal(after, rig.heroManager.heroXp[0], 3);
        Assert.Equal(icon, hero.levelUpIcon.activeSelf);
        Assert.Equal(after, rig.hud.playerDisplays[0].GetComponent<PlayerDisplay>()!.shownXp, 3);
    }

    [Fact]
    public void Experience_earned_out_of_play_counts_without_text_or_sound()
    {
        using var rig = new HeroRig();
        // The hero is spawned inactive, yet the gain must still reach the manager: 600 is held at
        // the level 1 threshold of 500 and the icon is switched on.
        var hero = rig.Spawn<Knight>(Vector3.Zero, activate: false);
        hero.floatingText = TextTemplate();
        hero.levelUpIcon = new GameObject("LevelUp");
        hero.levelUpIcon.SetActive(false);
        hero.GainXp(600f, true);
        Assert.Equal(500f, rig.heroManager.heroXp[0]);
        Assert.True(hero.levelUpIcon.activeSelf);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Text"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Choosing_a_perk_heals_a_living_hero_fully_and_a_ghost_not_at_all(bool alive, bool healed)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        rig.heroManager.heroXp[0] = 500f;
        hero.alive = alive;
        // A living hero starts at 2 so that a full heal is visible; a ghost starts at 0 and must
        // not end at its maximum.
        hero.charHealth!.health = alive ? 2 : 0;
        hero.LevelUp(3);
        // The experience is spent in both cases, whether or not the hero is healed.
        Assert.Equal(0f, rig.heroManager.heroXp[0]);
        Assert.Equal(healed, hero.charHealth.health == hero.charHealth.maxHealth);
        Assert.True(rig.host.log.Contains("unlocked perk: 3"));
    }

    [Fact]
    public void Three_texts_in_quick_succession_stack_at_1_5_0_5_and_minus_0_5()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.floatingText = TextTemplate();
        // each text starts at its offset above the hero and then rises on its own
        var ys = new List<float>();
        // Each text that follows soon after another sits one unit lower: 1.5, then 0.5, then -0.5.
        // The five frames between calls are short enough to continue the stack.
        hero.AddFloatingText("a", 1);
        ys.Add(hero.previousFloatingTextYOffset);
        rig.Step(5);
        hero.AddFloatingText("b", 2);
        ys.Add(hero.previousFloatingTextYOffset);
        rig.Step(5);
        hero.AddFloatingText("c", 3);
        ys.Add(hero.previousFloatingTextYOffset);
        Assert.Equal(new[] { 1.5f, 0.5f, -0.5f }, ys);
        // With the hero at the origin, the text's height equals its offset. It is read before the
        // next step, as the text rises once frames run.
        Assert.Equal(-0.5f, GameObject.FindGameObjectsWithTag("Text")[2].transform.position.Y);
        // After 40 quiet frames the stack starts over, so the next text is back at 1.5.
        rig.Step(40);
        hero.AddFloatingText("d", 1);
        Assert.Equal(1.5f, hero.previousFloatingTextYOffset);
    }

    [Fact]
    public void An_extra_heart_adds_three_to_the_maximum_and_heals_three()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        int max = hero.maxHealth;
        // Starting at 2 keeps the heal of three clear of the maximum, so the result of 5 shows
        // exactly what was added. The maximum is held by both the hero and its health component,
        // and both must grow.
        hero.charHealth!.health = 2;
        hero.AddExtraHeart();
        Assert.Equal(max + 3, hero.maxHealth);
        Assert.Equal(max + 3, hero.charHealth.maxHealth);
        Assert.Equal(5f, hero.charHealth.health);
    }
}

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters here because
/// tests write static state such as GameManager.easyMode.
/// </summary>
[Collection("Engine")]
public class HeroAutoAimTests
{
    /// <summary>
    /// Places an enemy box at a point. With hitBox it also gets a child collider, found by its name
    /// and layer, whose centre lies one unit above the body.
    /// </summary>
    static Enemy Target(float x, float y, bool prevent = false, bool hitBox = false)
    {
        var box = HeroRig.Box("Enemy", x, y, 0.8f, 0.8f);
        var e = box.gameObject.AddComponent<Enemy>();
        e.PreventAutoAimingThisEnemy = prevent;
        if (hitBox)
        {
            var c = new GameObject(Hero.DamageColliderName) { layer = LayerMask.HitBoxes };
            c.transform.SetParent(box.transform, false);
            c.transform.localPosition = new Vector3(0, 1, 0);
            c.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        }
        return e;
    }

    [Fact]
    public void The_nearer_of_two_enemies_in_the_cone_wins_even_when_the_other_is_better_centred()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        Target(4.5f, 0f);
        Target(2f, 0.3f);
        // The last two arguments are the least cosine between the asked direction and the target,
        // without and with the stick held. The target at (2, 0.3) has a cosine of about 0.989, so
        // both enemies are inside either cone and distance decides.
        var d = hero.GetAutoAimDirection(Vector3.Zero, new Vector3(1, 0, 0), 0.9f, 0.95f);
        Assert.Equal(Vector3.Normalize(new Vector3(2f, 0.3f, 0)), d);
    }

    /// <summary>
    /// For the enemy at (3, 1.2) the distance is about 3.23 and the cosine about 0.928, which
    /// passes 0.9 but not 0.95. The one at (5.2, 0.3) is about 5.21 away.
    /// </summary>
    [Theory]
    // enemy at, easy mode, stick held -> aimed at it
    [InlineData(5.2f, 0.3f, false, false, false)]     // outside the 5 radius
    [InlineData(5.2f, 0.3f, true, false, true)]       // easy mode reaches 10
    [InlineData(3f, 1.2f, false, false, true)]      // about 21.8 degrees: inside the passive 0.9 cone
    [InlineData(3f, 1.2f, false, true, false)]      // but not the active 0.95 one
    public void The_radius_and_cone(float x, float y, bool easy, bool steering, bool aimed)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        GameManager.easyMode = easy;
        Target(x, y);
        if (steering) rig.Axis(1f, 0f, 5);
        rig.Step();
        var d = hero.GetAutoAimDirection(Vector3.Zero, new Vector3(1, 0, 0), 0.9f, 0.95f);
        // With nothing to aim at, the asked direction comes back unchanged. No row puts its enemy
        // exactly on that axis, so any difference means the aim was bent.
        Assert.Equal(aimed, d != new Vector3(1, 0, 0));
    }

    [Fact]
    public void An_enemy_that_prevents_aiming_is_skipped_and_the_hit_box_centre_is_aimed_at()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        Target(2f, 0f, prevent: true);
        // The body lies at (4, -1) and its hit box at (4, 0). Aiming at the body would give about
        // (0.97, -0.24) instead of straight ahead.
        Target(4f, -1f, hitBox: true);
        var d = hero.GetAutoAimDirection(Vector3.Zero, new Vector3(1, 0, 0), 0.9f, 0.95f);
        Assert.Equal(new Vector3(1, 0, 0), d);      // the aim point (4, 0) lies dead ahead
        // A zero direction gives zero back, even with a target in reach.
        Assert.Equal(Vector3.Zero, hero.GetAutoAimDirection(Vector3.Zero, Vector3.Zero, 0.9f, 0.95f));
    }

    [Theory]
    // distance ahead of the eye, side offset, bubble open -> show, hide
    [InlineData(1.5f, 0f, true, false)]
    [InlineData(1.6f, 0f, false, false)]    // too far to open, still near enough to stay open
    [InlineData(1.7f, 0f, false, true)]
    public void The_speech_bubble_opens_and_closes_with_some_slack(float ahead, float side, bool show, bool hide)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.direction = new Vector2(1, 0);
        // The distance counts from the eye, which lies EyeForward ahead of the hero, so that
        // offset is added first. The gap between the opening and closing distances keeps a bubble
        // from flickering when the hero stands near the edge.
        var bubble = new Vector3(Hero.EyeForward + ahead, side, 0);
        Assert.Equal(show, hero.ShouldShowSpeechBubble(bubble));
        Assert.Equal(hide, hero.ShouldHideSpeechBubble(bubble));
    }

    [Fact]
    public void Turning_away_more_than_about_84_degrees_closes_the_bubble()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        float a83 = 83f * MathF.PI / 180f, a85 = 85f * MathF.PI / 180f;
        hero.direction = new Vector2(MathF.Cos(a83), MathF.Sin(a83));
        var bubble = new Vector3(1f, 0f, 0f);
        // Shifting the bubble by the eye's own offset keeps it exactly one unit from the eye at
        // either angle, so only the turn can close it. The cosine falls from about 0.122 at 83
        // degrees to 0.087 at 85.
        Assert.False(hero.ShouldHideSpeechBubble(bubble + new Vector3(hero.direction.X, hero.direction.Y, 0) * Hero.EyeForward));
        hero.direction = new Vector2(MathF.Cos(a85), MathF.Sin(a85));
        Assert.True(hero.ShouldHideSpeechBubble(bubble + new Vector3(hero.direction.X, hero.direction.Y, 0) * Hero.EyeForward));
        // An inactive hero never asks for the bubble to be hidden here, although it is still
        // turned away.
        hero.gameObject.SetActive(false);
        Assert.False(hero.ShouldHideSpeechBubble(bubble));
    }
}

[Collection("Engine")]
public class HeroExitTests
{
    [Fact]
    public void The_exit_walk_fades_out_in_50_frames_and_tells_the_level_director_once()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.dashing = true;
        hero.attacking = true;
        hero.knockBack = true;
        // The exit marks the health component, and the hero picks the flag up on its next step,
        // dropping any dash, attack or knock-back first.
        hero.charHealth!.exitTriggered = true;
        rig.Step();
        Assert.True(hero.exiting);
        Assert.False(hero.attacking || hero.knockBack || hero.dashing);
        // This makes 50 frames since the flag was set, with no call yet; the call must come within
        // the next two.
        rig.Step(49);
        Assert.Empty(rig.levelManager.calls);
        rig.Step(2);
        Assert.Equal(new[] { "exit" }, rig.levelManager.calls);
        Assert.True(hero.exited);
        Assert.Equal(0f, hero.spriteRenderer!.color.a);
        Assert.True(rig.Position.X < 0f && rig.Position.Y < 0f);
        // Half a second more shows that the finished exit does not report again.
        rig.Step(30);
        Assert.Single(rig.levelManager.calls);
    }

    [Fact]
    public void A_dead_hero_flagged_by_the_exit_does_not_exit()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.alive = false;
        hero.charHealth!.exitTriggered = true;
        // The flag is cleared even though it is refused, so it cannot start an exit later, once
        // the hero is alive again.
        rig.Step();
        Assert.False(hero.exiting);
        Assert.False(hero.charHealth.exitTriggered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exit_walk_is_stopped_by_walls_and_the_hub_walk_is_not(bool hub)
    {
        using var rig = new HeroRig();
        // a wall just left of the hero for the exit walk, one just above it for the hub walk
        if (hub) HeroRig.Box("Wall", 0f, 1.5f, 4f, 0.5f, LayerMask.Walls);
        else rig.WallColumn(-0.6f).transform.position = new Vector3(-2.6f, -10, 0);
        var hero = rig.Knight(Vector3.Zero);
        if (hub) hero.ExitHub();
        else hero.charHealth!.exitTriggered = true;
        rig.Step(40);
        // The wall above is centred at 1.5 and half a unit thick, so its lower edge is at 1.25. A
        // hero whose centre passes 1.2 has walked into it.
        if (hub) Assert.True(rig.Position.Y > 1.2f);
        else Assert.True(rig.Position.X > -0.7f);
    }

    [Theory]
    // cutscene type, frames -> done
    [InlineData(0, 196, false)]
    [InlineData(0, 202, true)]      // 10 units at 3 per second
    [InlineData(1, 58, false)]
    [InlineData(1, 62, true)]       // a second standing, facing up
    [InlineData(-1, 400, false)]
    public void Cutscene_walk_ins(int type, int frames, bool done)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.SetControlState(false);
        hero.SetCutsceneMode(type);
        // Ten units at 3 per second take 200 frames and the standing second takes 60, so the rows
        // check a few frames either side. Type -1 must still be unfinished after 400.
        rig.Step(frames);
        Assert.Equal(done ? 1 : 0, hero.cutsceneState);
        if (type == 0 && done) Assert.Equal(10f, rig.Position.Y, 1);
        if (type != 0) Assert.Equal(0f, rig.Position.Y);
    }

    [Fact]
    public void Taking_control_in_mid_attack_leaves_the_attack_set_until_control_comes_back()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // Losing control marks the attack finished and drops the queued one, but attacking itself
        // is cleared only by a step taken with control back. The five frames without control show
        // that it stays set.
        hero.HandleAttack();
        hero.attackWaiting = true;
        hero.SetControlState(false);
        Assert.True(hero.attacking);
        Assert.True(hero.attackFinished);
        Assert.False(hero.attackWaiting);
        rig.Step(5);
        Assert.True(hero.attacking);
        hero.SetControlState(true);
        rig.Step();
        Assert.False(hero.attacking);
    }
}
