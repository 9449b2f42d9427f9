/*
 * Checks the table that ties controls to named actions, from editing and saving it to its effect
 * on a running game. The first tests work on a BindingSet alone: binding, clearing, resetting and
 * reading it back from JSON. The next ones feed held controls through an input source into a
 * HeadlessHost and read the named inputs after a step. The last compares the README and the help
 * text with what the default bindings render.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.Tests.Input;

public class BindingSetTests
{
    /// <summary>
    /// In the defaults J sits in Punch's second keyboard slot and P is free, so the two stand for a
    /// taken and an available key.
    /// </summary>
    private static readonly Control J = Control.Of(Key.J), P = Control.Of(Key.P);

    [Theory]
    // action, column, slot, control, refusal (null: bound)
    [InlineData("Punch", BindingColumn.KeyboardMouse, 1, "key:P", null)]
    [InlineData("Punch", BindingColumn.KeyboardMouse, 1, "key:J", null)] // already there: nothing to do
    [InlineData("Kick", BindingColumn.KeyboardMouse, 0, "key:J", "J is already bound to Punch.")]
    [InlineData("Kick", BindingColumn.KeyboardMouse, 0, "mouse:1", "Mouse R is already bound to Block.")]
    [InlineData("Jump", BindingColumn.Gamepad, 0, "pad:X", "X is already bound to Punch.")]
    [InlineData("Jump", BindingColumn.KeyboardMouse, 0, "key:Escape", "Escape is kept for the game itself.")]
    [InlineData("Jump", BindingColumn.KeyboardMouse, 0, "key:F11", "F11 is kept for the game itself.")]
    [InlineData("Jump", BindingColumn.Gamepad, 0, "key:P", "Press a gamepad button for the gamepad column.")]
    [InlineData("Jump", BindingColumn.KeyboardMouse, 0, "pad:Y", "Press a key or mouse button for this column.")]
    [InlineData("Look", BindingColumn.KeyboardMouse, 0, "key:P", "Look cannot be rebound there.")]
    [InlineData("MoveForward", BindingColumn.Gamepad, 0, "pad:Y", "Move forward cannot be rebound there.")]
    public void A_rebinding_is_done_or_refused_with_a_message_and_a_refusal_changes_nothing(string action, BindingColumn column, int slot, string control, string? refusal)
    {
        var set = BindingSet.Defaults();
        Assert.True(Control.TryParse(control, out var c));
        // The JSON text serves as a snapshot of the whole set, so a refusal that altered any
        // action would show up in the comparison below.
        string before = set.ToJson();
        int changes = 0;
        set.Changed += () => changes++;

        Assert.Equal(refusal, set.Bind(action, column, slot, c));
        if (refusal != null)
        {
            // A refusal must also stay silent: raising Changed would tell listeners about an edit
            // that did not happen.
            Assert.Equal(before, set.ToJson());
            Assert.Equal(0, changes);
        }
        else Assert.Equal(c, set.Get(action, column, slot));
    }

    [Fact]
    public void A_freed_control_can_be_bound_elsewhere_and_reset_brings_the_defaults_back()
    {
        var set = BindingSet.Defaults();
        // Bind refuses a control that another action holds, so J has to be cleared from Punch
        // before Kick can take it.
        set.Clear("Punch", BindingColumn.KeyboardMouse, 1);
        Assert.Null(set.Bind("Kick", BindingColumn.KeyboardMouse, 1, J));
        Assert.Same(ControlActions.Find("Kick"), set.Owner(J));
        // Of leaves out the emptied slot, so the left mouse button in slot 0 is what remains.
        Assert.Equal(new[] { Control.Mouse(0) }, set.Of("Punch", BindingColumn.KeyboardMouse));
        Assert.Null(set.Bind("Pause", BindingColumn.KeyboardMouse, 1, P));

        set.Reset();
        Assert.Equal(BindingSet.Defaults().ToJson(), set.ToJson());
    }

    [Fact]
    public void Saved_bindings_read_back_the_same_and_an_action_missing_from_the_text_keeps_its_defaults()
    {
        var set = BindingSet.Defaults();
        set.Clear("Punch", BindingColumn.KeyboardMouse, 1);
        set.Bind("Kick", BindingColumn.KeyboardMouse, 1, J);
        set.Bind("Jump", BindingColumn.Gamepad, 1, Control.Of(PadButton.DpadUp));

        var back = BindingSet.FromJson(set.ToJson(), out var problem);
        Assert.Null(problem);
        Assert.Equal(set.ToJson(), back.ToJson());

        // An empty string marks an empty slot. Kick is replaced by what the text says, Punch is
        // absent and keeps its defaults, and the unknown action Flying is skipped without being
        // reported as a problem.
        var partial = BindingSet.FromJson("""{"Kick": {"keys": ["key:P", ""], "pad": ["pad:Y", ""]}, "Flying": {}}""", out problem);
        Assert.Null(problem);
        Assert.Equal(new[] { P }, partial.Of("Kick", BindingColumn.KeyboardMouse));
        Assert.Equal(new[] { Control.Mouse(0), J }, partial.Of("Punch", BindingColumn.KeyboardMouse));

        // Photo came after saves that may hold its defaults elsewhere: it gives up F and keeps its pad button
        var older = BindingSet.FromJson("""{"Kick": {"keys": ["key:F", ""], "pad": ["pad:Y", ""]}}""", out problem);
        Assert.Null(problem);
        Assert.Equal(new[] { Control.Of(Key.F) }, older.Of("Kick", BindingColumn.KeyboardMouse));
        // A control belongs to one action at a time, and the saved choice for Kick wins over
        // Photo's default.
        Assert.Empty(older.Of(InputNames.Photo, BindingColumn.KeyboardMouse));
        Assert.Equal(new[] { Control.Of(PadButton.RightStick) }, older.Of(InputNames.Photo, BindingColumn.Gamepad));
    }

    /// <summary>
    /// One bad entry rejects the whole text, so the result is the complete defaults and not a mix.
    /// The cases cover text that is not JSON, wrong shapes, unknown or reserved controls, a control
    /// from the wrong column, conflicts, too many entries and repeated names.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"Kick": "K"}""")]
    [InlineData("""{"Kick": {"keys": ["key:Nothing"]}}""")]
    [InlineData("""{"Kick": {"keys": ["pad:A"]}}""")]
    [InlineData("""{"Kick": {"keys": ["key:J"]}}""")] // J is Punch's too
    [InlineData("""{"Kick": {"keys": ["key:Escape"]}}""")]
    [InlineData("""{"Kick": {"keys": ["key:K", "key:L", "key:M"]}}""")]
    [InlineData("""{"Kick": {"keys": [3]}}""")]
    // a name twice threw past the handler before, and every start crashed on the same text
    [InlineData("""{"Kick": {"keys": ["key:K", ""]}, "Kick": {"keys": ["key:K", ""]}}""")]
    [InlineData("""{"Kick": {"keys": ["key:K", ""], "keys": ["key:P", ""]}}""")]
    [InlineData("""{"Kick": {"keys": {"a": 1}}}""")]
    [InlineData("""{"Kick": {"keys": [null]}}""")]
    [InlineData("""{"Kick": {"keys": [["key:K"]]}}""")]
    public void Damaged_saved_bindings_give_the_defaults_and_the_reason(string text)
    {
        var set = BindingSet.FromJson(text, out var problem);
        Assert.NotNull(problem);
        Assert.Equal(BindingSet.Defaults().ToJson(), set.ToJson());
    }

    [Fact]
    public void The_frame_holds_the_named_inputs_of_the_bound_controls_and_follows_a_rebinding()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var keys = new HeldKeys();
        world.Input.AddSource(keys);

        keys.Keys.Add(Key.J);
        keys.Keys.Add(Key.W);
        keys.Pad.Add(PadButton.Y);
        // The source is read during the step, so the named inputs reflect the held controls only
        // after it.
        host.Step();
        Assert.True(world.Input.GetButton(InputNames.Punch));
        Assert.True(world.Input.GetButton(InputNames.Kick));
        Assert.Equal(1f, world.Input.GetAxis(InputNames.Vertical));
        // Keyboard and gamepad are both in use in this frame, and the gamepad is the one reported.
        Assert.Equal(InputKind.Gamepad, world.Input.LastUsed);

        // Edits the live bindings. J passes from Punch to Jump, so the same held key must give a
        // different named input at the next step.
        world.Input.Bindings.Clear("Punch", BindingColumn.KeyboardMouse, 1);
        world.Input.Bindings.Bind("Jump", BindingColumn.KeyboardMouse, 1, J);
        Assert.Null(world.Input.Bindings.Bind("MoveBack", BindingColumn.KeyboardMouse, 1, Control.Of(Key.I)));
        keys.Keys.Add(Key.I); // W and I together: forward and back cancel out
        host.Step();
        Assert.False(world.Input.GetButton(InputNames.Punch));
        Assert.True(world.Input.GetButton(InputNames.Jump));
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Vertical));
        Assert.Equal(InputKind.Keyboard, world.Input.LastUsed);

        // a mouse press the UI took is not a punch; one in the game is
        keys.Keys.Clear();
        // Sets the raw mouse button without the game's share of it, which is how a press taken by
        // the UI looks to the frame.
        keys.Mouse.Add(0);
        host.Step();
        Assert.False(world.Input.GetButton(InputNames.Punch));
        keys.GameMouse.Add(0);
        host.Step();
        Assert.True(world.Input.GetButton(InputNames.Punch));
    }

    [Fact]
    public void The_back_key_is_taken_once_per_press()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var keys = new HeldKeys();
        world.Input.AddSource(keys);
        keys.Keys.Add(Key.Escape);
        host.Step();
        Assert.True(world.Input.GetButton(InputNames.Cancel));
        // The first caller to take the press gets true and later ones get false, so one press of
        // Escape cannot close two things at once. BackTaken still tells that it was used.
        Assert.True(world.Input.TakeBackPress());
        Assert.False(world.Input.TakeBackPress());
        Assert.True(world.Input.BackTaken);
        host.Step(); // still held: no new press
        Assert.False(world.Input.TakeBackPress());
    }

    [Fact]
    public void The_README_controls_table_is_the_binding_tables_rendering()
    {
        // Walks up from the test's output folder until it meets the solution file; dir ends up
        // null if no parent holds it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CityBrawl.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Line endings are brought to \n so that a checkout with Windows endings still matches the
        // rendered table.
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md")).Replace("\r\n", "\n");
        string table = ControlsTable.Markdown(BindingSet.Defaults());
        Assert.True(readme.Contains(table, StringComparison.Ordinal),
            "README.md's controls table differs from the binding table; paste the output of --controls:\n" + table);
        Assert.Contains(ControlsTable.Help(BindingSet.Defaults()), HostOptions.HelpText);
    }

    /// <summary>
    /// Holds whatever the test puts in its sets until the test takes it out again. Mouse carries
    /// raw presses and GameMouse those that count for the game.
    /// </summary>
    private sealed class HeldKeys : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<PadButton> Pad = new();
        public readonly HashSet<int> Mouse = new();
        public readonly HashSet<int> GameMouse = new();

        public void Contribute(InputFrame frame, World world)
        {
            // Adds to the frame's sets instead of replacing them, so what other sources
            // contributed stays in place.
            frame.Keys.UnionWith(Keys);
            frame.PadButtons.UnionWith(Pad);
            frame.MouseButtons.UnionWith(Mouse);
            frame.GameMouseButtons.UnionWith(GameMouse);
        }
    }
}
