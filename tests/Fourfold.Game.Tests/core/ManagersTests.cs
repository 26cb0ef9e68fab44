/*
 * Checks which object Managers answers with as managers appear, vanish, change scene or are
 * replaced. The tests build tagged objects by hand inside a HeadlessHost and compare answers by
 * reference. Level, Hud and Party are looked up by tag, while Game prefers the manager stored in
 * Started. Several tests ask once before changing the world, so that an answer kept too long would
 * show up in the second ask.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class ManagersTests
{
    const string Fixture = "managers_fixture";

    static LevelManager Director(string name = "LevelManager") =>
        new GameObject(name) { tag = Tags.LevelManager }.AddComponent<LevelManager>();

    // as with a tag lookup: the first live tagged object answers, even when its director is gone
    [Theory]
    [InlineData("destroyed", true)]
    [InlineData("switched off", true)]
    [InlineData("untagged", true)]
    [InlineData("component destroyed", false)]
    public void A_director_that_is_gone_is_never_answered(string how, bool nextAnswers)
    {
        using var host = new HeadlessHost();
        var first = Director("First");
        var second = Director("Second");
        Assert.Same(first, Managers.Level);

        switch (how)
        {
            case "destroyed": EngineObject.Destroy(first.gameObject); break;
            case "switched off": first.gameObject.SetActive(false); break;
            case "untagged": first.gameObject.tag = Tags.Untagged; break;
            // Here the tagged object stays alive and first in line, so the lookup stops at it and
            // gives null instead of moving on to the second director.
            case "component destroyed": EngineObject.Destroy(first); break;
        }

        Assert.Same(nextAnswers ? second : null, Managers.Level);
        second.gameObject.SetActive(false);
        // With both directors out of reach nothing is left to answer.
        if (nextAnswers) Assert.Null(Managers.Level);
    }

    [Fact]
    public void A_manager_made_after_a_miss_is_found_on_the_next_ask()
    {
        using var host = new HeadlessHost();
        Assert.Null(Managers.Hud);
        Assert.Null(Managers.Party);
        host.Step();
        var hud = new GameObject("HUD") { tag = Tags.HUD }.AddComponent<HudManager>();
        var holder = new GameObject("GameManager") { tag = Tags.GameManager };
        Assert.Same(hud, Managers.Hud);
        // the object is found before the party joins it, and the party once it has
        Assert.Null(Managers.Party);
        var party = holder.AddComponent<HeroManager>();
        Assert.Same(party, Managers.Party);
    }

    [Fact]
    public void A_scene_load_answers_the_new_floors_director_and_keeps_the_persistent_sound()
    {
        using var host = new HeadlessHost();
        LevelManager? built = null;
        // The factory runs only when the scene loads, so built stays null until then.
        SceneManager.Register(Fixture, () => built = Director("Built"));
        var sound = SoundManager.CreateObject();
        var old = Director("Old");
        Assert.Same(old, Managers.Level);
        Assert.Same(sound, Managers.Sound);

        SceneManager.LoadSceneNow(Fixture);

        Assert.NotNull(built);
        Assert.Same(built, Managers.Level);
        Assert.Same(sound, Managers.Sound);
    }

    [Fact]
    public void The_started_game_manager_is_answered_until_it_goes_or_the_world_resets()
    {
        var host = new HeadlessHost();
        var tagged = new GameObject("GameManager") { tag = Tags.GameManager };
        // An inactive object is not found by tag, so onTag cannot stand in once the started
        // manager has ended.
        tagged.SetActive(false);
        var onTag = tagged.AddComponent<GameManager>();
        var started = new GameManager();
        Managers.Started = started;
        Assert.Same(started, Managers.Game);

        // Ending a manager other than the started one must leave Started alone.
        Managers.Ended(onTag);
        Assert.Same(started, Managers.Game);
        Managers.Ended(started);
        Assert.Null(Managers.Game);

        Managers.Started = started;
        // Disposed by hand, not by using, because the test goes on in a second host to see that
        // Started did not survive.
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Null(Managers.Started);
        Assert.Null(Managers.Game);
    }
}
