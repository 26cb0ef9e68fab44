// The pointer: the mouse stands in for the finger. Once per frame, before any game Update, the
// press and release of the primary button go to the topmost UI element under the pointer:
// a press goes to the nearest press handler on that element or its parents, the release goes to
// the same handler wherever the pointer is by then, and a click follows the release when the
// pointer comes up over the element that took the press. These taps bypass the input actions.
using System.Numerics;

namespace Fourfold.Engine;

/// <summary>Marks a component that takes the pointer by its own rectangle, with or without a picture.</summary>
public interface IPointerTarget { }

public interface IPointerDownHandler : IPointerTarget { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IPointerTarget { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IPointerTarget { void OnPointerClick(PointerEventData e); }

/// <summary>Told every frame while the press it took is held.</summary>
public interface IDragHandler : IPointerTarget { void OnDrag(PointerEventData e); }

/// <summary>The one pointer's state, handed to handlers (reused; do not keep it).</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position;
    public Vector2 pressPosition;

    /// <summary>The element the press hit, or null.</summary>
    public Component? pressedElement;
}

/// <summary>
/// Where the pointer is and whether it is pressed. It reads the mouse from the input layer each
/// frame; tests (and the backend, if it wants) can simulate a finger instead.
/// </summary>
public static class Pointer
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 position { get; private set; }
    public static bool isDown { get; private set; }

    static bool simulated;
    static Vector2 simulatedPosition;
    static bool simulatedDown;

    /// <summary>Replaces the mouse with a finger at a screen point (y up) until StopSimulating.</summary>
    public static void Simulate(Vector2 screenPosition, bool down)
    {
        simulated = true;
        simulatedPosition = screenPosition;
        simulatedDown = down;
    }

    public static void StopSimulating() => simulated = false;

    internal static void Read()
    {
        if (simulated)
        {
            position = simulatedPosition;
            isDown = simulatedDown;
            return;
        }
        var m = Input.mousePosition;
        position = new Vector2(m.X, Screen.height - m.Y);
        isDown = Input.GetMouseButton(MouseButton.Left);
    }

    internal static void Reset()
    {
        simulated = false;
        simulatedDown = false;
        position = default;
        isDown = false;
    }
}

public static class EventSystem
{
    static readonly PointerEventData data = new();
    static int processedFrame = -1;
    static bool wasDown;
    static Component? downTarget, clickTarget, dragTarget;

    /// <summary>The element under the pointer at the last press or release, or null.</summary>
    public static Component? hovered { get; private set; }

    /// <summary>The handler holding the current press, or null.</summary>
    public static Component? pressTarget => downTarget ?? clickTarget;

    /// <summary>Reads the pointer and delivers press, drag, release and click; runs at most once per frame.</summary>
    public static void Process()
    {
        if (processedFrame == Time.frameCount) return;
        processedFrame = Time.frameCount;
        UiSystem.RefreshAll();
        Pointer.Read();
        var pos = Pointer.position;
        bool down = Pointer.isDown;
        data.position = pos;
        // only a change of the button needs to know what lies under the pointer
        if (down != wasDown) hovered = UiSystem.RaycastTopmost(pos);

        if (down && !wasDown)
        {
            data.pressPosition = pos;
            data.pressedElement = hovered;
            downTarget = FindHandler<IPointerDownHandler>(hovered);
            clickTarget = FindHandler<IPointerClickHandler>(hovered);
            dragTarget = FindHandler<IDragHandler>(hovered);
            if (downTarget is IPointerDownHandler h) h.OnPointerDown(data);
        }
        else if (down && wasDown)
        {
            if (dragTarget is IDragHandler d && IsLive(dragTarget)) d.OnDrag(data);
        }
        else if (!down && wasDown)
        {
            var press = downTarget ?? clickTarget;
            if (press is IPointerUpHandler up && IsLive(press)) up.OnPointerUp(data);
            if (clickTarget is IPointerClickHandler click && IsLive(clickTarget)
                && FindHandler<IPointerClickHandler>(hovered) == (object)clickTarget)
                click.OnPointerClick(data);
            downTarget = clickTarget = dragTarget = null;
            data.pressedElement = null;
        }
        wasDown = down;
    }

    /// <summary>The nearest live component of type T on the element's object or its parents.</summary>
    public static Component? FindHandler<T>(Component? element) where T : class
    {
        if (element is null) return null;
        for (var t = element.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return comps[i];
        }
        return null;
    }

    static bool IsLive(Component c) => !c.destroyRequested && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy);

    internal static void Reset()
    {
        processedFrame = -1;
        wasDown = false;
        downTarget = clickTarget = dragTarget = null;
        hovered = null;
        data.pressedElement = null;
        Pointer.Reset();
    }
}
