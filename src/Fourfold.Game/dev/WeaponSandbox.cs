// The weapons sandbox's shooter: it fires each hero weapon and item from a fixed point to the
// right, made the way the heroes make them; the items go through the item use table itself.
// Q and E pick the weapon, J fires it. Hidden heroes stand behind the point as the shots'
// owners: the Huntress (slot 1), the Mage (slot 3), and the totem twins Dravin and HeroChar
// playing slot 0, so their blows credit hero number 1.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>
/// Awake prepares what the shots need: the owner heroes, the two returning weapons and a pool of
/// pages. Update then only changes the selection or calls Fire, which sends each weapon down one of
/// four routes: the item table, an arrow, a reusable thrown book, or a fresh projectile set up on
/// the spot. Every shot is placed relative to this object's position, so moving the object moves
/// the firing point.
/// </summary>
public class WeaponSandbox : Behaviour
{
    /// <summary>
    /// The order matters: selected is cast straight to this enum and also indexes icons. A new
    /// weapon needs its picture at the same place in that array and a case in Fire.
    /// </summary>
    public enum Weapon
    {
        Arrow, SpecialVolley, Bullet, Axe, Shuriken, PeaShooter, Boomerang, Blizzard, FrostBolt, MorningStar,
        Storm, Meteor, HeroFireballs, Book, DaggerangSpecial, Pages, OrigamiBirds, TinyWarhead, LitBomb, FloorBomb,
        BlackHole, Quake, Umbrella,
    }

    public static readonly int WeaponCount = Enum.GetValues<Weapon>().Length;
    /// <summary>
    /// Degrees added to the aim for each arrow of the special volley, giving a fan 40 degrees wide.
    /// </summary>
    static readonly float[] volley = { 0f, 10f, -10f, 20f, -20f };

    public Vector3 direction = new(1f, 0f, 0f);
    public int selected;
    public SpriteRenderer? icon;
    public Hero? huntress, mage, dravin, heroChar;
    public MageBook? book;
    public Daggerang? daggerang;
    /// <summary>
    /// A ring of pages made once and reused. One shot takes 8 of the 20, so the third shot uses
    /// pages 16 to 19 and then 0 to 3 again, even if those are still in flight.
    /// </summary>
    public readonly MagicPage?[] pages = new MagicPage?[20];
    public int currentPage;

    public override void Awake()
    {
        var marker = TemplateKit.SpriteObject("Firing point", "Characters", null, SpriteSheets.Frame("heroes", "huntress", "huntress_idle_right_0"));
        marker.transform.SetParent(transform, false);
        marker.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        var iconGo = TemplateKit.SpriteObject("Weapon picture", "Effects", null);
        iconGo.transform.SetParent(transform, false);
        iconGo.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        icon = iconGo.GetComponent<SpriteRenderer>();
        huntress = Owner(HeroTemplates.Huntress, 1);
        mage = Owner(HeroTemplates.Mage, 3);
        dravin = Owner(HeroTemplates.Dravin, 0);
        heroChar = Owner(HeroTemplates.HeroChar, 0);
        // The owners have to exist by now, since each book is bound to its hero here: the Mage for
        // the book, Dravin for the daggerang.
        book = MakeBook<MageBook>(WeaponTemplates.MageBook, mage);
        daggerang = MakeBook<Daggerang>(WeaponTemplates.Daggerang, dravin);
        for (int i = 0; i < pages.Length; i++)
        {
            var go = EngineObject.Instantiate(WeaponTemplates.MagicPage, transform.position, Quaternion.Identity);
            pages[i] = go.GetComponent<MagicPage>();
            go.SetActive(false);
        }
        ShowIcon();
    }

    /// <summary>
    /// The hero is set up while its object is still active and only then hidden. The slot is
    /// assigned before HeroSetup so that it is in place when the setup runs.
    /// </summary>
    Hero? Owner(Template t, int slot)
    {
        var go = EngineObject.Instantiate(t, transform.position, Quaternion.Identity);
        var h = go.GetComponent<Hero>();
        if (h == null) return null;
        h.heroIndex = slot;
        h.HeroSetup();
        go.SetActive(false);
        h.CancelSpawnPosCheck();
        return h;
    }

