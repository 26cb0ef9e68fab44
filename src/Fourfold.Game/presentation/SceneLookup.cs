// The persistent managers the screens between floors and the front end ask for, found by tag.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class SceneLookup
{
    public static GameManager? Game() => GameObject.FindWithTag(GameManager.Tag)?.GetComponent<GameManager>();

    public static SoundManager? Sound() => GameObject.FindWithTag(SoundManager.Tag)?.GetComponent<SoundManager>();

    public static TextManager? Text() => GameObject.FindWithTag(GameManager.Tag)?.GetComponent<TextManager>();

    public static ControlCanvas? Controls() => GameObject.FindWithTag(ControlCanvas.Tag)?.GetComponent<ControlCanvas>();
}
