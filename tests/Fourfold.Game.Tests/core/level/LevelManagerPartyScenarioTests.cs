/*
 * Plays party operations through the level director: swaps, deaths and ghosts, totem heroes,
 * players leaving, teleports, shared damage and experience, and dialog mode. Floor sets up the
 * players first, then adds the director and steps two frames, after which a test can use the
 * heroes. Each slot has a hero object in heroList, active only while in play, and a stored health
 * in the party, where 0 keeps a benched hero from coming in. Tests change that stored state by
 * hand, call the director, and step on where the outcome takes time, as a death does.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

/// <summary>Party operations played through on a floor with the four party heroes.</summary>
[Collection("Engine")]
public class LevelManagerPartyScenarioTests
{
    /// <summary>
    /// Owns the rig and disposes it, so each test starts from its own floor. Without a players
    /// argument only slot 0 is in play, for player 0, and the other three are benched with health.
    /// </summary>
    sealed class Floor : IDisposable
    {
        public readonly LevelRig rig = new();
        public readonly LevelManager level;

        /// <summary>
        /// The index is the slot and the value is the player who steers it, with -1 for none: { 0,
        /// 1, -1, -1 } puts players 0 and 1 on slots 0 and 1. Players are assigned before the
        /// director is added, because it builds the floor from them.
        /// </summary>
        public Floor(int[]? players = null)
        {
            if (players != null)
                for (int slot = 0; slot < players.Length; slot++)
                    if (players[slot] >= 0)
                    {
                        Input.GetPlayer(players[slot]).controllers.AddController(Input.keyboard, false);
                        rig.Steer(slot, players[slot]);
                    }
            level = rig.AddLevel();
            // The death effect is replaced by a bare tagged object, so that tests can count puffs
            // by their tag.
            level.deathEffect = new Template("Puff", () => new GameObject("Puff") { tag = "Puff" });
            // the floor is built, then the heroes in play take their first frame
            rig.host.Step(2);
        }

        public Hero Hero(int slot) => level.heroList[slot].GetComponent<Hero>()!;
        public bool InPlay(int slot) => level.heroList[slot].activeSelf;
        public HeroManager party => rig.heroManager;
        public void Step(int frames = 1) => rig.host.Step(frames);

        /// <summary>
        /// Takes the hero through a real hit, so that the normal death sequence runs. The damage of
        /// 5 exceeds the 1 health left, and callers must step on until the death has played out.
        /// </summary>
        public void Kill(int slot)
        {
            var h = Hero(slot);
            h.charHealth!.health = 1;
            h.charHealth.TakeHit(5f, DamageKind.Impact, h.transform.position + new Vector3(-1, 0, 0));
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// An enemy with a collider and 10 health, so that a single point of blast damage is easy to
    /// read.
    /// </summary>
    static CharacterHealth Dummy(Vector3 at)
    {
        var go = new GameObject("Dummy") { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        var ch = go.AddComponent<CharacterHealth>();
        ch.health = 10;
        go.AddComponent<DummyEnemy>();
        return ch;
    }

    [Fact]
    public void A_swap_hands_over_position_facing_and_input_player()
    {
        using var f = new Floor();
        f.Hero(0).transform.position = new Vector3(4, 2, 0);
        // Player 0 leaves slot 0 in direction 1, so slot 1 comes in.
        f.level.SwapCharacter(0, 0, new Vector3(4, 2, 0), new Vector2(1, 0), 1, true);
        Assert.False(f.InPlay(0));
        Assert.True(f.InPlay(1));
        Assert.Equal(new Vector3(4, 2, 0), f.level.heroList[1].transform.position);
        Assert.Equal(new Vector2(1, 0), f.Hero(1).direction);
        Assert.Equal(0, f.Hero(1).playerId);
        Assert.Equal(new[] { false, true, false, false }, f.party.activeHeroes);
        // Indexed by slot and holding the player: slot 1 now belongs to player 0, and -1 marks a
        // slot without a player.
        Assert.Equal(new[] { -1, 0, -1, -1 }, f.party.heroControllers);
        Assert.Single(GameObject.FindGameObjectsWithTag("Puff"));
    }

    /// <summary>
    /// The search goes round the four slots: from 0 in direction -1 it tries 3, then 2, then 1. In
    /// the first row slot 1 leaves in direction 1, slot 2 has no health, and so slot 3 comes in.
    /// </summary>
    [Theory]
    // from slot, direction, slots with no health -> slot that comes in (-1: no swap)
    [InlineData(1, 1, new[] { 2 }, 3, new[] { 0, 1 })]
    [InlineData(0, -1, new int[0], 3, new[] { 0 })]
    [InlineData(0, -1, new[] { 3 }, 2, new[] { 0 })]
    [InlineData(0, -1, new[] { 3, 2 }, 1, new[] { 0 })]
    [InlineData(0, 1, new[] { 1, 2, 3 }, -1, new[] { 0 })]
    [InlineData(0, 1, new int[0], 2, new[] { 0, 1 })]          // slot 1 is in play for another player
    public void The_swap_takes_the_next_benched_living_slot(int from, int dir, int[] spent, int expected, int[] inPlay)
    {
        var players = new[] { -1, -1, -1, -1 };
        // Players are numbered by their place in inPlay, so the player who swaps is found again by
        // the index of the leaving slot.
        for (int i = 0; i < inPlay.Length; i++) players[inPlay[i]] = i;
        using var f = new Floor(players);
        foreach (int s in spent) f.party.heroHealth[s] = 0;
        int player = Array.IndexOf(inPlay, from);
        f.level.SwapCharacter(player, from, Vector3.Zero, new Vector2(0, -1), dir, true);
        for (int s = 0; s < 4; s++)
        {
            // The slot that comes in plays, and so does each slot that played before, except the
            // leaving one. When no swap is possible the leaving slot stays too.
            bool shouldPlay = s == expected || (Array.IndexOf(inPlay, s) >= 0 && (s != from || expected < 0));
            Assert.Equal(shouldPlay, f.InPlay(s));
        }
    }

    [Fact]
    public void A_swap_to_a_slot_in_play_or_while_swaps_are_off_is_refused()
    {
        using var f = new Floor(new[] { 0, 1, -1, -1 });
        // The touch swap names its target slot directly. Slot 1 is in play for player 1, so
        // nothing may change.
        f.level.TouchSwapCharacter(0, 0, 1, Vector3.Zero, new Vector2(0, -1));
        Assert.True(f.InPlay(0) && f.InPlay(1));
        Assert.Equal(0, f.Hero(0).playerId);
        f.level.TouchSwapCharacter(0, 0, 0, Vector3.Zero, new Vector2(0, -1));
        Assert.True(f.InPlay(0));
        // Slots 2 and 3 are benched and living, so only this switch can be the reason that both
        // kinds of swap are refused.
        f.level.swapDisabled = true;
        f.level.SwapCharacter(0, 0, Vector3.Zero, new Vector2(0, -1), 1, true);
        f.level.TouchSwapCharacter(0, 0, 3, Vector3.Zero, new Vector2(0, -1));
        Assert.True(f.InPlay(0));
        Assert.False(f.InPlay(2) || f.InPlay(3));
    }

    [Fact]
    public void A_fallen_hero_is_replaced_by_a_benched_living_one_with_immunity_and_the_blast()
    {
        using var f = new Floor();
        // Stands near the fallen hero, so that the blast of the replacement reaches it.
        var dummy = Dummy(new Vector3(2, 0, 0));
        f.Kill(0);
        // Long enough for the death to play out and the next hero to come in.
        f.Step(185);
        Assert.False(f.InPlay(0));
        Assert.True(f.InPlay(1));
        Assert.Equal(0, f.party.heroHealth[0]);
        var next = f.Hero(1);
        Assert.True(next.immune);
        Assert.True(next.hit);
        // The blast takes 1 of the dummy's 10 health and raises its knockback multiplier.
        Assert.Equal(9f, dummy.health);
        Assert.Equal(2.5f, dummy.GetComponent<Enemy>()!.specialKnockBackMultiplier);
        Assert.Equal(4, HudProbe.Portrait(f.rig.hud, 0));   // the grey picture of slot 0
    }

    [Fact]
    public void The_last_hero_standing_with_no_one_benched_becomes_a_ghost_that_follows_the_living()
    {
        using var f = new Floor(new[] { 0, 1, -1, -1 });
        // With both benched heroes out of health, no one can replace hero 0, and it has to become
        // a ghost.
        f.party.heroHealth[2] = 0;
        f.party.heroHealth[3] = 0;
        // A place away from the other hero, so that the ghost's position shows whom it follows.
        f.Hero(1).transform.position = new Vector3(7, 7, 0);
        f.Kill(0);
        f.Step(185);
        var ghost = f.Hero(0);
        Assert.True(f.InPlay(0));
        Assert.False(ghost.alive || ghost.dying);
        Assert.Equal("Unlit/BWShader", ghost.spriteRenderer!.material.shader.name);
        Assert.Equal(0.5f, ghost.spriteRenderer.color.a);
        // the sprite is off screen in this headless floor, so the ghost is kept with the living
        Assert.Equal(new Vector3(7, 7, 0), ghost.transform.position);

        // Now no living hero is left in play or on the bench, so the floor fails and the game over
        // menu opens once.
        f.Kill(1);
        f.Step(185);
        Assert.Equal(1, HudProbe.TimesOpened(f.rig.hud.gameOverMenu));
        Assert.True(f.level.levelFailed && f.level.levelEnded && f.level.swapDisabled);
        Assert.False(GameManager.canPause);
        Assert.False(f.InPlay(0) || f.InPlay(1));
        Assert.Equal(0, f.level.activeHeroes);
    }

    [Fact]
    public void A_ghost_without_a_living_hero_in_play_stays_where_it_is()
    {
        using var f = new Floor();
        var ghost = f.Hero(0);
        ghost.alive = false;
        ghost.transform.position = new Vector3(3, 3, 0);
        // The benched heroes still have health, but the ghost follows only a living hero in play,
        // and there is none.
        f.party.heroHealth[0] = 0;
        f.Step();
        Assert.Equal(new Vector3(3, 3, 0), ghost.transform.position);
    }

    [Fact]
    public void A_wipe_after_the_boss_is_beaten_does_not_fail_the_floor()
    {
        using var f = new Floor();
        // Empties the bench, so that the death of hero 0 is a wipe.
        for (int i = 1; i < 4; i++) f.party.heroHealth[i] = 0;
        // Must be set before the wipe, because a boss end already under way is what keeps the
        // floor from failing.
        f.level.bossEndTimerStarted = true;
        f.Kill(0);
        f.Step(185);
        Assert.Equal(0, HudProbe.TimesOpened(f.rig.hud.gameOverMenu));
        Assert.False(f.level.levelFailed || f.level.levelEnded);
        // The floor has not been marked as ended, so the boss end can still go through.
        f.level.BossDefeated(0);
        Assert.True(f.level.bossDefeated);
    }

    [Fact]
    public void A_totem_takes_the_slot_and_gives_it_back_with_stored_health_3()
    {
        using var f = new Floor(new[] { -1, -1, -1, 0 });
        // off screen here, a dying hero would be pulled to the first living hero in play like a ghost
        f.level.heroList[0].SetActive(false);
        // Without this the totem call would be dropped, as the next test shows.
        GameManager.canPause = true;
        f.Hero(3).transform.position = new Vector3(2, 2, 0);
        // Totem 0 is called by player 0 into slot 3. Ilvo takes that place in heroList, and the
        // slot's own hero waits switched off in inactiveHeroList.
        f.level.ActivateTotemHero(0, 0, 3, new Vector3(2, 2, 0), new Vector2(1, 0));
        var ilvo = f.level.heroList[3].GetComponent<Hero>()!;
        Assert.IsType<Ilvo>(ilvo);
        Assert.Equal(3, ilvo.heroIndex);
        Assert.True(ilvo.isTotemHero);
        Assert.False(f.level.inactiveHeroList[3].activeSelf);
        Assert.Equal(Hero.TotemMovementSpeed, ilvo.baseMovementSpeed);
        f.Step();

        ilvo.transform.position = new Vector3(5, 1, 0);
        f.Kill(3);
        f.Step(60);
        // Read while the totem hero is dying, so the check follows the place where it really fell
        // rather than where it was put before the hit.
        var fellAt = ilvo.transform.position;
        f.Step(125);
        var own = f.level.heroList[3].GetComponent<Hero>()!;
        Assert.IsType<Mage>(own);
        Assert.True(own.gameObject.activeSelf);
        Assert.False(ilvo.gameObject.activeSelf);
        // The stored health of the slot is 3, while the returning hero itself stands at its full
        // health.
        Assert.Equal(3, f.party.heroHealth[3]);
        Assert.Equal(own.maxHealth, own.charHealth!.health);
        Assert.Equal(fellAt, own.transform.position);
        Assert.Equal(3, HudProbe.Portrait(f.rig.hud, 3));
    }

    [Fact]
    public void A_totem_call_while_the_game_cannot_pause_is_dropped()
    {
        using var f = new Floor();
        GameManager.canPause = false;
        f.level.ActivateTotemHero(1, 0, 0, Vector3.Zero, new Vector2(0, -1));
        // The slot still holds its own knight, so the call was dropped and not put off until
        // pausing is allowed.
        Assert.IsType<Knight>(f.level.heroList[0].GetComponent<Hero>());
    }

    [Fact]
    public void A_player_leaves_and_frees_the_slot_and_a_ghost_of_another_player_is_swapped_to_a_living_hero()
    {
        using var f = new Floor(new[] { 0, 1, -1, -1 });
        // The director and the party each keep a count, and both are set to two players here so
        // that the leaving can bring each down to 1.
        f.level.heroes = 2;
        f.level.activeHeroes = 2;
        f.party.heroes = 2;
        var ghost = f.Hero(0);
        ghost.alive = false;
        f.party.heroHealth[0] = 0;
        f.level.PlayerLeaveGame(1, 1);
        Assert.False(f.InPlay(1));
        Assert.False(f.party.TestControllerInUse(1));
        Assert.Equal(1, f.level.activeHeroes);
        Assert.Equal(1, f.party.heroes);
        // the ghost of player 0 hands over to the previous living slot: 3
        Assert.False(f.InPlay(0));
        Assert.True(f.InPlay(3));
        Assert.Equal(0, f.Hero(3).playerId);

        // Player 0 now steers slot 3, the only one in play, so this request must change nothing.
        f.level.PlayerLeaveGame(0, 3);
        Assert.True(f.InPlay(3));           // the last hero in play cannot leave
    }

    [Fact]
    public void Teleporting_moves_the_whole_party_and_puffs_only_at_heroes_in_play()
    {
        using var f = new Floor();
        f.level.TeleportHeroes(new Vector3(10, 10, 0));
        // The heroes are set around the target one unit apart: slot 0 above, 1 below, 2 to the
        // right and 3 to the left. Benched heroes move as well, but the single puff belongs to
        // slot 0, the only one in play.
        Assert.Equal(new Vector3(10, 11, -1), f.level.heroList[0].transform.position);
        Assert.Equal(new Vector3(10, 9, -1), f.level.heroList[1].transform.position);
        Assert.Equal(new Vector3(11, 10, -1), f.level.heroList[2].transform.position);
        Assert.Equal(new Vector3(9, 10, -1), f.level.heroList[3].transform.position);
        Assert.Single(GameObject.FindGameObjectsWithTag("Puff"));
    }

    [Theory]
    [InlineData(0, 1)]      // the draw starts at the thrower's own slot: the next one in play takes it
    [InlineData(2, 1)]
    public void Friendly_damage_hurts_the_first_other_living_hero_in_play(int draw, int hurt)
    {
        using var f = new Floor(new[] { 0, 1, -1, -1 });
        float before = f.Hero(hurt).charHealth!.health;
        // The script fixes the random starting slot. From 2 the search passes the benched slots 2
        // and 3, then the thrower in 0, and reaches slot 1.
        Rng.UseScript(draw);
        f.level.DealFriendlyDamage(0, Vector3.Zero);
        Assert.Equal(before - 1, f.Hero(hurt).charHealth!.health);
        // The thrower must still be at full health, even when the draw lands on its own slot.
        Assert.Equal(f.Hero(0).charHealth!.maxHealth, f.Hero(0).charHealth!.health);
    }

    [Theory]
    [InlineData(false, 10f, new[] { 10f, 0f, 0f, 0f })]
    [InlineData(false, 0f, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(true, 10f, new[] { 10f, 10f, 10f, 10f })]
    public void Kill_experience_goes_to_the_killer_or_to_all_under_the_share_buff(bool share, float xp, float[] expected)
    {
        using var f = new Floor();
        Fourfold.Game.Tests.Heroes.HeroRig.SleepingGameManager();
        // Under the share buff each slot gets the full 10, not a quarter of it, and benched heroes
        // get it too.
        GameManager.currentAdBuff = share ? GameManager.AdBuffs.ExpShare : GameManager.AdBuffs.None;
        f.level.AddXp(0, xp);
        Assert.Equal(expected, f.party.heroXp);
    }

    [Fact]
    public void A_weapon_bought_on_the_floor_counts_on_that_floor()
    {
        using var f = new Floor();
        // Hero 2 is on the bench here, and the bonus must reach its multiplier at once, without a
        // frame in between.
        float before = f.Hero(2).perkDamageMultiplier;
        f.party.UnlockWeaponUpgrade(2);
        Assert.Equal(1, f.party.weaponUpgrades[2]);
        Assert.Equal(before + Hero.WeaponUpgradeBonus, f.Hero(2).perkDamageMultiplier);
    }

    [Fact]
    public void The_risk_event_reaches_every_enemy_listening()
    {
        using var f = new Floor();
        var reached = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The copy is needed because lambdas in a for loop share its variable: with i itself,
            // each would add 3 when the event is raised after the loop.
            int n = i;
            f.level.riskEvent += () => reached.Add(n);
        }
        f.level.ReduceRisk();
        Assert.Equal(new[] { 0, 1, 2 }, reached);
    }

    [Fact]
    public void Dialog_mode_takes_control_from_every_hero_and_gives_it_back()
    {
        using var f = new Floor();
        f.level.EnableDialogMode();
        Assert.True(f.level.dialogMode);
        Assert.False(f.level.playersCanJoin);
        // Control is taken from the benched heroes as well, so one that comes in later is in the
        // same state as the others.
        for (int i = 0; i < 4; i++) Assert.False(f.Hero(i).inControl);
        f.level.DisableDialogMode();
        for (int i = 0; i < 4; i++) Assert.True(f.Hero(i).inControl);
    }

    [Fact]
    public void A_totem_item_calls_its_totem_hero_through_the_hud_into_the_users_slot()
    {
        using var f = new Floor();
        GameManager.canPause = true;
        f.Hero(0).GetTotem(1);
        Assert.Equal(1, HudProbe.TimesOpened(f.rig.hud.totemHeroImage));
        Assert.True(GameManager.paused);   // the big totem picture plays out first
        // The host keeps stepping while the game is paused, and the picture has to finish before
        // the totem hero takes the slot.
        f.Step(240);
        Assert.False(f.rig.hud.totemHeroImage!.activeSelf);
        var called = f.level.heroList[0].GetComponent<Hero>()!;
        Assert.IsType<HeroChar>(called);
        Assert.Equal(0, called.heroIndex);
        Assert.Equal(0, called.playerId);
        // The slot's portrait shows totem 1, the number given to GetTotem, while the hero keeps
        // slot 0 and player 0.
        Assert.Equal(1, HudProbe.TotemPortrait(f.rig.hud, 0));
    }
}
