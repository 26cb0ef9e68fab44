// What each carried item does when it leaves the hero's hand: its sound, then its shots (where they
// start, whether they bend towards an enemy, their speed and fan), a black hole, the illumination,
// the party's resurrection or a totem hero. Shots are handed to a shot factory, so the slot's own
// templates make them in play and a test can write down what would have been made.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public enum ItemSoundTable { None, Attack, Weapon, Enemy, Special }

public enum ItemAction { None, Shots, BlackHole, Illuminate, Resurrect, Totem }

/// <summary>One shot the item use table asks for, with everything its maker needs.</summary>
public struct ItemShot
{
    public int shot;                // index into the slot's shot templates
    public Vector3 position;
    public Vector3 velocity;
    public Vector3 shooterPosition;
    public bool special;
    public float damageMultiplier;  // the owner's item damage factor
    public int heroNumber;          // slot + 1
    public bool wand;               // the wand perk's factor goes onto the shot
    public float wandMultiplier;
    public bool followsHero;        // made as a child of the hero
    public bool specialLayer;       // moved onto the layer of the circling shots
    public bool muzzleFlash;
    public bool aimless;            // no direction: the black hole opens where it is made
}

public interface IItemShotFactory
{
    void Spawn(in ItemShot shot, Hero owner);
}

/// <summary>Makes the item shots from the slot's templates.</summary>
public sealed class ItemShotFactory : IItemShotFactory
{
    readonly Inventory slot;
    readonly Transform? followParent;

    /// <summary>Shots that follow their hero hang under followParent when one is given, else under the hero.</summary>
    public ItemShotFactory(Inventory slot, Transform? followParent = null)
    {
        this.slot = slot;
        this.followParent = followParent;
    }

    public void Spawn(in ItemShot s, Hero owner)
    {
        var templates = slot.projectiles;
        var t = (uint)s.shot < (uint)templates.Length ? templates[s.shot] : null;
        if (t == null) return;
        var go = EngineObject.Instantiate(t, s.position, Quaternion.Identity, s.followsHero ? followParent ?? owner.transform : null);
        if (s.aimless)
        {
            var hole = go.GetComponent<BlackHole>();
            if (hole != null) hole.heroType = s.heroNumber;
            return;
        }
        var shot = go.GetComponent<HeroShot>();
        shot?.SetDirection(s.velocity, s.shooterPosition, s.special, s.damageMultiplier, s.heroNumber);
        if (s.wand)
        {
            if (shot is SpellShot spell) spell.damageMultiplier = s.wandMultiplier;
            else if (shot is BlizzardProjectile blizzard) blizzard.damageMultiplier = s.wandMultiplier;
        }
        if (s.specialLayer) go.layer = LayerMask.SpecialProjectiles;
        if (s.muzzleFlash && shot is PeashooterBullet pea) pea.AddMuzzleFlash();
    }
}

public static class ItemUseTable
{
    public const int ShotCount = 11;
    public const int AxeShot = 0, BoomerangShot = 1, ShurikenShot = 2, StormShot = 3, BlizzardShot = 4, MeteorShot = 5;
    public const int BlackHoleShot = 6, MorningStarShot = 7, PeaShot = 8, OrigamiShot = 9, TinyWarheadShot = 10;
    public const float ThrowHeight = 0.8f;   // shots leave from above the hero's feet

    /// <summary>One row of the table.</summary>
    public sealed class Row
    {
        public ItemAction action;
        public ItemSoundTable soundTable;
        public int sound;
        public int shot;
        public bool aimed;
        public float passiveCone, activeCone;
        public float speed;
        public float[] fan = Along;
        public bool fromOffset;         // from the hero's position plus the offset instead of the throw point
        public Vector3 offset;
        public bool wand, followsHero, specialLayer, muzzleFlash;
    }

    static readonly float[] Along = { 0f };
    const float NarrowPassive = 0.98f, NarrowActive = 0.995f;

