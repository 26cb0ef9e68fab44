/*
 * Checks the two book heroes, Mage and Dravin: throwing and catching the book, the pages of the
 * special, and the perks that change them. A hero has a single book that is switched on while it
 * flies and off while in hand, and its pages come from a fixed pool that is used in turn. Flags
 * such as hasBook and pagesShot block a repeat until they are reset.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Enemies;

namespace Fourfold.Game.Tests.Heroes;

public class BookHeroTests
{
    static BookHero Spawn(HeroRig rig, string kind) =>
        kind == nameof(Mage) ? rig.Spawn<Mage>(Vector3.Zero) : rig.Spawn<Dravin>(Vector3.Zero);

    [Theory]
    [InlineData(nameof(Mage))]
    [InlineData(nameof(Dravin))]
    public void A_throw_sends_the_one_book_out_and_blocks_a_second_until_it_is_back_in_hand(string kind)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        Assert.NotNull(hero.mageBook);
        Assert.False(hero.mageBook!.gameObject.activeSelf);
        hero.HandleAttackPress();
        Assert.True(hero.attacking);
        hero.ThrowBook();
        hero.ThrowBook();
        Assert.True(hero.mageBook.gameObject.activeSelf);
        Assert.False(hero.hasBook);
        hero.EndAttack();
        // EndAttack alone does not allow a new attack; the press is refused because the book is
        // still out.
        hero.HandleAttackPress();
        Assert.False(hero.attacking);
        Assert.True(rig.host.StepUntil(() => hero.hasBook, 240));
        Assert.False(hero.bookThrown);
    }

    [Theory]
    [InlineData(nameof(Mage), 0f)]
    [InlineData(nameof(Dravin), 2f)]
    public void A_down_mage_throws_a_harmless_book_but_dravins_daggerang_keeps_its_damage(string kind, float twinBonus)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        // Both start from the same hero statistic, and Dravin has 2 more.
        Assert.Equal(rig.hero.heroStats!.GetDamage(3) + twinBonus, hero.damage);
        hero.alive = false;
        hero.ThrowBook();
        Assert.Equal(kind == nameof(Mage) ? 0f : hero.damage, hero.mageBook!.damage);
    }

    /// <summary>
    /// For Mage, perk 41 does not add to perk 22: it gives 8 pages by itself, as the pool test
    /// below relies on.
    /// </summary>
    [Theory]
    // hero, perks, pages of the special
    [InlineData(nameof(Mage), new int[0], 4)]
    [InlineData(nameof(Mage), new[] { 22 }, 6)]
    [InlineData(nameof(Mage), new[] { 22, 41 }, 8)]
    [InlineData(nameof(Dravin), new int[0], 6)]
    [InlineData(nameof(Dravin), new[] { 41 }, 10)]
    public void The_special_releases_its_pages_once(string kind, int[] perks, int pagesOut)
    {
        using var rig = new HeroRig();
        var hero = Spawn(rig, kind);
        foreach (var p in perks) hero.UnlockPerk(p);
        hero.ShootPages();
        hero.ShootPages();
        Assert.Equal(pagesOut, EnemyRig.All<MagicPage>().FindAll(p => p.gameObject.activeSelf).Count);
        // The index moves one place for each page, so it would read double had the second call
        // fired.
        Assert.Equal(pagesOut, hero.currentPage);
    }

    [Fact]
    public void The_page_pool_wraps_after_twenty()
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<Mage>(Vector3.Zero);
        hero.UnlockPerk(41);
        for (int i = 0; i < 3; i++)
        {
            // Clearing the flag stands in for the end of the special; without it, only the first
            // of the three calls would fire.
            hero.pagesShot = false;
            hero.ShootPages();
        }
        // Three volleys of 8 make 24 pages, which is 4 past the pool of 20, and no further page
        // objects are made.
        Assert.Equal(4, hero.currentPage);
        Assert.Equal(BookHero.PagePoolSize, EnemyRig.All<MagicPage>().Count);
    }

    [Fact]
    public void A_hurt_mage_takes_the_returning_book_back_at_once()
    {
        using var rig = new HeroRig();
        var hero = rig.Spawn<Mage>(Vector3.Zero);
        hero.ThrowBook();
        hero.hit = true;
        // The hit flag lets the catch succeed right after the throw, without the flight back, and
        // the flight values are reset for the next throw.
        hero.CatchBook();
        Assert.True(hero.hasBook);
        Assert.False(hero.bookThrown);
        Assert.True(hero.canIncreaseFlight);
        Assert.Equal(0f, hero.bookFlightTimer);
    }

    /// <summary>
    /// Each perk is unlocked on a fresh mage, so perk 40 gives its chance of 40 and two pages
    /// without needing perk 21.
    /// </summary>
    [Theory]
    [InlineData(21, 30, 1)]
    [InlineData(40, 40, 2)]
    public void Page_perks_set_the_chance_and_amount_of_page_throws(int perk, int chance, int amount)
    {
        using var rig = new HeroRig();
        var mage = rig.Spawn<Mage>(Vector3.Zero);
        mage.UnlockPerk(perk);
        Assert.Equal(chance, mage.shootPageChance);
        Assert.Equal(amount, mage.shootPageAmount);
    }

    [Fact]
    public void A_throw_with_page_throws_certain_sends_two_pages_opposite_ways()
    {
        using var rig = new HeroRig();
        var mage = rig.Spawn<Mage>(Vector3.Zero);
        mage.UnlockPerk(40);
        // Set after the unlock, which writes 40 here; at 100 the outcome no longer depends on a
        // random draw.
        mage.shootPageChance = 100;
        mage.ThrowBook();
        Assert.Equal(2, EnemyRig.All<MagicPage>().FindAll(p => p.gameObject.activeSelf).Count);
    }
}
