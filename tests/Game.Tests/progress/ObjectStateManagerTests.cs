/*
 * Drives an ObjectStateManager whose states are its child objects, and checks the active child,
 * the history, the label text and the log after each move. Each test builds a MachineRig, which
 * assembles the machine loose, lets a callback alter it, and adds it to the scene last, where it
 * wakes and normally enters A. Moves are made through MachineRig.Do, which turns a short text step
 * into a call, or directly on the machine. ActiveChild also fails the test when two children are
 * on at once. Log checks read the lines the rig's host has kept since construction, so start-up
 * messages count too.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>State machines over child objects: stepping, going back, the history, nesting, and misauthored states.</summary>
public sealed class ObjectStateManagerTests
{
    // Each step: "next", "prev", "back", "goto:Name" or "pop:Name". The active child is "-" when none is on.
    [Theory]
    [InlineData("", "A", "A", 0)]
    [InlineData("next", "B", "A B", 0)]
    [InlineData("next next next", "A", "A B C A", 0)]
    [InlineData("prev", "C", "A C", 0)]
    [InlineData("prev prev prev", "A", "A C B A", 0)]
    [InlineData("goto:C next", "A", "A C A", 0)]
    [InlineData("goto:B back", "A", "A", 0)]
    [InlineData("goto:A", "A", "A A", 0)]
    [InlineData("goto:A back", "A", "A", 0)]
    [InlineData("next pop:C back", "A", "A", 0)]
    [InlineData("pop:C", "C", "C", 0)]
    [InlineData("back", "-", "", 1)]
    [InlineData("back back", "-", "", 2)]
    [InlineData("back pop:B", "B", "B", 1)]
    [InlineData("back next", "A", "A", 1)]
    [InlineData("back prev", "C", "C", 1)]
    [InlineData("goto:Nope", "A", "A", 0)]
    [InlineData("next pop:Nope back", "A", "A", 0)]
    public void Steps_enter_the_right_child_and_keep_the_history(string steps, string active, string history, int noPreviousWarnings)
    {
        // The rig has already entered A, so the history starts as "A" before the first step. A pop
        // replaces the newest entry where a goto appends one: "next pop:C back" goes from A B to A
        // C and ends at A.
        var rig = new MachineRig();
        // Dropping empty entries makes the "" row run no steps; otherwise Do would receive "" and
        // throw.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) rig.Do(step);
        Assert.Equal(active, rig.ActiveChild());
        Assert.Equal(history, string.Join(" ", rig.Machine.History.Select(s => s.name)));
        // The current state is the newest history entry. The empty case is split off because
        // splitting "" yields one empty string, not NoStateName.
        Assert.Equal(rig.Machine.History.Count == 0 ? ObjectStateManager.NoStateName : history.Split(' ')[^1], rig.Machine.CurStateName);
        // Going back from the last entry still takes it off and warns, and going back on an empty
        // history warns again, so "back back" counts 2.
        Assert.Equal(noPreviousWarnings, rig.Count(LogLevel.Warning, ObjectStateManager.NoPreviousStateWarning));
    }

    /// <summary>
    /// A failed lookup must happen before anything is left: the child stays on, its entry stays
    /// open and the label keeps its text.
    /// </summary>
    [Theory]
    [InlineData("goto:Nope", "'Nope'")]
    [InlineData("pop:Missing", "'Missing'")]
    public void A_state_name_no_child_has_is_an_error_that_leaves_the_current_state_on(string step, string named)
    {
        var rig = new MachineRig();
        rig.Host.StepSeconds(1);
        rig.Do(step);
        var error = Assert.Single(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Machine", error.Message);
        Assert.Contains(named, error.Message);
        Assert.True(rig.Child("A").ActiveSelf);
        // A leaveTime of -1 marks a state that has not been left; a left one carries a time of 0
        // or more.
        Assert.Equal(-1f, rig.Machine.CurState!.leaveTime);
        Assert.Equal("A", rig.Label.Text);
    }

    [Theory]
    [InlineData("outside", "is not one of its children")]
    [InlineData("none", "has no StartState")]
    public void A_start_state_that_is_not_a_child_is_named_once_and_the_first_child_is_used(string start, string problem)
    {
        // With startState null the rig sets no StartState, so the "none" row keeps it unset and
        // the "outside" row fills it here, before the machine wakes.
        var rig = new MachineRig(configure: (machine, scene) =>
        {
            if (start != "outside") return;
            // The stranger shares its name with a real child. A lookup by name would turn B on,
            // while the test expects the first child, A.
            var stranger = new GameObject("B");
            scene.Add(stranger);
            machine.StartState = stranger;
        }, startState: null);
        // Switching off and on enters the start a second time, hence the history "A A". The single
        // error below therefore shows that the problem is not reported again on re-entry.
        rig.Machine.GameObject.SetActive(false);
        rig.Machine.GameObject.SetActive(true);
        var error = Assert.Single(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'Machine'", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal("A", rig.ActiveChild());
        Assert.Equal("A A", string.Join(" ", rig.Machine.History.Select(s => s.name)));
    }

    [Fact]
    public void Stepping_a_machine_that_is_off_or_has_no_children_warns_and_does_nothing()
    {
        var rig = new MachineRig();
        // This machine has no children, so waking it on being added to the scene logs an error
        // that names it.
        var empty = new GameObject("Empty").AddComponent<ObjectStateManager>();
        rig.Scene.Add(empty.GameObject);
        Assert.Single(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Empty'"));
        empty.GoNext();
        empty.GoPrev();
        Assert.Equal(ObjectStateManager.NoStateName, empty.CurStateName);

        rig.Machine.GameObject.SetActive(false);
        rig.Machine.GoNext();
        // Two warnings come from the empty machine's GoNext and GoPrev, the third from GoNext on
        // the switched-off one.
        Assert.Equal(3, rig.Count(LogLevel.Warning, ObjectStateManager.MissingStateWarning));
        Assert.Equal("-", rig.ActiveChild());
    }

    [Fact]
    public void Switching_logs_the_step_stamps_the_times_and_tells_the_listeners()
    {
        var rig = new MachineRig();
        var changes = 0;
        // Added after the machine has entered A, so the count covers GoNext and GoBack but not the
        // start.
        rig.Machine.OnStateChange.AddListener(() => changes++);
        rig.Host.StepSeconds(1);
        Assert.InRange(rig.Machine.CurStateElapsedTime, 0.9f, 1.1f);
        var first = rig.Machine.CurState!;
        rig.Machine.GoNext();
        rig.Machine.GoBack();
        Assert.Equal(2, changes);
        Assert.True(rig.Host.LogLines.Contains("[OSM] Machine.GotoState(B)"));
        Assert.True(rig.Host.LogLines.Contains("[OSM] Machine.GotoBack()"));
        // Going back reopens the existing history entry instead of making a new one. Its leave
        // time is -1 again and its elapsed time restarts near 0; with the old entry time kept, it
        // would read about 1 second.
        Assert.Same(first, rig.Machine.CurState);
        Assert.Equal(-1f, first.leaveTime);
        Assert.InRange(rig.Machine.CurStateElapsedTime, 0f, 0.01f);
    }

    [Fact]
    public void Disabling_leaves_the_state_and_enabling_enters_the_start_again_unless_it_only_runs_at_start()
    {
        var every = new MachineRig();
        every.Do("next");
        every.Machine.GameObject.SetActive(false);
        Assert.Equal("-", every.ActiveChild());
        // Disabling turns the child off and stamps the leave time, but B stays the current entry
        // in the history.
        Assert.True(every.Machine.CurState!.leaveTime >= 0f);
        Assert.Equal(ObjectStateManager.NoStateText, every.Label.Text);
        every.Machine.GameObject.SetActive(true);
        Assert.Equal("A", every.ActiveChild());
        // Enabling appends a fresh A rather than resuming B or clearing the list.
        Assert.Equal("A B A", string.Join(" ", every.Machine.History.Select(s => s.name)));

        var once = new MachineRig(configure: (machine, _) => machine.OnlyRunAtStart = true);
        // With OnlyRunAtStart the machine does not enter its start on waking, but in the first
        // frame.
        Assert.Equal("-", once.ActiveChild());
        once.Host.StepFrame();
        Assert.Equal("A", once.ActiveChild());
        once.Machine.GameObject.SetActive(false);
        once.Machine.GameObject.SetActive(true);
        // Gives the machine a frame in which it could enter again. Without it the check for "-"
        // would prove nothing, since the first entry also waited for a frame.
        once.Host.StepFrame();
        Assert.Equal("-", once.ActiveChild());
        Assert.Equal("A", string.Join(" ", once.Machine.History.Select(s => s.name)));
    }

    [Fact]
    public void A_nested_machine_shows_the_dotted_path_in_every_label_up_its_parents()
    {
        ObjectStateManager? tabsMachine = null;
        var rig = new MachineRig(configure: (machine, _) =>
        {
            // B holds a panel with a machine of tabs X and Y: the tabs' parent machine is two objects up.
            var panel = new GameObject("Panel", machine.Transform.Find("B")!);
            var tabs = new GameObject("Tabs", panel.Transform);
            new GameObject("X", tabs.Transform);
            new GameObject("Y", tabs.Transform);
            tabsMachine = tabs.AddComponent<ObjectStateManager>();
            tabsMachine.StartState = tabs.Transform.Find("X")!.GameObject;
            tabsMachine.StateDebugText = new GameObject("Tabs Label", panel.Transform).AddComponent<Label>();
        });
        var inner = tabsMachine!;
        var innerLabel = inner.StateDebugText!;
        Assert.Same(rig.Machine, inner.Parent);
        Assert.Null(rig.Machine.Parent);

        rig.Do("next");
        // Turning B on enables the tabs machine inside it, which enters X; both labels then show
        // the path from the outermost machine down.
        Assert.Equal("B.X", rig.Label.Text);
        Assert.Equal("B.X", innerLabel.Text);
        inner.GoNext();
        Assert.Equal("B.Y", rig.Label.Text);
        Assert.Equal("B.Y", inner.BuildStatePath());
        rig.Do("next");
        Assert.Equal("C", rig.Label.Text);
        Assert.Equal(ObjectStateManager.NoStateText, innerLabel.Text);
        rig.Do("back");
        Assert.Equal("B.X", rig.Label.Text);
        // Leaving B switched the tabs machine off, so coming back enters its start X anew instead
        // of resuming Y. The first X dates from the first visit to B, not from the start of the
        // scene.
        Assert.Equal("X Y X", string.Join(" ", inner.History.Select(s => s.name)));
        Assert.Equal(1, rig.Machine.GetCurrentStateIndex());
    }

    /// <summary>A machine "Machine" with children A, B and C (start A) and a debug label, in a started scene.</summary>
    private sealed class MachineRig
    {
        /// <summary>
        /// A null startState leaves StartState unset, for tests of the fallback to the first child.
        /// </summary>
        public MachineRig(Action<ObjectStateManager, Engine.Scenes.Scene>? configure = null, string? startState = "A")
        {
            Host = new HeadlessHost();
            Scene = Host.Runtime.Scenes.CreateScene("States");
            // Built loose and added last: an object added to a live scene wakes at once, before its fields are set.
            var go = new GameObject("Machine");
            foreach (var name in new[] { "A", "B", "C" }) new GameObject(name, go.Transform);
            Machine = go.AddComponent<ObjectStateManager>();
            if (startState is not null) Machine.StartState = go.Transform.Find(startState)!.GameObject;
            Label = new GameObject("Label").AddComponent<Label>();
            Scene.Add(Label.GameObject);
            Machine.StateDebugText = Label;
            // Runs after the rig's own settings, so it can override them, and before the machine
            // wakes, so its changes apply to the first entry.
            configure?.Invoke(Machine, Scene);
            Scene.Add(go);
        }

        public HeadlessHost Host { get; }
        public Engine.Scenes.Scene Scene { get; }
        public ObjectStateManager Machine { get; }
        public Label Label { get; }

        public GameObject Child(string name) => Machine.Transform.Find(name)!.GameObject;

        public string ActiveChild()
        {
            // Reads each direct child's own switch, so "-" on a disabled machine means the child
            // itself was turned off, not merely hidden with its parent.
            var on = Machine.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
            Assert.True(on.Count <= 1, "more than one state is on: " + string.Join(", ", on));
            return on.Count == 0 ? "-" : on[0];
        }

        public int Count(LogLevel level, string message) => Host.LogLines.Lines.Count(l => l.Level == level && l.Message == message);

        public void Do(string step)
        {
            // "goto:Nope" has its colon at 4 and splits into "goto" and "Nope"; "next" has none,
            // so IndexOf gives -1 and the name is empty.
            var (verb, name) = step.IndexOf(':') is var colon and >= 0 ? (step[..colon], step[(colon + 1)..]) : (step, "");
            switch (verb)
            {
                case "next": Machine.GoNext(); break;
                case "prev": Machine.GoPrev(); break;
                case "back": Machine.GoBack(); break;
                case "goto": Machine.GotoState(name); break;
                case "pop": Machine.GotoStateWithPop(name); break;
                // A mistyped step fails the test instead of silently doing nothing.
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }
}