    static Row Shots(int shot, ItemSoundTable table, int sound, float speed, bool aimed = true, float passive = NarrowPassive, float active = NarrowActive) =>
        new() { action = ItemAction.Shots, shot = shot, soundTable = table, sound = sound, speed = speed, aimed = aimed, passiveCone = passive, activeCone = active };

    static Row Act(ItemAction action, ItemSoundTable table, int sound, int shot = -1) =>
        new() { action = action, soundTable = table, sound = sound, shot = shot };

    static readonly Row Nothing = new();

    /// <summary>The rows by item type (0 to 19).</summary>
    public static readonly Row[] rows =
    {
        Nothing,                                                                    // 0 none
        Nothing,                                                                    // 1 potion: healed by the slot itself
        Nothing,                                                                    // 2 bomb: placed by the slot itself
        Shots(AxeShot, ItemSoundTable.Attack, SoundIds.Attack.ItemThrow, 15f, passive: 0.9f, active: 0.95f),
        Shots(BoomerangShot, ItemSoundTable.Attack, SoundIds.Attack.ItemThrow, 15f),
        Fan(Shots(ShurikenShot, ItemSoundTable.Weapon, SoundIds.Weapon.Shuriken, 15f), 0f, 20f, -20f, 40f, -40f),
        Wand(Shots(StormShot, ItemSoundTable.Weapon, SoundIds.Weapon.StormCast, 10f)),
        Side(Wand(Shots(BlizzardShot, ItemSoundTable.Weapon, SoundIds.Weapon.Cast, 10f)), new Vector3(-1f, 0.5f, 0f), follows: false),
        Wand(Shots(MeteorShot, ItemSoundTable.Enemy, SoundIds.Enemy.ShotFired, 10f)),
        Act(ItemAction.BlackHole, ItemSoundTable.Weapon, SoundIds.Weapon.BlackHole, BlackHoleShot),
        Act(ItemAction.Illuminate, ItemSoundTable.Special, SoundIds.Event.PowerUp),
        Act(ItemAction.Resurrect, ItemSoundTable.Weapon, SoundIds.Weapon.Resurrect),
        Act(ItemAction.Totem, ItemSoundTable.Weapon, SoundIds.Weapon.Totem),
        Act(ItemAction.Totem, ItemSoundTable.Weapon, SoundIds.Weapon.Totem),
        Act(ItemAction.Totem, ItemSoundTable.Weapon, SoundIds.Weapon.Totem),
        Act(ItemAction.Totem, ItemSoundTable.Weapon, SoundIds.Weapon.Totem),
        Side(Shots(MorningStarShot, ItemSoundTable.Weapon, SoundIds.Weapon.Cast, 10f), new Vector3(-1.2f, -0.5f, 0f), follows: true),
        Flash(Fan(Shots(PeaShot, ItemSoundTable.Weapon, SoundIds.Weapon.PeaShot, 18f), 0f, 10f, -10f)),
        Fan(Shots(OrigamiShot, ItemSoundTable.Weapon, SoundIds.Weapon.OrigamiFlight, 15f, aimed: false), 0f, 35f, -35f),
        Shots(TinyWarheadShot, ItemSoundTable.Weapon, SoundIds.Weapon.WarheadLaunch, 6f, aimed: false),
    };

    static Row Fan(Row r, params float[] angles)
    {
        r.fan = angles;
        return r;
    }

    static Row Wand(Row r)
    {
        r.wand = true;
        return r;
    }

    static Row Flash(Row r)
    {
        r.muzzleFlash = true;
        return r;
    }

    /// <summary>A shot made beside the hero and aimed from there, on the circling shots' layer.</summary>
    static Row Side(Row r, Vector3 offset, bool follows)
    {
        r.fromOffset = true;
        r.offset = offset;
        r.specialLayer = true;
        r.followsHero = follows;
        return r;
    }

