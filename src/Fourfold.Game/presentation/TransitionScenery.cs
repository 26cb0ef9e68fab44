// The moving scenery of the level transition: the party's portraits, the scrolling background,
// the turning stair columns, the drifting picture of the coming world and the camera's shake.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves and swaps the pictures of the transition through behaviours that each keep their own
/// state. The hero portraits change when other code calls them, while the background, stairs and
/// world picture advance in their own Update, scaled by Time.deltaTime. A stair column can be
/// linked to a partner, and whichever finishes its climb first sends both back to their starting
/// poses. The camera works in LateUpdate: it eases toward the place it had at Start, then adds
/// random offsets while a shake runs, so the easing is also what pulls it back afterwards.
/// </summary>
public class TransitionHero : Behaviour
{
    public GameObject?[] sprites = new GameObject?[4];
    public GameObject? heroStar;

    /// <summary>Shows the portrait of hero number type (1 to 4).</summary>
    public void SetSprite(int type)
    {
        // Hides whatever is showing first, so a type outside 1 to 4 leaves no portrait visible.
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] != null && sprites[i]!.activeSelf) sprites[i]!.SetActive(false);
        if (type >= 1 && type <= sprites.Length) sprites[type - 1]?.SetActive(true);
    }

    /// <summary>Shows the star when slot hNum's star sign is the coming hour.</summary>
    public void HandleHeroStar(int hNum, HeroManager? heroManager)
    {
        // Hours run from 0 to 7, so hour 3 leads to 4 and hour 7 wraps to 0.
        int comingHour = GameManager.hour >= 7 ? 0 : GameManager.hour + 1;
        var signs = heroManager?.heroStarSigns;
        // The cast to uint turns a negative hNum into a huge number, so one comparison rejects
        // both ends of the range.
        if (heroStar != null && signs != null && (uint)hNum < (uint)signs.Length && signs[hNum] == comingHour)
            heroStar.SetActive(true);
    }
}

public class TransitionBg : Behaviour
{
    public const float WrapX = -53f, RestartX = 74.5f, Depth = 40f;

    public Vector3 velocity;
    public float speed = 0.5f;

    /// <summary>
    /// Worked out once, so changing speed after Start has no effect on the motion.
    /// </summary>
    public override void Start() => velocity = new Vector3(-speed, 0f, 0f);

    public override void Update()
    {
        transform.Translate(velocity * Time.deltaTime);
        float x = transform.position.X;
        // The restart sets Y and Z outright, so any other height or depth the object had is lost
        // at the first wrap.
        if (x < WrapX) transform.position = new Vector3(RestartX + (WrapX - x), 0f, Depth);
    }
}

public class StairColumn : Behaviour
{
    public const float TopY = 15f;

    public GameObject? otherStairs;
    public float rotation;
    public float rotationSpeed = 30f;   // degrees per second
    public float movementSpeed = 0.832f; // units per second upwards
    public Vector3 velocity;
    public Vector3 originalPos;
    public Quaternion originalRotation;
    public float numRot;

    public override void Start()
    {
        originalPos = transform.position;
        originalRotation = transform.rotation;
        numRot = rotation;
    }

    public override void Update()
    {
        rotation -= rotationSpeed * Time.deltaTime;
        // Keeps the angle small without a visible jump: -360.5 becomes -0.5, the same direction.
        if (rotation < -360f) rotation += 360f;
        transform.eulerAngles = new Vector3(-110f, 0f, rotation);
        velocity = new Vector3(0f, movementSpeed, 0f);
        transform.position += velocity * Time.deltaTime;
        // rotation.Z is a component of the quaternion, not an angle in degrees. A column above
        // TopY therefore climbs on until its turn brings that component to zero or below.
        if (transform.position.Y > TopY && transform.rotation.Z <= 0f)
        {
            ResetPose();
            // Resetting the partner in the same step keeps the pair's spacing. ResetPose doesn't
            // call back to its own partner, so the two can't loop.
            otherStairs?.GetComponent<StairColumn>()?.ResetPose();
        }
    }

