/*
 * Pins what sets the hero classes apart: statistics, voices, attack sounds, blow and shot
 * positions, and what a perk sets. The expected values stand in attribute rows and perk tables,
 * and a test spawns one hero by kind name in a fresh rig, acts on it by hand and compares. Sounds
 * are read back through a recording backend put in the static Audio.backend, so it must be in
 * place before the hero makes a sound and is swapped out on disposal. Perk fields are named as
 * text and read by reflection, so renaming a field on the hero breaks its rows at run time, not at
 * compile time.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core.Sound;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>The sound manager on a recording device: which numbers of which table were played.</summary>
internal sealed class HeroSounds : IDisposable
{
    readonly RecordingAudioBackend audio = new();

    public HeroSounds()
    {
        // The backend is static, so this recorder hears what anything plays until Dispose puts a
        // silent one in its place.
        Audio.backend = audio;
        var sound = SoundManager.CreateObject();
        // The clips are named after their table and index, which is what lets Played tell later
        // which number sounded. The slice cuts the last four characters, the file extension, off
        // the name.
        foreach (var (prefix, _, clips) in sound.Tables())
            for (int i = 0; i < clips.Length; i++) clips[i] = new AudioClip(SoundManager.ClipFileName(prefix, i)[..^4], 1f);
    }

    /// <summary>The numbers played from one table, in order, from the first call on.</summary>
    public string Played(string table, int from = 0)
    {
        // The start index counts voices of all tables together, so pass an earlier Count to hear
        // only what came after it. Without a match the result is an empty string.
        var list = new List<string>();
        for (int i = from; i < audio.voices.Count; i++)
        {
            // The underscore is part of the match, so a table whose name merely begins with the
            // same letters is not taken in. Parsing and printing the number again drops leading
            // zeros: a clip named hero_09 would give 9.
            var clip = audio.voices[i].clip;
            if (clip.StartsWith(table + "_", StringComparison.Ordinal))
                list.Add(int.Parse(clip[(table.Length + 1)..], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(" ", list);
    }

    /// <summary>
    /// Counts the voices of all tables, not of one. Tests take it as a mark before an action and
    /// hand it to Played.
    /// </summary>
    public int Count => audio.voices.Count;

    /// <summary>
    /// Installs a new silent backend rather than the one that was set before.
    /// </summary>
    public void Dispose() => Audio.backend = new NullAudioBackend();
}

public class HeroClassTableTests
{
    // distinct rows, so a class reading another slot's row shows
    static void DistinctStats(GameObject hero)
    {
        // The rows go slot by slot, so a Knight reading the second slot would show health 6
        // instead of 5. They are written from the build callback because the hero takes its own
        // values from them during the spawn.
        var s = hero.GetComponent<HeroStats>()!;
        (s.knightHealth, s.huntressHealth, s.grandMasterHealth, s.mageHealth) = (5, 6, 7, 8);
        (s.knightDamage, s.huntressDamage, s.grandMasterDamage, s.mageDamage) = (2, 3, 4, 5);
        (s.knightSpecialDamage, s.huntressSpecialDamage, s.grandMasterSpecialDamage, s.mageSpecialDamage) = (10, 11, 12, 13);
    }

    /// <summary>An event as a blended death clip raises it, at that clip's weight.</summary>
    static AnimationEvent Weighted(float weight)
    {
        // The clip info is set by reflection, which also reaches a setter that is not public. The
        // clip itself is null, so only code that looks at the weight alone can use this event.
        var e = new AnimationEvent();
        typeof(AnimationEvent).GetProperty(nameof(AnimationEvent.animatorClipInfo))!.SetValue(e, new AnimatorClipInfo(null!, weight));
        return e;
    }

    /// <summary>
    /// Heroes come in pairs on one statistics slot: the second has the same health and special
    /// damage but more plain damage. Ilvo expects 5 where the slot says 2, HeroChar 5 for 3,
    /// Ormazul 7 for 4 and Dravin 7 for 5. The voices are not shared within a pair.
    /// </summary>
    [Theory]
    // hero, health, damage, special damage, damage type, swings in the chain, hurt voices, death voice
    [InlineData(nameof(Knight), 5, 2, 10, DamageKind.Cut, 2, "9 10 11", 8)]
    [InlineData(nameof(Ilvo), 5, 5, 10, DamageKind.Cut, 2, "27 28 29", 26)]
    [InlineData(nameof(Huntress), 6, 3, 11, DamageKind.Cut, 1, "13 14 15", 12)]
    [InlineData(nameof(HeroChar), 6, 5, 11, DamageKind.Cut, 1, "31 32 33", 30)]
    [InlineData(nameof(GrandMaster), 7, 4, 12, DamageKind.Cut, 1, "17 18 19 20", 16)]
    [InlineData(nameof(Ormazul), 7, 7, 12, DamageKind.Cut, 1, "35 36 37", 34)]
    [InlineData(nameof(Mage), 8, 5, 13, DamageKind.Impact, 1, "22 23 24 25", 21)]
    [InlineData(nameof(Dravin), 8, 7, 13, DamageKind.Impact, 1, "39 40 41", 38)]
    public void Each_class_takes_its_slots_statistics_and_has_its_own_voices(string kind, int health, int damage, int special,
        DamageKind damageType, int swings, string hurtVoices, int deathVoice)
    {
        using var rig = new HeroRig();
        using var sounds = new HeroSounds();
        var hero = HeroKinds.Spawn(rig, kind, onBuild: DistinctStats);
        Assert.Equal(health, hero.maxHealth);
        Assert.Equal(damage, hero.damage);
        Assert.Equal(special, hero.specialDamage);
        Assert.Equal(damageType, hero.damageType);
        Assert.Equal(swings, hero.attackStateMax);

        // The fixed seed makes the draws repeatable, and 200 of them leave ample room for each of
        // the three or four hurt voices to turn up. The order is random, so the numbers are made
        // distinct and sorted as integers; sorted as text, 10 would come before 9.
        Rng.Seed(7);
        for (int i = 0; i < 200; i++) hero.PlayDamageSound();
        var heard = sounds.Played("hero").Split(' ').Distinct().OrderBy(int.Parse);
        Assert.Equal(hurtVoices, string.Join(" ", heard));

        // Marks the end of the hurt voices, so that only the death voice is compared below.
        int before = sounds.Count;
        // Two clips blended into each other both raise the event, here at weights 0.4 and 0.6. The
        // expected text holds a single number, so exactly one of the two calls may sound.
        hero.PlayDeathSound(Weighted(0.4f));
        hero.PlayDeathSound(Weighted(0.6f));
        Assert.Equal(deathVoice.ToString(CultureInfo.InvariantCulture), sounds.Played("hero", before));
    }

    [Theory]
    // hero, attack sounds of three hitting blows then a miss (melee), or of a shot then the special
    [InlineData(nameof(Knight), "0 15 16 2")]
    [InlineData(nameof(Ilvo), "0 15 16 2")]
    [InlineData(nameof(GrandMaster), "1 19 20 3")]
    [InlineData(nameof(Ormazul), "1 19 20 3")]
    [InlineData(nameof(Huntress), "4 12")]
    [InlineData(nameof(HeroChar), "4 12")]
    [InlineData(nameof(Mage), "5 14")]
    [InlineData(nameof(Dravin), "5 14")]
    public void Each_class_sounds_its_blows_or_shots_and_its_special(string kind, string attackSounds)
    {
        using var rig = new HeroRig();
        using var sounds = new HeroSounds();
        var hero = HeroKinds.Spawn(rig, kind);
        hero.direction = new Vector2(1, 0);
        // Taken after the spawn, so sounds made while the hero was set up do not count.
        int from = sounds.Count;
        if (hero is SwordHero or BoxFighter)
        {
            // The dummy stands within reach of both melee kinds: facing right, the sword heroes
            // strike at (0.9, 0.75) and the box fighters at (1.7, 0.75).
            var dummy = TargetDummy.Make("Dummy", new Vector3(1.5f, 0.75f, 0f), false, false).GetComponent<CharacterHealth>()!;
            rig.Step();
            for (int i = 0; i < 4; i++)
            {
                // The fourth blow must miss, so the dummy is moved far out of reach. For the
                // Knight the three hits give 0, 15 and 16 and the miss gives 2.
                if (i == 3) dummy.transform.position = new Vector3(40f, 40f, 0f);
                // The dummy's hit state and the hero's attack flags are put back by hand, since no
                // animation runs to its end here. Otherwise the next blow could be refused or not
                // count as a hit.
                dummy.hit = false;
                dummy.ResetHit();
                hero.attacking = false;
                hero.attackFinished = true;
                hero.HandleAttack();
                if (hero is SwordHero s) s.TestAttackCollision(new AnimationEvent());
                else ((BoxFighter)hero).TestAttackCollision(new AnimationEvent());
            }
            // The miss must also break the chain of hits that the first three blows built up.
            Assert.Equal(0, hero.comboHit);
        }
        else if (hero is ArcherHero archer)
        {
            archer.ShootArrow(new AnimationEvent());
            hero.HandleSpecial();
        }
        else
        {
            var book = (BookHero)hero;
            // The throw is carried through to the end of the catch so that the hero is free for
            // its special. The row has only two numbers, so the catch must not add a sound from
            // the attack table.
            book.ThrowBook();
            book.CatchBook();
            book.EndCatch();
            hero.HandleSpecial();
        }
        Assert.Equal(attackSounds, sounds.Played("attack", from));
    }

    /// <summary>
    /// The facing is reduced to one axis, and a tie goes to the vertical: (-0.7, 0.2) strikes left,
    /// but (-1, 1) strikes up. Sword heroes reach 0.9 sideways and 0.5 up or down from a centre at
    /// height 0.75, so down lands at 0.25. Box fighters reach 1.7 both ways, giving 0.75 - 1.7 =
    /// -0.95 when facing down. HeroChar's arrows shift 0.25 to the side when shot up or down.
    /// </summary>
    [Theory]
    // hero, facing, where the blow lands (melee) or the shot leaves (archers), from the hero's feet
    [InlineData(nameof(Knight), 1f, 0f, 0.9f, 0.75f)]
    [InlineData(nameof(Knight), -0.7f, 0.2f, -0.9f, 0.75f)]
    [InlineData(nameof(Knight), 0f, -1f, 0f, 0.25f)]
    [InlineData(nameof(Knight), -1f, 1f, 0f, 1.25f)]
    [InlineData(nameof(Ilvo), 1f, 0f, 0.9f, 0.75f)]
    [InlineData(nameof(Ilvo), 1f, -1f, 0f, 0.25f)]
    [InlineData(nameof(GrandMaster), 1f, 0f, 1.7f, 0.75f)]
    [InlineData(nameof(GrandMaster), 0f, -1f, 0f, -0.95f)]
    [InlineData(nameof(GrandMaster), 1f, 1f, 0f, 2.45f)]
    [InlineData(nameof(Ormazul), -1f, 0f, -1.7f, 0.75f)]
    [InlineData(nameof(Huntress), 1f, 0f, 1f, 0.8f)]
    [InlineData(nameof(Huntress), 0f, 1f, 0f, 1.8f)]
    [InlineData(nameof(HeroChar), 1f, 0f, 1f, 1f)]
    [InlineData(nameof(HeroChar), 0f, 1f, 0.25f, 2f)]
    [InlineData(nameof(HeroChar), 0f, -1f, -0.25f, 0f)]
    public void Each_class_places_its_blow_or_shot_by_its_facing(string kind, float fx, float fy, float x, float y)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        hero.direction = new Vector2(fx, fy);
        Vector2 at;
        if (hero is ArcherHero archer)
        {
            archer.ShootArrow(new AnimationEvent());
            // the main arrow is the last one made
            var p = Fourfold.Game.Tests.Enemies.EnemyRig.All<Arrow>()[^1].transform.position;
            at = new Vector2(p.X, p.Y);
        }
        else
        {
            hero.HandleAttack();
            at = hero.attackPos;
        }
        Assert.Equal(x, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        // The back attack is the blow mirrored through the point at the vertical offset above the
        // feet. With an offset of 0.75, a blow at height 0.25 gives 1.5 - 0.25 = 1.25 behind.
        if (hero is SwordHero sword) Assert.Equal(new Vector2(-x, 2 * hero.verticalOffset - y), sword.backAttackPos);
    }

    // ---- the perk tables: what each listed perk sets, per party class; the twins share them but for their own rows

    static readonly (int perk, string field, double value)[] knightPerks =
    {
        (0, "perkDamageReduction", 1), (1, "perkAttackHealChance", 10), (2, "perkDamageMultiplier", 1.1), (3, "perkMovementSpeedMultiplier", 1.2),
        (4, "perkPowerGaugeMultiplier", 1.2), (5, "midasTouch", 1), (6, "fireAttackChance", 10), (7, "heatResistance", 1), (8, "canWalkOnSpikes", 1),
        (9, "magneticReach", 1), (10, "spareItem", 1), (11, "extraDamageToFlying", 1), (13, "extraHeart", 1), (20, "backAttack", 1),
        (21, "perkDamageReduction", 2), (22, "auraOfProtection", 1), (23, "perkDamageMultiplier", 1.25), (24, "perkKnockback", 1),
        (25, "perkPowerGaugeMultiplier", 1.5), (26, "perkXpMultiplier", 1.3), (27, "firstAid", 1), (28, "secondWindChance", 30),
        (29, "perkItemDamageMultiplier", 1.5), (40, "bonusAttackRadius", 0.2), (41, "powerAttackFireBalls", 1), (42, "perkAttackHealChance", 20),
        (43, "perkDamageMultiplier", 1.5), (44, "fireAttackChance", 50), (45, "berserk", 1),
    };
    /// <summary>
    /// Takes the place of the Knight's row for perk 40 when the rows for Ilvo are put together.
    /// </summary>
    static readonly (int, string, double)[] ilvoPerks = { (40, "perkAttackReach", 1) };

    /// <summary>
    /// Used for both archers. A value is what the field holds after that one perk on a new hero, so
    /// 10 for perk 21 is not added to the 5 of perk 1. Perk 29 depends on the season and has a test
    /// of its own.
    /// </summary>
    static readonly (int perk, string field, double value)[] huntressPerks =
    {
        (0, "ricochet", 1), (1, "normalExplosionChance", 5), (2, "normalKillChance", 5), (3, "perkDamageMultiplier", 1.1),
        (4, "perkMovementSpeedMultiplier", 1.2), (5, "canWalkOnSpikes", 1), (6, "extraDamageToFlying", 1), (7, "frostResistance", 1),
        (8, "extraDash", 1), (9, "heatResistance", 1), (10, "spareItem", 1), (11, "perkItemDamageMultiplier", 1.1), (13, "trueBeliever", 1),
        (20, "twinArrows", 1), (21, "normalExplosionChance", 10), (22, "freezeAttackChance", 10), (23, "perkPowerGaugeMultiplier", 1.5),
        (24, "secondWindChance", 30), (25, "perkKnockback", 1), (26, "magneticReach", 1), (27, "extraHeart", 1), (28, "perkXpMultiplier", 1.3),
        (40, "tripleArrows", 1), (41, "specialExplosionChance", 30), (42, "normalKillChance", 25), (43, "perkDamageMultiplier", 1.5),
        (44, "perkMovementSpeedMultiplier", 1.5), (45, "fireAttackChance", 20),
    };

    /// <summary>
    /// Used for both box fighters. Perk 28 is their season perk and is tested apart; 8 and 12 are
    /// expected to change nothing on the hero.
    /// </summary>
    static readonly (int perk, string field, double value)[] grandMasterPerks =
    {
        (0, "auraOfWisdom", 1), (1, "auraOfWealth", 1), (2, "lockPicking", 1), (3, "perkDamageMultiplier", 1.1), (4, "perkMovementSpeedMultiplier", 1.2),
        (5, "perkXpMultiplier", 1.2), (6, "canWalkOnSpikes", 1), (7, "frostResistance", 1), (9, "heatResistance", 1), (10, "perkPowerGaugeMultiplier", 1.2),
        (11, "spareItem", 1), (13, "trueBeliever", 1), (20, "explosivePowerAttack", 1), (21, "sendFrostBolt", 1), (22, "perkKnockback", 1),
        (23, "secondWindChance", 30), (24, "perkItemDamageMultiplier", 1.3), (25, "magneticReach", 1), (26, "perkXpMultiplier", 1.3),
        (27, "extraHeart", 1), (29, "shinobiRebirth", 1), (40, "auraOfPower", 1), (41, "auraOfWeakness", 1), (42, "sendFireball", 1),
        (43, "berserk", 1), (44, "freezeAttackChance", 30), (45, "quickening", 1),
    };

    /// <summary>
    /// Shared by both book heroes. A field name beginning with "inventory." is looked up on the
    /// hero's inventory instead of on the hero.
    /// </summary>
    static readonly (int perk, string field, double value)[] magePerks =
    {
        (0, "inventory.wandDamageMultiplier", 2), (1, "inventory.mageTomePerk", 1), (2, "magicTrick", 1), (3, "perkDamageMultiplier", 1.1),
        (4, "canWalkOnSpikes", 1), (5, "heatResistance", 1), (6, "extraDash", 1), (7, "extraDamageToFlying", 1), (8, "midasTouch", 1),
        (9, "frostResistance", 1), (10, "spareItem", 1), (11, "perkItemDamageMultiplier", 1.3), (13, "trueBeliever", 1), (20, "addChargesForAll", 1),
        (21, "shootPageChance", 30), (22, "specialAttackExtraPages", 2), (23, "perkMovementSpeedMultiplier", 1.3), (24, "extraHeart", 1),
        (25, "magneticReach", 1), (26, "perkXpMultiplier", 1.3), (27, "perkKnockback", 1), (28, "perkPowerGaugeMultiplier", 1.5),
        (40, "shootPageChance", 40), (41, "specialAttackExtraPages", 4), (42, "secondWindChance", 50), (43, "perkItemDamageMultiplier", 2),
        (44, "berserk", 1), (45, "perkDamageMultiplier", 1.5),
    };
    /// <summary>
    /// For the Mage, perks 21 and 40 set an amount besides the chance, so these numbers occur twice
    /// among its rows, one test case per field.
    /// </summary>
    static readonly (int, string, double)[] mageOnlyPerks = { (21, "shootPageAmount", 1), (40, "shootPageAmount", 2) };

    /// <summary>
    /// Yields the arguments in the order of the test's parameters: kind, perk, field, value.
    /// </summary>
    public static IEnumerable<object[]> PerkRows()
    {
        IEnumerable<object[]> Rows(string kind, IEnumerable<(int perk, string field, double value)> table) =>
            table.Select(r => new object[] { kind, r.perk, r.field, r.value });
        foreach (var row in Rows(nameof(Knight), knightPerks)) yield return row;
        // Ilvo takes the Knight's table without perks 40 and 41, then adds its own row for 40.
        // Perk 41 gets no row for Ilvo.
        foreach (var row in Rows(nameof(Ilvo), knightPerks.Where(r => r.perk != 40 && r.perk != 41).Concat(ilvoPerks))) yield return row;
        foreach (var kind in new[] { nameof(Huntress), nameof(HeroChar) })
            foreach (var row in Rows(kind, huntressPerks)) yield return row;
        foreach (var kind in new[] { nameof(GrandMaster), nameof(Ormazul) })
            foreach (var row in Rows(kind, grandMasterPerks)) yield return row;
        foreach (var row in Rows(nameof(Mage), magePerks.Concat(mageOnlyPerks))) yield return row;
        foreach (var row in Rows(nameof(Dravin), magePerks)) yield return row;
    }

    /// <summary>
    /// Finds the object that holds the field and strips the prefix from the caller's variable, so
    /// call it before Read. For "inventory.mageTomePerk" it returns the inventory and leaves
    /// "mageTomePerk".
    /// </summary>
    static object Owner(Hero hero, ref string field)
    {
        if (!field.StartsWith("inventory.", StringComparison.Ordinal)) return hero;
        field = field["inventory.".Length..];
        return hero.inventory!;
    }

    /// <summary>
    /// Brings flags, whole numbers and floats to a double so that one table column can hold them
    /// all; true reads as 1. A misspelt name or a field of another type throws, so a wrong row
    /// fails loudly. Inherited public fields are found too.
    /// </summary>
    static double Read(object owner, string field)
    {
        var f = owner.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new ArgumentException(owner.GetType().Name + " has no field " + field);
        return f.GetValue(owner) switch
        {
            bool b => b ? 1 : 0,
            int i => i,
            float x => x,
            var v => throw new ArgumentException(field + " is a " + v?.GetType().Name),
        };
    }

    [Theory]
    [MemberData(nameof(PerkRows))]
    public void Each_listed_perk_sets_what_its_class_table_says(string kind, int perk, string field, double value)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        var owner = Owner(hero, ref field);
        hero.UnlockPerk(perk);
        // Compared to four decimals, because a float of 1.2 widened to double is not exactly the
        // 1.2 of the table.
        Assert.Equal(value, Read(owner, field), 4);
    }

    /// <summary>
    /// Copies the hero's public value-type fields by name, inherited ones included. Reference
    /// fields are left out: the same object would stand on both sides of the comparison and hide a
    /// change inside it.
    /// </summary>
    static Dictionary<string, object?> Snapshot(Hero hero)
    {
        var d = new Dictionary<string, object?>();
        foreach (var f in hero.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType.IsValueType) d[f.Name] = f.GetValue(hero);
        return d;
    }

    public static IEnumerable<object[]> Kinds() => HeroKinds.All.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Perks_outside_the_class_table_change_nothing(string kind)
    {
        using var rig = new HeroRig();
        var hero = HeroKinds.Spawn(rig, kind);
        var before = Snapshot(hero);
        // Covers a number below zero, the gaps between the tiers and numbers past the last perk.
        // None of them may throw either.
        foreach (int perk in new[] { -1, 12, 14, 15, 16, 17, 18, 19, 30, 33, 36, 39, 46, 99 }) hero.UnlockPerk(perk);
        // the grandmaster's own aura perk list leaves 8 to the perk manager
        if (hero is BoxFighter) hero.UnlockPerk(8);
        Assert.Equal(before, Snapshot(hero));
    }

    /// <summary>
    /// The season must reach the hero whatever it is, but the item slot learns only in seasons 3,
    /// 6, 9 and 12. The perk has number 28 for the box fighters and 29 for the archers and book
    /// heroes.
    /// </summary>
    [Theory]
    // hero, perk of the season, season, the item slot learns the four seasons
    [InlineData(nameof(Huntress), 29, 6, true)]
    [InlineData(nameof(Huntress), 29, 5, false)]
    [InlineData(nameof(HeroChar), 29, 12, true)]
    [InlineData(nameof(GrandMaster), 28, 3, true)]
    [InlineData(nameof(Ormazul), 28, 4, false)]
    [InlineData(nameof(Mage), 29, 9, true)]
    [InlineData(nameof(Dravin), 29, 2, false)]
    public void The_seasons_perk_takes_the_season_and_teaches_the_item_slot_only_in_the_four(string kind, int perk, int season, bool learns)
    {
        using var rig = new HeroRig();
        // Set before the spawn, so the season is in place whether the hero reads it while being
        // set up or on unlocking.
        HeroRig.SleepingGameManager().season = season;
        var hero = HeroKinds.Spawn(rig, kind);
        hero.UnlockPerk(perk);
        Assert.Equal(season, hero.season);
        Assert.Equal(learns, hero.inventory!.masterOfFourSeasons);
    }
}
