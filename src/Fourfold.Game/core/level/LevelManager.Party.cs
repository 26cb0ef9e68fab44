// STAND-IN for the party operations, to be grown with them: the lookups the drop-in join needs,
// the item recharge of the reward chest and the risk event. Swaps, totems and leaving are in the
// level director's other files.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager
{
    public const int RechargeAmount = 3;

    bool Benched(int slot) => !heroList[slot].activeInHierarchy;

    /// <summary>The first slot out of play whose stored health is above 0; 0 when there is none.</summary>
    public int FindFreeHero()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (Benched(i) && SlotHealth(i) > 0) return i;
        return 0;
    }

    /// <summary>Some slot is out of play and has stored health above 0.</summary>
    public bool CanSwap()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (Benched(i) && SlotHealth(i) > 0) return true;
        return false;
    }

    public GameObject GetHero(int hNum) => heroList[hNum];

    /// <summary>Three more charges for the item of every slot that holds one, all four slots.</summary>
    public void AddChargesForAllHeroes()
    {
        for (int i = 0; i < heroList.Count; i++)
        {
            var inventory = heroList[i].GetComponent<Inventory>();
            if (inventory != null && inventory.hasItem) inventory.AddCharges(RechargeAmount);
        }
    }

    /// <summary>Every enemy of the floor runs its risk-reduction listener.</summary>
    public void ReduceRisk() => riskEvent?.Invoke();

    // STAND-IN until the experience and perk rules land: what a kill asks of the party
    /// <summary>The hero of slot hNum gains xpAmount; 0 does nothing.</summary>
    public virtual void AddXp(int hNum, float xpAmount) { }

    /// <summary>The hero of slot hNum has the Midas-touch perk.</summary>
    public virtual bool CheckForMidas(int hNum) => false;

    /// <summary>The hero of slot hNum has the perk whose blows knock enemies back harder.</summary>
    public virtual bool CheckForPerkKnockback(int hNum) => false;
}
