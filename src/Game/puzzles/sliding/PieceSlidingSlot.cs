using Ilvy.Engine.Core;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Sliding;

/// <summary>
/// One place on a sliding board. It holds at most one piece; its signal is 1 while the piece it holds is one of
/// the pieces that count as right here, so a combination over the slots decides the solve.
/// </summary>
public sealed class PieceSlidingSlot : SignalSourceBase
{
    /// <summary>The pieces that count as right in this slot.</summary>
    public List<GameObject> OccupiedSignalObjects = new();

    [SerializeField] private GameObject? m_occupiedBy;

    /// <summary>The piece in the slot, or null when it is free. Setting it sets the signal from the new piece.</summary>
    public GameObject? OccupiedBy
    {
        get => m_occupiedBy;
        set
        {
            Value = value != null && OccupiedSignalObjects.Contains(value) ? 1f : 0f;
            m_occupiedBy = value;
        }
    }

    /// <summary>True while no piece is in the slot.</summary>
    public bool IsFree => m_occupiedBy == null;

    /// <summary>
    /// Every source starts at 0; a slot then reads its starting piece, so a piece authored in its right slot
    /// counts from the first frame instead of only after it has been moved out and back.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        OccupiedBy = m_occupiedBy;
    }
}
