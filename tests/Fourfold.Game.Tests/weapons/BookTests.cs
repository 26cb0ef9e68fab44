/*
 * Follows the mage's book and Dravin's Daggerang, a kind of MageBook, through a flight: out,
 * braking, returning, and caught when the object goes inactive. MageWithBook prepares an idle
 * book, Throw activates it and sets its damage, and the tests step until a state or a hit appears.
 * The Daggerang adds a seeking state, entered by HandleSpecialAttack after ActivateBook. Scripted
 * draws go to the clumsy roll first and the trick roll second, so the sparkles, which draw too,
 * are removed beforehand.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class BookTests
{
    /// <summary>
    /// Leaves the book idle with its owner as the target to return to. hasBook is cleared because
    /// the mage's hands are empty during a throw.
    /// </summary>
    static (Mage mage, MageBook book) MageWithBook(WeaponRig rig)
    {
        var mage = rig.Hero<Mage>(HeroTemplates.Mage, 0, 0, 3, active: false);
        var book = WeaponRig.Spawn<MageBook>(WeaponTemplates.MageBook, 0, 0);
        book.SetTarget(mage.transform, mage.gameObject);
        book.DisableBook();
        mage.hasBook = false;
        return (mage, book);
    }

    /// <summary>The sparkles draw their looks at random; scripted draws are for the hits alone.</summary>
    static void WithoutSparkles(MageBook book)
    {
        // Array.Clear keeps the array's length and sets its entries to null, so no sparkle is left
        // to use up a scripted value.
        Array.Clear(book.shineParticles);
        Array.Clear(book.magicParticles);
    }

    /// <summary>
    /// The object must be active before the flight starts. Tests that need the trick, flyer or
    /// berserk flag call SetDamage again afterwards, which replaces the plain values set here.
    /// </summary>
    static void Throw(MageBook book, Hero owner, Vector2 dir, float damage = 3f)
    {
        book.gameObject.SetActive(true);
        book.ActivateBook(owner, dir);
        book.SetDamage(damage, false, false, false);
    }

    [Fact]
    public void A_throw_flies_out_brakes_turns_once_with_its_sound_and_is_caught_above_the_owner()
    {
        using var rig = new WeaponRig();
        var (mage, book) = MageWithBook(rig);
        Throw(book, mage, new Vector2(1, 0));
        Assert.Equal(new Vector3(1f, 0.8f, 0f), book.startPos);
        rig.StepUntil(() => book.state == MageBook.StateBraking);
        int braking = rig.StepUntil(() => book.state == MageBook.StateReturning);
        // 25 / 150 of a second of braking
        Assert.InRange(braking, 9, 11);
        float turnX = book.transform.position.X;
        Assert.InRange(turnX, 4.0f, 5.0f);
        rig.StepUntil(() => !book.gameObject.activeSelf);
        Assert.False(book.active);
        // the owner is told: its catch clip starts, and the book is in hand at its end
        Assert.True(mage.animator!.GetBool("CatchBook"));
        Assert.Equal(1, rig.Played("attack_07"));
        // The catch happens within 0.5 of the point above the owner; the extra 25 / 60 allows for
        // one frame of travel.
        Assert.True(Vector3.Distance(book.transform.position, new Vector3(0, 0.5f, 0)) <= 0.5f + 25f / 60f);
    }

    /// <summary>
    /// An ordinary throw turns between 4 and 5, so passing 7 shows that the flight time was
    /// restarted each frame. Once the calls stop, the book brakes within 5 frames.
    /// </summary>
    [Fact]
    public void Holding_the_attack_keeps_the_book_flying_out()
    {
        using var rig = new WeaponRig();
        var (mage, book) = MageWithBook(rig);
        Throw(book, mage, new Vector2(1, 0));
        for (int i = 0; i < 20; i++)
        {
            book.ResetFlightTime();
            rig.Step();
        }
        Assert.Equal(MageBook.StateOut, book.state);
        Assert.True(book.transform.position.X > 7f);
        rig.StepUntil(() => book.state == MageBook.StateBraking, 5);
    }

    [Fact]
    public void A_book_thrown_against_a_wall_turns_home_with_a_spark_and_one_sound_and_flies_home_through_walls()
    {
        using var rig = new WeaponRig();
        var (mage, book) = MageWithBook(rig);
        rig.Wall(2, -2, 1, 5);
        Throw(book, mage, new Vector2(1, 0));
        rig.StepUntil(() => book.state == MageBook.StateReturning, 20);
        Assert.Equal(1, WeaponRig.Sparks());
        rig.StepUntil(() => !book.gameObject.activeSelf);
        Assert.Equal(1, rig.Played("attack_07"));
        Assert.False(book.IsDestroyed);

        // home lies behind a wall: it still comes back
        book.transform.position = Vector3.Zero;
        mage.transform.position = new Vector3(0, 0, 0);
        Throw(book, mage, new Vector2(-1, 0));
        rig.StepUntil(() => book.state == MageBook.StateReturning);
        // Placed only once the book is returning, because on the way out it would turn at this
        // wall instead of having to pass through it.
        rig.Wall(-1, -3, 1, 7);
        rig.StepUntil(() => !book.gameObject.activeSelf, 120);
    }

    /// <summary>
    /// The start point (1, 0.8) lies within the wall, which covers 0 to 2 on both axes. The book
    /// turns home in the first frame, where an arrow would be destroyed.
    /// </summary>
    [Fact]
    public void A_book_started_inside_a_wall_is_never_destroyed()
    {
        using var rig = new WeaponRig();
        var (mage, book) = MageWithBook(rig);
        rig.Wall(0, 0, 2, 2);
        Throw(book, mage, new Vector2(1, 0));
        rig.Step();
        Assert.Equal(MageBook.StateReturning, book.state);
        rig.StepUntil(() => !book.gameObject.activeSelf);
        Assert.False(book.IsDestroyed);
    }

    /// <summary>
    /// The 1000 is added after the doubling: 3 * 2 + 1000 = 1006. Risk is rounded, so 99.6 counts
    /// as full and 99.4 does not. A boss still takes the doubled 6.
    /// </summary>
    [Theory]
    // flying, boss, berserk, risk, damage taken
    [InlineData(false, false, false, 50f, 3f)]
    [InlineData(true, false, false, 50f, 6f)]
    [InlineData(true, false, true, 100f, 1006f)]
    [InlineData(false, false, true, 99.6f, 1003f)]
    [InlineData(false, false, true, 99.4f, 3f)]
    [InlineData(true, true, true, 100f, 6f)]
    public void A_book_hit_doubles_on_flyers_and_berserk_adds_1000_at_full_risk_except_on_bosses(bool flying, bool boss, bool berserk, float risk, float taken)
    {
        using var rig = new WeaponRig();
        GameManager.risk = risk;
        var (mage, book) = MageWithBook(rig);
        var t = WeaponRig.Dummy(2.5f, 0.8f, flying: flying, boss: boss, health: 2000f);
        Throw(book, mage, new Vector2(1, 0));
        book.SetDamage(3f, false, true, berserk);
        rig.StepUntil(() => t.health.hit);
        Assert.Equal(2000f - taken, t.health.health);
        Assert.Equal(4, t.health.heroType);
        Assert.Equal(1, rig.Played("attack_09"));
    }

    /// <summary>
    /// The clumsy flag, the trick flag and a willing enemy are all in place, so ghost mode alone
    /// holds the effects back. It is switched on before the throw and outlasts the later SetDamage
    /// calls.
    /// </summary>
    [Fact]
    public void A_ghost_book_hits_for_nothing_with_its_sound_and_no_friendly_hit_or_trick()
    {
        using var rig = new WeaponRig();
        var (mage, book) = MageWithBook(rig);
        book.clumsy = true;
        var t = WeaponRig.Dummy(2.5f, 0.8f);
        t.enemy.magicTrickPossible = true;
        WithoutSparkles(book);
        book.EnableGhostMode();
        Assert.Equal(0.5f, book.projectileArt!.GetComponent<SpriteRenderer>()!.color.a);
        Throw(book, mage, new Vector2(1, 0));
        book.SetDamage(3f, true, false, false);
        var script = Rng.UseScript();
        rig.StepUntil(() => t.health.hit);
        Assert.True(t.health.zeroDamage);
        Assert.Equal(100f, t.health.health);
        Assert.Empty(rig.levelManager.calls);
        Assert.Equal(1, rig.Played("attack_09"));
        book.DisableGhostMode();
        Assert.Equal(1f, book.projectileArt!.GetComponent<SpriteRenderer>()!.color.a);
    }

    /// <summary>
    /// Clumsy succeeds on 95 to 99 and the trick on 0 to 3. Both rolls are made whatever the first
    /// one gives, which is why two calls are expected in either row.
    /// </summary>
    [Theory]
    // clumsy draw, trick draw, friendly hit, trick
    [InlineData(95, 3, true, true)]
    [InlineData(94, 4, false, false)]
    public void A_clumsy_book_hurts_a_companion_on_5_in_100_and_a_trick_removes_an_enemy_on_4_in_100(int clumsyDraw, int trickDraw, bool friendly, bool trick)
    {
        using var rig = new WeaponRig();
        var (mage, book) = MageWithBook(rig);
        WithoutSparkles(book);
        book.clumsy = true;
        var t = WeaponRig.Dummy(2.5f, 0.8f);
        t.enemy.magicTrickPossible = true;
        Throw(book, mage, new Vector2(1, 0));
        book.SetDamage(3f, true, false, false);
        var script = Rng.UseScript(clumsyDraw, trickDraw);
        rig.StepUntil(() => t.health.hit);
        Assert.Equal(new[] { (0, 99), (0, 99) }, script.intCalls.ToArray());
        Assert.Equal(friendly ? new[] { "friendly 3" } : Array.Empty<string>(), rig.levelManager.calls.ToArray());
        rig.Step();
        Assert.Equal(trick, t.body.IsDestroyed);
    }

    [Theory]
    [InlineData("mage book")]
    [InlineData("daggerang")]
    public void The_real_books_trick_leaves_the_meat_where_the_enemy_stood(string which)
    {
        using var rig = new WeaponRig();
        var (mage, mageBook) = MageWithBook(rig);
        var book = which == "daggerang" ? WeaponRig.Spawn<Daggerang>(WeaponTemplates.Daggerang, 0, 0) : mageBook;
        if (book != mageBook)
        {
            book.SetTarget(mage.transform, mage.gameObject);
            mageBook.gameObject.SetActive(false);
        }
        Assert.Same(WorldTemplates.Meat, book.meat);
        WithoutSparkles(book);
        var t = WeaponRig.Dummy(2.5f, 0.8f);
        t.enemy.magicTrickPossible = true;
        Throw(book, mage, new Vector2(1, 0));
        book.SetDamage(3f, true, false, false);
        // This book is not clumsy, so the first draw is already the trick roll.
        Rng.UseScript(3);
        rig.StepUntil(() => t.health.hit);
        rig.Step();
        Assert.True(t.body.IsDestroyed);
        var meat = new List<Meat>();
        World.FindAll(meat);
        Assert.Single(meat);
        Assert.InRange(Vector3.Distance(meat[0].transform.position, t.body.transform.position), 0f, 1f);
    }

    /// <summary>
    /// Four enemies are in sight for three places, and the fifth at (0, -6) is hidden by the wall
    /// between y = -4 and -3. Target choice is not pinned down beyond that, so enemies may be moved
    /// only if these conditions still hold.
    /// </summary>
    [Fact]
    public void Dravins_special_seeks_three_enemies_in_sight_never_one_twice_then_returns_crediting_its_slot()
    {
        using var rig = new WeaponRig();
        var dravin = rig.Hero<Dravin>(HeroTemplates.Dravin, 0, 0, 0, active: false);
        var d = WeaponRig.Spawn<Daggerang>(WeaponTemplates.Daggerang, 0, 0);
        d.SetTarget(dravin.transform, dravin.gameObject);
        d.DisableBook();
        var a = WeaponRig.Dummy(4, 1);
        var b = WeaponRig.Dummy(-4, 3);
        var c = WeaponRig.Dummy(0, 7);
        var e = WeaponRig.Dummy(6, 6);
        var hidden = WeaponRig.Dummy(0, -6);
        rig.Wall(-2, -4, 5, 1);
        d.gameObject.SetActive(true);
        d.SetDaggerangAnimation(1);
        d.ActivateBook(dravin, new Vector2(1, 0));
        d.SetDamage(2f, false, false, false);
        // Called last, since it takes over the flight that ActivateBook has begun and switches it
        // to seeking.
        d.HandleSpecialAttack();
        Assert.Equal(Daggerang.StateSeeking, d.state);
        rig.StepUntil(() => d.state == MageBook.StateReturning, 300);
        Assert.Equal(3, d.previousTargets.Count);
        Assert.Equal(3, d.previousTargets.Distinct().Count());
        Assert.DoesNotContain(hidden.body, d.previousTargets);
        rig.StepUntil(() => !d.gameObject.activeSelf, 300);
        // Which enemies lose health is left open; at least one must, and those struck are credited
        // to 1, the number for slot 0.
        var struck = new[] { a, b, c, e }.Where(x => x.health.health < 100f).ToArray();
        Assert.NotEmpty(struck);
        Assert.All(struck, x => Assert.Equal(1, x.health.heroType));
    }

    /// <summary>
    /// With nothing to seek, the special stays in the ordinary outward state. In the second part
    /// the enemy is 12 units away, so it is destroyed after 3 frames while the book is still on its
    /// way, and 2 more frames suffice to turn it home.
    /// </summary>
    [Fact]
    public void A_special_with_no_enemy_in_reach_flies_like_a_throw_and_a_sought_enemy_removed_sends_it_home()
    {
        using var rig = new WeaponRig();
        var dravin = rig.Hero<Dravin>(HeroTemplates.Dravin, 0, 0, 0, active: false);
        var d = WeaponRig.Spawn<Daggerang>(WeaponTemplates.Daggerang, 0, 0);
        d.SetTarget(dravin.transform, dravin.gameObject);
        d.gameObject.SetActive(true);
        d.ActivateBook(dravin, new Vector2(1, 0));
        d.HandleSpecialAttack();
        Assert.Equal(MageBook.StateOut, d.state);
        rig.StepUntil(() => !d.gameObject.activeSelf, 200);

        var far = WeaponRig.Dummy(12, 0);
        d.gameObject.SetActive(true);
        d.ActivateBook(dravin, new Vector2(1, 0));
        d.HandleSpecialAttack();
        rig.Step(3);
        EngineObject.Destroy(far.body);
        rig.Step(2);
        Assert.Equal(MageBook.StateReturning, d.state);
    }
}
