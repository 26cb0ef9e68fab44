// What the eight hero classes share: each takes its slot's row of the statistics at creation (a
// totem twin hits a little harder), keeps its direction marker turned with its facing, and plays its
// own hurt and death voices.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class SlotHero : Hero
{
    public const float IconAlpha = 0.59f;

    /// <summary>The hero's direction marker: a sprite with a TargetingIcon.</summary>
    public GameObject? targetingIcon;

    /// <summary>The row of the statistics table: the party slot the hero belongs to.</summary>
    protected abstract int statsRow { get; }
    /// <summary>Extra damage of a totem twin over its party hero.</summary>
    protected virtual int damageBonus => 0;
    protected abstract int DeathVoice { get; }
    protected abstract int FirstHurtVoice { get; }
    protected abstract int HurtVoiceCount { get; }

    /// <summary>The classes' own heroes talk and gamble with the attack button; the twins only strike.</summary>
    protected virtual bool TalksOnAttack => false;

    /// <summary>This press only talks or gambles with a character in range (the base attack does that).</summary>
    protected bool TalksInstead => TalksOnAttack && charHealth is { } ch && (ch.npcInRange || ch.gamblingInRange);

    public override void Awake()
    {
        base.Awake();
        TakeStatsFromRow(statsRow, damageBonus);
    }

    public override void Update()
    {
        base.Update();
        UpdateTargetingIcon();
    }

    public override void SetCutsceneMode(int t)
    {
        base.SetCutsceneMode(t);
        targetingIcon?.SetActive(false);
    }

    public override void SetTargetingIconState(bool s)
    {
        var sr = targetingIcon?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = new Color(1f, 1f, 1f, s ? IconAlpha : 0f);
    }

    public override void SetTargetingIconColor(int pNum) => targetingIcon?.GetComponent<TargetingIcon>()?.SetIconColor(pNum);

    /// <summary>The marker's up axis follows the facing.</summary>
    public override void UpdateTargetingIcon()
    {
        if (targetingIcon == null) return;
        float deg = MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;
        targetingIcon.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (360f - deg) * MathF.PI / 180f);
    }

    protected SoundManager? Sounds() => Managers.Sound ?? Managers.Sound;

    public override void PlayDamageSound() => Sounds()?.PlayHeroSound(FirstHurtVoice + Rng.Int(0, HurtVoiceCount - 1));

    public override void PlayDeathSound(AnimationEvent evt)
    {
        if (evt.animatorClipInfo.weight > 0.5f) Sounds()?.PlayHeroSound(DeathVoice);
    }

    /// <summary>The master-of-seasons perk: in a season of the four, the item slot learns it.</summary>
    protected void TakeSeasonForPerk()
    {
        season = Managers.Game?.season ?? 0;
        if ((season == 3 || season == 6 || season == 9 || season == 12) && inventory != null) inventory.masterOfFourSeasons = true;
    }

    /// <summary>Applies the perks of a slot's list that the party has unlocked, in list order.</summary>
    protected void ApplyUnlockedPerks(int[] perks, int[] unlocked)
    {
        for (int i = 0; i < perks.Length && i < unlocked.Length; i++)
            if (unlocked[i] == 1) UnlockPerk(perks[i]);
    }

    /// <summary>The attack effect plays the blow in step with the hero.</summary>
    protected void StartAttackEffect()
    {
        var a = attackEffectAnimator;
        if (a == null) return;
        a.SetFloat("DirX", direction.X);
        a.SetFloat("DirY", direction.Y);
        a.SetInteger("AttackState", attackState);
        a.SetBool("Attacking", true);
    }

    /// <summary>A melee blow's end: a miss sounds and breaks the chain; a hit sounds its place in the chain of three and advances it.</summary>
    protected void EndMeleeBlow(bool hit, int missSound, int[] chainSounds, bool silent = false)
    {
        var sm = silent ? null : Sounds();
        if (!hit)
        {
            sm?.PlayAttackSound(missSound);
            comboHit = 0;
            comboTimer = 0f;
            return;
        }
        sm?.PlayAttackSound(chainSounds[Math.Clamp(comboHit, 0, chainSounds.Length - 1)]);
        comboHit++;
        comboTimer = 1f;
        if (comboHit < 3) return;
        comboHit = 0;
        comboTimer = 0f;
    }
}