    public void ResetPose()
    {
        transform.position = originalPos;
        transform.rotation = originalRotation;
        // Update writes the pose from this field, so without restoring it the next frame would
        // jump back to the old angle.
        rotation = numRot;
    }
}

public class Diorama : Behaviour
{
    public static readonly Vector3 Drift = new(-4.2f, 1.5f, 0f); // units per second
    public const float Growth = 0.025f;                          // scale per second

    public Sprite?[] sprites = new Sprite?[5];
    public float scale = 1f;

    public override void Start()
    {
        var gm = Managers.Game;
        int world = gm != null ? gm.world : 1;
        // The hub shows the present world and other levels the next one, with 5 wrapping to 1.
        // World 3 outside the hub gives 4, which is sprites[3].
        int n = GameManager.hubLevel ? world : world + 1 > 5 ? 1 : world + 1;
        var r = GetComponent<SpriteRenderer>();
        if (r != null && n >= 1 && n <= sprites.Length) r.sprite = sprites[n - 1];
    }

    public override void Update()
    {
        transform.Translate(Drift * Time.deltaTime);
        // Growth is linear, not compounded: from 1 the scale reaches 1.25 after ten seconds.
        scale += Growth * Time.deltaTime;
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}

public class ScreenShake : Behaviour
{
    public const float DampTime = 0.15f;

    public Camera? cam;
    public Vector3 targetPosition;
    public Vector3 velocity;
    public float dampTime;
    public bool shaking;
    public float shakeStrength = 0.3f;
    public float shakeTimer;
    public float shakeTimerMax = 0.15f;
    public Transform? camTransform;
    public Vector3 originalPos;

    public override void Start()
    {
        cam = GetComponent<Camera>();
        camTransform = transform;
        targetPosition = transform.position;
        originalPos = transform.localPosition;
    }

    // after every other per-frame step of the scene
    public override void LateUpdate()
    {
        if (cam != null)
        {
            // Finds the world point now at the middle of the view, at the target's depth. Its
            // distance from the target is how far the camera must move; Z is left out, so the
            // depth is kept.
            var centre = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, targetPosition.Z - transform.position.Z));
            var delta = targetPosition - centre;
            var destination = transform.position + new Vector3(delta.X, delta.Y, 0f);
            var p = transform.position;
            float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
            p = new Vector3(
                Mathf.SmoothDamp(p.X, destination.X, ref vx, dampTime, Mathf.Infinity, Time.deltaTime),
                Mathf.SmoothDamp(p.Y, destination.Y, ref vy, dampTime, Mathf.Infinity, Time.deltaTime),
                Mathf.SmoothDamp(p.Z, destination.Z, ref vz, dampTime, Mathf.Infinity, Time.deltaTime));
            // SmoothDamp changes the speeds through ref, so the copies must be stored again or the
            // easing would forget its momentum each frame.
            velocity = new Vector3(vx, vy, vz);
            transform.position = p;
            dampTime = DampTime;
        }
        if (shaking)
        {
            transform.localPosition += Rng.insideUnitSphere * shakeStrength;
            shakeTimer += Time.deltaTime;
            if (shakeTimer > shakeTimerMax)
            {
                shaking = false;
                shakeTimer = 0f;
            }
        }
    }

    /// <summary>A short camera shake, started by the scene's animations.</summary>
    public void StartShake(int magnitude)
    {
        shakeStrength = magnitude == 1 ? 0.1f : magnitude == 2 ? 0.5f : 0.7f;
        // The timer isn't restarted, so a call during a shake changes its strength but doesn't
        // lengthen it.
        shaking = true;
    }
}

/// <summary>Marks the objects of the level transition; it does nothing.</summary>
public class LevelTransitionSprite : Behaviour { }
