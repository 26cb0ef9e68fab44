namespace Fourfold.Game.Tests;

/// <summary>The walk of every real scene and template, made once for the checks below.</summary>
public sealed class ReachabilityFixture
{
    internal readonly ReachabilityWalk walk = ReachabilityWalk.Run();
}

/// <summary>
/// The content check's second half: every component class of the game is met on a real scene or on
/// a template one reaches, and no reached template leaves a template, sprite or pool entry empty,
/// but for the short list of what may be unreached and why. Errors read like the map check's.
/// </summary>
[Collection("Engine")]
public sealed class ReachabilityCheckTests : IClassFixture<ReachabilityFixture>
{
    readonly ReachabilityWalk walk;

    public ReachabilityCheckTests(ReachabilityFixture fixture) => walk = fixture.walk;

    static HashSet<string> Allowed()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in Unreached.entries) Assert.True(names.Add(name), "the unreached list names " + name + " twice");
        return names;
    }

    string Looked => "looked for in " + walk.scenesWalked.Count + " real scenes and " + walk.templatesWalked + " templates";

    [Fact]
    public void Every_component_class_of_the_game_is_met_on_a_real_scene_or_a_template_it_reaches()
    {
        var allowed = Allowed();
        var errors = new List<string>();
        foreach (var type in ReachabilityWalk.GameComponentClasses())
            if (!walk.reached.ContainsKey(type) && !allowed.Contains(type.Name))
                errors.Add(type.Name + ": error: no real scene or template holds it (" + Looked + ")");
        Assert.True(errors.Count == 0, errors.Count + " unreached:" + Environment.NewLine + string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void No_reached_template_leaves_a_template_a_sprite_or_a_pool_entry_empty()
    {
        var errors = walk.EmptyFieldLines(Allowed());
        errors.AddRange(walk.buildErrors);
        Assert.True(errors.Count == 0, errors.Count + " empty:" + Environment.NewLine + string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void The_unreached_list_names_only_what_is_there_and_still_unreached()
    {
        var classes = ReachabilityWalk.GameComponentClasses();
        var errors = new List<string>();
        foreach (var (name, _) in Unreached.entries)
        {
            var type = classes.Find(t => t.Name == name || name.StartsWith(t.Name + ".", StringComparison.Ordinal));
            if (type == null) errors.Add(name + ": error: the unreached list names a class the game does not have");
            else if (name.Contains('.', StringComparison.Ordinal) ? !walk.emptyFieldNames.Contains(name) : walk.reached.ContainsKey(type))
                errors.Add(name + ": error: on the unreached list, but met in " + (walk.reached.TryGetValue(type, out var where) ? where : "the walk") + "; take it off the list");
        }
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void The_walk_covers_every_real_scene_and_the_towns_at_each_visit()
    {
        Assert.Contains(SceneNames.MapMainhub, walk.scenesWalked);
        Assert.Contains(SceneNames.TownOfNex + " (visit 8)", walk.scenesWalked);
        Assert.Contains(SceneNames.TownVisit1 + " (visit 1)", walk.scenesWalked);
        Assert.Contains("map_final_dungeon_2", walk.scenesWalked);
        Assert.DoesNotContain(SceneNames.TestLevelTavik, walk.scenesWalked);
        Assert.DoesNotContain(walk.scenesWalked, s => s.StartsWith("test_", StringComparison.Ordinal) || s.StartsWith("sandbox", StringComparison.Ordinal));
    }
}
