/*
 * Checks the screen between two floors: who leads the party, the risk counter, the continue
 * prompt, the three-wheel dial and the progress strip. Each test sets the run's state on the game
 * manager first and then calls Open, because the scene's objects work out their starting values
 * from it as they start. The dial is the clock of the screen: it turns, waits in state 8 and goes
 * to state 9 when continued, after which the iris shuts and the next floor loads. Tests that need
 * a later stage step until the dial reaches that state.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation;

[Collection("Engine")]
public sealed class TransitionTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public TransitionTests()
    {
        rig.Step();
        rig.gm.ResetGameStats(false);
        // between two floors unless a test says the party comes from the hub
        GameManager.hubLevel = false;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The one frame lets the new scene's objects start, so their fields can be read on return.
    /// Frame counts in the tests therefore begin one frame into the scene.
    /// </summary>
    void Open(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        rig.Step();
    }

    /// <summary>The component on the scene object of that name.</summary>
    static T Find<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Looked up anew on every read, and it throws once the scene is gone. Tests that step on into
    /// the next floor must keep the dial in a local.
    /// </summary>
    static Timepiece Dial => Find<Timepiece>("Timepiece");

    TransitionTextHandler Text => GameObject.FindWithTag(Tags.TransitionTextHandler)!.GetComponent<TransitionTextHandler>()!;
    TransitionHandler Handler => GameObject.FindWithTag(Tags.TransitionHandler)!.GetComponent<TransitionHandler>()!;

    /// <summary>
    /// Leaders are numbered from 1. With kills 3, 5, 5, 1 heroes 2 and 3 tie and 2 wins; with no
    /// kills at all hero 1 leads.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5, 5, 1 }, 2)]
    [InlineData(new[] { 0, 0, 0, 0 }, 1)]
    [InlineData(new[] { 0, 0, 0, 9 }, 4)]
    public void The_hero_with_most_kills_leads_and_the_lowest_number_wins_a_tie(int[] kills, int leader) =>
        Assert.Equal(leader, TransitionHandler.ChooseLeader(kills));

    [Fact]
    public void Portraits_read_from_the_leader_round_the_party()
    {
        var hm = rig.gm.GetComponent<HeroManager>()!;
        // Hero 2 leads by the tie rule, so the portraits run 2, 3, 4 and wrap round to 1.
        hm.heroKills = new[] { 3, 5, 5, 1 };
        Open(SceneNames.LevelTransition);
        var shown = new List<int>();
        foreach (var p in Handler.heroes)
        {
            var hero = p!.GetComponent<TransitionHero>()!;
            // FindIndex counts from 0 and gives -1 when nothing is lit, so adding 1 yields the
            // hero's number, or 0 for a portrait without a sprite.
            shown.Add(Array.FindIndex(hero.sprites, s => s!.activeSelf) + 1);
        }
        Assert.Equal(new[] { 2, 3, 4, 1 }, shown);
    }

    [Fact]
    public void Two_cursed_heroes_count_the_risk_up_from_26_to_40_and_add_4_at_once()
    {
        var hm = rig.gm.GetComponent<HeroManager>()!;
        // Two heroes carry quality 15, which adds 2 risk each. The counter covers the last
        // increase of 10 plus these 4, so it climbs 14 and starts at 40 - 14 = 26.
        hm.heroQualities = new[] { 15, 1, 15, 2 };
        GameManager.risk = 40f;
        GameManager.lastRiskIncrease = 10f;
        Open(SceneNames.LevelTransition);
        // The 4 is added to the game's risk as the screen opens, while the counter on screen still
        // ends at 40.
        Assert.Equal(44f, GameManager.risk);
        Assert.Equal(26, Text.startingRisk);
        Assert.Equal(14, Text.riskIncrease);
        // Each step of 0.2 s is 12 frames and adds 1, so 13 steps bring 26 to 39. The fourteenth,
        // below, reaches 40 and marks the count as complete.
        rig.Step(12 * 13); // 13 steps of 0.2 s
        Assert.Equal(39, Text.startingRisk);
        Assert.False(Text.riskIncreaseCompleted);
        rig.Step(12);
        Assert.Equal(40, Text.startingRisk);
        Assert.True(Text.riskIncreaseCompleted);
        Assert.Equal("40", Text.riskAmountText!.text);
    }

    [Fact]
    public void At_the_risk_cap_the_counter_stands_at_100_and_no_cursed_risk_is_added()
    {
        // Again two heroes of quality 15, who would add 4 below the cap; at 100 both the risk and
        // the counter must stay put.
        rig.gm.GetComponent<HeroManager>()!.heroQualities = new[] { 15, 15, 1, 1 };
        GameManager.risk = 100f;
        GameManager.lastRiskIncrease = 0f;
        Open(SceneNames.LevelTransition);
        Assert.Equal(100f, GameManager.risk);
        Assert.Equal(100, Text.startingRisk);
        Assert.Equal(0, Text.riskIncrease);
        Assert.Equal(3, TransitionTextHandler.RiskBand(100));
    }

    [Fact]
    public void The_prompt_background_blinks_from_3_seconds_but_its_text_waits_for_the_dial()
    {
        GameManager.doorEntered = 0;
        GameManager.level = 1;
        Open(SceneNames.LevelTransition);
        var t = Text;
        // With the frame from Open this makes 171, short of the 180 frames in 3 seconds. The next
        // 15 pass that mark.
        rig.Step(170);
        Assert.Equal(TransitionTextHandler.Waiting, t.state);
        rig.Step(15);
        Assert.Equal(TransitionTextHandler.Blinking, t.state);
        Assert.True(t.continueBG!.GetComponent<Image>()!.color.a > 0f);
        var dial = Dial;
        // The background is already blinking while the dial still turns, which shows that the text
        // waits for state 8 and not for the 3 seconds.
        Assert.NotEqual(8, dial.state);
        Assert.False(t.continueText!.gameObject.activeSelf);
        rig.host.StepUntil(() => dial.state == 8, 200);
        Assert.True(t.continueText.gameObject.activeSelf);
        Assert.Equal(rig.gm.GetComponent<TextManager>()!.GetMenuText(143, 0), t.continueText.text);
    }

    [Fact]
    public void At_level_2_the_notification_permission_is_asked_once_per_visit()
    {
        var notes = rig.gm.GetComponent<NotificationManager>()!;
        GameManager.level = 2;
        Open(SceneNames.LevelTransition);
        // Leaves the scene running for a while before counting, so a request repeated on later
        // frames would show as more than 1.
        rig.Step(30);
        Assert.Equal(1, notes.authorizationRequests);
        GameManager.level = 3;
        Open(SceneNames.LevelTransition);
        Assert.Equal(1, notes.authorizationRequests);
    }

    // ---- the dial

    [Fact]
    public void The_dial_turns_each_wheel_one_exact_step_in_about_3_seconds_then_waits()
    {
        // Each wheel starts on the present value and turns one step: the small one by 72 degrees
        // from 72 to 144, the medium one by 30 from 90 to 120, and the big one by 45 from -45 to
        // 0.
        rig.gm.world = 2;
        rig.gm.season = 4;
        GameManager.hour = 7;
        GameManager.level = 1;
        GameManager.doorEntered = 0;
        Open(SceneNames.LevelTransition);
        var dial = Dial;
        Assert.Equal(72f, dial.rotationSmall);
        Assert.Equal(90f, dial.rotationMedium);
        Assert.Equal(-45f, dial.rotationBig);
        int frames = 0;
        // Counted by hand because the host's StepUntil tells only whether the state was reached,
        // not after how many frames. The cap of 400 ends the loop if the dial never waits.
        while (dial.state != 8 && frames < 400) { rig.Step(); frames++; }
        Assert.InRange(frames / 60f, 3.1f, 3.5f);
        Assert.Equal(144f, dial.rotationSmall, 3);
        Assert.Equal(120f, dial.rotationMedium, 3);
        Assert.Equal(0f, dial.rotationBig, 3);
    }

    [Fact]
    public void From_the_hub_the_small_wheel_starts_a_step_back_onto_the_present_world()
    {
        rig.gm.world = 3;
        GameManager.hubLevel = true;
        Open(SceneNames.LevelTransition);
        var dial = Dial;
        // World 3 sits at 72 x 3 - 72 = 144 degrees. Coming from the hub the wheel starts one step
        // earlier, at 72, so its turn ends on world 3 and not on world 4.
        Assert.Equal(72f * 3 - 72f - 72f, dial.rotationSmall);
        rig.host.StepUntil(() => dial.state == 8, 400);
        Assert.Equal(72f * 3 - 72f, dial.rotationSmall, 3);
    }

    [Fact]
    public void Continue_during_the_turning_is_ignored_and_only_the_waiting_dial_closes_the_iris_once()
    {
        Open(SceneNames.LevelTransition);
        var dial = Dial;
        var fade = Handler.GetComponent<TransitionFadeoutManager>()!;
        // Still well inside the turn of about 3 seconds, so this press must leave both the dial
        // and the iris as they were.
        rig.Step(40);
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(2);
        Assert.NotEqual(9, dial.state);
        Assert.Equal(1, fade.state);
        rig.host.StepUntil(() => dial.state == 8, 400);
        Input.script.Press(0, "Attack", Input.nextFrame);
        // A second press two frames after the first falls within the three frames stepped below,
        // when the dial has already left its waiting state. It must not start anything again.
        Input.script.Press(0, "Attack", Input.nextFrame + 2);
        rig.Step(3);
        Assert.Equal(9, dial.state);
        Assert.Equal(TransitionFadeoutManager.Closing, fade.state);
        Assert.Equal(0.2f, Handler.GetComponent<ScaleAnimator>()!.scaleIncrease);
    }

    [Theory]
    [InlineData(Fourfold.Engine.Key.Enter)]        // the system player's Enter, as in every menu
    [InlineData(Fourfold.Engine.Key.J)]            // the first keyboard player's attack
    [InlineData(Fourfold.Engine.Key.Period)]       // the second keyboard player's attack
    public void A_key_on_the_keyboard_continues_the_waiting_dial(Fourfold.Engine.Key key)
    {
        // Replaces the input devices so that the keys pass through the real key bindings, unlike
        // the scripted button presses used elsewhere.
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        Open(SceneNames.LevelTransition);
        var dial = Dial;
        Assert.True(rig.host.StepUntil(() => dial.state == 8, 400));
        devices.SetKey(key, true);
        // The key is held for two frames and then released for one, so the press is seen as a full
        // stroke.
        rig.Step(2);
        devices.SetKey(key, false);
        rig.Step();
        Assert.Equal(9, dial.state);
    }

    [Theory]
    [InlineData(false, 2, 3, 3, 4)]   // after a floor the world advances
    [InlineData(true, 2, 3, 2, 4)]    // from the hub it stays
    public void Once_the_iris_has_shut_world_season_and_hour_advance_and_the_next_floor_loads(bool fromHub, int world, int hour, int worldAfter, int hourAfter)
    {
        rig.gm.world = world;
        GameManager.hour = hour;
        GameManager.hubLevel = fromHub;
        GameManager.doorEntered = 0;
        GameManager.level = 1;
        Open(SceneNames.LevelTransition);
        var dial = Dial;
        rig.host.StepUntil(() => dial.state == 8, 400);
        // While the dial waits the world is still the old one; it may change only after the iris
        // has shut.
        Assert.Equal(world, rig.gm.world);
        dial.ButtonPressed();
        // Steps until another scene is active, since world and hour are compared only after the
        // handover.
        rig.host.StepUntil(() => rig.active != SceneNames.LevelTransition, 200);
        Assert.Equal(worldAfter, rig.gm.world);
        Assert.Equal(hourAfter, GameManager.hour);
        Assert.StartsWith("map_", rig.active);
    }

    [Fact]
    public void Before_the_final_dungeon_the_dial_spins_and_plays_both_spin_sounds_on_its_first_frame()
    {
        // Door 3 at level 12 makes the final dungeon the next floor, which switches the dial from
        // single steps to a spin.
        GameManager.doorEntered = 3;
        GameManager.level = 12;
        Open(SceneNames.LevelTransition);
        var dial = Dial;
        Assert.True(dial.isBossRoomNext);
        Assert.True(dial.randomSoundTime > 0f);
        Assert.True(dial.randomSoundTime2 > 0f);
        // Read after the opening frame, so the turn measured below is made by the 240 frames that
        // follow.
        float before = dial.rotationBig;
        rig.Step(240);
        // Here the dial is ready to be continued although it keeps spinning at full speed.
        Assert.Equal(8, dial.state);
        Assert.Equal(Timepiece.SpinMax, dial.speedMultiplier);
        Assert.True(dial.rotationBig > before + 100f);
    }

    /// <summary>
    /// A row lists the labels of a whole wheel, from icon 0 on. With first floor 3 and 5 icons they
    /// run 3, 4 and then wrap to 0, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(1, 5, new[] { 1, 2, 3, 4, 0 })]            // worlds wheel after floor 1
    [InlineData(3, 5, new[] { 3, 4, 0, 1, 2 })]
    [InlineData(12, 8, new[] { 4, 5, 6, 7, 8, 9, 10, 11 })]  // hours wheel
    [InlineData(13, 8, new[] { 5, 6, 7, 8, 9, 10, 11, 0 })]  // past 11 the first number stands in
    [InlineData(5, 8, new[] { 5, 6, 7, 0, 1, 2, 3, 4 })]
    public void Wheels_label_their_icons_with_the_coming_floors(int firstFloor, int icons, int[] labels)
    {
        var shown = new int[icons];
        for (int n = 0; n < icons; n++) shown[n] = DialWheel.FloorLabel(firstFloor, n, icons);
        Assert.Equal(labels, shown);
    }

    /// <summary>
    /// Icons count from 0 and worlds from 1. After world 1 the coming world 2 is icon 1, and after
    /// world 5 the wheel wraps to icon 0. From the hub world 3 itself is coming, which is icon 2.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(5, false, 0)]
    [InlineData(3, true, 2)]
    public void The_worlds_wheel_labels_from_the_coming_worlds_icon(int world, bool fromHub, int firstIcon) =>
        Assert.Equal(firstIcon, SmallWheel.FirstIcon(world, fromHub));

    // ---- the progress strip

    public static TheoryData<int, int, int, int> StripCases()
    {
        var d = new TheoryData<int, int, int, int>();
        // Both tables are indexed by door: the slots shown, and the furthest slot the pointer may
        // start from.
        int[] slots = { 6, 9, 11, 13 };
        int[] caps = { 4, 7, 9, 12 };
        for (int door = 0; door < 4; door++)
            for (int level = 1; level <= slots[door] + 1; level++)
                d.Add(door, level, slots[door], Math.Min(level - 1, caps[door]));
        return d;
    }

    [Theory]
    [MemberData(nameof(StripCases))]
    public void The_strip_shows_the_doors_floors_and_the_pointer_slides_one_slot_on(int door, int level, int slots, int startSlot)
    {
        GameManager.doorEntered = door;
        GameManager.level = level;
        Open(SceneNames.LevelTransition);
        var map = Find<Map>("Map");
        for (int b = 0; b < map.icons.Length; b++) Assert.Equal(b < slots, map.icons[b]!.activeSelf);
        // There are two dots fewer than icons, so a strip of 6 slots shows 4.
        for (int b = 0; b < map.mapDots.Length; b++) Assert.Equal(b < slots - 2, map.mapDots[b]!.activeSelf);
        Assert.Same(map.icons[slots - 1]!.GetComponent<LevelIcon>()!.sprites[Map.GoalIcon], map.icons[slots - 1]!.GetComponent<Image>()!.sprite);
        var pointer = Find<MapPointer>("MapPointer");
        // Slots lie 20 units apart, with slot 0 at -90. From slot 4 the pointer starts at -10 and
        // its target is 10, one slot further.
        Assert.Equal(20f * startSlot - 90f, pointer.targetX - 20f, 3);
        rig.Step(200);
        Assert.True(pointer.targetReached);
        Assert.Equal(20f * (startSlot + 1) - 90f, pointer.transform.localPosition.X, 3);
        // The pointer bobs while it slides and after it, so its height is checked as a range of 3
        // units either way.
        Assert.InRange(pointer.transform.localPosition.Y, pointer.originalY - 3f, pointer.originalY + 3f);
    }

    [Fact]
    public void From_the_hub_the_pointer_stays_but_still_bobs()
    {
        GameManager.hubLevel = true;
        GameManager.level = 1;
        Open(SceneNames.LevelTransition);
        var pointer = Find<MapPointer>("MapPointer");
        var start = pointer.transform.localPosition;
        rig.Step(10);
        // Compared without tolerance: from the hub the pointer must not slide at all, whereas its
        // height must have changed after ten frames.
        Assert.Equal(start.X, pointer.transform.localPosition.X);
        Assert.NotEqual(start.Y, pointer.transform.localPosition.Y);
    }
}
