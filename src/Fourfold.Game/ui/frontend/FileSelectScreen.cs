// The file select screen: the three save slot cards, the save-games tab of the front end's ring
// of tabs. From here a run is continued, a new one started in an empty slot after the mode
// choice, a slot deleted after three questions, or a newer cloud copy taken. The cards and
// popups report back through instance.
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the save slot screen as a small state machine that Update steps each frame. Input or a card
/// press leads to SelectFile, which starts closing the iris or opens a popup and records that in
/// state. The popup's answer returns through a Close or Cancel method, which moves state on.
/// StartingSlot then waits for the iris and hands over to StartSlot, which loads the slot held in
/// selectedFile. Cards are pressable only after Opening has run, so each way back to the idle
/// screen passes through Opening or leaves state at Idle.
/// </summary>
public class FileSelectScreen : Behaviour
{
    public enum ScreenType { Mobile = 0, PC = 1 }

    public const int Opening = 0, StartingSlot = 1, ToTitle = 2, Weekly = 3, IntroReplay = 5;
    /// <summary>
    /// Update has no case for these two choice states or for Loading, so the screen stands still
    /// until a popup callback changes state or the next scene takes over.
    /// </summary>
    public const int CloudChoiceOpen = 300, ModeChoiceOpen = 400, Idle = 100, Loading = 1000;
    public const float Threshold = 0.2f;
    /// <summary>
    /// Seconds for which StartGuard keeps bButtonDelayExit true after a popup or tab has closed.
    /// </summary>
    public const float GuardTime = 0.5f;
    public const float CardPop = 0.04f, TabPop = 0.05f;
    public const int TitleLine = TextLines.Menu.SaveGames, SettingsLine = TextLines.Menu.Settings, SystemLine = TextLines.Menu.System, ChallengesLine = TextLines.Menu.Challenges;

    public static FileSelectScreen? instance;

    /// <summary>
    /// The static reference would outlive a world reset, so it is dropped there as well as in
    /// OnDestroy.
    /// </summary>
    static FileSelectScreen() => World.onReset += () => instance = null;

    public ScreenType screenType = ScreenType.Mobile;
    public GameObject? deleteSaveConfirmation, cloudFileNotification, gameModeSelection;
    public GameObject?[] saveSlots = new GameObject?[3];
    public GameObject? weeklySlot;
    public GameObject? gameCenterButton, settingsButton, challengesMenu, settingsMenuMobile, settingsTitle, savesTitle;
    public Template? cFadeout;
    public GameObject? circleFadeout;
    public int selectedFile;
    public int state = Opening;
    public bool gameInProgress;
    public int fileToDelete;
    public bool inControl = true;
    public bool fileSelected;
    public bool hardMode, easyMode;
    public InputPlayer? player1, systemPlayer;
    public MenuAxisInput axes = new(Threshold, Threshold, true, true, 0, 0);
    public int selection;
    public int xSelection;
    public float bButtonTimer;
    public bool bButtonDelayExit;
    public Text? titleText, titleTextShadow, settingsText, saveGamesText, saveGamesTextShadow, systemText, systemTextShadow, challengesText, challengesTextShadow;
    public float openGameCenterTime = -1f;

    CircleFadeout? iris;

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so -1 and 3 both give null instead
    /// of throwing. Callers can therefore pass the weekly index 3 or an empty selection without a
    /// check of their own.
    /// </summary>
    public SaveSlot? Card(int i) => (uint)i < (uint)saveSlots.Length ? saveSlots[i]?.GetComponent<SaveSlot>() : null;

