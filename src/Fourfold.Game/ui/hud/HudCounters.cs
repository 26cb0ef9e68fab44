// The small self-running widgets of the floor HUD: the risk display, the untranslated potential
// risk line, the key icon's bounce, the weekly-run clock, the level name line and the floor-name
// banner, the saved-game notice, the survive banner of arena and boss traps, and the big totem
// picture that flies in when a hero turns into a totem hero.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Drives the floor HUD's small widgets, each a Behaviour that keeps its own state and advances it
/// in Update. The counters remember the last figure they wrote and rebuild its string only when it
/// changes. The banner, the saved-game notice, the survive blink and the totem picture are state
/// machines stepped by timers, alpha values or distance. LevelNames turns a scene name into a text
/// table and line for both name widgets, and the saved-game notice looks for the banner to decide
/// how long to wait. TotemHeroBig also pauses the game during its flight and hands the hero change
/// to the level manager afterwards.
/// </summary>
public class RiskDisplay : Behaviour
{
    public Sprite?[] bgSprites = new Sprite?[4];
    public Image? riskBg;
    public ShadowText? riskText, amountText, worldText;
    public string riskString = "";
    public string worldString = "";
    public int world, level;

    /// <summary>
    /// Indexed by the door number counted from zero, so door 2 reads "III".
    /// </summary>
    static readonly string[] doorNumerals = { "I", "II", "III", "IV" };

    /// <summary>The background for a risk: bands below 25, 50, 75 and the rest.</summary>
    public static int Band(float risk) => risk < 25f ? 0 : risk < 50f ? 1 : risk < 75f ? 2 : 3;

    /// <summary>
    /// A door outside 0 to 3 falls back to "I" instead of throwing.
    /// </summary>
    public static string DoorNumeral(int door) => door >= 0 && door < doorNumerals.Length ? doorNumerals[door] : "I";

    public override void Start()
    {
        // The labels are fetched first because the line below writes riskString straight away.
        SetTextLanguage();
        riskText?.Set(riskString);
        amountText?.Set(TextUtil.FormatInt(Mathf.RoundToInt(GameManager.risk)));
        // The background is picked here only, so a risk that crosses a band later in the floor
        // changes the number but not the picture.
        if (riskBg != null) riskBg.sprite = bgSprites[Band(GameManager.risk)];
        // Door and level are copied once; Update compares these copies, not the GameManager
        // fields, with what was last written.
        world = GameManager.doorEntered;
        level = GameManager.level;
    }

    public void SetTextLanguage()
    {
        // Without a text manager the strings keep their former values, which are empty at first.
        if (Managers.Text == null) return;
        riskString = Managers.Text.GetMenuText(TextLines.Menu.Risk, 0);
        worldString = Managers.Text.GetMenuText(TextLines.Menu.WorldLabel, 0);
    }

    /// <summary>
    /// int.MinValue stands for "nothing written yet", so the first Update writes both the amount
    /// and the world line whatever the real values are.
    /// </summary>
    int shownRisk = int.MinValue, shownDoor = int.MinValue, shownLevel = int.MinValue;
    string shownWorldString = "";

    public override void Update()
    {
        riskText?.Set(riskString);
        int r = Mathf.RoundToInt(GameManager.risk);
        // The comparison is on the rounded risk, so a change too small to move the whole number
        // leaves the text alone.
        if (r != shownRisk)
        {
            shownRisk = r;
            amountText?.Set(TextUtil.FormatInt(r));
        }
        // built only when something changed, so a steady frame makes no strings
        if (world != shownDoor || level != shownLevel || !ReferenceEquals(worldString, shownWorldString))
        {
            shownDoor = world;
            shownLevel = level;
            shownWorldString = worldString;
            worldText?.Set(worldString + " " + DoorNumeral(world) + "-" + TextUtil.FormatInt(level));
        }
    }
}

/// <summary>The debug-style line of the risk the floor's remaining enemies will add.</summary>
public class PotentialRiskDisplay : Behaviour
{
    public const string EnglishLabel = "Potential Risk";

