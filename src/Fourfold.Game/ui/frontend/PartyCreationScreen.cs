// The party creation screen, once at the start of an adventure: for each of the four heroes a
// quality (1 to 12) and a star sign (0 to 7), first rolled, then stepped through; an info box
// types out what the pointer rests on. The start row fades out into the run.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Moves through a small state machine: Update waits until the iris is no longer active, then reads
/// input, and after StartGame waits for the iris again before handing over to the game manager.
/// selectedHero and ySelection form the shared cursor; the row methods change them or the per-hero
/// arrays in Managers.Party, then SetTexts rewrites the labels and ChangeSelection moves the
/// finger. Change cursor and party values before calling SetTexts, because it only reads them.
/// SetTexts feeds PartyCreationInfoText, which reveals the string over later frames, while
/// SelectHero lights one PartyHeroImage, whose presses come back through HeroImagePressed.
/// </summary>
public class PartyCreationScreen : Behaviour
{
    /// <summary>
    /// Update has no case for any other value, so the -1 set after the fade-out makes it do nothing
    /// from then on.
    /// </summary>
    public const int FadingIn = 0, TakingInput = 1, FadingOut = 100;
    /// <summary>
    /// The rows double as indices into buttons, so their order must match that array.
    /// </summary>
    public const int CharacterRow = 0, PerkRow = 1, StarSignRow = 2, StartRow = 3;
    /// <summary>
    /// Qualities count from 1 and star signs from 0. SetTexts writes its "/12" and "/8" as
    /// literals, so a changed count must be changed there too.
    /// </summary>
    public const int QualityCount = 12, StarSignCount = 8;
    public const int HeroLabelMisc = TextLines.Misc.HeroLabel, QualityLabelMisc = TextLines.Misc.QualityLabel, StarSignLabelMisc = TextLines.Misc.StarSignLabel, Title1Misc = TextLines.Misc.FormYourParty, Title2Misc = TextLines.Misc.ChooseQualityAndStarSign, HeroInfoMisc = TextLines.Misc.HeroInfo;
    /// <summary>
    /// QualityNameLine is the line before the first quality, so adding quality 1 lands on the first
    /// name; the hero and star sign lines take an offset from 0.
    /// </summary>
    public const int StartLine = TextLines.Menu.BeginAdventure, HeroNameLine = TextLines.Menu.HeroName, QualityNameLine = TextLines.Menu.QualityBeforeFirst, StarSignNameLine = TextLines.Menu.StarSign, StarSignInfoLine = TextLines.Menu.StarSignInfo;
    public const float StartPop = 0.05f;

    public Template? cFadeout;
    public GameObject?[] heroImages = new GameObject?[4];
    public GameObject?[] heroBgs = new GameObject?[4];
    public GameObject?[] buttons = new GameObject?[4];
    public GameObject? fingerPointer;
    public GameObject? circleFadeout;
    public RectTransform? rt;
    public int state = FadingIn;
    public int selectedHero;
    /// <summary>
    /// With 1 the cursor is on the rows and ySelection is a row; with any other value it is on the
    /// hero pictures and ySelection is a hero index, 0 to 3 either way.
    /// </summary>
    public int xSelection = 1;
    public int ySelection;
    /// <summary>
    /// Swallows the select sound once, for the SelectHero(0) call in Start that no player asked
    /// for.
    /// </summary>
    public bool skipSound = true;
    public Text? titleText1, titleTextShadow1, titleText2, titleTextShadow2;
    public Text? bgText, perkText, ssText, startText;
    public Text? bgValue, perkValue, ssValue;
    public Text? infoTitleText;
    public GameObject? infoText;
    public ControllerInputHandler? cInput;
    /// <summary>
    /// False from a direction step until the stick or pad is back at zero, so one push makes one
    /// step however long it is held.
    /// </summary>
    public bool dirControlReleased = true;
    /// <summary>
    /// The lowest row the cursor reaches going down; it must stay below buttons.Length, since
    /// ChangeSelection indexes that array unchecked.
    /// </summary>
    public int maxSelectionY = StartRow;

