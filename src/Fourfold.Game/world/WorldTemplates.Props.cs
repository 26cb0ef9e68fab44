// Templates of the props, chests, locks, exits and traps, and the map types that place them.
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

public static partial class WorldTemplates
{
    /// <summary>
    /// Kept equal to ChestLoot by hand: 3 items, weapon pickups 3 to 10 (8), 4 totems, pickups 16
    /// to 19 (4), pickup 11 and the health potion make 21. Nothing here ties the two together, so a
    /// change to that list needs the same change here.
    /// </summary>
    public const int ChestLootLength = 21;

    /// <summary>The breakables' loot list: gold 0 to 3, power-ups 4 to 6, healing 7, 9, 11, 12, the flask 10.</summary>
    public static Template?[] BreakableLoot() => new Template?[]
    {
        Coin, CoinStack, BagOfGold, GoldenGear, Acorn, Chili, InvisibilityPotion,
        Meat, Coin, Potion, MagicFlask, HealthPotion, MeatBig,
    };

    /// <summary>The chests' loot list, 21 entries: indices follow the chest roll (11 to 14 the totems).</summary>
    public static Template?[] ChestLoot() => new Template?[]
    {
        BagOfGold, GoldenGear, MagicFlask, WeaponPickups[3], WeaponPickups[4], WeaponPickups[5], WeaponPickups[6],
        WeaponPickups[7], WeaponPickups[8], WeaponPickups[9], WeaponPickups[10], Totems[0], Totems[1], Totems[2], Totems[3],
        WeaponPickups[16], WeaponPickups[17], WeaponPickups[18], WeaponPickups[19], WeaponPickups[11], HealthPotion,
    };

    /// <summary>
    /// Sets current and maximum health to the same number, so the object starts full. This
    /// component is separate from the health field that the breakables also carry: a crate gets 1
    /// here and 2 there, so changing one leaves the other as it was.
    /// </summary>
    static CharacterHealth Health(GameObject go, float health)
    {
        var ch = go.AddComponent<CharacterHealth>();
        ch.health = health;
        ch.maxHealth = health;
        return ch;
    }

    // ---- breakables, by material 0 pot, 1 crate, 2 vase, 3 urn

    static readonly string[] materials = { "pot", "crate", "vase", "urn" };

    /// <summary>
    /// The first read makes the template and later reads return that same one. Inside the recipe,
    /// AddComponent&amp;lt;PropFragment&amp;gt; means the component class, since a type argument
    /// ignores properties, while PropFragment used as a value elsewhere means this template.
    /// </summary>
    public static Template PropFragment => field ??= new Template("PropFragment", () =>
    {
        var go = Root("PropFragment");
        go.AddComponent<BombController>();
        go.AddComponent<PickupMovement>();
        var f = go.AddComponent<PropFragment>();
        // Loads "fragment_0" to "fragment_3". The renderer starts on the first, and the component
        // gets the whole strip. A frame missing from the sheet is null in the array, which still
        // has four slots.
        f.sprites = WorldArt.Strip("fragment", 4);
        Sprite(go, f.sprites[0], "UnderEffects");
        return go;
    });

    /// <summary>
    /// Built once, in the order of the material names, so a material's number is also its index
    /// here: Breakables[1] is the crate.
    /// </summary>
    public static Template[] Breakables => field ??= MakeBreakables();

    static Template[] MakeBreakables()
    {
        var list = new Template[materials.Length];
        for (int m = 0; m < materials.Length; m++)
        {
            // The recipe captures these two copies and not m. A for loop has one m for all its
            // rounds, so a recipe run after the loop would read m as 4, past the end of the names.
            int type = m;
            string name = materials[m];
            list[m] = new Template("Breakable_" + name, () =>
            {
                var go = Root("Breakable_" + name, Tags.Breakable, LayerMask.Characters);
                Sprite(go, WorldArt.Frame(name));
                Box(go, 0.8f, 0.6f, false, 0.3f);
                Health(go, 1f);
                var b = go.AddComponent<BreakableObject>();
                b.type = type;
                // Only the crate (type 1) gets 2; pot, vase and urn get 1.
                b.health = type == 1 ? 2 : 1;
                b.brokenSprite = WorldArt.Frame(name + "_broken");
                // The hit box is apart from the blocking box above and larger than it. Its centre
                // is raised by 0.45, half its 0.9 height, so it reaches from the object's foot
                // upwards.
                b.damageCollider = HitBox(go, new Vector2(0.9f, 0.9f), new Vector2(0f, 0.45f), "HitBox");
                b.deathEffect = Puff;
                b.damageEffect = EffectTemplates.HitSpark;
                b.propFragment = PropFragment;
                // BreakableLoot makes a new array at each call, so each run of the recipe has its
                // own list. The list's order matters, as its indices stand for kinds of loot.
                b.items = BreakableLoot();
                go.AddComponent<DepthSorting>();
                return go;
            });
        }
        return list;
    }

