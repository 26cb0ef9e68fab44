// Keeps an object on the half-unit grid after every frame, flat on the floor.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class SnapToGrid : Behaviour
{
    public override void LateUpdate() => transform.position = Snap(transform.position);

    /// <summary>x and y to the nearest half unit (halves away from zero), depth 0.</summary>
    public static Vector3 Snap(Vector3 p) => new(Half(p.X), Half(p.Y), 0f);

    static float Half(float v) => MathF.Round(v * 2f, MidpointRounding.AwayFromZero) * 0.5f;

    /// <summary>
    /// The hand-placed objects of the hub and the towns keep to the half grid; the townsfolk, the
    /// critters, the bobbing hourglass and anything else that walks or falls there is left to move.
    /// </summary>
    public static void KeepOnGrid(List<GameObject> placed)
    {
        foreach (var go in placed)
        {
            if (go.GetComponent<Npc>() != null || go.GetComponent<Critter>() != null || go.GetComponent<PickupBouncer>() != null
                || go.GetComponent<FloatingHourglass>() != null) continue;
            if (go.GetComponent<SnapToGrid>() == null) go.AddComponent<SnapToGrid>();
        }
    }
}