    CircleFadeout? iris;

    public override void Start()
    {
        Managers.Controls?.DisableTouchController();
        iris = CircleFadeout.OpenNew(cFadeout, out var copy);
        circleFadeout = copy;
        rt = GetComponent<RectTransform>();
        if (rt != null) transform.SetAsLastSibling();
        // The party is reset before SelectHero(0), whose SetTexts reads the qualities and star
        // signs. Hero 0 is activated after the reset, so nothing the reset clears can undo it.
        if (Managers.Party != null)
        {
            Managers.Party.ResetHeroes();
            Managers.Party.activeHeroes[0] = true;
            Managers.Party.heroControllers[0] = 0;
            SetInitialControllers();
        }
        SelectHero(0);
        cInput = GetComponent<ControllerInputHandler>();
        ChangeSelection(false);
        fingerPointer?.SetActive(GameManager.IsControllerUsed());
        SetBoth(titleText1, titleTextShadow1, Misc(Title1Misc));
        SetBoth(titleText2, titleTextShadow2, Misc(Title2Misc));
    }

    static void SetBoth(Text? a, Text? b, string s)
    {
        if (a != null) a.text = s;
        if (b != null) b.text = s;
    }

    public void SetInitialControllers() => Managers.Party?.SetControllerToPlayer(0);

    string Menu(int n) => Managers.Text?.GetMenuText(n, 0) ?? string.Empty;
    string Misc(int n) => Managers.Text?.GetMiscText(n, 0) ?? string.Empty;

    /// <summary>
    /// Without a party manager this gives 1, the lowest legal quality, so the name and description
    /// offsets in SetTexts stay in range.
    /// </summary>
    int Quality => Managers.Party != null ? Managers.Party.heroQualities[selectedHero] : 1;
    int StarSign => Managers.Party != null ? Managers.Party.heroStarSigns[selectedHero] : 0;

    public override void Update()
    {
        switch (state)
        {
            case FadingIn:
            case FadingOut:
                WaitForFade();
                break;
            case TakingInput:
                HandleInput();
                break;
        }
    }

    void WaitForFade()
    {
        // A missing iris counts as a finished fade, so the screen still opens and still starts the
        // run without the effect.
        if (iris != null && iris.active) return;
        if (state == FadingIn)
        {
            circleFadeout?.SetActive(false);
            state = TakingInput;
        }
        else
        {
            state = -1; // once: the run replaces this scene
            Managers.Game?.StartGameFromHeroScreen();
            Managers.Controls?.EnableTouchController();
        }
    }

    void HandleInput()
    {
        if (cInput == null) return;
        // Directions are tested up, down, right, left and only the first match acts, so a diagonal
        // up and right moves up.
        if (dirControlReleased)
        {
            if (cInput.IsDirectionUp()) { dirControlReleased = false; ySelection = Math.Max(ySelection - 1, 0); ChangeSelection(true); }
            else if (cInput.IsDirectionDown()) { dirControlReleased = false; ySelection = Math.Min(ySelection + 1, maxSelectionY); ChangeSelection(true); }
            else if (cInput.IsDirectionRight()) { dirControlReleased = false; Sideways(1); ChangeSelection(true); }
            else if (cInput.IsDirectionLeft()) { dirControlReleased = false; Sideways(-1); ChangeSelection(true); }
        }
        if (cInput.IsDirectionZero()) dirControlReleased = true;
        // The buttons are not held back by the direction latch; a confirm in the same frame as a
        // step acts on the row just reached.
        if (cInput.IsAttackButtonPressed() || cInput.IsMenuSelectButtonPressed())
        {
            GameManager.SetControllerUsed(true);
            HandleSelection();
        }
    }

