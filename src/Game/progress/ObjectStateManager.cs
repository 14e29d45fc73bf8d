using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Progress;

/// <summary>
/// A state machine whose states are the child objects of its own object: exactly one child is on at a time, and
/// every state entered goes onto a history so that the machine can step back. Menus and paged boards are built
/// from such machines, nested where a page has tabs.
/// <para>Lifecycle: created, it switches every child off and settles its start state (a start state that is not
/// a child is reported once and the first child used instead); enabled, it enters the start state (with
/// <see cref="OnlyRunAtStart"/>, only once, when it first starts); disabled, it leaves the current state and keeps
/// the history.</para>
/// </summary>
public sealed class ObjectStateManager : Behaviour
{
    /// <summary>Shown for the name of the current state when there is none.</summary>
    public const string NoStateName = "[NoState]";

    /// <summary>Shown in the debug label between leaving one state and entering the next.</summary>
    public const string NoStateText = "(no state)";

    /// <summary>Logged when stepping back finds no state to return to.</summary>
    public const string NoPreviousStateWarning = "[OSM] WARNING: No previous state not found!";

    /// <summary>Logged when stepping through the children finds none, or the machine is off.</summary>
    public const string MissingStateWarning = "ObjectState is missing, create a state to use this function";

    /// <summary>The child entered when the machine starts.</summary>
    public GameObject? StartState;

    /// <summary>Optional label that shows the dotted path of current states, from the outermost machine down.</summary>
    public Label? StateDebugText;

    /// <summary>Invoked each time a state is entered.</summary>
    public SceneEvent OnStateChange = new();

    /// <summary>Enter the start state once, when the component first starts, instead of every time it is enabled.</summary>
    public bool OnlyRunAtStart;

    private List<State>? m_stateHistory;

    // Why kept: the start state is checked once, when the machine is created, so a misauthored one is reported
    // once and every later enable goes straight to the fallback.
    private GameObject? m_startState;

    /// <summary>One entered state: the child's name and object and when it was entered and left.</summary>
    /// <remarks>It shadows the behaviour's lifecycle state by name; read that one through <see cref="Behaviour"/>.</remarks>
    public new sealed class State
    {
        /// <summary>Name of the child object.</summary>
        public string name = "";

        /// <summary>The child object.</summary>
        public GameObject? obj;

        /// <summary>Seconds since the game started when the state was entered.</summary>
        public float enterTime;

        /// <summary>-1 until the state is left, then the time of leaving.</summary>
        public float leaveTime = -1f;
    }

    /// <summary>The history, oldest first; the last entry is the current state.</summary>
    public IReadOnlyList<State> History => m_stateHistory ??= new List<State>();

    /// <summary>The last history entry, or null when nothing has been entered.</summary>
    public State? CurState => m_stateHistory is { Count: > 0 } history ? history[^1] : null;

    /// <summary>Seconds since the current state was entered; 0 without one.</summary>
    public float CurStateElapsedTime => CurState is { } state ? Now - state.enterTime : 0f;

    /// <summary>The nearest state machine on the parent object or any ancestor; null for a top-level machine.</summary>
    public ObjectStateManager? Parent => Transform.Parent?.GameObject.GetComponentInParent<ObjectStateManager>(includeInactive: true);

    /// <summary>The name of the current state, or <see cref="NoStateName"/>.</summary>
    public string CurStateName => CurState?.name ?? NoStateName;

    /// <summary>Enters the child named like <paramref name="stateObject"/>; a missing or destroyed reference does nothing.</summary>
    public void GotoState(GameObject? stateObject)
    {
        if (stateObject == null) return;
        if (stateObject!.Transform.Parent == Transform) Enter(stateObject, pop: false);
        else GotoStateInternal(stateObject.Name, pop: false);
    }

    /// <summary>Enters the child called <paramref name="stateName"/> (for buttons, which pass a name).</summary>
    public void GotoState(string stateName) => GotoStateInternal(stateName, pop: false);

    /// <summary>Enters the child called <paramref name="stateName"/> in place of the current history entry (with no history, it just enters).</summary>
    public void GotoStateWithPop(string stateName) => GotoStateInternal(stateName, pop: true);

