// The bosses' templates: each builds the object tree its behaviour expects. Boss parts that
// carry an Enemy are tagged "Enemy" and stand on "Characters", so hero blows find them; the
// centipede's head rides on "Default" (its mover puts it back there after each character ray).
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

/// <summary>
/// Builds the bosses, their shots and their effects as templates. Each template property makes its
/// template on first read and returns that same one afterwards, so bosses that name each other's
/// parts share them. Private helpers build trees that several templates have in common: a centipede
/// ring, a Chronicler body, one of Vaskor's hands. Sprites and clips come from BossArt by name, and
/// controllers come from its cache, where the first build under a key serves all later requests.
/// Behaviours and controllers meet only through strings, the parameter, trigger and clip event
/// names, so a rename must be made on both sides.
/// </summary>
public static class BossTemplates
{
    // narrower than the 0.7 spacing of a vertical run, so the head's rays never start inside its own rings
    public const string CepedeSheet = "cepede";
    /// <summary>
    /// Frames _0 and _1 are looked up for each of the four directions of each part; a higher count
    /// needs further frames in the sheet.
    /// </summary>
    public const int CepedeMoveFrames = 2;
    /// <summary>
    /// The box size also sets the depth sorting in Part, which takes half of it as the distance
    /// from a ring's centre to its lower edge.
    /// </summary>
    public const float CepedeMoveRate = 8f, CepedePartBox = 0.6f;

    public static Template BossEndTimer => field ??= new Template("BossEndTimer", () =>
    {
        var go = new GameObject("BossEndTimer");
        // As a type argument the name means the behaviour class; used as a value, as in
        // head.bossEndTimer = BossEndTimer, it means this property. The same holds for the other
        // templates here that share a name with their behaviour.
        go.AddComponent<BossEndTimer>();
        return go;
    });

    /// <summary>
    /// Builds one ring of the centipede with everything head, body and tail have in common. The
    /// part name is the prefix of the sprite names and also goes into the controller's key, so it
    /// must match the sheet. The logic comes back through the out parameter for a caller with more
    /// to set; body and tail discard it.
    /// </summary>
    static GameObject Part<T>(string name, string part, int layer, int order, out T logic) where T : Enemy, new()
    {
        var go = new GameObject(name) { tag = Tags.Enemy, layer = layer };
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(CepedePartBox, CepedePartBox);
        go.AddComponent<CharacterHealth>();
        // every ring has the hit box blows look for; the head and the body are shielded, the tail is not
        TemplateKit.HitBox(go, box.size, Vector2.Zero);
        var sr = go.AddComponent<SpriteRenderer>();
        // The first frame to the right agrees with the crawler controller, whose DirX starts at 1.
        sr.sprite = BossArt.Frame(CepedeSheet, part + "_move_right_0");
        sr.sortingLayerName = "Characters";
        sr.sortingOrder = order;
        // a ring sorts by its lower edge; at one height the head stays over the ring behind it
        var sorting = go.AddComponent<DepthSortingEx>();
        sorting.spriteRenderer = sr;
        // With a box of 0.6, order 1 gives -0.3, the lower edge itself. Order 2 gives -0.3 less
        // one sorting step, which puts the head just in front of a ring at the same height.
        // Passing a larger order therefore moves a part forward in depth as well as in its
        // starting sorting order.
        sorting.addition = -CepedePartBox * 0.5f - (order - 1) / DepthSorting.OrderPerUnit;
        // The cache key holds only sheet and part, not frames or rate, so all copies of a part run
        // on the controller built first. Two frames at 8 a second make a crawl cycle of 0.25 s.
        go.AddComponent<Animator>().runtimeAnimatorController = BossArt.Crawler(CepedeSheet, part, CepedeMoveFrames, CepedeMoveRate);
        logic = go.AddComponent<T>();
        logic.damageEffect = EffectTemplates.HitSpark;
        logic.deathEffect = EffectTemplates.Explosion;
        return go;
    }

    public static Template CepedeBody => field ??= new Template("CepedeBody", () => Part<CepedeBody>("CepedeBody", "cepede_body", LayerMask.Characters, 1, out _));

    public static Template CepedeTail => field ??= new Template("CepedeTail", () => Part<CepedeTail>("CepedeTail", "cepede_tail", LayerMask.Characters, 1, out _));

