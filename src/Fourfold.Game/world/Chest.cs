// Chests open by themselves when a hero comes close (only while on screen) and give one item from
// a weighted table, or, when poisoned (more often the higher the risk), a poison cloud. The green
// chest decides at start whether it stays, vanishes or becomes the floor's one treasure chest.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves from Closed to Opening to being destroyed. TryOpen picks the hero, stores what that hero's
/// quality changes (unlucky, doubleTreasure) and starts the animation; when openTimer has run out,
/// Resolve uses those flags to release poison or spawn loot. RollIndex picks the loot entry and may
/// clear doubleTreasure, so it has to run before that flag is read. GreenChest keeps this flow and
/// overrides the start, the loot buckets, the tutorial switch and whether poison hurts enemies.
/// </summary>
public class Chest : Behaviour
{
    public const int Closed = 1, Opening = 2;
    public const float OpenTime = 0.6f, PoisonOpenTime = 1f;
    public const float PoisonRadius = 2f;
    public const int PoisonAchievement = 30;
    public const int UnluckyQuality = 13, DoubleQuality = 9;
    public const int FirstTotemIndex = 11, EnemyBufferSize = 20;
    public static readonly Vector3 DropLift = new(0f, 0.2f, 0f);
    public static readonly Vector3 SecondDrop = new(0f, -1f, 0f);
    /// <summary>
    /// Eight points in a rough ring around (0.1, 0.5), the same offset at which ReleasePoison
    /// places its explosion. The clouds are separate from the hit test, which uses PoisonRadius
    /// around the chest's position.
    /// </summary>
    public static readonly Vector3[] CloudOffsets =
    {
        new(0.1f, 1.9f, 0), new(1f, 1.4f, 0), new(1.5f, 0.5f, 0), new(1f, -0.4f, 0),
        new(0.1f, -0.9f, 0), new(-0.8f, -0.4f, 0), new(-1.3f, 0.5f, 0), new(-0.8f, 1.4f, 0),
    };

    public SpriteRenderer? spriteRenderer;
    public Animator? anim;
    public Collider2D[] heroHitList = Array.Empty<Collider2D>();
    public int characterMask = 1 << LayerMask.Characters;
    public Template? deathEffect;
    public Template? poisonExplosion, poisonExplosion2, poisonCloud;
    public Template?[] items = Array.Empty<Template?>();
    public float openDistance = 1f;
    public int state = Closed;
    public bool poisoned;
    public float idleTimer;
    public float openTimer = OpenTime;
    public float risk;
    public bool doubleTreasure;
    public bool unlucky;
    public GameObject? openTarget;
    public ItemProbability? itemProbability;

    readonly Collider2D[] enemyList = new Collider2D[EnemyBufferSize];

    protected virtual bool HurtsEnemies => true;
    protected virtual bool InTutorialMode => false;

