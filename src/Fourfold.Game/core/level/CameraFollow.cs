// Keeps the focus point (the level director's object) in the centre of the floor camera's view,
// clamped so that the view stays one unit inside the walls, and adds short random shakes. Runs
// after every per-frame step, so it sees where the focus point went this frame.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class CameraFollow : Behaviour
{
    public const float GlideTime = 0.15f;
    // the start view sits this far below the marker once two or more players have joined
    public const float PartyStartDrop = 1f;
    // the followed view keeps this far inside the walls' bounds
    public const float WallMargin = 1f;

    public Vector3 velocity;
    public Transform? camTransform;
    public Transform? target;
    public Transform? startTarget;
    public Camera? cam;
    public Vector3 originalPos;
    public bool shaking;
    public float shakeStrength = 0.3f;
    public float shakeTimer;
    public float shakeTimerMax = 0.1f;
    public int resolutionState;
    public float dampTime;
    public bool positionSet;
    public bool focusLegendaryWeapons;
    public Vector3 legendaryWeaponPosition;

    ResolutionHandler? resolution;
    Collider2D? walls;

    public override void Start()
    {
        cam = GetComponent<Camera>();
        resolution = GetComponent<ResolutionHandler>();
        if (resolution != null) resolutionState = resolution.resolutionState;
        SetStartPosition();
    }

    public override void LateUpdate()
    {
        if (GameManager.paused) return;
        SetPosition();
        HandleShake();
    }

    /// <summary>Puts the camera at the party's start, inside the walls, before the first frame is drawn.</summary>
    public void SetStartPosition()
    {
        if (startTarget != null) return;
        startTarget = GameObject.FindWithTag(Tags.HeroSpawnPoint)?.transform;
        if (startTarget == null) return;
        var p = startTarget.position;
        int n = FindHeroManager()?.heroes ?? 1;
        if (!TryGetWallBounds(out var b)) return;
        HalfView(out float hw, out float hh);
        float x = Limit(p.X, b.min.X + hw, b.max.X - hw);
        float y = Limit(n < 2 ? p.Y : p.Y - PartyStartDrop, b.min.Y + hh, b.max.Y - hh);
        transform.position = new Vector3(x, y, transform.position.Z);
    }

    public void SetPosition()
    {
        if (target == null)
        {
            var lm = Managers.LevelObject;
            if (lm == null) return;
            target = lm.transform;
        }
        var p = focusLegendaryWeapons ? legendaryWeaponPosition : target.position;
        if (TryGetWallBounds(out var b) && b.width > 0f)
        {
            HalfView(out float hw, out float hh);
            p.X = Limit(p.X, b.min.X + hw + WallMargin, b.max.X - hw - WallMargin);
            p.Y = Limit(p.Y, b.min.Y + hh + WallMargin, b.max.Y - hh - WallMargin);
        }
        var here = transform.position;
        var centre = cam != null ? cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, p.Z - here.Z)) : new Vector3(here.X, here.Y, p.Z);
        var goal = here + (p - centre);
        transform.position = VectorMath.SmoothDamp(here, goal, ref velocity, dampTime, float.PositiveInfinity, Time.deltaTime);

        dampTime = GlideTime;
        if (resolution != null && resolution.resolutionState != resolutionState)
        {
            // a new view size: jump instead of gliding
            resolutionState = resolution.resolutionState;
            dampTime = 0f;
        }
        if (!positionSet)
        {
            positionSet = true;
            dampTime = 0f;
        }
    }

    public void HandleShake()
    {
        if (!shaking) return;
        camTransform = transform;
        originalPos = camTransform.localPosition;
        camTransform.localPosition = originalPos + Rng.insideUnitSphere * shakeStrength;
        shakeTimer += Time.deltaTime;
        if (shakeTimer > shakeTimerMax)
        {
            shaking = false;
            shakeTimer = 0f;
        }
    }

    /// <summary>Starts a shake, or strengthens the running one without restarting its timer.</summary>
    public void StartShake(int magnitude)
    {
        shakeStrength = magnitude switch
        {
            1 => 0.2f,
            2 => 0.5f,
            _ => 0.7f,
        };
        shaking = true;
    }

    public void SetFocusToLegendaryWeapons(Vector3 wPos)
    {
        legendaryWeaponPosition = wPos;
        focusLegendaryWeapons = true;
    }

    public void DisableLegendaryWeaponFocus() => focusLegendaryWeapons = false;

    // the lower limit is tested first, so a view wider than the walls sits at the lower limit
    static float Limit(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    void HalfView(out float halfWidth, out float halfHeight)
    {
        float size = cam != null ? cam.orthographicSize : 5f;
        halfHeight = size;
        halfWidth = Screen.height > 0 ? size * Screen.width / Screen.height : size;
    }

    bool TryGetWallBounds(out Bounds2D b)
    {
        if (walls == null || !walls.gameObject.activeInHierarchy)
            walls = GameObject.FindWithTag(Tags.Walls)?.GetComponent<Collider2D>();
        if (walls == null) { b = default; return false; }
        b = walls.bounds;
        return true;
    }

    static HeroManager? FindHeroManager() => Managers.Party;
}
