// STAND-IN for the boss health bar, to be replaced by the bosses' own: shown (active) while a
// boss or miniboss fight runs, which is all the item figures need to know.
using Fourfold.Engine;

namespace Fourfold.Game;

public class BossHealthbar : Behaviour
{
}
