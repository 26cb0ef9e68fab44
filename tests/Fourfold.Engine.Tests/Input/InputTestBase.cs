namespace Fourfold.Engine.Tests.Input;

using Input = Fourfold.Engine.Input;

/// <summary>Fresh input state with scripted devices; frames are polled at a fixed step.</summary>
public abstract class InputTestBase
{
    protected readonly ScriptedInputDevices devices = new();
    protected float step = 1f / 60f;

    protected InputTestBase()
    {
        World.ResetAll();
        Input.Reset();
        Input.SetDevices(devices);
    }

    protected static InputPlayer P(int id) => Input.GetPlayer(id);

    protected void Frame() => Input.Poll(step);

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Plugs a pad into a slot and polls once so Input notices it.</summary>
    protected Joystick Plug(int slot, string name = "Test Pad")
    {
        devices.ConnectGamepad(slot, name);
        Frame();
        foreach (var j in Input.joysticks)
            if (j.name == name) return j;
        throw new InvalidOperationException("pad not listed");
    }
}