    public ShadowText? riskText;
    /// <summary>The line's label in the current language, read at start and on a language change.</summary>
    public string label = EnglishLabel;
    /// <summary>
    /// The enemy count last written; int.MinValue forces the next Refresh to write.
    /// </summary>
    int shownEnemies = int.MinValue;

    /// <summary>
    /// Each remaining enemy counts for a tenth of a point: 7 enemies give 0.7, shown after the plus
    /// sign.
    /// </summary>
    public static string Line(string label, int enemiesLeft) => label + ": +" + TextUtil.Format1Decimal(enemiesLeft * 0.1f);

    public override void Start()
    {
        SetTextLanguage();
        Refresh();
    }

    public override void Update() => Refresh();

    public void SetTextLanguage()
    {
        var tm = Managers.Text;
        label = tm != null ? tm.GetMiscText(TextLines.Misc.PotentialRisk, 0) : EnglishLabel;
        // Forgetting the written count makes the next Refresh rebuild the line; otherwise a new
        // label would stay unseen until an enemy died.
        shownEnemies = int.MinValue;
    }

    void Refresh()
    {
        if (GameManager.enemiesLeft == shownEnemies) return;
        shownEnemies = GameManager.enemiesLeft;
        riskText?.Set(Line(label, shownEnemies));
    }
}

/// <summary>
/// Makes the key icon jump to one and a half times its size and shrink back. ActivateKeyIcon starts
/// the bounce and Update ends it.
/// </summary>
public class KeyIcon : Behaviour
{
    public bool bouncing;
    public float scale = 1f;
    public RectTransform? rt;

    public override void Awake() => rt = GetComponent<RectTransform>();

    public void ActivateKeyIcon()
    {
        // Calling this during a bounce simply starts it again from full size.
        bouncing = true;
        scale = 1.5f;
    }

