// The hold-to-skip widget of the intro and the cutscenes: a press shows the hint, an unbroken
// hold of 2.5 s (0.5 s, then 2 s of filling circle) sets skip, which the directors poll. A skip is
// final for the scene.
using Fourfold.Engine;

namespace Fourfold.Game;

public class SkipHandler : Behaviour
{
    public const int Idle = 0, Released = 1, Held = 2, Done = 3;
    public const float FillDelay = 0.5f;        // s of holding before the circle starts
    public const float FillRate = 0.5f;         // fill per second
    public const float ReleaseLinger = 0.25f;   // s the hint stays opaque after a release

    public Text? skipText;
    public Image? skipCircle;
    public bool skip;
    public bool buttonPressed;
    public int state;
    public float textAlpha;
    public float textTimer, holdTimer;
    public InputPlayer? player1, systemPlayer;

    public override void Start()
    {
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        if (skipCircle != null) skipCircle.fillAmount = 0f;
        SetTextAlpha(textAlpha);
    }

    public override void Update()
    {
        Step(Time.deltaTime);
        if (player1 == null || systemPlayer == null) return;
        if (player1.GetButtonDown(InputActions.Attack) || systemPlayer.GetButtonDown(InputActions.MenuSelect)) Press();
        if (player1.GetButtonUp(InputActions.Attack) || systemPlayer.GetButtonUp(InputActions.MenuSelect)) Release();
    }

    public void Step(float dt)
    {
        switch (state)
        {
            case Idle:
                if (textAlpha > 0f)
                {
                    textAlpha = MathF.Max(0f, textAlpha - dt);
                    SetTextAlpha(textAlpha);
                }
                break;
            case Released:
                textTimer += dt;
                if (textTimer >= ReleaseLinger) { state = Idle; textTimer = 0f; }
                break;
            case Held:
                holdTimer += dt;
                if (holdTimer >= FillDelay && skipCircle != null)
                {
                    skipCircle.fillAmount = MathF.Min(1f, skipCircle.fillAmount + FillRate * dt);
                    if (skipCircle.fillAmount >= 1f)
                    {
                        skip = true;
                        state = Done;
                        skipCircle.gameObject.SetActive(false);
                        skipText?.gameObject.SetActive(false);
                    }
                }
                break;
        }
    }

    /// <summary>A pointer (or a pad button) presses the widget.</summary>
    public void Press()
    {
        if ((state == Idle || state == Released) && !buttonPressed)
        {
            holdTimer = 0f;
            state = Held;
            textAlpha = 1f;
            textTimer = 0f;
            SetTextAlpha(1f);
        }
        buttonPressed = true;
    }

    public void Release()
    {
        buttonPressed = false;
        if (state != Held) return;
        state = Released;
        if (skipCircle != null) skipCircle.fillAmount = 0f;
        holdTimer = 0f;
        textTimer = 0f;
    }

    void SetTextAlpha(float a)
    {
        if (skipText != null) skipText.color = new Color(1f, 1f, 1f, a);
    }
}

/// <summary>Fills the skip hint in the game's language.</summary>
public class SkipTextLocalizer : Behaviour
{
    public const int SkipLine = TextLines.Menu.HoldToSkip;
    public Text? skipText;

    public override void Start()
    {
        if (skipText != null && Managers.Text != null) skipText.text = Managers.Text.GetMenuText(SkipLine, 0);
    }
}
