using Fourfold.Engine;

namespace Fourfold.Game.Tests;

/// <summary>
/// Every scene of the build list is started the way the development start does it (through
/// "Setup") and runs a few seconds; a missing map, sprite, clip, template or event target shows
/// up as an error in the log or an exception.
/// </summary>
[Collection("Engine")]
public sealed class ContentCheckTests
{
    public static IEnumerable<object[]> SceneList()
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        var names = new List<object[]>();
        for (int i = 0; i < SceneManager.sceneCountInBuildSettings; i++)
        {
            var name = SceneManager.NameAt(i);
            if (name != SceneNames.Setup) names.Add(new object[] { name });
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneList))]
    public void Every_scene_starts_and_runs_without_errors(string scene)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        RunSetup.Create(scene, 1);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        host.Step(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // an iris centres on the level director's object through the main camera
        if (GameObject.FindWithTag(Tags.FadeoutManager) != null || GameObject.FindWithTag(Tags.TransitionHandler) != null)
        {
            Assert.True(GameObject.FindWithTag(Tags.LevelManager) != null, scene + ": an iris scene needs an object tagged \"LevelManager\"");
            Assert.True(GameObject.FindWithTag(Tags.MainCamera) != null, scene + ": an iris scene needs an object tagged \"MainCamera\"");
        }
        host.Step(180);
        var errors = host.log.lines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
