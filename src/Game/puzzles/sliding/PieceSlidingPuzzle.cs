using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Sliding;

/// <summary>
/// A board of slots with movable pieces and four direction buttons. A press pushes every piece that has a free
/// neighbour in that direction one slot on, judged on the board as it was before the press, so each piece moves
/// at most one slot per press; pieces then glide to their slots. Presses closer together than the cooldown are
/// ignored. The board's own signal is not used: the slots carry the signals.
/// </summary>
public sealed class PieceSlidingPuzzle : SignalSourceBase
{
    /// <summary>How fast a piece glides to its slot, in units per second.</summary>
    public const float PieceSpeed = 5f;

    /// <summary>A direction the board's pieces are pushed in.</summary>
    public enum Direction
    {
        /// <summary>Towards each slot's <see cref="SlotSettings.UpSlot"/>.</summary>
        Up,
        /// <summary>Towards each slot's <see cref="SlotSettings.DownSlot"/>.</summary>
        Down,
        /// <summary>Towards each slot's <see cref="SlotSettings.RightSlot"/>.</summary>
        Right,
        /// <summary>Towards each slot's <see cref="SlotSettings.LeftSlot"/>.</summary>
        Left,
    }

    /// <summary>One slot of the board with its neighbours; a neighbour is missing at the board's edge.</summary>
    public sealed class SlotSettings
    {
        /// <summary>The slot itself.</summary>
        public PieceSlidingSlot? MySlot;

        /// <summary>The neighbour a press up moves this slot's piece into.</summary>
        public PieceSlidingSlot? UpSlot;

        /// <summary>The neighbour a press down moves this slot's piece into.</summary>
        public PieceSlidingSlot? DownSlot;

        /// <summary>The neighbour a press right moves this slot's piece into.</summary>
        public PieceSlidingSlot? RightSlot;

        /// <summary>The neighbour a press left moves this slot's piece into.</summary>
        public PieceSlidingSlot? LeftSlot;

        /// <summary>Working mark of a press: this slot's piece moves in it.</summary>
        public bool CanSwitch;

        /// <summary>The neighbour in <paramref name="direction"/>, or null at the edge.</summary>
        public PieceSlidingSlot? Neighbour(Direction direction) => direction switch
        {
            Direction.Up => UpSlot,
            Direction.Down => DownSlot,
            Direction.Right => RightSlot,
            _ => LeftSlot,
        };
    }

    /// <summary>The board: every slot and its neighbours, in the order presses move them.</summary>
    public List<SlotSettings> Slots = new();

    [SerializeField] private float m_buttonCooldown = 0.25f;
    [SerializeField] private float m_buttonCooldownTimer;
    private bool m_canPress;

    /// <summary>True while a press would be accepted.</summary>
    public bool CanPress => m_canPress;

    /// <summary>Pushes the pieces up; for the up button's event.</summary>
    public void UpButtonPressed() => Press(Direction.Up);

    /// <summary>Pushes the pieces down; for the down button's event.</summary>
    public void DownButtonPressed() => Press(Direction.Down);

    /// <summary>Pushes the pieces right; for the right button's event.</summary>
    public void RightButtonPressed() => Press(Direction.Right);

    /// <summary>Pushes the pieces left; for the left button's event.</summary>
    public void LeftButtonPressed() => Press(Direction.Left);

    /// <summary>Moves the piece of <paramref name="mySlot"/> into <paramref name="toSlot"/> when that is free; otherwise nothing.</summary>
    public void DoSwitch(PieceSlidingSlot? mySlot, PieceSlidingSlot? toSlot)
    {
        if (mySlot == null || toSlot == null || !toSlot.IsFree) return;
        toSlot.OccupiedBy = mySlot.OccupiedBy;
        mySlot.OccupiedBy = null;
    }

    /// <summary>
    /// A press in <paramref name="direction"/>: marks from the board before the press, then the moves in
    /// <see cref="Slots"/> order; ignored within the cooldown of the last accepted press.
    /// </summary>
    public void Press(Direction direction)
    {
        if (!m_canPress) return;
        m_buttonCooldownTimer = 0f;
        m_canPress = false;
        foreach (var entry in Slots)
        {
            var target = entry.Neighbour(direction);
            entry.CanSwitch = entry.MySlot != null && !entry.MySlot.IsFree && target != null && target.IsFree;
        }
        foreach (var entry in Slots)
        {
            if (!entry.CanSwitch) continue;
            DoSwitch(entry.MySlot, entry.Neighbour(direction));
            entry.CanSwitch = false;
        }
    }

    /// <summary>Glides every piece towards its slot, then runs the press cooldown.</summary>
    protected override void Update()
    {
        base.Update();
        var step = PieceSpeed * Runtime!.Time.DeltaTime;
        foreach (var entry in Slots)
        {
            var slot = entry.MySlot;
            if (slot == null || slot.OccupiedBy is not { } piece) continue;
            piece.Transform.Position = Vectors.MoveTowards(piece.Transform.Position, slot.Transform.Position, step);
        }
        if (m_buttonCooldownTimer > m_buttonCooldown) m_canPress = true;
        else
        {
            m_canPress = false;
            m_buttonCooldownTimer += Runtime.Time.DeltaTime;
        }
    }
}
