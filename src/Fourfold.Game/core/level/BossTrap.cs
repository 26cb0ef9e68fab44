// STAND-IN for the boss room, to be replaced with the arena rooms: an arena room whose wave is one
// miniboss, and whose survive banner starts the fight music.
using Fourfold.Engine;

namespace Fourfold.Game;

public class BossTrap : ArenaTrap
{
    public GameObject? bossSpawnPoint;

    public override void Start()
    {
        base.Start();
        GameObject.FindWithTag(Tags.SurviveText)?.GetComponent<SurviveText>()?.SetBossTrap();
    }

    public override void SpawnEnemies()
    {
        Sound()?.PlayTrapSound(2);
        bossSpawnPoint?.GetComponent<MinibossSpawn>()?.SpawnEnemies();
    }
}
