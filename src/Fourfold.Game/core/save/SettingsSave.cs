// The player's settings. Field names, order and types are the stored forms; never reorder them.
namespace Fourfold.Game;

[Serializable]
public class SettingsSave
{
    public float musicVolume;
    public float soundVolume;
    public float ambienceVolume;
    public int language;
    public int lastCategoryOne;
    public int lastCategoryTwo;
    public int lastCategoryThree;
    public int herosPathLevelsForced;

    public SettingsSave()
    {
        musicVolume = 0.5f;
        soundVolume = 0.6f;
        ambienceVolume = 0.3f;
    }
}
