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
