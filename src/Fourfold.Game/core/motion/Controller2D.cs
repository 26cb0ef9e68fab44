// The mover of every enemy, boss part and critter that walks or flies: walls, ledges and any
// other character stop it. The caller decides what a cut move means.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class Controller2D : BoxMover
{
    public string defaultLayerName = "Characters";

    string? cachedLayerName;
    int cachedLayer;

    /// <summary>The layer the object goes back to after each character ray.</summary>
    public int DefaultLayer
    {
        get
        {
            if (!ReferenceEquals(cachedLayerName, defaultLayerName))
            {
                cachedLayerName = defaultLayerName;
                cachedLayer = Math.Max(LayerMask.NameToLayer(defaultLayerName), 0);
            }
            return cachedLayer;
        }
    }

    protected override void CastRay(Vector2 origin, Vector2 dir, bool horizontal, ref float rayLength, ref float component)
    {
        CastWallsAndLedges(origin, dir, horizontal, ref rayLength, ref component);
        var hit = CastCharacters(origin, dir, rayLength, DefaultLayer);
        if (hit) Block(dir, horizontal, hit.distance, ref rayLength, ref component);
    }
}
