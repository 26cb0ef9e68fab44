using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core.Level;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>A straw enemy of the wave: it stands still, takes blows like any enemy and falls, crediting its killer.</summary>
internal sealed class WaveDummy : Enemy
{
    public static WaveDummy Make(Vector3 at, float health)
    {
        var go = new GameObject("Wave dummy") { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var ch = go.AddComponent<CharacterHealth>();
        ch.maxHealth = ch.health = health;
        var hitBox = new GameObject("DamageCollider") { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        hitBox.transform.SetParent(go.transform, false);
        hitBox.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        hitBox.AddComponent<DamageCollider>();
        var d = go.AddComponent<WaveDummy>();
        d.enemyType = -1;
        d.damCollider = hitBox;
        return d;
    }

    public override void Awake()
    {
        charHealth = GetComponent<CharacterHealth>();
        boxCol = GetComponent<BoxCollider2D>();
    }

    public override void Start() { }

    public override void Update()
    {
        if (alive) CheckHealth();
    }
}

[Collection("Engine")]
public class PartyFightTests
{
    // one lane per slot, the hero on the left facing its dummies on the right
    static readonly float[] laneY = { 0f, -5f, -10f, -15f };
    static readonly float[] dummyX = { 1.6f, 6f, 3f, 4f };

    [Fact]
    public void Four_players_beat_a_wave_swap_lose_a_hero_and_the_party_state_follows()
    {
        using var rig = new LevelRig();
        for (int p = 0; p < 4; p++)
        {
            Input.GetPlayer(p).controllers.AddController(Input.keyboard, false);
            rig.Steer(p, p);
        }
        var level = rig.AddLevel();
        level.knight = HeroTemplates.Knight;
        level.huntress = HeroTemplates.Huntress;
        level.grandMaster = HeroTemplates.GrandMaster;
        level.mage = HeroTemplates.Mage;
        level.deathEffect = new Template("Puff", () => new GameObject("Puff"));
        rig.host.Step(2);
        var heroes = new Hero[4];
        for (int s = 0; s < 4; s++)
        {
            heroes[s] = level.heroList[s].GetComponent<Hero>()!;
            Assert.True(level.heroList[s].activeSelf);
            Assert.Equal(s, heroes[s].playerId);
            heroes[s].transform.position = new Vector3(0f, laneY[s], 0f);
        }
        Assert.Equal(4, level.activeHeroes);

        // the wave: two dummies in each lane, the second behind the first
        var wave = new List<WaveDummy>();
        for (int s = 0; s < 4; s++)
        {
            wave.Add(WaveDummy.Make(new Vector3(dummyX[s], laneY[s] + 0.75f, 0f), 3f));
            wave.Add(WaveDummy.Make(new Vector3(dummyX[s] + 0.3f, laneY[s] + 0.75f, 0f), 3f));
        }
        // everyone turns to the right, then attacks on a beat until the wave is down
        for (int p = 0; p < 4; p++) Input.script.SetAxis(p, "Move Horizontal", 1f, Input.nextFrame, 1);
        int frame = 0;
        for (; frame < 480 && !wave.TrueForAll(d => !d.alive); frame++)
        {
            if (frame % 24 == 4)
                for (int p = 0; p < 4; p++) Input.script.Press(p, "Attack", Input.nextFrame, 1);
            rig.host.Step();
        }
        Assert.True(frame < 480, "the wave still stands");
        Assert.Equal(new[] { 2, 2, 2, 2 }, rig.heroManager.heroKills);
        Assert.Equal(8, rig.heroManager.kills);
        rig.host.Step(90);

        // player 3 leaves; player 0 swaps from the Knight to the benched Mage
        Input.script.Press(3, "LeaveGame", Input.nextFrame, 50);
        rig.host.Step(52);
        Assert.False(level.heroList[3].activeSelf);
        Input.script.Press(0, "SwapHeroRight", Input.nextFrame, 1);
        rig.host.Step(2);
        Assert.False(level.heroList[0].activeSelf);
        Assert.True(level.heroList[3].activeSelf);
        Assert.Equal(0, heroes[3].playerId);

        // the Huntress falls, and the benched Knight takes over for her player
        var huntress = heroes[1];
        huntress.charHealth!.health = 1;
        huntress.charHealth.TakeHit(5f, DamageKind.Impact, huntress.transform.position + new Vector3(-1, 0, 0));
        Assert.True(rig.host.StepUntil(() => level.heroList[0].activeSelf, 240), "no one replaced the fallen Huntress");
        rig.host.Step();

        var party = rig.heroManager;
        Assert.False(level.heroList[1].activeSelf);
        Assert.Equal(1, heroes[0].playerId);
        Assert.True(heroes[0].immune);
        Assert.Equal(0, party.heroHealth[1]);
        Assert.True(party.heroHealth[0] > 0 && party.heroHealth[2] > 0 && party.heroHealth[3] > 0);
        Assert.Equal(new[] { true, false, true, true }, party.activeHeroes);
        Assert.Equal(new[] { 1, -1, 2, 0 }, party.heroControllers);
        Assert.Equal(new[] { 0, 1, 2, -1 }, party.humanPlayers);
        Assert.Equal(3, party.heroes);
        Assert.Equal(3, level.activeHeroes);
        // kills stay with the slot that made them, whoever steers it now
        Assert.Equal(new[] { 2, 2, 2, 2 }, party.heroKills);
        Assert.Equal(8, party.kills);
    }
}
