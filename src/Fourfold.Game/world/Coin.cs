// STAND-IN for the single gold pickup, to be replaced with the pickups: enemies drop copies of
// its template; the pickup's own collecting comes with the world objects.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Coin : Behaviour
{
}
