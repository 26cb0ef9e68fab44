// STAND-IN for the arena room's empty-room box, to be replaced with the arena rooms: switched on
// every half second; any enemy inside touches it at once and restarts the wait; 0.75 s on and
// untouched means the room is empty.
using Fourfold.Engine;

namespace Fourfold.Game;

public class EnemyDetector : Behaviour
{
    public const float ArmTime = 0.5f, EmptyTime = 0.75f;

    public GameObject? arenaTrap;
    public BoxCollider2D? col;
    public bool active;
    public float exitCountdown;
    public int state = 1;

    public override void Awake()
    {
        col = GetComponent<BoxCollider2D>();
        if (col != null) col.enabled = false;
    }

    public void Activate() => active = true;

    public override void Update()
    {
        if (!active) return;
        exitCountdown += Time.deltaTime;
        if (state == 1 && exitCountdown >= ArmTime)
        {
            exitCountdown = 0f;
            if (col != null) col.enabled = true;
            state = 2;
        }
        else if (state == 2 && exitCountdown >= EmptyTime)
        {
            active = false;
            arenaTrap?.GetComponent<ArenaTrap>()?.ShowExit();
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!active || !other.gameObject.CompareTag(Tags.Enemy)) return;
        exitCountdown = 0f;
        state = 1;
        if (col != null) col.enabled = false;
    }
}