    /// <summary>Leaves the current state and returns to the one before it; with nothing entered, it warns and stays.</summary>
    public void GoBack()
    {
        Runtime?.Log.Info("[OSM] " + Name + ".GotoBack()");
        var history = m_stateHistory ??= new List<State>();
        if (history.Count == 0)
        {
            Runtime?.Log.Warning(NoPreviousStateWarning);
            return;
        }
        LeaveCurrent();
        history.RemoveAt(history.Count - 1);
        ShowPathUpwards();
        if (history.Count == 0)
        {
            Runtime?.Log.Warning(NoPreviousStateWarning);
            return;
        }
        var top = history[^1];
        top.enterTime = Now;
        top.leaveTime = -1f;
        Activate(top);
    }

    /// <summary>Enters the child after the active one, from the last back to the first; with none active, the first.</summary>
    public void GoNext() => Step(+1);

    /// <summary>Enters the child before the active one, from the first back to the last; with none active, the last.</summary>
    public void GoPrev() => Step(-1);

    /// <summary>The index among the children of the last one that is on, or -1 when none is.</summary>
    public int GetCurrentStateIndex()
    {
        var found = -1;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.ActiveSelf) found = i;
        return found;
    }

    /// <summary>The dotted path of current state names from the outermost machine down to this one.</summary>
    public string BuildStatePath() => Parent is { } parent ? parent.BuildStatePath() + "." + CurStateName : CurStateName;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_stateHistory ??= new List<State>();
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        m_startState = SettleStartState();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!OnlyRunAtStart) EnterStartState();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (OnlyRunAtStart) EnterStartState();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LeaveCurrent();
        base.OnDisable();
    }

    private GameObject? SettleStartState()
    {
        if (StartState != null && StartState!.Transform.Parent == Transform) return StartState;
        if (Transform.ChildCount == 0)
        {
            Runtime?.Log.Error($"ObjectStateManager on '{Transform.HierarchyPath}' has no child objects to be its states; it shows nothing.");
            return null;
        }
        var first = Transform.GetChild(0).GameObject;
        var problem = StartState == null ? "has no StartState" : $"has StartState '{StartState!.Name}', which is not one of its children";
        Runtime?.Log.Error($"ObjectStateManager on '{Transform.HierarchyPath}' {problem}; starting in its first child, '{first.Name}'.");
        return first;
    }

    private void EnterStartState()
    {
        if (m_startState != null) Enter(m_startState!, pop: false);
    }

    private void Step(int direction)
    {
        var count = Transform.ChildCount;
        if (count == 0 || !GameObject.ActiveInHierarchy)
        {
            Runtime?.Log.Warning(MissingStateWarning);
            return;
        }
        var index = GetCurrentStateIndex();
        var next = index < 0 ? (direction > 0 ? 0 : count - 1) : ((index + direction) % count + count) % count;
        var target = Transform.GetChild(next).GameObject;
        Runtime?.Log.Info("[OSM] " + Name + ".GotoState(" + target.Name + ")");
        Enter(target, pop: false);
    }

    // A name no child has is an authoring slip (a button naming a page that was renamed): the machine stays where
    // it is rather than leaving the player in front of an empty menu.
    private void GotoStateInternal(string stateName, bool pop)
    {
        var target = FindChild(stateName);
        if (target == null)
        {
            Runtime?.Log.Error($"ObjectStateManager on '{Transform.HierarchyPath}' has no state '{stateName}'; staying in '{CurStateName}'.");
            return;
        }
        Enter(target!, pop);
    }

    private void Enter(GameObject target, bool pop)
    {
        LeaveCurrent();
        var history = m_stateHistory ??= new List<State>();
        var state = new State { name = target.Name, obj = target, enterTime = Now, leaveTime = -1f };
        if (pop && history.Count > 0) history.RemoveAt(history.Count - 1);
        history.Add(state);
        ShowPathUpwards();
        Activate(state);
    }

    private void LeaveCurrent()
    {
        if (CurState is { obj: { } obj } current && obj != null && obj.ActiveSelf)
        {
            current.leaveTime = Now;
            obj.SetActive(false);
        }
        if (StateDebugText != null) StateDebugText!.Text = NoStateText;
    }

    private void Activate(State state)
    {
        if (state.obj != null) state.obj!.SetActive(true);
        OnStateChange.Invoke();
    }

    // Every machine up the chain shows this machine's path, so an outer menu's label names the inner page too.
    private void ShowPathUpwards()
    {
        var path = BuildStatePath();
        for (var machine = this; machine != null; machine = machine.Parent)
            if (machine.StateDebugText != null) machine.StateDebugText!.Text = path;
    }

    private GameObject? FindChild(string stateName)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject is { } child && child.Name == stateName) return child;
        return null;
    }

    private float Now => (float)(Runtime?.Time.Time ?? 0d);
}
