// The tutorial floor's prompts: invisible triggers start a numbered line (a subtitle that fades in,
// holds 6 s and fades out, and its voice-over); a line started during another cuts the other's
// hold short. The prompt panel shows six labelled controls whose pictures follow the controller
// player 1 is using: keyboard keys by default on this build, or the face buttons of a pad.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class TutorialTrigger : Behaviour
{
    public int tutorialNumber;
    public bool activateOnStart;
    bool fired;

    public override void Start()
    {
        if (activateOnStart) Fire();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (fired || !other.CompareTag(Tags.Hero)) return;
        Debug.Log("tutorial trigger hit");
        Fire();
    }

    void Fire()
    {
        fired = true;
        GameObject.FindWithTag(Tags.TutorialSubtitles)?.GetComponent<TutorialSubtitles>()?.ActivateTutorialSubtitles(tutorialNumber);
        Managers.Sound?.PlayTutorialVoiceover(tutorialNumber);
        Destroy(gameObject);
    }
}

public class TutorialSubtitles : Behaviour
{
    public const int FadingIn = 1, Holding = 2, FadingOut = 3;
    public const float HoldTime = 6f;
    public const string Blank = " ";

    public Text? subtitles;
    public int state = FadingIn;
    public bool active;
    public bool textWaiting;
    public float textAlpha;
    public float displayTimer;
    public int nextLine;
    public Font? font2;
    public Font? font3;

    public override void Awake()
    {
        subtitles = GetComponent<Text>();
        SetLabel(Blank);
    }

    void SetLabel(string t)
    {
        if (subtitles == null) return;
        subtitles.text = t;
        subtitles.color = new Color(1f, 1f, 1f, textAlpha);
    }

    public void ActivateTutorialSubtitles(int type)
    {
        if (active)
        {
            // the current line fades out at once and the newest waiting line follows
            textWaiting = true;
            nextLine = type;
            displayTimer = 0f;
            state = FadingOut;
            return;
        }
        if (subtitles == null)
        {
            subtitles = GetComponent<Text>();
            SetLabel(Blank);
        }
        if (subtitles != null && Managers.Text != null)
        {
            int lang = Managers.Text.language;
            if (lang >= 10 && lang <= 13 && font2 != null) subtitles.font = font2;
            else if (lang == 14)
            {
                if (font3 != null) subtitles.font = font3;
                subtitles.alignment = TextAlignment.TopRight;
            }
        }
        if (subtitles != null) subtitles.text = Line(type);
        active = true;
        state = FadingIn;
    }

    string Line(int type) => Managers.Text?.GetTutorialText(type) ?? "";

    public override void Update()
    {
        if (!active) return;
        float dt = Time.deltaTime;
        switch (state)
        {
            case FadingIn:
                textAlpha += dt;
                if (textAlpha >= 1f)
                {
                    textAlpha = 1f;
                    state = Holding;
                }
                break;
            case Holding:
                displayTimer += dt;
                if (displayTimer >= HoldTime)
                {
                    displayTimer = 0f;
                    state = FadingOut;
                }
                break;
            case FadingOut:
                textAlpha -= dt;
                if (textAlpha > 0f) break;
                textAlpha = 0f;
                state = FadingIn;
                active = false;
                if (subtitles != null) subtitles.text = Blank;
                if (textWaiting)
                {
                    textWaiting = false;
                    if (subtitles != null) subtitles.text = Line(nextLine);
                    active = true;
                }
                break;
        }
        if (subtitles != null) subtitles.color = new Color(1f, 1f, 1f, textAlpha);
    }
}

public class TutorialGlyphs : Behaviour
{
    public const int Touch = 0, PadX = 1, PadPs = 2, Keyboard = 3;
    public const float PollTime = 1f, PadLabelShift = 10f;
    public const int FirstLabelText = TextLines.Menu.ControlLabel;
    public const int SpecialRow = 4;

    /// <summary>On the keyboard each prompt is a blank key cap with the name of the key bound to its row.</summary>
    public Text?[] keyTexts = new Text?[6];

    public Sprite?[] xboxGlyphs = new Sprite?[7];
    public Sprite?[] psGlyphs = new Sprite?[7];
    public Sprite?[] keyboardGlyphs = new Sprite?[6];
    public Sprite?[] touchGlyphs = new Sprite?[6];
    public Text?[] texts = new Text?[6];
    public Image?[] images = new Image?[7];
    public float pollTimer;
    public InputPlayer? player1;
    // keyboard keys unless a pad is found
    public int controllerType = Keyboard;
    public int defaultControllerType = Keyboard;
    public float originalChangeHeroTextX = -1f;
    /// <summary>The prompts' scale on the panel (1 draws them at their pixel size).</summary>
    public float promptScale = 1f;

    public override void Start()
    {
        player1 = Input.GetPlayer(0);
        var label5 = texts[5];
        if (label5 != null) originalChangeHeroTextX = label5.transform.localPosition.X;
        SetGlyphs();
        CheckControllerType();
        SetTextLanguage();
    }

