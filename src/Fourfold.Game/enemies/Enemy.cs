// STAND-IN, to be replaced by the enemy base: the calls the heroes make on an enemy they push,
// blast or aim at. The enemy's own hit reaction and knock-back come with it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Enemy : Behaviour
{
    /// <summary>Shots never bend towards this enemy.</summary>
    public bool PreventAutoAimingThisEnemy;
    /// <summary>The factor the next hit reaction's knock-back is taken with; 0 for the usual one.</summary>
    public float specialKnockBack;
    /// <summary>The last hit was only a push.</summary>
    public bool pushed;

    public virtual void SetAttackAsPush() => pushed = true;

    public void SetSpecialKnockBack() => specialKnockBack = 2.5f;

    public void SetSpecialKnockBack(float kbForce) => specialKnockBack = kbForce;

    /// <summary>A dying hero's blast; bosses ignore it.</summary>
    public virtual void TakeHeroDeathHit(int d, int dType, Vector3 dPos) => GetComponent<CharacterHealth>()?.TakeHit(d, dType, dPos);
}
