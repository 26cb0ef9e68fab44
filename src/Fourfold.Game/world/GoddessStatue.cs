// STAND-IN, to be replaced by the statue itself: what a hero's dash reads and calls. The object
// carries the tag "GoddessStatue".
using Fourfold.Engine;

namespace Fourfold.Game;

public class GoddessStatue : Behaviour
{

    /// <summary>Set once the statue's offer has been taken; a dash then dashes instead of buying.</summary>
    public bool watchedAd;

    public virtual void MakePurchase(bool trueBeliever) { }

    /// <summary>Takes the offer at once (the price is halved from then on) and buys.</summary>
    public virtual void WatchAd()
    {
        watchedAd = true;
        MakePurchase(false);
    }
}