    /// <summary>The glazed jar: it cracks and crumbles by its animation over its own shadow, and scatters no fragments.</summary>
    public static Template Jar => field ??= new Template("Breakable_jar", () =>
    {
        var go = Root("Breakable_jar", Tags.Breakable, LayerMask.Characters);
        Sprite(go, WorldArt.Frame("jar_0"));
        Box(go, 0.8f, 0.6f, false, 0.3f);
        Health(go, 1f);
        // The controller is cached under "jar": the inner recipe runs for the first jar and later
        // jars get the same object back. A change made to it through one jar would therefore show
        // in the others.
        Animate(go, WorldArt.Controller("jar", () =>
        {
            var c = new AnimatorController("jar").AddTrigger("Break");
            var whole = c.AddState("Whole", WorldArt.Clip("jar", 1, 1f, true));
            var breaking = c.AddState("Break", WorldArt.Clip("jar_break", 3, 12f, false));
            // This state names its single frame directly, because Clip would add a number and look
            // for "jar_broken_0".
            var broken = c.AddState("Broken", AnimationClip.FromFrames("jar_broken", 1f, true, WorldArt.Frame("jar_broken")));
            c.defaultState = whole;
            whole.AddTransition(breaking).If("Break");
            // When the three breaking frames have played (3 / 12 = 0.25 s) the jar goes on to
            // Broken without a trigger. Broken has no way out, so the remains stay.
            breaking.AddExitTransition(broken);
            return c;
        }));
        var b = go.AddComponent<BreakableAnimated>();
        // The vase's number, although the jar is not in the Breakables array.
        b.type = 2;
        b.health = 1;
        b.brokenSprite = WorldArt.Frame("jar_broken");
        b.damageCollider = HitBox(go, new Vector2(0.9f, 0.9f), new Vector2(0f, 0.45f), "HitBox");
        b.deathEffect = Puff;
        b.damageEffect = EffectTemplates.HitSpark;
        b.items = BreakableLoot();
        b.shadow = Shadow(go, 0.9f);
        b.shadowBrokenSprite = WorldArt.Frame("jar_shadow_broken");
        go.AddComponent<DepthSorting>();
        return go;
    });

    public static Template ExplosiveBarrel => field ??= new Template("ExplosiveBarrel", () =>
    {
        var go = Root("ExplosiveBarrel", Tags.Breakable, LayerMask.Characters);
        Sprite(go, WorldArt.Frame("barrel"));
        Box(go, 0.8f, 0.6f, false, 0.3f);
        // The same 2 is written twice, here for CharacterHealth and below for the barrel's own
        // counter; keep them in step when changing either.
        Health(go, 2f);
        var b = go.AddComponent<ExplosiveBarrel>();
        b.health = 2;
        b.type = 1;
        b.damageCollider = HitBox(go, new Vector2(0.9f, 1f), new Vector2(0f, 0.5f), "HitBox");
        b.deathEffect = Blast;
        b.damageEffect = EffectTemplates.HitSpark;
        // Makes Flame1 at x -0.2 and Flame2 at x 0.2, both 1 unit up. They start switched off, and
        // the barrel is given a reference to each so that it can reach them while they are
        // inactive.
        for (int i = 0; i < 2; i++)
        {
            var flame = Child(go, "Flame" + (i + 1), new Vector3(i == 0 ? -0.2f : 0.2f, 1f, 0f), WorldArt.Frame("flame_0"), "Effects");
            // Loop caches by strip name alone, so both flames share one controller. A later call
            // for "flame" with another count or rate would get this one back unchanged.
            Animate(flame, WorldArt.Loop("flame", 3, 10f));
            flame.SetActive(false);
            if (i == 0) b.flame1 = flame;
            else b.flame2 = flame;
        }
        go.AddComponent<DepthSorting>();
        return go;
    });

    // ---- chests

    static AnimatorController ChestController(string look) => WorldArt.Controller("chest:" + look, () =>
    {
        // Cached per look, so "chest" and "green_chest" each get their own controller and their
        // own frames. Open has no transition out, so an opened chest stays on that state. The
        // event names its method in a string: renaming SpawnPoisonEffect without changing it here
        // would compile and still break the link.
        var c = new AnimatorController(look).AddTrigger("Open");
        var closed = c.AddState("Closed", WorldArt.Clip(look + "_closed", 2, 2f, true));
        var open = c.AddState("Open", WorldArt.Clip(look + "_open", 3, 8f, false).Event(1, "SpawnPoisonEffect"));
        c.defaultState = closed;
        closed.AddTransition(open).If("Open");
        return c;
    });

