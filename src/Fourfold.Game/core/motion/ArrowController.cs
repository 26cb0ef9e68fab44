// The mover of hero and item shots. Walls stop it; a hit box its rays reach is reported for
// this one move, and the shot decides what happens, so nothing is shortened for it.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ArrowController : ShotMover
{
    public bool setLayerToProjectiles;

    protected override int LayerAfterCharacterCast => setLayerToProjectiles ? LayerMask.Projectiles : LayerMask.Characters;
}
