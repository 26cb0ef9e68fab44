// A hit box: a child object tagged "DamageCollider" of the object that carries the
// CharacterHealth. Attacks that find it forward their hit to the parent's record, looked up at
// each call so a hit box moved under another owner hits that owner.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class DamageCollider : Behaviour
{
    public bool immuneToSpikes;

    CharacterHealth? Owner() => transform.parent?.gameObject.GetComponent<CharacterHealth>();

    // a hit box under a parent without a health record drops the hit
    public virtual void TakeHit(float damage, DamageKind type, Vector3 pos) => Owner()?.TakeHit(damage, type, pos);
    public virtual void TakeHit(float damage, DamageKind type, Vector3 pos, int hType) => Owner()?.TakeHit(damage, type, pos, hType);
    public virtual void TakeHit(float damage, DamageKind type, Vector3 pos, int hType, bool combo) => Owner()?.TakeHit(damage, type, pos, hType, combo);
    public virtual void StunTarget(StatusEffect t) => Owner()?.StunTarget(t);

    public void SetSpikeImmunity(bool i) => immuneToSpikes = i;
    public bool GetSpikeImmunity() => immuneToSpikes;
}
