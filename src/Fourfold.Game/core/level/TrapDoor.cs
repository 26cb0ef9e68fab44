// One of an arena room's two doors. Open it lies flat under the characters and lets everyone
// through; closed it stands up among the characters and blocks the way; half a second after it
// starts opening it stops blocking.
using Fourfold.Engine;

namespace Fourfold.Game;

public class TrapDoor : Behaviour
{
    public const float OpenTime = 0.5f;
    public const int DoorSound = SoundIds.Event.TrapDoor;
    public const string FlatLayer = "AboveTiles", StandingLayer = "Characters";

    public GameObject? arenaTrap;
    public BoxCollider2D? col;
    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public float doorOpen_startTime = -1f;

    public override void Awake()
    {
        col = GetComponent<BoxCollider2D>();
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (col != null) col.enabled = false;
        if (spriteRenderer != null)
        {
            spriteRenderer.sortingOrder = 0;
            spriteRenderer.sortingLayerName = FlatLayer;
        }
        doorOpen_startTime = -1f;
    }

    public void CloseDoor()
    {
        Sound()?.PlaySpecialSound(DoorSound);
        if (col != null) col.enabled = true;
        animator?.SetTrigger("CloseDoor");
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = StandingLayer;
    }

    public void StartOpeningDoor()
    {
        doorOpen_startTime = Time.time;
        Sound()?.PlaySpecialSound(DoorSound);
        animator?.SetTrigger("OpenDoor");
    }

    public void OpenDoor() => StartOpeningDoor();

    public override void Update()
    {
        if (doorOpen_startTime < 0f || Time.time - doorOpen_startTime <= OpenTime) return;
        doorOpen_startTime = -1f;
        if (col != null) col.enabled = false;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = FlatLayer;
    }

    static SoundManager? Sound() => Managers.Sound;
}
