// How a scripted platform fake delivers its callbacks: at once on the caller's thread, held
// until the test releases them, or on a background thread as real SDKs may do.
namespace Fourfold.Engine;

public enum CallbackMode { Immediate, Deferred, BackgroundThread }

public sealed class ScriptedCallbacks
{
    public CallbackMode mode = CallbackMode.Immediate;
    readonly object gate = new();
    readonly List<Action> held = new();
    readonly List<Task> running = new();

    public int heldCount { get { lock (gate) return held.Count; } }

    public void Run(Action callback)
    {
        switch (mode)
        {
            case CallbackMode.Immediate:
                callback();
                break;
            case CallbackMode.Deferred:
                lock (gate) held.Add(callback);
                break;
            default:
                var task = Task.Factory.StartNew(callback, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                lock (gate) running.Add(task);
                break;
        }
    }

    /// <summary>Runs the held callbacks in order on the caller's thread; callbacks they add wait for the next call.</summary>
    public int RunHeld()
    {
        Action[] batch;
        lock (gate)
        {
            batch = held.ToArray();
            held.Clear();
        }
        foreach (var a in batch) a();
        return batch.Length;
    }

    /// <summary>
    /// Waits for the background callbacks started so far, and for any those callbacks start in
    /// turn; false when they did not end in time. Rethrows their exceptions.
    /// </summary>
    public bool WaitForBackground(int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            Task[] tasks;
            lock (gate)
            {
                tasks = running.ToArray();
                running.Clear();
            }
            if (tasks.Length == 0) return true;
            long left = deadline - Environment.TickCount64;
            if (left <= 0 || !Task.WaitAll(tasks, (int)left)) return false;
        }
    }
}
