// The floor's prop spawn points: like the enemy spawn points they work once when the floor is built
// and then destroy their own object. The kind roll is a real number rounded half to even, so the
// first and last templates come up half as often as the rest; the core world never rolls the eighth.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class PropRoll
{
    public const int CoreWorld = 2;
    public const float Jitter = 0.1f;

    /// <summary>The rolled template number, 1 to 8 (1 to 7 in the core world).</summary>
    public static int Kind(int world)
    {
        float top = world == CoreWorld ? 7f : 8f;
        return (int)MathF.Round(Rng.Range(1f, top), MidpointRounding.ToEven);
    }

    public static int CurrentWorld => Managers.Game != null ? Managers.Game.world : 1;
}

/// <summary>Up to three props on a ring of radius 1, at a random step angle from straight above.</summary>
public class PropSpawnGroup : Behaviour
{
    public const int Members = 3;
    // each prop appears when its roll reaches this (49 in 100)
    public const int CreateRoll = 51;
    public const int StepMinDegrees = 90, StepMaxDegrees = 119;

    public Template?[] propTypes = System.Array.Empty<Template?>();

    public override void Awake()
    {
        int world = PropRoll.CurrentWorld;
        float step = Rng.Int(StepMinDegrees, StepMaxDegrees);
        var at = transform.position;
        for (int i = 0; i < Members; i++)
        {
            int kind = PropRoll.Kind(world);
            if (Rng.Int(0, 99) < CreateRoll) continue;
            float jx = Rng.Range(-PropRoll.Jitter, PropRoll.Jitter);
            float jy = Rng.Range(-PropRoll.Jitter, PropRoll.Jitter);
            var offset = EnemySpawnSmall.RingOffset(i * step, 1f);
            var template = propTypes[kind - 1];
            if (template != null)
                EngineObject.Instantiate(template, new Vector3(at.X + offset.X + jx, at.Y + offset.Y + jy, 0f), Quaternion.Identity);
        }
        Destroy(gameObject);
    }
}

/// <summary>One prop at the point itself, or none.</summary>
public class PropSpawnSingle : Behaviour
{
    public const int SpawnRoll = 11;

    public Template?[] propTypes = System.Array.Empty<Template?>();

    public override void Awake()
    {
        int kind = PropRoll.Kind(PropRoll.CurrentWorld);
        if (Rng.Int(0, 99) >= SpawnRoll && kind - 1 < propTypes.Length && propTypes[kind - 1] is { } template)
        {
            var at = transform.position;
            EngineObject.Instantiate(template, new Vector3(at.X, at.Y, 0f), Quaternion.Identity);
        }
        Destroy(gameObject);
    }
}
