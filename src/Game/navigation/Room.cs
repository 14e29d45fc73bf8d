using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Navigation;

/// <summary>
/// One room of a chapter. Exactly one room is active at a time; its value is 1 while it is active and 0 while its
/// object is switched off, which silences every signal source inside it.
/// </summary>
public sealed class Room : SignalSourceBase
{
    /// <summary>Candidate start room when no saved room applies.</summary>
    public bool StartRoom;

    /// <summary>The frame the camera takes in room view.</summary>
    public Engine.Core.Transform? ContentFrame;

    /// <summary>In this room the camera, its look point and the content frame snap to their targets instead of easing.</summary>
    public bool ForceAbsolutePositionForCamera;

    /// <summary>The hint of the room in room view; none leaves the room without a hint.</summary>
    public Hint? RoomHint;

    private bool m_firstEnable;

    /// <summary>Sets <see cref="ForceAbsolutePositionForCamera"/>; for scene events.</summary>
    public void SetAbsoluteCameraPosition(bool absolute) => ForceAbsolutePositionForCamera = absolute;

    /// <summary>Every enabling after the first raises the value (the first is the scene's load, when every room is on).</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_firstEnable) m_firstEnable = true;
        else Value = 1f;
    }

    /// <summary>
    /// Starts at 0 like every source, except a room that was switched off in the scene and first enabled as the
    /// current room: its start comes after its activation and must not silence it.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (NavigationManager.Instance?.CurrentRoom == this) Value = 1f;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Value = 0f;
        base.OnDisable();
    }
}
