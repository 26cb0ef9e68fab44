// The enemy and miniboss templates: one object tagged "Enemy" on the "Characters" layer with its
// class, box mover, health record, sprite, animator and box, and the children the base uses (blob
// shadow, dynamic shadow handler, "DamageCollider" hit box, small health bar, season and status
// icons); and the templates they copy (death puff, shots, quakes, gold). Their hit spark and
// explosion are the effects' own.
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;
using static Fourfold.Game.EnemyArt;

namespace Fourfold.Game;

/// <summary>
/// Builds the templates that enemies, minibosses, their shots and their effects are copied from. A
/// template property creates its Template on first read and keeps it, so later readers share the
/// same one. Enemy properties go through Make to Build, which assembles the common object and then
/// runs the property's own extra step; shots go through Shot and one-shot effects through Effect.
/// Builders read other template properties, such as an enemy's projectile, so templates come into
/// being as they are needed. MapTypes wraps the Regular and Minibosses lists so that a floor can
/// place their entries by name.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>
    /// Anchor for three children: the bar sits on it, and the season and status icons sit 0.7 to
    /// its left and right and 0.1 lower, at (-0.7, 1.2) and (0.7, 1.2). Moving it moves all of them
    /// together.
    /// </summary>
    public static readonly Vector3 HealthBarOffset = new(0f, 1.3f, 0f);
    /// <summary>
    /// Besides the size, this marks a miniboss: Build picks the exploding death by testing whether
    /// the scale differs from 1. A regular enemy given another scale would therefore also die that
    /// way.
    /// </summary>
    public const float MinibossScale = 1.5f;

    // ---- effects and shots
    public static Template DeathPuff => field ??= Effect("DeathPuff", "puff", 4, 16f);
    public static Template FloatingDeath => field ??= new Template("FloatingDeath", () =>
    {
        var go = new GameObject("FloatingDeath");
        go.AddComponent<SpriteRenderer>().sortingLayerName = "Effects";
        go.AddComponent<FloatingDeathEffect>();
        return go;
    });
    public static Template Bolt => field ??= Shot<EnemyProjectile>("MagicBolt", "shot_bolt");
    /// <summary>
    /// Same class and picture as Bolt. The sorting flag adds a MagicBoltSorting component that is
    /// handed the art child.
    /// </summary>
    public static Template BurstBolt => field ??= Shot<EnemyProjectile>("BurstBolt", "shot_bolt", sorting: true);
    public static Template FireBall => field ??= Shot<EnemyFireBall>("EnemyFireBall", "shot_fireball");
    public static Template FrostBolt => field ??= Shot<EnemyFrostBolt>("EnemyFrostBolt", "shot_frostbolt");
    public static Template Bullet => field ??= Shot<EnemyProjectile>("Bullet", "shot_bullet");
    public static Template TetraoddShotDeflected => field ??= new Template("TetraoddShotDeflected", BuildDeflectedShot);
    /// <summary>
    /// The hitBox flag has an effect only because the type is TetraoddProjectile; Shot ignores it
    /// for other shot types.
    /// </summary>
    public static Template TetraoddShot => field ??= Shot<TetraoddProjectile>("TetraoddShot", "shot_tetra", hitBox: true);
    /// <summary>
    /// BuildQuake reads this property again to give the quake its successor. The builder must
    /// therefore run only after the template is stored here; run during construction, it would call
    /// itself without end.
    /// </summary>
    public static Template Quake => field ??= new Template("OgreEarthquake", BuildQuake);
    public static Template OgreSmash => field ??= new Template("OgreSmash", () => FollowerEffect("OgreSmash", "smash", true));
    public static Template GoblinDust => field ??= new Template("GoblinDust", () => FollowerEffect("GoblinDust", "dust", false));
    /// <summary>The Tetraodd shot's burst where it ends, on a wall or a blow.</summary>
    public static Template TetraoddBurst => field ??= Effect<TetraoddProjectileGfx>("TetraoddBurst", "tetra_burst", 3, 16f);

    // ---- attack clips: how fast they run and which calls they make
    static readonly AttackEvent[] strike = { new(1, "HandleAttack"), new(2, "EndAttack") };
    /// <summary>
    /// There is no HandleAttack call: the clip only times the charge, and the rate handed to Make
    /// sets how long it lasts.
    /// </summary>
    static readonly AttackEvent[] charge = { new(2, "EndAttack") };
    /// <summary>
    /// Frame divided by rate gives the moment of a call: at 6 frames per second the shot leaves
    /// after 1/6 second and the attack ends after 1/3 second. At the drones' 12 both times are
    /// halved.
    /// </summary>
    static readonly AttackEvent[] shoot = { new(1, "ShootProjectile"), new(2, "EndAttack") };
    /// <summary>
    /// The last frame calls CheckIfHeroStillInRange where the other clips call EndAttack, so that
    /// method decides what follows the shot.
    /// </summary>
    static readonly AttackEvent[] mageShoot = { new(1, "ShootProjectile"), new(2, "CheckIfHeroStillInRange") };

    // ---- regular enemies
    public static Template Skeleton => field ??= Make<Skeleton>("Skeleton", "skeleton", 8f, strike);
    public static Template Goblin => field ??= Make<Goblin>("Goblin", "goblin", 8f, strike, (e, _) => e.goblinEffect = GoblinDust);
    public static Template Kaktos => field ??= Make<Kaktos>("Kaktos", "kaktos", 8f, strike);
    // a charge lasts until its clip's last frame: frame 2 at 2.4 per second comes after 50 frames
    public static Template Scarabara => field ??= Make<Scarabara>("Scarabara", "scarabara", 2.4f, charge);
    public static Template Mechanoid => field ??= Make<Mechanoid>("Mechanoid", "mechanoid", 2.4f, charge);
    public static Template Ogre => field ??= Make<Ogre>("Ogre", "ogre", 6f, strike, (e, _) => e.ogreEffectTemplate = OgreSmash, box: new Vector2(1.4f, 0.9f));
    public static Template FireGhost => field ??= Make<FireGhost>("FireGhost", "fireghost", 6f, shoot, (e, _) => e.projectile = FireBall);
    public static Template IceGhost => field ??= Make<IceGhost>("IceGhost", "iceghost", 6f, shoot, (e, _) => e.projectile = FrostBolt);
    public static Template LightningGhost => field ??= Make<LightningGhost>("LightningGhost", "lightningghost", 6f, shoot, (e, _) => e.projectile = Bolt);
    /// <summary>
    /// No clip events: the bat bites through the overlap test in its chase, not through an attack
    /// clip.
    /// </summary>
    public static Template Bat => field ??= Make<Bat>("Bat", "bat", 8f, Array.Empty<AttackEvent>());
    /// <summary>
    /// No clip events here either, since the mine's own flicker countdown sets off the blast. The
    /// extra step supplies the explosion and the danger area that the countdown pulses.
    /// </summary>
    public static Template FloatingMine => field ??= Make<FloatingMine>("FloatingMine", "floatingmine", 8f, Array.Empty<AttackEvent>(), (e, go) =>
    {
        e.floatingMineExplosion = EffectTemplates.Explosion;
        var area = Child(go, "AreaIndicator", new Vector3(0f, 0.5f, 0f), Fx("mine_area"), "Shadows");
        // The full name is needed because the FloatingMine property of this class hides the type
        // of the same name in an expression. Taking the scale from BlastRadius ties the drawn area
        // to the radius that Explode tests.
        area.transform.localScale = new Vector3(global::Fourfold.Game.FloatingMine.BlastRadius, global::Fourfold.Game.FloatingMine.BlastRadius, 1f);
        // Stays hidden until the mine arms and switches it on.
        area.SetActive(false);
        e.areaIndicator = area;
    });
    public static Template SkeletonMage => field ??= Make<SkeletonMage>("SkeletonMage", "skeletonmage", 6f, mageShoot, (e, _) => e.projectile = BurstBolt);
    public static Template Trooper => field ??= Make<Trooper>("Trooper", "trooper", 8f, shoot, (e, _) => e.projectile = Bullet);
    public static Template SecurityDrone => field ??= Make<SecurityDrone>("SecurityDrone", "securitydrone", 12f, shoot, (e, _) => e.projectile = Bullet);
    public static Template Tetraodd => field ??= Make<Tetraodd>("Tetraodd", "tetraodd", 6f, shoot, (e, _) => e.projectile = TetraoddShot);

    // ---- minibosses
    public static Template KaktosMiniboss => field ??= Make<KaktosMiniboss>("KaktosMiniboss", "kaktosminiboss", 6f, strike, (e, _) => e.projectile = Bolt, MinibossScale);
    // its faster charge runs about 70 frames
    public static Template ScarabaraMiniboss => field ??= Make<ScarabaraMiniboss>("ScarabaraMiniboss", "scarabaraminiboss", 1.7f, charge, (e, _) => e.projectile = Bolt, MinibossScale);
    /// <summary>
    /// Needs both the smash effect and the quake template. The box is the regular ogre's 1.4 by
    /// 0.9; the larger size comes from the scale alone.
    /// </summary>
    public static Template OgreMiniboss => field ??= Make<OgreMiniboss>("OgreMiniboss", "ogreminiboss", 6f, strike, (e, _) => { e.ogreEffectTemplate = OgreSmash; e.quake = Quake; }, MinibossScale, new Vector2(1.4f, 0.9f));
    public static Template FireGhostMiniboss => field ??= Make<FireGhostMiniboss>("FireGhostMiniboss", "fireghostminiboss", 6f, shoot, (e, _) => e.projectile = FireBall, MinibossScale);
    public static Template SecurityDroneMiniboss => field ??= Make<SecurityDroneMiniboss>("SecurityDroneMiniboss", "securitydroneminiboss", 12f, shoot, (e, _) => e.projectile = Bullet, MinibossScale);

    /// <summary>Every regular enemy, by kind, in the order of the test floor.</summary>
    public static Template[] Regular => field ??= new Template[] {
        Skeleton, Goblin, Kaktos, Scarabara, Mechanoid, Ogre, FireGhost, IceGhost, LightningGhost,
        Bat, FloatingMine, SkeletonMage, Trooper, SecurityDrone, Tetraodd,
    };

    public static Template[] Minibosses => field ??= new Template[] { KaktosMiniboss, ScarabaraMiniboss, OgreMiniboss, FireGhostMiniboss, SecurityDroneMiniboss };

    /// <summary>Map object types for every enemy and miniboss, so floors can place them by name.</summary>
    public static MapObjectType[] MapTypes => field ??= EnemyMapTypes();

    /// <summary>
    /// Puts the 15 regular kinds first and the 5 minibosses after them. An enemy missing from both
    /// lists gets no map type here, so a new template has to be added to one of them.
    /// </summary>
    static MapObjectType[] EnemyMapTypes()
    {
        var list = new List<MapObjectType>();
        foreach (var t in Regular) list.Add(MapType(t));
        foreach (var t in Minibosses) list.Add(MapType(t));
        return list.ToArray();
    }

    /// <summary>
    /// The template's name becomes the map type's name, so renaming a template also changes what
    /// floors must ask for. The function runs for each placed object: it copies the template at the
    /// object's position and then applies the three flags to that copy only.
    /// </summary>
    static MapObjectType MapType(Template t) => new(t.name, a =>
    {
        var go = EngineObject.Instantiate(t, a.position, Quaternion.Identity);
        // The result cannot be null for these lists, because their templates come from Make, whose
        // type must derive from Enemy. A template without an Enemy component would fail as soon as
        // a flag is set.
        var e = go.GetComponent<Enemy>()!;
        if (a.GetBool("ambush")) e.SetAmbush();
        if (a.GetBool("seasonal")) e.ForceSeasonal();
        if (a.GetBool("activator")) e.SetAsActivator();
        return go;
    }, MapPropertyDef.Bool("ambush"), MapPropertyDef.Bool("seasonal"), MapPropertyDef.Bool("activator"));

    // ---------------------------------------------------------------- builders

    static Template Make<T>(string name, string art, float attackRate, AttackEvent[] events, Action<T, GameObject>? extra = null, float scale = 1f, Vector2? box = null)
        where T : Enemy, new() =>
        new(name, () => Build(name, art, attackRate, events, extra, scale, box ?? new Vector2(0.8f, 0.6f)));

    /// <summary>
    /// Assembles one enemy: the body components first, then the enemy class, then the children and
    /// templates stored in its fields. The box size is given before scaling, and the hit box is
    /// derived from it, so a caller only chooses one size.
    /// </summary>
    static GameObject Build<T>(string name, string art, float attackRate, AttackEvent[] events, Action<T, GameObject>? extra, float scale, Vector2 boxSize)
        where T : Enemy, new()
    {
        var go = new GameObject(name) { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Characters";
        sr.sprite = Frame(art, FrameName(art, "idle", "down", 0));
        // The choice hangs on the art name, so the string passed by the Tetraodd property must
        // stay exactly "tetraodd" to get its own controller.
        go.AddComponent<Animator>().runtimeAnimatorController = art == "tetraodd" ? TetraoddController(attackRate, events) : Controller(art, attackRate, events);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = boxSize;
        // Half the height lifts the box so that its lower edge lies on the object's position. The
        // default 0.8 by 0.6 box is centred at 0.3 and spans heights 0 to 0.6.
        box.offset = new Vector2(0f, boxSize.Y * 0.5f);
        go.AddComponent<Controller2D>();
        go.AddComponent<CharacterHealth>();
        var e = go.AddComponent<T>();

        e.shadow = Child(go, "Shadow", Vector3.Zero, Fx("shadow"), "Shadows");
        e.shadowHandler = ShadowHandlers.Build(go);
        // The hit box is as wide as the body box but twice as tall, and starts at the same lower
        // edge: for the default size it is 0.8 by 1.2, centred at 0.6.
        e.damCollider = HitBox(go, new Vector2(boxSize.X, boxSize.Y * 2f), new Vector2(0f, boxSize.Y));
        e.healthBar = HealthBar(go);
        e.seasonIcon = SeasonIcon(go);
        e.statusEffectIcon = StatusIcon(go);
        e.damageEffect = EffectTemplates.HitSpark;
        // the minibosses' long death is a string of explosions (the Kaktos miniboss dies as an ogre)
        e.deathEffect = scale != 1f && e is not global::Fourfold.Game.KaktosMiniboss ? EffectTemplates.Explosion : DeathPuff;
        e.floatingDeathEffect = FloatingDeath;
        e.coin = WorldTemplates.Coin;
        e.coinStack = WorldTemplates.CoinStack;

        // These classes keep a damageCollider field of their own beside the common damCollider,
        // some as the object and some as its DamageCollider component. Both must point at the same
        // hit box; the ghost, for one, switches it off through its own field while faded. A class
        // that matches no case keeps only the common field.
        switch (e)
        {
            case AmbushWalker w: w.damageCollider = e.damCollider; break;
            case Ghost g: g.damageCollider = e.damCollider; break;
            case FlyingEnemy f: f.damageCollider = e.damCollider.GetComponent<DamageCollider>(); break;
            case SecurityDrone d: d.damageCollider = e.damCollider.GetComponent<DamageCollider>(); break;
            case ScarabaraMiniboss s: s.damageCollider = e.damCollider; break;
        }
        // Runs last, so the property's own step finds the object complete and can replace a value
        // set above.
        extra?.Invoke(e, go);
        return go;
    }

    static GameObject HealthBar(GameObject owner)
    {
        var bg = Child(owner, "HealthBar", HealthBarOffset, Fx("bar_bg"), "FloatingText");
        var bar = bg.AddComponent<EnemyHealthBar>();
        // Both strips start from this same point left of the centre, so the fill and the reduction
        // behind it line up.
        var left = new Vector3(-0.4375f, 0f, 0f);
        bar.healthBarReduction = Child(bg, "BarReduction", left, Fx("bar_strip"), "FloatingText", 1);
        bar.healthBar = Child(bg, "Bar", left, Fx("bar_fill"), "FloatingText", 2);
        // The reduction strip starts hidden; the background and the fill are left active.
        bar.healthBarReduction.SetActive(false);
        return bg;
    }

    /// <summary>
    /// Built with the first status icon and then shared, since the states are the same for every
    /// enemy. Which state an icon shows belongs to its own Animator.
    /// </summary>
    static AnimatorController? statusController;

    static GameObject StatusIcon(GameObject owner)
    {
        var icon = Child(owner, "StatusIcon", HealthBarOffset + new Vector3(0.7f, -0.1f, 0f), Fx("status_fire"), "FloatingText");
        if (statusController == null)
        {
            var c = new AnimatorController("status_icon");
            c.AddTrigger("Ice").AddTrigger("Shock").AddTrigger("Fire");
            var fire = c.AddState("fire", AnimationClip.FromFrames("status_fire", 1f, true, Fx("status_fire")));
            var ice = c.AddState("ice", AnimationClip.FromFrames("status_ice", 1f, true, Fx("status_ice")));
            var shock = c.AddState("shock", AnimationClip.FromFrames("status_shock", 1f, true, Fx("status_shock")));
            c.defaultState = fire;
            // The transitions start from any state, so a trigger can swap one status picture
            // straight for another without a path between each pair. Fire is the state shown
            // before any trigger.
            c.AddAnyStateTransition(fire).If("Fire");
            c.AddAnyStateTransition(ice).If("Ice");
            c.AddAnyStateTransition(shock).If("Shock");
            statusController = c;
        }
        icon.AddComponent<Animator>().runtimeAnimatorController = statusController;
        icon.SetActive(false);
        return icon;
    }

    // a one-shot effect that goes back to the pool at the end of its clip
    static Template Effect(string name, string frames, int count, float rate) => Effect<AnimatedEffect>(name, frames, count, rate);

    /// <summary>
    /// The count must match the number of frames, because the removal call sits on frame count - 1.
    /// With the puff's 4 frames at 16 per second, RemoveObject comes on frame 3, after 3/16 second;
    /// the clip does not loop, so without that call the object would stay.
    /// </summary>
    static Template Effect<TE>(string name, string frames, int count, float rate) where TE : AnimatedEffect, new() => new(name, () =>
    {
        var go = new GameObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Effects";
        sr.sprite = Fx(frames + "_0");
        var c = new AnimatorController(name);
        c.defaultState = c.AddState(frames, FxClip(frames, count, rate, false).Event(count - 1, "RemoveObject"));
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        go.AddComponent<TE>();
        return go;
    });

    public const float SeasonIconRate = 3f;
    static AnimatorController? seasonIconController;

    // the leaf over a seasonal enemy's bar, twinkling; it holds still while the game is paused
    static GameObject SeasonIcon(GameObject enemy)
    {
        var icon = Child(enemy, "SeasonIcon", HealthBarOffset + new Vector3(-0.7f, -0.1f, 0f), Fx("season_icon_0"), "FloatingText");
        // Two pictures at 3 per second change every third of a second. The controller is kept in
        // the static field and shared by later icons.
        seasonIconController ??= TemplateKit.Looping("season icon", SeasonIconRate, new[] { Fx("season_icon_0"), Fx("season_icon_1") });
        icon.AddComponent<Animator>().runtimeAnimatorController = seasonIconController;
        icon.AddComponent<EnemySeasonIcon>();
        icon.SetActive(false);
        return icon;
    }

    /// <summary>
    /// Builds a shot: a 0.3 by 0.3 box, the mover, the class T and a separate child for the
    /// picture, so the art can be handled apart from the moving body. The common values go in first
    /// and the Tetraodd branch then adds to them or replaces them.
    /// </summary>
    internal static Template Shot<T>(string name, string frame, bool sorting = false, bool hitBox = false) where T : EnemyProjectile, new() => new(name, () =>
    {
        var go = new GameObject(name) { layer = LayerMask.SpecialProjectiles };
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
        go.AddComponent<EnemyProjectileController>();
        var shot = go.AddComponent<T>();
        var art = Child(go, "Art", Vector3.Zero, Fx(frame), "Characters");
        shot.projectileArt = art;
        shot.damageEffect = EffectTemplates.HitSpark;
        if (sorting)
        {
            var s = go.AddComponent<MagicBoltSorting>();
            s.boltSprite = art;
        }
        // This shot gets a health record, so it can be struck as a character can, and a template
        // for the deflected shot. Its burst overrides the hit spark assigned above.
        if (shot is TetraoddProjectile t)
        {
            go.AddComponent<CharacterHealth>();
            t.charHealth = go.GetComponent<CharacterHealth>();
            t.deflectedProjectile = TetraoddShotDeflected;
            t.damageEffect = TetraoddBurst;
            if (hitBox) t.damageCollider = HitBox(go, new Vector2(0.5f, 0.5f), Vector2.Zero);
        }
        return go;
    });

    static GameObject BuildDeflectedShot()
    {
        var go = new GameObject("TetraoddShotDeflected") { layer = LayerMask.Characters };
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
        var mover = go.AddComponent<ArrowController>();
        // A mask holds one bit per layer, so the layer index is shifted into place. The deflected
        // shot's mover looks for hit boxes.
        mover.characterMask = 1 << LayerMask.HitBoxes;
        go.AddComponent<CharacterHealth>();
        var shot = go.AddComponent<TetraoddProjectileDeflected>();
        shot.projectileArt = Child(go, "Art", Vector3.Zero, Fx("shot_tetra"), "Characters");
        shot.damageEffect = TetraoddBurst;
        return go;
    }

    static GameObject BuildQuake()
    {
        var go = new GameObject("OgreEarthquake");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Shadows";
        sr.sprite = Fx("quake_0");
        var c = new AnimatorController("quake");
        // At 8 frames per second the quake explodes at once, creates the next one after 1/8 second
        // and is removed after 1/4 second. The next quake must be created before the removal,
        // because this object makes it.
        c.defaultState = c.AddState("quake", FxClip("quake", 3, 8f, false).Event(0, "Explode").Event(1, "CreateNextQuake").Event(2, "RemoveObject"));
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        var q = go.AddComponent<OgreEarthquake>();
        q.quake = Quake;
        return go;
    }

    /// <summary>
    /// Controllers by effect name. The name alone is the key, so two effects with different frames
    /// must not share a name, or the second would show the first one's clip.
    /// </summary>
    static readonly Dictionary<string, AnimatorController> followers = new();

    // an effect that follows its owner's facing and shows while it attacks
    static GameObject FollowerEffect(string name, string frames, bool ogre)
    {
        var go = new GameObject(name);
        if (ogre) go.AddComponent<OgreEffect>();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Effects";
        if (!followers.TryGetValue(name, out var c))
        {
            c = new AnimatorController(name);
            c.AddFloat("DirX").AddFloat("DirY").AddBool("Attacking");
            // A state with no sprite hides the effect while the renderer stays enabled. The
            // Attacking flag alone moves it between hidden and shown.
            var hidden = c.AddState("hidden", AnimationClip.FromFrames(name + "_hidden", 1f, true, (Sprite?)null));
            var shown = c.AddState("shown", FxClip(frames, 3, 10f, false));
            c.defaultState = hidden;
            hidden.AddTransition(shown).If("Attacking");
            shown.AddTransition(hidden).IfNot("Attacking");
            followers[name] = c;
        }
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        return go;
    }
}