    /// <summary>
    /// Kept apart from Start so that GreenChest can find its parts without rolling for poison. The
    /// hit buffer must exist before TryOpen or ReleasePoison runs its query.
    /// </summary>
    protected void FindParts()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        anim = GetComponent<Animator>();
        itemProbability = GetComponent<ItemProbability>();
        heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
    }

    /// <summary>Poisoned when risk × 0.25 + 1 reaches a draw from 0 to 99 (2 in 100 at risk 0, 27 at 100).</summary>
    protected void RollPoison()
    {
        // Kept in a field because GreenChest.Start uses the same value to decide whether the chest
        // stays.
        risk = GameManager.risk;
        poisoned = risk * 0.25f + 1f >= Rng.Int(0, 99);
    }

    public override void Start()
    {
        FindParts();
        RollPoison();
    }

    public override void Update()
    {
        if (state == Closed) TryOpen();
        else if (state == Opening)
        {
            idleTimer += Time.deltaTime;
            if (idleTimer < openTimer) return;
            Resolve();
            Managers.Sound?.PlayItemSound(SoundIds.Item.ChestLoot);
            Destroy(gameObject);
        }
    }

    void TryOpen()
    {
        if (!WorldObjects.IsVisible(spriteRenderer)) return;
        var heroCol = WorldObjects.FirstHeroInRange(transform.position, openDistance, heroHitList, characterMask);
        if (heroCol == null) return;
        openTarget = heroCol.gameObject;
        var hero = heroCol.GetComponent<Hero>();
        if (hero != null)
        {
            // Read once, from the hero who triggers the opening. UnluckyQuality sets its flag
            // outright; DoubleQuality does so for draws 50 to 99, half the time. A target without
            // a Hero component still opens the chest.
            int q = WorldObjects.QualityOf(hero);
            if (q == UnluckyQuality) unlucky = true;
            if (q == DoubleQuality && Rng.Int(0, 99) >= 50) doubleTreasure = true;
        }
        anim?.SetTrigger("Open");
        if (poisoned)
        {
            openTimer = PoisonOpenTime;
            Managers.Sound?.PlayTrapSound(SoundIds.Trap.PoisonChest);
        }
        else Managers.Sound?.PlayItemSound(SoundIds.Item.ChestOpen);
        state = Opening;
    }

    /// <summary>Called by the opening animation.</summary>
    public void SpawnPoisonEffect()
    {
        if (poisoned && poisonExplosion != null) EffectPool.Spawn(poisonExplosion, transform.position + DropLift);
    }

    void Resolve()
    {
        var p = transform.position;
        if (poisoned)
        {
            ReleasePoison(p);
            return;
        }
        // For an unlucky hero, 1 comes up half the time and means no item, just the text over the
        // hero.
        int l = unlucky && !InTutorialMode ? Rng.Int(0, 1) : 0;
        // Rolled even when the result is dropped for bad luck or replaced in the tutorial, so its
        // effect on doubleTreasure applies in those cases too.
        int index = RollIndex();
        if (InTutorialMode) index = 4;
        if (index == 1 && IsFinalDungeon()) index = 0;
        if (l == 0) Spawn(index, p);
        else if (openTarget != null && openTarget.activeInHierarchy) openTarget.GetComponent<Hero>()?.ActivateUnluckyText();
        if (deathEffect != null) EffectPool.Spawn(deathEffect, p + DropLift);
        if (!doubleTreasure || InTutorialMode) return;
        // The second item comes straight from the weighted table, without the bucket roll. Entry 1
        // is turned into 0 here in all scenes, not just the final dungeon.
        int second = itemProbability?.GetItemType() ?? 0;
        if (second == 1) second = 0;
        Spawn(second, p + SecondDrop);
        if (deathEffect != null) EffectPool.Spawn(deathEffect, p + SecondDrop);
        if (openTarget != null && openTarget.activeInHierarchy) openTarget.GetComponent<Hero>()?.ActivateExtraordinaryText();
    }

    void ReleasePoison(Vector3 p)
    {
        if (poisonExplosion2 != null) EffectPool.Spawn(poisonExplosion2, p + new Vector3(0.1f, 0.5f, 0f));
        if (poisonCloud != null)
            foreach (var o in CloudOffsets) EffectPool.Spawn(poisonCloud, p + o);
        var at = new Vector2(p.X, p.Y);
        int n = Physics2D.OverlapCircleNonAlloc(at, PoisonRadius, heroHitList, characterMask);
        for (int i = 0; i < n; i++)
        {
            // The layer mask also lets non-heroes through, so the tag has to sort them out.
            if (!heroHitList[i].CompareTag(Tags.Hero)) continue;
            var ch = heroHitList[i].GetComponent<CharacterHealth>();
            if (ch == null) continue;
            // Heroes take a hit of 0 damage and are marked poisoned; enemies, handled below, take
            // 10 and are not marked here.
            ch.TakeHit(0f, DamageKind.Impact, p);
            ch.poisoned = true;
            Managers.Achievements?.TestUnlockAchievement(PoisonAchievement, 100f);
        }
        if (!HurtsEnemies) return;
        n = Physics2D.OverlapCircleNonAlloc(at, PoisonRadius, enemyList, characterMask);
        for (int i = 0; i < n; i++)
            if (enemyList[i].CompareTag(Tags.Enemy)) enemyList[i].GetComponent<CharacterHealth>()?.TakeHit(10f, DamageKind.Impact, p);
    }

    /// <summary>The bucket roll: totems, a fixed entry, or the weighted table.</summary>
    protected virtual int RollIndex()
    {
        // Of 22 values, 4 try for a totem, 3 give entry 19 and the other 15 use the table.
        int b = Rng.Int(0, 21);
        if (b >= 11 && b <= 14) return TotemOrTable();
        if (b >= 19) return 19;
        return Table();
    }

    protected int Table() => itemProbability?.GetItemType() ?? 0;

    protected int TotemOrTable()
    {
        // 30 draws in 100 go for a totem, so a plain chest tries one in about 5% of rolls (4/22 ×
        // 0.3). If none is free the result is entry 0, not another table roll.
        if (Rng.Int(0, 99) >= 30) return Table();
        int t = CheckIfTotemInUse();
        if (t < 0) return 0;
        // A totem comes alone, so the second item is cancelled.
        doubleTreasure = false;
        return FirstTotemIndex + t;
    }

    static bool IsFinalDungeon()
    {
        var s = SceneManager.GetActiveScene().name;
        return s == "map_final_dungeon_1" || s == "map_final_dungeon_2";
    }

    void Spawn(int index, Vector3 at)
    {
        if ((uint)index < (uint)items.Length && items[index] != null) Instantiate(items[index]!, at, Quaternion.Identity);
        else Debug.LogWarning(gameObject.name + ": loot index " + index + " is not in its list of " + items.Length + "; nothing drops.");
    }

    /// <summary>
    /// Scratch space reused by each call; just the first free entries are valid.
    /// </summary>
    readonly int[] freeTotems = new int[4];

    /// <summary>A totem nobody has (held, played as a totem hero, or lying on the floor), or -1.</summary>
    public int CheckIfTotemInUse()
    {
        // One totem on the floor blocks all four kinds, not just its own.
        if (GameObject.FindWithTag(Tags.TotemPickup) != null) return -1;
        int free = 0;
        for (int t = 0; t < 4; t++)
            if (!TotemInUse(t)) freeTotems[free++] = t;
        if (free == 0) return -1;
        // every free totem has a chance
        return freeTotems[Rng.Int(0, free - 1)];
    }

    bool TotemInUse(int t)
    {
        // Without a level there are no heroes to check, so the totem counts as free.
        if (Managers.Level == null) return false;
        for (int h = 0; h < 4 && h < Managers.Level.heroList.Count; h++)
        {
            var go = Managers.Level.GetHero(h);
            if (go == null) continue;
            var hero = go.GetComponent<Hero>();
            var inv = hero?.inventory ?? go.GetComponent<Inventory>();
            // The number t links three numberings that must stay in step: loot entry
            // FirstTotemIndex + t, item type Inventory.FirstTotem + t, and totemNum.
            if (inv != null && inv.hasItem && inv.itemType == Inventory.FirstTotem + t) return true;
            if (hero != null && hero.isTotemHero && hero.totemNum == t) return true;
        }
        return false;
    }
}

