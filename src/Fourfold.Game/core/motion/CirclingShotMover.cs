// The mover of the item shots that circle their thrower; they strike through their contact
// handler, so the hit box report is filled but unread.
using Fourfold.Engine;

namespace Fourfold.Game;

public class SpecialProjectileController : ShotMover
{
    protected override int LayerAfterCharacterCast => LayerMask.SpecialProjectiles;
}
