// The end screen after the credits: a hand-timed reveal of the finished slot (headline, play
// time, completion, each treasure owned, each hero's level and upgraded weapon), then a confirm
// fades out and the party goes back to the main hub.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Plays the closing summary of the selected save slot as a state machine stepped by Update. Start
/// writes the summary texts from the save record, hides what will be revealed and begins the fade
/// in. The states then run in a fixed order: hourglass, text lines, treasures, a loop of three
/// states per hero, and the wait for a confirm. Timed states share one timer through Waited, while
/// NextTreasure and currentHero keep the place in the two lists. ButtonPressed begins the fade out,
/// after which Update hands over to ResetGameAfterBoss.
/// </summary>
public class EndScreenManager : Behaviour
{
    /// <summary>
    /// The values do not follow the running order throughout: TreasurePause (306) comes between
    /// Treasures (6) and TreasureIcons (7). The unnamed states 2 to 5 reveal the headline, play
    /// time, completion and treasure count.
    /// </summary>
    public const int FadingIn = 0, Hourglass = 1, Treasures = 6, TreasurePause = 306, TreasureIcons = 7;
    public const int HeroPicture = 8, HeroLevel = 9, HeroWeapon = 10, WaitingForConfirm = 11, FadingOut = 100, Done = 101;
    /// <summary>
    /// Sizes the icon and background arrays and bounds the loops; the "/50" in the treasure text is
    /// written separately and must be changed with it.
    /// </summary>
    public const int TreasureCount = 50;
    public const float StepTime = 1f, HeroStepTime = 0.5f, TreasureStepTime = 0.15f, TreasurePauseTime = 0.5f;
    public const float HourglassRate = 0.3f, TreasureBgRate = 0.5f, ShineRate = 0.05f, ShineLow = 0.09f, ShineHigh = 0.2f;
    public const float FadeOutSpeed = 2f;

    public Text? headlineText, timeText, completionText, treasuresText;
    public GameObject? screenFade;
    public GameObject?[] treasureIcons = new GameObject?[TreasureCount];
    public Image?[] treasureBgs = new Image?[TreasureCount];
    public GameObject?[] heroes = new GameObject?[4];
    public Text?[] heroLevels = new Text?[4], heroLevels2 = new Text?[4];
    public GameObject?[] heroWeapons = new GameObject?[4];
    public GameObject? treasureGroup;
    public Image? shine, hourglass, theEndImage;
    public int selectedFile;
    public int state = FadingIn;
    public float hourglassAlpha;
    public float shineAlpha = ShineLow;
    /// <summary>
    /// Direction of the pulse: 0 while the shine brightens, 1 while it dims.
    /// </summary>
    public float shineState;
    /// <summary>
    /// Shared by the timed states. Each of them is left only after Waited has returned true and
    /// zeroed it, so the next one starts from 0.
    /// </summary>
    public float stateTimer;
    /// <summary>
    /// Starts before the first treasure because NextTreasure advances before it looks.
    /// </summary>
    public int currentTreasure = -1;
    public int currentHero;
    public float treasureBgAlpha;
    public InputPlayer? player1, systemPlayer;

    ScreenFade? fade;
    Save? record;

    public override void Start()
    {
        selectedFile = Managers.Game?.selectedFile ?? 0;
        // The cast to uint turns a negative index into a huge one, so one comparison rejects both
        // ends. A null record later shows zero time and completion, and level 1 for the heroes.
        record = Managers.Save != null && (uint)selectedFile < (uint)Managers.Save.localSaves.Length ? Managers.Save.localSaves[selectedFile] : null;
        Managers.Controls?.DisableTouchController();
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        int owned = Managers.Save?.GetTreasureAmount(0, selectedFile) ?? 0;
        if (timeText != null) timeText.text = "Play time: " + SaveSlot.ConvertGameTime(record?.timePlayed ?? 0);
        if (completionText != null) completionText.text = "Completion: " + GetCompletion().ToString(CultureInfo.InvariantCulture) + "%";
        if (treasuresText != null) treasuresText.text = "Treasures: " + owned.ToString(CultureInfo.InvariantCulture) + "/50";
        Show(headlineText, false);
        Show(timeText, false);
        Show(completionText, false);
        Show(treasuresText, false);
        for (int i = 0; i < 4; i++)
        {
            heroes[i]?.SetActive(false);
            Show(heroLevels[i], false);
            Show(heroLevels2[i], false);
            heroWeapons[i]?.SetActive(false);
        }
        SetAlpha(shine, 0f);
        SetAlpha(hourglass, 0f);
        SetAlpha(theEndImage, 0f);
        treasureGroup?.SetActive(false);
        for (int i = 0; i < TreasureCount; i++)
        {
            treasureIcons[i]?.SetActive(false);
            SetAlpha(treasureBgs[i], 0f);
        }
        fade = screenFade?.GetComponent<ScreenFade>();
        fade?.StartFadein();
    }