    /// <summary>
    /// The same two states as ChestController but without the poison event, since PurpleChest is
    /// not given the poison templates that ChestParts hands out. Calling
    /// ChestController("purple_chest") instead would bring the event back.
    /// </summary>
    static AnimatorController PurpleChestController() => WorldArt.Controller("chest:purple", () =>
    {
        var c = new AnimatorController("purple_chest").AddTrigger("Open");
        var closed = c.AddState("Closed", WorldArt.Clip("purple_chest_closed", 2, 2f, true));
        var open = c.AddState("Open", WorldArt.Clip("purple_chest_open", 3, 8f, false));
        c.defaultState = closed;
        closed.AddTransition(open).If("Open");
        return c;
    });

    /// <summary>
    /// Fills the fields that the plain and the green chest have in common; GreenChest can be passed
    /// because it is a Chest. Both explosion fields receive the same template, and each call makes
    /// a fresh loot array.
    /// </summary>
    static void ChestParts(Chest ch)
    {
        ch.deathEffect = Sparkle;
        ch.poisonExplosion = PoisonExplosion;
        ch.poisonExplosion2 = PoisonExplosion;
        ch.poisonCloud = PoisonCloud;
        ch.items = ChestLoot();
    }

    public static Template Chest => field ??= new Template("Chest", () =>
    {
        var go = Root("Chest", "Chest", LayerMask.Characters);
        Sprite(go, WorldArt.Frame("chest_closed_0"));
        Box(go, 0.9f, 0.6f, false, 0.3f);
        Animate(go, ChestController("chest"));
        go.AddComponent<ItemProbability>();
        ChestParts(go.AddComponent<Chest>());
        go.AddComponent<DepthSorting>();
        return go;
    });

    /// <summary>
    /// A Chest with one more field, purpleChest. That template's own recipe refers to FlyingChest,
    /// so the three are chained: green names purple, and purple names flying.
    /// </summary>
    public static Template GreenChest => field ??= new Template("GreenChest", () =>
    {
        var go = Root("GreenChest", "Chest", LayerMask.Characters);
        Sprite(go, WorldArt.Frame("green_chest_closed_0"));
        Box(go, 0.9f, 0.6f, false, 0.3f);
        Animate(go, ChestController("green_chest"));
        go.AddComponent<ItemProbability>();
        var ch = go.AddComponent<GreenChest>();
        ChestParts(ch);
        ch.purpleChest = PurpleChest;
        go.AddComponent<DepthSorting>();
        return go;
    });

    /// <summary>
    /// Gets no collider and is drawn on the "AboveWalls" layer, so it passes over the floor without
    /// blocking anything. It keeps the default tag, and so is not found as a "Chest".
    /// </summary>
    public static Template FlyingChest => field ??= new Template("FlyingChest", () =>
    {
        var go = Root("FlyingChest");
        Sprite(go, WorldArt.Frame("flying_chest_0"), "AboveWalls");
        Animate(go, WorldArt.Loop("flying_chest", 2, 6f));
        go.AddComponent<FlyingChest>().magicParticle = EffectTemplates.Magic;
        return go;
    });

    public static Template PurpleChest => field ??= new Template("PurpleChest", () =>
    {
        var go = Root("PurpleChest", "Chest", LayerMask.Characters);
        Sprite(go, WorldArt.Frame("purple_chest_closed_0"));
        Box(go, 0.9f, 0.6f, false, 0.3f);
        Animate(go, PurpleChestController());
        // Needs no ItemProbability, as its loot list has a single entry, the treasure. The town
        // chest and visit settings are not made here: MapTypes writes them on the placed copy, so
        // a purple chest made in another way keeps the component's defaults.
        var pc = go.AddComponent<PurpleChest>();
        pc.flyingChest = FlyingChest;
        pc.deathEffect = Sparkle;
        pc.items = new Template?[] { Treasure };
        go.AddComponent<DepthSorting>();
        return go;
    });

    // ---- doors, keys and switches

    static AnimatorController DoorController(string look) => WorldArt.Controller("door:" + look, () =>
    {
        // Runs Closed, Opening, Open: the trigger starts the opening, which lasts 3 / 6 = 0.5 s
        // and then moves on by itself. Nothing leads back to Closed. The one-frame strips still
        // need the number in their frame names, such as "door_closed_0".
        var c = new AnimatorController(look).AddTrigger("OpenDoor");
        var closed = c.AddState("Closed", WorldArt.Clip(look + "_closed", 1, 1f, true));
        var opening = c.AddState("Opening", WorldArt.Clip(look + "_opening", 3, 6f, false));
        var open = c.AddState("Open", WorldArt.Clip(look + "_open", 1, 1f, true));
        c.defaultState = closed;
        closed.AddTransition(opening).If("OpenDoor");
        opening.AddExitTransition(open);
        return c;
    });

