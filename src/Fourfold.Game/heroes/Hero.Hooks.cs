// The hooks the hero classes fill. The base versions here do nothing on purpose: the base hero
// has no aim marker, clones, back effect or perks of its own.
namespace Fourfold.Game;

public partial class Hero
{
    public virtual void PerkSetup() { }
    public virtual void SetTargetingIconColor(int pNum) { }
    public virtual void SetTargetingIconState(bool s) { }
    public virtual void UpdateTargetingIcon() { }
    public virtual void RemoveClones() { }
    public virtual void HandleAfterExitState() { }
    public virtual void HandleDeathConditions() { }
    public virtual void HandleResurrectConditions() { }
    public virtual void HandleBackEffect(bool b) { }
    public virtual void HandleAttackState() { }
    public virtual void HandleAttackEffectHit() { }
    public virtual void UnlockPerk(int perkNum) { }
}