    public override void Start()
    {
        bool pc = GameManager.currentDeviceType == DeviceType.PC;
        // Of the two layouts only the one matching the device goes on. The other switches itself
        // off before it can claim instance or open an iris.
        if ((screenType == ScreenType.PC) != pc)
        {
            gameObject.SetActive(false);
            return;
        }
        instance = this;
        Managers.Controls?.DisableTouchController();
        iris = CircleFadeout.OpenNew(cFadeout, out var copy);
        circleFadeout = copy;
        Managers.Party?.ResetTempVariables();
        for (int i = 0; i < saveSlots.Length; i++)
        {
            var card = Card(i);
            if (card == null) continue;
            card.SetSlotNumber(i);
            var local = Managers.Save != null ? Managers.Save.localSaves[i] : null;
            // False only when the local slot holds a run and CompareFilesInSlot says no. An empty
            // local slot is therefore shown from local data, without the cloud icon, even if the
            // cloud has a run; SelectFile looks at the cloud again and can still offer it.
            bool localNewer = !(local != null && local.gameInProgress && Managers.Save != null && !Managers.Save.CompareFilesInSlot(i));
            if (!localNewer) card.ActivateCloudIcon();
            card.SetSlotData(localNewer, false);
        }
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        SetTextLanguage();
        // Needs the loop above to have filled the cards, because it reads the run flag and data
        // source from them. It also switches on the winner's runner, so it is called even when no
        // controller is in use.
        int last = FindLastPlayed();
        if (GameManager.IsControllerUsed())
        {
            // With no run anywhere, last is -1 and the pointer starts on the first card.
            selection = last < 0 ? 0 : last;
            xSelection = 0;
            SetSelection(selection);
        }
        // A failure while scheduling notifications is logged and swallowed, so that it cannot stop
        // the screen from opening.
        try
        {
            Managers.Host?.GetComponent<NotificationManager>()?.ScheduleNotifications();
        }
        catch (Exception e)
        {
            Debug.Log("Notifications error with: " + e.Message);
        }
    }

    string Line(int n) => Managers.Text?.GetMenuText(n, 0) ?? string.Empty;

    static void Set(Text? main, Text? shadow, string s)
    {
        if (main != null) main.text = s;
        if (shadow != null) shadow.text = s;
    }

    /// <summary>
    /// Also called when the challenges or settings tab closes, so labels written before the visit
    /// are fetched again. Every part is optional and skipped when absent.
    /// </summary>
    public void SetTextLanguage()
    {
        Set(titleText, titleTextShadow, Line(TitleLine));
        if (settingsText != null) settingsText.text = Line(SettingsLine);
        Set(saveGamesText, saveGamesTextShadow, Line(TitleLine));
        Set(systemText, systemTextShadow, Line(SystemLine));
        Set(challengesText, challengesTextShadow, Line(ChallengesLine));
        for (int i = 0; i < saveSlots.Length; i++) Card(i)?.SetTextLanguage();
        weeklySlot?.GetComponent<WeeklySlot>()?.SetTextLanguage();
        deleteSaveConfirmation?.GetComponent<DeleteSaveConfirmation>()?.SetTextLanguage();
        gameModeSelection?.GetComponent<GameModeSelection>()?.SetTextLanguage();
        cloudFileNotification?.GetComponent<CloudFileUpdateNotification>()?.SetTextLanguage();
    }

    /// <summary>The newer of two dates (year, month, day, hour, minute, second): 2 when d2, 1 when d1, 0 when equal.</summary>
    public static int WhichSaveNewer(int[] d1, int[] d2)
    {
        // Fields run from most to least significant, so the first difference decides and later
        // ones are ignored: {1, 9} against {2, 1} gives 2, although 9 is greater than 1.
        for (int i = 0; i < d1.Length; i++)
        {
            // Fields missing from a shorter d2 count as 0; fields of d2 beyond the length of d1
            // are not looked at.
            int b = i < d2.Length ? d2[i] : 0;
            if (d1[i] == b) continue;
            return d1[i] < b ? 2 : 1;
        }
        return 0;
    }

