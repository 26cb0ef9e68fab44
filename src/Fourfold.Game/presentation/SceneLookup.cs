// The persistent managers the screens between floors and the front end ask for, found by tag.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class SceneLookup
{
    public static GameManager? Game() => GameObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>();

    public static SoundManager? Sound() => GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>();

    public static TextManager? Text() => GameObject.FindWithTag(Tags.GameManager)?.GetComponent<TextManager>();

    public static ControlCanvas? Controls() => GameObject.FindWithTag(Tags.ControlCanvas)?.GetComponent<ControlCanvas>();
}
