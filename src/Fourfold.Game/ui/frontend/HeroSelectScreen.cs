// The hero select screen of the weekly challenge: each player picks one of the four heroes with a
// frame of their own colour; in co-op, players 2 to 4 join by pressing a button. A picked portrait
// blinks and then rolls the hero's quality and star sign; the heroes nobody picked roll once every
// joined player's hero is done, and after the fourth roll the challenge floor loads.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Takes the players from joining to the loaded floor through one state field: FadingIn, Picking,
/// AllPicked, FadingOut, Started. Each HeroSelectionFrame reads its own controller and asks
/// SelectHero for a portrait, while touches come in through PortraitTapped and StartButtonTapped. A
/// granted pick sets the HsPortrait blinking; it then rolls and reports to StatsRolled, which sets
/// off the remaining rolls and the final fade. Frames, selectorsActive and the markers are indexed
/// by player number, portraits by hero number. Controller ids are separate, because a late
/// controller gets the first free frame.
/// </summary>
public class HeroSelectScreen : Behaviour
{
    public const int FadingIn = 0, Picking = 1, AllPicked = 2, FadingOut = 3, Started = 100;
    public const int TitleLine = TextLines.Menu.ChooseYourHero, JoinLine = TextLines.Menu.PressAttackToJoin, InfoLine = TextLines.Menu.JoinInfo;

    public static HeroSelectScreen? instance;

    static HeroSelectScreen() => World.onReset += () => instance = null;

    public Template? cFadeout;
    /// <summary>
    /// Indexed by player number, whereas portraits below is indexed by hero.
    /// </summary>
    public GameObject?[] selectors = new GameObject?[4];
    public GameObject?[] portraits = new GameObject?[4];
    public GameObject? joinGameText;
    public Sprite?[] portraitImages = new Sprite?[4], portraitImagesGs = new Sprite?[4];
    public GameObject? controllerInfo;
    /// <summary>
    /// 1 marks a frame whose player has joined, 0 a free one. The join code searches for the first
    /// 0.
    /// </summary>
    public int[] selectorsActive = new int[4];
    public GameObject? circleFadeout;
    public RectTransform? rt;
    public int state = FadingIn;
    /// <summary>
    /// Starts at 1 because the first player is in from the beginning and is never removed.
    /// </summary>
    public int heroesJoined = 1;
    /// <summary>
    /// Counts the rolls of picked and unpicked heroes alike, so it ends at 4 however many players
    /// there are.
    /// </summary>
    public int heroStatsRolled;
    public int heroesSelected;
    public bool p1HeroSelected;
    public InputPlayer?[] players = new InputPlayer?[4];
    public InputPlayer? systemPlayer;
    public Text? titleText, titleTextShadow, infoText;

    CircleFadeout? iris;

    public HsPortrait? Portrait(int i) => (uint)i < (uint)portraits.Length ? portraits[i]?.GetComponent<HsPortrait>() : null;
    public HeroSelectionFrame? Frame(int i) => (uint)i < (uint)selectors.Length ? selectors[i]?.GetComponent<HeroSelectionFrame>() : null;

    // set by the input layer when a pad goes away; the next picking frame frees its player
    bool padLost;

    /// <summary>
    /// Set in Awake so that portraits and frames can find the screen from their own Start.
    /// </summary>
    public override void Awake() => instance = this;

    public override void OnEnable() => Input.ControllerDisconnected += OnPadLost;

    /// <summary>
    /// Paired with OnEnable; otherwise the static event would keep calling a screen that is no
    /// longer shown.
    /// </summary>
    public override void OnDisable() => Input.ControllerDisconnected -= OnPadLost;

    void OnPadLost(ControllerStatusChangedEventArgs args) => padLost = true;

