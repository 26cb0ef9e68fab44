// The on-screen touch layer, one for the whole process (the mouse is the finger): the move
// region, the A, B, dash and pause buttons, the item button's icon, the debug button, one button
// over each hero panel, the goddess and reward-chest ad buttons, and the wake-up region that
// brings the action buttons back after a game controller took over. Menus switch the touch
// controller off while they show.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// CreateObject builds the touch layer and wires its controls; after that, presses go from
/// TouchButton and TouchStick straight into Input.touch under the action number given at build
/// time. The show and hide methods switch whole objects on and off and note the last choice in
/// actionButtonsShown, buttonsShown and touchControllerShown. The action buttons and the wake-up
/// region take turns: showing one set hides the other. The two ad buttons hang from the canvas root
/// instead of the touch controller, so switching the controller off leaves them alone.
/// </summary>
public class ControlCanvas : Behaviour
{
    public const int SortingOrder = 20;
    public const float TallLayerHeight = 300f;

    public GameObject[] heroButtons = Array.Empty<GameObject>();
    public GameObject[] buttonImages = Array.Empty<GameObject>();
    public Sprite?[] itemImages = Array.Empty<Sprite?>();
    public GameObject? aButton, bButton, pauseButton, debugButton;
    public GameObject? touchController;
    public GameObject? itemButtonImage;
    public GameObject? dashButton, moveRegion, wakeupRegion, aButtonImage;
    public GameObject? adButton, chestAdButton;
    public bool hideDebug = true;

    /// <summary>The button sets last chosen (the layer's objects follow them).</summary>
    public bool actionButtonsShown = true;
    public bool buttonsShown;
    public bool touchControllerShown = true;

    public override void Awake()
    {
        MarkPersistent(gameObject);
        itemButtonImage?.SetActive(false);
        // Kept as a flag because ActivateButtons decides by it later whether the debug button
        // comes back with the others.
        hideDebug = !GameManager.debugVersion;
        if (!GameManager.debugVersion) debugButton?.SetActive(false);
    }

    public override void Start()
    {
        if (GameManager.hideTouchControls) HideButtonImages();
        var r = GetComponent<RectTransform>();
        // On a layer more than 300 units high, B moves from (-80, 24) up to (-35, 140), clear of
        // an A button that grows from 34 to 85 units square.
        if (r != null && r.rect.height > TallLayerHeight)
        {
            if (bButton?.GetComponent<RectTransform>() is { } b) b.anchoredPosition = new Vector2(-35f, 140f);
            if (aButton?.GetComponent<RectTransform>() is { } a)
            {
                a.sizeDelta = new Vector2(85f, 85f);
                // A relative step: the built position (-40, 40) becomes (-40, 55). A second run
                // would lift the button again, so this belongs in one-time setup.
                a.anchoredPosition += new Vector2(0f, 15f);
            }
            if (aButtonImage?.GetComponent<RectTransform>() is { } ai) ai.sizeDelta = new Vector2(80f, 80f);
        }
    }