    T? MakeBook<T>(Template t, Hero? owner) where T : MageBook
    {
        var b = EngineObject.Instantiate(t, transform.position, Quaternion.Identity).GetComponent<T>();
        // Without an owner the book is returned unbound, and Throw later refuses it because it
        // checks the owner too.
        if (b == null || owner == null) return b;
        b.SetTarget(owner.transform, owner.gameObject);
        b.DisableBook();
        return b;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        var p = Input.GetPlayer(0);
        if (p.GetButtonDown(InputActions.SwapHeroRight)) Select(selected + 1);
        if (p.GetButtonDown(InputActions.SwapHeroLeft)) Select(selected - 1);
        // Checked after the selection keys, so pressing both in one frame fires the newly picked
        // weapon.
        if (p.GetButtonDown(InputActions.Attack)) Fire((Weapon)selected);
    }

    public void Select(int i)
    {
        // C# keeps the sign of a remainder, hence the added count: with 23 weapons, -1 gives -1,
        // then 22, the last weapon. Going up, 23 gives 0.
        selected = (i % WeaponCount + WeaponCount) % WeaponCount;
        ShowIcon();
    }

    static readonly string[] icons =
    {
        "arrow_0", "arrow_trail_special_0", "bullet_0", "axe_0", "shuriken_0", "pea_0", "boomerang_0", "blizzard_0", "frostbolt_0", "morningstar_0",
        "storm_0", "meteor_0", "fireball_0", "book_0", "daggerang_special_0", "page_0", "origami_0", "warhead_0", "bomb_1", "bomb_0",
        "blackhole_loop_0", "quake_1", "umbrella_open_0",
    };

    void ShowIcon()
    {
        // Select keeps selected in range; a value written to the field directly must be a valid
        // index too, and shows no new picture until this runs.
        if (icon != null) icon.sprite = SpriteSheets.Frame(WeaponTemplates.Folder, WeaponTemplates.Sheet, icons[selected]);
    }

    // ------------------------------------------------------------------ firing

    Vector3 Pos => transform.position;

