// Templates of the town and tutorial objects and the critters: the shop, the gambling machine, the
// goddess statue, townsfolk and sign posts, the tutorial triggers, and the floor's small life.
using System.Numerics;
using Fourfold.Engine;
using static Fourfold.Game.TemplateKit;

namespace Fourfold.Game;

public static partial class WorldTemplates
{
    // ---- shop

    /// <summary>A shop with its keeper at the place and the three goods in a row below him.</summary>
    public static GameObject Shop(Vector3 at)
    {
        // The keeper and the three goods are separate roots, each placed in world space from the
        // given spot. Only the keeper is returned, and the goods are reached through its items, so
        // moving him afterwards does not by itself carry them along.
        var keeperGo = Root("ShopKeeper", "Untagged", LayerMask.Characters);
        keeperGo.transform.position = at;
        Sprite(keeperGo, WorldArt.Frame("shopkeeper_0"));
        // A solid box, not a trigger. The last number is half the height, which rests the lower
        // edge on the object's pivot: 0.6 high and raised 0.3 covers 0 to 0.6. The other solid
        // boxes here keep the same ratio, so change both numbers together.
        Box(keeperGo, 0.8f, 0.6f, false, 0.3f);
        Animate(keeperGo, WorldArt.Controller("shopkeeper", () =>
        {
            var c = new AnimatorController("shopkeeper").AddTrigger("Buy");
            var idle = c.AddState("Idle", WorldArt.Clip("shopkeeper", 2, 2f, true));
            var buy = c.AddState("Buy", WorldArt.Clip("shopkeeper_buy", 2, 4f, false));
            c.defaultState = idle;
            // Buy is a trigger and its clip does not loop, so one sale plays the gesture once and
            // the exit transition brings him back to Idle.
            idle.AddTransition(buy).If("Buy");
            buy.AddExitTransition(idle);
            return c;
        }));
        var keeper = keeperGo.AddComponent<ShopKeeper>();
        keeperGo.AddComponent<DepthSorting>();
        var goods = WorldArt.Strip("goods", GoodsCount);
        for (int i = 0; i < 3; i++)
        {
            var item = Root("ShopItem" + i);
            // For i = 0, 1, 2 the x offset is -2, 0 and 2, which centres the row on the keeper,
            // two units below him.
            item.transform.position = at + new Vector3(-2f + 2f * i, -2f, 0f);
            // Each item starts on the first picture. The whole strip goes to ShopItem below, so
            // the item can change to another of the goods later.
            Sprite(item, goods[0]);
            var label = new GameObject("PriceLabel");
            label.transform.SetParent(item.transform, false);
            label.transform.localPosition = new Vector3(0f, -0.6f, 0f);
            label.AddComponent<ShopPriceTag>();
            var si = item.AddComponent<ShopItem>();
            si.sprites = goods;
            si.shopKeeper = keeperGo;
            si.priceTag = label;
            si.shadow = Shadow(item, 0.6f);
            item.AddComponent<DepthSorting>();
            // Keeper and item know each other: the item holds the keeper's object and the keeper
            // holds the item by its place in the row. The items store must already have at least
            // three slots when the keeper component has been added, since this assigns by index.
            keeper.items[i] = si;
        }
        return keeperGo;
    }

    /// <summary>
    /// Builds one stand for a legendary weapon. The type picks the first frame, goes into the
    /// object's name and is kept by WeaponUpgrade. The strip loaded below has four pictures, so the
    /// type has to stay within 0 to 3.
    /// </summary>
    public static GameObject LegendaryStand(Vector3 at, int type)
    {
        var go = Root("WeaponUpgrade" + type);
        go.transform.position = at;
        Sprite(go, WorldArt.Frame("legendary_" + type));
        var label = new GameObject("PriceLabel");
        label.transform.SetParent(go.transform, false);
        label.AddComponent<ShopPriceTag>();
        var name = new GameObject("NameLabel");
        name.transform.SetParent(go.transform, false);
        name.AddComponent<ShopPriceTag>();
        // The name label and the backdrop start switched off, while the price shows from the
        // beginning. WeaponUpgrade is given direct references to both, so it need not search for
        // inactive children.
        name.SetActive(false);
        var backdrop = Child(go, "Backdrop", Vector3.Zero, WorldArt.Frame("backdrop"), "Effects", -1);
        backdrop.SetActive(false);
        var w = go.AddComponent<WeaponUpgrade>();
        w.type = type;
        w.sprites = WorldArt.Strip("legendary", 4);
        w.priceTag = label;
        w.weaponNameText = name;
        w.backdrop = backdrop;
        w.shadow = Shadow(go, 0.6f);
        go.AddComponent<DepthSorting>();
        return go;
    }