    static void Show(GameObject? go, bool on)
    {
        // A missing object is passed over, and one already in the wanted state is not set again,
        // so callers may repeat a call freely.
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    public void DisableTouchController()
    {
        // The flag, the object and Input.touch.enabled change together here and in
        // EnableTouchController; setting one alone would leave visible controls without input, or
        // the reverse.
        touchControllerShown = false;
        Show(touchController, false);
        Input.touch.enabled = false;
    }

    public void EnableTouchController()
    {
        touchControllerShown = true;
        Show(touchController, true);
        Input.touch.enabled = true;
    }

    public void HideButtons()
    {
        // The A button and actionButtonsShown are left as they are, so A can stay up alone;
        // HideAllButtons is the variant that takes A away too. The wake-up region also goes, so a
        // touch cannot bring the buttons back from here.
        buttonsShown = false;
        Show(bButton, false); Show(pauseButton, false); Show(debugButton, false);
        Show(dashButton, false); Show(moveRegion, false); Show(wakeupRegion, false);
    }

    public void HideAllButtons()
    {
        actionButtonsShown = false;
        Show(aButton, false);
        HideButtons();
    }

    public void ActivateButtons()
    {
        buttonsShown = actionButtonsShown = true;
        Show(aButton, true); Show(bButton, true); Show(pauseButton, true); Show(dashButton, true); Show(moveRegion, true);
        Show(wakeupRegion, false);
        // The debug button follows hideDebug, so a general "show everything" does not reveal it in
        // a normal build.
        Show(debugButton, !hideDebug);
    }

    public void DisableActionButtons()
    {
        // Swaps the five action controls for the wake-up region. buttonsShown and the debug button
        // keep their state, which is what sets this apart from HideAllButtons.
        actionButtonsShown = false;
        Show(aButton, false); Show(bButton, false); Show(pauseButton, false); Show(dashButton, false); Show(moveRegion, false);
        Show(wakeupRegion, true);
    }

    public void EnableActionButtons()
    {
        // Undoes DisableActionButtons and, unlike ActivateButtons, leaves buttonsShown and the
        // debug button untouched.
        actionButtonsShown = true;
        Show(aButton, true); Show(bButton, true); Show(pauseButton, true); Show(dashButton, true); Show(moveRegion, true);
        Show(wakeupRegion, false);
    }

    public void HideButtonImages() => SetButtonImages(false);
    public void ShowButtonImages() => SetButtonImages(true);

    void SetButtonImages(bool on)
    {
        for (int i = 0; i < buttonImages.Length; i++)
        {
            // Just the Image component is switched; the object itself stays active, so the
            // visibility flags still hold.
            var img = buttonImages[i].GetComponent<Image>();
            if (img != null) img.enabled = on;
        }
    }

    public void HideDebugButton()
    {
        // Index 3 is the debug button's picture in the order CreateObject fills the array: A, B,
        // dash, debug, pause. The length check covers a layer whose array is still empty.
        var img = buttonImages.Length > 3 ? buttonImages[3].GetComponent<Image>() : null;
        if (img != null) img.enabled = false;
    }

    public void SetHeroButtonPosition(int buttonNum, Vector3 buttonPos)
    {
        // An unknown hero number is ignored. Within range, the entry must exist and have a
        // RectTransform, and the position's Z is dropped.
        if (buttonNum < 0 || buttonNum >= heroButtons.Length) return;
        heroButtons[buttonNum].GetComponent<RectTransform>()!.anchoredPosition = new Vector2(buttonPos.X, buttonPos.Y);
    }

    /// <summary>Shows the carried item on the item button; the icon list starts at item type 2.</summary>
    public void SetItemButtonImage(int goodsCode)
    {
        if (itemButtonImage == null) return;
        var img = itemButtonImage.GetComponent<Image>();
        // The code is a zero-based index, not the item type: code 0 shows item_2 and code 3 shows
        // item_5.
        if (img != null && goodsCode >= 0 && goodsCode < itemImages.Length) img.sprite = itemImages[goodsCode];
        itemButtonImage.SetActive(true);
    }

    public void HideItemButtonImage() => itemButtonImage?.SetActive(false);

    public Vector3 GetPauseButtonPosition()
    {
        var r = pauseButton?.GetComponent<RectTransform>();
        // The position is measured from the button's own anchor, the top right corner, so the
        // built button gives (-12, -12, 0). Without a button the result is zero.
        return r != null ? new Vector3(r.anchoredPosition, 0f) : Vector3.Zero;
    }

    public void ToggleAdButton(bool enabled) => Show(adButton, enabled);
    public void ToggleChestAdButton(bool enabled) => Show(chestAdButton, enabled);

    public void PressedAdButton()
    {
        Debug.Log("Pressed Ad button");
        var statue = GameObject.FindWithTag(Tags.GoddessStatue)?.GetComponent<GoddessStatue>();
        // The button goes before WatchAd runs, so whatever WatchAd does to it afterwards stands.
        // With no statue on the scene the press just hides the button.
        Show(adButton, false);
        statue?.WatchAd();
    }

    public void PressedChestAdButton()
    {
        // the reward chest's own ad button handler comes with the chest; without one the button just goes
        if (!HudBridges.PressCurrentChestAdButton()) Show(chestAdButton, false);
    }

    // ------------------------------------------------------------------ the layer's objects

    /// <summary>The persistent touch layer, made once in "Setup".</summary>
    public static ControlCanvas CreateObject()
    {
        var canvas = UiBuild.Canvas("ControlCanvas", SortingOrder, Tags.ControlCanvas);
        var root = canvas.transform;
        var go = canvas.gameObject;
        var cc = go.AddComponent<ControlCanvas>();
        var controller = UiBuild.Stretch(root, "TouchController").gameObject;
        cc.touchController = controller;
        var t = controller.transform;

        var wake = UiBuild.Stretch(t, "WakeupRegion").gameObject;
        wake.AddComponent<TouchButton>().action = InputActions.TouchWakeup;
        wake.SetActive(false);
        cc.wakeupRegion = wake;

        // Anchored at the left edge and 240 units wide around x = 120, the region covers x 0 to
        // 240, the left half of a 480-unit layer.
        var move = UiBuild.Rect(t, "MoveRegion", new Vector2(120f, 0f), new Vector2(240f, 270f), new Vector2(0f, 0.5f));
        move.gameObject.AddComponent<TouchStick>();
        cc.moveRegion = move.gameObject;

        // Bottom right anchor: offsets run inward from that corner, so X is negative and Y
        // positive.
        var br = new Vector2(1f, 0f);
        cc.aButton = Button(t, "AButton", "touch_a", new Vector2(-40f, 40f), 34f, br, InputActions.Attack, out var aImage);
        cc.aButtonImage = aImage;
        cc.bButton = Button(t, "BButton", "touch_b", new Vector2(-80f, 24f), 28f, br, InputActions.UseItem, out var bImage);
        cc.dashButton = Button(t, "DashButton", "touch_dash", new Vector2(-30f, 84f), 26f, br, InputActions.Dash, out var dImage);
        cc.pauseButton = Button(t, "PauseButton", "touch_pause", new Vector2(-12f, -12f), 16f, new Vector2(1f, 1f), InputActions.Pause, out var pImage);
        cc.debugButton = Button(t, "DebugButton", "touch_item", new Vector2(-12f, -120f), 14f, new Vector2(1f, 1f), InputActions.DebugMenu, out var dbImage);
        // The order is relied on elsewhere: HideDebugButton takes index 3 for the debug picture,
        // so a new picture belongs at the end.
        cc.buttonImages = new[] { aImage, bImage, dImage, dbImage, pImage };

        // As a child of the B button the icon moves with it on tall layers and disappears whenever
        // B is hidden.
        var icon = UiBuild.Picture(cc.bButton.transform, "ItemButtonImage", null, Vector2.Zero, new Vector2(16f, 16f));
        cc.itemButtonImage = icon.gameObject;
        cc.itemImages = new Sprite?[20];
        // Slot i holds item i + 2, so slots 0 to 17 take item_2 to item_19 and the last two stay
        // null.
        for (int i = 0; i + 2 < 20; i++) cc.itemImages[i] = UiArt.Get("item_" + (i + 2));

        var heroes = new GameObject[HeroManager.PartySize];
        for (int i = 0; i < heroes.Length; i++)
        {
            var h = UiBuild.Rect(t, "HeroButton" + (i + 1), Vector2.Zero, new Vector2(24f, 24f));
            // Adding i to SelectHero1 needs the hero selection actions to be numbered
            // consecutively. The buttons all start at the centre until SetHeroButtonPosition
            // places them.
            h.gameObject.AddComponent<TouchButton>().action = InputActions.SelectHero1 + i;
            heroes[i] = h.gameObject;
        }
        cc.heroButtons = heroes;

        var ad = UiBuild.Picture(root, "AdButton", "touch_item", new Vector2(0f, -70f), new Vector2(24f, 24f));
        // The ad buttons call a method on a click instead of holding an input action, so they
        // carry no TouchButton.
        UiBuild.ButtonOn(ad.gameObject, cc.PressedAdButton);
        ad.gameObject.SetActive(false);
        cc.adButton = ad.gameObject;
        var chestAd = UiBuild.Picture(root, "ChestAdButton", "touch_item", new Vector2(0f, -70f), new Vector2(24f, 24f));
        UiBuild.ButtonOn(chestAd.gameObject, cc.PressedChestAdButton);
        chestAd.gameObject.SetActive(false);
        cc.chestAdButton = chestAd.gameObject;
        return cc;
    }

    static GameObject Button(Transform parent, string name, string frame, Vector2 pos, float size, Vector2 anchor, int action, out GameObject image)
    {
        // The touch area and its picture are separate objects, parent and child, so the picture
        // can be hidden or resized without changing what the finger hits.
        var r = UiBuild.Rect(parent, name, pos, new Vector2(size, size), anchor);
        r.gameObject.AddComponent<TouchButton>().action = action;
        var img = UiBuild.Picture(r.transform, name + "Image", frame, Vector2.Zero, new Vector2(size, size));
        img.color = new Color(1f, 1f, 1f, 0.8f);
        image = img.gameObject;
        return r.gameObject;
    }
}

/// <summary>A touch button: holds its action on the touch controller from press to release.</summary>
public class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public int action;
    /// <summary>
    /// True between this button's press and its release; it keeps OnDisable from clearing an action
    /// this button did not set.
    /// </summary>
    bool held;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        Input.touch.SetButton(action, true);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>
    /// A button hidden under the finger may get no pointer-up, so disabling releases it as well;
    /// otherwise the action would stay held.
    /// </summary>
    public override void OnDisable() => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        Input.touch.SetButton(action, false);
    }
}

