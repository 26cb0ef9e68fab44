/*
 * Proves that each kind name in FloorSpawnLists.enemyKinds instantiates as a tagged enemy of that
 * name, with Kinds turning the list into one theory case per entry, so a kind added there is
 * tested without a change here.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class FloorSpawnListTests
{
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in FloorSpawnLists.enemyKinds) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_a_spawner_can_call_builds_that_real_enemy(string kind)
    {
        using var host = new HeadlessHost();
        Assert.True(MapObjectRegistry.TryGet(kind, out _), kind + " has no map object type");
        var go = EngineObject.Instantiate(FloorSpawnLists.Enemy(kind), new Vector3(3, 4, 0), Quaternion.Identity);
        Assert.Equal(kind, go.name);
        Assert.NotNull(go.GetComponent<Enemy>());
        Assert.Equal(Tags.Enemy, go.tag);
    }

    [Fact]
    public void A_kind_with_no_map_type_fails_loudly_with_its_name()
    {
        using var host = new HeadlessHost();
        // Lookup and instantiation both run inside the lambda, so the exception may come from
        // either one.
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(FloorSpawnLists.Enemy("Gorgon"), Vector3.Zero, Quaternion.Identity));
        Assert.Contains("Gorgon", e.Message);
    }
}
