// The development overlays of the HUD: frames per second, the version and the scene's name.
using Fourfold.Engine;

namespace Fourfold.Game;

public class FpsDisplay : Behaviour
{
    public const float RefreshTime = 0.5f;
    public ShadowText? text;
    public float timer = 1f;

    public override void Start()
    {
        if (!GameManager.showFps) gameObject.SetActive(false);
    }

    public override void Update()
    {
        timer += Time.unscaledDeltaTime;
        if (timer < RefreshTime) return;
        timer = 0f;
        float dt = Time.unscaledDeltaTime;
        text?.Set(TextUtil.FormatInt(dt > 0f ? (int)(1f / dt) : 0));
    }
}

public class DebugVersionNumber : Behaviour
{
    public override void Start()
    {
        var t = GetComponent<Text>();
        if (t != null && Managers.Game != null) t.text = Managers.Game.GetVersionNumber();
    }
}

public class DebugLevelNameDisplay : Behaviour
{
    public override void Start()
    {
        var t = GetComponent<Text>();
        if (t != null) t.text = SceneManager.GetActiveScene().name;
    }
}

/// <summary>The cloud save's last debug line, for development builds.</summary>
public class DebugTextBox : Behaviour
{
    Text? text;

    public override void Start()
    {
        text = GetComponent<Text>();
        var line = Managers.Game?.iCloudDebugText ?? "";
        Debug.Log(line);
        if (text != null) text.text = line;
    }

    public override void Update()
    {
        var gm = Managers.Game;
        if (text != null && gm != null && !ReferenceEquals(text.text, gm.iCloudDebugText)) text.text = gm.iCloudDebugText;
    }
}

/// <summary>A scene aid for trying a town at a chosen visit: off unless switched on in the scene.</summary>
public class DebugTownVisit : Behaviour
{
    public bool debugVisitEnabled;
    public int townVisit = 1;

    public override void Awake()
    {
        if (debugVisitEnabled) GameManager.townVisitNumber = townVisit;
    }
}

/// <summary>The red ring an editor draws around an arena spawn mark; at run time it draws nothing.</summary>
public class DrawDebugCircle : Behaviour
{
    public float radius = 2f;
}