/// <summary>The move region: a stick centred where the finger came down; the offset steers.</summary>
public class TouchStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Screen pixels from the press point for a full push.</summary>
    public float radius = 60f;
    Vector2 origin;
    bool held;

    public void OnPointerDown(PointerEventData e)
    {
        origin = e.position;
        held = true;
        // Steering at the press point itself gives an offset of zero, so both axes start from
        // rest.
        Steer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        // After a release through OnDisable, drags of the same finger are ignored until a new
        // press sets a new origin.
        if (held) Steer(e.position);
    }

    public void OnPointerUp(PointerEventData e) => Release();
    public override void OnDisable() => Release();

    void Steer(Vector2 p)
    {
        // With radius 60, a finger 30 pixels to the right gives 0.5. One at 60 right and 60 along
        // Y gives a length of 1.41 and is cut back to about 0.71 on both axes, so diagonals are no
        // faster. The radius must not be zero.
        var d = (p - origin) / radius;
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        Input.touch.SetAxis(InputActions.MoveHorizontal, d.X);
        Input.touch.SetAxis(InputActions.MoveVertical, d.Y);
    }

    void Release()
    {
        if (!held) return;
        held = false;
        Input.touch.SetAxis(InputActions.MoveHorizontal, 0f);
        Input.touch.SetAxis(InputActions.MoveVertical, 0f);
    }
}
