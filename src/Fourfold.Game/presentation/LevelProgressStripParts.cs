// The progress strip of the level transition: one icon per floor of the present door, the last
// one the door's goal, dots between them and the door's picture; a pointer slides from the floor
// just finished to the coming one and bobs.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Map : Behaviour
{
    public const int GoalIcon = 3;

    public GameObject?[] icons = Array.Empty<GameObject?>();
    public GameObject?[] mapDots = Array.Empty<GameObject?>();
    public GameObject? worldIcon;
    public Sprite?[] worldSprites = new Sprite?[4];

    /// <summary>Slot count and the strip's anchored position by door; any other door reads as door 0.</summary>
    public static int Slots(int door) => door switch { 1 => 9, 2 => 11, 3 => 13, _ => 6 };

    public static Vector2 Anchor(int door) => door switch
    {
        1 => new Vector2(17f, 125f),
        2 => new Vector2(-1f, 125f),
        3 => new Vector2(-33f, 125f),
        _ => new Vector2(45f, 125f),
    };

    public override void Start()
    {
        int door = GameManager.doorEntered;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = Anchor(door);
        int a = Slots(door);
        if (a - 1 < icons.Length) icons[a - 1]?.GetComponent<LevelIcon>()?.SetIcon(GoalIcon);
        for (int b = 0; b < icons.Length; b++)
        {
            if (b >= a) icons[b]?.SetActive(false);
            if (b >= a - 2 && b < mapDots.Length) mapDots[b]?.SetActive(false);
        }
        var picture = worldIcon?.GetComponent<Image>();
        if (picture != null && (uint)door < (uint)worldSprites.Length) picture.sprite = worldSprites[door];
    }
}

public class LevelIcon : Behaviour
{
    public Image? image;
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    public override void Start() => image ??= GetComponent<Image>();

    public void SetIcon(int type)
    {
        image ??= GetComponent<Image>();
        if (image != null && (uint)type < (uint)sprites.Length) image.sprite = sprites[type];
    }
}

public class MapPointer : Behaviour
{
    public const float SlotWidth = 20f, FirstSlotX = -90f, BobHeight = 3f;
    public const int Up = 1, Down = 2;

    public float speed = 15f; // bobbing speed, units per second; the slide takes half of it
    public int bounceDir = Up;
    public float originalY;
    public float targetX;
    public bool targetReached;

    /// <summary>The slot the pointer starts on: the floor just finished, capped by the door.</summary>
    public static int StartSlot(int level, int door)
    {
        int p = level - 1;
        int cap = door switch { 0 => 4, 1 => 7, 2 => 9, 3 => 12, _ => int.MaxValue };
        return Math.Min(p, cap);
    }

    public override void Start()
    {
        int p = StartSlot(GameManager.level, GameManager.doorEntered);
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(SlotWidth * p + FirstSlotX, lp.Y, lp.Z);
        originalY = lp.Y;
        targetX = transform.localPosition.X + SlotWidth;
        if (GameManager.hubLevel) targetReached = true;
    }

    public override void Update()
    {
        var lp = transform.localPosition;
        float dt = Time.deltaTime;
        if (!targetReached)
        {
            lp.X += speed * 0.5f * dt;
            if (lp.X >= targetX)
            {
                lp.X = targetX;
                targetReached = true;
            }
        }
        if (bounceDir == Up)
        {
            lp.Y += speed * dt;
            if (lp.Y >= originalY + BobHeight)
            {
                lp.Y = originalY + BobHeight;
                bounceDir = Down;
            }
        }
        else
        {
            lp.Y -= speed * dt;
            if (lp.Y <= originalY - BobHeight)
            {
                lp.Y = originalY - BobHeight;
                bounceDir = Up;
            }
        }
        transform.localPosition = lp;
    }
}