    public override void Start()
    {
        for (int i = 0; i < 4; i++) players[i] = Input.GetPlayer(i);
        systemPlayer = Input.GetSystemPlayer();
        selectorsActive = new int[4];
        Managers.Controls?.DisableTouchController();
        for (int i = 0; i < 4; i++) SetPortraitSprite(i, false);
        SetTextLanguage();
        iris = CircleFadeout.OpenNew(cFadeout, out var copy);
        circleFadeout = copy;
        rt = GetComponent<RectTransform>();
        if (rt != null) transform.SetAsLastSibling();
        // Must precede SetInitialControllers, which registers controller 0 with the party; the
        // other order would put that entry at the mercy of the reset.
        Managers.Party?.ResetHeroes();
        SetInitialControllers();
        // The first frame starts on hero 0, so that portrait gets its colour and the first
        // player's marker by hand.
        SetPortraitSprite(0, true);
        UpdatePlayerIndicators(0, 0);
    }

    void SetPortraitSprite(int i, bool colour)
    {
        var image = Portrait(i)?.portrait;
        // Also covers a hero number outside 0 to 3, for which Portrait gives null, so the sprite
        // arrays are not indexed with it.
        if (image == null) return;
        image.sprite = colour ? portraitImages[i] : portraitImagesGs[i];
        // our grey portraits are the colour pictures drawn dimmed
        image.color = colour ? Color.white : GreyTint;
    }

    public static readonly Color GreyTint = new(0.35f, 0.35f, 0.4f, 1f);

    public void SetTextLanguage()
    {
        if (Managers.Text == null) return;
        string title = Managers.Text.GetMenuText(TitleLine, 0);
        if (titleText != null) titleText.text = title;
        if (titleTextShadow != null) titleTextShadow.text = title;
        if (infoText != null) infoText.text = Managers.Text.GetMenuText(InfoLine, 0);
        var join = joinGameText?.GetComponent<Text>();
        if (join != null) join.text = Managers.Text.GetMenuText(JoinLine, 0);
    }

    public void SetInitialControllers()
    {
        Managers.Party?.SetControllerToPlayer(0);
        selectorsActive[0] = 1;
        var frame = Frame(0);
        // ActivateAsHidden binds the frame to controller 0 and starts its input; MakeVisible then
        // shows it straight away.
        frame?.ActivateAsHidden(0);
        frame?.MakeVisible();
    }

    public override void Update()
    {
        switch (state)
        {
            case FadingIn:
            case FadingOut:
                WaitForFade();
                break;
            case Picking:
                HandleInput();
                break;
        }
        // Runs in every state, so the strip follows controllers being plugged in or out even
        // during the fades.
        UpdateControllerInfo();
    }

    void WaitForFade()
    {
        // Used for both fades; state tells which one has ended. A missing iris counts as ended.
        if (iris != null && iris.active) return;
        if (state == FadingIn)
        {
            circleFadeout?.SetActive(false);
            state = Picking;
        }
        else
        {
            // Changed before the game is started, so a later frame cannot start it twice.
            state = Started;
            Managers.Game?.StartGameFromHeroScreen();
            // Gives back the touch controls that Start switched off.
            Managers.Controls?.EnableTouchController();
        }
    }

    void HandleInput()
    {
        // Joining is handled only in challenge mode 1. In other modes the first player's frame
        // still works, because it reads its input itself.
        if (GameManager.weeklyChallengeMode != 1 || Managers.Party == null) return;
        if (padLost)
        {
            padLost = false;
            FreeUnpluggedPlayers();
        }
        // Starts at 1 because controller 0 already belongs to the first player.
        for (int c = 1; c < 4; c++)
        {
            var p = players[c];
            if (p == null || !InputActions.Knocks(p) || Managers.Party.TestControllerInUse(c)) continue;
            Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
            heroesJoined++;
            // join order; after a player left, the first frame free again
            int playerNumber = Array.IndexOf(selectorsActive, 0);
            // Reached only if no frame is marked free. The player number need not match the
            // controller: if controller 3 joins first, it gets frame 1.
            if (playerNumber < 0) playerNumber = heroesJoined - 1;
            Managers.Party.SetControllerToPlayer(c);
            // Has to be set before SetSelection, because SetPortraitColors colours only the
            // portraits under frames marked as joined.
            selectorsActive[playerNumber] = 1;
            var frame = Frame(playerNumber);
            frame?.ActivateFrame(c, playerNumber);
            // The newcomer has no marker yet, so its own frame does not count in the search for a
            // free portrait.
            frame?.SetSelection(FindFreeHero());
        }
    }

