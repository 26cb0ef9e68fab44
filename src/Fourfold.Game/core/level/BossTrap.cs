// The boss room of a miniboss floor: an arena room whose wave is the one miniboss of its mark, and
// whose survive banner starts the fight music while it blinks.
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
        Sound()?.PlayTrapSound(WaveSound);
        bossSpawnPoint?.GetComponent<MinibossSpawn>()?.SpawnEnemies();
    }
}
