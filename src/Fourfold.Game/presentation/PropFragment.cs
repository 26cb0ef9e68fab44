// A piece of a broken prop: snapped to the half-unit grid where it lands, showing one of the two
// pieces of its prop's material, and left lying on the floor.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class PropFragment : Behaviour
{
    /// <summary>Two pieces per prop type, four types; a list with one piece per type shows that one.</summary>
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    public override void Start()
    {
        var p = transform.position;
        // doubled, rounded with halves to even, halved: 0.25 snaps to 0, 0.75 to 1
        transform.position = new Vector3(Mathf.Round(p.X * 2f) / 2f, Mathf.Round(p.Y * 2f) / 2f, p.Z);
    }

    public void SetType(int type)
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null || sprites.Length == 0) return;
        int i = 0;
        if (type >= 0 && type <= 3) i = sprites.Length >= 8 ? 2 * type + Rng.Int(0, 1) : Math.Min(type, sprites.Length - 1);
        sr.sprite = sprites[i];
    }
}
