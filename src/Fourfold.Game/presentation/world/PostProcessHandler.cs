// The camera's season look: one of its four profiles by group of three seasons, and in the three
// heat seasons the picture bent by the heat-haze material. The transition scene already dresses for
// the coming floor's season.
using Fourfold.Engine;

namespace Fourfold.Game;

public class PostProcessHandler : Behaviour
{
    // heat-haze strength of seasons 7, 8 and 9
    public static readonly float[] HeatMagnitudes = { 0.001f, 0.0015f, 0.0025f };

    public Material effectMaterial = PostPass.heatHaze;
    public SeasonLook[] profiles = SeasonProfiles.Of(0);
    public int season = 1;
    public bool performanceMode;
    public bool loadDebugSeason;
    public int debugSeason = 1;

    /// <summary>The profile put on the picture, or -1 while the scene's own look stands.</summary>
    public int profile = -1;

    public override void Awake()
    {
        if (loadDebugSeason) Managers.Game?.SetSeason(debugSeason);
    }

    public override void Start()
    {
        season = SeasonOfScene();
        if (season == 0)
        {
            if (!loadDebugSeason)
            {
                performanceMode = GameManager.performanceMode;
                return;
            }
            season = debugSeason;
        }
        profile = SeasonProfiles.ProfileOf(season);
        PostPass.enabled = true;
        profiles[profile].Apply();
        performanceMode = GameManager.performanceMode;
    }

    /// <summary>The run's season; on the transition scene the coming floor's (12 is followed by 1).</summary>
    public static int SeasonOfScene()
    {
        int s = Managers.Game?.season ?? 0;
        if (SceneManager.GetActiveScene().name == SceneNames.LevelTransition) s = s >= 12 ? 1 : s + 1;
        return s;
    }

    // the pass is global: a scene without a season look (the menus) must not keep this one's
    public override void OnDestroy()
    {
        if (profile < 0) return;
        PostPass.enabled = false;
        PostPass.heatHazeOn = false;
        new SeasonLook("plain", Color.white, 1f, 0f).Apply();
    }

    // after the camera has drawn the frame, the picture is passed on through the haze or unchanged
    public override void LateUpdate()
    {
        bool heat = season >= 7 && season <= 9 && !performanceMode;
        if (heat) effectMaterial.SetFloat("_Magnitude", HeatMagnitudes[season - 7]);
        PostPass.heatHazeOn = heat;
    }
}
