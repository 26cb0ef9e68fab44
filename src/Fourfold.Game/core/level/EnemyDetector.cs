// The box that tells an arena room is empty. It is switched on half a second after each reset;
// any enemy inside touches it at once, which switches it off and restarts the wait. Once it has
// stayed on for 0.75 s untouched, the room shows its exit. Kills are not counted: an enemy that
// stays in the room keeps it closed.
using Fourfold.Engine;

namespace Fourfold.Game;

public class EnemyDetector : Behaviour
{
    public const int StateOff = 1, StateWatching = 2;
    public const float ArmTime = 0.5f, EmptyTime = 0.75f;

    public GameObject? arenaTrap;
    public BoxCollider2D? col;
    public bool active;
    public float exitCountdown;
    public int state = StateOff;

    public override void Awake()
    {
        col = GetComponent<BoxCollider2D>();
        if (col != null) col.enabled = false;
    }

    public void Activate() => active = true;

    public override void Update()
    {
        if (!active) return;
        switch (state)
        {
            case StateOff:
                exitCountdown += Time.deltaTime;
                if (exitCountdown < ArmTime) break;
                exitCountdown = 0f;
                if (col != null) col.enabled = true;
                state = StateWatching;
                break;
            case StateWatching:
                exitCountdown += Time.deltaTime;
                if (exitCountdown < EmptyTime) break;
                active = false;
                arenaTrap?.GetComponent<ArenaTrap>()?.ShowExit();
                break;
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!active || !other.gameObject.CompareTag(Tags.Enemy)) return;
        exitCountdown = 0f;
        state = StateOff;
        if (col != null) col.enabled = false;
    }
}
