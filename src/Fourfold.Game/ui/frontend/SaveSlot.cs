// One save slot card of the file select screen: whether the slot holds a run and, if so, its
// date, mode, completion, play time and floor over a picture of its world. Tapping it chooses
// the slot; tapping its delete button asks to delete it.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Shows one save slot from the local and cloud records that the save manager keeps under the same
/// slot number. SetSlotNumber has to come first, since both record lookups go by that number;
/// SetSlotData then copies the chosen record into the card's fields and writes the texts and the
/// picture from them. SetTextLanguage can later redraw the words from those fields without reading
/// a record again. Presses are passed on to the file select screen while canPress is on. A second
/// behaviour animates the small cloud icon by itself.
/// </summary>
public class SaveSlot : Behaviour
{
    public const int SlotLine = TextLines.Menu.Slot, EasyLine = TextLines.Menu.Easy, NormalLine = TextLines.Menu.Normal, HardLine = TextLines.Menu.Hard, NewGameLine = TextLines.Menu.NewGame, WorldLine = TextLines.Menu.WorldLabel;
    public static readonly Vector3 DefaultPlace = new(-310f, 0f, 0f), DeletePlace = new(210f, 0f, 0f);

    public GameObject? deleteButton, selectedIcon;
    public Text? slotNumberText, dateTimeText, modeText, progressText, playTimeText, newGameText, worldText;
    public GameObject? cloudIcon;
    public Image? worldBg;
    public Sprite?[] worldBgSprites = new Sprite?[6];
    public GameObject? saveSlotRunner;
    public int slotNumber;
    public bool gameInProgress;
    public bool canPress;
    public Vector3 selectorDefaultPos = DefaultPlace, selectorDeletePos = DeletePlace;
    public int mode;
    public int doorEntered;
    public int level;
    public bool inTutorial, inHub;
    public int world;
    public bool dataFromCloud;

