// The spawn mark of a boss room: its wave is one miniboss on the mark itself, awake at once, with a
// puff where it appears.
using Fourfold.Engine;

namespace Fourfold.Game;

public class MinibossSpawn : Behaviour
{
    public Template?[] enemyTypes = Array.Empty<Template?>();
    public Template? deathEffect;
    /// <summary>1-based index into <see cref="enemyTypes"/>.</summary>
    public int enemyType = 1;

    public override void Start() => ArenaMarks.Hide(gameObject);

    public void SpawnEnemies() => ArenaMarks.Spawn(enemyTypes, enemyType, deathEffect, transform.position);
}
