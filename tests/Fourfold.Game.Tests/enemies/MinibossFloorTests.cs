using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

[Collection("Engine")]
public sealed class MinibossFloorTests : IDisposable
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_miniboss_fight_runs_from_the_trap_to_the_reward_and_the_open_doors(int which)
    {
        using var host = new HeadlessHost(seed: 9);
        GameManager.ResetStatics();
        EnemyTestScenes.risk = 0f;
        EnemyTestScenes.miniboss = which;
        var trap = EnemyTestScenes.BuildMinibossFloor();
        var banner = GameObject.FindWithTag(Tags.SurviveText)!.GetComponent<SurviveText>()!;
        host.Step(2);
        // the Knight stands on the trigger: the doors close and the banner shows
        Assert.Equal(ArenaTrap.StateClosed, trap.state);
        Assert.True(trap.door1!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(banner.active && banner.isBossTrap);
        host.StepSeconds(2.1f);
        Assert.Equal(ArenaTrap.StateFight, trap.state);
        var boss = EnemyRig.All<Enemy>().Single();
        Assert.Equal(EnemyTemplates.Minibosses[which].name, boss.gameObject.name);
        host.Step(3);
        var bar = Managers.Hud!.bossHealthbar!;
        Assert.True(bar.activeSelf);

        // the killing blow, then the death sequence and the reward
        boss.GetComponent<CharacterHealth>()!.TakeHit(99999f, DamageKind.Impact, boss.transform.position + Vector3.UnitX, 1);
        host.Step();
        Assert.False(boss.alive);
        Assert.False(bar.activeSelf);
        Assert.True(host.StepUntil(() => trap.state == ArenaTrap.StateDone, 600));
        host.StepSeconds(0.6f);
        Assert.False(trap.door2!.GetComponent<BoxCollider2D>()!.enabled);
        host.StepSeconds(4f);
        Assert.True(boss.gameObject.IsDestroyed);
        // the Kaktos miniboss dies as an ogre, with gold by chance only; the others leave four stacks
        if (which != 0) Assert.Equal(4, EnemyRig.Count<CoinStack>());
        Assert.False(trap.door1.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(0, GameManager.enemiesLeft);
    }

    // the floor's settings are static: put them back for the next test
    public void Dispose()
    {
        EnemyTestScenes.risk = 50f;
        EnemyTestScenes.miniboss = 0;
    }
}
