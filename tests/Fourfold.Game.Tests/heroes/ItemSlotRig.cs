using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Weapons;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>A shot factory that writes down every shot the item use table asks for and makes none.</summary>
internal sealed class RecordingShotFactory : IItemShotFactory
{
    public readonly List<ItemShot> shots = new();
    public void Spawn(in ItemShot shot, Hero owner) => shots.Add(shot);
}

/// <summary>
/// The weapons' floor with one Knight in slot 1 (index 0) handed to the first player, facing right
/// from (0.5, 0.5), holding its real item slot; its shots go to a recorder unless told otherwise.
/// </summary>
internal sealed class ItemSlotRig : IDisposable
{
    public readonly WeaponRig floor = new();
    public readonly Knight hero;
    public readonly Inventory slot;
    public readonly RecordingShotFactory shots = new();
    public static readonly Vector3 Start = new(0.5f, 0.5f, 0f);

    public ItemSlotRig(int heroIndex = 0, bool record = true)
    {
        // an empty slot to start with, whatever the party state rolled
        floor.heroManager.heroItems[heroIndex, 0] = 0;
        floor.heroManager.heroItems[heroIndex, 1] = 0;
        hero = floor.Hero<Knight>(HeroTemplates.Knight, Start.X, Start.Y, heroIndex);
        hero.ActivateHero(0, new Vector2(1f, 0f));
        hero.CancelSpawnPosCheck();
        slot = hero.inventory!;
        if (record) slot.shotFactory = shots;
        // a neutral quality: no charge comes back unless a test asks for it
        party.heroQualities[heroIndex] = 0;
        floor.audio.voices.Clear();
    }

    public HeroManager party => floor.heroManager;
    public AchievementManager achievements => floor.managers.GetComponent<AchievementManager>()!;

    public (int type, int amount) Row => (party.heroItems[slot.heroIndex, 0], party.heroItems[slot.heroIndex, 1]);

    /// <summary>Uses the held item as the item animation's cast does: from the hero, along its facing.</summary>
    public void Cast() => slot.UseWeapon(hero, hero.transform.position, hero.GetDirection());

    public static List<T> All<T>() where T : Behaviour
    {
        var list = new List<T>();
        World.FindAll(list);
        return list;
    }

    public void Dispose()
    {
        Rng.Seed(0);
        floor.Dispose();
    }
}
