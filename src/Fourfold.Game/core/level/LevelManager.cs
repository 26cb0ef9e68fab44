// The level director: sets up each floor (Setup), runs its per-frame duties (PerFrame), moves
// heroes in and out of the party (Party) and ends the floor and decides what comes next (LevelEnd).
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager : Behaviour
{
}
