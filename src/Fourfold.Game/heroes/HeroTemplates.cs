// The hero templates: one object per hero on the "Characters" layer, tagged "Hero", with its
// class, raycast mover, statistics, item slot, damage record, sprite, animator and box, and the
// children the base uses (stamina bar, dash trail, shadow).
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

public static class HeroTemplates
{
    // the hero's box stands on its feet: the sprite's pivot is at the bottom centre
    public static readonly Vector2 BoxSize = new(0.7f, 0.6f);
    public static readonly Vector2 BoxOffset = new(0f, 0.3f);
    public static readonly Vector3 StaminaBarOffset = new(0f, 1.55f, 0f);
    public static readonly Vector3 HeadIconOffset = new(0f, 1.7f, 0f);        // level-up arrow or star sign
    public static readonly Vector3 PoisonIconOffset = new(-0.5f, 1.35f, 0f);
    public static readonly Vector3 StatusIconOffset = new(0.5f, 1.35f, 0f);   // frozen or burning
    public const float IconRate = 4f;

    public static Template Knight => field ??= Make<Knight>("Knight", "knight");
    public static Template Huntress => field ??= Make<Huntress>("Huntress", "huntress");
    public static Template GrandMaster => field ??= Make<GrandMaster>("GrandMaster", "grandmaster");
    public static Template Mage => field ??= Make<Mage>("Mage", "mage");
    public static Template Ilvo => field ??= Make<Ilvo>("Ilvo", "ilvo", true);
    public static Template HeroChar => field ??= Make<HeroChar>("HeroChar", "herochar", true);
    public static Template Ormazul => field ??= Make<Ormazul>("Ormazul", "ormazul", true);
    public static Template Dravin => field ??= Make<Dravin>("Dravin", "dravin", true);
    /// <summary>Ormazul's clone: an Ormazul of its own, not a totem hero, so it takes the slot's perks.</summary>
    public static Template OrmazulClone => field ??= Make<Ormazul>("OrmazulClone", "ormazul");

    /// <summary>The party heroes by slot 0 to 3.</summary>
    public static Template[] Party => field ??= new Template[] { Knight, Huntress, GrandMaster, Mage };
    /// <summary>The party heroes' sheet names by slot 0 to 3.</summary>
    public static readonly string[] PartyArt = { "knight", "huntress", "grandmaster", "mage" };
    /// <summary>The totem heroes by totem type 0 to 3.</summary>
    public static Template[] Totems => field ??= new Template[] { Ilvo, HeroChar, Ormazul, Dravin };

    static Template Make<T>(string name, string art, bool totem = false) where T : Hero, new() =>
        new(name, () => Build<T>(name, art, totem));

    /// <summary>Builds a hero object tree; with art null the hero has no sprites or animator.</summary>
    public static GameObject Build<T>(string name, string? art, bool totem = false) where T : Hero, new()
    {
        var go = new GameObject(name) { tag = Tags.Hero, layer = LayerMask.Characters };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Characters";
        if (art != null)
        {
            sr.sprite = HeroArt.Frame(art, HeroArt.FrameName(art, "idle", "down", 0));
            go.AddComponent<Animator>().runtimeAnimatorController = HeroArt.Controller(art);
        }
        // the hero's feet are at its origin, so it sorts among the props by its own height
        go.AddComponent<DepthSortingEx>().spriteRenderer = sr;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BoxSize;
        box.offset = BoxOffset;
        var mover = go.AddComponent<HeroController>();
        mover.wallMask = 1 << LayerMask.Walls;
        mover.ledgeMask = 1 << LayerMask.Ledges;
        mover.characterMask = 1 << LayerMask.Characters;
        go.AddComponent<HeroStats>();
        var slot = go.AddComponent<Inventory>();
        slot.items = WorldTemplates.ItemDrops();
        slot.items[Inventory.Bomb - 1] = WeaponTemplates.Bomb;
        slot.projectiles = ItemUseTable.ShotTemplates();
        go.AddComponent<CharacterHealth>();
        var hero = go.AddComponent<T>();
        hero.isTotemHero = totem;
        hero.floatingText = FloatingText.Template;
        hero.waterSplash = EffectTemplates.WaterSplash;

        hero.shadow = Child(go, "Shadow", Vector3.Zero, UiSprite("hero_shadow"), "Shadows");
        ShadowHandlers.Build(go);
        hero.staminaBar = BuildStaminaBar(go);
        hero.dashTrail = BuildTrail(go);
        hero.levelUpIcon = Icon(go, "LevelUpIcon", HeadIconOffset, "icon_levelup", 2);
        hero.heroStarIcon = Icon(go, "StarIcon", HeadIconOffset, "icon_star", 1);
        hero.poisonSkullIcon = Icon(go, "PoisonIcon", PoisonIconOffset, "icon_poison", 1);
        hero.statusEffectIcon = StatusIcon(go);
        BuildGoldMagnet(go);
        if (art != null) HeroEffects.Equip(hero, art);
        return go;
    }

