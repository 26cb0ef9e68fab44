// Pots, crates and other props that break when hit. Each takes hits through its own health and a
// child hit box; a new hit flashes it white and throws a spark on the attacker's side. A broken
// prop stays as its broken look, without collider or hit box, drops what the loot roll gives
// (favouring healing when the party is low) and scatters fragments.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Turns the hit flag of CharacterHealth into one reaction per hit. Update calls FrameStep, which
/// calls CheckHealth; that compares the flag with the prop's own copy, and a hit that leaves no
/// health leads to Die, which rolls loot through CreateItem and swaps in the broken look.
/// Subclasses override these steps: BreakableAnimated replaces Die to use an animator, while
/// ExplosiveBarrel puts a burning delay between the last hit and Die. StartStep has to run first,
/// as it finds the shaders, collider and health component.
/// </summary>
public class BreakableObject : Behaviour
{
    /// <summary>
    /// Matches the highest index the loot roll returns, 12. The items list is looked up by
    /// position, so reordering it changes what drops.
    /// </summary>
    public const int LootListLength = 13;
    public const int LowPartyHealth = 17;
    public const int WallTestBufferSize = 16;
    public static readonly Vector3 SparkLift = new(0f, 0.2f, 0f);

    public SpriteRenderer? spriteRenderer;
    public Shader? shaderWhite, shaderDefault;
    public CharacterHealth? charHealth;
    public Sprite? brokenSprite;
    public GameObject? damageCollider;
    public Template? deathEffect;
    public Template? damageEffect;
    public Template? propFragment;
    public Template?[] items = Array.Empty<Template?>();
    public int type;
    public BoxCollider2D? col;
    public bool hit;
    public int health = 1;
    public int debugItemType = 9;
    public bool broken;

    readonly Collider2D[] wallTest = new Collider2D[WallTestBufferSize];

    public override void Start() => StartStep();

    public virtual void StartStep()
    {
        shaderWhite = Shader.Find(WorldObjects.WhiteShaderName);
        shaderDefault = Shader.Find(Shader.DiffuseName);
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        charHealth = GetComponent<CharacterHealth>();
        col = GetComponent<BoxCollider2D>();
        // The prop's own health field wins: whatever the component held before is overwritten
        // here.
        if (charHealth != null) charHealth.health = health;
        // halves go to the even neighbour
        transform.position = WorldObjects.SnapToHalfGrid(transform.position, MidpointRounding.ToEven, false);
    }

    public override void Update() => FrameStep();

    public virtual void FrameStep() => CheckHealth();

    public void HandleState() => CheckHealth();

    /// <summary>
    /// Reacts to changes of charHealth.hit, not to its value: the local hit remembers what was last
    /// seen. When the flag rises, flash, spark and possible death happen once; while both are true
    /// nothing happens, so a flag held over several frames counts as one hit. When it falls, the
    /// hit is reset and the flash removed.
    /// </summary>
    public virtual void CheckHealth()
    {
        if (charHealth == null) return;
        if (!hit && charHealth.hit)
        {
            hit = true;
            Flash(true);
            SpawnSpark();
            if (charHealth.health <= 0f) Die();
        }
        else if (hit && !charHealth.hit)
        {
            charHealth.ResetHit();
            hit = false;
            Flash(false);
        }
    }

    protected void Flash(bool white)
    {
        if (spriteRenderer == null) return;
        // Relies on StartStep having found both shaders, so don't flash before it has run.
        spriteRenderer.material.shader = white ? shaderWhite! : shaderDefault!;
        spriteRenderer.color = Color.white;
    }

    protected void SpawnSpark()
    {
        if (damageEffect == null || charHealth == null) return;
        var p = transform.position;
        // Points from the attacker to the prop, so subtracting half of it moves the spark toward
        // the attacker. With the prop at (0, 0) and the attacker at (2, 0), the direction is (-1,
        // 0) and the spark appears at (0.5, 0.2).
        var fromAttacker = WorldObjects.Unit(p - charHealth.attackerPos);
        var fx = Instantiate(damageEffect, p - 0.5f * fromAttacker + SparkLift, Quaternion.Identity);
        fx.GetComponent<GfxDamage>()?.SetAnimationType(charHealth.damageKind);
    }

