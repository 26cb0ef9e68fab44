// Ormazul: the GrandMaster's twin, played only as a totem hero. He strikes the same box harder and
// his fireballs splash; his special makes a short-lived clone of himself that the same player
// steers, up to three at once.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Ormazul : BoxFighter
{
    public const int DeathSound = SoundIds.Hero.OrmazulDeath, FirstHurtSound = SoundIds.Hero.OrmazulHurt;
    public const float CloneDistance = 1.5f, CloneRay = 2f;
    /// <summary>A clone is a translucent violet echo of him, so the player tells it from the hero at a glance.</summary>
    public static readonly Color CloneTint = new(0.72f, 0.58f, 1f, 0.55f);

    public readonly GameObject?[] activeClones = new GameObject?[3];
    public float cloneTimer;
    public float cloneTimerMax = 5f;
    public int numClones;
    public int maxClones = 3;
    public bool hasClone;
    public Template? ormazulClone = HeroTemplates.OrmazulClone;
    public int wallMask = 1 << LayerMask.Walls;

    protected override int damageBonus => 3;
    protected override float BoxLength => cubeWidth;
    protected override float LungeFactor => 1f;
    protected override bool TalksOnAttack => false;
    protected override bool FrostNeedsLife => false;
    protected override bool SilentBlows => isClone;
    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 3;

    // a clone's attack effect is made in its first frame, after the special has tinted its body
    public override void Start()
    {
        base.Start();
        if (isClone) TakeCloneLook();
    }

    public override void Update()
    {
        base.Update();
        HandleClones();
        if (isClone) HandleCloneTimer();
    }

    /// <summary>The special: a clone beside him, in the first free direction.</summary>
    public override void HandleSpecial()
    {
        if (numClones >= maxClones || isClone || ormazulClone == null) return;
        int d = FindCloneSpawnPos();
        if (d == 0) return;
        var p = transform.position;
        var at = p + d switch
        {
            1 => new Vector3(CloneDistance, 0f, 0f),
            2 => new Vector3(0f, -CloneDistance, 0f),
            3 => new Vector3(-CloneDistance, 0f, 0f),
            _ => new Vector3(0f, CloneDistance, 0f),
        };
        var go = Instantiate(ormazulClone, at, Quaternion.Identity);
        var clone = go.GetComponent<Ormazul>();
        if (clone == null) return;
        clone.heroIndex = heroIndex;
        clone.HeroSetup();
        clone.originalSpawnPos = at;
        clone.isClone = true;
        for (int i = 0; i < activeClones.Length; i++)
            if (activeClones[i] == null) { activeClones[i] = go; break; }
        clone.ActivateHero(playerId, new Vector2(0f, -1f));
        clone.HideTargetingIcon();
        clone.TakeCloneLook();
        hasClone = true;
        numClones++;
        if (deathEffect != null) EffectPool.Spawn(deathEffect, at);
    }

    /// <summary>1 right, 2 down, 3 left, 4 up: the first way free of walls and characters; 0 when all are blocked.</summary>
    public int FindCloneSpawnPos()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        var p = transform.position;
        var o = new Vector2(p.X, p.Y);
        int found = 0;
        for (int d = 1; d <= 4 && found == 0; d++)
        {
            var dir = d switch { 1 => Vector2.UnitX, 2 => -Vector2.UnitY, 3 => -Vector2.UnitX, _ => Vector2.UnitY };
            if (!Physics2D.Raycast(o, dir, CloneRay, wallMask) && !Physics2D.Raycast(o, dir, CloneRay, characterMask)) found = d;
        }
        if (box != null) box.enabled = true;
        return found;
    }

    public void HandleClones()
    {
        if (!hasClone) return;
        numClones = 0;
        for (int i = 0; i < activeClones.Length; i++)
            if (activeClones[i] != null) numClones++;
        hasClone = numClones > 0;
    }

    public void HandleCloneTimer()
    {
        cloneTimer += Time.deltaTime;
        if (cloneTimer < cloneTimerMax) return;
        if (deathEffect != null) EffectPool.Spawn(deathEffect, transform.position);
        Destroy(gameObject);
    }

    public override void RemoveClones()
    {
        for (int i = 0; i < activeClones.Length; i++)
        {
            var c = activeClones[i];
            if (c == null) { activeClones[i] = null; continue; }
            if (deathEffect != null) EffectPool.Spawn(deathEffect, c.transform.position);
            Destroy(c);
            activeClones[i] = null;
        }
        hasClone = false;
        numClones = 0;
    }

    // the tint is also the colour the hit blink returns to, and his blow's effect is drawn alike
    public void TakeCloneLook()
    {
        defaultColor = CloneTint;
        if (spriteRenderer != null) spriteRenderer.color = CloneTint;
        var fx = attackEffect?.GetComponent<SpriteRenderer>();
        if (fx != null) fx.color = CloneTint;
    }

    public void HideTargetingIcon()
    {
        targetingIcon?.SetActive(false);
        heroStarIcon?.SetActive(false);
    }
}