    /// <summary>A joined player whose pad was unplugged before picking leaves: the frame and the controller are free again.</summary>
    void FreeUnpluggedPlayers()
    {
        for (int f = 1; f < 4; f++)
        {
            var frame = Frame(f);
            // Only players still choosing can leave. A hero already picked keeps its place, since
            // its pick has been counted and its portrait is on the way to its roll.
            if (selectorsActive[f] != 1 || frame == null || frame.state != HeroSelectionFrame.TakingInput) continue;
            if (frame.player == null || frame.player.controllers.controllerCount > 0) continue;
            Managers.Party?.FreeController(frame.controllerNumber);
            // Never goes below 1, which stands for the first player.
            if (Managers.Party != null) Managers.Party.heroes = Math.Max(Managers.Party.heroes - 1, 1);
            selectorsActive[f] = 0;
            // The marker is removed from all four portraits, so the frame's last position does not
            // matter.
            for (int i = 0; i < 4; i++) Portrait(i)?.RemoveIndicator(f);
            frame.state = HeroSelectionFrame.Idle;
            frame.gameObject.SetActive(false);
            heroesJoined--;
            // Comes after the frame is marked free, so the portrait it stood on turns grey unless
            // someone else is on it or has picked it.
            SetPortraitColors();
        }
    }

