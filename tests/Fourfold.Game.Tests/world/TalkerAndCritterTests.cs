/*
 * Checks the people, signs, animals and scenery of the world: which dialog line a talker hands
 * over, when tutorial subtitles change, how critters move, and how ceilings, plants and the
 * hourglass behave. In the dialog tests a hero stands 1.2 units below a talker and faces up, and
 * the result is read from his CharacterHealth, where the talker leaves its line. Timed tests
 * sample shortly before and after a change. Several tests set GameManager's static fields before
 * the first step, since objects decide by them whether to stay.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public sealed class TalkerAndCritterTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 7)]
    public void A_townsperson_hands_over_the_line_of_the_current_visit(int visit, int line)
    {
        using var w = new WorldRig();
        GameManager.townVisitNumber = visit;
        // The lines are indexed by visit minus one: visit 1 gives 5 and visit 3 gives 7.
        var npc = WorldTemplates.Townsperson(new Vector3(0f, 2f, 0f), 0, new[] { 5, 6, 7 }).GetComponent<Npc>()!;
        w.Step();
        var hero = w.Hero(0f, 0.8f);
        hero.direction = new Vector2(0f, 1f);
        w.Step(2);
        var ch = hero.GetComponent<CharacterHealth>()!;
        Assert.True(ch.npcInRange);
        // npcType carries the number of the line to speak, not a kind of talker.
        Assert.Equal(line, ch.npcType);
        Assert.Same(npc.gameObject, ch.currentNpc);
    }

    [Fact]
    public void A_bubble_opens_only_for_a_hero_facing_the_talker_and_closes_when_he_turns_away()
    {
        using var w = new WorldRig();
        var npc = WorldTemplates.Townsperson(new Vector3(0f, 2f, 0f), 0, new[] { 5 }).GetComponent<Npc>()!;
        w.Step();
        var hero = w.Hero(0f, 0.8f);
        // The hero stays in reach through the whole test, and turning him is the one thing that
        // changes.
        hero.direction = new Vector2(0f, -1f);
        w.Step(2);
        Assert.Null(npc.heroTarget);
        hero.direction = new Vector2(0f, 1f);
        w.Step(2);
        Assert.Same(hero.gameObject, npc.heroTarget);
        hero.direction = new Vector2(0f, -1f);
        w.Step(2);
        Assert.Null(npc.heroTarget);
        Assert.False(hero.GetComponent<CharacterHealth>()!.npcInRange);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void A_townsperson_with_no_line_this_visit_or_after_the_fourth_dungeon_is_not_there(int dungeons, bool stays)
    {
        using var w = new WorldRig();
        GameManager.dungeonCleared = dungeons;
        GameManager.townVisitNumber = dungeons == 0 ? 2 : 1;
        var go = WorldTemplates.Townsperson(new Vector3(0f, 2f, 0f), 0, new[] { 5, 0 });
        w.Step();
        Assert.Equal(!stays, go.IsDestroyed);
    }

    [Fact]
    public void After_the_fourth_dungeon_sign_posts_still_talk_and_hand_over_no_talker()
    {
        using var w = new WorldRig();
        GameManager.dungeonCleared = 4;
        var sign = WorldTemplates.SignPostAt(new Vector3(0f, 2f, 0f), 9);
        w.Step();
        var hero = w.Hero(0f, 0.8f);
        hero.direction = new Vector2(0f, 1f);
        w.Step(2);
        var ch = hero.GetComponent<CharacterHealth>()!;
        Assert.False(sign.IsDestroyed);
        Assert.Equal(9, ch.npcType);
        // The sign passes on its line but leaves currentNpc null, so code that uses the talker
        // must allow for that.
        Assert.Null(ch.currentNpc);
    }

    [Fact]
    public void A_talker_who_leaves_after_talking_waits_for_the_dialog_to_close()
    {
        using var w = new WorldRig();
        var go = WorldTemplates.Townsperson(new Vector3(0f, 2f, 0f), 1, new[] { 5 }, true);
        var npc = go.GetComponent<Npc>()!;
        w.Step();
        var hero = w.Hero(0f, 0.8f);
        hero.direction = new Vector2(0f, 1f);
        w.Step(2);
        // The dialog is marked open before the talker speaks. While it stays open he remains, and
        // closing it lets him go within two frames.
        w.rig.levelManager.dialogMode = true;
        npc.PlayNpcSound();
        w.Step(5);
        Assert.False(go.IsDestroyed);
        w.rig.levelManager.dialogMode = false;
        w.Step(2);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The step at the end lets the new component start before a test activates a line.
    /// </summary>
    static TutorialSubtitles Subtitles(WorldRig w)
    {
        var go = new GameObject("Subtitles") { tag = Tags.TutorialSubtitles };
        go.AddComponent<Text>();
        var s = go.AddComponent<TutorialSubtitles>();
        w.Step();
        return s;
    }

    [Fact]
    public void A_line_started_during_another_cuts_its_hold_short_and_is_then_held_six_seconds()
    {
        using var w = new WorldRig();
        var s = Subtitles(w);
        s.ActivateTutorialSubtitles(0);
        w.StepSeconds(2f);
        // After two seconds the first line has faded in and is being held, so the next call meets
        // it in the middle of its hold.
        Assert.Equal(TutorialSubtitles.Holding, s.state);
        s.ActivateTutorialSubtitles(1);
        Assert.Equal(TutorialSubtitles.FadingOut, s.state);
        w.StepSeconds(1.05f);
        Assert.Equal(w.text.GetTutorialText(1), s.subtitles!.text);
        // Counted from the second call, one second of fading out, one of fading in and six of
        // holding make 8. The line is still held at 8.0 seconds and fades at 8.2.
        w.StepSeconds(1.05f + 5.9f);
        Assert.Equal(TutorialSubtitles.Holding, s.state);
        w.StepSeconds(0.2f);
        Assert.Equal(TutorialSubtitles.FadingOut, s.state);
    }

    [Fact]
    public void Of_three_quick_lines_only_the_last_waiting_one_follows_the_current()
    {
        using var w = new WorldRig();
        var s = Subtitles(w);
        s.ActivateTutorialSubtitles(0);
        w.StepSeconds(0.5f);
        s.ActivateTutorialSubtitles(1);
        s.ActivateTutorialSubtitles(2);
        w.StepSeconds(1.1f);
        Assert.Equal(w.text.GetTutorialText(2), s.subtitles!.text);
    }

    sealed class Pad : Controller
    {
        public Pad(string hw) : base(1, ControllerType.Joystick, "pad", hw) { }
    }

    /// <summary>
    /// A pad layout needs both a pad count above zero and the hidden flag. If either is missing the
    /// keyboard is shown, even with a controller given. The rows mix letter case in the hardware
    /// names.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true, TutorialGlyphs.Keyboard)]
    [InlineData("Xbox Wireless Controller", 1, true, TutorialGlyphs.PadX)]
    [InlineData("Sony DualSense wireless", 1, true, TutorialGlyphs.PadPs)]
    [InlineData("dualshock 4", 1, true, TutorialGlyphs.PadPs)]
    [InlineData("Sony DualSense wireless", 1, false, TutorialGlyphs.Keyboard)]
    [InlineData("Xbox Wireless Controller", 0, true, TutorialGlyphs.Keyboard)]
    public void The_prompt_panel_shows_the_pads_layout_once_it_drives_the_hero_and_keys_otherwise(string? hardware, int pads, bool hidden, int kind)
    {
        Controller? c = hardware == null ? null : new Pad(hardware);
        Assert.Equal(kind, TutorialGlyphs.KindFor(c, pads, hidden, TutorialGlyphs.Keyboard));
    }

    [Fact]
    public void A_chicken_walking_into_a_wall_turns_back_along_that_axis()
    {
        using var w = new WorldRig();
        w.rig.WallColumn(3f);
        var chicken = w.Place(WorldTemplates.Chicken, 2.4f, 0f).GetComponent<Chicken>()!;
        w.Step();
        chicken.state = Chicken.Walking;
        // A patrol limit of 10 is far beyond the one second stepped here, so the turn has to come
        // from the wall.
        chicken.patrolTimerMax = 10f;
        chicken.velocity = new Vector3(1f, 0f, 0f);
        w.StepSeconds(1f);
        Assert.True(chicken.velocity.X < 0f);
        Assert.True(chicken.transform.position.X < 3f);
    }

    [Fact]
    public void A_frog_with_three_jumps_makes_four_hops_and_then_rests()
    {
        using var w = new WorldRig();
        var frog = w.Place(WorldTemplates.Frog, 0f, 0f).GetComponent<Frog>()!;
        w.Step();
        frog.maxJumps = 3;
        // Filling the timer ends the first rest at once, so the hops start without a wait.
        frog.stateTimer = frog.stateTimerMax;
        int hops = 0;
        int last = frog.state;
        // The frog starts at rest, so the loop looks for Resting only after a first hop. The limit
        // of 240 frames ends it in any case.
        for (int i = 0; i < 240 && !(hops > 0 && frog.state == Frog.Resting); i++)
        {
            w.Step();
            // A hop is counted when the state changes to Hopping, so the frames within one hop
            // count once.
            if (frog.state == Frog.Hopping && last != Frog.Hopping) hops++;
            last = frog.state;
        }
        Assert.Equal(4, hops);
        Assert.Equal(Frog.Resting, frog.state);
    }

    [Fact]
    public void A_house_ceiling_stays_clear_while_a_hero_is_inside_and_fades_back_over_50_frames()
    {
        using var w = new WorldRig();
        var roof = new GameObject("Roof");
        var tiles = roof.AddComponent<TileLayer>();
        roof.AddComponent<HouseCeiling>();
        var detector = new GameObject("House");
        detector.transform.position = new Vector3(3f, 3f, 0f);
        detector.AddComponent<BoxCollider2D>().size = new Vector2(4f, 4f);
        // The detector owns the trigger area and reaches the roof through tileMap. The roof itself
        // has no collider here.
        detector.AddComponent<HouseCollisionDetector>().tileMap = roof;
        var hero = w.Hero(3f, 3f);
        w.Step(60);
        Assert.Equal(0f, tiles.color.a);
        hero.transform.position = new Vector3(-5f, -5f, 0f);
        // After 49 frames the ceiling is not yet opaque and after 51 it is, which fits a fade of
        // about 0.02 a frame.
        w.Step(49);
        Assert.True(tiles.color.a < 1f);
        w.Step(2);
        Assert.Equal(1f, tiles.color.a);
    }

    [Fact]
    public void A_ground_decoration_on_a_floor_without_a_season_shows_the_first_season()
    {
        using var w = new WorldRig();
        w.game.season = 0;
        var d = w.Place(WorldTemplates.GroundDecoration, 1.25f, 0f).GetComponent<SeasonalGroundDecoration>()!;
        w.Step();
        Assert.Equal(d.sprites[0], d.spriteRenderer!.sprite);
        // The decoration snaps to a grid of half units: 1.25 lies midway between 1 and 1.5 and
        // goes up.
        Assert.Equal(1.5f, d.transform.position.X);
    }

    [Fact]
    public void The_hourglass_keeps_bobbing_while_the_game_is_paused()
    {
        using var w = new WorldRig();
        var h = w.Place(WorldTemplates.Hourglass, 0f, 0f);
        w.Step();
        GameManager.paused = true;
        w.StepSeconds(0.5f);
        Assert.True(h.transform.position.Y > 0.1f);
    }
}