    /// <summary>The finished slot's completion: floors and doors, plus 0.4 per treasure, at most 100.</summary>
    public float GetCompletion() =>
        record == null ? 0f : SaveSlot.LocalCompletion(record, Managers.Save?.GetTreasureAmount(0, selectedFile) ?? 0);

    static void Show(Text? t, bool on) => t?.gameObject.SetActive(on);

    /// <summary>
    /// Writes white along with the alpha, so a tint set on the image is lost.
    /// </summary>
    static void SetAlpha(Image? image, float a)
    {
        if (image != null) image.color = new Color(1f, 1f, 1f, a);
    }

    /// <summary>
    /// Called once per update by the current state. The overshoot is dropped: with 0.1 s frames, a
    /// 0.15 s step ends at 0.2 s and the next starts from 0, so a step lasts at least its given
    /// time.
    /// </summary>
    bool Waited(float seconds)
    {
        stateTimer += Time.deltaTime;
        if (stateTimer < seconds) return false;
        stateTimer = 0f;
        return true;
    }

    public override void Update()
    {
        switch (state)
        {
            case FadingIn:
                // Without a fade object the reveal starts at once instead of waiting for good.
                if (fade == null || !fade.active) state = Hourglass;
                break;
            case Hourglass:
                // At 0.3 per second the hourglass and the end picture take about 3.3 s to appear.
                hourglassAlpha = MathF.Min(hourglassAlpha + HourglassRate * Time.deltaTime, 1f);
                SetAlpha(hourglass, hourglassAlpha);
                SetAlpha(theEndImage, hourglassAlpha);
                // Brings the shine up to 0.3 * 0.3 = 0.09, which is ShineLow, so PulseShine takes
                // over from state 2 without a jump.
                if (hourglassAlpha <= 0.3f) { shineAlpha = 0.3f * hourglassAlpha; SetAlpha(shine, shineAlpha); }
                if (hourglassAlpha >= 1f) state = 2;
                break;
            case 2:
            case 3:
            case 4:
                if (!Waited(StepTime)) break;
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.ScoreTick);
                // The three cases share this body; the increment below moves on to the next line
                // and finally to state 5.
                Show(state == 2 ? headlineText : state == 3 ? timeText : completionText, true);
                state++;
                break;
            case 5:
                if (!Waited(StepTime)) break;
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.ScoreTick);
                Show(treasuresText, true);
                treasureGroup?.SetActive(true);
                state = Treasures;
                break;
            case Treasures:
                // The backgrounds fade in together over 2 s, owned or not; the icons come
                // afterwards.
                treasureBgAlpha = MathF.Min(treasureBgAlpha + TreasureBgRate * Time.deltaTime, 1f);
                for (int i = 0; i < TreasureCount; i++) SetAlpha(treasureBgs[i], treasureBgAlpha);
                if (treasureBgAlpha >= 1f) state = TreasurePause;
                break;
            case TreasurePause:
                if (Waited(TreasurePauseTime)) state = TreasureIcons;
                break;
            case TreasureIcons:
                if (!Waited(TreasureStepTime)) break;
                // Treasures not owned are passed over without a wait. With all 50 owned, the icons
                // take at least 7.5 s, and one more wait finds none left.
                if (NextTreasure())
                {
                    Managers.Sound?.PlayMenuSound(SoundIds.Menu.TreasureShown);
                    treasureIcons[currentTreasure]?.SetActive(true);
                }
                else state = HeroPicture;
                break;
            case HeroPicture:
                if (!Waited(StepTime)) break;
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.BonusShown);
                heroes[currentHero]?.SetActive(true);
                state = HeroLevel;
                break;
            case HeroLevel:
                if (!Waited(HeroStepTime)) break;
                Managers.Sound?.PlayMenuSound(SoundIds.Menu.RecordShown);
                // A hero without a stored level is shown at level 1.
                int lv = record?.heroLevels != null && currentHero < record.heroLevels.Length ? record.heroLevels[currentHero] : 1;
                if (heroLevels[currentHero] != null) heroLevels[currentHero]!.text = lv.ToString(CultureInfo.InvariantCulture);
                Show(heroLevels[currentHero], true);
                Show(heroLevels2[currentHero], true);
                state = HeroWeapon;
                break;
            case HeroWeapon:
                if (!Waited(HeroStepTime)) break;
                // Without the upgrade there is no sound or picture, but the half second has passed
                // all the same, so the heroes keep an even pace.
                if (record?.weaponUpgrades != null && currentHero < record.weaponUpgrades.Length && record.weaponUpgrades[currentHero] == 1)
                {
                    Managers.Sound?.PlayMenuSound(SoundIds.Menu.ScoreTotal);
                    heroWeapons[currentHero]?.SetActive(true);
                }
                currentHero++;
                // Heroes 0 to 3 go through the three states in turn, at least 2 s each.
                // currentHero leaves the loop as 4, past the arrays, and the later states do not
                // index with it.
                state = currentHero > 3 ? WaitingForConfirm : HeroPicture;
                break;
            case WaitingForConfirm:
                if ((player1 != null && player1.GetButtonDown(InputActions.Attack)) || (systemPlayer != null && systemPlayer.GetButtonDown(InputActions.MenuSelect)))
                    ButtonPressed();
                break;
            case FadingOut:
                if (fade != null && fade.active) break;
                // Set before the handover so that it runs once; Done has no case in the switch.
                state = Done;
                Debug.Log("load main hub");
                Managers.Game?.ResetGameAfterBoss();
                // Gives back the touch controls that Start switched off.
                Managers.Controls?.EnableTouchController();
                break;
        }
        // The test covers 306, 100 and 101 as well, so the shine keeps pulsing through the pause
        // and the fade out.
        if (state >= 2) PulseShine();
    }

    /// <summary>Looks on from the last treasure for the next one owned; false when none is left.</summary>
    bool NextTreasure()
    {
        // Resumes after the last index examined. With treasures 3 and 7 owned, the calls stop at
        // 3, then at 7, and the third runs on to 49 and returns false.
        while (currentTreasure < TreasureCount - 1)
        {
            currentTreasure++;
            if (Managers.Game != null && Managers.Game.GetTreasureState(currentTreasure) == 1) return true;
        }
        return false;
    }

    void PulseShine()
    {
        // Moves between 0.09 and 0.2 at 0.05 per second, about 2.2 s each way. Clamping at the
        // ends before turning keeps a long frame from carrying the alpha outside that range.
        if (shineState == 0f)
        {
            shineAlpha += ShineRate * Time.deltaTime;
            if (shineAlpha >= ShineHigh) { shineAlpha = ShineHigh; shineState = 1f; }
        }
        else
        {
            shineAlpha -= ShineRate * Time.deltaTime;
            if (shineAlpha <= ShineLow) { shineAlpha = ShineLow; shineState = 0f; }
        }
        SetAlpha(shine, shineAlpha);
    }

    public void ButtonPressed()
    {
        // Ignores presses before the reveal has finished, and a second one that would restart the
        // fade out.
        if (state != WaitingForConfirm) return;
        state = FadingOut;
        var f = screenFade?.GetComponent<ScreenFade>();
        f?.StartFadeout(FadeOutSpeed);
    }
}