    /// <summary>
    /// On the start row a sideways push changes nothing. From the pictures it first returns to the
    /// hero row and then steps the hero.
    /// </summary>
    void Sideways(int dir)
    {
        if (xSelection == 1)
        {
            if (ySelection == StarSignRow) ChangeStarSign(dir);
            else if (ySelection == PerkRow) ChangePerk(dir);
            else if (ySelection == CharacterRow) StepHero(dir);
        }
        else
        {
            xSelection = 1;
            ySelection = CharacterRow;
            StepHero(dir);
        }
    }

    void StepHero(int dir)
    {
        // Adding 4 keeps the dividend from going negative, as % keeps its sign in C#: left from
        // hero 0 gives (0 - 1 + 4) % 4 = 3, right from hero 3 gives 8 % 4 = 0.
        selectedHero = (selectedHero + dir + 4) % 4;
        SelectHero(selectedHero);
    }

    /// <summary>
    /// Confirming a value row steps it forward by one, just as a push to the right does; the start
    /// row is the remaining case.
    /// </summary>
    public void HandleSelection()
    {
        if (xSelection == 1)
        {
            if (ySelection == CharacterRow) StepHero(1);
            else if (ySelection == PerkRow) ChangePerk(1);
            else if (ySelection == StarSignRow) ChangeStarSign(1);
            else StartGame();
        }
        else
        {
            selectedHero = ySelection;
            SelectHero(selectedHero);
        }
    }

    /// <summary>
    /// Set selectedHero before calling this: heroIndex only picks the picture and background, while
    /// SetTexts reads selectedHero. The cursor returns to the hero row, so a caller that wants
    /// another row must set ySelection afterwards.
    /// </summary>
    public void SelectHero(int heroIndex)
    {
        if (skipSound) skipSound = false;
        else Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        for (int i = 0; i < heroImages.Length; i++) heroImages[i]?.GetComponent<PartyHeroImage>()?.DeSelectHeroImage();
        // The uint cast turns a negative index into a huge number, so one comparison rejects both
        // ends; the pictures are then all left unlit.
        if ((uint)heroIndex < (uint)heroImages.Length) heroImages[heroIndex]?.GetComponent<PartyHeroImage>()?.SelectHeroImage();
        ySelection = CharacterRow;
        SetTexts();
        for (int i = 0; i < heroBgs.Length; i++) heroBgs[i]?.SetActive(i == heroIndex);
    }

    /// <summary>
    /// Passing true also shows the finger and marks the controller as used; false only moves it,
    /// for pointer presses. Without a finger it returns before SetTexts, but SelectHero, ChangePerk
    /// and ChangeStarSign refresh the texts themselves.
    /// </summary>
    public void ChangeSelection(bool withContoller)
    {
        if (withContoller)
        {
            fingerPointer?.SetActive(true);
            GameManager.SetControllerUsed(true);
        }
        if (fingerPointer == null) return;
        if (xSelection == 1)
        {
            var row = buttons[ySelection];
            // The finger becomes a child of the row first, because the offset set next is relative
            // to that parent.
            if (row != null) fingerPointer.transform.SetParent(row.transform, false);
            fingerPointer.transform.localPosition = ySelection == StartRow ? new Vector3(-95f, -1f, 0f) : new Vector3(-80f, -1f, 0f);
            SetTexts();
        }
        else
        {
            var image = heroImages[ySelection];
            if (image != null) fingerPointer.transform.SetParent(image.transform, false);
            fingerPointer.transform.localPosition = new Vector3(-25f, 0f, 0f);
        }
    }

    /// <summary>Steps the hero's quality; 13 wraps to 1 and 0 to 12.</summary>
    public static int WrapQuality(int q) => q >= QualityCount + 1 ? 1 : q <= 0 ? QualityCount : q;

    /// <summary>Steps the star sign; 8 wraps to 0 and -1 to 7.</summary>
    public static int WrapStarSign(int s) => s >= StarSignCount ? 0 : s < 0 ? StarSignCount - 1 : s;

