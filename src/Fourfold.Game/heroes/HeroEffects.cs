// The attack effects drawn over the heroes and their direction markers, from the sheet
// content/sprites/heroes/hero_fx. An attack effect is a child with its own animator that plays a
// blow's visual while the hero's code holds "Attacking" on it (one state per swing, by
// "AttackState") and the special's visual while it holds "Special"; "DirX"/"DirY" pick the
// direction. The marker is a chevron in the player's colour that the hero turns with its facing.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroEffects
{
    public const string Sheet = "hero_fx";
    public const int EffectFrames = 3, PlayerColours = 4;
    public static readonly Vector3 MarkerOffset = new(0f, 0.6f, 0f);

    public static Template SwordEffect => field ??= Effect("SwordEffect", new[] { "slash1", "slash2" }, "ring", false);
    public static Template BoxEffect => field ??= Effect("BoxEffect", new[] { "sweep" }, "sweepspecial", true);
    public static Template BowEffect => field ??= Effect("BowEffect", System.Array.Empty<string>(), "aim", true);
    public static Template BookEffect => field ??= Effect("BookEffect", System.Array.Empty<string>(), "burst", false);
    /// <summary>The magic circle drawn behind the mage while his special runs.</summary>
    public static Template BookEffectBack => field ??= Effect("BookEffectBack", System.Array.Empty<string>(), "circle", false, true);

    /// <summary>Gives a hero built from its sheet its attack effect(s) and, for the party classes and twins, its marker.</summary>
    public static void Equip(Hero hero, string art)
    {
        hero.attackEffectTemplate = art switch
        {
            "knight" or "ilvo" => SwordEffect,
            "grandmaster" or "ormazul" => BoxEffect,
            "huntress" or "herochar" => BowEffect,
            "mage" or "dravin" => BookEffect,
            _ => null,
        };
        // the one hit spark, puff and explosion every character shares; the totem column and the
        // illumination's sparkles are the heroes' own
        hero.damageEffect = EffectTemplates.HitSpark;
        hero.deathEffect = EnemyTemplates.DeathPuff;
        hero.bombExplosion = EffectTemplates.Explosion;
        hero.totemEffect = TotemAppearance;
        hero.powerSpark = EffectTemplates.SpecialShine;
        if (hero is BookHero book) book.attackEffectBackTemplate = BookEffectBack;
        if (hero is SlotHero slot) slot.targetingIcon = BuildMarker(hero.gameObject);
        if (hero is BoxFighter box)
            for (int a = 0; a < BoxFighter.AuraCount; a++) box.auraLooks[a] = BuildAura(hero.gameObject, AuraNames[a], a);
    }

    /// <summary>The aura rings' frame names by aura: wisdom, wealth, power, weakness.</summary>
    public static readonly string[] AuraNames = { "aura_wisdom", "aura_wealth", "aura_power", "aura_weakness" };
    public const int AuraFrames = 4;
    public const float AuraRate = 8f;
    public static readonly Vector3 AuraOffset = new(0f, 0.15f, 0f);
    static readonly AnimatorController?[] auraControllers = new AnimatorController?[BoxFighter.AuraCount];

    // a ring at the feet, under the hero and over his shadow, hidden until its aura is on
    static GameObject BuildAura(GameObject hero, string name, int aura)
    {
        var ring = TemplateKit.Child(hero, name, AuraOffset, Frame(name + "_0"), "Shadows", 2 + aura);
        if (auraControllers[aura] == null)
        {
            var sprites = new Sprite?[AuraFrames];
            for (int f = 0; f < AuraFrames; f++) sprites[f] = Frame(name + "_" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var c = new AnimatorController(name);
            c.defaultState = c.AddState("turn", AnimationClip.FromFrames(name, AuraRate, true, sprites));
            auraControllers[aura] = c;
        }
        ring.AddComponent<Animator>().runtimeAnimatorController = auraControllers[aura];
        ring.SetActive(false);
        return ring;
    }

    static Sprite? Frame(string name) => HeroArt.Frame(Sheet, name);

    public const int TotemFrames = 4;
    public const float TotemRate = 8f;
    /// <summary>The column of light a totem hero appears in; its animation returns it to the effect pool.</summary>
    public static Template TotemAppearance => field ??= new Template("TotemAppearance", () =>
    {
        var frames = TemplateKit.Frames(HeroArt.Folder, Sheet, "totem", TotemFrames);
        var c = new AnimatorController("TotemAppearance");
        c.defaultState = c.AddState("appear", TemplateKit.Once("totem", TotemRate, "RemoveObject", frames));
        var go = TemplateKit.SpriteObject("TotemAppearance", "Effects", c, frames[0]);
        go.AddComponent<AnimatedEffect>();
        return go;
    });

    static GameObject BuildMarker(GameObject hero)
    {
        var m = TemplateKit.Child(hero, "TargetingIcon", MarkerOffset, Frame("target_0"), "Shadows", 1);
        var sr = m.GetComponent<SpriteRenderer>()!;
        sr.color = new Color(1f, 1f, 1f, SlotHero.IconAlpha);
        var icon = m.AddComponent<TargetingIcon>();
        icon.spriteRenderer = sr;
        icon.sprites = new Sprite?[PlayerColours];
        for (int i = 0; i < PlayerColours; i++) icon.sprites[i] = Frame("target_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return m;
    }

    static Template Effect(string name, string[] swings, string special, bool directionalSpecial, bool behind = false)
    {
        AnimatorController? controller = null;
        return new Template(name, () =>
        {
            var go = new GameObject(name);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = Frame("fx_none");
            sr.sortingLayerName = "Characters";
            sr.sortingOrder = behind ? -1 : 1;
            var follow = go.AddComponent<SortWithCharacter>();
            follow.spriteRenderer = sr;
            follow.offset = sr.sortingOrder;
            controller ??= Controller(name, swings, special, directionalSpecial, behind);
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            return go;
        });
    }

    static AnimatorController Controller(string name, string[] swings, string special, bool directionalSpecial, bool loopSpecial)
    {
        var c = new AnimatorController(name);
        c.AddFloat("DirX").AddFloat("DirY", -1f).AddInt("AttackState", 1).AddBool("Attacking").AddBool("ContinueAttacking")
            .AddBool("Special").AddTrigger("AttackFinished").AddTrigger("TakeHit");
        var none = c.AddState("none", AnimationClip.FromFrames(name + "_none", 1f, true, Frame("fx_none")));
        c.defaultState = none;

        // a swing plays once and then waits, empty, until the hero lets go of "Attacking" or starts the other swing
        int n = swings.Length;
        var swing = new AnimatorState[n];
        var done = new AnimatorState[n];
        for (int i = 0; i < n; i++)
        {
            swing[i] = Directional(c, swings[i], HeroArt.AttackRate, false);
            done[i] = c.AddState(swings[i] + "_done", AnimationClip.FromFrames(name + "_" + swings[i] + "_done", 1f, true, Frame("fx_none")));
        }
        for (int i = 0; i < n; i++)
        {
            none.AddTransition(swing[i]).If("Attacking").Equal("AttackState", i + 1);
            swing[i].AddTransition(done[i]).If("TakeHit");
            swing[i].AddTransition(none).IfNot("Attacking");
            swing[i].AddExitTransition(done[i]);
            done[i].AddTransition(none).IfNot("Attacking");
            for (int j = 0; j < n; j++)
                if (j != i) done[i].AddTransition(swing[j]).If("Attacking").Equal("AttackState", j + 1);
        }
        // a hit while idle is spent at once, so it cannot cut the next swing short
        if (n > 0) none.AddTransition(done[0]).If("TakeHit");

        var sp = directionalSpecial
            ? Directional(c, special, HeroArt.SpecialRate, loopSpecial)
            : c.AddState(special, Clip(name + "_" + special, special, HeroArt.SpecialRate, loopSpecial));
        var toSpecial = c.AddAnyStateTransition(sp).If("Special");
        toSpecial.canTransitionToSelf = false;
        sp.AddTransition(none).IfNot("Special");
        return c;
    }

    static AnimatorState Directional(AnimatorController c, string prefix, float rate, bool loop)
    {
        var clips = new AnimationClip[4];
        for (int d = 0; d < 4; d++) clips[d] = Clip(prefix + "_" + HeroArt.Directions[d], prefix + "_" + HeroArt.Directions[d], rate, loop);
        return c.AddDirectionalState(prefix, clips[0], clips[1], clips[2], clips[3]);
    }

    static AnimationClip Clip(string clipName, string framePrefix, float rate, bool loop)
    {
        var sprites = new Sprite?[EffectFrames];
        for (int f = 0; f < EffectFrames; f++) sprites[f] = Frame(framePrefix + "_" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return AnimationClip.FromFrames(clipName, rate, loop, sprites);
    }
}
