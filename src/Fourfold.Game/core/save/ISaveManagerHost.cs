// What the save manager needs from the managers on the "GameManager" object (sound, text,
// notifications, achievements and the game manager itself). The game manager implements it,
// forwarding to the manager each call belongs to.
namespace Fourfold.Game;

public interface ISaveManagerHost
{
    /// <summary>The sound manager's music, effect and ambience volumes.</summary>
    void GetSoundVolumes(out float music, out float sound, out float ambience);
    /// <summary>The sound manager's LoadSoundData.</summary>
    void LoadSoundData(float music, float sound, float ambience);
    /// <summary>The text manager's current language number.</summary>
    int GetLanguage();
    /// <summary>The text manager's SetSpecificLanguage.</summary>
    void SetSpecificLanguage(int language);
    /// <summary>The notification manager's three rotation indices.</summary>
    void GetNotificationIndices(out int one, out int two, out int three);
    /// <summary>The game manager's newMapsForced.</summary>
    int GetNewMapsForced();
    void SetNewMapsForced(int value);
    /// <summary>Sets the game manager's saveFound.</summary>
    void SetSaveFound();
    /// <summary>The game manager's ResetAdChestForSaveFile.</summary>
    void ResetAdChestForSaveFile(int fileNumber);
    /// <summary>The achievement manager's counters written into the given record (its tutorialCompleted stays).</summary>
    void CopyAchievementCountersTo(AchievementsSave record);
    /// <summary>The achievement manager's counters taken from the given record, into fresh arrays.</summary>
    void CopyAchievementCountersFrom(AchievementsSave record);
}