    // cells: how many cells the door spans across its passage; its art is drawn that wide
    static GameObject DoorBase(string name, string look, int cells = 1)
    {
        // The name and the look are separate on purpose of use: the name is what the object is
        // called, the look picks the frames and the controller. With cells at 2 the blocking box
        // is 2 wide and still 1 high.
        var go = Root(name, "Door", LayerMask.Walls);
        Sprite(go, WorldArt.Frame(look + "_closed_0"));
        Box(go, cells, 1f, false, 0.5f);
        Animate(go, DoorController(look));
        go.AddComponent<DepthSorting>();
        return go;
    }

    public static Template Door => field ??= new Template("Door", () =>
    {
        var go = DoorBase("Door", "door");
        go.AddComponent<Door>();
        return go;
    });

    public static Template LeverDoor => field ??= new Template("LeverDoor", () =>
    {
        var go = DoorBase("LeverDoor", "lever_door");
        go.AddComponent<LeverDoor>();
        return go;
    });

    /// <summary>The key door across a two-cell passage, drawn as two leaves meeting at one lock.</summary>
    public static Template WideDoor => field ??= new Template("WideDoor", () =>
    {
        // Keeps the object name "Door" and the Door component of the one-cell door, so a search by
        // either finds both kinds. Only the look and the box width differ.
        var go = DoorBase("Door", "door_wide", 2);
        go.AddComponent<Door>();
        return go;
    });

    /// <summary>The lever door across a two-cell passage.</summary>
    public static Template WideLeverDoor => field ??= new Template("WideLeverDoor", () =>
    {
        var go = DoorBase("LeverDoor", "lever_door_wide", 2);
        go.AddComponent<LeverDoor>();
        return go;
    });

    /// <summary>
    /// Returns to Idle after the 0.3 s turn (3 frames at 10 a second), so the animation can be
    /// triggered again and its pose does not show whether the switch has been used.
    /// "AnimationTrigger" is matched as text and must keep the spelling of the method that receives
    /// it.
    /// </summary>
    static AnimatorController SwitchController() => WorldArt.Controller("switch", () =>
    {
        var c = new AnimatorController("lever").AddTrigger("Activate");
        var idle = c.AddState("Idle", WorldArt.Clip("lever_idle", 1, 1f, true));
        var turn = c.AddState("Activate", WorldArt.Clip("lever_turn", 3, 10f, false).Event(2, "AnimationTrigger"));
        c.defaultState = idle;
        idle.AddTransition(turn).If("Activate");
        turn.AddExitTransition(idle);
        return c;
    });

    /// <summary>
    /// Builds either switch; TS adds the behaviour. The HitSwitch constraint is what lets
    /// damageEffect be set here without knowing which switch it is. The target, a door or a spike
    /// field, is left unset and is joined by the link steps in MapTypes.
    /// </summary>
    static GameObject SwitchBase<TS>(string name) where TS : HitSwitch, new()
    {
        var go = Root(name, "Lever", LayerMask.Characters);
        Sprite(go, WorldArt.Frame("lever_idle_0"));
        Box(go, 0.6f, 0.5f, false, 0.25f);
        Health(go, 1f);
        HitBox(go, new Vector2(0.8f, 0.9f), new Vector2(0f, 0.45f), "HitBox");
        Animate(go, SwitchController());
        go.AddComponent<TS>().damageEffect = EffectTemplates.HitSpark;
        return go;
    }

    public static Template DoorLever => field ??= new Template("DoorLever", () => SwitchBase<DoorLever>("DoorLever"));
    public static Template Lever => field ??= new Template("Lever", () => SwitchBase<Lever>("Lever"));

    /// <summary>
    /// Opening plays 3 frames at 6 a second and has no transition out, so once activated the grate
    /// is not closed again by its controller.
    /// </summary>
    public static Template Grate => field ??= new Template("Grate", () =>
    {
        var go = Root("Grate", "Untagged", LayerMask.Walls);
        Sprite(go, WorldArt.Frame("grate_closed_0"));
        Animate(go, WorldArt.Controller("grate", () =>
        {
            var c = new AnimatorController("grate").AddTrigger("Activate");
            var closed = c.AddState("Closed", WorldArt.Clip("grate_closed", 1, 1f, true));
            var opening = c.AddState("Opening", WorldArt.Clip("grate_opening", 3, 6f, false));
            c.defaultState = closed;
            closed.AddTransition(opening).If("Activate");
            return c;
        }));
        go.AddComponent<Grate>();
        return go;
    });

