// The templates of the one-shot effects, drawn from the "effects/sparks" sheet: the hit spark
// with its combo sparkles, the pooled shine, magic and special sparkles, the explosion, the
// fireball's sparks and the pea shooter's muzzle flash. Each ends in its removal or hide event.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class EffectTemplates
{
    public const string Folder = "effects", Sheet = "sparks";
    public const float SparkRate = 20f;

    public static Sprite?[] Frames(string folder, string sheet, string prefix, int count)
    {
        var s = new Sprite?[count];
        for (int i = 0; i < count; i++) s[i] = SpriteSheets.Frame(folder, sheet, prefix + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return s;
    }

    static Sprite?[] Fx(string prefix, int count) => Frames(Folder, Sheet, prefix, count);

    /// <summary>A clip that plays once and then calls the given event on its last moment.</summary>
    public static AnimationClip Once(string name, float rate, string endEvent, Sprite?[] frames)
    {
        var c = AnimationClip.FromFrames(name, rate, false, frames);
        return c.EventAt(c.length, endEvent);
    }

    /// <summary>A sprite object with an animator on the given controller, on a sorting layer.</summary>
    public static GameObject Sprite(string name, string sortingLayer, AnimatorController? controller, Sprite? first = null)
    {
        var go = new GameObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = sortingLayer;
        sr.sprite = first;
        if (controller != null) go.AddComponent<Animator>().runtimeAnimatorController = controller;
        return go;
    }

    /// <summary>One state that loops its frames.</summary>
    public static AnimatorController Looping(string name, float rate, Sprite?[] frames)
    {
        var c = new AnimatorController(name);
        c.defaultState = c.AddState(name, AnimationClip.FromFrames(name, rate, true, frames));
        return c;
    }

    static AnimatorController? sparkController, comboController, shineController, specialShineController, magicController;

    static AnimatorController SparkController()
    {
        if (sparkController != null) return sparkController;
        var c = new AnimatorController("hit spark");
        AnimatorState? first = null;
        for (int v = 0; v < 3; v++)
        {
            var s = c.AddState(GfxDamage.ImpactStates[v], Once(GfxDamage.ImpactStates[v], SparkRate, "RemoveObject", Fx("impact_" + (v + 1), 3)));
            first ??= s;
            c.AddState(GfxDamage.CutStates[v], Once(GfxDamage.CutStates[v], SparkRate, "RemoveObject", Fx("cut_" + (v + 1), 3)));
        }
        c.defaultState = first;
        return sparkController = c;
    }

    /// <summary>Sparkles started by an int parameter: an idle state, then one state per type, ending in endEvent.</summary>
    static AnimatorController Typed(string name, string typeParameter, string start, bool startIsTrigger, string prefix, int[] types, string endEvent)
    {
        var c = new AnimatorController(name).AddInt(typeParameter);
        if (startIsTrigger) c.AddTrigger(start);
        else c.AddBool(start);
        var idle = c.AddState("idle", new AnimationClip("idle", 0.1f, true));
        c.defaultState = idle;
        foreach (int t in types)
        {
            string n = prefix + "_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var s = c.AddState(n, Once(n, 12f, endEvent, Fx(n, 2)));
            idle.AddTransition(s).If(start).Equal(typeParameter, t);
        }
        return c;
    }

    static Template? hitSpark, comboParticle, shine, specialShine, magic, explosion, meteorSparks, muzzleFlash;

    public static Template HitSpark => hitSpark ??= new Template("hit spark", () =>
    {
        var go = new GameObject("hit spark");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Effects";
        var g = go.AddComponent<GfxDamage>();
        g.particle = ComboParticle;
        go.AddComponent<Animator>().runtimeAnimatorController = SparkController();
        return go;
    });

    public static Template ComboParticle => comboParticle ??= new Template("combo sparkle", () =>
    {
        comboController ??= Typed("combo sparkle", "ShineType", "Activate", true, "shine", new[] { 2, 3, 4 }, "RemoveObject");
        var go = Sprite("combo sparkle", "Effects", null);
        go.AddComponent<ComboParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = comboController;
        return go;
    });

    public static Template Shine => shine ??= new Template("shine", () =>
    {
        shineController ??= Typed("shine", "ShineType", "Active", false, "shine", new[] { 2, 3 }, "HideParticle");
        var go = Sprite("shine", "Effects", null);
        go.AddComponent<ShineParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = shineController;
        return go;
    });

    public static Template SpecialShine => specialShine ??= new Template("special shine", () =>
    {
        specialShineController ??= Typed("special shine", "ShineType", "Active", false, "shine", new[] { 2, 3 }, "HideParticle");
        var go = Sprite("special shine", "Effects", null);
        go.AddComponent<SpecialShineParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = specialShineController;
        return go;
    });

    public static Template Magic => magic ??= new Template("magic puff", () =>
    {
        magicController ??= Typed("magic puff", "ParticleType", "Active", false, "magic", new[] { 1, 2, 3, 5 }, "HideParticle");
        var go = Sprite("magic puff", "Effects", null);
        go.AddComponent<MagicParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = magicController;
        return go;
    });

    static Template OneShot<T>(string name, string prefix, int count, float rate) where T : AnimatedEffect, new() => new(name, () =>
    {
        var c = new AnimatorController(name);
        c.defaultState = c.AddState(name, Once(name, rate, "RemoveObject", Fx(prefix, count)));
        var go = Sprite(name, "Effects", null);
        go.AddComponent<T>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        return go;
    });

    static Template? treasureSpark, sparkler;

    /// <summary>One spark of a bouncing pickup's trail: a short twinkle that goes back to the pool.</summary>
    public static Template TreasureSpark => treasureSpark ??= OneShot<AnimatedEffect>("treasure spark", "shine_2", 2, 10f);

    /// <summary>The sparkle trail a bouncing pickup leaves where it lands.</summary>
    public static Template Sparkler => sparkler ??= new Template("sparkler", () =>
    {
        var go = new GameObject("sparkler");
        go.AddComponent<Sparkler>().treasureSpark = TreasureSpark;
        return go;
    });

    static Template? confetti, confettiManager;

    /// <summary>A piece of confetti, in one of three colours.</summary>
    public static Template Confetti => confetti ??= new Template("confetti", () =>
    {
        var go = new GameObject("confetti");
        var image = Sprite("Image", "Weather", null, SpriteSheets.Frame(Folder, Sheet, "confetti_" + Rng.Int(0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        image.transform.SetParent(go.transform, false);
        go.AddComponent<WorldConfetti>().confettiImage = image;
        return go;
    });

    /// <summary>The floor's victory confetti, found by its tag.</summary>
    public static Template ConfettiManager => confettiManager ??= new Template("WorldConfettiManager", () =>
    {
        var go = new GameObject("WorldConfettiManager") { tag = Tags.WorldConfettiManager };
        go.AddComponent<WorldConfettiManager>().confetti = Confetti;
        return go;
    });

    public static Template Explosion => explosion ??= OneShot<GfxBombExplosion>("explosion", "explosion", 5, 14f);
    public static Template MeteorSparks => meteorSparks ??= OneShot<AnimatedEffect>("fireball sparks", "sparks", 3, 14f);
    public static Template MuzzleFlash => muzzleFlash ??= OneShot<AnimatedEffect>("muzzle flash", "muzzle", 2, 20f);
}
