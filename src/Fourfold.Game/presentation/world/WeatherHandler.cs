// The floor's weather: it follows the camera and lets snow fall, pollen rise or leaves fall from a
// pool of 100 particles made at the start, at a rate set by the season. Heat seasons (7 to 9) and
// season 0 send nothing; the pool is there all the same. Weather runs while the game is paused.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class WeatherHandler : Behaviour
{
    public const int PoolSize = 100;
    public const int InitialParticles = 40;
    public const float AboveCamera = 12f, Depth = -4f;
    public const int PerformanceIntensity = 2;

    // particles per second by season 1 to 12 (at spawnTimerMax 1)
    public static readonly int[] Intensities = { 2, 8, 20, 1, 3, 7, 3, 3, 3, 2, 3, 7 };

    public GameObject? cam;
    public Template? snowflake, fallingLeaf;
    public readonly List<WeatherParticle> particles = new(PoolSize);
    public float spawnTimer;
    public float spawnTimerMax = 1f;
    public int currentParticle;
    public bool initialParticlesActivated;
    public int season = 1;
    public int intensity = 1;
    public bool performanceMode;

    /// <summary>The rate of a season: the table, 2 for every season in performance mode, 1 for season 0.</summary>
    public static int IntensityOf(int season, bool performanceMode) =>
        season < 1 || season > 12 ? 1 : performanceMode ? PerformanceIntensity : Intensities[season - 1];

    /// <summary>Whether a season sends particles at all.</summary>
    public static bool Emits(int season) => season is >= 1 and <= 6 or >= 10 and <= 12;

    public override void Start()
    {
        performanceMode = GameManager.performanceMode;
        season = PostProcessHandler.SeasonOfScene();
        intensity = IntensityOf(season, performanceMode);
        cam = GameObject.FindWithTag(Tags.MainCamera);
        var template = season < 10 ? snowflake : fallingLeaf;
        if (template == null) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var go = EngineObject.Instantiate(template, transform.position, Quaternion.Identity);
            go.SetActive(false);
            var p = go.GetComponent<WeatherParticle>();
            if (p != null) particles.Add(p);
        }
    }

    public override void Update()
    {
        if (!Emits(season) || particles.Count == 0) return;
        if (cam != null)
        {
            var c = cam.transform.position;
            transform.position = new Vector3(c.X, c.Y + AboveCamera, Depth);
        }
        spawnTimer += Time.deltaTime * intensity;
        if (spawnTimer >= spawnTimerMax)
        {
            spawnTimer = 0f;
            var at = transform.position;
            Next().Place(new Vector3(at.X + Rng.Int(-24, 23), at.Y, at.Z), season, performanceMode);
        }
        if (!initialParticlesActivated)
        {
            initialParticlesActivated = true;
            // the floor starts with weather already under way around the party
            var hero = GameObject.FindWithTag(Tags.Hero);
            var basePoint = hero != null ? hero.transform.position + new Vector3(0f, AboveCamera, 0f) : new Vector3(0f, 15f, 0f);
            for (int i = 0; i < InitialParticles; i++)
            {
                var p = Next();
                p.Place(new Vector3(basePoint.X + Rng.Int(-30, 29), basePoint.Y, basePoint.Z), season, performanceMode);
                p.AdvancePosition();
            }
        }
    }

    // the next particle of the pool, in turn, switched on
    WeatherParticle Next()
    {
        var p = particles[currentParticle];
        currentParticle = (currentParticle + 1) % particles.Count;
        p.gameObject.SetActive(true);
        return p;
    }
}
