using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Enemies;

/// <summary>Each regular enemy near a real Knight comes for him and hurts him.</summary>
[Collection("Engine")]
public class KnightVersusEnemyTests
{
    // how far below the Knight each kind starts: the shooters' shots start a unit out from them,
    // and the Tetraodd hides from a hero nearer than 5
    public static IEnumerable<object[]> Kinds() => EnemyTemplates.Regular
        // the drone never targets a hero; the mine stops 4 units off and blasts 3.5, so it hurts only a
        // hero who walks in (its own test shows that)
        .Where(t => t.name is not "SecurityDrone" and not "FloatingMine")
        .Select(t => new object[] { t.name, t.name switch { "Trooper" or "SkeletonMage" => 4f, "Tetraodd" => 7f, _ => 2f } });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_enemy_near_the_Knight_attacks_and_hurts_him(string kind, float distance)
    {
        using var rig = new HeroRig();
        rig.managers.AddComponent<EnemyStats>();
        GameManager.risk = 0f;
        var knight = rig.Knight(Vector3.Zero);
        var health = knight.GetComponent<CharacterHealth>()!;
        health.health = health.maxHealth = 999f;
        var template = Array.Find(EnemyTemplates.Regular, t => t.name == kind)!;
        var e = EngineObject.Instantiate(template, new Vector3(0.2f, -distance, 0f), Quaternion.Identity).GetComponent<Enemy>()!;
        e.GetComponent<SpriteRenderer>()!.visibleOverride = true;
        Assert.True(rig.host.StepUntil(() => health.health < 999f, 900), kind + " never hurt the Knight");
    }
}
