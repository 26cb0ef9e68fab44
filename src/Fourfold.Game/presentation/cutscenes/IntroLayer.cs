// One of the intro's two nearest backdrop layers: it rises at its own pace until it reaches its
// resting line, and stays there.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class IntroLayer : Behaviour
{
    /// <summary>Units per second at a 1080-pixel screen, before the backdrop's scale.</summary>
    public float speed = 20f;
    public bool stopped;
    float multiplier;
    RectTransform? rt;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        multiplier = IntroWorldBg.SpeedMultiplier;
    }

    public override void Update()
    {
        if (stopped || rt == null) return;
        rt.anchoredPosition += new Vector2(0f, multiplier * speed * Time.deltaTime);
        if (rt.anchoredPosition.Y >= 0f) stopped = true;
    }
}
