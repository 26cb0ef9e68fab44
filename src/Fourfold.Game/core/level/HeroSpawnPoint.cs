// The floor's hero start, tagged "HeroSpawnPoint". Its picture is only a help while editing; the
// level director reads the first one the engine returns for the tag.
using Fourfold.Engine;

namespace Fourfold.Game;

public class HeroSpawnPoint : Behaviour
{

    public override void Start()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
    }
}
