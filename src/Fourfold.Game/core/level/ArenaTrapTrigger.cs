// STAND-IN for the arena room's floor trigger, to be replaced with the arena rooms: the first
// living hero that steps on it starts the room, once.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ArenaTrapTrigger : Behaviour
{
    public GameObject? arenaTrap;
    public bool active = true;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!active || !other.gameObject.CompareTag(Tags.Hero)) return;
        var hero = other.gameObject.GetComponent<Hero>();
        if (hero == null || !hero.alive) return;
        active = false;
        arenaTrap?.GetComponent<ArenaTrap>()?.CloseDoors();
        GameObject.FindWithTag(Tags.SurviveText)?.GetComponent<SurviveText>()?.ActivateText();
    }
}
