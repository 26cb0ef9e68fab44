/*
 * Checks rebinding of player 0's keys and the saving of the maps. A test calls Listen with the
 * binding to replace, sets a key and polls; the poll hands the key to the mapper, which changes
 * the binding and raises InputMapped and then Stopped. The handlers write both into events as
 * text, so one comparison covers order and number. Each test has its own folder for stored maps.
 */
namespace Fourfold.Engine.Tests.Input;

using Input = Fourfold.Engine.Input;

[Collection("Engine")]
public class InputMapperTests : InputTestBase, IDisposable
{
    readonly InputMapper mapper = new();
    readonly List<string> events = new();
    /// <summary>
    /// A new instance is made for each test, so the random part gives each one an empty store.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "fourfold-input-" + Guid.NewGuid().ToString("N"));

    public InputMapperTests()
    {
        Application.persistentDataPath = folder;
        mapper.options.timeout = 5f;
        mapper.InputMapped += e => events.Add("mapped " + e.key);
        mapper.Stopped += e => events.Add(e.timedOut ? "stopped (time-out)" : "stopped");
    }

    public void Dispose()
    {
        // A test that saved nothing has no folder; the exception Delete then throws is an
        // IOException and is ignored.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up on each use, so it gives the map in force after a reset or a reload of the
    /// defaults.
    /// </summary>
    static ControllerMap Keyboard0 => P(0).maps.GetKeyboardMap("Default", "Default")!;

    List<ActionBinding> Bindings(int actionId)
    {
        var list = new List<ActionBinding>();
        Keyboard0.GetEnabledBindings(actionId, list);
        return list;
    }

    /// <summary>
    /// The action comes from the binding itself. That binding object is changed in place, so a
    /// reference to it shows the new key.
    /// </summary>
    void Listen(ActionBinding replace, AxisRange side) =>
        mapper.Start(new InputMapper.Context(replace.actionId, Keyboard0, side, replace));

    [Fact]
    public void The_default_keyboard_map_lists_two_keys_per_movement_axis_in_menu_order()
    {
        var h = Bindings(TestVocabulary.MoveHorizontal);
        Assert.Equal(new[] { "A", "D" }, h.ConvertAll(b => b.elementName));
        Assert.Equal(new[] { AxisRange.Negative, AxisRange.Positive }, h.ConvertAll(b => b.axisRange));
        var v = Bindings(TestVocabulary.MoveVertical);
        // Up comes before down here as left comes before right above. Other tests take index 0 as
        // "up" or "left" and depend on this order.
        Assert.Equal(new[] { "W", "S" }, v.ConvertAll(b => b.elementName));
        Assert.Equal("J", Keyboard0.GetFirstEnabledBinding("Attack")!.elementName);
        Assert.Equal("Move Horizontal", h[0].actionName);
    }

    [Fact]
    public void Rebinding_takes_the_next_key_pressed_after_listening_starts()
    {
        var left = Bindings(TestVocabulary.MoveHorizontal)[0];
        devices.SetKey(Key.J, true); // the key that chose the row is still down
        Frame();
        Listen(left, AxisRange.Negative);
        // A key already down when listening starts is not taken, or the key that opened the row
        // would bind itself.
        Frames(3);
        Assert.Empty(events);
        Assert.True(mapper.isListening);

        devices.SetKey(Key.J, false);
        devices.SetKey(Key.Z, true);
        Frame();
        Assert.Equal(new[] { "mapped Z", "stopped" }, events);
        Assert.False(mapper.isListening);
        Assert.Equal("Z", left.elementName);
        Assert.Same(left, Bindings(TestVocabulary.MoveHorizontal)[0]);

        // The new key drives the axis; the old one no longer does.
        Frame();
        Assert.Equal(-1f, P(0).GetAxis("Move Horizontal"));
        devices.SetKey(Key.Z, false);
        devices.SetKey(Key.A, true);
        Frame();
        Assert.Equal(0f, P(0).GetAxis("Move Horizontal"));
    }

    [Fact]
    public void With_conflict_checks_the_new_key_leaves_its_other_action_and_without_them_it_serves_both()
    {
        var up = Bindings(TestVocabulary.MoveVertical)[0];
        Listen(up, AxisRange.Positive);
        devices.SetKey(Key.J, true);
        Frame();
        // J now means "up" only. Conflict checks are on unless switched off, since the constructor
        // sets just the time-out.
        Assert.Null(Keyboard0.GetFirstEnabledBinding("Attack"));

        // Gives J back to "Attack", so that the second half starts from the same map as the first.
        P(0).maps.LoadDefaultMaps(ControllerType.Keyboard);
        devices.SetKey(Key.J, false);
        Frame();
        mapper.options.checkForConflicts = false;
        Listen(Bindings(TestVocabulary.MoveVertical)[0], AxisRange.Positive);
        devices.SetKey(Key.J, true);
        Frame();
        // The first poll takes the key for the binding; this one reads the axis through the
        // changed map.
        Frame();
        Assert.True(P(0).GetButton("Attack"));
        Assert.Equal(1f, P(0).GetAxis("Move Vertical"));
    }

    [Fact]
    public void Listening_without_a_key_stops_after_5_seconds_and_keeps_the_old_key()
    {
        var attack = Keyboard0.GetFirstEnabledBinding("Attack")!;
        Listen(attack, AxisRange.Positive);
        // 299 polls of 1/60 s are 4.98 s, just short of the time-out; the next one reaches 5 s.
        Frames(299);
        Assert.Empty(events);
        Frame();
        Assert.Equal(new[] { "stopped (time-out)" }, events);
        Assert.Equal("J", attack.elementName);
        // A key pressed after the time-out must neither bind nor raise another event.
        devices.SetKey(Key.X, true);
        Frame();
        Assert.Single(events);
        Assert.Equal("J", attack.elementName);
    }

    [Fact]
    public void Stop_raises_stopped_once_and_reloading_defaults_undoes_a_rebind()
    {
        Listen(Keyboard0.GetFirstEnabledBinding("UseItem")!, AxisRange.Positive);
        mapper.Stop();
        // The mapper is idle by now, so the second call raises nothing.
        mapper.Stop();
        Assert.Equal(new[] { "stopped" }, events);

        Listen(Keyboard0.GetFirstEnabledBinding("UseItem")!, AxisRange.Positive);
        devices.SetKey(Key.M, true);
        Frame();
        Assert.Equal("M", Keyboard0.GetFirstEnabledBinding("UseItem")!.elementName);
        P(0).maps.LoadDefaultMaps(ControllerType.Keyboard);
        Assert.Equal("K", Keyboard0.GetFirstEnabledBinding("UseItem")!.elementName);
    }

    [Fact]
    public void Stored_maps_survive_a_restart_and_a_damaged_store_leaves_the_defaults()
    {
        Listen(Keyboard0.GetFirstEnabledBinding("Attack")!, AxisRange.Positive);
        devices.SetKey(Key.N, true);
        Frame();
        Input.SaveMaps();

        // Both resets together play the restart: the maps are back at their defaults, and only the
        // stored file still knows N.
        World.ResetAll();
        Input.Reset();
        Application.persistentDataPath = folder;
        Assert.Equal("J", Keyboard0.GetFirstEnabledBinding("Attack")!.elementName);
        Input.LoadMaps();
        Assert.Equal("N", Keyboard0.GetFirstEnabledBinding("Attack")!.elementName);
        Assert.Equal("A", Bindings(TestVocabulary.MoveHorizontal)[0].elementName);

        var log = new CaptureLogSink();
        Debug.AddSink(log);
        try
        {
            P(0).maps.LoadDefaultMaps(ControllerType.Keyboard);
            var text = InputMapStore.Serialize();
            var broken = text.Replace("bind\t2\tKey\t74", "bind\t2\tKey\t9999", StringComparison.Ordinal);
            // Makes sure the replacement found its line; otherwise Apply would be given an
            // undamaged text.
            Assert.NotEqual(text, broken);
            // Disabled after the text was made, so a text applied even in part could switch it on
            // again. The null below shows that the refused text left the map alone.
            Keyboard0.GetFirstEnabledBinding("UseItem")!.enabled = false;
            Assert.False(InputMapStore.Apply(broken, "test"));
            Assert.True(log.Contains("input maps keep their defaults"));
            Assert.Null(Keyboard0.GetFirstEnabledBinding("UseItem"));
        }
        finally { Debug.RemoveSink(log); }
    }
}
