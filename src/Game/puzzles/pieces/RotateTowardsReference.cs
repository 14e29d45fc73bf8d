using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Puzzles.Pieces;

/// <summary>
/// Turns a target to face a reference (a dial's hand towards a mark), or moves it to the reference's place, at a
/// steady speed, with a spin sound while it moves and a stop sound when it comes to rest. Objects listed in
/// <see cref="TurnOffOnRotationObjects"/> hide while the target moves.
/// </summary>
public sealed class RotateTowardsReference : Behaviour
{
    /// <summary>What the target does towards its reference.</summary>
    public enum Type
    {
        /// <summary>Turns to look at the rotation reference.</summary>
        Rotation = 0,
        /// <summary>Moves to the position reference.</summary>
        Position = 1,
    }

    /// <summary>Whether the target turns or moves.</summary>
    public Type CurrentMoveType;

    /// <summary>Played once when the target comes to rest; may be empty.</summary>
    public GenericSounds? StopAudio;

    /// <summary>Played while the target moves; may be empty.</summary>
    public GenericSounds? SpinAudio;

    /// <summary>Degrees per second when turning, units per second when moving.</summary>
    public float RotationSpeed = 20f;

    /// <summary>The transform that turns or moves.</summary>
    public Transform? Target;

    /// <summary>What the target turns to look at; empty for none.</summary>
    public Transform? CurrentRotTransform;

    /// <summary>Where the target moves to; empty for none.</summary>
    public Transform? CurrentPosTransform;

    /// <summary>Objects hidden while the target moves and shown again once it rests.</summary>
    public List<GameObject> TurnOffOnRotationObjects = new();

    /// <summary>References a scene event picks by number (its calls carry plain constants, not objects).</summary>
    public List<Transform> ReferenceMarks = new();

    /// <summary>Forget the reference once the target has reached it.</summary>
    public bool RemoveTransformObjectWhenThere;

    private Quaternion m_oldRot;
    private Quaternion m_newRot;
    private Vector3 m_oldPos;
    private Vector3 m_newPos;
    private bool m_canPlayStopAudio;
    private bool m_missingTarget;

    /// <summary>Reports a missing target once; the helper then idles.</summary>
    protected override void Start()
    {
        base.Start();
        m_missingTarget = Interaction.UnsetReference.Report(this, Target, nameof(Target));
    }

    /// <summary>Turns the target towards <paramref name="rotToReference"/>; for scene events.</summary>
    public void RotateTowards(Transform rotToReference) => CurrentRotTransform = rotToReference;

    /// <summary>Moves the target towards <paramref name="posToReference"/>; for scene events.</summary>
    public void MoveTowards(Transform posToReference) => CurrentPosTransform = posToReference;

    /// <summary>Turns the target towards mark number <paramref name="index"/> of <see cref="ReferenceMarks"/>; for scene events.</summary>
    public void RotateTowardsMark(int index)
    {
        if (Mark(index) is { } mark) RotateTowards(mark);
    }

    /// <summary>Moves the target towards mark number <paramref name="index"/> of <see cref="ReferenceMarks"/>; for scene events.</summary>
    public void MoveTowardsMark(int index)
    {
        if (Mark(index) is { } mark) MoveTowards(mark);
    }

    private Transform? Mark(int index)
    {
        if (index >= 0 && index < ReferenceMarks.Count && ReferenceMarks[index] != null) return ReferenceMarks[index];
        Runtime?.Log.Error($"RotateTowardsReference on '{Transform.HierarchyPath}' has no mark {index} (it has {ReferenceMarks.Count}); the call is ignored.");
        return null;
    }

    /// <summary>One step of turning or moving towards the current reference.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_missingTarget || Target == null) return;
        var step = Runtime!.Time.DeltaTime * RotationSpeed;
        if (CurrentMoveType == Type.Rotation && CurrentRotTransform != null)
        {
            CheckMovement(positionReference: false);
            var direction = Vector3.Normalize(CurrentRotTransform.Position - Target.Position);
            var wanted = Rotations.LookRotation(direction, Vectors.Up);
            Target.Rotation = Rotations.RotateTowards(Target.Rotation, wanted, step);
            m_oldRot = m_newRot;
            if (RemoveTransformObjectWhenThere && Target.Rotation == wanted)
            {
                CurrentRotTransform = null;
                Settle();
            }
        }
        else if (CurrentMoveType == Type.Position && CurrentPosTransform != null)
        {
            CheckMovement(positionReference: true);
            var wanted = CurrentPosTransform.Position;
            Target.Position = Vectors.MoveTowards(Target.Position, wanted, step);
            m_oldPos = m_newPos;
            if (RemoveTransformObjectWhenThere && Target.Position == wanted)
            {
                CurrentPosTransform = null;
                Settle();
            }
        }
    }

    // Compares the target with the previous check: at rest it stops the spin, sounds the stop once and shows the
    // listed objects; moving, it spins and hides them.
    private void CheckMovement(bool positionReference)
    {
        m_newPos = Target!.Position;
        m_newRot = Target.Rotation;
        var resting = positionReference ? m_newPos == m_oldPos : m_newRot == m_oldRot;
        if (resting)
        {
            Settle();
            return;
        }
        SpinAudio?.PlaySequence();
        m_canPlayStopAudio = true;
        SetListedObjectsActive(false);
    }

    // The target at rest: the spin stops, the stop sounds once, the listed objects show. Also run on arrival when
    // the reference is forgotten there, as no later check would see the target rest and the spin would sound on.
    private void Settle()
    {
        SpinAudio?.StopSequence();
        if (m_canPlayStopAudio)
        {
            StopAudio?.PlaySequence();
            m_canPlayStopAudio = false;
        }
        SetListedObjectsActive(true);
    }

    private void SetListedObjectsActive(bool active)
    {
        foreach (var listed in TurnOffOnRotationObjects)
            if (listed != null) listed.SetActive(active);
    }
}
