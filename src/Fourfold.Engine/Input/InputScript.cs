// Scripted input for the headless host: "player 1 holds Dash on frames 10 to 12". Entries
// act as one more controller of the player, counted in Input.frameCount (the first polled
// frame is 1), and add to whatever the devices report.
namespace Fourfold.Engine;

public sealed class InputScript
{
    struct Entry
    {
        public int playerId, actionId, first, last;
        public bool held;
        public float value;
        public ControllerType source;
    }

    readonly List<Entry> entries = new();

    /// <summary>Holds a button for frames [frame, frame + frames).</summary>
    public void Press(int playerId, string action, int frame, int frames = 1, ControllerType source = ControllerType.Joystick) =>
        Add(playerId, Vocabulary.ActionId(action), frame, frames, true, 1f, source);

    /// <summary>Sets an axis for frames [frame, frame + frames). The value is not dead-zoned.</summary>
    public void SetAxis(int playerId, string action, float value, int frame, int frames = 1, ControllerType source = ControllerType.Joystick) =>
        Add(playerId, Vocabulary.ActionId(action), frame, frames, false, Math.Clamp(value, -1f, 1f), source);

    public void Clear() => entries.Clear();

    public int pendingCount => entries.Count;

    void Add(int playerId, int actionId, int frame, int frames, bool held, float value, ControllerType source)
    {
        if (playerId != Input.SystemPlayerId && (playerId < 0 || playerId >= Input.PlayerCount))
            throw new ArgumentOutOfRangeException(nameof(playerId));
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        entries.Add(new Entry { playerId = playerId, actionId = actionId, first = frame, last = frame + frames - 1, held = held, value = value, source = source });
    }

    internal void Apply(int playerId, int frame)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.playerId == playerId && frame >= e.first && frame <= e.last)
                Input.Offer(e.actionId, e.held, e.value, e.source, null);
        }
    }

    internal void Expire(int frame)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].last <= frame) entries.RemoveAt(i);
    }
}
