namespace Fourfold.Game;

/// <summary>The status a hit can leave behind: shock stuns, freeze stops and doubles the next blow, burn ticks.</summary>
public enum StatusEffect
{
    None = 0,
    Shock = 1,
    Freeze = 2,
    Burn = 3,
}
