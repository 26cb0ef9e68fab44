// The templates of every hero and item shot, the bomb, the black hole, the quake and the escape
// umbrella, drawn from the "weapons/shots" sheet. Shots strike enemy hit boxes (layer "HitBoxes"),
// blasts and aimed searches look at bodies (layer "Characters"), and every wall test uses "Walls".
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Each public property builds its Template on first read and keeps it, so all users share one. The
/// builder lambdas put together the object tree and wire in masks, effects and art; the animation
/// controllers live in static fields or in loops, so repeated builds share them too.
/// </summary>
public static class WeaponTemplates
{
    public const string Folder = "weapons", Sheet = "shots";
    public const int Walls = 1 << LayerMask.Walls;
    /// <summary>
    /// Layer numbers become bits that can be joined. Breakables are included, so searches with this
    /// mask also find things that are not characters.
    /// </summary>
    public const int Bodies = (1 << LayerMask.Characters) | (1 << LayerMask.Breakables);
    public const int HitBoxes = 1 << LayerMask.HitBoxes;

    static Sprite?[] Frames(string prefix, int count) => TemplateKit.Frames(Folder, Sheet, prefix, count);
    static Sprite? One(string name) => SpriteSheets.Frame(Folder, Sheet, name);

    /// <summary>
    /// Keyed by prefix alone: the first caller's count and rate decide. Two users of one prefix,
    /// such as the axe and its fade, must therefore ask for the same numbers, or the later one
    /// silently gets the earlier animation.
    /// </summary>
    static readonly Dictionary<string, AnimatorController> loops = new();

    static AnimatorController Loop(string prefix, int count, float rate)
    {
        if (loops.TryGetValue(prefix, out var c)) return c;
        return loops[prefix] = TemplateKit.Looping(prefix, rate, Frames(prefix, count));
    }

    /// <summary>A drawn child of a shot: its sprite, and an animation when there are frames to turn.</summary>
    static GameObject Art(GameObject root, string name, string prefix, int count, float rate, string sortingLayer = "Characters")
    {
        // The prefix has two meanings. With count above 1 it is the stem of a frame series and the
        // first frame is shown at the start; with count 1 it is the full name of a single frame,
        // as in "arrow_0", and no controller is given.
        var art = TemplateKit.SpriteObject(name, sortingLayer, count > 1 ? Loop(prefix, count, rate) : null, count > 1 ? Frames(prefix, 1)[0] : One(prefix));
        // False keeps the child's local pose, so the art sits on the root's origin, in the middle
        // of the trigger box.
        art.transform.SetParent(root.transform, false);
        return art;
    }