    // ---- gambling machine and goddess statue

    static AnimatorController MachineController() => WorldArt.Controller("machine", () =>
    {
        var c = new AnimatorController("machine").AddInt("WinState").AddTrigger("Start").AddTrigger("Hit").AddTrigger("Die");
        var idle = c.AddState("Idle", WorldArt.Clip("machine_idle", 2, 2f, true));
        // Event numbers are positions in the eight-frame clip from SpinClip, counted from 0. The
        // prize event falls on 5, the last turning frame, and the reset on 7, the last frame. The
        // events are bound by name, so a renamed handler must be renamed here too.
        var win = c.AddState("SpinWin", SpinClip("machine_win").Event(5, "SpawnItem").Event(7, "ResetMachine"));
        var lose = c.AddState("SpinLose", SpinClip("machine_lose").Event(5, "SpitGold").Event(7, "ResetMachine"));
        var hit = c.AddState("Hit", WorldArt.Clip("machine_hit", 2, 8f, false).Event(1, "ResetHit"));
        var broken = c.AddState("Broken", WorldArt.Clip("machine_broken", 1, 1f, true));
        c.defaultState = idle;
        // WinState chooses the outcome and Start sets it off, so WinState has to be set before
        // Start is fired. With 1 the machine goes to SpinWin, with 0 to SpinLose, and any other
        // value matches neither transition.
        idle.AddTransition(win).If("Start").Equal("WinState", 1);
        idle.AddTransition(lose).If("Start").Equal("WinState", 0);
        win.AddExitTransition(idle);
        lose.AddExitTransition(idle);
        // Die breaks the machine from whatever state it is in, even in mid-spin. Broken has no
        // transition out, so it is final, and the self-transition is off so that a second Die does
        // not enter it again.
        c.AddAnyStateTransition(broken).If("Die").canTransitionToSelf = false;
        // Only Idle leads to Hit. A blow during a spin therefore does not cut the spin clip short,
        // and its payout and reset events still come.
        idle.AddTransition(hit).If("Hit");
        hit.AddExitTransition(idle);
        return c;
    });

    // the reels turn for six frames, then the result shows
    static AnimationClip SpinClip(string result)
    {
        var spin = WorldArt.Strip("machine_spin", 3);
        var end = WorldArt.Frame(result);
        // Six turning frames and two result frames at 8 per second last one second. The events
        // added in MachineController count on this length, so adding or removing frames means
        // moving them as well.
        return AnimationClip.FromFrames(result, 8f, false, spin[0], spin[1], spin[2], spin[0], spin[1], spin[2], end, end);
    }

    /// <summary>
    /// The template is made on first use and the same one is returned afterwards. The other
    /// template properties here that use the field keyword work the same way.
    /// </summary>
    public static Template GamblingMachine => field ??= new Template("GamblingMachine", () =>
    {
        var go = Root("GamblingMachine", Tags.GamblingMachine, LayerMask.Characters);
        Sprite(go, WorldArt.Frame("machine_idle_0"));
        Box(go, 1.2f, 0.8f, false, 0.4f);
        // In an expression the plain name GamblingMachine means this property, so the class must
        // be written out in full to reach its Health. The type argument of AddComponent below
        // looks only for types and needs no such prefix.
        Health(go, global::Fourfold.Game.GamblingMachine.Health);
        // Taller than the solid box: 1.6 high and centred at 0.8, it covers the machine from its
        // foot up to 1.6, while the body only blocks the lowest 0.8.
        HitBox(go, new Vector2(1.3f, 1.6f), new Vector2(0f, 0.8f), "HitBox");
        Animate(go, MachineController());
        var m = go.AddComponent<GamblingMachine>();
        var holder = new GameObject("PriceText");
        holder.transform.SetParent(go.transform, false);
        holder.transform.localPosition = new Vector3(0f, 2.2f, 0f);
        holder.AddComponent<ShopPriceTag>();
        holder.SetActive(false);
        m.priceTextHolder = holder;
        // Both fields point at the same object, so switching either one on or off affects the
        // other. It starts hidden.
        m.priceText = holder;
        var items = new Template?[11];
        int[] prizes = { 3, 4, 5, 6, 7, 8, 16, 17, 18, 19 };
        // The prizes are item types, which index WeaponPickups directly. Only entries 3 to 19 are
        // filled there, so a number outside that range would give null or fail. Slot 0 gets type 3
        // and slot 9 gets type 19.
        for (int i = 0; i < prizes.Length; i++) items[i] = WeaponPickups[prizes[i]];
        // The key takes the slot after the ten pickups. To add a prize, enlarge the array and move
        // this index too, or the key will overwrite the new entry.
        items[10] = KeyActivator;
        m.items = items;
        m.goldenGear = GoldenGear;
        go.AddComponent<DepthSorting>();
        return go;
    });

