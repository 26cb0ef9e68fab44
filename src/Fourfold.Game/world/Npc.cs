// STAND-IN, to be replaced by the talking characters: the voice a hero's attack press starts.
using Fourfold.Engine;

namespace Fourfold.Game;

public class Npc : Behaviour
{
    public AudioClip? voice;
    public int timesSpoken;

    public virtual void PlayNpcSound()
    {
        timesSpoken++;
        GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.PlayNpcSound(voice);
    }
}
