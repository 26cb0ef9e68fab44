// STAND-IN, to be replaced by the boss cutscene director: the HUD only asks whether the scene's
// level director carries one, to keep its panels off screen.
using Fourfold.Engine;

namespace Fourfold.Game;

public class CutsceneManager : Behaviour { }
