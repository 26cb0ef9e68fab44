// The offer panels that world objects raise on the HUD: the goddess statue's price tag and offer,
// the gambling machine, the shop's goods and the reward chest's offer.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GoddessDisplay : Behaviour
{
    public void SetText(int amount) { }
    public void ChangeText(int riskReduction) { }
    public void ResetGoddessDisplay() { }
}

public class GoddessText : Behaviour
{
    public void ActivateGoddessText(int amount) => gameObject.SetActive(true);
}

public class GamblingDisplay : Behaviour
{
    public void ActivateGamblingDisplay(int amount) { }
}

public class WatchAdtext : Behaviour
{
    public void ActivateWatchAdText() => gameObject.SetActive(true);
    public void SetAdRewardText(GameManager.AdBuffs buff) { }
}

public class ShopDisplay : Behaviour { }