    protected void PlayBreakSound()
    {
        // Type 0 picks a random crack and types 1 to 3 a random smash; other types get the first
        // crack sound.
        int n = type == 0 ? Rng.Int(SoundIds.Hit.Crack, SoundIds.Hit.CrackLast) : type >= 1 && type <= 3 ? Rng.Int(SoundIds.Hit.Smash, SoundIds.Hit.SmashLast) : SoundIds.Hit.Crack;
        Managers.Sound?.PlayHitSound(n);
    }

    /// <summary>
    /// Without a health component this falls back to the prop's own position, so callers still get
    /// a usable point.
    /// </summary>
    protected Vector3 AttackerPos => charHealth != null ? charHealth.attackerPos : transform.position;

    public virtual void Die()
    {
        broken = true;
        PlayBreakSound();
        CreateItem();
        if (deathEffect != null) EffectPool.Spawn(deathEffect, transform.position);
        ShowBroken();
        // Rng.Int includes both ends, so two to four fragments fly. A missing fragment template
        // ends the loop at once.
        int n = Rng.Int(2, 4);
        for (int i = 0; i < n && propFragment != null; i++)
        {
            var f = Instantiate(propFragment, transform.position, Quaternion.Identity);
            f.GetComponent<PickupMovement>()?.SetRandomizedKnockBack(AttackerPos);
            f.GetComponent<PropFragment>()?.SetType(type);
        }
    }