    /// <summary>
    /// Returns true only if the pick was accepted. On false, because the hero is taken or picking
    /// is over, the calling frame keeps taking input and the player can choose another.
    /// </summary>
    public bool SelectHero(int heroNum, int controllerNum, int playerNum)
    {
        var portrait = Portrait(heroNum);
        if (portrait == null || portrait.selected || state != Picking) return false;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.HeroPicked);
        CountPick(heroNum);
        if (playerNum == 0) p1HeroSelected = true;
        portrait.SelectCharacter(controllerNum, playerNum);
        return true;
    }

    void CountPick(int heroNum)
    {
        // The first hero picked, by whichever player, becomes the weekly challenge hero.
        if (GameManager.weeklyChallenge && heroesSelected == 0) GameManager.weeklyChallengeHero = heroNum;
        heroesSelected++;
        // With two players joined, the first pick makes 1 of 2 and picking goes on; the second
        // closes it. Joining ends at the same moment, as HandleInput runs only while Picking.
        if (heroesSelected == heroesJoined) state = AllPicked;
    }

    /// <summary>
    /// Touch always acts for the first player. After that player has picked, the selection no
    /// longer moves.
    /// </summary>
    public void PortraitTapped(int pNum)
    {
        if (state != Picking) return;
        var frame = Frame(0);
        if (frame == null) return;
        if (!p1HeroSelected && frame.selection != pNum)
        {
            Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
            if (!frame.isVisible) frame.MakeVisible();
            // Written directly rather than through SetSelection, which would mark a controller as
            // being in use.
            frame.selection = pNum;
            UpdatePlayerIndicators(0, pNum);
        }
        frame.transform.localPosition = HeroSelectionFrame.Place(frame.selection);
        SetPortraitColors();
    }

    public void StartButtonTapped(int pNum)
    {
        var frame = Frame(0);
        // The button counts only on the portrait the first player's frame stands on, so a tap on
        // another hero's button is ignored.
        if (frame == null || !frame.isVisible || frame.selection != pNum || p1HeroSelected || state != Picking) return;
        var portrait = Portrait(pNum);
        if (portrait == null || portrait.selected) return;
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.HeroPicked);
        p1HeroSelected = true;
        CountPick(pNum);
        portrait.SelectCharacter(0, 0);
        // The frame did not start this pick itself, so it has to be told to stop taking input.
        frame.HideSelector();
    }

    public void SetPortraitColors()
    {
        // All portraits are greyed first and coloured again in two passes: those under a joined
        // player's frame, then those already picked. Reversing this would leave nothing coloured.
        for (int i = 0; i < 4; i++) SetPortraitSprite(i, false);
        for (int f = 0; f < 4; f++)
        {
            var frame = Frame(f);
            if (frame != null && frame.gameObject.activeSelf && selectorsActive[f] == 1) SetPortraitSprite(frame.selection, true);
        }
        for (int i = 0; i < 4; i++) if (Portrait(i)?.selected == true) SetPortraitSprite(i, true);
    }

    public void UpdatePlayerIndicators(int pNum, int pSelection)
    {
        // Clearing all four portraits first means callers need not pass the old position, and a
        // player never has two markers.
        for (int i = 0; i < 4; i++) Portrait(i)?.RemoveIndicator(pNum);
        Portrait(pSelection)?.AddIndicator(pNum);
    }

    /// <summary>
    /// The lowest portrait without a marker: with players on 0 and 1 it returns 2. If all are
    /// marked it falls back to 0.
    /// </summary>
    public int FindFreeHero()
    {
        for (int i = 0; i < 4; i++)
        {
            var p = Portrait(i);
            if (p != null && !p.AnyIndicatorsActive()) return i;
        }
        return 0;
    }

    public void StatsRolled()
    {
        heroStatsRolled++;
        // True once, when the last joined player's hero has rolled. With two players, the second
        // roll starts the two unpicked heroes; each calls back into this method from inside the
        // loop, raising the count to 3 and then 4, which starts the fade. With four players nobody
        // is left over, so the fourth roll goes straight to the fade.
        if (heroStatsRolled <= 3 && heroStatsRolled == heroesJoined)
        {
            for (int i = 0; i < 4; i++)
            {
                var p = Portrait(i);
                if (p != null && !p.selected) p.StartRoll();
            }
        }
        else if (heroStatsRolled == 4)
        {
            state = FadingOut;
            circleFadeout?.SetActive(true);
            iris?.StartFadeout();
            Managers.Sound?.FadeSounds();
        }
    }

    void UpdateControllerInfo()
    {
        var info = controllerInfo?.GetComponent<HeroSelectControllerInfo>();
        if (info == null) return;
        for (int s = 1; s < 4; s++) if (selectorsActive[s] == 1) info.EnableSlot(s);
        // n shrinks as spare controllers are handed out to free slots. With one player joined and
        // three controllers, slots 1 and 2 are lit (1 < 3, then 1 < 2) and slot 3 is not (1 < 1).
        int n = Input.controllerCount;
        for (int s = 1; s < 4; s++)
        {
            if (selectorsActive[s] == 1) continue;
            if (heroesJoined < n)
            {
                info.EnableSlot(s);
                n--;
            }
            else info.DisableSlot(s);
        }
    }

    public override void OnDestroy()
    {
        if (instance == (object)this) instance = null;
        // The iris copy was created in Start and is not part of this object, so it has to be
        // removed separately.
        if (circleFadeout != null && !circleFadeout.IsDestroyed) Destroy(circleFadeout);
    }
}

/// <summary>One player's selection frame: its stick steps it over the four portraits.</summary>
public class HeroSelectionFrame : Behaviour
{
    public const int Idle = 0, TakingInput = 1, Picked = 100;

    public InputPlayer? player;
    public int playerNumber;
    public int state = Idle;
    /// <summary>
    /// False from a step until the stick is back in the middle, so one push moves the frame by one
    /// portrait.
    /// </summary>
    public bool buttonReleased = true;
    public HeroSelectScreen? heroSelectScreen;
    public int selection;
    public float joystickDeadZone = 0.15f;
    public Image? image;
    public bool isVisible;
    public int controllerNumber;