    /// <summary>A floor key on its own spot: the place on the root, the bobbing key on a child, the shadow beside.</summary>
    static GameObject KeyTree(string name, out Key key)
    {
        // The root stays on the spot while the child carries the picture, the collider and the Key
        // component. The shadow hangs on the root, so moving the child does not move it; the key
        // holds a reference to it instead.
        var go = Root(name);
        var k = Child(go, "Key", Vector3.Zero, WorldArt.Frame("key_0"), "Characters", 1);
        // The tag goes on the child because the collider is there: a contact reports the child's
        // object, not the root.
        k.tag = "Pickup";
        Animate(k, WorldArt.Loop("key", 2, 4f));
        Box(k, PickupBox, PickupBox, true, 0.3f);
        key = k.AddComponent<Key>();
        k.AddComponent<DepthSorting>();
        key.shadow = Shadow(go, 0.6f);
        return go;
    }

    public static Template Key => field ??= new Template("FloorKey", () => KeyTree("FloorKey", out _));

    /// <summary>The gambling machine's key: a carrier that slides, with the key below it.</summary>
    public static Template KeyActivator => field ??= new Template("KeyActivator", () =>
    {
        // Takes the Key component from KeyTree so that the carrier can be given the child object
        // holding it. Passing go would name the carrier itself.
        var go = KeyTree("KeyActivator", out var k);
        go.AddComponent<KeyActivator>().key = k.gameObject;
        return go;
    });

    // ---- exits

    public static Template ExitPoint => field ??= new Template("ExitPoint", () =>
    {
        var go = Root("ExitPoint");
        Box(go, 1f, 1f, true, 0.5f);
        go.AddComponent<ExitPoint>();
        return go;
    });

    public static Template Stairs => field ??= new Template("Stairs", () =>
    {
        var go = Root("Stairs", Tags.Stairs);
        Sprite(go, WorldArt.Frame("stairs_0"), "AboveTiles");
        Animate(go, WorldArt.Loop("stairs", 2, 2f));
        go.AddComponent<AudioSource>();
        go.AddComponent<Stairs>();
        // The trigger sits on a child, so the stairs' root keeps its own tag and carries no
        // ExitPoint. The steps measure 2 - 4/16 = 1.75 units and are centred at height 1, which
        // leaves 0.125 free at the bottom and at the top.
        var exit = new GameObject("ExitPoint");
        exit.transform.SetParent(go.transform, false);
        // the steps inside the stone frame, which is two tiles square and stands on its bottom edge
        Box(exit, StairsStepsSize, StairsStepsSize, true, StairsArtSize / 2f);
        exit.AddComponent<ExitPoint>();
        return go;
    });

    /// <summary>The stairs' picture in world units, and the steps inside its one-pixel-thick frame that take a hero.</summary>
    public const float StairsArtSize = 2f, StairsStepsSize = StairsArtSize - 4f / 16f;

    /// <summary>
    /// Unlike the properties around it this is not cached: each call makes a new template, so a
    /// caller that needs it repeatedly should keep the result. The recipe captures keyColor, and
    /// that number is also part of the name.
    /// </summary>
    public static Template SpecialKeyTemplate(int keyColor) => new Template("SpecialKey" + keyColor, () =>
    {
        var go = Root("SpecialKey" + keyColor);
        var k = go.AddComponent<SpecialKey>();
        k.sprites = WorldArt.Strip("boss_key", 4);
        k.keyColor = keyColor;
        // The art and the overlay start on the same frame at the same place, with orders 1 and 2
        // so that the overlay covers the art.
        k.keyArt = Child(go, "KeyArt", Vector3.Zero, k.sprites[0], "AboveWalls", 1);
        k.overlay = Child(go, "Overlay", Vector3.Zero, k.sprites[0], "AboveWalls", 2);
        // The overlay gets a material of its own, so the white shader does not touch the key art
        // beneath it. It then starts switched off, which leaves the normal picture in view.
        k.overlay.GetComponent<SpriteRenderer>()!.material = new Material(WorldObjects.WhiteShaderName);
        k.overlay.SetActive(false);
        k.shadow = Child(go, "Shadow", new Vector3(0f, -2.5f, 0f), WorldArt.Frame("shadow"), "Shadows");
        k.powerSpark = ShineSpark;
        return go;
    });

    // ---- spikes

    static AnimatorController SpikeController(string look) => WorldArt.Controller("spikes:" + look, () =>
    {
        // One trigger drives two steps: the first raises the spikes, the second starts the
        // lowering, and the return to Down follows by itself after 2 / 6 = 0.33 s. A full cycle
        // therefore takes two triggers.
        var c = new AnimatorController(look).AddTrigger("AdvanceState");
        var down = c.AddState("Down", WorldArt.Clip(look + "_down", 1, 1f, true));
        var up = c.AddState("Up", WorldArt.Clip(look + "_up", 2, 12f, false));
        var lowering = c.AddState("Lowering", WorldArt.Clip(look + "_lowering", 2, 6f, false));
        c.defaultState = down;
        down.AddTransition(up).If("AdvanceState");
        up.AddTransition(lowering).If("AdvanceState");
        lowering.AddExitTransition(down);
        return c;
    });