    /// <summary>
    /// The new value goes straight into the party manager for the selected hero, so StartGame has
    /// nothing left to commit. The cursor moves to this row too, so that SetTexts shows the
    /// matching description.
    /// </summary>
    public void ChangePerk(int dir)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
        xSelection = 1;
        ySelection = PerkRow;
        if (Managers.Party != null) Managers.Party.heroQualities[selectedHero] = WrapQuality(Managers.Party.heroQualities[selectedHero] + dir);
        SetTexts();
    }

    /// <summary>
    /// Works as ChangePerk does, with a range from 0: stepping on from sign 7 gives 0, shown as
    /// 1/8.
    /// </summary>
    public void ChangeStarSign(int dir)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Back);
        xSelection = 1;
        ySelection = StarSignRow;
        if (Managers.Party != null) Managers.Party.heroStarSigns[selectedHero] = WrapStarSign(Managers.Party.heroStarSigns[selectedHero] + dir);
        SetTexts();
    }

    public void ChangeCharacter(int dir) => StepHero(dir);

    /// <summary>
    /// StepHero sets the row but leaves the finger where it was, so ChangeSelection follows to
    /// bring it along. SelectPerk and SelectStarSign end the same way.
    /// </summary>
    public void SelectCharacter()
    {
        xSelection = 1;
        ySelection = CharacterRow;
        StepHero(1);
        SetTexts();
        ChangeSelection(false);
    }

    /// <summary>
    /// A press only steps forward, so the lower qualities are reached by wrapping past 12.
    /// </summary>
    public void SelectPerk()
    {
        ySelection = PerkRow;
        ChangePerk(1);
        SetTexts();
        ChangeSelection(false);
    }

    public void SelectStarSign()
    {
        ySelection = StarSignRow;
        ChangeStarSign(1);
        SetTexts();
        ChangeSelection(false);
    }

    /// <summary>
    /// hNum must be 0 to 3: it becomes selectedHero, which indexes the party arrays without a
    /// check.
    /// </summary>
    public void HeroImagePressed(int hNum)
    {
        selectedHero = hNum;
        SelectHero(hNum);
        ChangeSelection(false);
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each call restarts the info box from its first character, so calling this every frame would
    /// keep the text from ever being typed out.
    /// </summary>
    public void SetTexts()
    {
        int q = Quality, s = StarSign;
        if (bgText != null) bgText.text = Misc(HeroLabelMisc) + " (" + N(selectedHero + 1) + "/4)";
        if (perkText != null) perkText.text = Misc(QualityLabelMisc) + " (" + N(q) + "/12)";
        if (ssText != null) ssText.text = Misc(StarSignLabelMisc) + " (" + N(s + 1) + "/8)";
        if (startText != null) startText.text = Menu(StartLine);
        // The three values are written before the headings, because SetHeading copies the name out
        // of the value text.
        if (bgValue != null) bgValue.text = Menu(HeroNameLine + selectedHero);
        if (perkValue != null) perkValue.text = Menu(QualityNameLine + q);
        if (ssValue != null) ssValue.text = Menu(StarSignNameLine + s);
        // The hero heading is the default; the quality, star sign and start rows overwrite it
        // below.
        SetHeading(Misc(HeroLabelMisc), bgValue);
        var info = infoText?.GetComponent<PartyCreationInfoText>();
        if (xSelection == 1)
        {
            switch (ySelection)
            {
                case CharacterRow: SetCharacterText(); break;
                case PerkRow:
                    SetHeading(Misc(QualityLabelMisc), perkValue);
                    // Descriptions are offset from 0, hence q - 1: quality 1 reads the first and
                    // quality 12 the one 11 further on.
                    info?.SetText(Managers.Text != null ? Managers.Text.GetQualityDescriptionText(TextLines.QualityDescriptions.Quality + q - 1) : " ");
                    break;
                case StarSignRow:
                    SetHeading(Misc(StarSignLabelMisc), ssValue);
                    info?.SetText(Menu(StarSignInfoLine));
                    break;
                default:
                    if (infoTitleText != null) infoTitleText.text = " ";
                    info?.SetText(" ");
                    break;
            }
        }
        else SetCharacterText();
        float size = Managers.Text != null && Managers.Text.language == 9 ? 8f : 11f;
        if (perkValue != null) perkValue.fontSize = size;
        if (ssValue != null) ssValue.fontSize = size;
    }

    void SetHeading(string label, Text? value)
    {
        if (infoTitleText != null) infoTitleText.text = label + "   -   " + (value != null ? value.text : string.Empty);
    }

    public void SetCharacterText()
    {
        var info = infoText?.GetComponent<PartyCreationInfoText>();
        info?.SetText(selectedHero >= 0 && selectedHero <= 3 ? Misc(HeroInfoMisc + selectedHero) : " ");
    }

    /// <summary>
    /// The iris object was hidden after the fade-in, so it is activated before the fade-out starts.
    /// WaitForFade launches the run as soon as iris.active is false, so StartFadeout must have made
    /// it true by the next Update.
    /// </summary>
    public void StartGame()
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        if (startText != null) GetComponent<ScaleAnimator>()?.StartScaling(startText.gameObject, StartPop);
        xSelection = 1;
        ySelection = StartRow;
        circleFadeout?.SetActive(true);
        iris?.StartFadeout();
        state = FadingOut;
        ChangeSelection(false);
    }

    /// <summary>
    /// The iris copy opened in Start is destroyed along with the screen, unless it is already gone.
    /// </summary>
    public override void OnDestroy()
    {
        if (circleFadeout != null && !circleFadeout.IsDestroyed) Destroy(circleFadeout);
    }
}