    /// <summary>The body of a shot: a small trigger box on a layer, its mover, its shot component and its art.</summary>
    static (GameObject root, TShot shot, GameObject art) Body<TShot, TMover>(string name, string prefix, int count, float rate, float size, int layer = LayerMask.Characters)
        where TShot : HeroShot, new() where TMover : ShotMover, new()
    {
        var root = new GameObject(name) { layer = layer };
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size, size);
        // A trigger reports touches without pushing bodies apart, which is what OnTriggerEnter2D
        // of the spell shots relies on.
        box.isTrigger = true;
        // The mover and the shot each hold a wall mask of their own, set from the same constant; a
        // change to one has to be made to the other below.
        root.AddComponent<TMover>().wallMask = Walls;
        var art = Art(root, "Art", prefix, count, rate);
        var shot = root.AddComponent<TShot>();
        shot.projectileArt = art;
        // A default that a builder may replace after this call, as TinyWarhead does.
        shot.damageEffect = EffectTemplates.HitSpark;
        shot.wallMask = Walls;
        // The caller gets the typed shot back so that it can set the fields that its kind of shot
        // adds.
        return (root, shot, art);
    }

    /// <summary>
    /// Hangs the shadow 0.3 below the shot, on the "Shadows" sorting layer. With a count of 1 the
    /// rate goes unused.
    /// </summary>
    static GameObject Shadow(GameObject root, string sprite)
    {
        var s = Art(root, "Shadow", sprite, 1, 1f, "Shadows");
        s.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        return s;
    }

    /// <summary>
    /// A picture without collider, mover or shot component: the trailed shot that spawns it places
    /// and destroys it. Here the prefix is read as a series even when count is 1, unlike in Art.
    /// </summary>
    static Template Fade(string name, string prefix, int count, float rate) => new(name, () =>
    {
        var go = TemplateKit.SpriteObject(name, "Characters", count > 1 ? Loop(prefix, count, rate) : null, Frames(prefix, 1)[0]);
        return go;
    });

    // ------------------------------------------------------------------ hero shots

    static AnimatorController? arrowTrail;


    public static Template Arrow => field ??= new Template("arrow", () =>
    {
        var (root, a, _) = Body<Arrow, ArrowController>("arrow", "arrow_0", 1, 1f, 0.3f);
        // The controller is built by the first arrow and shared by later ones; each arrow still
        // has its own animator and so its own "Special" value.
        if (arrowTrail == null)
        {
            var c = new AnimatorController("arrow trail").AddBool("Special");
            var normal = c.AddState("normal", AnimationClip.FromFrames("arrow trail", 12f, true, Frames("arrow_trail", 2)));
            var special = c.AddState("special", AnimationClip.FromFrames("arrow trail special", 12f, true, Frames("arrow_trail_special", 2)));
            // The one transition leads from normal to special. There is none back, so an arrow
            // that has turned special keeps that trail.
            normal.AddTransition(special).If("Special");
            c.defaultState = normal;
            arrowTrail = c;
        }
        var trail = TemplateKit.SpriteObject("Trail", "Characters", arrowTrail);
        trail.transform.SetParent(root.transform, false);
        a.arrowEffect = trail;
        a.shadow = Shadow(root, "arrow_shadow");
        // Two searches, two masks: bodies for characterMask, the separate hit boxes for
        // damageColliders.
        a.characterMask = Bodies;
        a.damageColliders = HitBoxes;
        a.explosion = EffectTemplates.Explosion;
        return root;
    });

    public static Template HeroBullet => field ??= new Template("hero bullet", () =>
    {
        // Unlike the arrow it has two frames, so its art loops by itself and it needs no trail or
        // shadow of its own here.
        var (root, b, _) = Body<HeroBullet, ArrowController>("hero bullet", "bullet", 2, 12f, 0.25f);
        b.characterMask = Bodies;
        b.damageColliders = HitBoxes;
        b.explosion = EffectTemplates.Explosion;
        return root;
    });

    // ------------------------------------------------------------------ thrown items


    static Template AxeFade => field ??= Fade("axe fade", "axe", 4, 16f);
    /// <summary>
    /// Prefix, count and rate equal those of the shuriken's body, so Loop returns the same
    /// controller for the star and its copies.
    /// </summary>
    static Template ShurikenFade => field ??= Fade("shuriken fade", "shuriken", 2, 16f);

    public static Template Axe => field ??= new Template("axe", () =>
    {
        // AxeWeapon.Awake makes three copies from the template set just below; a new trailed item
        // needs its own fade in the same way.
        var (root, s, _) = Body<AxeWeapon, ArrowController>("axe", "axe", 4, 16f, 0.5f);
        s.weaponFade = AxeFade;
        return root;
    });

    public static Template Shuriken => field ??= new Template("shuriken", () =>
    {
        var (root, s, _) = Body<Shuriken, ArrowController>("shuriken", "shuriken", 2, 16f, 0.4f);
        s.weaponFade = ShurikenFade;
        return root;
    });

    static AnimatorController? peaArt;

    public static Template Pea => field ??= new Template("pea", () =>
    {
        var (root, s, art) = Body<PeashooterBullet, ArrowController>("pea", "pea_0", 1, 1f, 0.25f);
        // The name is part of the contract with PeashooterBullet.SetUp, which starts the animation
        // by exactly this string; rename both or neither.
        peaArt ??= TemplateKit.Looping("Peashooter_projectile1", 10f, Frames("pea", 2));
        // The body was asked for one frame and so got no controller; the animator is added by hand
        // to carry the named animation.
        art.AddComponent<Animator>().runtimeAnimatorController = peaArt;
        var trail = Art(root, "Trail", "pea_trail", 1, 1f);
        // SetDirection turns both the trail and the shadow to the flight direction, so they must
        // be handed over as separate objects.
        s.arrowEffect = trail;
        s.shadow = Shadow(root, "pea_shadow");
        s.muzzleFlash = EffectTemplates.MuzzleFlash;
        return root;
    });

    // ------------------------------------------------------------------ circling items


    static Template BoomerangFade => field ??= Fade("boomerang fade", "boomerang", 4, 16f);

    /// <summary>
    /// Follows the axe's pattern: the fade shares prefix, count and rate with the body and so also
    /// its controller.
    /// </summary>
    public static Template Boomerang => field ??= new Template("boomerang", () =>
    {
        var (root, s, _) = Body<Boomerang, ArrowController>("boomerang", "boomerang", 4, 16f, 0.5f);
        s.weaponFade = BoomerangFade;
        return root;
    });

    public static Template Blizzard => field ??= new Template("blizzard", () =>
    {
        // Uses the SpecialProjectileController and sits on the SpecialProjectiles layer, not on
        // Body's default layer, as do the frost bolt and the morning star.
        var (root, s, _) = Body<BlizzardProjectile, SpecialProjectileController>("blizzard", "blizzard", 2, 8f, 0.5f, LayerMask.SpecialProjectiles);
        s.damageMultiplier = 1f;
        return root;
    });

    /// <summary>The frost bolt of the heroes' perk: a small blizzard whose factor is its own.</summary>
    public static Template FrostBolt => field ??= new Template("frost bolt", () =>
    {
        // Same component and mover as the blizzard; only the frames and the box, 0.4 against 0.5,
        // set it apart here.
        var (root, s, _) = Body<BlizzardProjectile, SpecialProjectileController>("frost bolt", "frostbolt", 2, 8f, 0.4f, LayerMask.SpecialProjectiles);
        s.damageMultiplier = 1f;
        return root;
    });

    public static Template MorningStar => field ??= new Template("morning star", () =>
    {
        var (root, _, _) = Body<MorningStarProjectile, SpecialProjectileController>("morning star", "morningstar", 2, 10f, 0.6f, LayerMask.SpecialProjectiles);
        return root;
    });

    // ------------------------------------------------------------------ spells


    public static Template Storm => field ??= new Template("storm", () =>
    {
        var (root, s, _) = Body<StormProjectile, ArrowController>("storm", "storm", 3, 12f, 0.6f);
        // The field starts at 0, so without this line WandMultiplier would report 0. Code that
        // spawns the shot can still set another factor.
        s.damageMultiplier = 1f;
        return root;
    });

    /// <summary>
    /// Makes a new template on each call; the caching is done by the properties that call it, so
    /// call it from there and not at each cast.
    /// </summary>
    static Template Fireball(string name, string prefix, float size) => new(name, () =>
    {
        var (root, s, _) = Body<MeteorProjectile, ArrowController>(name, prefix, 2, 10f, size);
        s.damageMultiplier = 1f;
        // Replaces the component's default of characters alone. The burst's search then also
        // returns breakables, but it burns only what is tagged as an enemy.
        s.characterMask = Bodies;
        s.meteorSparks = EffectTemplates.MeteorSparks;
        return root;
    });

    public static Template Meteor => field ??= Fireball("meteor", "meteor", 0.6f);

    /// <summary>The fireball of the heroes' perks: a smaller meteor whose factor is its own.</summary>
    public static Template HeroFireball => field ??= Fireball("fireball", "fireball", 0.4f);

    // ------------------------------------------------------------------ homing


    public static Template MagicPage => field ??= new Template("magic page", () =>
    {
        // Like the other homing shots it gets Bodies for its target search; wall tests keep the
        // mask that Body has set.
        var (root, s, _) = Body<MagicPage, ArrowController>("magic page", "page", 2, 10f, 0.4f);
        s.characterMask = Bodies;
        s.shineParticle = EffectTemplates.SpecialShine;
        return root;
    });

    public static Template Origami => field ??= new Template("origami bird", () =>
    {
        var (root, s, _) = Body<OrigamiProjectile, ArrowController>("origami bird", "origami", 2, 8f, 0.4f);
        s.characterMask = Bodies;
        return root;
    });

    public static Template TinyWarhead => field ??= new Template("tiny warhead", () =>
    {
        var (root, s, _) = Body<TinyWarheadProjectile, ArrowController>("tiny warhead", "warhead", 2, 12f, 0.3f);
        s.characterMask = Bodies;
        // Overrides the spark from Body, so this shot's damage effect is an explosion.
        s.damageEffect = EffectTemplates.Explosion;
        return root;
    });

    // ------------------------------------------------------------------ returning books

    static AnimatorController? daggerangArt;

    /// <summary>
    /// Builds any MageBook, subclasses included, with the same parts as Body but on the Projectiles
    /// layer and with a fixed box of 0.6.
    /// </summary>
    static GameObject BookBody<T>(string name, string prefix, int count) where T : MageBook, new()
    {
        var root = new GameObject(name) { layer = LayerMask.Projectiles };
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.6f, 0.6f);
        box.isTrigger = true;
        root.AddComponent<ArrowController>().wallMask = Walls;
        var art = Art(root, "Art", prefix, count, 12f);
        var b = root.AddComponent<T>();
        b.projectileArt = art;
        b.damageEffect = EffectTemplates.HitSpark;
        b.wallMask = Walls;
        b.shineParticle = EffectTemplates.Shine;
        b.magicParticle = EffectTemplates.Magic;
        // what the magic trick leaves where the enemy stood
        b.meat = WorldTemplates.Meat;
        return root;
    }

    public static Template MageBook => field ??= new Template("mage book", () => BookBody<MageBook>("mage book", "book", 2));

    public static Template Daggerang => field ??= new Template("daggerang", () =>
    {
        // Asks for a single still frame, because the looping art comes from the two-state
        // controller added further down.
        var root = BookBody<Daggerang>("daggerang", "daggerang_0", 1);
        var d = root.GetComponent<Daggerang>()!;
        if (daggerangArt == null)
        {
            var c = new AnimatorController("daggerang").AddTrigger("special").AddTrigger("normal");
            var normal = c.AddState("normal", AnimationClip.FromFrames("daggerang", 16f, true, Frames("daggerang", 4)));
            var special = c.AddState("special", AnimationClip.FromFrames("daggerang special", 16f, true, Frames("daggerang_special", 2)));
            // Either trigger works from any state. Without the self-transition block, a repeated
            // "special" would restart its animation from the first frame.
            c.AddAnyStateTransition(special).If("special").canTransitionToSelf = false;
            c.AddAnyStateTransition(normal).If("normal").canTransitionToSelf = false;
            c.defaultState = normal;
            daggerangArt = c;
        }
        // Goes on the art child, not on the root, since the sprite to be animated is there.
        d.projectileArt!.AddComponent<Animator>().runtimeAnimatorController = daggerangArt;
        d.characterMask = Bodies;
        d.specialShineParticle = EffectTemplates.SpecialShine;
        return root;
    });

    // ------------------------------------------------------------------ the bomb


    public static Template Bomb => field ??= new Template("bomb", () =>
    {
        var root = new GameObject("bomb");
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Characters";
        sr.sprite = One("bomb_0");
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.6f, 0.6f);
        box.isTrigger = true;
        var health = root.AddComponent<CharacterHealth>();
        health.maxHealth = 1000f;
        root.AddComponent<BombController>();
        // The bomb can be struck because of this child: shots such as the storm look for the
        // DamageCollider tag, which the root does not carry. Its box is 0.7, slightly larger than
        // the root's trigger of 0.6.
        var hitBox = new GameObject("DamageCollider") { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        hitBox.transform.SetParent(root.transform, false);
        hitBox.AddComponent<BoxCollider2D>().size = new Vector2(0.7f, 0.7f);
        hitBox.AddComponent<DamageCollider>();
        var area = TemplateKit.SpriteObject("Area", "Shadows", null, One("bomb_area"));
        area.transform.SetParent(root.transform, false);
        // the ring is 2 units across; the blast reaches 5
        area.transform.localScale = new Vector3(5f, 5f, 1f);
        var b = root.AddComponent<Bomb>();
        b.characterMask = Bodies;
        b.explosion = EffectTemplates.Explosion;
        // The first entry is the same frame the renderer starts with, so the bomb looks unchanged
        // until the component swaps sprites.
        b.sprites = new[] { One("bomb_0"), One("bomb_1") };
        b.areaIndicator = area;
        return root;
    });

    // ------------------------------------------------------------------ area weapons

    static AnimatorController? blackHoleClip, quakeClip;

    /// <summary>
    /// The hole opens, loops its drag cycle (one drag per loop, a damage test every frame, so a
    /// crush every 0.1 s), leaves the loop at the end of the cycle after "AdvanceState", and closes.
    /// </summary>
    static AnimatorController BlackHoleClip()
    {
        // Also keeps the events from being added twice, since the clips are built just once.
        if (blackHoleClip != null) return blackHoleClip;
        var c = new AnimatorController("black hole").AddTrigger("AdvanceState");
        var open = AnimationClip.FromFrames("black hole open", 10f, false, Frames("blackhole_open", 3)).EventAt(0f, "ActivateBlackHole");
        // Three frames at 6 per second make a cycle of 0.5 s. The drag event sits at its start, so
        // it comes again with each turn of the loop.
        var loop = AnimationClip.FromFrames("black hole loop", 6f, true, Frames("blackhole_loop", 3)).EventAt(0f, "AddCycle");
        // Thirty tests 1/60 s apart run from 0 to 29/60 = 0.483 s and fill the 0.5 s cycle without
        // passing its end. Change the frame count or rate above and this number must change too.
        for (int k = 0; k < 30; k++) loop.EventAt(k / 60f, "TestDamage");
        var close = TemplateKit.Once("black hole close", 8f, "RemoveBlackHole", Frames("blackhole_close", 2));
        var sOpen = c.AddState("open", open);
        var sLoop = c.AddState("loop", loop);
        var sClose = c.AddState("close", close);
        sOpen.AddExitTransition(sLoop);
        // Both must hold: the trigger has been set and the cycle has played out. Setting it
        // halfway through lets the remaining tests of that cycle run before the hole closes.
        sLoop.AddTransition(sClose).If("AdvanceState").AtExitTime(1f);
        c.defaultState = sOpen;
        return blackHoleClip = c;
    }

    public static Template BlackHole => field ??= new Template("black hole", () =>
    {
        var root = TemplateKit.SpriteObject("black hole", "AboveTiles", null);
        var circle = root.AddComponent<CircleCollider2D>();
        circle.radius = 1f;
        circle.isTrigger = true;
        var h = root.AddComponent<BlackHole>();
        // Two masks for two jobs: bodies for characterMask, hit boxes for damageMask.
        h.characterMask = Bodies;
        h.damageMask = HitBoxes;
        // The animator sits on the root beside the BlackHole component, because the clip's events
        // are called by name on the object that plays it.
        root.AddComponent<Animator>().runtimeAnimatorController = BlackHoleClip();
        return root;
    });

    public static Template Quake => field ??= new Template("quake", () =>
    {
        quakeClip ??= new AnimatorController("quake");
        // The empty default state marks a controller that has just been made, so the state and its
        // events are added once.
        if (quakeClip.defaultState == null)
        {
            var clip = AnimationClip.FromFrames("quake", 12f, false, Frames("quake", 4)).Event(1, "Explode").Event(2, "CreateNextQuake");
            // Four frames at 12 per second last a third of a second; tying the removal to
            // clip.length keeps it at the end if frames or rate change.
            clip.EventAt(clip.length, "RemoveObject");
            quakeClip.defaultState = quakeClip.AddState("quake", clip);
        }
        var root = TemplateKit.SpriteObject("quake", "AboveTiles", null);
        var q = root.AddComponent<EarthquakeAttack>();
        q.wallMask = Walls;
        q.characterMask = Bodies;
        // Reads the property from inside its own builder, so that a quake can spawn another. This
        // works as long as the builder runs after the template has been stored; run during
        // construction, it would call itself without end.
        q.quake = Quake;
        root.AddComponent<Animator>().runtimeAnimatorController = quakeClip;
        return root;
    });

    // ------------------------------------------------------------------ the escape umbrella

    static AnimatorController? umbrellaClip;

    /// <summary>
    /// Drawn on the "Weather" sorting layer; the umbrella moves itself to "UnderBubble" when the
    /// ride begins. Its animator is the one that Umbrella stops during a pause.
    /// </summary>
    public static Template Bubble => field ??= new Template("bubble", () =>
        TemplateKit.SpriteObject("bubble", "Weather", Loop("bubble", 2, 3f)));

    public static Template Umbrella => field ??= new Template("umbrella", () =>
    {
        if (umbrellaClip == null)
        {
            var c = new AnimatorController("umbrella").AddTrigger("Activate");
            var closed = c.AddState("closed", AnimationClip.FromFrames("umbrella closed", 1f, true, One("umbrella_closed")));
            var open = c.AddState("open", AnimationClip.FromFrames("umbrella open", 4f, true, Frames("umbrella_open", 2)));
            // Umbrella.Rise sets this trigger 0.2 s after the start. No transition leads back, so
            // the umbrella stays open.
            closed.AddTransition(open).If("Activate");
            c.defaultState = closed;
            umbrellaClip = c;
        }
        var root = new GameObject("umbrella");
        var sprite = TemplateKit.SpriteObject("Sprite", "Characters", umbrellaClip);
        // Sprite and shadow are separate children, so the sprite can climb by its local position
        // while the shadow shrinks on the ground and the root marks the landing place.
        sprite.transform.SetParent(root.transform, false);
        var shadow = TemplateKit.SpriteObject("Shadow", "Shadows", null, One("umbrella_shadow"));
        shadow.transform.SetParent(root.transform, false);
        var u = root.AddComponent<Umbrella>();
        u.umbrellaSprite = sprite;
        u.shadow = shadow;
        u.explosion = EffectTemplates.Explosion;
        u.bubble = Bubble;
        // Characters alone, not Bodies: PartyCheck compares the number of bodies found with the
        // party's size, and a breakable nearby would spoil the count.
        u.characterMask = 1 << LayerMask.Characters;
        return root;
    });
}
