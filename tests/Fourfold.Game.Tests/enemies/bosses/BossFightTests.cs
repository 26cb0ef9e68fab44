using Fourfold.Engine;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Enemies.Bosses;

/// <summary>Each boss's development start, fought to its end by a party that cannot fall.</summary>
[Collection("Engine")]
public sealed class BossFightTests
{
    static void Fight(BootedScene s, string scene, Enemy wound, int bossNum)
    {
        s.FirstHero.GetComponent<CharacterHealth>()!.godMode = true;
        GameManager.dungeonCleared = bossNum;
        int frames = 0;
        for (; frames < 60 * 40 && SceneManager.GetActiveScene().name == scene; frames++)
        {
            if (!wound.IsDestroyed && wound.charHealth!.canTakeHit && !wound.charHealth.hit)
                wound.charHealth.TakeHit(4f, DamageKind.Impact, wound.transform.position, 1, false);
            s.Step();
        }
        Assert.True(wound.IsDestroyed);
        // the death sequence and the 10 s end timer ran before the floor ended
        Assert.True(frames > 60 * 13, "frames " + frames);
        // back in the hub, and the door after the beaten boss is open
        Assert.Equal(SceneNames.MapMainhub, SceneManager.GetActiveScene().name);
        Assert.Equal(bossNum + 1, GameManager.dungeonCleared);
        // the news is shown: still pending, or already taken by that door's gate as the hub started
        var hubLevel = Managers.Level;
        bool presenting = hubLevel?.hubGrate?.GetComponent<MainhubGrate>()?.doorNumber == bossNum + 1;
        Assert.True(GameManager.displayDoor || presenting);
    }

    [Fact]
    public void The_centipede_falls_to_blows_on_its_tail_and_the_hub_opens_door_2()
    {
        using var s = new BootedScene(BossTestScenes.TestBossCepede);
        s.Step(2);
        var head = GameObject.Find("CepedeHead")!.GetComponent<CepedeHead>()!;
        Fight(s, BossTestScenes.TestBossCepede, head.body[^1], BossEndTimer.Centipede);
    }

    [Fact]
    public void The_dragon_falls_to_blows_and_the_hub_opens_door_3()
    {
        using var s = new BootedScene(BossTestScenes.TestBossDragon);
        s.Step(2);
        var dragon = GameObject.Find("Dragon")!.GetComponent<Dragon>()!;
        Fight(s, BossTestScenes.TestBossDragon, dragon, BossEndTimer.Dragon);
    }

    [Fact]
    public void The_chronicler_falls_to_blows_while_it_shows_itself_and_the_hub_opens_door_4()
    {
        using var s = new BootedScene(BossTestScenes.TestBossChronicler);
        s.Step(2);
        var boss = GameObject.Find("Chronicler")!.GetComponent<Chronicler>()!;
        Fight(s, BossTestScenes.TestBossChronicler, boss, BossEndTimer.Chronicler);
    }
}
