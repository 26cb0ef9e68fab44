// STAND-IN, to be replaced by the level director's party operations and level end: the tag and
// the four calls the heroes make. The calls do nothing yet; the heroes already make them at the
// right moments. Delete each one here when its real operation lands.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager : Behaviour
{

    /// <summary>The hero of slot hIndex, steered by input player hId, hands over to the next benched hero in swapDir.</summary>
    public virtual void SwapCharacter(int hId, int hIndex, Vector3 hPos, Vector2 dir, int swapDir, bool alive) { }

    /// <summary>Player 0 takes over the hero of slot swapTarget directly.</summary>
    public virtual void TouchSwapCharacter(int hId, int hIndex, int swapTarget, Vector3 hPos, Vector2 dir) { }

    /// <summary>A player other than player 0 leaves the game.</summary>
    public virtual void PlayerLeaveGame(int playerId, int hIndex) { }

    /// <summary>A clumsy shot hurts one other living hero than slot hIndex by 1.</summary>
    public virtual void DealFriendlyDamage(int hIndex, Vector3 pos) { }

    /// <summary>A hero has finished its exit walk.</summary>
    public virtual void ExitReached() { }
}