    /// <summary>
    /// Spaces the four places 110 apart around the centre: x is -165, -55, 55 and 165 for s from 0
    /// to 3.
    /// </summary>
    public static Vector3 Place(int s) => new(110f * s - 165f, 10f, 0f);

    public override void Start() => FindParts();

    /// <summary>
    /// Also called from ActivateFrame and SetSelection, which the screen may call before this
    /// frame's Start has run. Parts already assigned are kept.
    /// </summary>
    void FindParts()
    {
        image ??= GetComponent<Image>();
        heroSelectScreen ??= HeroSelectScreen.instance;
    }

    public void ActivateFrame(int controllerId, int pNum)
    {
        FindParts();
        // The two numbers differ when controllers join out of order: controllerNumber says whose
        // input is read, playerNumber which marker and frame colour are used.
        controllerNumber = controllerId;
        player = Input.GetPlayer(controllerId);
        playerNumber = pNum;
        isVisible = true;
        state = TakingInput;
        gameObject.SetActive(true);
        if (image != null) image.color = Color.white;
    }

    public void ActivateAsHidden(int controllerId)
    {
        ActivateFrame(controllerId, controllerId);
        isVisible = false;
        // Only the picture is transparent; the frame already takes input, and the first stick step
        // makes it visible.
        if (image != null) image.color = new Color(1f, 1f, 1f, 0f);
    }

    public void MakeVisible()
    {
        isVisible = true;
        if (image != null) image.color = Color.white;
    }

    public void SetSelection(int s)
    {
        FindParts();
        selection = s;
        ChangeSelection();
    }

    public void ChangeSelection()
    {
        // Marks a controller as in use, so this path is meant for stick moves and joins, not for
        // touches.
        GameManager.SetControllerUsed(true);
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
        transform.localPosition = Place(selection);
        heroSelectScreen?.SetPortraitColors();
        heroSelectScreen?.UpdatePlayerIndicators(playerNumber, selection);
    }

    public void HideSelector()
    {
        if (image != null) image.color = new Color(1f, 1f, 1f, 0f);
        // Picked ends the input in Update. The object itself stays active, so SetPortraitColors
        // still counts the frame.
        state = Picked;
    }

    public override void Update()
    {
        if (state != TakingInput || player == null) return;
        float v = player.GetAxis(InputActions.MoveHorizontal);
        // Both conditions are needed: past the dead zone, and centred since the last step.
        if (buttonReleased && (v > joystickDeadZone || v < -joystickDeadZone))
        {
            MakeVisible();
            buttonReleased = false;
            // Wraps at both ends: right from 3 gives 4 % 4 = 0, left from 0 gives 3 % 4 = 3.
            // Adding 3 instead of subtracting 1 avoids a negative remainder.
            selection = v > 0f ? (selection + 1) % 4 : (selection + 3) % 4;
            ChangeSelection();
        }
        // The stick must come back to about zero, not merely inside the dead zone, so trembling
        // around 0.15 cannot cause several steps.
        if (Mathf.Approximately(v, 0f)) buttonReleased = true;
        // the first player's frame takes Enter as well, as every screen does
        bool pick = player.GetButtonDown(InputActions.Attack) || (controllerNumber == 0 && Input.GetSystemPlayer().GetButtonDown(InputActions.MenuSelect));
        // The frame hides only if the screen grants the pick; after a refusal it stays where it
        // is.
        if (pick && heroSelectScreen != null && heroSelectScreen.SelectHero(selection, controllerNumber, playerNumber))
            HideSelector();
    }
}

/// <summary>One hero's portrait: the players' markers on it, its start button, the blink after a pick and the roll.</summary>
public class HsPortrait : Behaviour
{
    public const int Free = 0, Blinking = 1, Rolled = 7;
    public const float BlinkStep = 0.05f;
    public const int BlinksBeforeRoll = 6;
    public const int NameLine = TextLines.Menu.HeroName, StartLine = TextLines.Menu.StartHero, ReadyLine = TextLines.Menu.Ready;