    /// <summary>
    /// Rotates in the XY plane and keeps Z. Positive angles turn counterclockwise: (1, 0) by 90
    /// degrees becomes (0, 1).
    /// </summary>
    static Vector3 Turned(Vector3 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>
    /// The template must carry a T. The null mark only quiets the compiler, so a missing component
    /// would fail at the caller's first use of the result.
    /// </summary>
    static T Make<T>(Template t, Vector3 at, Transform? parent = null) where T : Behaviour
        => EngineObject.Instantiate(t, at, Quaternion.Identity, parent).GetComponent<T>()!;

    ItemShotFactory? itemShots;

    /// <summary>An item used by the slot 0 owner's own item slot; a circling item circles the firing point.</summary>
    void UseItem(int type)
    {
        var slot = dravin != null ? dravin.inventory : null;
        if (slot == null || dravin == null) return;
        // Built at the first item shot and then kept, so later items share one factory tied to
        // Dravin's inventory and this transform.
        itemShots ??= new ItemShotFactory(slot, transform);
        ItemUseTable.Use(slot, dravin, type, Pos, new Vector2(direction.X, direction.Y), itemShots);
    }

    public void Fire(Weapon w)
    {
        // Normalised so that the distances and speeds multiplied in below hold for any length of
        // direction. UseItem and Throw read the field itself instead.
        var dir = VectorMath.NormalizeSafe(direction);
        switch (w)
        {
            case Weapon.Arrow: FireArrow(WeaponTemplates.Arrow, huntress, dir, false); break;
            case Weapon.SpecialVolley:
                foreach (float a in volley) FireArrow(WeaponTemplates.Arrow, huntress, Turned(dir, a), true);
                break;
            case Weapon.Bullet: FireArrow(WeaponTemplates.HeroBullet, heroChar, dir, false); break;
            case Weapon.Axe: UseItem(Inventory.Axe); break;
            case Weapon.Shuriken: UseItem(Inventory.Shuriken); break;
            case Weapon.PeaShooter: UseItem(Inventory.Peashooter); break;
            case Weapon.Boomerang: UseItem(Inventory.Boomerang); break;
            case Weapon.Blizzard: UseItem(Inventory.BlizzardWand); break;
            case Weapon.FrostBolt:
                {
                    var s = Make<BlizzardProjectile>(WeaponTemplates.FrostBolt, Pos + new Vector3(-1f, 0.5f, 0f));
                    s.SetDirection(dir * 10f, Pos, false);
                    s.gameObject.layer = LayerMask.SpecialProjectiles;
                    Managers.Sound?.PlayEnemySound(SoundIds.Enemy.ShotFired);
                    break;
                }
            case Weapon.MorningStar: UseItem(Inventory.MorningStar); break;
            case Weapon.Storm: UseItem(Inventory.StormWand); break;
            case Weapon.Meteor: UseItem(Inventory.MeteorWand); break;
            case Weapon.HeroFireballs:
                // The four fireballs go right, left, up and down whatever the aim is.
                foreach (var v in new[] { new Vector3(15f, 0f, 0f), new Vector3(-15f, 0f, 0f), new Vector3(0f, 15f, 0f), new Vector3(0f, -15f, 0f) })
                    Make<MeteorProjectile>(WeaponTemplates.HeroFireball, Pos + new Vector3(0f, 0.5f, 0f)).SetDirection(v, Pos, false);
                break;
            case Weapon.Book: Throw(book, mage, false); break;
            case Weapon.DaggerangSpecial: Throw(daggerang, dravin, true); break;
            case Weapon.Pages:
                // Eight headings 45 degrees apart, from 0 to 315, make a full ring that starts at
                // the aim.
                for (int k = 0; k < 8; k++) LaunchPage(Turned(dir, k * 45f));
                break;
            case Weapon.OrigamiBirds: UseItem(Inventory.OrigamiBirds); break;
            case Weapon.TinyWarhead: UseItem(Inventory.TinyWarhead); break;
            case Weapon.LitBomb:
                Make<Bomb>(WeaponTemplates.Bomb, Pos + 0.7f * dir).ActivateBomb(false, 1f, 0);
                break;
            case Weapon.FloorBomb:
                Make<Bomb>(WeaponTemplates.Bomb, Pos + 2f * dir).DropItem(3);
                break;
            case Weapon.BlackHole:
                // Hero numbers count from 1 where kills are credited, so 1 stands for slot 0.
                Make<BlackHole>(WeaponTemplates.BlackHole, Pos + 8f * dir).heroType = 1;
                Managers.Sound?.PlayWeaponSound(SoundIds.Weapon.BlackHole);
                break;
            case Weapon.Quake:
                Make<EarthquakeAttack>(WeaponTemplates.Quake, Pos + 2f * dir + new Vector3(0f, -0.5f, 0f)).SetDirection(dir, 0);
                break;
            case Weapon.Umbrella:
                Make<Umbrella>(WeaponTemplates.Umbrella, Pos + new Vector3(0f, -3f, 0f));
                break;
        }
    }

    void FireArrow(Template t, Hero? shooter, Vector3 dir, bool special)
    {
        // Starts half a unit up and half a unit along the aim: fired to the right from (5, 8), the
        // arrow appears at (5.5, 8.5).
        var a = Make<Arrow>(t, Pos + new Vector3(0f, 0.5f, 0f) + 0.5f * dir);
        a.SetDirection(dir * 20f, Pos);
        if (special)
        {
            a.SetType(1);
            a.SetSpecialDamage(4f, 0);
        }
        else a.SetDamage(3f, 20, true, 5, 10, true, 10);
        a.SetShooter(shooter?.gameObject);
        // Played per arrow, so the special volley asks for its sound five times.
        Managers.Sound?.PlayAttackSound(special ? SoundIds.Attack.SwordHitSecond : SoundIds.Attack.BowShot);
    }

    void Throw(MageBook? b, Hero? owner, bool special)
    {
        // Each book is a single object, so a new throw is ignored while the last one is still
        // active.
        if (b == null || owner == null || b.active) return;
        // The object is switched on before the calls that start the throw. The daggerang's special
        // attack comes last, once the owner, direction and damage are set.
        b.gameObject.SetActive(true);
        if (b is Daggerang d) d.SetDaggerangAnimation(special ? 1 : 0);
        b.ActivateBook(owner, new Vector2(direction.X, direction.Y));
        b.SetDamage(3f, false, true, false);
        if (special && b is Daggerang dg) dg.HandleSpecialAttack();
        Managers.Sound?.PlayAttackSound(SoundIds.Attack.BookThrow);
    }

    void LaunchPage(Vector3 heading)
    {
        var page = pages[currentPage];
        // The index moves on before the null check, so an empty place in the ring costs one page
        // and can't block the ones after it.
        currentPage = (currentPage + 1) % pages.Length;
        if (page == null) return;
        page.gameObject.SetActive(true);
        page.SetDamage(4f);
        page.SetDirection(heading, Pos);
    }
}
