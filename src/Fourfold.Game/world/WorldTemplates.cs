// The world objects' templates: each builds the object tree its behaviour expects (sprite,
// collider on the right layer, mover, animator with the clips and events its Part names) and
// wires the loot lists. Pickups are triggers on the default layer; solid props stand on
// "Characters" so heroes bump into them and hero attacks find them.
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

public static partial class WorldTemplates
{
    public const float PickupBox = 0.6f;
    public const int TreasureCount = 50, GoodsCount = 15;

    // ---- building blocks


    static GameObject Shadow(GameObject parent, float scale = 1f)
    {
        var s = Child(parent, "Shadow", new Vector3(0f, 0.05f, 0f), WorldArt.Frame("shadow"), "Shadows");
        s.transform.localScale = new Vector3(scale, scale, 1f);
        return s;
    }

    /// <summary>A pickup: trigger box, drop mover and slide on the root; the hopping, blinking sprite on a child.</summary>
    static GameObject PickupBase<T>(string name, string strip, int frames, out T logic, string tag = "Pickup") where T : Behaviour, new()
    {
        var go = Root(name, tag);
        Box(go, PickupBox, PickupBox, true, 0.3f);
        go.AddComponent<BombController>();
        go.AddComponent<PickupMovement>();
        logic = go.AddComponent<T>();
        var art = Child(go, "Pickup", Vector3.Zero, WorldArt.Frame(strip + "_0"));
        if (frames > 1) Animate(art, WorldArt.Loop(strip, frames, 6f));
        art.AddComponent<PickupBouncer>();
        Shadow(go, 0.6f);
        return go;
    }

    public static GameObject PuffEffect(string strip, int frames, float life)
    {
        var go = Root(strip);
        Sprite(go, WorldArt.Frame(strip + "_0"), "Effects");
        Animate(go, WorldArt.Once(strip, frames, frames / life));
        go.AddComponent<AnimatedEffect>();
        return go;
    }

    // ---- effects

    public static Template Puff => field ??= new Template("Puff", () => PuffEffect("puff", 4, 0.4f));
    public static Template Sparkle => field ??= new Template("Sparkle", () => PuffEffect("sparkle", 3, 0.3f));
    public static Template PoisonExplosion => field ??= new Template("PoisonExplosion", () => PuffEffect("poison", 3, 0.5f));
    // each of a poisoned chest's eight clouds waits its own moment before it swells, so they do not pop as one
    public static Template PoisonCloud => field ??= new Template("PoisonCloud", () =>
    {
        var go = Root("poison");
        Sprite(go, null, "Effects");
        Animate(go, WorldArt.OnActivate("poison", 3, 3 / 1.2f));
        go.AddComponent<PoisonParticle>();
        return go;
    });
    public static Template Blast => field ??= new Template("Blast", () => PuffEffect("blast", 4, 0.4f));

    public static Template ShineSpark => field ??= new Template("ShineSpark", () =>
    {
        var go = Root("ShineSpark");
        Sprite(go, WorldArt.Frame("sparkle_0"), "Effects");
        Animate(go, WorldArt.Loop("sparkle", 3, 10f));
        go.AddComponent<SpecialShineParticle>();
        return go;
    });

    // ---- gold

    static Template Gold<TP>(string name, string strip, int frames) where TP : GoldPickup, new() => new Template(name, () =>
    {
        var go = PickupBase<TP>(name, strip, frames, out var gold);
        gold.pickup = go.transform.Find("Pickup")!.gameObject;
        if (gold is Coin coin) coin.puff = Puff;
        go.transform.Find("Pickup")!.GetComponent<PickupBouncer>()!.sparkler = null;
        return go;
    });

    public static Template Coin => field ??= Gold<Coin>("Coin", "coin", 4);
    public static Template CoinStack => field ??= Gold<CoinStack>("CoinStack", "coin_stack", 2);
    public static Template BagOfGold => field ??= Gold<BagOfGold>("BagOfGold", "bag_of_gold", 2);
    public static Template GoldenGear => field ??= Gold<GoldenGear>("GoldenGear", "golden_gear", 2);
    public static Template GoddessCoin => field ??= Gold<GoddessCoin>("GoddessCoin", "goddess_coin", 2);

    // ---- consumables

    static Template Consumable<TP>(string name, string strip, int frames, Action<TP>? set = null, string tag = "Pickup") where TP : Behaviour, new() => new Template(name, () =>
    {
        var go = PickupBase<TP>(name, strip, frames, out var logic, tag);
        set?.Invoke(logic);
        return go;
    });

    public static Template HealthPotion => field ??= new Template("HealthPotion", () =>
    {
        var go = PickupBase<HealthPotion>("HealthPotion", "health_potion", 1, out _);
        Animate(go, WorldArt.Loop("health_potion", 2, 4f));
        return go;
    });
    public static Template Meat => field ??= Consumable<Meat>("Meat", "meat", 1);
    public static Template MeatBig => field ??= Consumable<MeatBig>("MeatBig", "meat_big", 1);
    public static Template Acorn => field ??= Consumable<Acorn>("Acorn", "acorn", 2);
    public static Template Chili => field ??= Consumable<Chili>("Chili", "chili", 2);
    public static Template InvisibilityPotion => field ??= Consumable<InvisibilityPotion>("InvisibilityPotion", "invisibility_potion", 2);
    public static Template[] Totems => field ??= new Template[] {
        Consumable<HeroTotem>("HeroTotem0", "totem0", 2, t => t.totemType = 0, Tags.TotemPickup),
        Consumable<HeroTotem>("HeroTotem1", "totem1", 2, t => t.totemType = 1, Tags.TotemPickup),
        Consumable<HeroTotem>("HeroTotem2", "totem2", 2, t => t.totemType = 2, Tags.TotemPickup),
        Consumable<HeroTotem>("HeroTotem3", "totem3", 2, t => t.totemType = 3, Tags.TotemPickup),
    };

    // ---- carried items, flask, treasure

    /// <summary>The weapon, tome and totem item pickups, by item type 3 to 19 (other entries null).</summary>
    public static Template?[] WeaponPickups => field ??= MakeWeaponPickups();

    static Template?[] MakeWeaponPickups()
    {
        var list = new Template?[20];
        for (int t = 3; t <= 19; t++)
        {
            int type = t;
            list[t] = new Template("WeaponPickup" + type, () =>
            {
                var go = PickupBase<WeaponPickup>("WeaponPickup" + type, "item" + type, 1, out var w);
                w.itemType = type;
                return go;
            });
        }
        return list;
    }

    public static Template Potion => field ??= Consumable<Potion>("Potion", "potion", 1);
    public static Template MagicFlask => field ??= Consumable<MagicFlask>("MagicFlask", "flask", 2);

    public static Template Treasure => field ??= new Template("Treasure", () =>
    {
        var go = Root("Treasure", "Pickup");
        Box(go, PickupBox, PickupBox, true, 0.3f);
        var tr = go.AddComponent<Treasure>();
        tr.sprites = WorldArt.Strip("treasure", TreasureCount);
        Sprite(go, tr.sprites[0]);
        Shadow(go, 0.6f);
        return go;
    });

    /// <summary>What a hero's item slot lays down, by item type - 1 (the bomb is the weapons' own).</summary>
    public static Template?[] ItemDrops()
    {
        var drops = new Template?[Inventory.ItemTypeCount];
        drops[0] = Potion;
        for (int t = 3; t <= 19; t++) drops[t - 1] = WeaponPickups[t];
        return drops;
    }
}
