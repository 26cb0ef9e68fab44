// The splash of a step on a water floor, from its own "effects/water" sheet: it plays once and goes.
using Fourfold.Engine;

namespace Fourfold.Game;

public static partial class EffectTemplates
{
    public const string WaterSheet = "water";

    public static Template WaterSplash => field ??= OneShot<AnimatedEffect>("water splash", "splash", 3, 12f, WaterSheet);
}
