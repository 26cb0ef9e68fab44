/*
 * Checks what one hero frame does and what set-up, activation and reset leave behind. The tests
 * put flags, season or buffs in place, step the rig, and tell from changed fields which handlers
 * ran. Timing matters: HeroRig.Spawn normally runs the first frame itself, so anything that frame
 * should see has to be set before the spawn or through beforeSetup. Later effects are reached with
 * StepSeconds. The last tests call ActivateHero and ResetVariables directly and compare the fields
 * they clear.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Heroes;

[Collection("Engine")]
public class HeroStepTests
{
    /// <summary>
    /// The bits let one row combine several hero flags. NotInControl is turned round when applied,
    /// so None means a hero under normal control.
    /// </summary>
    [Flags]
    public enum F { None = 0, Paused = 1, Exiting = 2, WaitForDoor = 4, Exited = 8, ExitingHub = 16, Umbrella = 32, NotInControl = 64, InCutscene = 128 }

    /// <summary>
    /// The rows give the order of precedence. Pause stops every handler listed here. WaitForDoor
    /// keeps control running over exiting, exited and lost control; ExitingHub wins over Umbrella,
    /// and Umbrella over a cutscene. The gauge refills in all rows but the paused one, while the
    /// automatic move runs just in the row without flags.
    /// </summary>
    [Theory]
    [InlineData(F.None, "control gauge auto")]
    [InlineData(F.Paused, "")]
    [InlineData(F.Exiting, "exit gauge")]
    [InlineData(F.Exiting | F.WaitForDoor, "control gauge")]
    [InlineData(F.Exited | F.WaitForDoor, "control gauge")]
    [InlineData(F.NotInControl | F.WaitForDoor, "control gauge")]
    [InlineData(F.ExitingHub, "hub gauge")]
    [InlineData(F.ExitingHub | F.Umbrella, "hub gauge")]
    [InlineData(F.Umbrella, "season gauge")]
    [InlineData(F.Umbrella | F.NotInControl | F.InCutscene, "season gauge")]
    [InlineData(F.NotInControl | F.InCutscene, "cutscene gauge")]
    [InlineData(F.NotInControl, "gauge")]
    [InlineData(F.Exited, "gauge")]
    public void The_flags_choose_which_handlers_run(F flags, string expected)
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<ProbeHero>(Vector3.Zero);
        GameManager.paused = flags.HasFlag(F.Paused);
        hero.exiting = flags.HasFlag(F.Exiting);
        hero.waitForDoor = flags.HasFlag(F.WaitForDoor);
        hero.exited = flags.HasFlag(F.Exited);
        hero.exitingHub = flags.HasFlag(F.ExitingHub);
        hero.umbrella = flags.HasFlag(F.Umbrella);
        hero.inControl = !flags.HasFlag(F.NotInControl);
        hero.inCutscene = flags.HasFlag(F.InCutscene);
        // A half-full gauge with no delay rises in any frame that refills it, which is how the
        // gauge handler is recognised.
        hero.powerAttackReady = false;
        hero.delayPowerGauge = false;
        hero.powerGaugeAmount = 0.5f;
        // The timer starts at 1, so any value below that after the step shows that the automatic
        // move ran.
        hero.StartAutoMove(1f, 1f);
        // The spawn has already run a frame, so the counts and positions are taken here and
        // compared as differences.
        int steps = hero.stateSteps;
        var pos = rig.Position;
        float alpha = hero.spriteRenderer!.color.a, season = hero.seasonEffectTimer, cutscene = hero.cutsceneDistance;

        rig.Step();

        // Names are added in a fixed order that the expected strings have to follow.
        var runs = new List<string>();
        bool control = hero.stateSteps > steps;
        bool faded = hero.spriteRenderer.color.a < alpha;
        if (control) runs.Add("control");
        // Leaving a floor and leaving the hub both fade the sprite, so the direction tells them
        // apart: left for the exit, up for the hub.
        if (faded && rig.Position.X < pos.X) runs.Add("exit");
        if (faded && rig.Position.Y > pos.Y) runs.Add("hub");
        // Counts as the season handler just when no control step ran, so a timer moved during
        // normal control is not mistaken for it.
        if (!control && hero.seasonEffectTimer > season) runs.Add("season");
        if (hero.cutsceneDistance > cutscene) runs.Add("cutscene");
        if (hero.powerGaugeAmount > 0.5f) runs.Add("gauge");
        if (hero.autoMoveTimer < 1f) runs.Add("auto");
        Assert.Equal(expected, string.Join(" ", runs));
    }

    [Fact]
    public void While_paused_the_first_frame_placement_and_the_stamina_bar_still_run()
    {
        using var rig = new HeroRig();
        // The first frame is held back so that it happens under the pause.
        var hero = rig.Spawn<Knight>(Vector3.Zero, stepFirstFrame: false);
        // Differs from where the hero was created, so the placement shows as a jump to (4, 2).
        hero.originalSpawnPos = new Vector3(4, 2, 0);
        hero.powerGaugeAmount = 0.4f;
        hero.powerAttackReady = false;
        GameManager.paused = true;

        rig.Step();

        Assert.Equal(new Vector3(4, 2, 0), rig.Position);
        Assert.Equal(0.4f, hero.heroStaminaBar!.currentStamina);
        Assert.Equal(0.4f, hero.powerGaugeAmount); // no refill while paused
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_created_inactive_or_as_a_totem_never_jumps_to_its_spawn_position(bool totem)
    {
        // With activate false, Spawn switches the hero off and cancels its pending check of the
        // spawn position.
        using var rig = new HeroRig();
        Hero hero = totem
            ? rig.Spawn<Ilvo>(Vector3.Zero, activate: false, beforeSetup: h => h.isTotemHero = true)
            : rig.Spawn<Knight>(Vector3.Zero, activate: false);
        // Set after the cancel: if ActivateHero armed the check again, the hero would land here
        // within the two frames.
        hero.originalSpawnPos = new Vector3(4, 2, 0);
        hero.ActivateHero(0, new Vector2(0, -1));
        rig.Step(2);
        Assert.Equal(Vector3.Zero, rig.Position);
    }

    // season, cutscene, frost resistance, hub, star sign matches the hour, boss floor, weapon upgrade, totem
    // -> shader, running speed, damage, special damage, damage multiplier, tint peak, star active
    public sealed record Start(int season, bool cutscene, bool frostResistance, bool hub, bool starMatches, bool bossFloor, bool upgrade, bool totem,
        string shader, float speed, float damage, int special, float multiplier, float tintPeak, bool star);

    /// <summary>
    /// Season 3 brings both the Knight (5.46) and the totem Ilvo (6.5) to 4.5, unless frost
    /// resistance or a cutscene prevents it. A matching star sign adds 3 to both damages (2 + 3 =
    /// 5, 10 + 3 = 13), just 1 on the boss floor, and nothing in the hub or a cutscene. A weapon
    /// upgrade gives x1.5 but does not reach the totem, whose damage of 5 is the row's 2 plus
    /// Ilvo's 3.
    /// </summary>
    public static TheoryData<Start> FirstFrame => new()
    {
        new Start(0, false, false, false, false, false, false, false, "Sprites/Diffuse", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(3, false, false, false, false, false, false, false, "Unlit/TintShader", 4.5f, 2, 10, 1, 0.8f, false),
        new Start(3, false, true, false, false, false, false, false, "Unlit/TintShader", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(6, false, false, false, false, false, false, false, "Unlit/TintShader", 5.46f, 2, 10, 1, 0.4f, false),
        new Start(9, false, false, false, false, false, false, false, "Unlit/TintShader", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(9, true, false, false, false, false, false, false, "Sprites/Diffuse", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(3, true, false, false, false, false, false, false, "Sprites/Diffuse", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(0, false, false, false, true, false, false, false, "Sprites/Diffuse", 5.46f, 5, 13, 1, 0.8f, true),
        new Start(0, false, false, false, true, true, false, false, "Sprites/Diffuse", 5.46f, 3, 11, 1, 0.8f, true),
        new Start(0, false, false, true, true, false, false, false, "Sprites/Diffuse", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(0, true, false, false, true, false, false, false, "Sprites/Diffuse", 5.46f, 2, 10, 1, 0.8f, false),
        new Start(0, false, false, false, false, false, true, false, "Sprites/Diffuse", 5.46f, 2, 10, 1.5f, 0.8f, false),
        new Start(0, false, false, false, false, false, true, true, "Sprites/Diffuse", 6.5f, 5, 10, 1, 0.8f, false),
        new Start(3, false, false, false, false, false, false, true, "Unlit/TintShader", 4.5f, 5, 10, 1, 0.8f, false),
    };

    [Theory]
    [MemberData(nameof(FirstFrame))]
    public void First_frame_effects(Start row)
    {
        // Taken apart by position, so the names must keep the order of the record's parameters.
        var (season, cutscene, frostResistance, hub, starMatches, bossFloor, upgrade, totem, shader, speed, damage, special, multiplier, tintPeak, star) = row;
        // The scene has to be loaded before the hero exists, which the rig does when given a name.
        using var rig = new HeroRig(sceneName: bossFloor ? "map_dragon" : null);
        var gm = RunStateFixture.DetachedGameManager();
        gm.season = season;
        GameManager.hubLevel = hub;
        // The sign was rolled in the rig's own first step, so the hour is derived from it: the
        // sign itself matches, the sign plus one does not.
        int sign = rig.heroManager.heroStarSigns[0];
        GameManager.hour = starMatches ? sign : sign + 1;
        rig.heroManager.weaponUpgrades[0] = upgrade ? 1 : 0;
        // Runs between creation and HeroSetup, so set-up and the first frame both see these flags.
        void Before(Hero h)
        {
            h.isTotemHero = totem;
            h.frostResistance = frostResistance;
            if (cutscene) h.SetCutsceneMode(1);
        }
        // Spawn also runs the first frame, so the checks follow without another step.
        Hero hero = totem ? rig.Spawn<Ilvo>(Vector3.Zero, beforeSetup: Before) : rig.Spawn<Knight>(Vector3.Zero, beforeSetup: Before);

        Assert.Equal(shader, hero.spriteRenderer!.material.shader.name);
        Assert.Equal(speed, hero.maxSpeed, 4);
        Assert.Equal(damage, hero.damage, 4);
        Assert.Equal(special, hero.specialDamage);
        Assert.Equal(multiplier, hero.perkDamageMultiplier, 4);
        Assert.Equal(tintPeak, hero.tintAmountMax, 4);
        Assert.Equal(star, hero.starActive);
        Assert.Equal(1f, hero.heroStaminaBar!.maxStamina);
    }

    [Fact]
    public void Set_up_wires_the_panel_and_the_damage_record()
    {
        using var rig = new HeroRig();
        // The hero index picks the panel, so index 1 must fill the second of the four.
        var hero = rig.Spawn<Huntress>(Vector3.Zero, heroIndex: 1);
        var panel = rig.hud.playerDisplays[1].GetComponent<PlayerDisplay>()!;
        Assert.Equal(9, hero.maxHealth);
        Assert.Equal(9f, hero.charHealth!.health);
        Assert.True(hero.charHealth.isHero);
        Assert.Equal(9, panel.shownMaxHealth);
        Assert.Equal(9, panel.shownHealth);
        Assert.Equal(1, panel.shownLevel);
    }

    /// <summary>
    /// The chili doubles the damage for 10 s; 9.9 and 10.1 sit on either side of its end. The row
    /// at 30 s shows that the end is not applied again, and the one without chili that its timer
    /// does not touch the multiplier.
    /// </summary>
    [Theory]
    [InlineData(false, 25f, 1f)]
    [InlineData(true, 9.9f, 2f)]
    [InlineData(true, 10.1f, 1f)]
    [InlineData(true, 30f, 1f)]
    public void The_chili_timer_runs_only_while_the_chili_does(bool chili, float seconds, float expected)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        if (chili) hero.GetChili();
        rig.host.StepSeconds(seconds);
        Assert.Equal(expected, hero.perkDamageMultiplier, 4);
        Assert.Equal(chili && seconds < 10f, hero.hasChili);
    }

    [Fact]
    public void A_chili_that_ends_before_the_invisibility_leaves_the_invisibility_running()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.GetChili();
        rig.host.StepSeconds(3f);
        hero.GetInvisibility();
        // 10.5 s after the chili and 7.5 s after the invisibility, so just the first has run out.
        rig.host.StepSeconds(7.5f);
        Assert.False(hero.hasChili);
        Assert.True(hero.hasInvisibility);
        Assert.Equal(1f, hero.perkDamageMultiplier, 4);
        // The end of the chili must not put the normal shader back while the invisibility still
        // needs its own.
        Assert.Equal("Unlit/BWShader", hero.spriteRenderer!.material.shader.name);
        // Now 10.5 s into the invisibility, past its end as well.
        rig.host.StepSeconds(3f);
        Assert.False(hero.hasInvisibility);
        Assert.Equal(0f, hero.invisibilityTimer);
    }

    [Fact]
    public void A_second_activation_brings_a_dead_hero_back_into_play_with_every_action_flag_cleared()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // Every flag is set against its resting value, so one that activation forgets is caught
        // below.
        hero.alive = false;
        hero.dying = hero.attacking = hero.executingSpecial = hero.usingItem = hero.knockBack = true;
        hero.exiting = hero.exited = hero.waitForDoor = hero.exitingHub = hero.umbrella = hero.dashing = true;
        hero.inControl = hero.attackFinished = false;

        hero.ActivateHero(0, new Vector2(1, 0));

        Assert.True(hero.alive && hero.inControl && hero.attackFinished);
        Assert.False(hero.dying || hero.attacking || hero.executingSpecial || hero.usingItem || hero.knockBack);
        Assert.False(hero.exiting || hero.exited || hero.waitForDoor || hero.exitingHub || hero.umbrella || hero.dashing);
        // The facing comes from the new call and replaces the (0, -1) of the first activation.
        Assert.Equal(new Vector2(1, 0), hero.direction);
        // back under the player's control on the next frame
        rig.Axis(0, 1, 1);
        rig.Step();
        Assert.True(rig.Position.Y > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_play_clears_the_charge_and_combo_state_except_on_a_clone(bool clone)
    {
        using var rig = new HeroRig();
        // The clone flag is set before set-up, as the rig offers no later point ahead of the first
        // frame.
        var hero = rig.Spawn<Ormazul>(Vector3.Zero, heroIndex: 2, beforeSetup: h => h.isClone = clone);
        // None of these is a resting value, so both a reset and a skipped reset can be seen.
        hero.attackStateTimer = 0.3f;
        hero.attackButtonHeld = true;
        hero.powerBarAmount = 0.6f;
        hero.attackState = 2;
        hero.StartAutoMove(0.5f, 3f);

        hero.ResetVariables();

        Assert.Equal(clone ? 0.3f : 0f, hero.attackStateTimer);
        Assert.Equal(clone, hero.attackButtonHeld);
        Assert.Equal(clone ? 0.6f : 0f, hero.powerBarAmount);
        // The combo goes back to 1, its first stage, while the timers and the charge go to 0. A
        // clone keeps all six values.
        Assert.Equal(clone ? 2 : 1, hero.attackState);
        Assert.Equal(clone ? 0.5f : 0f, hero.autoMoveTimer);
        Assert.Equal(clone ? 3f : 0f, hero.autoMoveSpeed);
    }
}
