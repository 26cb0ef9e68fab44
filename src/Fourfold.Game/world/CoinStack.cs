// STAND-IN for the stack of gold, to be replaced with the pickups: enemies and minibosses drop
// copies of its template; the pickup's own collecting comes with the world objects.
using Fourfold.Engine;

namespace Fourfold.Game;

public class CoinStack : Behaviour
{
}