    public static Template GoddessStatue => field ??= new Template("GoddessStatue", () =>
    {
        var go = Root("GoddessStatue", Tags.GoddessStatue, LayerMask.Walls);
        Sprite(go, WorldArt.Frame("goddess_0"));
        Box(go, 1f, 0.8f, false, 0.4f);
        Animate(go, WorldArt.Controller("goddess", () =>
        {
            var c = new AnimatorController("goddess").AddTrigger("Activate");
            var idle = c.AddState("Idle", WorldArt.Clip("goddess", 2, 2f, true));
            var bless = c.AddState("Activate", WorldArt.Clip("goddess_bless", 3, 6f, false));
            c.defaultState = idle;
            idle.AddTransition(bless).If("Activate");
            bless.AddExitTransition(idle);
            return c;
        }));
        go.AddComponent<GoddessStatue>();
        go.AddComponent<DepthSorting>();
        return go;
    });

    // ---- townsfolk and sign posts

    static GameObject Bubble(GameObject parent)
    {
        // The bubble is a child, so it follows its owner, up and to the right of the pivot. The
        // caller stores the returned object in its own speechBubble.
        var b = Child(parent, "SpeechBubble", new Vector3(0.4f, 1.6f, 0f), WorldArt.Frame("bubble"), "UnderBubble");
        return b;
    }

    public static GameObject Townsperson(Vector3 at, int look, int[] linesByVisit, bool leavesAfterTalk = false)
    {
        var go = Root("Npc" + look, "Npc", LayerMask.Characters);
        go.transform.position = at;
        Sprite(go, WorldArt.Frame("npc" + look + "_0"));
        Box(go, 0.7f, 0.5f, false, 0.25f);
        Animate(go, WorldArt.Loop("npc" + look, 2, 2f));
        go.AddComponent<DepthSortingEx>();
        var npc = go.AddComponent<Npc>();
        npc.speechBubble = Bubble(go);
        npc.floatingDeathEffect = DeathImage;
        // Copies only as many lines as both arrays can hold: surplus lines are dropped, and slots
        // beyond the given ones keep the values Npc set up. Given three lines and a longer
        // dialogLine, only slots 0 to 2 change. The caller's array is not kept.
        Array.Copy(linesByVisit, npc.dialogLine, Math.Min(linesByVisit.Length, npc.dialogLine.Length));
        npc.destroyAfterTalk = leavesAfterTalk;
        return go;
    }

    public static Template DeathImage => field ??= new Template("FloatingDeathEffect", () =>
    {
        var go = Root("FloatingDeathEffect");
        // No sprite is given, so nothing is drawn until one is assigned to the spawned object.
        Sprite(go, null, "Effects");
        go.AddComponent<FloatingDeathEffect>();
        return go;
    });

    public static GameObject SignPostAt(Vector3 at, int line)
    {
        var go = Root("SignPost", "Untagged", LayerMask.Characters);
        go.transform.position = at;
        Sprite(go, WorldArt.Frame("sign"));
        Box(go, 0.6f, 0.4f, false, 0.2f);
        var s = go.AddComponent<SignPost>();
        s.speechBubble = Bubble(go);
        s.dialogLine = line;
        go.AddComponent<DepthSorting>();
        return go;
    }

    // ---- tutorial

    public static GameObject TutorialTriggerAt(Vector3 at, Vector2 size, int number, bool onStart = false)
    {
        var go = Root("TutorialTrigger" + number);
        go.transform.position = at;
        // A trigger with no sprite: it is invisible and does not block the way.
        Box(go, size.X, size.Y, true);
        var t = go.AddComponent<TutorialTrigger>();
        t.tutorialNumber = number;
        t.activateOnStart = onStart;
        return go;
    }

    // ---- critters and decorations