    protected void ShowBroken()
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = brokenSprite;
            spriteRenderer.sortingLayerName = "UnderEffects";
            // The killing hit has just switched on the white flash, so the normal shader must be
            // put back or the remains would stay white.
            spriteRenderer.material.shader = shaderDefault ?? Shader.diffuse;
        }
        if (col != null) col.enabled = false;
        damageCollider?.SetActive(false);
    }

    /// <summary>The stored health of all party slots together.</summary>
    public int SumUpHeroHealth()
    {
        // A missing party counts as 0 health, which is within LowPartyHealth, so the roll then
        // treats the party as low.
        if (Managers.Party == null) return 0;
        int sum = 0;
        for (int i = 0; i < Managers.Party.heroHealth.Length; i++) sum += Managers.Party.heroHealth[i];
        return sum;
    }

    /// <summary>The loot list index of one break, or -1 for no drop.</summary>
    public int RollLootIndex()
    {
        // Here b picks the group and a the entry inside it. Of 100 values of b, 19 give gold, 10
        // entries 4 to 6, 10 the healing group, 5 entry 10 and 56 nothing. For example, b = 25
        // with a = 90 gives entry 6.
        int a = Rng.Int(1, 100);
        int b = Rng.Int(1, 100);
        // A low party gets an extra chance first: 29 of 99 draws go straight to the healing group,
        // whatever b says. The draw is made only when the party is low.
        if (SumUpHeroHealth() <= LowPartyHealth && Rng.Int(1, 99) < 30) return LowHealthIndex(a);
        if (b <= 19) return a <= 84 ? 0 : a <= 94 ? 1 : a <= 97 ? 2 : 3;
        if (b <= 29) return a <= 59 ? 4 : a <= 89 ? 5 : 6;
        if (b <= 39) return LowHealthIndex(a);
        if (b <= 44) return 10;
        return -1;
    }

    static int LowHealthIndex(int a)
    {
        if (GameManager.inTutorial) return 0;
        // Out of 100 values of a, 79 give entry 7, and entries 12, 11 and 9 get 7 each.
        return a <= 79 ? 7 : a <= 86 ? 12 : a <= 93 ? 11 : 9;
    }

    public void CreateItem()
    {
        int index = RollLootIndex();
        if (index < 0) return;
        var template = Loot(index);
        if (template == null) return;
        var p = transform.position;
        var item = Instantiate(template, p, Quaternion.Identity);
        // The wall test needs the collider of a real item, so the item is created before testing.
        // Against a wall it gets no knock-back, and the same answer is reused for the split
        // pieces, which start at the same place.
        bool againstWall = TouchesFloorTiles(item);
        if (!againstWall) item.GetComponent<PickupMovement>()?.SetKnockBack(AttackerPos);
        if (index < 1 || index > 3) return;
        // bigger gold comes out as a handful of smaller pieces of the same worth
        Destroy(item);
        // Entry 1 becomes five of entry 0, entry 2 five of entry 1, and entry 3 five of entry 1
        // plus one of entry 2. The worth is kept only if entries 0 to 3 are worth 1, 5, 25 and 50
        // units, so change prices and counts together.
        var small = Loot(index == 1 ? 0 : 1);
        Scatter(small, 5, againstWall);
        if (index == 3) Scatter(Loot(2), 1, againstWall);
    }

    void Scatter(Template? template, int count, bool againstWall)
    {
        if (template == null) return;
        for (int i = 0; i < count; i++)
        {
            var piece = Instantiate(template, transform.position, Quaternion.Identity);
            if (!againstWall) piece.GetComponent<PickupMovement>()?.SetExtraRandomizedKnockBack(AttackerPos);
        }
    }

    /// <summary>The list entry, or null with a log line when the authored list is too short.</summary>
    Template? Loot(int index)
    {
        // The unsigned compare rejects negative indexes too. An empty slot inside the list is
        // treated and logged like an index beyond it.
        if ((uint)index < (uint)items.Length && items[index] != null) return items[index];
        Debug.LogWarning(gameObject.name + ": loot index " + index + " is not in its list of " + items.Length + "; nothing drops.");
        return null;
    }

    bool TouchesFloorTiles(GameObject item)
    {
        var c = item.GetComponent<Collider2D>();
        if (c == null) return false;
        int n = Physics2D.OverlapCollider(c, wallTest);
        // Only the first n slots belong to this query; the shared buffer may hold older colliders
        // after them.
        for (int i = 0; i < n; i++)
            if (wallTest[i].isTilemapCollider) return true;
        return false;
    }

    public void DebugCreateItem()
    {
        // Skips the roll, the wall test and the gold split: the entry is created as it is, without
        // knock-back.
        var t = Loot(debugItemType);
        if (t != null) Instantiate(t, transform.position, Quaternion.Identity);
    }
}

/// <summary>A prop that breaks by animation and has a shadow; a reduced-drop prop rolls its loot 33 times in 100.</summary>
public class BreakableAnimated : BreakableObject
{
    public const float ShadowDrop = 0.05f;
    public Animator? animator;
    public GameObject? shadow;
    public Sprite? shadowBrokenSprite;
    public SpriteRenderer? shadowRenderer;
    public bool reducedDropRate;

    public override void StartStep()
    {
        base.StartStep();
        animator = GetComponent<Animator>();
        shadowRenderer = shadow?.GetComponent<SpriteRenderer>();
        // Lowers the shadow while the prop is whole; Die raises it by the same amount, so both
        // must use ShadowDrop.
        if (shadow != null) shadow.transform.localPosition -= new Vector3(0f, ShadowDrop, 0f);
        if (shadowRenderer != null) shadowRenderer.color = new Color(0f, 0f, 0f, 0.5f);
    }

    public override void FrameStep()
    {
        WorldObjects.PausedGate(animator);
        CheckHealth();
    }

    /// <summary>
    /// Replaces the base version without calling it, so a change to the shared break steps must be
    /// made in both. The animator shows the breaking here, so brokenSprite is not set, and no
    /// fragments are thrown.
    /// </summary>
    public override void Die()
    {
        broken = true;
        PlayBreakSound();
        if (!reducedDropRate || Rng.Int(0, 99) <= 32) CreateItem();
        if (deathEffect != null) EffectPool.Spawn(deathEffect, transform.position);
        animator?.SetTrigger("Break");
        if (shadowRenderer != null) shadowRenderer.sprite = shadowBrokenSprite;
        if (shadow != null) shadow.transform.localPosition += new Vector3(0f, ShadowDrop, 0f);
        if (spriteRenderer != null)
        {
            spriteRenderer.sortingLayerName = "UnderEffects";
            spriteRenderer.material.shader = shaderDefault ?? Shader.diffuse;
        }
        if (col != null) col.enabled = false;
        damageCollider?.SetActive(false);
    }
}

