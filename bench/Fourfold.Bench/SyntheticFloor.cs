// A synthetic floor that loads the engine the way a busy floor of the game does: a 60 x 40 tile
// grid of walls and pillars, heroes, enemies and shots that move by casting rays against walls and
// characters (switching their own layer around the character rays), and enemies that look for
// heroes with a circle overlap. Everything runs as behaviours stepped by World.Step.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Bench;

public static class SyntheticFloor
{
    public const int Width = 60, Height = 40;
    public const int HeroCount = 4, EnemyCount = 60, ShotCount = 200;

    // the floor's own physics layers (the bench needs no names for them)
    internal const int DefaultLayer = 0, CharacterLayer = 8, ShotLayer = 9, WallLayer = 10, LedgeLayer = 11, HitBoxLayer = 12;

    public static TilemapCollider2D Build(int seed = 7)
    {
        Rng.Seed(seed);
        var walls = new GameObject("Walls") { layer = WallLayer, tag = "Walls" };
        var map = walls.AddComponent<TilemapCollider2D>();
        map.SetSize(Width, Height);
        for (int x = 0; x < Width; x++) { map.SetTile(x, 0); map.SetTile(x, Height - 1); }
        for (int y = 0; y < Height; y++) { map.SetTile(0, y); map.SetTile(Width - 1, y); }
        // 2 x 2 pillars on a regular pattern
        for (int y = 6; y < Height - 4; y += 8)
            for (int x = 6; x < Width - 4; x += 10)
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                        map.SetTile(x + dx, y + dy);

        int heroMask = 1 << CharacterLayer, enemyMask = 1 << HitBoxLayer;
        for (int i = 0; i < HeroCount; i++)
            Spawn(map, "Hero", CharacterLayer, 0.8f, 5f, enemyMask, casts: 3, lookRadius: 0);
        for (int i = 0; i < EnemyCount; i++)
            Spawn(map, "Enemy", HitBoxLayer, 0.8f, 3f, heroMask, casts: 2, lookRadius: 4);
        for (int i = 0; i < ShotCount; i++)
            Spawn(map, "Shot", ShotLayer, 0.3f, 9f, enemyMask | heroMask, casts: 2, lookRadius: 0);
        return map;
    }

    static void Spawn(TilemapCollider2D map, string name, int layer, float size, float speed, int characterMask, int casts, float lookRadius)
    {
        var go = new GameObject(name) { layer = layer };
        // a free cell, away from walls and pillars
        int x, y;
        do { x = Rng.Int(1, Width - 2); y = Rng.Int(1, Height - 2); } while (map.HasTile(x, y));
        go.transform.position = new Vector3(x + 0.5f, y + 0.5f, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        var mover = go.AddComponent<RayMover>();
        mover.speed = speed;
        mover.characterMask = characterMask;
        mover.casts = casts;
        mover.lookRadius = lookRadius;
        float angle = Rng.Range(0f, 360f);
        var dir = VectorMath.Rotate(Vector2.UnitX, angle);
        // both axes move, so both ray tests run every frame
        if (MathF.Abs(dir.X) < 0.2f) dir.X = 0.2f;
        if (MathF.Abs(dir.Y) < 0.2f) dir.Y = 0.2f;
        mover.direction = Vector2.Normalize(dir);
    }
}

/// <summary>
/// The raycast box mover: four rays per moving axis from the box corners shrunk by a skin, each ray
/// cast on the wall mask, optionally the ledge mask, and on the character mask with the object on
/// "Default" meanwhile. A hit shortens the step; a wall hit turns the mover around.
/// </summary>
public sealed class RayMover : Behaviour
{
    const float SkinWidth = 0.1f;
    const int RayCount = 4;

    public float speed;
    public Vector2 direction;
    public int characterMask;
    public int casts;
    public float lookRadius;
    public int heroesSeen;

    BoxCollider2D? col;
    readonly Collider2D[] nearby = new Collider2D[8];
    int ownLayer;

    static readonly int wallMask = 1 << SyntheticFloor.WallLayer;
    static readonly int ledgeMask = 1 << SyntheticFloor.LedgeLayer;

    public override void Awake()
    {
        col = GetComponent<BoxCollider2D>();
        ownLayer = gameObject.layer;
    }

    public override void Update()
    {
        var velocity = direction * (speed * Time.deltaTime);
        var b = col!.bounds.Expand(SkinWidth * -2);
        bool hitX = false, hitY = false;

        // horizontal rays
        float dirX = MathF.Sign(velocity.X);
        float length = MathF.Abs(velocity.X) + SkinWidth;
        float spacingY = b.size.Y / (RayCount - 1);
        for (int i = 0; i < RayCount; i++)
        {
            var origin = new Vector2(dirX < 0 ? b.min.X : b.max.X, b.min.Y + spacingY * i);
            var ray = new Vector2(dirX, 0);
            if (Cast(origin, ray, ref length, out bool wall)) velocity.X = (length - SkinWidth) * dirX;
            hitX |= wall;
        }

        // vertical rays start where the box stands after its horizontal step
        float dirY = MathF.Sign(velocity.Y);
        length = MathF.Abs(velocity.Y) + SkinWidth;
        float spacingX = b.size.X / (RayCount - 1);
        for (int i = 0; i < RayCount; i++)
        {
            var origin = new Vector2(b.min.X + spacingX * i + velocity.X, dirY < 0 ? b.min.Y : b.max.Y);
            var ray = new Vector2(0, dirY);
            if (Cast(origin, ray, ref length, out bool wall)) velocity.Y = (length - SkinWidth) * dirY;
            hitY |= wall;
        }

        transform.Translate(new Vector3(velocity.X, velocity.Y, 0), Space.World);
        if (hitX) direction.X = -direction.X;
        if (hitY) direction.Y = -direction.Y;

        if (lookRadius > 0)
        {
            var p = transform.position;
            heroesSeen = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), lookRadius, nearby, characterMask);
        }
    }

    /// <summary>The casts of one ray; each hit shortens the length for the casts after it.</summary>
    bool Cast(Vector2 origin, Vector2 ray, ref float length, out bool wall)
    {
        bool any = false;
        wall = false;
        var hit = Physics2D.Raycast(origin, ray, length, wallMask);
        if (hit) { length = hit.distance; any = wall = true; }
        if (casts >= 3)
        {
            hit = Physics2D.Raycast(origin, ray, length, ledgeMask);
            if (hit) { length = hit.distance; any = wall = true; }
        }
        gameObject.layer = SyntheticFloor.DefaultLayer;
        hit = Physics2D.Raycast(origin, ray, length, characterMask);
        gameObject.layer = ownLayer;
        if (hit) { length = hit.distance; any = true; }
        return any;
    }
}
