using Ilvy.Engine.Core;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Base of every component whose state others observe: one number, <see cref="Value"/>, polled by consumers.
/// A source inside a room reads 0 while that room is inactive, and a source marked <see cref="ZoomOutOnSignal"/>
/// pulls the camera out of the zoom spot the first time it turns on in its active room.
/// </summary>
public abstract class SignalSourceBase : Behaviour
{
    /// <summary>When true, the first time the value becomes exactly 1 in the active room, the camera leaves the zoom spot.</summary>
    public bool ZoomOutOnSignal;

    private Room? m_connectedRoom;
    private bool m_initialZoomOutComplete;
    private float m_value;

    /// <summary>The room this source belongs to (the nearest room above it), or null for a room itself and for sources outside rooms.</summary>
    public Room? ConnectedRoom => m_connectedRoom;

    /// <summary>The signal: the stored value, or 0 while the connected room is inactive. Setting it runs the zoom-out rule.</summary>
    public float Value
    {
        get => m_connectedRoom != null && m_connectedRoom!.Value == 0f ? 0f : m_value;
        set
        {
            var alreadyZoomedOut = m_initialZoomOutComplete;
            m_value = value;
            if (alreadyZoomedOut || Value != 1f || !ZoomOutOnSignal || m_connectedRoom == null || m_connectedRoom!.Value != 1f) return;
            NavigationManager.Instance?.ZoomOutToRoomView();
            m_initialZoomOutComplete = true;
        }
    }

    /// <summary>Finds the room: none when this object is a room itself, else the nearest room on the object or above it.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_connectedRoom = GetComponent<Room>() is not null ? null : GetComponentInParent<Room>(includeInactive: true);
    }

    /// <summary>Every source begins at 0, whatever the scene stored.</summary>
    protected override void Start()
    {
        base.Start();
        Value = 0f;
    }
}