    public HeroSelectScreen? heroSelectScreen;
    public HeroManager? heroManager;
    /// <summary>
    /// The hero's index, also used for the party's arrays and for the name line.
    /// </summary>
    public int portraitNumber;
    public Image? portrait, blinker, selectedFrame;
    public Text? nameText, readyText, startText;
    public Sprite?[] selectedFrames = new Sprite?[4];
    public GameObject?[] heroIndicators = new GameObject?[4];
    public GameObject? startButton;
    /// <summary>
    /// Indexed by player number and holding only 0 or 1, which lets SortIndicators count by adding
    /// up.
    /// </summary>
    public int[] indicatorsActive = new int[4];
    public bool selected;
    public int playerNumber;
    public int state = Free;
    public float blinkTimer;
    public int blinks;
    public int blinkState;
    public int quality = 1;
    public int sign;
    public int numIndicators;
    public float buttonAlpha = 1f;
    public int buttonState;

    public override void Awake() => indicatorsActive = new int[4];

    public override void Start()
    {
        heroSelectScreen ??= HeroSelectScreen.instance;
        heroManager = Managers.Party;
        SetHeroName();
    }

    public void SetHeroName()
    {
        if (Managers.Text == null) return;
        // The hero names are consecutive text lines, so hero 2 uses NameLine + 2.
        if (nameText != null) nameText.text = Managers.Text.GetMenuText(NameLine + portraitNumber, 0);
        if (startText != null) startText.text = Managers.Text.GetMenuText(StartLine, 0);
        if (readyText != null) readyText.text = Managers.Text.GetMenuText(ReadyLine, 0);
    }

    public void SelectCharacter(int controllerNum, int pNumber)
    {
        // A portrait leaves Free once and never returns to it here, so a second pick or a pick
        // after the roll does nothing.
        if (state != Free) return;
        // Fallback for a pick that arrives before Start has set the manager.
        heroManager ??= Managers.Game?.GetComponent<HeroManager>();
        if (heroManager != null)
        {
            heroManager.activeHeroes[portraitNumber] = true;
            heroManager.heroControllers[portraitNumber] = controllerNum;
        }
        selected = true;
        playerNumber = pNumber;
        state = Blinking;
        // Matches the blinker switched on just below, so the first step in Update turns it off.
        blinkState = 1;
        blinker?.gameObject.SetActive(true);
        if (selectedFrame != null)
        {
            selectedFrame.sprite = selectedFrames[Math.Clamp(playerNumber, 0, 3)];
            selectedFrame.gameObject.SetActive(true);
        }
        readyText?.gameObject.SetActive(true);
        startButton?.SetActive(false);
    }

    /// <summary>
    /// Used for heroes nobody picked: they roll at once without blinking. state changes before
    /// Roll, because Roll calls back into the screen and a repeated call must find the portrait no
    /// longer Free.
    /// </summary>
    public void StartRoll()
    {
        if (state != Free) return;
        state = Rolled;
        Roll();
    }

    void Roll()
    {
        quality = Rng.Int(HeroManager.QualityMin, HeroManager.QualityMax);
        sign = Rng.Int(HeroManager.StarSignMin, HeroManager.StarSignMax);
        // Stored before StatsRolled is told, since the fourth report begins the way out to the
        // game.
        heroManager?.SetHeroQualities(portraitNumber, quality, sign);
        heroSelectScreen?.StatsRolled();
    }

    public void AddIndicator(int pNum)
    {
        // Only the first marker restarts the pulse at full brightness; a second player arriving
        // does not make it jump.
        if (!AnyIndicatorsActive())
        {
            buttonAlpha = 1f;
            buttonState = 0;
        }
        indicatorsActive[pNum] = 1;
        SortIndicators();
        // A hero already picked can still be stood on, but its start button stays hidden.
        if (!selected) startButton?.SetActive(true);
    }

