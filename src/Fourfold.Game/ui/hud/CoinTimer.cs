// STAND-IN for the bonus floor's coin timer, to be replaced by the HUD's own: the list the bonus
// floor's coins join and leave.
using Fourfold.Engine;

namespace Fourfold.Game;

public class CoinTimer : Behaviour
{
    public List<GameObject> coins = new();
}