    public void SetTextLanguage()
    {
        for (int i = 0; i < texts.Length; i++)
            if (texts[i] != null) texts[i]!.text = Managers.Text?.GetMenuText(FirstLabelText + i, 0) ?? "";
        // the special is the attack held down: on the keyboard the row says so with the key
        var tm = Managers.Text;
        if (controllerType == Keyboard && player1 != null && texts.Length > SpecialRow && texts[SpecialRow] != null && tm != null)
            texts[SpecialRow]!.text += " (" + TextUtil.Format(tm.GetMiscText(TextLines.Misc.HoldKey, 0), TutorialKeys.Name(player1, SpecialRow)) + ")";
    }

    /// <summary>The prompt set for player 1's controller: a pad by its layout, else the default.</summary>
    public static int KindFor(Controller? last, int padCount, bool actionButtonsHidden, int defaultKind)
    {
        if (last == null || padCount < 1) return defaultKind;
        var name = last.hardwareName.ToUpperInvariant();
        int kind = name.Contains("DUALSHOCK", StringComparison.Ordinal) || name.Contains("DUALSENSE", StringComparison.Ordinal) ? PadPs : PadX;
        // the pad shows its buttons once it drives the hero
        return actionButtonsHidden ? kind : defaultKind;
    }

    public void CheckControllerType()
    {
        if (player1 == null) return;
        int kind = KindFor(player1.controllers.GetLastActiveController(), player1.controllers.joystickCount, GameManager.touchActionButtonsHidden, defaultControllerType);
        if (kind == controllerType) return;
        controllerType = kind;
        SetGlyphs();
        SetTextLanguage();
    }

    public override void Update()
    {
        pollTimer += Time.deltaTime;
        if (pollTimer < PollTime) return;
        pollTimer = 0f;
        CheckControllerType();
    }

    public void SetGlyphs()
    {
        var set = controllerType switch { PadX => xboxGlyphs, PadPs => psGlyphs, Keyboard => keyboardGlyphs, _ => touchGlyphs };
        bool pad = controllerType is PadX or PadPs;
        int count = pad ? 7 : 6;
        for (int i = 0; i < count && i < images.Length && i < set.Length; i++)
            if (images[i] != null) images[i]!.sprite = set[i];
        if (images.Length > 6 && images[6] != null) images[6]!.gameObject.SetActive(pad);
        var label5 = texts.Length > 5 ? texts[5] : null;
        if (label5 != null) label5.transform.localPosition = new Vector3(originalChangeHeroTextX + (pad ? PadLabelShift : 0f), 0f, 0f);
        foreach (var img in images)
        {
            if (img == null) continue;
            img.SetNativeSize();
            img.transform.localScale = new Vector3(promptScale, promptScale, 1f);
        }
        bool keys = controllerType == Keyboard && player1 != null;
        for (int i = 0; i < keyTexts.Length; i++)
        {
            var t = keyTexts[i];
            if (t == null) continue;
            t.gameObject.SetActive(keys);
            if (keys) t.text = TutorialKeys.Name(player1!, i);
        }
    }
}

/// <summary>
/// The keys a player's own keyboard layout binds to the six rows of the tutorial's panel (move,
/// attack, item, dash, special, swap hero), read from the player's enabled keyboard maps.
/// </summary>
public static class TutorialKeys
{
    static readonly List<ActionBinding> found = new();

    public static string Name(InputPlayer player, int row) => row switch
    {
        0 => Join(Key(player, InputActions.MoveVertical, AxisRange.Positive), Key(player, InputActions.MoveHorizontal, AxisRange.Negative),
                  Key(player, InputActions.MoveVertical, AxisRange.Negative), Key(player, InputActions.MoveHorizontal, AxisRange.Positive)),
        1 or TutorialGlyphs.SpecialRow => Key(player, InputActions.Attack, AxisRange.Positive),
        2 => Key(player, InputActions.UseItem, AxisRange.Positive),
        3 => Key(player, InputActions.Dash, AxisRange.Positive),
        5 => Join(Key(player, InputActions.SwapHeroLeft, AxisRange.Positive), Key(player, InputActions.SwapHeroRight, AxisRange.Positive)),
        _ => "",
    };

    /// <summary>The first enabled key bound to that side of the action, as a short name; "" when none is.</summary>
    static string Key(InputPlayer player, int action, AxisRange side)
    {
        found.Clear();
        player.maps.GetEnabledBindings(ControllerType.Keyboard, action, found);
        foreach (var b in found)
            if (b.axisRange == side || b.axisRange == AxisRange.Full) return Short(b.key);
        return "";
    }

    // the arrows as arrows, so a cap holds four of them
    static string Short(Engine.Key key) => key switch
    {
        Engine.Key.UpArrow => "\u2191",
        Engine.Key.DownArrow => "\u2193",
        Engine.Key.LeftArrow => "\u2190",
        Engine.Key.RightArrow => "\u2192",
        _ => ElementNames.Of(key),
    };

    static string Join(params string[] names)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var n in names)
        {
            if (n.Length == 0) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(n);
        }
        return sb.ToString();
    }
}

/// <summary>A marker whose object removes itself at start.</summary>
public class TutorialGlyphActivator : Behaviour
{
    public override void Start() => Destroy(gameObject);
}