    /// <summary>The item shots' templates, by shot index.</summary>
    public static Template?[] ShotTemplates() => new Template?[]
    {
        WeaponTemplates.Axe, WeaponTemplates.Boomerang, WeaponTemplates.Shuriken, WeaponTemplates.Storm, WeaponTemplates.Blizzard,
        WeaponTemplates.Meteor, WeaponTemplates.BlackHole, WeaponTemplates.MorningStar, WeaponTemplates.Pea, WeaponTemplates.Origami,
        WeaponTemplates.TinyWarhead,
    };

    public static Row RowOf(int type) => (uint)type < (uint)rows.Length ? rows[type] : Nothing;

    /// <summary>The throw point: a little up from the hero, one unit along the facing.</summary>
    public static Vector3 ThrowPoint(Vector3 pos, Vector2 dir) =>
        pos + new Vector3(0f, ThrowHeight, 0f) + new Vector3(VectorMath.NormalizeSafe(dir), 0f);

    /// <summary>Plays the item's sound and performs its action for the owner standing at pos and facing dir.</summary>
    public static void Use(Inventory slot, Hero owner, int type, Vector3 pos, Vector2 dir, IItemShotFactory factory)
    {
        var row = RowOf(type);
        if (row.action == ItemAction.None) return;
        PlaySound(Managers.Sound, row);
        switch (row.action)
        {
            case ItemAction.Shots: FireShots(slot, owner, row, pos, dir, factory); break;
            case ItemAction.BlackHole:
                factory.Spawn(new ItemShot
                {
                    shot = row.shot, position = pos, shooterPosition = pos, special = slot.special,
                    damageMultiplier = owner.perkItemDamageMultiplier, heroNumber = slot.heroIndex + 1, aimless = true,
                }, owner);
                break;
            case ItemAction.Illuminate: owner.GetIlluminate(); break;
            case ItemAction.Resurrect: Managers.Level?.ResurrectHeroes(); break;
            case ItemAction.Totem: owner.GetTotem(type - Inventory.FirstTotem); break;
        }
    }

    static void FireShots(Inventory slot, Hero owner, Row row, Vector3 pos, Vector2 dir, IItemShotFactory factory)
    {
        var facing = new Vector3(dir.X, dir.Y, 0f);
        var start = row.fromOffset ? pos + row.offset : ThrowPoint(pos, dir);
        var aim = row.aimed
            ? VectorMath.NormalizeSafe(owner.GetAutoAimDirection(start, facing, row.passiveCone, row.activeCone))
            : VectorMath.NormalizeSafe(facing);
        var s = new ItemShot
        {
            shot = row.shot, position = start, shooterPosition = pos, special = slot.special,
            damageMultiplier = owner.perkItemDamageMultiplier, heroNumber = slot.heroIndex + 1,
            wand = row.wand, wandMultiplier = row.wand ? slot.wandDamageMultiplier : 1f,
            followsHero = row.followsHero, specialLayer = row.specialLayer,
        };
        var fan = row.fan;
        for (int k = 0; k < fan.Length; k++)
        {
            var v = VectorMath.Rotate(new Vector2(aim.X, aim.Y), fan[k]) * row.speed;
            s.velocity = new Vector3(v.X, v.Y, 0f);
            s.muzzleFlash = row.muzzleFlash && k == 0;
            factory.Spawn(s, owner);
        }
    }

    static void PlaySound(SoundManager? sm, Row row)
    {
        if (sm == null) return;
        switch (row.soundTable)
        {
            case ItemSoundTable.Attack: sm.PlayAttackSound(row.sound); break;
            case ItemSoundTable.Weapon: sm.PlayWeaponSound(row.sound); break;
            case ItemSoundTable.Enemy: sm.PlayEnemySound(row.sound); break;
            case ItemSoundTable.Special: sm.PlaySpecialSound(row.sound); break;
        }
    }
}
