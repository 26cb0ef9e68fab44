// The wisdom screen between floors: one line chosen by door and floor, spoken, faded in, held for
// a time that grows with its length and faded out; then the transition. A player may skip it.
using Fourfold.Engine;

namespace Fourfold.Game;

public class WisdomManager : Behaviour
{
    public const int FadingIn = 0, Holding = 1, FadingOut = 2, Done = 3;
    public const float SecondsPerCharacter = 0.083f;
    public const float ExtraHold = 5f;      // the longest hold is duration + this
    public const float VoiceAlpha = 0.3f;   // the voice starts once the line is this visible
    public const int RandomEntries = 30;    // past the table's end the line is one of its first 30

    public static readonly int[] WisdomTable =
    {
        23, 31, 32, 28, 26, 2, 21, 25, 33, 4, 22, 11,
        36, 19, 1, 34, 20, 13, 18, 9, 5, 3, 29, 15,
        24, 27, 10, 12, 16, 30, 0, 8, 35, 14,
    };

    public Text? wisdomText, wisdomText2;
    public int forcedText = -1;
    public float textAlpha;
    public int state = FadingIn;
    public float displayTimer;
    public int wisdomNum;
    public bool voiceOverPlayed;
    public int[] wisdomNumbers = Array.Empty<int>();
    public InputPlayer? player1, systemPlayer;
    public float duration = 5f;

    /// <summary>The table index for the door and floor; past the table's end a random one of its first 30.</summary>
    public static int TableIndex(int level, int door, int wisdomScreenType)
    {
        int i = level - (wisdomScreenType == 0 ? 1 : 0);
        i += door switch { 1 => 6, 2 => 15, 3 => 26, _ => 0 };
        if (i > 33) i = Rng.Int(0, RandomEntries - 1);
        return i;
    }

    public int GetTextNum()
    {
        var gm = Managers.Game;
        int i = TableIndex(GameManager.level, GameManager.doorEntered, gm != null ? gm.wisdomScreenType : 1);
        if (forcedText >= 0) return forcedText;
        return (uint)i < (uint)wisdomNumbers.Length ? wisdomNumbers[i] : 0;
    }

    public override void Start()
    {
        wisdomNumbers = (int[])WisdomTable.Clone();
        wisdomNum = GetTextNum();
        Managers.Controls?.HideAllButtons();
        string line = Managers.Text?.GetWisdomText(wisdomNum) ?? string.Empty;
        var colour = new Color(1f, 1f, 1f, textAlpha);
        if (wisdomText != null)
        {
            wisdomText.text = line;
            wisdomText.color = colour;
            wisdomText.gameObject.SetActive(true);
        }
        duration = HoldTime(line.Length, duration);
        wisdomText?.ForceMeshUpdate();
        if (wisdomText != null && LastLineShort(wisdomText))
        {
            wisdomText.gameObject.SetActive(false);
            if (wisdomText2 != null)
            {
                wisdomText2.text = line;
                wisdomText2.color = colour;
                wisdomText2.gameObject.SetActive(true);
            }
        }
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
    }

    public static float HoldTime(int length, float baseDuration) =>
        Mathf.Clamp(length * SecondsPerCharacter, baseDuration, baseDuration + ExtraHold);

    /// <summary>True when a wrapped line's last row is less than half as long as the row before it.</summary>
    public static bool LastLineShort(Text text)
    {
        var info = text.textInfo;
        if (info == null || info.lineCount < 2) return false;
        int length = text.text.Length;
        int s1 = info.lineInfo[info.lineCount - 1].firstCharacterIndex;
        int s0 = info.lineInfo[info.lineCount - 2].firstCharacterIndex;
        if (s1 <= s0) return false;
        return (float)(length - s1) / (s1 - s0) < 0.5f;
    }

    public void SkipPressed()
    {
        if (state != FadingIn && state != Holding) return;
        state = FadingOut;
        Managers.Sound?.FadeSounds();
    }

    public override void Update()
    {
        if ((player1 != null && player1.GetButtonDown("Attack")) || (systemPlayer != null && systemPlayer.GetButtonDown("Menu Select")))
            SkipPressed();
        float dt = Time.deltaTime;
        switch (state)
        {
            case FadingIn:
                if (!voiceOverPlayed && textAlpha >= VoiceAlpha)
                {
                    voiceOverPlayed = true;
                    Managers.Sound?.PlayWisdomVoiceover(wisdomNum);
                }
                textAlpha += dt;
                if (textAlpha >= 1f)
                {
                    textAlpha = 1f;
                    state = Holding;
                }
                ApplyAlpha();
                break;
            case Holding:
                displayTimer += dt;
                if (displayTimer >= duration)
                {
                    state = FadingOut;
                    displayTimer = 0f;
                }
                break;
            case FadingOut:
                textAlpha -= dt;
                if (textAlpha <= 0f)
                {
                    textAlpha = 0f;
                    state = Done;
                    Managers.Game?.CloseWisdomScreen();
                }
                ApplyAlpha();
                break;
        }
    }

    void ApplyAlpha()
    {
        var c = new Color(1f, 1f, 1f, textAlpha);
        if (wisdomText != null) wisdomText.color = c;
        if (wisdomText2 != null) wisdomText2.color = c;
    }
}
