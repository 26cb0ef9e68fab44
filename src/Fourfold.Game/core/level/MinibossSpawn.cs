// STAND-IN for a boss room's spawn mark, to be replaced with the arena rooms: it makes the room's
// miniboss on its mark, woken at once, with an effect where it appears.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class MinibossSpawn : Behaviour
{
    public Template?[] enemyTypes = Array.Empty<Template?>();
    public Template? deathEffect;
    public int enemyType = 1;

    public override void Start()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
    }

    public void SpawnEnemies()
    {
        if (enemyType < 1 || enemyType > enemyTypes.Length || enemyTypes[enemyType - 1] == null) return;
        var p = transform.position;
        var go = EngineObject.Instantiate(enemyTypes[enemyType - 1]!, p, Quaternion.Identity);
        var h = go.GetComponent<CharacterHealth>();
        if (h != null) h.forceActivation = true;
        if (deathEffect != null) EngineObject.Instantiate(deathEffect, p, Quaternion.Identity);
    }
}