    public static Template CepedeHead => field ??= new Template("CepedeHead", () =>
    {
        // Order 2 against the rings' 1 is what lifts the head over them in Part. The logic is kept
        // here because the head needs the templates set below.
        var go = Part<CepedeHead>("CepedeHead", "cepede_head", LayerMask.Default, 2, out var head);
        go.AddComponent<Controller2D>();
        // The head is the one part that is given the other parts' templates and the end timer;
        // body and tail hold no reference to either from here.
        head.cepedeBody = CepedeBody;
        head.cepedeTail = CepedeTail;
        head.bossEndTimer = BossEndTimer;
        return go;
    });

    // ---- the dragon

    public const string DragonSheet = "dragon";
    /// <summary>
    /// Rates are in frames per second, while DragonBox is in world units and is used both for the
    /// collider's size and, halved, for its offset.
    /// </summary>
    public const float DragonWalkRate = 5f, DragonAttackRate = 4f, DragonRoarRate = 2f, DragonBox = 1.6f;
    /// <summary>
    /// Six frames at 2 a second make the roar last 3 s.
    /// </summary>
    public const int DragonRoarFrames = 6;

    static Sprite? DragonFrame(string name) => BossArt.Frame(DragonSheet, name);

    /// <summary>
    /// Every dragon clip has two frames per direction. A walk cycle takes 2 / 5 = 0.4 s; breath and
    /// ring run at 4 a second and last 0.5 s, which the EndAttack times in the controller depend
    /// on. Each call returns new clips, so events added to one set do not show up in another.
    /// </summary>
    static AnimationClip[] DragonClips(string clip, bool loop) => BossArt.DirectionalClips(DragonSheet, "dragon", clip, 2, clip == "walk" ? DragonWalkRate : DragonAttackRate, loop);

    /// <summary>Idle and walk, the breath and the ring (picked by "AttackType" as the wind-up ends), roar and death.</summary>
    public static AnimatorController DragonController() => BossArt.Controller("dragon", () =>
    {
        var c = new AnimatorController("dragon");
        // AttackType starts at 1, the breath, so Attacking set alone already picks a valid attack.
        // The value 2 picks the ring, and any other value matches no attack transition.
        c.AddFloat("DirX", 1f).AddFloat("DirY", -1f).AddBool("Moving").AddBool("Attacking").AddInt("AttackType", 1)
            .AddTrigger("Roar").AddTrigger("Die");
        var walkClips = DragonClips("walk", true);
        var idleClips = new AnimationClip[4];
        for (int d = 0; d < 4; d++)
        {
            // each foot that lands shakes the floor a little
            walkClips[d].Event(0, "PlayStepSound").Event(1, "PlayStepSound");
            // Idle is a single walk frame, so the sheet needs no idle art; for d = 2 it is
            // dragon_walk_down_0.
            idleClips[d] = AnimationClip.FromFrames("dragon_idle_" + BossArt.Directions[d], 1f, true, DragonFrame("dragon_walk_" + BossArt.Directions[d] + "_0"));
        }
        var idle = c.AddDirectionalState("Idle", idleClips[0], idleClips[1], idleClips[2], idleClips[3]);
        var walk = c.AddDirectionalState("Walk", walkClips[0], walkClips[1], walkClips[2], walkClips[3]);
        var breathClips = DragonClips("breath", false);
        var ringClips = DragonClips("ring", false);
        for (int d = 0; d < 4; d++)
        {
            // The fire comes with the second frame, at 1 / 4 = 0.25 s. EndAttack comes at 1.8 / 4
            // = 0.45 s, just inside the 0.5 s clip; an event placed after the end of a clip that
            // does not loop could be missed. Adding frames or changing the rate means checking
            // both times again.
            breathClips[d].Event(1, "AddDragonFire").EventAt(1.8f / DragonAttackRate, "EndAttack");
            ringClips[d].Event(1, "HandleAttack").EventAt(1.8f / DragonAttackRate, "EndAttack");
        }
        var breath = c.AddDirectionalState("Breath", breathClips[0], breathClips[1], breathClips[2], breathClips[3]);
        var ring = c.AddDirectionalState("Ring", ringClips[0], ringClips[1], ringClips[2], ringClips[3]);
        var roarFrames = new Sprite?[DragonRoarFrames];
        // The two roar sprites alternate as 0, 1, 0, 1, 0, 1. They are repeated in the list rather
        // than looped, so the clip has an end and the exit transition to Idle can follow it.
        for (int f = 0; f < DragonRoarFrames; f++) roarFrames[f] = DragonFrame("dragon_roar_" + (f % 2 == 0 ? "0" : "1"));
        var roar = c.AddState("Roar", AnimationClip.FromFrames("dragon_roar", DragonRoarRate, false, roarFrames));
        // Death loops and has no exit transition, so it goes on until the object is removed or
        // another any-state trigger is raised.
        var die = c.AddState("Die", AnimationClip.FromFrames("dragon_die", 8f, true, DragonFrame("dragon_die_0"), DragonFrame("dragon_die_1")));
        c.defaultState = idle;
        // The any-state rule covers Roar itself, so without this setting a trigger raised during
        // the roar would start it again from its first frame.
        c.AddAnyStateTransition(roar).If("Roar").canTransitionToSelf = false;
        c.AddAnyStateTransition(die).If("Die").canTransitionToSelf = false;
        roar.AddExitTransition(idle);
        idle.AddTransition(walk).If("Moving");
        walk.AddTransition(idle).IfNot("Moving");
        foreach (var from in new[] { idle, walk })
        {
            // Attacks leave from Walk as well as Idle, so the dragon need not stand still before
            // it strikes. Both conditions must hold: Attacking says that it strikes, AttackType
            // says with what.
            from.AddTransition(breath).If("Attacking").Equal("AttackType", 1);
            from.AddTransition(ring).If("Attacking").Equal("AttackType", 2);
        }
        // The way back depends on the flag and not on the clip's end. If Attacking stays true
        // after the clip has run out, the dragon stays in the attack state.
        breath.AddTransition(idle).IfNot("Attacking");
        ring.AddTransition(idle).IfNot("Attacking");
        return c;
    });

