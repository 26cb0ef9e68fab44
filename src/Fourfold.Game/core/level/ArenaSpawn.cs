// A spawn mark of an arena room: its wave is a ring of enemies of one kind around the mark, each
// awake at once and arriving in a puff. Angles repeat every four, so a fifth enemy lands by the
// first, a little apart by its own jitter.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ArenaSpawn : Behaviour
{
    public const float Jitter = 0.1f, StepDegrees = 90f, Radius = 1f;

    public Template?[] enemyTypes = Array.Empty<Template?>();
    public Template? deathEffect;
    /// <summary>1-based index into <see cref="enemyTypes"/>.</summary>
    public int enemyType = 1;
    public int enemyAmount = 1;

    public override void Start() => ArenaMarks.Hide(gameObject);

    public void SpawnEnemies()
    {
        var p = transform.position;
        for (int i = 0; i < enemyAmount; i++)
        {
            float jx = Rng.Range(-Jitter, Jitter);
            float jy = Rng.Range(-Jitter, Jitter);
            var ring = EnemySpawnSmall.RingOffset(i * StepDegrees, Radius);
            ArenaMarks.Spawn(enemyTypes, enemyType, deathEffect, new Vector3(p.X + ring.X + jx, p.Y + ring.Y + jy, 0f));
        }
    }
}

/// <summary>What the room's spawn marks share: hidden in play, and each enemy made awake with its puff.</summary>
public static class ArenaMarks
{
    /// <summary>The mark's sprite and its editor ring are for placing it, not for play.</summary>
    public static void Hide(GameObject mark)
    {
        var sr = mark.GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
        var ring = mark.GetComponent<DrawDebugCircle>();
        if (ring != null) ring.enabled = false;
    }

    /// <summary>A copy of the chosen template at the point, chasing at once, and the puff at the same place.</summary>
    public static GameObject? Spawn(Template?[] types, int oneBased, Template? effect, Vector3 at)
    {
        var template = oneBased >= 1 && oneBased <= types.Length ? types[oneBased - 1] : null;
        if (template == null) return null;
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity);
        var health = go.GetComponent<CharacterHealth>();
        if (health != null) health.forceActivation = true;
        if (effect != null) EngineObject.Instantiate(effect, at, Quaternion.Identity);
        return go;
    }
}
