/*
 * Checks that magic pages carry the number of the slot their thrower plays, counted from 1, so
 * slot 3 marks them 4.
 */
using System.Numerics;
using Fourfold.Game.Tests.Enemies;

namespace Fourfold.Game.Tests.Heroes;

public class BookHeroPageCreditTests
{
    [Theory]
    // hero, slot it plays
    [InlineData(nameof(Mage), 3)]
    [InlineData(nameof(Dravin), 3)]
    [InlineData(nameof(Dravin), 0)]
    [InlineData(nameof(Dravin), 1)]
    public void Pages_credit_the_slot_their_thrower_plays(string kind, int slot)
    {
        using var rig = new HeroRig();
        var hero = (BookHero)HeroKinds.Spawn(rig, kind, Vector3.Zero, heroIndex: slot);
        hero.ShootPages();
        var pages = EnemyRig.All<MagicPage>().FindAll(p => p.gameObject.activeSelf);
        // Needed because Assert.All also passes on an empty list.
        Assert.NotEmpty(pages);
        Assert.All(pages, p => Assert.Equal(slot + 1, p.heroNumber));
    }
}