    public override void Update()
    {
        if (!bouncing) return;
        // The scale loses 2 per second, so the way from 1.5 back to 1 takes a quarter of a second.
        scale -= 2f * Time.deltaTime;
        if (scale < 1f)
        {
            // The last step usually overshoots, so the scale is pinned to exactly 1; the write
            // below still runs in this frame and leaves the icon at its normal size.
            scale = 1f;
            bouncing = false;
        }
        if (rt != null) rt.transform.localScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>The weekly run's clock: minutes, seconds and hundredths from the floor's start until the exit.</summary>
public class LevelTimer : Behaviour
{
    public ShadowText? timeText;
    public float timer;
    public bool stopped;
    /// <summary>
    /// The hundredth last written; -1 can't match a real time, so the first running frame writes
    /// the text.
    /// </summary>
    long shownHundredths = -1;

    public override void Start() => timeText?.Set("00:00.00");

    public override void Update()
    {
        // Time stands still during a pause, and after StopTimer it stays frozen at the value that
        // GetSeconds and GetTimeString go on reporting.
        if (GameManager.paused || stopped) return;
        timer += Time.deltaTime;
        long h = Hundredths(timer);
        if (h == shownHundredths) return;
        shownHundredths = h;
        timeText?.Set(Format(timer));
    }

    public void StopTimer() => stopped = true;

    /// <summary>The seconds within the current minute, 0 to under 60.</summary>
    public float GetSeconds() => timer % 60f;

    public string GetTimeString() => Format(timer);

    // truncated to hundredths first, so a clock never shows 60 seconds (59.996 is 00:59.99)
    static long Hundredths(float seconds) => (long)Math.Floor((double)seconds * 100.0 + 1e-6);

    public static string Format(float seconds)
    {
        // Written as a negated test so that NaN, which fails every comparison, becomes zero along
        // with negative times.
        if (!(seconds > 0f)) seconds = 0f;
        // The tiny amount added in Hundredths makes up for float rounding: 0.29f times 100 is
        // about 28.9999992, which would otherwise be cut to 28.
        long h = Hundredths(seconds);
        long w = h / 100;
        long minutes = w / 60;
        // Hundredths within the current minute. For 75.5 seconds h is 7550, w is 75, minutes is 1
        // and sh is 1550, which gives "01:15.50".
        long sh = h % 6000;
        // Minutes are padded to two digits below ten and grow freely above that, so an hour reads
        // "60:00.00".
        string minutePart = w < 60 ? "00:" : w < 600 ? "0" + minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":";
        string secondPart = (sh / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        // Below ten seconds the number has a single digit before the point, so a zero keeps the
        // width: 950 hundredths become "09.50".
        if (sh < 1000) secondPart = "0" + secondPart;
        return minutePart + secondPart;
    }
}

/// <summary>The floor's name from its scene name, shared by the HUD's level line and the banner.</summary>
public static class LevelNames
{
    public static readonly int[,] mapNumbers =
    {
        { 66, 67, 74, 73, 70, 69, 78, 71, 75, 76, 63, 77, 65, 68, 72, 84, 1 },
        { 49, 60, 53, 58, 54, 59, 47, 50, 48, 52, 62, 57, 51, 55, 56, 83, 1 },
        { 32, 35, 36, 38, 33, 34, 37, 42, 43, 31, 44, 45, 40, 39, 41, 82, 1 },
        { 10, 6, 3, 11, 14, 8, 7, 12, 9, 2, 13, 1, 4, 5, 15, 79, 1 },
        { 26, 24, 23, 22, 17, 25, 20, 19, 28, 21, 27, 30, 29, 16, 18, 80, 81 },
    };

    /// <summary>
    /// The position of a word here is the world number and the row in mapNumbers, so the two orders
    /// must be changed together.
    /// </summary>
    static readonly string[] worldWords = { "cave", "core", "crypt", "forest", "castle" };

    /// <summary>Which table and line name the scene: table 1 the level names, 2 the second table, 0 none (a blank).</summary>
    public static void Lookup(string scene, ref int world, ref int mapNum, out int table, out int line)
    {
        // The tests run from special to general: bonus and miniboss scenes carry a world word too
        // ("map_forest_bonus"), so they must be caught before the world loop. Only that loop
        // writes world and mapNum; the other branches leave the caller's values as they were.
        table = 0;
        line = 0;
        if (scene == "map_shop_1") { table = 1; line = 0; return; }
        if (scene.Contains("bonus", StringComparison.Ordinal))
        {
            table = 2;
            line = scene switch { "map_forest_bonus" => 14, "map_castle_bonus" => 15, "map_crypt_bonus" => 16, "map_core_bonus" => 17, _ => 18 };
            return;
        }
        if (scene.Contains("miniboss", StringComparison.Ordinal))
        {
            table = 2;
            line = scene switch { "map_forest_miniboss" => 19, "map_castle_miniboss" => 20, "map_core_miniboss" => 21, _ => 22 };
            return;
        }
        for (int w = 0; w < worldWords.Length; w++)
        {
            if (!scene.Contains(worldWords[w], StringComparison.Ordinal)) continue;
            // The first word found wins, and the loop returns after it.
            world = w;
            for (int n = 1; n <= 17; n++)
                if (scene.EndsWith("_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)) { mapNum = n; break; }
            // When no numbered ending matched, mapNum still holds what the caller passed in. Both
            // widgets start it at 1, so such a scene takes the world's first entry; this fallback
            // is for callers that pass less than 1.
            if (mapNum < 1) { table = 1; line = 1; return; }
            int e = mapNumbers[world, Math.Min(mapNum, 17) - 1];
            // The underscore in the suffix test keeps "_1" from matching "_11", so the number that
            // gets here is the whole ending.
            if (e <= 78) { table = 1; line = e; }
            else { table = 2; line = e - 79; }
            return;
        }
        // Town names are consecutive lines starting at 5, chosen by the visit number.
        if (scene == "town_of_nex" || scene == "town_visit_1") { table = 2; line = 5 + GameManager.townVisitNumber; return; }
        if (scene == "map_final_dungeon_1" || scene == "map_final_dungeon_2") { table = 2; line = 23; }
    }

    public static string Name(TextManager? tm, int table, int line) =>
        table == 0 || tm == null ? " " : table == 1 ? tm.GetLevelNameText(line) : tm.GetLevelNameText2(line);
}

/// <summary>
/// Keeps the lasting level name on the HUD. It has no Update; HudManager calls SetMapName again
/// whenever the language may have changed.
/// </summary>
public class HudLevelName : Behaviour
{
    public ShadowText? titleText;
    public int world;
    public int mapNum = 1;
    public string levelName = " ";

    public void SetMapName()
    {
        // The scene is looked up anew on each call, and the name is then read in the current
        // language.
        LevelNames.Lookup(SceneManager.GetActiveScene().name, ref world, ref mapNum, out int table, out int line);
        levelName = LevelNames.Name(Managers.Text, table, line);
        titleText?.Set(levelName);
    }
}

/// <summary>The floor-name banner: fades in after half a second, holds two, fades out and ends itself.</summary>
public class LevelNameDisplay : Behaviour
{
    public const string ObjectName = "LevelNameDisplay";

    public ShadowText? titleText;
    public Image? divider, textBg;
    public int state;
    public int world;
    public int mapNum = 1;
    public string levelName = "";
    public float stateTimer;
    public float imageAlpha;
    /// <summary>
    /// The title's own colour, to which Paint applies only a new alpha.
    /// </summary>
    Color titleColor = Color.white;

    public override void Start()
    {
        // Must be read before the first Paint, which overwrites the title's colour.
        if (titleText != null) titleColor = titleText.main.color;
        // imageAlpha is still 0, so this hides the banner until its fade begins.
        Paint();
        LevelNames.Lookup(SceneManager.GetActiveScene().name, ref world, ref mapNum, out int table, out int line);
        var hud = Managers.Hud;
        if (table == 0)
        {
            levelName = "";
            // A scene with no name gets no banner. The title is emptied before the object goes,
            // since GameSavedNotification waits longer only for a banner with text.
            titleText?.Set("");
            hud?.SetHudLevelName(" ");
            Destroy(gameObject);
            return;
        }
        levelName = LevelNames.Name(Managers.Text, table, line);
        titleText?.Set(levelName);
        // The HUD's level line gets the very string the banner shows.
        hud?.SetHudLevelName(levelName);
    }

    public override void Update()
    {
        // The whole run takes about four and a half seconds: half a second of waiting, one of
        // fading in, two of holding and one of fading out.
        stateTimer += Time.deltaTime;
        switch (state)
        {
            case 0:
                if (stateTimer > 0.5f) { state = 1; stateTimer = 0f; }
                break;
            case 1:
                imageAlpha += Time.deltaTime;
                if (imageAlpha >= 1f) { imageAlpha = 1f; state = 2; stateTimer = 0f; }
                Paint();
                break;
            case 2:
                if (stateTimer > 2f) { state = 3; stateTimer = 0f; }
                break;
            case 3:
                imageAlpha -= Time.deltaTime;
                if (imageAlpha <= 0f)
                {
                    imageAlpha = 0f;
                    // No case handles state 4, so a further Update would change nothing.
                    state = 4;
                    Paint();
                    Destroy(gameObject);
                    return;
                }
                Paint();
                break;
        }
    }

    void Paint()
    {
        if (titleText != null)
        {
            titleText.main.color = titleColor with { a = imageAlpha };
            if (titleText.shadow != null) titleText.shadow.color = new Color(0f, 0f, 0f, imageAlpha);
        }
        if (divider != null) divider.color = new Color(1f, 1f, 1f, imageAlpha);
        // The backdrop tops out at 0.8 alpha, so it stays slightly see-through at full strength.
        if (textBg != null) textBg.color = new Color(1f, 1f, 1f, imageAlpha * 0.8f);
    }
}

/// <summary>"Game saved": fades in once per floor, after the floor-name banner when there is one.</summary>
public class GameSavedNotification : Behaviour
{
    public ShadowText? gameSavedText;
    public int state;
    public float stateTimer, textAlpha;
    /// <summary>
    /// Seconds to wait before fading in; lengthened once when a banner is showing.
    /// </summary>
    public float notificationDelay = 0.5f;
    public bool delayDetermined;

    public override void Start() => gameSavedText?.SetAlpha(0f);

    public void ActivateGameSavedNotification()
    {
        SetTextLanguage();
        // Update is what runs the fade. After a complete run state stays at 4, so activating the
        // object again shows no second notice.
        gameObject.SetActive(true);
    }

    public void SetTextLanguage()
    {
        var tm = Managers.Text;
        if (tm != null) gameSavedText?.Set(tm.GetMenuText(TextLines.Menu.GameSaved, 0));
    }

    public override void Update()
    {
        if (!delayDetermined)
        {
            // The flag is set first because the delay is added to, not assigned; a second pass
            // would add another four seconds.
            delayDetermined = true;
            var banner = GameObject.Find(LevelNameDisplay.ObjectName)?.GetComponent<LevelNameDisplay>();
            // The four extra seconds bring the wait to 4.5, about as long as the banner lives. A
            // destroyed banner or one with an empty title adds nothing.
            if (banner != null && !banner.IsDestroyed && banner.titleText != null && banner.titleText.text.Length > 0) notificationDelay += 4f;
        }
        stateTimer += Time.deltaTime;
        switch (state)
        {
            case 0:
                if (stateTimer >= notificationDelay) { state = 1; stateTimer = 0f; }
                break;
            case 1:
                textAlpha += Time.deltaTime;
                if (textAlpha >= 1f) { textAlpha = 1f; state = 2; stateTimer = 0f; }
                gameSavedText?.SetAlpha(textAlpha);
                break;
            case 2:
                if (stateTimer >= 1f) { state = 3; stateTimer = 0f; }
                break;
            case 3:
                // Fading out is quicker than fading in, about two thirds of a second against one.
                textAlpha -= 1.5f * Time.deltaTime;
                if (textAlpha <= 0f)
                {
                    textAlpha = 0f;
                    state = 4;
                    gameSavedText?.SetAlpha(0f);
                    gameObject.SetActive(false);
                    return;
                }
                gameSavedText?.SetAlpha(textAlpha);
                break;
        }
    }
}

/// <summary>"Survive!": blinks four times a quarter second apart when an arena or boss trap shuts.</summary>
public class SurviveText : Behaviour
{
    public const float BlinkStep = 0.25f;
    public const int MinibossMusicTrack = SoundIds.Music.Miniboss;

    public ShadowText? text;
    public bool active;
    public int blinks;
    public float stateTimer;
    /// <summary>
    /// 0 while the text is visible and due to be hidden, 1 while it is hidden and due to return.
    /// </summary>
    public int blinkState;
    public bool isBossTrap;

    public override void Start()
    {
        // ActivateText may have run before Start, in which case the text has to stay visible.
        if (!active) text?.SetEnabled(false);
    }

    public void ActivateText()
    {
        text?.SetEnabled(true);
        active = true;
    }

    public void SetBossTrap() => isBossTrap = true;

    public override void Update()
    {
        if (!active || GameManager.paused) return;
        stateTimer += Time.deltaTime;
        if (stateTimer < BlinkStep) return;
        // The timer restarts from zero and drops any overshoot, so a long frame makes one step,
        // not several.
        stateTimer = 0f;
        if (blinkState == 0)
        {
            text?.SetEnabled(false);
            // blinks is still 1 at the second hiding, about 0.75 seconds after activation, so a
            // boss trap's music starts there.
            if (isBossTrap && blinks == 1)
                Managers.Sound?.PlayMinibossMusic(MinibossMusicTrack);
            blinks++;
            blinkState = 1;
            // The fourth hiding ends the run at about 1.75 seconds. The text stays hidden and the
            // counters are back at zero for the next activation.
            if (blinks >= 4)
            {
                blinks = 0;
                active = false;
                blinkState = 0;
            }
        }
        else
        {
            text?.SetEnabled(true);
            blinkState = 0;
        }
    }
}

/// <summary>The big totem hero picture: flies to the centre, holds, swells and fades, then the change happens.</summary>
public class TotemHeroBig : Behaviour
{
    public Sprite?[] sprites = new Sprite?[4];
    public RectTransform? rt;
    public Image? image;
    public Vector3 targetPos, startPos, endPos;
    /// <summary>
    /// SmoothDamp's running speed, kept between frames because each call continues from it.
    /// </summary>
    public Vector3 velocity;
    public float smoothTime = 0.2f;
    public int state = 1;
    public float stateTimer;
    public float imageAlpha = 1f;
    public float scale = 0.75f;
    public bool setupDone;
    public int type, heroId, heroIndex;
    public Vector3 heroPos;
    public Vector2 heroDirection;

    public override void Start()
    {
        // ActivateTotemHeroImage may already have done the setup, and a second one after the
        // flight began would record the wrong startPos.
        if (!setupDone) Setup();
    }

    void Setup()
    {
        rt = GetComponent<RectTransform>();
        image = GetComponent<Image>();
        targetPos = Vector3.Zero;
        velocity = Vector3.Zero;
        // The resting place from which each flight starts and to which the picture returns at the
        // end.
        startPos = transform.localPosition;
        setupDone = true;
    }

    public void ActivateTotemHeroImage(int totemType, int hId, int hIndex, Vector3 hPos, Vector2 dir)
    {
        type = totemType;
        heroId = hId;
        heroIndex = hIndex;
        heroPos = hPos;
        heroDirection = dir;
        // The game is held until the fade in Update finishes, and canPause stays off so that the
        // pause belongs to this picture alone.
        GameManager.paused = true;
        GameManager.canPause = false;
        if (!setupDone) Setup();
        imageAlpha = 1f;
        if (image != null)
        {
            // A type outside the sprite list keeps the former picture, but is still passed on when
            // the flight ends.
            if (totemType >= 0 && totemType < sprites.Length) image.sprite = sprites[totemType];
            image.color = Color.white;
        }
        scale = 0.75f;
        transform.localScale = new Vector3(scale, scale, 1f);
        gameObject.SetActive(true);
    }

    // runs under the pause it made itself
    public override void Update()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case 1:
            {
                var p = transform.localPosition;
                float x = Mathf.SmoothDamp(p.X, targetPos.X, ref velocity.X, smoothTime, float.PositiveInfinity, dt);
                float y = Mathf.SmoothDamp(p.Y, targetPos.Y, ref velocity.Y, smoothTime, float.PositiveInfinity, dt);
                transform.localPosition = new Vector3(x, y, p.Z);
                // The distance includes Z, which the flight leaves alone, so the picture has to
                // rest within 0.1 of Z zero to arrive.
                if (Vector3.Distance(transform.localPosition, targetPos) < 0.1f) { state = 2; stateTimer = 0f; }
                break;
            }
            case 2:
                stateTimer += dt;
                if (stateTimer >= 0.5f) { state = 3; stateTimer = 0f; }
                break;
            case 3:
                // Scale and alpha both change by 2 per second, so in half a second the picture
                // grows from 0.75 to about 1.75 while it vanishes.
                scale += 2f * dt;
                transform.localScale = new Vector3(scale, scale, 1f);
                imageAlpha -= 2f * dt;
                if (imageAlpha <= 0f)
                {
                    imageAlpha = 0f;
                    if (image != null) image.color = new Color(1f, 1f, 1f, 0f);
                    // Position and state are restored before the object is switched off, so the
                    // next activation starts a fresh flight.
                    transform.localPosition = startPos;
                    state = 1;
                    gameObject.SetActive(false);
                    // The pause is lifted before the level manager changes the hero, so that call
                    // already runs in an unpaused game.
                    GameManager.paused = false;
                    GameManager.canPause = true;
                    Managers.Sound?.PlaySpecialSound(SoundIds.Event.Buff + type);
                    Managers.Level?.ActivateTotemHero(type, heroId, heroIndex, heroPos, heroDirection);
                    return;
                }
                break;
        }
        if (image != null) image.color = new Color(1f, 1f, 1f, imageAlpha);
    }
}