    /// <summary>Timed spikes by area type 1 to 3 (entry type - 1): one look per floor kind.</summary>
    public static Template[] SpikeTypes => field ??= new Template[] {
        new Template("Spikes1", () => SpikeBase("spikes1")),
        new Template("Spikes2", () => SpikeBase("spikes2")),
        new Template("Spikes3", () => SpikeBase("spikes3")),
    };

    /// <summary>
    /// The look picks the frames and the controller, so a new floor kind needs its "_down", "_up"
    /// and "_lowering" strips in the sheet. The first sprite is the down frame, matching the
    /// controller's default state.
    /// </summary>
    static GameObject SpikeBase(string look)
    {
        var go = Root(look);
        Sprite(go, WorldArt.Frame(look + "_down_0"), "AboveTiles");
        Box(go, 0.8f, 0.8f, true);
        Animate(go, SpikeController(look));
        go.AddComponent<Spikes>();
        return go;
    }

    /// <summary>
    /// Starts up, the reverse of the timed spikes, and each trigger flips it between up and down.
    /// Neither state moves on by itself, so the spikes hold their position until the next trigger.
    /// </summary>
    public static Template TriggerableSpikes => field ??= new Template("TriggerableSpikes", () =>
    {
        var go = Root("TriggerableSpikes");
        Sprite(go, WorldArt.Frame("lever_spikes_up_0"), "AboveTiles");
        Box(go, 0.8f, 0.8f, true);
        Animate(go, WorldArt.Controller("lever_spikes", () =>
        {
            var c = new AnimatorController("lever_spikes").AddTrigger("AdvanceState");
            var up = c.AddState("Up", WorldArt.Clip("lever_spikes_up", 1, 1f, true));
            var down = c.AddState("Down", WorldArt.Clip("lever_spikes_down", 1, 1f, true));
            c.defaultState = up;
            up.AddTransition(down).If("AdvanceState");
            down.AddTransition(up).If("AdvanceState");
            return c;
        }));
        go.AddComponent<TriggerableSpikes>();
        return go;
    });

    /// <summary>
    /// Builds a live object at once instead of a template. The size and type go on SpikeArea, while
    /// SpikeSpawn gets the whole template array. The type counts from 1 and the array from 0, so
    /// type 2 stands for SpikeTypes[1], "Spikes2".
    /// </summary>
    public static GameObject SpikeSpawner(Vector3 at, int width, int height, int type)
    {
        var go = Root("SpikeSpawn");
        go.transform.position = at;
        var area = go.AddComponent<SpikeArea>();
        area.width = width;
        area.height = height;
        area.type = type;
        go.AddComponent<SpikeSpawn>().spikeTypes = SpikeTypes;
        return go;
    }

    /// <summary>
    /// The object returned here is what a lever's "spikes" property points to: the link step in
    /// MapTypes stores this field object, not the single spikes, on the lever.
    /// </summary>
    public static GameObject LeverSpikeField(Vector3 at, int width, int height)
    {
        var go = Root("LeverSpikes");
        go.transform.position = at;
        var area = go.AddComponent<LeverSpikeArea>();
        area.width = width;
        area.height = height;
        go.AddComponent<LeverSpikes>().spikes = TriggerableSpikes;
        return go;
    }

    // ---- breathing statues

    public static Template FireBeam => field ??= new Template("FireBeam", () => Beam<FireBeam>("fire_beam"));
    public static Template IceBeam => field ??= new Template("IceBeam", () => Beam<IceBeam>("ice_beam"));

    /// <summary>
    /// Makes one segment of breath; TB decides how it acts. Its collider is a trigger, so a segment
    /// reports contacts without blocking. Fire and ice have different looks and so different cached
    /// controllers.
    /// </summary>
    static GameObject Beam<TB>(string look) where TB : FlameSegment, new()
    {
        var go = Root(look);
        Sprite(go, WorldArt.Frame(look + "_0"), "Effects");
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.25f;
        c.isTrigger = true;
        Animate(go, WorldArt.Loop(look, 3, 10f));
        go.AddComponent<TB>();
        return go;
    }