    public void RemoveIndicator(int pNum)
    {
        indicatorsActive[pNum] = 0;
        SortIndicators();
        if (!AnyIndicatorsActive()) startButton?.SetActive(false);
    }

    public void SortIndicators()
    {
        numIndicators = 0;
        for (int i = 0; i < 4; i++) numIndicators += indicatorsActive[i];
        // Centres the row with 16 between markers: one sits at 0, two at -8 and 8, three at -16, 0
        // and 16. Gaps close up when a player leaves, because only active markers advance x.
        float x = -8f * (numIndicators - 1);
        for (int i = 0; i < 4; i++)
        {
            var marker = heroIndicators[i];
            if (marker == null) continue;
            bool on = indicatorsActive[i] == 1;
            marker.SetActive(on);
            if (!on) continue;
            marker.transform.localPosition = new Vector3(x, 0f, 0f);
            x += 16f;
        }
    }

    public bool AnyIndicatorsActive()
    {
        for (int i = 0; i < 4; i++) if (indicatorsActive[i] == 1) return true;
        return false;
    }

    public override void Update()
    {
        if (state == Blinking)
        {
            blinkTimer += Time.deltaTime;
            if (blinkTimer >= BlinkStep)
            {
                // Reset to zero rather than reduced by the step, so a long frame causes one toggle
                // and not a burst.
                blinkTimer = 0f;
                blinkState = blinkState == 1 ? 0 : 1;
                blinker?.gameObject.SetActive(blinkState == 1);
                // Counted only when the blinker goes dark. It starts lit, so the sixth dark phase
                // comes on the eleventh step, at least 0.55 seconds after the pick, and the roll
                // begins with the blinker off.
                if (blinkState == 0) blinks++;
                if (blinks >= BlinksBeforeRoll)
                {
                    state = Rolled;
                    Roll();
                }
            }
        }
        else if (state == Free && AnyIndicatorsActive()) HandleButton();
    }

    void HandleButton()
    {
        // The start text swings between 1 and 0.1 at one unit a second, about 0.9 seconds each
        // way. Clamping at both ends keeps a long frame from overshooting.
        if (buttonState == 0)
        {
            buttonAlpha -= Time.deltaTime;
            if (buttonAlpha <= 0.1f) { buttonAlpha = 0.1f; buttonState = 1; }
        }
        else
        {
            buttonAlpha += Time.deltaTime;
            if (buttonAlpha >= 1f) { buttonAlpha = 1f; buttonState = 0; }
        }
        if (startText != null) startText.color = new Color(1f, 1f, 1f, buttonAlpha);
    }

    public void PortraitTapped() => heroSelectScreen?.PortraitTapped(portraitNumber);
    public void StartButtonTapped() => heroSelectScreen?.StartButtonTapped(portraitNumber);

    public void SetPortraitImage(Sprite? img)
    {
        if (portrait != null) portrait.sprite = img;
    }
}

/// <summary>The strip of player numbers and controller icons under the portraits.</summary>
public class HeroSelectControllerInfo : Behaviour
{
    public Sprite?[] enableNumbers = new Sprite?[4], disabledNumbers = new Sprite?[4];
    /// <summary>
    /// Index 0 is the picture for an unlit slot, index 1 for a lit one, and all slots share them.
    /// </summary>
    public Sprite?[] controllerSprites = new Sprite?[2];
    public Image?[] numberImages = new Image?[4], controllerImages = new Image?[4];

    public void EnableSlot(int slotNum) => Set(slotNum, true);
    public void DisableSlot(int slotNum) => Set(slotNum, false);

    void Set(int s, bool lit)
    {
        // The unsigned cast rejects negative numbers as well as those above 3.
        if ((uint)s >= 4u) return;
        var number = numberImages[s];
        if (number != null) number.sprite = lit ? enableNumbers[s] : disabledNumbers[s];
        var pad = controllerImages[s];
        if (pad != null) pad.sprite = controllerSprites[lit ? 1 : 0];
    }
}
