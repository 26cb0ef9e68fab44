namespace Fourfold.Game;

/// <summary>How a blow lands, which picks the hit spark: a blunt impact or a cut.</summary>
public enum DamageKind
{
    Impact = 1,
    Cut = 2,
}