    public static GameObject Statue(bool ice, Vector3 at, int direction, int fireRange, int delay)
    {
        string look = ice ? "ice_statue" : "fire_statue";
        var go = Root(ice ? "IceDragonStatue" : "DragonStatue", "Untagged", LayerMask.Walls);
        go.transform.position = at;
        var sprites = WorldArt.Strip(look, 8);
        // Directions run from 1 to 8 and pick frames 0 to 7, so 5 shows sprites[4]. The cast to
        // uint checks both ends at once: direction 0 gives -1, which becomes a huge number, fails
        // the test and falls back to frame 0.
        Sprite(go, (uint)(direction - 1) < 8u ? sprites[direction - 1] : sprites[0]);
        Box(go, 1f, 1f, false, 0.5f);
        go.AddComponent<AudioSource>();
        // Stores the direction as it was given, so one outside 1 to 8 falls back for the first
        // picture only and reaches the settings unchanged.
        var s = go.AddComponent<DragonStatueSettings>();
        s.sprites = sprites;
        s.direction = direction;
        s.fireRange = fireRange;
        s.delay = delay;
        if (ice) go.AddComponent<IceDragonStatue>().iceBeam = IceBeam;
        else go.AddComponent<DragonStatue>().fireBeam = FireBeam;
        return go;
    }

    // ---- as map objects

    /// <summary>The world's objects as map objects, so floors can place chests (the town's treasure chest
    /// among them), spike areas, breathing statues, keys, doors, levers with their spike fields, grates,
    /// secret walls and gold by name.</summary>
    public static MapObjectType[] MapTypes => field ??= new MapObjectType[]
    {
        Placed(FloorObjectTypes.ChestType, () => Chest),
        Placed(FloorObjectTypes.GreenChestType, () => GreenChest),
        new(FloorObjectTypes.PurpleChestType, a =>
        {
            // The settings go on the placed copy and not on the shared template, so one map's town
            // chest does not alter the others. On a map that leaves them out, the definitions
            // below supply the values, with visit 1 as the stated default.
            var go = EngineObject.Instantiate(PurpleChest, a.position, Quaternion.Identity);
            var chest = go.GetComponent<PurpleChest>()!;
            chest.townChest = a.GetBool(FloorObjectTypes.TownChestProperty);
            chest.availableAtWhichVisit = a.GetInt(FloorObjectTypes.VisitProperty);
            return go;
        }, MapPropertyDef.Bool(FloorObjectTypes.TownChestProperty), MapPropertyDef.Int(FloorObjectTypes.VisitProperty, 1)),
        Placed(FloorObjectTypes.KeyType, () => Key),
        Placed(FloorObjectTypes.GrateType, () => Grate),
        Placed(FloorObjectTypes.GoddessCoinType, () => GoddessCoin),
        Placed(FloorObjectTypes.BagOfGoldType, () => BagOfGold),
        Placed(FloorObjectTypes.CoinType, () => Coin),
        Wide(FloorObjectTypes.DoorType, () => Door, () => WideDoor),
        Wide(FloorObjectTypes.LeverDoorType, () => LeverDoor, () => WideLeverDoor),
        // the switch names its door; the map is joined once all of it is built
        new(FloorObjectTypes.DoorLeverType, a =>
        {
            var go = EngineObject.Instantiate(DoorLever, a.position, Quaternion.Identity);
            go.GetComponent<DoorLever>()!.moveCameraToDoor = a.GetBool("moveCameraToDoor");
            return go;
        }, MapPropertyDef.Object("door"), MapPropertyDef.Bool("moveCameraToDoor", true))
        {
            // Runs after the map's objects are built, so the door may come later in the map than
            // its lever. An id that matches no built object gives null, which leaves the lever
            // without a door.
            link = (a, go, built) => go.GetComponent<DoorLever>()!.door = built.TryGetValue(a.GetObjectId("door"), out var d) ? d : null,
        },
        // the lever names its spike field, which is built from its box in cells
        new(FloorObjectTypes.LeverType, a => EngineObject.Instantiate(Lever, a.position, Quaternion.Identity),
            MapPropertyDef.Object("spikes"))
        {
            link = (a, go, built) => go.GetComponent<Lever>()!.spikes = built.TryGetValue(a.GetObjectId("spikes"), out var f) ? f : null,
        },
        new(FloorObjectTypes.LeverSpikesType,
            a => LeverSpikeField(a.position, a.GetInt("width"), a.GetInt("height")),
            MapPropertyDef.Int("width", 1), MapPropertyDef.Int("height", 1)),
        new(FloorObjectTypes.SecretWallType,
            a => SecretWall(a.position, a.GetInt("width"), a.GetInt("height"), a.GetString(DecorationTemplates.StyleProperty)),
            MapPropertyDef.Int("width", 1), MapPropertyDef.Int("height", 1), MapPropertyDef.String(DecorationTemplates.StyleProperty, "cave")),
        new(FloorObjectTypes.SpikeAreaType,
            a => SpikeSpawner(a.position, a.GetInt("width"), a.GetInt("height"), a.GetInt("type")),
            MapPropertyDef.Int("width", 2), MapPropertyDef.Int("height", 2), MapPropertyDef.Int("type", 1)),
        new(FloorObjectTypes.DragonStatueType,
            a => Statue(a.GetBool("ice"), a.position, a.GetInt("direction"), a.GetInt("fireRange"), a.GetInt("delay")),
            MapPropertyDef.Bool("ice"), MapPropertyDef.Int("direction", 5), MapPropertyDef.Int("fireRange", 5), MapPropertyDef.Int("delay", 1)),
    };