    /// <summary>The slot of the newest run shown; on equal dates the higher slot. -1 when no card shows a run.</summary>
    public int FindLastPlayed()
    {
        int candidate = -1;
        int[]? best = null;
        // Going downwards and replacing only on a strictly newer date is what makes the higher
        // slot win a tie. If slots 0 and 2 have equal dates, 2 is taken first and 0 compares as 0,
        // not 2, so 2 stays.
        for (int i = saveSlots.Length - 1; i >= 0; i--)
        {
            var card = Card(i);
            if (card == null || !card.gameInProgress) continue;
            var date = DateOf(card, i);
            // best is set together with candidate, so the first test keeps the comparison from
            // ever seeing a null date.
            if (candidate < 0 || WhichSaveNewer(best!, date) == 2)
            {
                candidate = i;
                best = date;
            }
        }
        if (candidate < 0)
        {
            Debug.Log("No exising save found!");
            return -1;
        }
        Card(candidate)?.ActivateRunner();
        return candidate;
    }

    /// <summary>
    /// Takes the date from the same source the card shows, cloud or local. A missing save or date
    /// becomes six zeros, which lose to any date with a positive first field.
    /// </summary>
    int[] DateOf(SaveSlot card, int slot)
    {
        var s = Managers.Save == null ? null : card.dataFromCloud ? Managers.Save.cloudSaves[slot] : Managers.Save.localSaves[slot];
        return s?.dateArray ?? new int[6];
    }

    /// <summary>
    /// Everything is deselected first, so that one pointer at most remains. Index 3 stands for the
    /// weekly card; 0 to 2 are the save slots.
    /// </summary>
    public void SetSelection(int slotNum)
    {
        selection = slotNum;
        fileSelected = true;
        for (int i = 0; i < saveSlots.Length; i++) Card(i)?.DeSelect();
        var weekly = weeklySlot?.GetComponent<WeeklySlot>();
        weekly?.DeSelect();
        if (slotNum == 3) weekly?.SelectSlot();
        else Card(slotNum)?.SelectSlot();
    }

    public void ChangeSelection()
    {
        xSelection = 0;
        SetSelection(selection);
        GameManager.SetControllerUsed(true);
    }

    public void ChangeHorizontalSelection()
    {
        // While nothing is selected yet, the first sideways press only shows the pointer at its
        // default place; the requested move to delete is dropped.
        if (!fileSelected)
        {
            xSelection = 0;
            SetSelection(selection);
            return;
        }
        var card = Card(selection);
        if (xSelection == 0) card?.MoveSelectorToDefault();
        else card?.MoveSelectorToDelete();
    }

    public override void Update()
    {
        switch (state)
        {
            case Opening:
                // A missing iris counts as finished, so the screen still opens without the fade.
                if (iris != null && iris.active) break;
                circleFadeout?.SetActive(false);
                state = Idle;
                SetCardsPressable(true);
                break;
            case Idle:
                // inControl is false while the delete questions are open; state stays Idle
                // meanwhile, so this flag alone holds back the input.
                if (inControl) HandleInput();
                break;
            case StartingSlot:
                if (iris != null && iris.active) break;
                // Set before the load call so that the following frames do not start the same load
                // again.
                state = Loading;
                StartSlot();
                break;
            case ToTitle:
                if (iris != null && iris.active) break;
                state = Loading;
                Managers.Game?.LoadTitleFromFileSelect();
                break;
            case IntroReplay:
                if (iris != null && iris.active) break;
                state = Loading;
                GameManager.weeklyChallenge = false;
                Managers.Game?.LoadIntro(0);
                break;
        }
        // Counts down in every state, not only while idle.
        if (bButtonDelayExit)
        {
            bButtonTimer -= Time.deltaTime;
            if (bButtonTimer <= 0f) bButtonDelayExit = false;
        }
        RefreshFromCloud();
    }

    void StartSlot()
    {
        if (Managers.Game == null) return;
        GameManager.weeklyChallenge = false;
        // The slot number has to be set before LoadGameData or ResetGameStats, which are not told
        // the slot themselves.
        Managers.Game.SetGameFile(selectedFile);
        // decided from the slot as it is now: a run restored into it meanwhile is continued, not wiped
        var local = Managers.Save != null ? Managers.Save.localSaves[selectedFile] : null;
        if (gameInProgress || (local != null && local.gameInProgress))
        {
            Managers.Game.LoadGameData();
            Managers.Game.ContinueGame();
        }
        else
        {
            Managers.Game.ResetGameStats(true);
            // The mode flags are written after ResetGameStats, so nothing the reset does to them
            // can undo the player's choice.
            GameManager.hardMode = hardMode;
            GameManager.easyMode = easyMode;
            Managers.Game.LoadIntro(1);
        }
    }

