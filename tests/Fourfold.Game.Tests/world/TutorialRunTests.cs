/*
 * Plays the tutorial floor from start to stairs by moving the hero from trigger to trigger, and
 * compares the subtitles that appeared with the full list of lines.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public sealed class TutorialRunTests
{
    [Fact]
    public void A_tutorial_run_shows_every_prompt_in_order_from_the_first_trigger_to_the_exit()
    {
        // The flag is set through the callback because BootedScene resets the game's statics
        // first.
        using var b = new BootedScene(SceneNames.MapTutorial, () => GameManager.inTutorial = true);
        Assert.True(GameManager.inTutorial);
        var subtitles = GameObject.FindWithTag(Tags.TutorialSubtitles)!.GetComponent<TutorialSubtitles>()!;
        var text = Managers.Text!;
        var shown = new List<string>();
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                b.Step();
                var t = subtitles.subtitles!.text;
                // Blanks and repeats of the last line are skipped, so a line shown for many frames
                // is recorded once.
                if (t != TutorialSubtitles.Blank && (shown.Count == 0 || shown[^1] != t)) shown.Add(t);
            }
        }

        var hero = b.FirstHero;
        Watch(60);
        for (int n = 1; n < TutorialFloor.LineCount; n++)
        {
            // the hero walks on to the next trigger once the line before has been read
            Watch(7 * 60);
            hero.transform.position = TutorialFloor.TriggerPosition(n);
            Watch(2);
        }
        Watch(9 * 60);
        var expected = new List<string>();
        for (int n = 0; n < TutorialFloor.LineCount; n++) expected.Add(text.GetTutorialText(n));
        Assert.Equal(expected, shown);

        // Only after the last line is the hero put on the stairs.
        hero.transform.position = TutorialFloor.StairsPosition + new Vector3(0f, 0.2f, 0f);
        b.Step(3);
        Assert.True(hero.GetComponent<CharacterHealth>()!.exitTriggered);
    }
}
