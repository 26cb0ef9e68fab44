/*
 * Throws the straight-flying items (axe, pea, shuriken) and checks strikes, walls, trails, damage
 * over distance and pausing. Throw spawns the shot and aims it, and nothing moves until the rig
 * steps, so a test can set up the rest of the scene before or after the throw. The way a shot ends
 * decides what is left behind: a wall gives a spark, while striking a hit box gives none. At 15
 * units a second a shot covers 0.25 units a frame, which the distances in the scenes build on.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class ItemShotTests
{
    /// <summary>
    /// The velocity carries both direction and speed. The shooter is a separate point, the origin
    /// by default, because the test for a wall overhead starts from the thrower and not from the
    /// shot.
    /// </summary>
    static T Throw<T>(Template t, Vector3 at, Vector3 vel, Vector3 shooter = default, int hNum = 1) where T : HeroShot
    {
        var s = WeaponRig.Spawn<T>(t, at.X, at.Y);
        s.SetDirection(vel, shooter, false, 1f, hNum);
        return s;
    }

    [Theory]
    [InlineData("axe", true, 2.5f)]
    [InlineData("pea", true, 2f)]
    [InlineData("shuriken", false, 0f)]
    public void A_straight_item_shot_ends_at_its_first_strike_asking_its_own_knock_back(string kind, bool knock, float multiplier)
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(4, 0);
        var template = kind == "axe" ? WeaponTemplates.Axe : kind == "pea" ? WeaponTemplates.Pea : WeaponTemplates.Shuriken;
        // Asks for the shared base type, so one test body can drive all three templates.
        var s = Throw<HeroShot>(template, Vector3.Zero, new Vector3(15, 0, 0), hNum: 3);
        rig.StepUntil(() => s.IsDestroyed);
        Assert.True(t.health.hit);
        Assert.Equal(3, t.health.heroType);
        Assert.Equal(knock, t.enemy.specialKnockBack);
        // The multiplier counts only when a knock back was asked for, so the 0 in the shuriken row
        // is not compared.
        if (knock) Assert.Equal(multiplier, t.enemy.specialKnockBackMultiplier);
        // a strike makes no spark
        Assert.Equal(0, WeaponRig.Sparks());
        // After a strike the slots themselves must be empty, not merely filled with destroyed
        // objects. Shots without a trail skip the check.
        if (s is TrailedShot trailed) Assert.All(trailed.fades, f => Assert.Null(f));
    }

    [Fact]
    public void An_axe_striking_a_hit_box_of_no_enemy_still_hits_and_plays_its_sound()
    {
        using var rig = new WeaponRig();
        // Builds a target by hand with health and a hit box but no enemy component, so the strike
        // must manage without one. Health sits on the parent and the DamageCollider on a child,
        // each on its own layer.
        var owner = new GameObject("Barrel") { layer = LayerMask.Characters };
        owner.transform.position = new Vector3(4, 0, 0);
        var h = owner.AddComponent<CharacterHealth>();
        h.health = 50f;
        var box = new GameObject("DamageCollider") { tag = "DamageCollider", layer = LayerMask.HitBoxes };
        // Passing false keeps the local position at zero, so the box lands on its owner at x = 4
        // instead of staying at the world origin.
        box.transform.SetParent(owner.transform, false);
        box.AddComponent<BoxCollider2D>();
        box.AddComponent<DamageCollider>();
        var s = Throw<AxeWeapon>(WeaponTemplates.Axe, Vector3.Zero, new Vector3(15, 0, 0));
        rig.StepUntil(() => s.IsDestroyed);
        Assert.Equal(35f, h.health);
        Assert.Equal(1, rig.Played("weapon_06"));
    }

    [Fact]
    public void The_axe_trail_follows_half_a_unit_apart_and_a_wall_ends_the_axe_with_a_spark_and_its_sound()
    {
        using var rig = new WeaponRig();
        rig.Wall(6, -3, 1, 6);
        var s = Throw<AxeWeapon>(WeaponTemplates.Axe, Vector3.Zero, new Vector3(15, 0, 0));
        // Ten frames carry the axe 2.5 units, enough for the trail to spread out and still well
        // short of the wall at x = 6.
        rig.Step(10);
        var p = s.transform.position;
        // Half a unit is two frames of flight at this speed, so each piece trails the one before
        // it by two frames.
        Assert.Equal(p.X - 0.5f, s.fades[1]!.transform.position.X, 4);
        Assert.Equal(p.X - 1f, s.fades[2]!.transform.position.X, 4);
        Assert.Equal(0.6f, s.fades[1]!.GetComponent<SpriteRenderer>()!.color.a, 4);
        // Held in a local before the end, since the axe may empty its slots when it ends.
        var fade = s.fades[0]!;
        rig.StepUntil(() => s.IsDestroyed);
        Assert.True(fade.IsDestroyed);
        Assert.Equal(1, WeaponRig.Sparks());
        Assert.Equal(1, rig.Played("weapon_06"));
    }

    /// <summary>
    /// The share falls in a straight line by 0.07 a unit: at 5 units 1 - 0.35 = 0.65, so 24 becomes
    /// 15.6. From 10 units on it stays at 0.3, which is why 14 gives the same 7.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 0.65f)]
    [InlineData(10f, 0.3f)]
    [InlineData(14f, 0.3f)]
    public void A_pea_loses_damage_with_the_distance_flown_down_to_30_percent_at_10_units(float distance, float share)
    {
        using var rig = new WeaponRig();
        GameManager.risk = 100f;
        var s = Throw<PeashooterBullet>(WeaponTemplates.Pea, Vector3.Zero, new Vector3(18, 0, 0));
        // One frame has to run first so that initialDamage is set before the shot is moved by
        // hand.
        rig.Step();
        Assert.Equal(24f, s.initialDamage);
        s.transform.position = new Vector3(distance, 0, 0);
        // Called directly after the move, so the distance is exactly the one given and no flight
        // is added to it. At 0 units the full 24 remains, so distance is measured from the throw
        // point.
        s.UpdateDamage();
        Assert.Equal(24f * share, s.damage, 3);
    }

    [Fact]
    public void The_first_pea_of_a_volley_shows_a_muzzle_flash_turned_with_the_shot()
    {
        using var rig = new WeaponRig();
        var s = Throw<PeashooterBullet>(WeaponTemplates.Pea, Vector3.Zero, new Vector3(0, 18, 0));
        // The flash is asked for separately from the throw, which lets a volley show it for one
        // pea only.
        s.AddMuzzleFlash();
        var flashes = new List<AnimatedEffect>();
        World.FindAll(flashes);
        // Fails on a second flash as well as on none.
        var flash = Assert.Single(flashes);
        // drawn pointing down, so a shot upward turns the art by 180 and the flash by 0
        Assert.Equal(180f, s.projectileArt!.transform.localEulerAngles.Z, 3);
        Assert.Equal(0f, s.flashAngle, 3);
    }

    [Fact]
    public void A_shot_thrown_inside_a_wall_ends_in_its_first_frame_with_a_spark()
    {
        using var rig = new WeaponRig();
        rig.Wall(0, -1, 2, 2);
        // The shot starts in the middle of the wall, a full unit from its far side, and moves only
        // 0.25 in a frame. It can't fly clear, so the overlap at the start must end it.
        var s = Throw<Shuriken>(WeaponTemplates.Shuriken, new Vector3(1, 0, 0), new Vector3(15, 0, 0));
        rig.Step();
        Assert.True(s.IsDestroyed);
        Assert.Equal(1, WeaponRig.Sparks());
    }

    [Fact]
    public void A_sideways_throw_under_a_wall_passes_walls_sideways_until_it_leaves_the_wall_above_the_hero()
    {
        using var rig = new WeaponRig();
        // a wall right above the hero, reaching to x = 3, and a thin wall across the shot's way inside it
        rig.Wall(-2, 1, 5, 2);
        rig.Wall(2, 0, 1, 1);
        var s = Throw<Shuriken>(WeaponTemplates.Shuriken, new Vector3(0.5f, 0.5f, 0), new Vector3(15, 0, 0), shooter: Vector3.Zero);
        rig.Step();
        // The shot and its controller each keep a flag, and both have to be set for the shot to
        // pass through walls.
        Assert.True(s.insideWall && s.controller!.insideWall);
        // Both walls end at x = 3, 2.5 units ahead or about ten frames, so 60 is ample. Still
        // being alive afterwards shows that the thin wall was passed.
        rig.StepUntil(() => !s.insideWall, 60);
        Assert.False(s.IsDestroyed);
    }

    [Fact]
    public void A_throw_straight_up_never_enters_inside_wall_mode()
    {
        using var rig = new WeaponRig();
        rig.Wall(-2, 1, 5, 2);
        // the wall 0.9 above the thrower, well inside the ray that looks for a wall overhead
        var s = Throw<Shuriken>(WeaponTemplates.Shuriken, new Vector3(0, -3, 0), new Vector3(0, 15, 0), shooter: new Vector3(0, 0.1f, 0));
        // The shot itself starts at y = -3, four units below the wall, so only the thrower's place
        // could bring the mode on.
        rig.Step();
        Assert.False(s.insideWall);
    }

    [Fact]
    public void A_shot_with_no_velocity_casts_no_first_ray_and_keeps_its_trail_on_itself()
    {
        using var rig = new WeaponRig();
        rig.Wall(-1, -1, 3, 3);
        // It starts inside the wall like a shot that would end at once, but with no velocity there
        // is no direction to cast along, so it lives on.
        var s = Throw<Shuriken>(WeaponTemplates.Shuriken, new Vector3(0.5f, 0.5f, 0), Vector3.Zero);
        rig.Step(3);
        Assert.False(s.IsDestroyed);
        // The trail is set back along the flight direction, and with none each piece lies on the
        // shot itself.
        Assert.All(s.fades, f => Assert.Equal(s.transform.position, f!.transform.position));
    }

    [Fact]
    public void Of_five_stars_the_one_that_strikes_ends_without_a_spark_and_the_others_fly_on()
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(4, 0);
        var stars = new List<Shuriken>();
        foreach (float a in new[] { 0f, 20f, -20f, 40f, -40f })
        {
            float r = a * MathF.PI / 180f;
            // The angle only turns the velocity; the speed stays 15. By x = 4 the stars at 20
            // degrees are already about 1.46 units off the line, clear of the enemy that the first
            // one strikes.
            stars.Add(Throw<Shuriken>(WeaponTemplates.Shuriken, Vector3.Zero, new Vector3(15 * MathF.Cos(r), 15 * MathF.Sin(r), 0)));
        }
        rig.StepUntil(() => stars[0].IsDestroyed);
        Assert.Equal(1, stars.Count(s => s.IsDestroyed));
        Assert.Equal(0, WeaponRig.Sparks());
    }

    [Fact]
    public void Paused_shots_stand_still_and_their_trails_stop_animating()
    {
        using var rig = new WeaponRig();
        var s = Throw<AxeWeapon>(WeaponTemplates.Axe, Vector3.Zero, new Vector3(15, 0, 0));
        rig.Step(2);
        var at = s.transform.position;
        GameManager.paused = true;
        rig.Step(5);
        // Exact equality after five paused frames: not even one frame of movement may slip in.
        Assert.Equal(at, s.transform.position);
        Assert.False(s.fades[0]!.GetComponent<Animator>()!.enabled);
        GameManager.paused = false;
        // One frame after the pause has to be enough both to wake the trail's animators and to
        // move the shot.
        rig.Step();
        Assert.True(s.fades[0]!.GetComponent<Animator>()!.enabled);
        Assert.True(s.transform.position.X > at.X);
    }
}
