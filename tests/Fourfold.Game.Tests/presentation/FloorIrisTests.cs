/*
 * Boots the game through the rig, enters the hub and starts closing fades there, then reads from
 * rig.loaded which scenes were loaded and how often. InTheHub does the shared setup and empties
 * that list last, so each test sees just the loads its own fade caused.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation;

/// <summary>A floor's closing irises hand over to the level director once shut, on a real floor.</summary>
[Collection("Engine")]
public sealed class FloorIrisTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public void Dispose() => rig.Dispose();

    FadeoutManager InTheHub()
    {
        rig.StartRunInHub();
        Assert.Equal("map_mainhub", rig.active);
        GameManager.doorEntered = 0;
        var fade = GameObject.FindWithTag(Tags.FadeoutManager)!.GetComponent<FadeoutManager>()!;
        // Waits for the opening iris to finish, so that a later wait for an inactive iris can be
        // met only by the closing one.
        Assert.True(rig.host.StepUntil(() => fade.circleFadeout != null && !fade.active, 120));
        rig.loaded.Clear();
        return fade;
    }

    public static TheoryData<string, bool, string> Closings => new()
    {
        { nameof(FadeoutManager.StartFadeOut), false, SceneNames.WisdomScreen },
        { nameof(FadeoutManager.StartQuitFadeOut), false, SceneNames.FileSelectScreen },
        { nameof(FadeoutManager.StartFinalFadeOut), false, "Outro1" },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Each_closing_fade_loads_its_follow_up_once_on_the_first_frame_after_the_iris_shut(string start, bool weekly, string expected)
    {
        var fade = InTheHub();
        GameManager.weeklyChallenge = weekly;
        // The rows carry the method's name, so it is found by reflection; nameof keeps the rows in
        // step with renames.
        typeof(FadeoutManager).GetMethod(start)!.Invoke(fade, null);
        var iris = fade.circleFadeout!.GetComponent<CircleFadeout>()!;
        Assert.True(fade.circleFadeout.activeSelf);
        Assert.True(rig.host.StepUntil(() => !iris.active, 120));
        Assert.Empty(rig.loaded); // the iris reports shut; the director acts next frame
        rig.Step();
        Assert.Equal(new[] { expected }, rig.loaded);
    }

    [Fact]
    public void A_closing_fade_in_the_weekly_challenge_retries_the_challenge()
    {
        var fade = InTheHub();
        GameManager.weeklyChallenge = true;
        fade.StartFadeOut();
        // Runs a fixed stretch rather than stopping at the first load, so a second load would be
        // counted too.
        rig.Step(120);
        Assert.Single(rig.loaded);
        // Outside the challenge the same fade leads to the wisdom screen, as the first row of
        // Closings shows.
        Assert.NotEqual(SceneNames.WisdomScreen, rig.loaded[0]);
        Assert.StartsWith("map_", rig.loaded[0]);
    }

    [Fact]
    public void A_second_closing_fade_replaces_the_pending_follow_up()
    {
        var fade = InTheHub();
        fade.StartFadeOut();
        // The first closing must still be pending when the second starts, or its scene would
        // already be in the list.
        rig.Step(5);
        fade.StartQuitFadeOut();
        rig.Step(120);
        Assert.Equal(new[] { SceneNames.FileSelectScreen }, rig.loaded);
    }
}
