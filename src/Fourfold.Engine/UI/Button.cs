using System.Numerics;

namespace Fourfold.Engine;

/// <summary>
/// A button takes the pointer by its own rectangle, so hiding its picture leaves it working.
/// A press raises onPointerDown, the release onPointerUp (wherever the pointer is by then), and a
/// release over the button that was pressed raises onClick. A button that is not interactable still
/// takes the pointer (nothing below it is pressed) but raises nothing. Spread over the whole canvas
/// (RectTransform.StretchToParent) with no picture, a button is a full-screen tap area.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>The picture the button shows, if any (menus use it to light the selection).</summary>
    public Graphic? targetGraphic;

    public readonly UiEvent onClick = new();
    public readonly UiEvent onPointerDown = new();
    public readonly UiEvent onPointerUp = new();

    /// <summary>Between a press on this button and its release.</summary>
    public bool isPressed { get; private set; }

    RectTransform? rt;
    public RectTransform rectTransform => rt != null ? rt : rt = UiSystem.RequireRect(gameObject);

    public override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnDisable() => isPressed = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        isPressed = true;
        onPointerDown.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        bool was = isPressed;
        isPressed = false;
        if (!was) return;
        onPointerUp.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}

/// <summary>
/// A horizontal slider with a value from 0 to 1. A press or drag on it sets the value from the
/// pointer's place along its rectangle. Every change of the value raises onValueChanged once;
/// the fill rectangle (if set) is stretched to the value and the handle placed at it.
/// </summary>
public class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    public bool interactable = true;

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Anchored at the value along its parent.</summary>
    public RectTransform? handleRect;

    public readonly UiEvent<float> onValueChanged = new();

    float valueField;

    RectTransform? rt;
    public RectTransform rectTransform => rt != null ? rt : rt = UiSystem.RequireRect(gameObject);

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising onValueChanged (loading settings).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void Awake()
    {
        _ = rectTransform;
        UpdateVisuals();
    }

    void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        if (v == valueField) return;
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(valueField, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(valueField, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(valueField, handleRect.anchorMax.Y);
        }
    }

    public void OnPointerDown(PointerEventData e) => FollowPointer(e);
    public void OnDrag(PointerEventData e) => FollowPointer(e);

    void FollowPointer(PointerEventData e)
    {
        if (!interactable) return;
        var r = rectTransform;
        if (!r.ScreenPointToLocal(e.position, out var p)) return;
        var rect = r.rect;
        if (rect.width <= 0f) return;
        value = (p.X - rect.xMin) / rect.width;
    }
}
