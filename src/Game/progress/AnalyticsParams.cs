using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>
/// How often the object it sits on may report an analytics event, and under which name. The rules are asked
/// through the static operations, which take any object and answer for one without these settings.
/// </summary>
public sealed class AnalyticsParams : Behaviour
{
    /// <summary>How often an object reports.</summary>
    public enum Prio
    {
        /// <summary>Never.</summary>
        Exclude = 0,
        /// <summary>Once per installation: the object's name is marked in the progress store, and the reset keeps it.</summary>
        IncludeOnceForever = 1,
        /// <summary>Once per life of the object: again after the scene is loaded anew.</summary>
        IncludeOnce = 2,
        /// <summary>Every time.</summary>
        IncludeAlways = 3,
    }

    /// <summary>How often the object reports.</summary>
    public Prio prio = Prio.IncludeOnce;

    /// <summary>Replaces the event's name when not empty.</summary>
    public string EventID = "";

    private int m_sendCount;

    // Why remembered: a name that cannot be a marker is reported once, when the object wakes, and then never included.
    private bool m_markerRefused;

    /// <summary>Whether <paramref name="go"/> may report now; a once-per-installation object marks its name when it may.</summary>
    public static bool ShouldInclude(GameObject? go)
    {
        if (GetParams(go) is not { } rules) return false;
        switch (rules.prio)
        {
            case Prio.IncludeOnceForever:
                if (rules.m_markerRefused || GameSaver.IsIDSaved(go!.Name)) return false;
                GameSaver.SaveID(go.Name);
                return true;
            case Prio.IncludeAlways:
                return true;
            case Prio.IncludeOnce:
                return rules.m_sendCount == 0;
            default:
                return false;
        }
    }

    /// <summary>The event name <paramref name="go"/> reports under: its non-empty <see cref="EventID"/>, else <paramref name="defaultEventID"/>.</summary>
    public static string GetEventID(GameObject? go, string defaultEventID) =>
        GetParams(go) is { EventID.Length: > 0 } rules ? rules.EventID : defaultEventID;

    /// <summary>Counts one report sent for <paramref name="go"/>.</summary>
    public static void SignalSent(GameObject? go)
    {
        if (GetParams(go) is { } rules) rules.m_sendCount++;
    }

    /// <summary>The settings on <paramref name="go"/>, or null.</summary>
    public static AnalyticsParams? GetParams(GameObject? go) => go == null ? null : go!.GetComponent<AnalyticsParams>();

    /// <summary>A once-per-installation object whose name would overwrite a store key or a record's progress is refused here, with a message.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (prio != Prio.IncludeOnceForever || OneTimeMarkers.Refusal(GameObject.Name) is not { } refusal) return;
        m_markerRefused = true;
        Runtime?.Log.Error($"AnalyticsParams on '{GameObject.Transform.HierarchyPath}': it cannot report once per installation, as {refusal}; it will not report.");
    }
}
