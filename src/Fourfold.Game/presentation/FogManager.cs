// One layer of drifting fog below the camera: 50 clouds made at set-up and reused in turn. The set-up
// lays five rows over the start; afterwards a new row comes every 7 seconds, or sooner when the camera
// has gone 7 units below the last row. Layer 2 drifts faster, a little higher and paler.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FogManager : Behaviour
{
    public const int PoolSize = 50;
    public const int InitialRows = 5;
    public const float RowInterval = 7f;
    public const float RowStep = 13f;       // height between the first rows, and the camera's lead on the last row
    public const float FirstRowAbove = 40f;
    public const float RowBelowCamera = 20f;
    public const float Layer2Lift = 6f;
    public const float Depth = 10f;
    public static readonly float[] RowOffsets = { -30f, -10f, 10f, 30f, 50f, 70f };

    public readonly FogCloud?[] clouds = new FogCloud?[PoolSize];
    public Template? fogCloud;
    public Camera? cam;
    public float spawnTimer = RowInterval;
    public int currentCloud;
    public float lastSpawnY;
    public bool setupDone;
    public bool fogEnabled = true;
    public int type = 1;

    /// <summary>Sets the layer up as type t (1 or 2); with fog switched off in the game it stays idle.</summary>
    public void Setup(int t)
    {
        if (!GameManager.fogEnabled)
        {
            fogEnabled = false;
            return;
        }
        type = t;
        var at = transform.position;
        if (fogCloud != null)
            for (int i = 0; i < PoolSize; i++)
            {
                var go = EngineObject.Instantiate(fogCloud, at, Quaternion.Identity);
                go.SetActive(false);
                var cloud = go.GetComponent<FogCloud>();
                if (cloud != null && t == 2) cloud.SetType(2);
                clouds[i] = cloud;
            }
        cam = Camera.main;
        setupDone = true;
        for (int i = 0; i < InitialRows; i++)
            foreach (var dx in RowOffsets)
            {
                float y = at.Y + FirstRowAbove - RowStep * i + Rng.Int(-3, 2) + (type == 2 ? Layer2Lift : 0f);
                Place(new Vector3(at.X + dx, y, at.Z + Depth));
                lastSpawnY = y;
            }
    }

    public override void Update()
    {
        if (GameManager.paused || !setupDone || !fogEnabled || cam == null) return;
        spawnTimer += Time.deltaTime;
        var c = cam.transform.position;
        if (spawnTimer <= RowInterval && c.Y - lastSpawnY >= RowStep) return;
        spawnTimer = 0f;
        foreach (var dx in RowOffsets) Place(new Vector3(c.X + dx, c.Y - RowBelowCamera + Rng.Int(-3, 2), c.Z + Depth));
        lastSpawnY = c.Y - RowBelowCamera;
    }

    void Place(Vector3 at)
    {
        var cloud = clouds[currentCloud];
        currentCloud = (currentCloud + 1) % PoolSize;
        if (cloud == null) return;
        cloud.transform.position = at;
        cloud.gameObject.SetActive(true);
    }
}