    void SetCardsPressable(bool on)
    {
        for (int i = 0; i < saveSlots.Length; i++)
        {
            var card = Card(i);
            if (card != null) card.canPress = on;
        }
        var weekly = weeklySlot?.GetComponent<WeeklySlot>();
        // The weekly card is only switched on here; a call with false leaves it as it was.
        if (weekly != null && on) weekly.canPress = true;
    }

    void HandleInput()
    {
        if (ServiceOverlay.BlocksMenus) return;
        axes.ReadStep(out int dx, out int dy);
        if (dy > 0)
        {
            // Up lowers the index and stops at 0. Pressing up on the first card still selects it
            // again, which brings the pointer back from delete.
            selection = Math.Max(selection - 1, 0);
            ChangeSelection();
        }
        else if (dy < 0)
        {
            selection++;
            // Going down from slot 2 makes the index 3, which is not a save slot here. It is put
            // back to 2 and only the pointer returns to its default place.
            if (selection <= 2) ChangeSelection();
            else
            {
                selection = 2;
                xSelection = 0;
                ChangeHorizontalSelection();
            }
        }
        else if (dx > 0)
        {
            var card = Card(selection);
            // The delete position can be reached only on a card that shows a run, so an empty slot
            // never leads to the delete questions this way.
            xSelection = card != null && card.gameInProgress ? 1 : 0;
            ChangeHorizontalSelection();
        }
        else if (dx < 0)
        {
            xSelection = 0;
            ChangeHorizontalSelection();
        }

        if ((player1 != null && player1.GetButtonDown(InputActions.Attack)) || (systemPlayer != null && systemPlayer.GetButtonDown(InputActions.MenuSelect)))
        {
            // If the player was not using a controller, the first press only brings up the pointer
            // on slot 0. Acting at once would open a slot that was never seen as selected.
            if (GameManager.IsControllerUsed()) HandleSelection();
            else
            {
                xSelection = 0;
                SetSelection(0);
                GameManager.SetControllerUsed(true);
            }
        }
        else if (player1 != null && player1.GetButtonDown(InputActions.SwapHeroLeft))
        {
            OpenChallengesMenu();
            GameManager.SetControllerUsed(true);
        }
        else if ((player1 != null && player1.GetButtonDown(InputActions.SwapHeroRight)) || (systemPlayer != null && systemPlayer.GetButtonDown(InputActions.SwapHeroRight)))
        {
            OpenSettingsMenu();
            GameManager.SetControllerUsed(true);
        }
    }

    public void HandleSelection()
    {
        if (!fileSelected)
        {
            SetSelection(selection);
            return;
        }
        if (xSelection == 0) SelectFile(selection, Card(selection)?.gameInProgress ?? false);
        else HandleDeleteSave(selection);
    }

