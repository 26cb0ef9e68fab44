namespace Fourfold.Engine;

/// <summary>
/// A list of callbacks run in the order they were added. A listener added or removed while the event
/// runs takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new(2);
    Action[] running = new Action[2];
    int depth;

    public int listenerCount => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // a listener that fires the same event again gets its own copy
        var buffer = depth == 0 ? running : new Action[n];
        if (buffer.Length < n) running = buffer = new Action[n * 2];
        listeners.CopyTo(buffer);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = buffer[i];
                buffer[i] = null!;
                a();
            }
        }
        finally { depth--; }
    }
}

/// <summary>A list of callbacks that take one argument (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new(2);
    Action<T>[] running = new Action<T>[2];
    int depth;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        var buffer = depth == 0 ? running : new Action<T>[n];
        if (buffer.Length < n) running = buffer = new Action<T>[n * 2];
        listeners.CopyTo(buffer);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = buffer[i];
                buffer[i] = null!;
                a(value);
            }
        }
        finally { depth--; }
    }
}
