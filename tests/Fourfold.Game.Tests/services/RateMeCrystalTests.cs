/*
 * Checks the crystal that asks for a rating and pays experience. Floor puts a knight beside a
 * crystal and sets whether it counts as on screen; the tests then step the engine and read
 * heroInRange and heroTarget, which follow the hero's coming and going. CrystalFinished ends it:
 * the experience is given, the crystal destroyed and the static instance cleared.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Services;

[Collection("Engine")]
public sealed class RateMeCrystalTests
{
    /// <summary>
    /// Level 10 gives 10 * 20 + 80 = 280.
    /// </summary>
    [Theory]
    [InlineData(1, 100)] [InlineData(10, 280)] [InlineData(2, 120)]
    public void The_reward_is_twenty_experience_per_level_of_the_first_hero_plus_eighty(int level, int xp) =>
        Assert.Equal(xp, RateMeCrystal.RewardXp(level));

    /// <summary>
    /// The caller takes over the rig and must dispose it, which the tests do through a using on the
    /// returned value.
    /// </summary>
    static (HeroRig rig, Knight hero, RateMeCrystal crystal) Floor(bool visible)
    {
        var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        var crystal = EngineObject.Instantiate(RateMeCrystal.MakeTemplate(), new Vector3(0.5f, 0f, 0f), Quaternion.Identity).GetComponent<RateMeCrystal>()!;
        crystal.spriteRenderer!.visibleOverride = visible;
        return (rig, hero, crystal);
    }

    [Theory]
    [InlineData(true)] [InlineData(false)]
    public void A_hero_at_the_crystal_opens_the_popup_only_while_it_is_on_screen(bool visible)
    {
        var (rig, hero, crystal) = Floor(visible);
        using var _ = rig;
        rig.Step(2);
        Assert.Same(crystal, RateMeCrystal.instance);
        Assert.Equal(visible, crystal.heroInRange);
        Assert.Equal(visible ? hero.gameObject : null, crystal.heroTarget);
    }

    [Theory]
    [InlineData("walk")] [InlineData("removed")]
    public void Leaving_the_crystal_closes_the_popup_and_coming_back_opens_it_again(string how)
    {
        var (rig, hero, crystal) = Floor(true);
        using var _ = rig;
        rig.Step(2);
        Assert.True(crystal.heroInRange);
        // Walking leaves the hero 3.5 units away; the other case switches its object off while it
        // still stands at the crystal.
        if (how == "walk") hero.transform.position = new Vector3(4f, 0f, 0f);
        else hero.gameObject.SetActive(false);
        rig.Step();
        Assert.False(crystal.heroInRange);
        Assert.Null(crystal.heroTarget);
        // Leaving must also release the pause, or the game would stay stopped with no popup to
        // answer.
        Assert.False(GameManager.paused);
        // Both changes are undone whichever case ran, so the return starts from the same state.
        hero.gameObject.SetActive(true);
        hero.transform.position = Vector3.Zero;
        rig.Step(2);
        Assert.True(crystal.heroInRange);
    }

    [Fact]
    public void An_answer_gives_the_experience_and_removes_the_crystal()
    {
        var (rig, _, crystal) = Floor(true);
        using var __ = rig;
        rig.Step();
        crystal.CrystalFinished();
        rig.Step();
        Assert.True(crystal.IsDestroyed);
        Assert.Null(RateMeCrystal.instance);
        // 100 is what RewardXp gives for level 1.
        Assert.True(rig.host.log.Contains("Gave each hero 100 xp"));
    }
}
