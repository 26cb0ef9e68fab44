// STAND-IN for the enemy base, to be replaced by the enemies' own: the requests that hero weapons
// make of a struck enemy, kept as flags for the enemy's next frame to act on, and the claim mark
// of the homing shots. Only objects that carry an Enemy are tagged "Enemy".
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Enemy : Behaviour
{
    public CharacterHealth? charHealth;
    public bool alive = true;
    public bool magicTrickPossible;
    /// <summary>Game time at which a homing shot last chose this enemy; -1 never.</summary>
    public float TaggedForTargetTime = -1f;
    public bool PreventAutoAimingThisEnemy;

    public bool specialKnockBack;
    public bool randomDirectionKnockBack;
    public float specialKnockBackMultiplier = 2.5f;
    public bool pulled;
    public Vector3 pullTarget;

    public override void Awake() => charHealth = GetComponent<CharacterHealth>();

    public void SetSpecialKnockBack()
    {
        specialKnockBackMultiplier = 2.5f;
        specialKnockBack = true;
    }

    public void SetSpecialKnockBack(float kbForce)
    {
        specialKnockBackMultiplier = kbForce;
        specialKnockBack = true;
    }

    public void SetRandomDirectionKnockBack() => randomDirectionKnockBack = true;

    /// <summary>True drags the enemy toward pos (a black hole), false lets it go.</summary>
    public virtual void SetBlackHoleState(bool bState, Vector3 pos)
    {
        pulled = bState;
        pullTarget = pos;
    }

    /// <summary>The enemy vanishes; it stays counted as left on the floor.</summary>
    public void MagicTrick()
    {
        if (!magicTrickPossible || !alive) return;
        Destroy(gameObject);
    }
}
