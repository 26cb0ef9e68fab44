// The floor plate that starts an arena room: the first living hero to step on it closes the room
// and shows the survive banner. Fallen heroes and anything else pass over it. It works once.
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
