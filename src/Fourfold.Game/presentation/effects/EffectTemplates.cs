// The templates of the one-shot effects: the hit spark of every blow with its combo sparkles and
// the explosion (both drawn from the enemies' effects sheet), and, from the "effects/sparks"
// sheet, the pooled shine, magic and special sparkles, the fireball's sparks, the pea shooter's
// muzzle flash and the confetti. Each ends in its removal or hide event.
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

public static class EffectTemplates
{
    public const string Folder = "effects", Sheet = "sparks";
    public const float SparkRate = 20f;

    static Sprite?[] Fx(string prefix, int count) => Frames(Folder, Sheet, prefix, count);

    static AnimatorController? comboController, shineController, specialShineController, magicController;

    // the spark strip of the enemies' effects sheet once per look, the three impacts a little
    // slower than the three cuts; a hit of another kind shows the first impact
    static AnimatorController SparkController => field ??= BuildSparkController();

    static AnimatorController BuildSparkController()
    {
        var c = new AnimatorController("HitSpark");
        for (int i = 0; i < 3; i++)
        {
            var impact = c.AddState(GfxDamage.ImpactStates[i], EnemyArt.FxClip("spark", 4, 14f + 2f * i, false).Event(3, "RemoveObject"));
            c.defaultState ??= impact;
            c.AddState(GfxDamage.CutStates[i], EnemyArt.FxClip("spark", 4, 20f + 2f * i, false).Event(3, "RemoveObject"));
        }
        return c;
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

    /// <summary>The hit spark of every blow, shot and breakable: the combo sparkles fly from it on a combo hit.</summary>
    public static Template HitSpark => field ??= new Template("HitSpark", () =>
    {
        var go = SpriteObject("HitSpark", "Effects", SparkController, EnemyArt.Fx("spark_0"));
        go.AddComponent<GfxDamage>().particle = ComboParticle;
        return go;
    });

    public static Template ComboParticle => field ??= new Template("combo sparkle", () =>
    {
        comboController ??= Typed("combo sparkle", "ShineType", "Activate", true, "shine", new[] { 2, 3, 4 }, "RemoveObject");
        var go = SpriteObject("combo sparkle", "Effects", null);
        go.AddComponent<ComboParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = comboController;
        return go;
    });

    public static Template Shine => field ??= new Template("shine", () =>
    {
        shineController ??= Typed("shine", "ShineType", "Active", false, "shine", new[] { 2, 3 }, "HideParticle");
        var go = SpriteObject("shine", "Effects", null);
        go.AddComponent<ShineParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = shineController;
        return go;
    });

    public static Template SpecialShine => field ??= new Template("special shine", () =>
    {
        specialShineController ??= Typed("special shine", "ShineType", "Active", false, "shine", new[] { 2, 3 }, "HideParticle");
        var go = SpriteObject("special shine", "Effects", null);
        go.AddComponent<SpecialShineParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = specialShineController;
        return go;
    });

    public static Template Magic => field ??= new Template("magic puff", () =>
    {
        magicController ??= Typed("magic puff", "ParticleType", "Active", false, "magic", new[] { 1, 2, 3, 5 }, "HideParticle");
        var go = SpriteObject("magic puff", "Effects", null);
        go.AddComponent<MagicParticle>();
        go.AddComponent<Animator>().runtimeAnimatorController = magicController;
        return go;
    });

    static Template OneShot<T>(string name, string prefix, int count, float rate) where T : AnimatedEffect, new() => new(name, () =>
    {
        var c = new AnimatorController(name);
        c.defaultState = c.AddState(name, Once(name, rate, "RemoveObject", Fx(prefix, count)));
        var go = SpriteObject(name, "Effects", null);
        go.AddComponent<T>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        return go;
    });

    /// <summary>A piece of confetti, in one of three colours.</summary>
    public static Template Confetti => field ??= new Template("confetti", () =>
    {
        var go = new GameObject("confetti");
        var image = SpriteObject("Image", "Weather", null, SpriteSheets.Frame(Folder, Sheet, "confetti_" + Rng.Int(0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        image.transform.SetParent(go.transform, false);
        go.AddComponent<WorldConfetti>().confettiImage = image;
        return go;
    });

    /// <summary>The floor's victory confetti, found by its tag.</summary>
    public static Template ConfettiManager => field ??= new Template("WorldConfettiManager", () =>
    {
        var go = new GameObject("WorldConfettiManager") { tag = Tags.WorldConfettiManager };
        go.AddComponent<WorldConfettiManager>().confetti = Confetti;
        return go;
    });

    /// <summary>The explosion of bombs, shots, mines and the minibosses' and bosses' deaths.</summary>
    public static Template Explosion => field ??= new Template("Explosion", () =>
    {
        var go = SpriteObject("Explosion", "Effects", ExplosionController, EnemyArt.Fx("explosion_0"));
        go.AddComponent<GfxBombExplosion>();
        return go;
    });

    // the explosion strip of the enemies' effects sheet; it ends as its last frame comes up
    static AnimatorController ExplosionController => field ??= BuildExplosionController();

    static AnimatorController BuildExplosionController()
    {
        var c = new AnimatorController("Explosion");
        c.defaultState = c.AddState("explosion", EnemyArt.FxClip("explosion", 4, 12f, false).Event(3, "RemoveObject"));
        return c;
    }
    public static Template MeteorSparks => field ??= OneShot<AnimatedEffect>("fireball sparks", "sparks", 3, 14f);
    public static Template MuzzleFlash => field ??= OneShot<AnimatedEffect>("muzzle flash", "muzzle", 2, 20f);
}
