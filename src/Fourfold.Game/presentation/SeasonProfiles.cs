// The four screen colour profiles, one per group of three seasons, as multipliers of the post pass.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class SeasonProfiles
{
    public const int ProfileCount = 4;

    /// <summary>Winter, spring, summer, autumn.</summary>
    public static readonly Color[] tints =
    {
        new(0.92f, 0.97f, 1.06f, 1f),
        new(1.02f, 1.04f, 0.96f, 1f),
        new(1.06f, 1.0f, 0.92f, 1f),
        new(1.05f, 0.97f, 0.9f, 1f),
    };

    /// <summary>Puts profile 0..3 on the post pass; any other number leaves colours alone.</summary>
    public static void Apply(int profile) =>
        PostPass.tint = profile >= 0 && profile < ProfileCount ? tints[profile] : Color.white;
}