/// <summary>The info box: its text revealed two characters per step; a blank brings the next step at once.</summary>
public class PartyCreationInfoText : Behaviour
{
    public const int Idle = 0, Revealing = 1, Shown = 2;

    public Text? tmText;
    public Font? font2, font3;
    public int state = Idle;
    public float revealTime = 0.01f;
    /// <summary>
    /// Set for Arabic, whose text appears whole in the first step instead of two characters at a
    /// time.
    /// </summary>
    public bool arabic;
    /// <summary>
    /// Raised by UpdateText when the last revealed character is a blank, and used up by the next
    /// Update.
    /// </summary>
    public bool skipChar;
    public Color textColor = Color.white;
    public int totalChars, currentChar;
    public float stateTimer;
    public bool setupDone;

    /// <summary>
    /// Runs on the first SetText, so the font is chosen before any text is measured. Language and
    /// font are not looked at again afterwards.
    /// </summary>
    public void Setup()
    {
        tmText = GetComponent<Text>();
        int language = Managers.Text?.language ?? 0;
        if (tmText != null)
        {
            if (language >= 10 && language <= 13 && font2 != null) tmText.font = font2;
            else if (language == TextManager.Arabic)
            {
                if (font3 != null) tmText.font = font3;
                tmText.alignment = TextAlignment.TopRight;
                arabic = true;
            }
        }
        if (GameManager.performanceMode) revealTime = 0.01f;
        setupDone = true;
    }

    public void SetText(string s)
    {
        if (!setupDone) Setup();
        if (tmText == null) return;
        tmText.text = s;
        // The whole text starts transparent, and UpdateText then colours the revealed characters
        // one by one.
        tmText.color = new Color(0f, 0f, 0f, 0f);
        // The mesh must be rebuilt before characterCount is read, or the count would belong to the
        // previous text.
        tmText.ForceMeshUpdate();
        textColor = Color.white;
        currentChar = 0;
        totalChars = tmText.textInfo.characterCount;
        UpdateText();
        state = Revealing;
    }