/// <summary>Catches fire when broken and explodes 2 s later, hurting everything around it; drops nothing.</summary>
public class ExplosiveBarrel : BreakableObject
{
    public const float BurnTime = 2f;
    public const int HitSound = SoundIds.Event.Blast, BlastSound = SoundIds.Weapon.Explosion, BlastBufferSize = 20;
    public const int HuntressSlot = 2, HuntressAchievement = 10;

    /// <summary>
    /// Breakables are included so that a blast reaches other props. A barrel emptied by it starts
    /// its own 2 s burn, so a row of barrels goes off one after another.
    /// </summary>
    public int characterMask = (1 << LayerMask.Characters) | (1 << LayerMask.HitBoxes) | (1 << LayerMask.Breakables);
    public GameObject? flame1, flame2;
    public int damage = 1;
    public int enemyDamage = 10;
    public float explosionRadius = 4f;
    public DamageKind damageType = DamageKind.Impact;
    public bool burning;
    public float burnTimer;

    readonly Collider2D[] blastList = new Collider2D[BlastBufferSize];

    /// <summary>
    /// Hits are still checked while burning, so the flash of the igniting hit gets cleared. The
    /// burn timer, not CheckHealth, is what leads to Die.
    /// </summary>
    public override void FrameStep()
    {
        CheckHealth();
        if (!burning) return;
        burnTimer += Time.deltaTime;
        if (burnTimer >= BurnTime) Die();
    }

    public override void CheckHealth()
    {
        if (charHealth == null) return;
        if (!hit && charHealth.hit)
        {
            hit = true;
            if (!burning)
            {
                Managers.Sound?.PlaySpecialSound(HitSound);
                Flash(true);
            }
            SpawnSpark();
            if (charHealth.health <= 0f && !burning)
            {
                // From here the barrel takes no more hits and the fuse alone decides when it
                // explodes; burning is not set back.
                charHealth.canTakeHit = false;
                burning = true;
                flame1?.SetActive(true);
                flame2?.SetActive(true);
            }
        }
        else if (hit && !charHealth.hit)
        {
            // Once burning, the hit is left unreset, but the local flag and the white flash are
            // still cleared.
            if (!burning) charHealth.ResetHit();
            hit = false;
            Flash(false);
        }
    }

    public override void Die()
    {
        if (broken) return;
        // Set before any damage is dealt, so a second call returns at the check above and cannot
        // repeat the blast.
        broken = true;
        if (charHealth != null && charHealth.heroType == HuntressSlot)
            Managers.Achievements?.TestUnlockAchievement(HuntressAchievement, 100f);
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), explosionRadius, blastList, characterMask);
        for (int i = 0; i < n; i++)
        {
            var c = blastList[i];
            // The barrel's own collider can lie inside the circle and on a masked layer, so it is
            // passed over.
            if (c.gameObject == gameObject) continue;
            // The tag decides the damage: by default 10 for enemies and breakables, 1 for heroes.
            // Anything else gets 0 and is skipped.
            int d = c.CompareTag(Tags.Enemy) || c.CompareTag(Tags.Breakable) ? enemyDamage : c.CompareTag(Tags.Hero) ? damage : 0;
            if (d == 0) continue;
            c.GetComponent<CharacterHealth>()?.TakeHit(d, damageType, p);
        }
        Managers.Sound?.PlayWeaponSound(BlastSound);
        GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(1);
        if (deathEffect != null) EffectPool.Spawn(deathEffect, p);
        Destroy(gameObject);
    }
}
