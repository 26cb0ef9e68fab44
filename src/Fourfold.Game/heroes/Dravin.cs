// Dravin: the Mage's twin, played only as a totem hero. He throws a returning daggerang that hits
// harder; his special is a throw whose daggerang seeks up to three enemies before it comes back.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Dravin : BookHero
{
    public const int DeathSound = SoundIds.Hero.DravinDeath, FirstHurtSound = SoundIds.Hero.DravinHurt;

    protected override int damageBonus => 2;
    protected override int DeathVoice => DeathSound;
    protected override int FirstHurtVoice => FirstHurtSound;
    protected override int HurtVoiceCount => 3;
    protected override int BasePages => 6;
    protected override bool TalksOnAttack => false;
    protected override bool QueuesThrow => true;
    protected override bool UsesTotemsInShops => true;
    // the plain look only, whatever the item effects
    protected override bool ChargeKeepsConditionLook => false;
    // a ghost's daggerang is harmless by its own ghost mode
    protected override bool ThrowsHarmlessWhenDown => false;

    public override void Awake()
    {
        base.Awake();
        bookTemplate ??= WeaponTemplates.Daggerang;
    }

    protected override void AfterThrow()
    {
        if (mageBook is not Daggerang dagger) return;
        dagger.SetDaggerangAnimation(executingSpecial ? 1 : 0);
        if (executingSpecial) dagger.HandleSpecialAttack();
    }

    /// <summary>The special is a seeking throw.</summary>
    public override void HandleSpecial()
    {
        HandleAttack();
        executingSpecial = true;
        onCooldown = false;
        attackWaiting = true;
        attackQueueTimer = 0f;
        Sounds()?.PlayAttackSound(SpecialSound);
        Managers.Achievements?.TestUnlockAchievement(SpecialAchievement, 100);
    }

    /// <summary>The special ends when the daggerang is back.</summary>
    public override void CatchBook()
    {
        base.CatchBook();
        executingSpecial = false;
    }
}