    static GameObject BuildStaminaBar(GameObject hero)
    {
        var bg = Child(hero, "StaminaBar", StaminaBarOffset, UiSprite("stamina_bg"), "FloatingText");
        var bar = bg.AddComponent<HeroStaminaBar>();
        // the two strips grow from the left end of the background
        var left = new Vector3(-0.375f, 0f, 0f);
        bar.staminaBarReduction = Child(bg, "BarReduction", left, UiSprite("stamina_spent"), "FloatingText", 1);
        bar.staminaBar = Child(bg, "Bar", left, UiSprite("stamina_bar"), "FloatingText", 2);
        bar.staminaBarReduction.SetActive(false);
        return bg;
    }

    // an icon over the hero, hidden until its condition shows it; two frames make it bob
    static GameObject Icon(GameObject hero, string name, Vector3 at, string frame, int frames)
    {
        var icon = Child(hero, name, at, UiSprite(frames > 1 ? frame + "_0" : frame), "FloatingText");
        if (frames > 1)
        {
            var c = new AnimatorController(name);
            c.defaultState = c.AddState("bob", AnimationClip.FromFrames(frame, IconRate, true, UiSprite(frame + "_0"), UiSprite(frame + "_1")));
            icon.AddComponent<Animator>().runtimeAnimatorController = c;
        }
        icon.SetActive(false);
        return icon;
    }

    static AnimatorController? statusController;

    // the frozen or burning mark: the hero sets the trigger "Ice" or "Fire" as it shows it
    static GameObject StatusIcon(GameObject hero)
    {
        var icon = Child(hero, "StatusIcon", StatusIconOffset, UiSprite("icon_ice_0"), "FloatingText");
        if (statusController == null)
        {
            var c = new AnimatorController("StatusIcon");
            c.AddTrigger("Ice").AddTrigger("Fire");
            var ice = c.AddState("ice", AnimationClip.FromFrames("icon_ice", IconRate, true, UiSprite("icon_ice_0"), UiSprite("icon_ice_1")));
            var fire = c.AddState("fire", AnimationClip.FromFrames("icon_fire", IconRate, true, UiSprite("icon_fire_0"), UiSprite("icon_fire_1")));
            c.defaultState = ice;
            c.AddAnyStateTransition(ice).If("Ice");
            c.AddAnyStateTransition(fire).If("Fire");
            statusController = c;
        }
        icon.AddComponent<Animator>().runtimeAnimatorController = statusController;
        icon.SetActive(false);
        return icon;
    }

    /// <summary>The reach in which gold flies to a hero with magnetic reach.</summary>
    static void BuildGoldMagnet(GameObject hero)
    {
        var m = new GameObject("GoldMagnet") { tag = Tags.GoldMagnet, layer = LayerMask.Magnets };
        m.transform.SetParent(hero.transform, false);
        var c = m.AddComponent<CircleCollider2D>();
        c.radius = 0.5f;
        c.isTrigger = true;
    }

    static GameObject BuildTrail(GameObject hero)
    {
        var t = new GameObject("DashTrail");
        t.transform.SetParent(hero.transform, false);
        t.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var trail = t.AddComponent<TrailRenderer>();
        trail.startWidth = 0.9f;
        trail.startColor = new Color(1f, 1f, 1f, 0f);
        trail.emitting = false;
        t.AddComponent<TrailHandler>();
        return t;
    }

    static Sprite? UiSprite(string frame) => HeroArt.Frame(HeroArt.UiSheet, frame);
}
