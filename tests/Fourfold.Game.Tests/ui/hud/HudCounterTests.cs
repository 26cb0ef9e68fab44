/*
 * Checks the lines and counters of the HUD: risk, world and floor names, the weekly clock, the
 * saved notice, the survive banner, the buff line and the translated texts. Tests that need a HUD
 * build a HudFixture, pass static game values through its setup callback where they matter from
 * the start, step the host and read back text, sprites or active flags. Clock formatting and
 * floor-name lookup are called directly, without a host. Timed tests sample on both sides of a
 * moment, so the step lengths are part of what they check.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Hud;

[Collection("Engine")]
public sealed class HudCounterTests
{
    /// <summary>
    /// The background follows the unrounded risk while the text is rounded. So 49.9 reads "50" but
    /// keeps sprite 1, and 74.9 reads "75" but keeps sprite 2; sprite 3 starts at 75 itself. The
    /// row with 24.5 shows the half going to the even neighbour, 24.
    /// </summary>
    [Theory]
    [InlineData(24.5f, "24", 0)]
    [InlineData(25f, "25", 1)]
    [InlineData(49.9f, "50", 1)]
    [InlineData(74.9f, "75", 2)]
    [InlineData(75f, "75", 3)]
    public void Risk_is_rounded_half_to_even_on_a_background_chosen_once(float risk, string shown, int band)
    {
        // The risk goes in through setup because the background is picked once; a value assigned
        // after the HUD is up would change only the number.
        using var fx = new HudFixture(setup: () => GameManager.risk = risk);
        var rd = fx.hud.riskDisplay!.GetComponent<RiskDisplay>()!;
        Assert.Equal(shown, rd.amountText!.text);
        Assert.Same(rd.bgSprites[band], rd.riskBg!.sprite);
    }

    [Fact]
    public void The_risk_background_stays_while_the_risk_changes_on_the_floor()
    {
        using var fx = new HudFixture();
        var rd = fx.hud.riskDisplay!.GetComponent<RiskDisplay>()!;
        var bg = rd.riskBg!.sprite;
        GameManager.risk = 90f;
        fx.host.Step();
        Assert.Equal("90", rd.amountText!.text);
        // The number follows the new risk at the next step, but the sprite must be the very object
        // captured before the change, although 90 lies in the range of the last background.
        Assert.Same(bg, rd.riskBg.sprite);
    }

    [Theory]
    [InlineData(0, 1, "World I-1")]
    [InlineData(3, 7, "World IV-7")]
    [InlineData(9, 2, "World I-2")]
    public void The_world_line_names_the_door_in_numerals(int door, int level, string line)
    {
        using var fx = new HudFixture(setup: () => { GameManager.doorEntered = door; GameManager.level = level; });
        fx.host.Step();
        Assert.Equal(line, fx.hud.riskDisplay!.GetComponent<RiskDisplay>()!.worldText!.text);
    }

    /// <summary>
    /// Minutes are not carried into hours: 3600 seconds stay "60:00.00", and 605.5 is ten minutes
    /// and 5.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "00:59.50")]
    [InlineData(61.2f, "01:01.20")]
    [InlineData(605.5f, "10:05.50")]
    [InlineData(3600f, "60:00.00")]
    [InlineData(7.05f, "00:07.05")]
    [InlineData(59.996f, "00:59.99")]   // truncated, never "00:60.00"
    public void The_weekly_clock_shows_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, LevelTimer.Format(seconds));

    [Theory]
    [InlineData("map_cave_16", 2, 5)]
    [InlineData("map_forest_12", 1, 1)]
    [InlineData("map_castle_17", 2, 2)]
    [InlineData("map_cave_1", 1, 66)]
    [InlineData("map_castle_bonus", 2, 15)]
    [InlineData("map_cave_miniboss", 2, 22)]
    [InlineData("map_final_dungeon_2", 2, 23)]
    [InlineData("map_shop_1", 1, 0)]
    [InlineData("map_mainhub", 0, 0)]
    public void Floor_names_come_from_the_scene_name(string scene, int table, int line)
    {
        // C# demands a value for both ref arguments before the call; only the table and line that
        // come out are compared.
        int world = 0, mapNum = 1;
        LevelNames.Lookup(scene, ref world, ref mapNum, out int t, out int l);
        Assert.Equal(table, t);
        Assert.Equal(line, l);
    }

    [Fact]
    public void A_shop_visit_names_its_visit_number()
    {
        GameManager.townVisitNumber = 3;
        int world = 0, mapNum = 1;
        LevelNames.Lookup("town_of_nex", ref world, ref mapNum, out int t, out int l);
        Assert.Equal((2, 8), (t, l));
        // The visit number is static and this test builds no fixture, so it is put back by hand to
        // keep the 3 from reaching other tests.
        GameManager.townVisitNumber = 1;
    }

    [Fact]
    public void Without_a_banner_the_saved_notice_fades_in_half_a_second_after_the_floor_starts()
    {
        using var fx = new HudFixture();
        // the test scene's name matches no floor, so the banner ends itself at once
        fx.hud.ActivateGameSavedNotification();
        var n = fx.hud.gameSavedNotification!.GetComponent<GameSavedNotification>()!;
        // The two steps bracket the half second: at 0.45 s the notice still waits in state 0, at
        // 0.55 s it has moved to state 1. Three more seconds are enough for it to switch itself
        // off.
        fx.host.StepSeconds(0.45f);
        Assert.Equal(0, n.state);
        fx.host.StepSeconds(0.1f);
        Assert.Equal(1, n.state);
        Assert.Equal("Game saved", n.gameSavedText!.text);
        fx.host.StepSeconds(3f);
        Assert.False(n.gameObject.activeSelf);
    }

    [Fact]
    public void The_survive_banner_blinks_and_a_boss_trap_starts_the_miniboss_music_once()
    {
        using var fx = new HudFixture();
        var sound = SoundManager.CreateObject();
        var st = fx.hud.surviveText!;
        var s = st.main.transform.parent!.gameObject.GetComponent<SurviveText>()!;
        s.SetBossTrap();
        s.ActivateText();
        var shown = new List<bool>();
        var clips = new List<AudioClip?>();
        // Each pass samples the banner a quarter second later, so index i stands for (i + 1) *
        // 0.25 s. The text is hidden at 0.25, 0.75, 1.25 and 1.75 s, shown in between, and stays
        // hidden at 2 s, when the banner is no longer active.
        for (int i = 0; i < 8; i++)
        {
            fx.host.StepSeconds(0.25f);
            shown.Add(st.main.enabled);
            clips.Add(sound.musicSource!.clip);
        }
        Assert.Equal(new[] { false, true, false, true, false, true, false, false }, shown);
        Assert.False(s.active);
        // the miniboss music starts at the second hide, 0.75 s in
        Assert.Null(clips[1]);
        Assert.NotNull(clips[2]);
        Assert.Same(sound.music[SurviveText.MinibossMusicTrack], clips[2]);
    }

    /// <summary>
    /// A remainder of 0.2 s is rounded up and reads 1, so the line does not show 0 while the buff
    /// still runs; at exactly 0 the whole object is hidden.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void The_buff_line_counts_whole_seconds_up_and_hides_at_zero(float left, bool shown)
    {
        using var fx = new HudFixture();
        Managers.Started = fx.gameManager;
        fx.hud.ActivateBuffHUD(GameManager.AdBuffs.GoldDoubler, left);
        fx.host.Step();
        Assert.Equal(shown, fx.hud.buffHUD!.activeSelf);
        if (shown) Assert.EndsWith(" : 1", fx.hud.buffText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_buff_outside_the_list_is_named_by_its_kind() =>
        Assert.Equal("None", new HudManager().GetBuffText(GameManager.AdBuffs.None));
}

[Collection("Engine")]
public sealed class HudLanguageTests
{
    [Fact]
    public void The_controller_hint_and_the_potential_risk_line_speak_every_language()
    {
        // Twelve enemies left appear as "+1.2" in the risk line, a tenth for each.
        using var fx = new HudFixture(setup: () => { GameManager.debugVersion = true; GameManager.enemiesLeft = 12; });
        var hint = fx.hud.controllerConnectionLine!;
        var risk = fx.hud.potentialRiskDisplay!.riskText!;
        fx.hud.ActivateControllerConnectionText();
        var seen = new HashSet<string>();
        for (int lang = 0; lang < TextManager.LanguageCount; lang++)
        {
            fx.textManager.SetSpecificLanguage(lang);
            fx.hud.SetTextLanguage();
            fx.host.Step();
            Assert.Equal(fx.textManager.GetMiscText(TextLines.Misc.ControllerDisconnected, 0), hint.text);
            Assert.Equal(fx.textManager.GetMiscText(TextLines.Misc.PotentialRisk, 0) + ": +1.2", risk.text);
            // HashSet.Add returns false for a pair already seen. Two languages may share one of
            // the lines, but not both.
            Assert.True(seen.Add(hint.text + "|" + risk.text), "language " + lang + " repeats another language's lines");
        }
        // The loop compares the HUD only with the text table, so a wrong table entry would pass
        // there. Back in language 0, the literal English strings check the table as well.
        fx.textManager.SetSpecificLanguage(0);
        fx.hud.SetTextLanguage();
        fx.host.Step();
        Assert.Equal("Controller disconnected", hint.text);
        Assert.Equal("Potential Risk: +1.2", risk.text);
    }
}