public class GreenChest : Chest
{
    public const float TutorialOpenDistance = 4f;
    public Template? purpleChest;

    protected override bool HurtsEnemies => false;
    protected override bool InTutorialMode => GameManager.inTutorial;

    /// <summary>
    /// The tutorial returns before any roll, so that chest is not poisoned here, does not vanish
    /// and opens from 4 units away. Otherwise RollPoison must come first, because it sets the risk
    /// used at the end.
    /// </summary>
    public override void Start()
    {
        FindParts();
        if (GameManager.inTutorial)
        {
            openDistance = TutorialOpenDistance;
            return;
        }
        RollPoison();
        int a = Rng.Int(0, 99);
        if (Managers.Level != null && !Managers.Level.treasureSpawned && !GameManager.weeklyChallenge)
        {
            var perks = Managers.Perks;
            // Draws 0 to 50 succeed, 51 in 100, and the perk makes it certain. The level flag is
            // set at once, so chests starting later skip this branch.
            if (Rng.Int(0, 99) <= 50 || (perks != null && perks.IncreasedTreasureSpawn()))
            {
                Managers.Level.treasureSpawned = true;
                if (purpleChest != null) Instantiate(purpleChest, transform.position, Quaternion.Identity);
                Destroy(gameObject);
                return;
            }
        }
        // The chest stays when a is at most risk + 20, capped at 90: 21 in 100 at risk 0, 91 in
        // 100 from risk 70 up.
        if (MathF.Min(risk + 20f, 90f) < a) Destroy(gameObject);
    }

    protected override int RollIndex()
    {
        // Of 23 values, 4 try for a totem, 1 gives entry 19, 3 give entry 20 and 15 use the table.
        // Entry 19 cancels the second item, while entry 20 leaves it possible.
        int b = Rng.Int(0, 22);
        if (b >= 11 && b <= 14) return TotemOrTable();
        if (b == 19)
        {
            doubleTreasure = false;
            return 19;
        }
        if (b >= 20) return 20;
        return Table();
    }
}