    static GameObject Walker<TC>(string name, string look, float speed) where TC : Critter, new()
    {
        var go = Root(name, "Critter", LayerMask.Default);
        Sprite(go, WorldArt.Frame(look + "_idle_0"));
        Box(go, 0.5f, 0.4f, false, 0.2f);
        go.AddComponent<Controller2D>();
        // The look is part of the controller's name, which keeps chicken and frog apart. Each look
        // needs an idle and a walk strip of two frames.
        Animate(go, WorldArt.Controller("critter:" + look, () =>
        {
            var c = new AnimatorController(look).AddBool("Walking");
            var idle = c.AddState("Idle", WorldArt.Clip(look + "_idle", 2, 2f, true));
            var walk = c.AddState("Walk", WorldArt.Clip(look + "_walk", 2, 8f, true));
            c.defaultState = idle;
            // Walking is a bool, not a trigger, so the walk clip loops for as long as it stays
            // true and Idle returns once it is false.
            idle.AddTransition(walk).If("Walking");
            walk.AddTransition(idle).IfNot("Walking");
            return c;
        }));
        go.AddComponent<TC>().speed = speed;
        go.AddComponent<DepthSortingEx>();
        Shadow(go, 0.5f);
        return go;
    }

    public static Template Chicken => field ??= new Template("Chicken", () => Walker<Chicken>("Chicken", "chicken", 1f));
    public static Template Frog => field ??= new Template("Frog", () => Walker<Frog>("Frog", "frog", 1.5f));

    public static Template Hourglass => field ??= new Template("FloatingHourglass", () =>
    {
        var go = Root("FloatingHourglass");
        Sprite(go, WorldArt.Frame("hourglass_0"), "AboveWalls");
        Animate(go, WorldArt.Loop("hourglass", 2, 2f));
        go.AddComponent<FloatingHourglass>();
        return go;
    });

    public static Template GroundDecoration => field ??= new Template("SeasonalGroundDecoration", () =>
    {
        var go = Root("SeasonalGroundDecoration");
        var d = go.AddComponent<SeasonalGroundDecoration>();
        d.sprites = WorldArt.Strip("ground", 12);
        // The strip must be loaded first, as its first picture is used here. The renderer is kept
        // so the behaviour can swap the picture. There is no collider, so the decoration can be
        // walked over.
        d.spriteRenderer = Sprite(go, d.sprites[0], "AboveTiles");
        return go;
    });

    public static Template Tree => field ??= new Template("SeasonalTree", () =>
    {
        var go = Root("SeasonalTree", "Untagged", LayerMask.Walls);
        Sprite(go, WorldArt.Frame("tree0_0"));
        Box(go, 0.6f, 0.4f, false, 0.2f);
        Animate(go, WorldArt.Controller("tree", () =>
        {
            var c = new AnimatorController("tree").AddFloat("Season");
            var states = new AnimatorState[4];
            for (int s = 0; s < 4; s++) states[s] = c.AddState("Season" + s, WorldArt.Clip("tree" + s, 2, 1.5f, true));
            c.defaultState = states[0];
            // Each season owns the band of half a unit either side of its number: 2 matches
            // between 1.5 and 2.5. Season 0 is skipped because the controller starts there. The
            // condition stays true as long as the value does, so without the self-transition
            // switched off the clip would keep restarting.
            for (int s = 1; s < 4; s++)
                c.AddAnyStateTransition(states[s]).Greater("Season", s - 0.5f).Less("Season", s + 0.5f).canTransitionToSelf = false;
            return c;
        }));
        go.AddComponent<SeasonalTree>();
        go.AddComponent<DepthSorting>();
        return go;
    });

    public static Template FireBowl => field ??= new Template("FireBowl", () =>
    {
        var go = Root("FireBowl", "Untagged", LayerMask.Walls);
        Sprite(go, WorldArt.Frame("fire_bowl_0"));
        Box(go, 0.6f, 0.4f, false, 0.2f);
        Animate(go, WorldArt.Loop("fire_bowl", 3, 8f));
        go.AddComponent<FireBowl>();
        go.AddComponent<DepthSorting>();
        return go;
    });

    public static Template Windmill => field ??= new Template("Windmill", () =>
    {
        var go = Root("Windmill", "Untagged", LayerMask.Walls);
        Sprite(go, WorldArt.Frame("windmill_0"));
        Box(go, 1.6f, 0.8f, false, 0.4f);
        Animate(go, WorldArt.Loop("windmill", 4, 4f));
        // Added before Windmill, so the audio source is already on the object when that behaviour
        // is attached.
        go.AddComponent<AudioSource>();
        go.AddComponent<Windmill>();
        go.AddComponent<DepthSorting>();
        return go;
    });
}