    public static Template DragonFire => field ??= new Template("DragonFire", () =>
    {
        var go = new GameObject("DragonFire");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = DragonFrame("dragon_fire_0");
        sr.sortingLayerName = "Effects";
        var frames = new[] { DragonFrame("dragon_fire_0"), DragonFrame("dragon_fire_1"), DragonFrame("dragon_fire_2") };
        // The key is the same for every flame, so the build runs only once and the captured frames
        // are those of the first flame. Three frames at 8 a second last 0.375 s, and the removal
        // event sits exactly at that end.
        go.AddComponent<Animator>().runtimeAnimatorController = BossArt.Controller("dragon_fire", () =>
        {
            var c = new AnimatorController("dragon_fire");
            c.defaultState = c.AddState("Burn", AnimationClip.FromFrames("dragon_fire", 8f, false, frames).EventAt(3f / 8f, "RemoveObject"));
            return c;
        });
        go.AddComponent<DragonFire>();
        return go;
    });

    public static Template Dragon => field ??= new Template("Dragon", () =>
    {
        var go = new GameObject("Dragon") { tag = Tags.Enemy, layer = LayerMask.Characters };
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(DragonBox, DragonBox);
        // Raising the box by half its height puts its lower edge at y = 0 and its top at 1.6, so
        // the dragon's position is the point where it stands. The hit box takes the same size and
        // offset, and the two must change together if blows are to match the body.
        box.offset = new Vector2(0f, DragonBox / 2f);
        go.AddComponent<Controller2D>();
        go.AddComponent<CharacterHealth>();
        TemplateKit.HitBox(go, box.size, box.offset);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = DragonFrame("dragon_walk_down_0");
        sr.sortingLayerName = "Characters";
        // No addition is set, unlike for the centipede's rings, because the position already lies
        // at the lower edge of the box.
        go.AddComponent<DepthSortingEx>().spriteRenderer = sr;
        go.AddComponent<Animator>().runtimeAnimatorController = DragonController();
        var d = go.AddComponent<Dragon>();
        d.damageEffect = EffectTemplates.HitSpark;
        d.deathEffect = EffectTemplates.Explosion;
        d.dragonFire = DragonFire;
        d.projectile = EnemyTemplates.FireBall;
        d.bossEndTimer = BossEndTimer;
        return go;
    });

    // ---- the Chronicler

    public const string ChroniclerSheet = "chronicler";
    /// <summary>
    /// Most clips of the Chronicler run at this rate, and the dust's removal time is worked out
    /// from it; idle and the shine set their own.
    /// </summary>
    public const float ChroniclerRate = 6f, ChroniclerBox = 0.9f;

