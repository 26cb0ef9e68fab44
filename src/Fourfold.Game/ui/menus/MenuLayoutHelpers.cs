// Small layout helpers of the menu screens.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>Places a button at its phone x at creation (this build always runs the phone layout).</summary>
public class ButtonShifter : Behaviour
{
    public int xValueMobile;
    public int xValuePC;
    public bool enabledOnPC = true;

    public override void Awake()
    {
        var r = GetComponent<RectTransform>();
        if (r == null) return;
        if (GameManager.currentDeviceType != DeviceType.PC)
            r.anchoredPosition = new Vector2(xValueMobile, r.anchoredPosition.Y);
        else
        {
            r.anchoredPosition = new Vector2(xValuePC, r.anchoredPosition.Y);
            gameObject.SetActive(enabledOnPC);
        }
    }
}

/// <summary>Keeps a tab's underline as wide as its label, 16 units high.</summary>
public class TabUnderline : Behaviour
{
    public const float Height = 16f;

    public GameObject? target;
    public RectTransform? rect;
    public RectTransform? targetRect;

    public override void Start()
    {
        rect = GetComponent<RectTransform>();
        targetRect = target?.GetComponent<RectTransform>();
        Follow();
    }

    public override void Update() => Follow();

    void Follow()
    {
        if (rect == null || targetRect == null) return;
        var want = new Vector2(targetRect.rect.width, Height);
        if (rect.sizeDelta != want) rect.sizeDelta = want;
    }
}

/// <summary>Kept for the scene: the game service's access point has no behaviour on this device.</summary>
public class AccessPointActivator : Behaviour
{
    public float stateTimer;
}
