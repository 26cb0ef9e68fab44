// The director of the level transition: the party's portraits led by the floor's best fighter,
// the risk counter with the cursed heroes' addition, the fog layers, and on continue the closing
// iris. World, season, hour and enemy group advance only once the iris has shut.
using Fourfold.Engine;

namespace Fourfold.Game;

public class TransitionHandler : Behaviour
{
    public const int CursedQuality = 15;
    public const int CursedRiskPerHero = 2;
    public const float ContinuePop = 0.2f;
    public const int NotificationAskLevel = 2;

    public GameObject? fogManager1, fogManager2;
    public GameObject? transitionTextHandler;
    public GameObject?[] heroes = new GameObject?[4];
    public int leader = 1;
    public GameObject? continueButtonBG;

    public override void Start()
    {
        SetPortraits();
        CheckForCursed();
        fogManager1?.GetComponent<FogManager>()?.Setup(1);
        fogManager2?.GetComponent<FogManager>()?.Setup(2);
        if (GameManager.level == NotificationAskLevel)
            Managers.Host?.GetComponent<NotificationManager>()?.StartAuthorizationRequest();
    }

    /// <summary>The hero number (1 to 4) with the most kills; the lowest number wins a tie.</summary>
    public static int ChooseLeader(int[]? kills)
    {
        int best = 1, most = int.MinValue;
        for (int i = 0; i < 4; i++)
        {
            int k = kills != null && i < kills.Length ? kills[i] : 0;
            if (k > most) { most = k; best = i + 1; }
        }
        return most > 0 ? best : 1;
    }

    void SetPortraits()
    {
        leader = ChooseLeader(Managers.Party?.heroKills);
        for (int k = 0; k < heroes.Length; k++)
        {
            var portrait = heroes[k]?.GetComponent<TransitionHero>();
            if (portrait == null) continue;
            int h = (leader - 1 + k) % 4 + 1;
            portrait.SetSprite(h);
            portrait.HandleHeroStar(h - 1, Managers.Party);
        }
    }

    void CheckForCursed()
    {
        int cursed = 0;
        var qualities = Managers.Party?.heroQualities;
        if (qualities != null)
            for (int i = 0; i < qualities.Length && i < HeroManager.PartySize; i++)
                if (qualities[i] == CursedQuality) cursed++;
        int c = CursedRiskPerHero * cursed;
        float r = GameManager.risk;
        var text = transitionTextHandler?.GetComponent<TransitionTextHandler>();
        var gm = Managers.Game;
        if (r < GameManager.RiskCap)
        {
            text?.SetRiskValues(r, GameManager.lastRiskIncrease + c, false);
            gm?.IncreaseRisk(c);
        }
        else
        {
            text?.SetRiskValues(r, GameManager.lastRiskIncrease, true);
            gm?.IncreaseRisk(0);
        }
    }

    /// <summary>The continue action: pop the button, a click, close the iris, fade the sounds.</summary>
    public void StartFadeout()
    {
        if (continueButtonBG != null) GetComponent<ScaleAnimator>()?.StartScaling(continueButtonBG, ContinuePop);
        var sound = Managers.Sound;
        sound?.PlayMenuSound(SoundIds.Menu.Select);
        GetComponent<TransitionFadeoutManager>()?.StartFadeOut();
        sound?.FadeSounds();
    }

    /// <summary>Advances the run and loads the coming floor (the iris has shut).</summary>
    public void LoadNextLevel()
    {
        var gm = Managers.Game;
        if (gm == null) return;
        if (GameManager.hubLevel)
        {
            gm.IncrementSeason();
            gm.IncrementHour();
            gm.SetEnemyGroup();
            gm.LoadNextRoomFromHub();
        }
        else
        {
            gm.IncrementWorld();
            gm.IncrementSeason();
            gm.IncrementHour();
            gm.SetEnemyGroup();
            gm.LoadNextRoom();
        }
    }
}
