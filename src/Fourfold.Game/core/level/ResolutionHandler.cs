// How much of the world the floor's orthographic camera shows. The device rule picks state 5 on a
// window at least 1200 pixels wide and state 3 on a narrower one; each state has its size. On the
// desktop the rule runs on the window's current width and again whenever the window is resized,
// and the settings list picks one of the window presets. The game manager's copy of the state is
// always the rule's result, never the raw request.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ResolutionHandler : Behaviour
{
    public const int NarrowState = 3, WideState = 5;
    public const int WideMinWidth = 1200;

    /// <summary>The window sizes of the settings list (state - 2 picks one): two windowed, one full screen.</summary>
    public static readonly (int width, int height, bool fullScreen)[] windowPresets =
    {
        (960, 540, false),
        (1440, 810, false),
        (1920, 1080, true),
    };

    public Camera? cam;
    public float ppu = 16f;
    public int resolutionState = 4;
    public int resolutionState_prev = -1;
    public DeviceType dType;
    int ruleWidth = -1;

    public static float OrthographicSize(int state) => state switch
    {
        3 => 7.0f,
        4 => 7.7625f,
        5 => 10.425f,
        _ => 8f,
    };

    public override void Start()
    {
        resolutionState = GameManager.resolutionState;
        dType = GameManager.currentDeviceType;
        SetResolution();
        cam = GetComponent<Camera>();
        GameManager.resolutionState = resolutionState;
    }

    public override void Update()
    {
        // a resized window gets the rule again
        if (Screen.width != ruleWidth)
        {
            SetResolution();
            GameManager.resolutionState = resolutionState;
        }
        if (cam == null)
        {
            cam = GetComponent<Camera>();
            if (cam == null) return;
            cam.orthographic = true;
        }
        if (resolutionState == resolutionState_prev) return;
        resolutionState_prev = resolutionState;
        cam.orthographicSize = OrthographicSize(resolutionState);
    }

    /// <summary>The device rule on the window's current width.</summary>
    public void SetResolution()
    {
        ruleWidth = Screen.width;
        resolutionState = WideState;
        if (Screen.width < WideMinWidth) resolutionState = NarrowState;
    }

    /// <summary>The settings list's choice: resizes the window to the preset and reruns the rule.</summary>
    public void ChangeResolution(int resState)
    {
        resolutionState = resState;
        int preset = resState - 2;
        if (preset >= 0 && preset < windowPresets.Length)
        {
            var (w, h, full) = windowPresets[preset];
            Screen.SetResolution(w, h, full);
        }
        SetResolution();
        GameManager.resolutionState = resolutionState;
    }

    public int GetResolutionState() => resolutionState;
}