    /// <summary>
    /// fileNum must be 0 to 2, since it indexes the slot arrays directly. gInProgress is what the
    /// card shows, which may differ from the cloud copy checked below.
    /// </summary>
    public void SelectFile(int fileNum, bool gInProgress)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        bool localNewer = Managers.Save == null || Managers.Save.CompareFilesInSlot(fileNum);
        selectedFile = fileNum;
        gameInProgress = gInProgress;
        // Blocks a second press while the iris or a popup is busy. CancelGameModeSelection undoes
        // it by going back through Opening.
        SetCardsPressable(false);
        var card = saveSlots[fileNum];
        if (card != null) ScaleAnimator.Find(gameObject)?.StartScaling(card, CardPop);
        var cloud = Managers.Save?.cloudSaves[fileNum];
        bool cloudRun = cloud != null && cloud.gameInProgress;
        if (gInProgress || cloudRun)
        {
            // Starts directly when the local copy wins or the cloud has no run. For a card that
            // looks empty while the cloud holds a run, a false comparison leads to the cloud
            // question instead of the mode choice.
            if (localNewer || !cloudRun)
            {
                Managers.Sound?.FadeSounds();
                CloseIris();
                state = StartingSlot;
                // All runners go first, because FindLastPlayed may have lit the one on another
                // card.
                for (int i = 0; i < saveSlots.Length; i++) Card(i)?.HideRunner();
                Card(fileNum)?.ActivateRunner();
            }
            else
            {
                cloudFileNotification?.GetComponent<CloudFileUpdateNotification>()?.ActivateCloudNotification(selectedFile);
                state = CloudChoiceOpen;
            }
        }
        else
        {
            // the popup brings its own pointer; the card's waits until the choice is cancelled
            Card(fileNum)?.DeSelect();
            gameModeSelection?.GetComponent<GameModeSelection>()?.ActivateGameModeSelection();
            state = ModeChoiceOpen;
        }
    }

    void CloseIris()
    {
        // Opening switched the iris object off, so it must be active again before the fade starts.
        circleFadeout?.SetActive(true);
        iris?.StartFadeout();
    }

    public void HandleDeleteSave(int fileNum)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        // Stops HandleInput behind the popup; CloseDeleteSaveConfirmation gives control back
        // whatever the answer.
        inControl = false;
        fileToDelete = fileNum;
        deleteSaveConfirmation?.GetComponent<DeleteSaveConfirmation>()?.ActivateDeleteSaveConfirmation();
    }

    /// <summary>
    /// An actionType of 1 takes the cloud copy, any other value keeps the local one. StartSlot runs
    /// from a later step of Update and reads localSaves afresh, so a run copied into a slot that
    /// looked empty is continued.
    /// </summary>
    public void CloseCloudFileNotification(int actionType)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        Managers.Sound?.FadeSounds();
        cloudFileNotification?.SetActive(false);
        CloseIris();
        state = StartingSlot;
        if (actionType == 1) Managers.Save?.ReplaceLocalFile(selectedFile);
    }

    public void CloseDeleteSaveConfirmation(int actionType)
    {
        if (actionType == 1)
        {
            // The save is reset before the card is filled from it, otherwise the card would show
            // the deleted run again.
            Managers.Save?.ResetSaveFile(fileToDelete);
            var card = Card(fileToDelete);
            card?.SetSlotData(true, false);
            card?.HideRunner();
            card?.HideCloudIcon();
        }
        deleteSaveConfirmation?.SetActive(false);
        Card(fileToDelete)?.MoveSelectorToDefault();
        xSelection = 0;
        inControl = true;
        StartGuard();
    }

    public void CloseGameModeSelection(int actionType)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        Managers.Sound?.FadeSounds();
        CloseIris();
        // 0 is easy and 2 is hard; any other value leaves both flags false. StartSlot copies them
        // to GameManager later.
        hardMode = actionType == 2;
        easyMode = actionType == 0;
        state = StartingSlot;
    }

    public void CancelGameModeSelection()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
        gameModeSelection?.SetActive(false);
        if (GameManager.IsControllerUsed()) Card(selectedFile)?.SelectSlot();
        // Opening rather than Idle, because only the Opening step makes the cards pressable again.
        // The iris has already finished, so the next Update passes straight through.
        state = Opening;
    }

    void StartGuard()
    {
        bButtonTimer = GuardTime;
        bButtonDelayExit = true;
    }

    public void OpenChallengesMenu()
    {
        var tab = challengesMenu?.GetComponent<ChallengesMenu>();
        // Without the tab nothing is hidden, so the player is not left on an empty screen.
        if (tab == null) return;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        gameObject.SetActive(false);
        tab.OpenChallengesMenu();
    }

    public void CloseChallengesMenu()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        if (saveGamesText != null) ScaleAnimator.Find(gameObject)?.StartScaling(saveGamesText.gameObject, TabPop);
        challengesMenu?.SetActive(false);
        SetTextLanguage();
        gameObject.SetActive(true);
        StartGuard();
        if (GameManager.IsControllerUsed())
        {
            xSelection = 0;
            SetSelection(selection);
        }
    }

    public void OpenSettingsMenu()
    {
        Debug.Log("Open settings menu");
        var tab = settingsMenuMobile?.GetComponent<FrontEndSystemTab>();
        if (tab == null) return;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        gameObject.SetActive(false);
        // The button and title are switched off on their own besides this object;
        // CloseSettingsMenu must switch both back on.
        settingsButton?.SetActive(false);
        savesTitle?.SetActive(false);
        tab.ActivateMenu();
    }

    public void CloseSettingsMenu()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        if (saveGamesText != null) ScaleAnimator.Find(gameObject)?.StartScaling(saveGamesText.gameObject, TabPop);
        settingsMenuMobile?.SetActive(false);
        SetTextLanguage();
        gameObject.SetActive(true);
        settingsButton?.SetActive(true);
        savesTitle?.SetActive(true);
        // Changes made in the settings tab are stored once, on the way out.
        Managers.Save?.SaveSettings();
        StartGuard();
        if (GameManager.IsControllerUsed())
        {
            xSelection = 0;
            SetSelection(selection);
        }
    }

    public void PlayIntro()
    {
        Managers.Sound?.FadeSounds();
        // Comes first because it activates this object again, and the IntroReplay state is carried
        // on by this object's Update.
        CloseSettingsMenu();
        state = IntroReplay;
        CloseIris();
    }

    public bool OpenGameCenter()
    {
        // Ignores a repeat within one second: opened at 10.0, a call at 10.8 returns false and one
        // at 11.2 goes through. The starting value of -1 means it has not been opened yet.
        if (openGameCenterTime >= 0f && Time.time - openGameCenterTime <= 1f) return false;
        Debug.Log("open gamecenter");
        openGameCenterTime = Time.time;
        if (gameCenterButton != null) ScaleAnimator.Find(gameObject)?.StartScaling(gameCenterButton, TabPop);
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        if (GameServices.signedIn) GameServices.ShowAchievements();
        return true;
    }

    /// <summary>Shows the iris and closes it; the challenges tab polls it.</summary>
    public CircleFadeout? StartFadeOut()
    {
        // state is left alone here; the caller watches the returned iris and decides what follows.
        // The result is null when no iris was created.
        CloseIris();
        return iris;
    }

    /// <summary>
    /// The next Update with a finished iris goes to Idle and makes the cards pressable.
    /// </summary>
    public void Reactivate() => state = Opening;

    void RefreshFromCloud()
    {
        // a screen that is being left leaves the news to the next one, which fills its cards anew
        if (!SaveManager.newCloudSavesFound || SceneManager.pendingLoad != null) return;
        SaveManager.newCloudSavesFound = false;
        // Bounded by both arrays, as their lengths are set in different places. Each flag is
        // cleared when used, so a card is refilled once per find.
        for (int i = 0; i < saveSlots.Length && i < SaveManager.cloudSavesFound.Length; i++)
        {
            if (SaveManager.cloudSavesFound[i] != 1) continue;
            SaveManager.cloudSavesFound[i] = 0;
            var card = Card(i);
            card?.SetSlotNumber(i);
            card?.SetSlotData(true, true);
        }
    }

    public void HideGameCenterAccessPoint() => Debug.Log("Hide gamecenter");
    public void SystemButtonPressed() => Debug.Log("system button pressed");
    public void ChallengesButtonPressed() => Debug.Log("challenges button pressed");
    public void SetAppleTvExitMode(bool mode) { }

    public override void OnDestroy()
    {
        // The reference is cleared only if it still points here, since the layout that switched
        // itself off never owned it and a newer screen may have replaced it. The cast compares
        // plain references.
        if (instance == (object)this) instance = null;
        // The iris copy is an object of its own and was created by this screen, so it is removed
        // here.
        if (circleFadeout != null && !circleFadeout.IsDestroyed) Destroy(circleFadeout);
    }
}