    /// <summary>
    /// The number counts from zero, so slot 0 reads "SAVE SLOT 1". The English text lasts until
    /// SetTextLanguage writes the translated line over it.
    /// </summary>
    public void SetSlotNumber(int sNumber)
    {
        slotNumber = sNumber;
        if (slotNumberText != null) slotNumberText.text = "SAVE SLOT " + (sNumber + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The casts to uint turn a negative number into a huge one, so a single comparison rejects
    /// both ends of the range and gives null.
    /// </summary>
    Save? Local => Managers.Save != null && (uint)slotNumber < (uint)Managers.Save.localSaves.Length ? Managers.Save.localSaves[slotNumber] : null;
    Save? Cloud => Managers.Save != null && (uint)slotNumber < (uint)Managers.Save.cloudSaves.Length ? Managers.Save.cloudSaves[slotNumber] : null;

    /// <summary>
    /// The local record alone decides whether the slot counts as occupied; the cloud copy merely
    /// supplies the values shown when the local one is not newer. For an empty slot the other
    /// fields keep their previous values, so check gameInProgress before relying on them.
    /// </summary>
    public void SetSlotData(bool localFileNewer, bool activateAllSlots)
    {
        var local = Local;
        if (local == null || !local.gameInProgress)
        {
            gameInProgress = false;
            ShowDetails(false);
        }
        else
        {
            if (activateAllSlots) ShowDetails(true);
            // Without a cloud copy the local record is used even if localFileNewer is false, and
            // dataFromCloud then stays false so that the matching completion formula is picked.
            var source = localFileNewer ? local : Cloud ?? local;
            dataFromCloud = !localFileNewer && Cloud != null;
            level = source.level;
            doorEntered = source.doorEntered;
            inTutorial = source.inTutorial;
            inHub = source.inHub;
            world = source.world;
            if (dateTimeText != null) dateTimeText.text = FormatDate(source.dateArray);
            float p = dataFromCloud ? CloudCompletion(source) : LocalCompletion(source, Managers.Save?.GetTreasureAmount(0, slotNumber) ?? 0);
            if (progressText != null) progressText.text = Percent(p);
            // Hard wins if a record has both flags set; with neither flag the mode is 1, normal.
            mode = source.hardMode ? 2 : source.easyMode ? 0 : 1;
            if (modeText != null) modeText.text = mode == 2 ? "Hard" : mode == 0 ? "Easy" : "Normal";
            if (playTimeText != null) playTimeText.text = ConvertGameTime(source.timePlayed);
            gameInProgress = true;
        }
        // Has to follow the assignments above, because the texts and the picture are built from
        // gameInProgress, mode, level, world and the two place flags.
        SetTextLanguage();
        SetBackground();
    }

    void ShowDetails(bool on)
    {
        dateTimeText?.gameObject.SetActive(on);
        modeText?.gameObject.SetActive(on);
        progressText?.gameObject.SetActive(on);
        playTimeText?.gameObject.SetActive(on);
        worldText?.gameObject.SetActive(on);
        deleteButton?.SetActive(on);
    }

    /// <summary>The completion of a local record: floors and doors, plus 0.4 per treasure, at most 100.</summary>
    public static float LocalCompletion(Save s, int treasures)
    {
        // Level 3 with one dungeon cleared and 10 treasures gives 4 + 12 + 4 = 20. From the fourth
        // dungeon on, the base is a flat 80 whatever the level, so 50 treasures bring it to 100.
        float b = 2f * s.level - 2f;
        b += s.dungeonCleared switch { 1 => 12f, 2 => 30f, 3 => 52f, _ => 0f };
        if (s.dungeonCleared >= 4) b = 80f;
        return MathF.Min(100f, 0.4f * treasures + b);
    }

    /// <summary>The completion of a cloud copy, which carries no treasure count.</summary>
    public static float CloudCompletion(Save s) => MathF.Min(100f, 2.5f * s.level + 25f * s.dungeonCleared - 2.5f);

    /// <summary>
    /// Nothing is rounded: 2.5 becomes "2.5%". The invariant culture keeps the decimal point the
    /// same on all systems.
    /// </summary>
    public static string Percent(float p) => p.ToString(CultureInfo.InvariantCulture) + "%";

    static string Two(int n) => n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>year/month/day, two blanks, hour:minute:second.</summary>
    public static string FormatDate(int[]? d)
    {
        // The array holds year, month, day, hour, minute and second in that order; a missing or
        // shorter one gives an empty text instead of an index error.
        if (d == null || d.Length < 6) return string.Empty;
        return d[0].ToString(CultureInfo.InvariantCulture) + "/" + Two(d[1]) + "/" + Two(d[2]) + "  " + Two(d[3]) + ":" + Two(d[4]) + ":" + Two(d[5]);
    }

    /// <summary>
    /// Takes whole seconds: 3725 splits into 5 seconds and 62 minutes, then 1 hour and 2 minutes,
    /// giving "01:02:05". Hours are not wrapped into days, so 360000 gives "100:00:00".
    /// </summary>
    public static string ConvertGameTime(int timePlayed)
    {
        int seconds = timePlayed % 60;
        int m = timePlayed / 60;
        int hours = m / 60;
        int minutes = m - 60 * hours;
        return Two(hours) + ":" + Two(minutes) + ":" + Two(seconds);
    }

    /// <summary>
    /// Goes by the door entered, not by the world field that picks the picture; values outside 1 to
    /// 3 give "I".
    /// </summary>
    public string GetRomanNumeral() => doorEntered switch { 1 => "II", 2 => "III", 3 => "IV", _ => "I" };

    string Line(int n) => Managers.Text?.GetMenuText(n, 0) ?? string.Empty;

    /// <summary>
    /// An empty slot shows the new game line where its number would be. For a run with doorEntered
    /// 1 and level 4 the world text ends in "II - 4"; in the hub or the tutorial it is blank.
    /// </summary>
    public void SetTextLanguage()
    {
        if (slotNumberText != null)
            slotNumberText.text = gameInProgress ? Line(SlotLine) + " " + (slotNumber + 1).ToString(CultureInfo.InvariantCulture) : Line(NewGameLine);
        if (modeText != null) modeText.text = Line(mode == 0 ? EasyLine : mode == 2 ? HardLine : NormalLine);
        if (newGameText != null) newGameText.text = Line(NewGameLine);
        if (worldText != null)
            worldText.text = inHub || inTutorial ? string.Empty : Line(WorldLine) + " " + GetRomanNumeral() + " - " + level.ToString(CultureInfo.InvariantCulture);
    }

    void SetBackground()
    {
        if (worldBg == null) return;
        // Picture 0 belongs to an empty slot and 5 to the hub and the tutorial. A world outside 1
        // to 5 is pulled to the nearer end, so 0 shows picture 1 and 7 shows picture 5.
        int i = !gameInProgress ? 0 : inHub || inTutorial ? 5 : Math.Clamp(world, 1, 5);
        // If the array is too short for the index, the card keeps the picture it already has.
        if (i < worldBgSprites.Length) worldBg.sprite = worldBgSprites[i];
    }

    public void ActivateCloudIcon() => cloudIcon?.SetActive(true);
    public void HideCloudIcon() => cloudIcon?.SetActive(false);
    public void ActivateRunner() => saveSlotRunner?.SetActive(true);
    public void HideRunner() => saveSlotRunner?.SetActive(false);

    public void SelectSlot()
    {
        // Moved before it is shown, so the marker does not appear at the delete button where it
        // may have been left.
        MoveSelectorToDefault();
        selectedIcon?.SetActive(true);
    }

    public void DeSelect()
    {
        selectedIcon?.SetActive(false);
        MoveSelectorToDefault();
    }

    public void MoveSelectorToDefault()
    {
        if (selectedIcon != null) selectedIcon.transform.localPosition = selectorDefaultPos;
    }

    public void MoveSelectorToDelete()
    {
        if (selectedIcon != null) selectedIcon.transform.localPosition = selectorDeletePos;
    }

    public bool GetGameInProgress() => gameInProgress;

    public void SelectButtonPressed()
    {
        if (!canPress) return;
        FileSelectScreen.instance?.SelectFile(slotNumber, gameInProgress);
        // Blocks a second tap from choosing the file twice. Nothing in this class turns canPress
        // on again, so the owner of the card must; being last, this line also overrides a value
        // set during SelectFile.
        canPress = false;
    }

    public void DeleteButtonPressed()
    {
        // Leaves canPress on, unlike choosing the slot, so the card itself goes on taking presses
        // after the request.
        if (!canPress) return;
        FileSelectScreen.instance?.HandleDeleteSave(slotNumber);
    }

    /// <summary>
    /// Logs the local record even when the card shows cloud values; missing or short arrays are
    /// logged as 0.
    /// </summary>
    public void PrintSaveData()
    {
        var s = Local;
        if (s == null) return;
        Debug.Log("START PRINT OUT");
        Debug.Log("SaveFile " + slotNumber.ToString(CultureInfo.InvariantCulture) + "printout");
        Debug.Log("Game in progress: " + (s.gameInProgress ? "True" : "False"));
        Debug.Log("DateTime seconds: " + (s.dateArray != null && s.dateArray.Length > 5 ? s.dateArray[5] : 0).ToString(CultureInfo.InvariantCulture));
        Debug.Log("Level: " + s.level.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < 4; i++)
            Debug.Log("Hero quality " + i.ToString(CultureInfo.InvariantCulture) + ": " + (s.qualities != null && i < s.qualities.Length ? s.qualities[i] : 0).ToString(CultureInfo.InvariantCulture));
        Debug.Log("END PRINT OUT");
    }
}

/// <summary>The small cloud on a card whose cloud copy is newer: it bobs 7 units down and back.</summary>
public class SaveSlotCloudIcon : Behaviour
{
    public const float Drop = 7f;

    public int state = 1;
    public Vector3 startPos;
    public RectTransform? rt;
    public Vector3 velocity;
    public float speed = 10f;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        // The bob is measured from where the icon stands now. Moving it later has no lasting
        // effect, as both turning points put it back on this X and Y.
        startPos = transform.localPosition;
        velocity = new Vector3(0f, -speed, 0f);
    }

    public override void Update()
    {
        transform.Translate(velocity * Time.deltaTime);
        var p = transform.localPosition;
        // Each turn snaps to the exact end point, so overshoot from a long frame does not build
        // up. State 1 goes down and 2 goes up, and velocity must change together with it; 7 units
        // at speed 10 take about 0.7 seconds.
        if (state == 1 && p.Y <= startPos.Y - Drop)
        {
            transform.localPosition = new Vector3(startPos.X, startPos.Y - Drop, 0f);
            velocity = new Vector3(0f, speed, 0f);
            state = 2;
        }
        else if (state == 2 && p.Y >= startPos.Y)
        {
            transform.localPosition = new Vector3(startPos.X, startPos.Y, 0f);
            velocity = new Vector3(0f, -speed, 0f);
            state = 1;
        }
    }
}
