// STAND-INS for the hero's status calls the enemy shots make, to be replaced by the heroes' own
// (an instance method of the same name wins over these; delete each then). They set the hero's
// status fields the way the real calls start them; the hero's own status step plays them out.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroBridges
{

}