    /// <summary>A type that places a copy of the template; the template is read when the object is built, after the world's tables are made.</summary>
    public static MapObjectType Placed(string type, Func<Template> template) => new(type,
        a => EngineObject.Instantiate(template(), a.position, Quaternion.Identity));

    // a door across a passage of two cells has its own two-cell art; one across any other width is
    // its one-cell door stretched across, so one key or one lever still opens the whole way
    static MapObjectType Wide(string type, Func<Template> oneCell, Func<Template> twoCells) => new(type, a =>
    {
        // A width of 0 or less counts as 1, so the scale below cannot flatten or mirror the door.
        int cells = Math.Max(1, a.GetInt(FloorObjectTypes.WidthProperty));
        if (cells == 2) return EngineObject.Instantiate(twoCells(), a.position, Quaternion.Identity);
        var go = EngineObject.Instantiate(oneCell(), a.position, Quaternion.Identity);
        // Scaling the object stretches the picture and the box together: width 3 turns the 1 by 1
        // box into 3 by 1. Width 1 leaves the scale at 1.
        go.transform.localScale = new Vector3(cells, 1f, 1f);
        return go;
    }, MapPropertyDef.Int(FloorObjectTypes.WidthProperty, 1));

    /// <summary>A stretch of wall in the world's own wall tiles that fades once a hero bumps into it. The
    /// solid part stands on the walls; the fading wall itself listens on the default layer through a box a
    /// little larger, since a hero's mover stops flush against the solid part.</summary>
    public static GameObject SecretWall(Vector3 centre, int width, int height, string world)
    {
        // Both sizes are raised to at least 1 before anything uses them, so there is at least the
        // face row to draw and the colliders have an area.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var go = new GameObject(FloorObjectTypes.SecretWallType);
        // The map gives the centre, but tiles are laid from the lower left corner, so the root
        // moves back by half the size. A 3 by 2 wall centred on (10, 5) has its root at (8.5, 4).
        go.transform.position = centre - new Vector3(width * 0.5f, height * 0.5f, 0f);
        var layer = go.AddComponent<TileLayer>();
        var texture = Textures.Load(ContentPaths.Get("maps", "tilesets", world + ".png"));
        // the tile set's wall top and wall face pictures (its first row holds five tiles)
        layer.tileset = new[]
        {
            new Sprite(world + "#secret-top", texture, new Rect(3 * MapLoader.TileSize, 0, MapLoader.TileSize, MapLoader.TileSize), Vector2.Zero, MapLoader.TileSize),
            new Sprite(world + "#secret-face", texture, new Rect(4 * MapLoader.TileSize, 0, MapLoader.TileSize, MapLoader.TileSize), Vector2.Zero, MapLoader.TileSize),
        };
        layer.sortingOrder = 2;
        // The grid must have its size before the loops below fill it. They write indices into the
        // two-sprite tileset above: 0 is the wall top and 1 the face, so swapping the sprites
        // would swap the rows.
        layer.Resize(width, height);
        // the lowest row is the face a hero sees from below, the rows above it the wall's top
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) layer.SetTile(x, y, y == 0 ? 1 : 0);
        var size = new Vector2(width, height);
        var sensor = go.AddComponent<BoxCollider2D>();
        // 0.2 more in each direction around the same centre makes the sensor stick out 0.1 on each
        // side: a 3 by 2 wall gets a 3.2 by 2.2 sensor. With no margin, a hero stopped at the
        // solid part might not overlap it.
        sensor.size = size + new Vector2(0.2f, 0.2f);
        sensor.offset = size * 0.5f;
        sensor.isTrigger = true;
        // A child is needed because a layer belongs to a whole object: the blocking box has to be
        // on Walls while the sensor on the root stays on the default layer. Its box uses the exact
        // size and the same half-size offset, so it covers just the tiles.
        var solid = new GameObject("Solid") { layer = LayerMask.Walls };
        solid.transform.SetParent(go.transform, false);
        var box = solid.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = size * 0.5f;
        go.AddComponent<SecretWall>();
        return go;
    }
}
