// Pickups a hero uses up by walking into them: food and the health potion heal (and refuse a hero
// at full health, who can take them later), the acorn, the chili and the invisibility potion start
// a timed power-up, and the totem pickup swaps the hero for a totem hero. A ghost gets nothing.
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class HealPickup : Behaviour
{
    public const int HealSound = SoundIds.Item.Heal, RefuseSound = SoundIds.Item.Refuse;
    public const int HealthText = TextLines.Menu.Health, HealthFullText = TextLines.Menu.HealthIsFull;
    public const int HealerQuality = 6, HealerBonus = 3;

    public int healAmount;
    public int itemType;
    // the first hero to touch it takes it; later touches in the same frame find it taken
    public bool itemCollected;
    bool started;

    public override void Start()
    {
        if (started) return;
        started = true;
        if (Managers.Items != null) healAmount = Managers.Items.GetHealAmount(itemType);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected) return;
        var hero = WorldObjects.HeroOf(other, true);
        var health = hero?.GetComponent<CharacterHealth>();
        if (hero == null || health == null) return;
        // dropped onto a hero, the touch comes before the first frame
        Start();
        var sm = Managers.Sound;
        if (health.health < health.maxHealth)
        {
            if (WorldObjects.QualityOf(hero) == HealerQuality) healAmount += HealerBonus;
            sm?.PlayItemSound(HealSound);
            hero.AddFloatingText(WorldObjects.MenuText(HealthText) + " +" + healAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
            health.AddHealth(healAmount);
            itemCollected = true;
            Destroy(gameObject);
        }
        else
        {
            hero.AddFloatingText(WorldObjects.MenuText(HealthFullText), 3);
            sm?.PlayItemSound(RefuseSound);
        }
    }
}

public class HealthPotion : HealPickup
{
    public Animator? anim;

    public HealthPotion()
    {
        itemType = 0;
        healAmount = 100;
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        base.Start();
    }

    public override void Update() => WorldObjects.PausedGate(anim);
}

public class Meat : HealPickup
{
    public Meat()
    {
        itemType = 1;
        healAmount = 1;
    }
}

public class MeatBig : HealPickup
{
    public MeatBig()
    {
        itemType = 2;
        healAmount = 3;
    }
}

/// <summary>A timed power-up: taken at once by a living hero, restarting his timer if he has it already.</summary>
public abstract class PowerUpPickup : Behaviour
{
    public const int PowerUpSound = SoundIds.Event.PowerUp;
    public bool itemCollected;

    protected abstract string Line();
    protected abstract void Give(Hero hero);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected) return;
        var hero = WorldObjects.HeroOf(other, true);
        if (hero == null) return;
        itemCollected = true;
        Managers.Sound?.PlaySpecialSound(PowerUpSound);
        hero.AddFloatingText(Line(), 1);
        Give(hero);
        Destroy(gameObject);
    }
}

public class Acorn : PowerUpPickup
{
    protected override string Line() => WorldObjects.MenuText(TextLines.Menu.SpeedUp);
    protected override void Give(Hero hero) => hero.GetAcorn();
}

public class Chili : PowerUpPickup
{
    protected override string Line() => WorldObjects.MiscText(TextLines.Misc.PowerUp);
    protected override void Give(Hero hero) => hero.GetChili();
}

public class InvisibilityPotion : PowerUpPickup
{
    protected override string Line() => WorldObjects.MiscText(TextLines.Misc.Invisible);
    protected override void Give(Hero hero) => hero.GetInvisibility();
}

/// <summary>Brings the totem hero of its type; sounds and texts of the swap belong to the hero.</summary>
public class HeroTotem : Behaviour
{
    public bool itemCollected;
    public int totemType;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (itemCollected) return;
        var hero = WorldObjects.HeroOf(other, true);
        if (hero == null) return;
        itemCollected = true;
        hero.GetTotem(totemType);
        Destroy(gameObject);
    }
}