    public override void Update()
    {
        if (state != Revealing) return;
        if (skipChar)
        {
            skipChar = false;
            // Filling the timer makes the step due in this same frame, whatever the frame time.
            stateTimer = revealTime;
        }
        stateTimer += Time.deltaTime;
        if (stateTimer < revealTime) return;
        // The timer restarts from zero without carrying the excess over, so a frame reveals one
        // step at most: at 60 frames a second and 0.01 seconds that is two characters per frame.
        stateTimer = 0f;
        // The minimum handles odd lengths: five characters go 2, 4, 5. An empty text stays at 0,
        // equals its total and is finished at the first step.
        currentChar = arabic ? totalChars : Math.Min(currentChar + 2, totalChars);
        UpdateText();
        if (currentChar == totalChars) state = Shown;
    }

    public void UpdateText()
    {
        if (tmText == null) return;
        tmText.ForceMeshUpdate();
        var info = tmText.textInfo;
        // Colouring starts again from character 0 after each rebuild, not just from the two new
        // ones.
        for (int i = 0; i < currentChar && i < info.characterCount; i++)
        {
            if (info.characterInfo[i].isVisible) info.SetCharacterColor(i, textColor);
        }
        // Only the last revealed character is tested: in "A hero" the blank at index 1 ends the
        // first step and hurries the next, while in "Go on" the blank at index 2 falls inside a
        // step and has no effect.
        if (currentChar > 0 && currentChar <= info.characterCount && info.characterInfo[currentChar - 1].character == ' ') skipChar = true;
        tmText.UpdateVertexData();
    }
}

/// <summary>One hero's picture with its spotlight, lit when the hero is edited.</summary>
public class PartyHeroImage : Behaviour
{
    /// <summary>
    /// The pulse from 0.33 down to the default 0.25 at 0.8 per second lasts 0.1 seconds.
    /// </summary>
    public const float LitScale = 0.33f, ShrinkRate = 0.8f;

    public PartyCreationScreen? partyMenu;
    public GameObject? heroImage;
    public RectTransform? spotlightRect;
    public int heroNum;
    /// <summary>
    /// Index 0 is the unselected picture and index 1 the selected one; both must exist, as they are
    /// read without a length check.
    /// </summary>
    public Sprite?[] spotlights = new Sprite?[2];
    public Image? spotlight;
    public float spotlightScale = 0.25f, spotlightDefaultScale = 0.25f;

    public void SelectHeroImage()
    {
        if (spotlight != null) spotlight.sprite = spotlights[1];
        spotlightScale = LitScale;
    }

    /// <summary>
    /// The scale is left alone, so a pulse still under way runs out by itself.
    /// </summary>
    public void DeSelectHeroImage()
    {
        if (spotlight != null) spotlight.sprite = spotlights[0];
    }

    public override void Update() => HandleSpotlight();

    public void HandleSpotlight()
    {
        // The maximum stops a long frame from shrinking the spotlight below its default size.
        if (spotlightScale > spotlightDefaultScale)
            spotlightScale = MathF.Max(spotlightScale - ShrinkRate * Time.deltaTime, spotlightDefaultScale);
        spotlightRect ??= spotlight?.GetComponent<RectTransform>();
        // At rest this gives 0.25 * 4 = 1, and at the start of a pulse 0.33 * 4 = 1.32.
        if (spotlightRect != null) spotlightRect.transform.localScale = new Vector3(spotlightScale * SpotlightArtScale, spotlightScale * SpotlightArtScale, 1f);
    }

    /// <summary>Our spotlight picture is drawn for a scale of 1 at this factor of the given scales.</summary>
    public const float SpotlightArtScale = 4f;

    /// <summary>
    /// heroNum must equal this picture's index in the screen's heroImages, or the press would light
    /// a different hero.
    /// </summary>
    public void ImagePressed() => partyMenu?.HeroImagePressed(heroNum);
}
