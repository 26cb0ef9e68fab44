// "Credits": the credits text rises over five parallax layers until its end or a continue, then
// the screen fades from wherever it stands and the end screen follows, once.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the credits as a sequence of states: fading in, running, closing, done. The text rises in
/// every state, and both reaching the scroll end and pressing a button go through ContinuePressed,
/// which starts the closing fade. Closing then waits for that fade before loading the end screen.
/// The background layers scroll separately and stop together when the first one reaches its line.
/// </summary>
public class CreditsManager : Behaviour
{
    public const int FadingIn = 1, Running = 2, Closing = 100, Done = 101;
    /// <summary>
    /// The frame rate sets the pace: a rise of 1700 takes 850 frames, about 14 seconds at 60 frames
    /// per second.
    /// </summary>
    public const float RisePerFrame = 2f;       // per frame, not per second
    public const float ScrollEnd = 1700f, LayerStop = 820f;
    public static readonly float[] LayerSpeeds = { 12f, 14f, 20f, 20f, 10f };

    public GameObject? screenFade;
    public ScreenFade? fade;
    public GameObject? creditsList;
    public RectTransform? rt;
    public Text? creditsText;
    public RectTransform?[] rts = new RectTransform?[5];
    public Canvas? canvas;
    public float canvasHeight = 1080f;
    public int state = FadingIn;
    public float speed = 22f, speedMultiplier = 1f;
    public bool bgScrolling = true;
    InputPlayer? player1, systemPlayer;

    /// <summary>The background factor: the screen width in whole -480ths, halved (0 below 480 pixels).</summary>
    public static float SpeedFactor(int screenWidth) => (int)(screenWidth / -480f) * 0.5f;

    public override void Start()
    {
        Managers.Controls?.DisableTouchController();
        fade ??= screenFade?.GetComponent<ScreenFade>();
        fade?.StartFadein();
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        rt = creditsList?.GetComponent<RectTransform>();
        // the stop line hangs from the top of the canvas as the screen shapes it
        if (canvas != null) canvasHeight = canvas.size.Y;
        var tm = Managers.Text;
        if (creditsText != null && tm != null) creditsText.text = tm.GetCreditsText();
        // The factor is negative, so the layers move down while the text goes up. A width of 1920
        // gives -2, and the first layer then moves 24 units down per second; 1000 truncates to -2
        // whole steps and gives -1.
        speedMultiplier = SpeedFactor(Screen.width);
        speed = 5f * speedMultiplier;
    }

    /// <summary>
    /// A missing fade counts as finished, so the states move on without waiting.
    /// </summary>
    bool FadeActive => fade != null && fade.active;

    public void ContinuePressed()
    {
        // Stops a second press from restarting the fade, or from returning a finished screen to
        // Closing and loading the end screen again.
        if (state >= Closing) return;
        state = Closing;
        // The fade object was switched off when the fade-in ended, so it must be active again
        // before the fade starts.
        screenFade?.SetActive(true);
        fade?.StartSkip();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (rt != null)
        {
            rt.anchoredPosition += new Vector2(0f, RisePerFrame);
            if (rt.anchoredPosition.Y >= ScrollEnd && state < Closing) ContinuePressed();
        }
        if (bgScrolling) ScrollLayers(dt);
        switch (state)
        {
            case FadingIn:
                if (FadeActive) break;
                state = Running;
                screenFade?.SetActive(false);
                break;
            case Running:
                if ((player1 != null && player1.GetButtonDown(InputActions.Attack)) || (systemPlayer != null && systemPlayer.GetButtonDown(InputActions.MenuSelect)))
                    ContinuePressed();
                break;
            case Closing:
                if (FadeActive) break;
                state = Done;
                Managers.Game?.LoadEndScreen();
                break;
        }
    }

    void ScrollLayers(float dt)
    {
        // Speeds are looked up by layer index, so rts must not be longer than LayerSpeeds.
        for (int i = 0; i < rts.Length; i++)
            if (rts[i] != null) rts[i]!.anchoredPosition += new Vector2(0f, speedMultiplier * LayerSpeeds[i] * dt);
        var first = rts[0];
        // The first layer sinks toward this line, at 260 for a canvas 1080 high. It is then set
        // exactly on it, because a frame's step may overshoot.
        if (first == null || first.anchoredPosition.Y > canvasHeight - LayerStop) return;
        first.anchoredPosition = new Vector2(0f, canvasHeight - LayerStop);
        bgScrolling = false;
    }
}