    static Sprite? ChroniclerFrame(string name) => BossArt.Frame(ChroniclerSheet, name);

    /// <summary>
    /// Takes frames _0 up to frames - 1, so the count must match the sheet. The clip is new on each
    /// call, which lets callers add events to it freely.
    /// </summary>
    static AnimationClip ChroniclerClip(string clip, int frames, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (int f = 0; f < frames; f++) sprites[f] = ChroniclerFrame("chronicler_" + clip + "_" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return AnimationClip.FromFrames("chronicler_" + clip, ChroniclerRate, loop, sprites);
    }

    /// <summary>Idle in four facings; "Appear", "Laugh", "Disappear", "Attack" and "Die" from any state.</summary>
    public static AnimatorController ChroniclerController() => BossArt.Controller("chronicler", () =>
    {
        var c = new AnimatorController("chronicler");
        // DirX 0 with DirY -1 makes him face down until his behaviour steers him, in line with the
        // idle_down sprite he is built with.
        c.AddFloat("DirX").AddFloat("DirY", -1f).AddBool("Moving")
            .AddTrigger("Appear").AddTrigger("Laugh").AddTrigger("Disappear").AddTrigger("Attack").AddTrigger("Die");
        var idleClips = BossArt.DirectionalClips(ChroniclerSheet, "chronicler", "idle", 2, 3f, true);
        var idle = c.AddDirectionalState("Idle", idleClips[0], idleClips[1], idleClips[2], idleClips[3]);
        var appear = c.AddState("Appear", ChroniclerClip("appear", 3, false));
        // Two sprites played twice without looping give a laugh of 4 / 6 = 0.67 s that ends by
        // itself.
        var laugh = c.AddState("Laugh", AnimationClip.FromFrames("chronicler_laugh", ChroniclerRate, false,
            ChroniclerFrame("chronicler_laugh_0"), ChroniclerFrame("chronicler_laugh_1"), ChroniclerFrame("chronicler_laugh_0"), ChroniclerFrame("chronicler_laugh_1")));
        // The shadow goes with the second frame, at about 0.17 s, and the Disappear event comes
        // with the third, at about 0.33 s. That event calls into the behaviour; the trigger of the
        // same name is what starts this state.
        var vanish = c.AddState("Disappear", ChroniclerClip("disappear", 3, false).Event(1, "HideShadow").Event(2, "Disappear"));
        // Holds the last vanishing frame. Gone has no exit of its own, so he stays there until one
        // of the any-state triggers, such as Appear, brings him out.
        var gone = c.AddState("Gone", AnimationClip.FromFrames("chronicler_gone", 1f, true, ChroniclerFrame("chronicler_disappear_2")));
        var attack = c.AddState("Attack", ChroniclerClip("attack", 2, false).Event(1, "ShootProjectile"));
        var die = c.AddState("Die", ChroniclerClip("die", 2, true));
        c.defaultState = idle;
        foreach (var (state, trigger) in new[] { (appear, "Appear"), (laugh, "Laugh"), (vanish, "Disappear"), (attack, "Attack"), (die, "Die") })
            c.AddAnyStateTransition(state).If(trigger).canTransitionToSelf = false;
        appear.AddExitTransition(idle);
        laugh.AddExitTransition(idle);
        attack.AddExitTransition(idle);
        // Vanish must lead to Gone and not to Idle like the others, or he would be drawn standing
        // again as soon as the clip ended.
        vanish.AddExitTransition(gone);
        return c;
    });

    /// <summary>
    /// The two forms need separate keys because the cache ignores the argument: under one key,
    /// whichever was asked for first would serve both, and the lasting dust would remove itself or
    /// the brief one would never end.
    /// </summary>
    static AnimatorController DustController(bool loop) => BossArt.Controller(loop ? "chronicler_dust_loop" : "chronicler_dust", () =>
    {
        var c = new AnimatorController("chronicler_dust");
        var clip = ChroniclerClip("dust", 3, loop);
        // the dust of a coming or going plays once and goes back to the effect pool
        c.defaultState = c.AddState("Dust", loop ? clip : clip.EventAt(3f / ChroniclerRate, "RemoveObject"));
        return c;
    });

    public static Template ChroniclerDust => field ??= new Template("ChroniclerDust", () =>
    {
        // The single-play form, with its removal event at 3 / 6 = 0.5 s; the dust that stays with
        // the Chronicler uses the looping form.
        var go = SpriteObject("ChroniclerDust", "Effects", DustController(false), ChroniclerFrame("chronicler_dust_0"));
        go.AddComponent<ChroniclerDust>();
        return go;
    });

    public static Template ChroniclerShine => field ??= new Template("ChroniclerParticle", () =>
    {
        var c = BossArt.Controller("chronicler_shine", () =>
        {
            var ctl = new AnimatorController("chronicler_shine");
            ctl.AddInt("ShineType", 2).AddTrigger("Activate");
            // Shows nothing until Activate is raised. The cast makes this a list of one empty
            // frame; a bare null would be taken as the whole frame array.
            ctl.defaultState = ctl.AddState("Wait", AnimationClip.FromFrames("chronicler_shine_wait", 1f, true, (Sprite?)null));
            // The shine numbers run from 2 to 4 and serve as sprite name, state name and ShineType
            // value alike. ShineType 3 with Activate, for example, plays Shine3 from
            // chronicler_shine_3_0 and _1. For a number outside that range no transition matches,
            // so the removal event is not reached.
            for (int t = 2; t <= 4; t++)
            {
                string n = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Two frames at 10 a second last 0.2 s; the removal at 0.19 s falls just before
                // the end.
                var clip = AnimationClip.FromFrames("chronicler_shine_" + n, 10f, false, ChroniclerFrame("chronicler_shine_" + n + "_0"), ChroniclerFrame("chronicler_shine_" + n + "_1"))
                    .EventAt(0.19f, "RemoveObject");
                ctl.defaultState!.AddTransition(ctl.AddState("Shine" + n, clip)).If("Activate").Equal("ShineType", t);
            }
            return ctl;
        });
        var go = SpriteObject("ChroniclerParticle", "Effects", c);
        go.AddComponent<ChroniclerParticle>();
        return go;
    });

    public static Template ChroniclerBook => field ??= new Template("ChroniclerBook", () =>
    {
        var go = new GameObject("ChroniclerBook") { layer = LayerMask.SpecialProjectiles };
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
        go.AddComponent<EnemyProjectileController>();
        var book = go.AddComponent<ChroniclerBook>();
        book.damageEffect = EffectTemplates.HitSpark;
        book.shineParticle = ChroniclerShine;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ChroniclerFrame("chronicler_book_0");
        sr.sortingLayerName = "Characters";
        go.AddComponent<Animator>().runtimeAnimatorController = BossArt.Controller("chronicler_book", () =>
        {
            var c = new AnimatorController("chronicler_book");
            c.defaultState = c.AddState("Fly", ChroniclerClip("book", 2, true));
            return c;
        });
        return go;
    });

    /// <summary>
    /// Builds the same figure for the fight and for the cutscene, which differ only in their logic
    /// class. T must derive from ChroniclerBase, since all the fields filled here belong to it.
    /// </summary>
    static GameObject ChroniclerBody<T>(string name, out T logic) where T : ChroniclerBase, new()
    {
        var go = new GameObject(name) { tag = Tags.Enemy, layer = LayerMask.Characters };
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(ChroniclerBox, ChroniclerBox * 1.5f);
        // Half the height of 1.35 is 0.675, so the box stands on the object's position and reaches
        // from 0 to 1.35 above it.
        box.offset = new Vector2(0f, ChroniclerBox * 0.75f);
        go.AddComponent<Controller2D>();
        go.AddComponent<CharacterHealth>();
        var hitBox = TemplateKit.HitBox(go, box.size, box.offset);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ChroniclerFrame("chronicler_idle_down_0");
        sr.sortingLayerName = "Characters";
        go.AddComponent<DepthSortingEx>().spriteRenderer = sr;
        go.AddComponent<Animator>().runtimeAnimatorController = ChroniclerController();
        logic = go.AddComponent<T>();
        // The logic gets the very hit box built above, so that it can reach the collider without
        // searching its children.
        logic.damageCollider = hitBox;
        logic.damageEffect = EffectTemplates.HitSpark;
        logic.deathEffect = EffectTemplates.Explosion;
        logic.projectile = ChroniclerBook;
        logic.dustAppear = ChroniclerDust;
        logic.dustDisappear = ChroniclerDust;
        logic.bossEndTimer = BossEndTimer;
        var shadow = new GameObject("Shadow");
        // With false the child keeps its local placement, so the shadow lies at the Chronicler's
        // own position wherever he is built.
        shadow.transform.SetParent(go.transform, false);
        var ssr = shadow.AddComponent<SpriteRenderer>();
        ssr.sprite = WorldArt.Frame("shadow");
        ssr.sortingLayerName = "Shadows";
        logic.shadow = shadow;
        // This dust belongs to the body as a child and moves with it. It takes the looping
        // controller, which has no removal event; the single-play one would remove it after half a
        // second.
        var dust = SpriteObject("Dust", "Effects", DustController(true), ChroniclerFrame("chronicler_dust_0"));
        dust.AddComponent<ChroniclerDust>();
        dust.transform.SetParent(go.transform, false);
        // Set after the parent, so the offset counts from the Chronicler and not from the world's
        // origin.
        dust.transform.localPosition = ChroniclerBase.DustOffset;
        logic.dust = dust;
        return go;
    }

    public static Template Chronicler => field ??= new Template("Chronicler", () => ChroniclerBody<Chronicler>("Chronicler", out _));

    public static Template ChroniclerCutscene => field ??= new Template("ChroniclerCutscene", () => ChroniclerBody<ChroniclerCutscene>("ChroniclerCutscene", out _));

    // ---- the final boss

    public const string VaskorSheet = "vaskor";
    /// <summary>
    /// The mouth offset counts from the head, not from the body: the beam starts at 1.6 - 1 = 0.6
    /// above the body's position.
    /// </summary>
    public static readonly Vector3 VaskorHeadOffset = new(0f, 1.6f, 0f), VaskorMouthOffset = new(0f, -1f, 0f);
    public const float VaskorHandSide = 6f, VaskorHandBox = 1.6f;

    static Sprite? VaskorFrame(string name) => BossArt.Frame(VaskorSheet, name);

    static AnimationClip VaskorClip(string clip, int frames, float rate, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (int f = 0; f < frames; f++) sprites[f] = VaskorFrame("vaskor_" + clip + "_" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return AnimationClip.FromFrames("vaskor_" + clip, rate, loop, sprites);
    }

    /// <summary>The head: "Open mouth" opens it and lights the beam as it ends; "Close mouth" and "Die".</summary>
    public static AnimatorController VaskorHeadController() => BossArt.Controller("vaskor_head", () =>
    {
        var c = new AnimatorController("vaskor_head").AddTrigger("Open mouth").AddTrigger("Close mouth").AddTrigger("Die");
        var idle = c.AddState("Idle", VaskorClip("head_idle", 2, 2f, true));
        var open = c.AddState("Open", VaskorClip("head_open", 3, 6f, false).Event(2, "ActivateBeam"));
        // Keeps the last opening frame on screen while the beam burns; only Close mouth or Die, or
        // a new Open mouth, leads out of it.
        var held = c.AddState("Held", AnimationClip.FromFrames("vaskor_head_held", 1f, true, VaskorFrame("vaskor_head_open_2")));
        var close = c.AddState("Close", VaskorClip("head_close", 2, 6f, false));
        var die = c.AddState("Die", VaskorClip("head_die", 2, 4f, true));
        c.defaultState = idle;
        c.AddAnyStateTransition(open).If("Open mouth").canTransitionToSelf = false;
        c.AddAnyStateTransition(close).If("Close mouth").canTransitionToSelf = false;
        c.AddAnyStateTransition(die).If("Die").canTransitionToSelf = false;
        open.AddExitTransition(held);
        close.AddExitTransition(idle);
        return c;
    });

    /// <summary>A hand: "Attack" clenches it for the slam, "Continue sequence" opens it again, "Die".</summary>
    public static AnimatorController VaskorHandController() => BossArt.Controller("vaskor_hand", () =>
    {
        var c = new AnimatorController("vaskor_hand").AddTrigger("Attack").AddTrigger("Continue sequence").AddTrigger("Die");
        var idle = c.AddState("Idle", VaskorClip("hand_idle", 2, 2f, true));
        var attack = c.AddState("Attack", VaskorClip("hand_attack", 2, 8f, false));
        // The clenched last frame is held until Continue sequence arrives, so the behaviour and
        // not the clip decides how long the fist stays closed.
        var fist = c.AddState("Fist", AnimationClip.FromFrames("vaskor_hand_fist", 1f, true, VaskorFrame("vaskor_hand_attack_1")));
        var cont = c.AddState("Continue", VaskorClip("hand_continue", 2, 6f, false));
        var die = c.AddState("Die", VaskorClip("hand_die", 2, 3f, true));
        c.defaultState = idle;
        c.AddAnyStateTransition(attack).If("Attack").canTransitionToSelf = false;
        c.AddAnyStateTransition(cont).If("Continue sequence").canTransitionToSelf = false;
        c.AddAnyStateTransition(die).If("Die").canTransitionToSelf = false;
        attack.AddExitTransition(fist);
        cont.AddExitTransition(idle);
        return c;
    });

    /// <summary>
    /// The key is both cache key and controller name, so each looping effect needs its own; a
    /// repeated key would return the earlier effect's clip.
    /// </summary>
    static AnimatorController VaskorLoop(string key, string clip, int frames, float rate) => BossArt.Controller(key, () =>
    {
        var c = new AnimatorController(key);
        c.defaultState = c.AddState("Loop", VaskorClip(clip, frames, rate, true));
        return c;
    });

    public static Template VaskorBeamPart => field ??= new Template("VaskorBeamPart", () =>
    {
        var go = new GameObject("VaskorBeamPart");
        Sprite(go, VaskorFrame("vaskor_beam_0"), "Effects");
        go.AddComponent<Animator>().runtimeAnimatorController = VaskorLoop("vaskor_beam", "beam", 2, 12f);
        return go;
    });

    public static Template VaskorBeamEnd => field ??= new Template("VaskorBeamEnd", () =>
    {
        var go = new GameObject("VaskorBeamEnd");
        Sprite(go, VaskorFrame("vaskor_beamend_0"), "Effects", 1);
        go.AddComponent<Animator>().runtimeAnimatorController = VaskorLoop("vaskor_beamend", "beamend", 2, 12f);
        return go;
    });

    public static Template VaskorDust => field ??= new Template("VaskorDust", () =>
    {
        var go = new GameObject("VaskorDust");
        Sprite(go, VaskorFrame("vaskor_dust_0"), "Effects");
        go.AddComponent<Animator>().runtimeAnimatorController = BossArt.Controller("vaskor_dust", () =>
        {
            var c = new AnimatorController("vaskor_dust");
            // Three frames at 8 a second end at 0.375 s, and the removal event is placed at that
            // moment.
            c.defaultState = c.AddState("Dust", VaskorClip("dust", 3, 8f, false).EventAt(3f / 8f, "RemoveObject"));
            return c;
        });
        go.AddComponent<AnimatedEffect>();
        return go;
    });

    public static Template VaskorPylon => field ??= new Template("VaskorPylon", () =>
    {
        var go = new GameObject("VaskorPylon") { layer = LayerMask.Walls };
        // the pylon hangs from its top; it sorts by its foot, 1.35 below
        var sorting = go.AddComponent<DepthSortingEx>();
        sorting.spriteRenderer = Sprite(go, VaskorFrame("vaskor_pylon"));
        sorting.addition = -1.35f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        return go;
    });

    /// <summary>
    /// Used for both the sorting point and the shadow's height, so the body is sorted by the spot
    /// where its shadow is drawn.
    /// </summary>
    const float VaskorGround = -1.5f;

    /// <summary>
    /// Ties a part's drawing order to the body's. The offsets match the starting orders: body 1,
    /// head 1 + 1 = 2, hands 1 + 2 = 3.
    /// </summary>
    static void FollowBody(GameObject part, SpriteRenderer sr, int offset)
    {
        var follow = part.AddComponent<SortWithCharacter>();
        follow.spriteRenderer = sr;
        follow.offset = offset;
    }

    /// <summary>
    /// Builds one hand under the body; side is its x offset, negative for the left. The root
    /// carries the logic, the sprite hangs below it with animator and health, and the collider
    /// hangs below the sprite.
    /// </summary>
    static VaskorHand BuildHand(GameObject body, string name, float side)
    {
        var root = Node(body, name, new Vector3(side, 0f, 0f));
        var hand = root.AddComponent<VaskorHand>();
        hand.vaskor = body;
        hand.vaskorDust = VaskorDust;
        hand.damageEffect = EffectTemplates.HitSpark;
        var art = Node(root, "HandSprite", Vector3.Zero);
        var sr = Sprite(art, VaskorFrame("vaskor_hand_idle_0"), "Characters", 3);
        // The hand art is drawn for the left side and mirrored for the right one.
        sr.flipX = side > 0f;
        FollowBody(art, sr, 2);
        art.AddComponent<Animator>().runtimeAnimatorController = VaskorHandController();
        art.AddComponent<CharacterHealth>();
        hand.vaskorHandSprite = art;
        var box = Node(art, "HandCollider", Vector3.Zero);
        box.tag = Tags.DamageCollider;
        // on the hit-box layer, where the heroes' blows and shots look
        box.layer = LayerMask.HitBoxes;
        var handBox = box.AddComponent<BoxCollider2D>();
        handBox.size = new Vector2(VaskorHandBox, VaskorHandBox);
        handBox.isTrigger = true;
        // The damage target is the body, so the hand's collider points past its own sprite to the
        // boss as a whole.
        box.AddComponent<VaskorDamageCollider>().damageTarget = body;
        hand.handCollider = box;
        // The shadow is a child of the root and not of the sprite, so it stays on the ground when
        // the sprite alone moves, while the hit box travels with the sprite.
        var shadow = Node(root, "HandShadow", new Vector3(0f, VaskorHand.GroundDepth - 0.6f, 0f));
        Sprite(shadow, WorldArt.Frame("shadow"), "Shadows");
        shadow.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        hand.handShadow = shadow;
        return hand;
    }

    /// <summary>The body with its head, mouth beam and two hands; the spawn points are the floor's.</summary>
    public static Template Vaskor => field ??= new Template("Vaskor", () =>
    {
        // no "Enemy" tag: blasts and bombs never reach the body, only the hands' hit boxes do
        var go = new GameObject("Vaskor");
        var v = go.AddComponent<Vaskor>();
        go.AddComponent<CharacterHealth>();
        var body = Sprite(go, VaskorFrame("vaskor_body"), "Characters", 1);
        // the body sorts by the ground under it, where its shadow lies; head and hands keep above it
        var sorting = go.AddComponent<DepthSortingEx>();
        sorting.spriteRenderer = body;
        sorting.addition = VaskorGround;
        var shadow = Node(go, "Shadow", new Vector3(0f, VaskorGround, 0f));
        Sprite(shadow, WorldArt.Frame("shadow"), "Shadows");
        shadow.transform.localScale = new Vector3(3f, 2f, 1f);
        v.shadow = shadow;
        var head = Node(go, "VaskorHead", VaskorHeadOffset);
        FollowBody(head, Sprite(head, VaskorFrame("vaskor_head_idle_0"), "Characters", 2), 1);
        head.AddComponent<Animator>().runtimeAnimatorController = VaskorHeadController();
        head.AddComponent<VaskorHead>();
        v.vaskorHead = head;
        var beamObject = Node(go, "VaskorBeam", VaskorHeadOffset + VaskorMouthOffset);
        var beamBox = beamObject.AddComponent<BoxCollider2D>();
        beamBox.isTrigger = true;
        // The box is centred on the mouth, so it takes twice the beam's greatest length to reach
        // that full length downwards.
        beamBox.size = new Vector2(1f, 2f * VaskorBeam.MaxLength);
        var beam = beamObject.AddComponent<VaskorBeam>();
        beam.beamPart = VaskorBeamPart;
        beam.beamEnd = VaskorBeamEnd;
        v.vaskorBeam = beamObject;
        // The two calls differ only in name and sign, which puts the hands 6 units to either side
        // of the body.
        v.leftHand = BuildHand(go, "LeftHand", -VaskorHandSide).gameObject;
        v.rightHand = BuildHand(go, "RightHand", VaskorHandSide).gameObject;
        return go;
    });

    /// <summary>A point where the final boss's waves come in, with the four kinds it can bring.</summary>
    public static Template VaskorSpawn => field ??= new Template("VaskorSpawn", () =>
    {
        var go = new GameObject("VaskorSpawn");
        Sprite(go, VaskorFrame("vaskor_spawn"), "Shadows");
        var s = go.AddComponent<VaskorSpawn>();
        s.enemyTypes = new Template?[] { EnemyTemplates.Skeleton, EnemyTemplates.Goblin, EnemyTemplates.Bat, EnemyTemplates.SkeletonMage };
        s.deathEffect = WorldTemplates.Puff;
        return go;
    });
}
