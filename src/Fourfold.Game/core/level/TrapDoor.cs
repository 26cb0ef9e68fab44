// STAND-IN for an arena room's door, to be replaced with the arena rooms: a wall that closes the
// room (its collider on) and opens again half a second after it starts opening.
using Fourfold.Engine;

namespace Fourfold.Game;

public class TrapDoor : Behaviour
{
    public const float OpenTime = 0.5f;

    public GameObject? arenaTrap;
    public BoxCollider2D? col;
    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public float doorOpenStartTime = -1f;

    public override void Awake()
    {
        col = GetComponent<BoxCollider2D>();
        animator = GetComponent<Animator>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (col != null) col.enabled = false;
        if (spriteRenderer != null)
        {
            spriteRenderer.sortingOrder = 0;
            spriteRenderer.sortingLayerName = "AboveTiles";
        }
    }

    public void CloseDoor()
    {
        GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.PlaySpecialSound(1);
        if (col != null) col.enabled = true;
        animator?.SetTrigger("CloseDoor");
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "Characters";
    }

    public void StartOpeningDoor()
    {
        doorOpenStartTime = Time.time;
        GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.PlaySpecialSound(1);
        animator?.SetTrigger("OpenDoor");
    }

    public void OpenDoor() => StartOpeningDoor();

    public override void Update()
    {
        if (doorOpenStartTime < 0f || Time.time - doorOpenStartTime <= OpenTime) return;
        doorOpenStartTime = -1f;
        if (col != null) col.enabled = false;
        if (spriteRenderer != null) spriteRenderer.sortingLayerName = "AboveTiles";
    }
}
