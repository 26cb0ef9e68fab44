// The hub's marker: the run state learns that the party stands in the hub, then the marker goes.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Mainhub : Behaviour
{
    public override void Awake()
    {
        if (!GameManager.hubLevel) GameManager.hubLevel = true;
        Destroy(gameObject);
    }
}
