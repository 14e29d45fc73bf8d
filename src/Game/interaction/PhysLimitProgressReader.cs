using System.Numerics;
using Ilvy.Engine.Events;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Content;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Drives its object from the summed progress of physical objects (a hatch that follows a crank, say) and turns
/// 1 for good, saving its puzzle, when the sum comes within <see cref="SignalDifMargin"/> of <see cref="SignalProgress"/>.
/// </summary>
public sealed class PhysLimitProgressReader : SignalSourceBase
{
    /// <summary>How the object follows the progress.</summary>
    public enum MoveCalculation
    {
        /// <summary>A fraction of the remaining way each frame.</summary>
        Lerp = 0,
        /// <summary>At most a fixed speed.</summary>
        MoveTowards = 1,
    }

    /// <summary>What the progress drives.</summary>
    public enum Type
    {
        /// <summary>One Euler angle.</summary>
        Angular = 0,
        /// <summary>One position component.</summary>
        Linear = 1,
    }

    /// <summary>A local axis.</summary>
    public enum Axis
    {
        /// <summary>Local X.</summary>
        X = 0,
        /// <summary>Local Y.</summary>
        Y = 1,
        /// <summary>Local Z.</summary>
        Z = 2,
    }

    /// <summary>Turning measured further than this from world ±Z is warned about: progress only counts turning about Z.</summary>
    public const float TurningAxisToleranceDegrees = 30f;

    /// <summary>The puzzle saved as solved when the target sum is reached, or null (then nothing is saved and it never counts as solved).</summary>
    public Puzzle? PuzzleAssetReference;

    /// <summary>How the object follows the progress.</summary>
    public MoveCalculation CurrentMoveCalculation;

    /// <summary>What the progress drives.</summary>
    public Type CurrentType;

    /// <summary>The component driven.</summary>
    public Axis AxisToAffect = Axis.Z;

    /// <summary>Drive the other way.</summary>
    public bool Invert;

    /// <summary>Jump to the target pose instead of easing.</summary>
    public bool InstantMovement;

    /// <summary>Start one <see cref="ProgressMultiplier"/> back, so progress 1 brings the object to its authored pose.</summary>
    public bool OffsetProgressOnStart;

    /// <summary>The physical objects whose progress is summed.</summary>
    public List<InteractablePhys> PhysToRead = new();

    /// <summary>Distance (linear) or turns (angular) per unit of progress.</summary>
    public float ProgressMultiplier = 1f;

    /// <summary>The sum at which the reader signals.</summary>
    public float SignalProgress = 1f;

    /// <summary>How close the sum must come to <see cref="SignalProgress"/>.</summary>
    public float SignalDifMargin = 0.05f;

    /// <summary>Easing speed.</summary>
    public float NewPosLerpSpeed = 5f;

    /// <summary>Runs the first time the target sum is reached (and at start when the puzzle is already solved).</summary>
    public SceneEvent OnFinish = new();

    private Vector3 m_startLocalPosition;
    private Vector3 m_startLocalEuler;
    private bool m_eventHasFired;

    /// <summary>True when the reader's puzzle is saved as solved; a reader without a puzzle is never solved.</summary>
    public bool IsPuzzleSolved => PuzzleAssetReference is { Solved: true };

    /// <summary>
    /// Remembers the start pose (one <see cref="ProgressMultiplier"/> back with <see cref="OffsetProgressOnStart"/>).
    /// A solved puzzle puts the object where the live reading left it when it solved, the pose of sum =
    /// <see cref="SignalProgress"/> (turned or slid alike), and runs <see cref="OnFinish"/> again.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        WarnAboutTurningAxes();
        if (OffsetProgressOnStart)
        {
            if (CurrentType == Type.Angular) Transform.LocalEulerAngles = AddToAxis(Transform.LocalEulerAngles, -ProgressMultiplier);
            else Transform.LocalPosition = AddToAxis(Transform.LocalPosition, -ProgressMultiplier);
        }
        m_startLocalPosition = Transform.LocalPosition;
        m_startLocalEuler = Transform.LocalEulerAngles;
        if (!IsPuzzleSolved) return;
        PlaceAt(SignalProgress);
        OnFinish.Invoke();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (IsPuzzleSolved)
        {
            // Solved, the reading stops; the object still eases the rest of the way to the solved pose (the one
            // a later load restores) instead of freezing wherever it was in the frame the puzzle was saved.
            MoveTowardsProgress(SignalProgress);
            return;
        }
        var sum = SummedProgress();
        if (sum > SignalProgress - SignalDifMargin && sum < SignalProgress + SignalDifMargin)
        {
            Value = 1f;
            if (!m_eventHasFired)
            {
                m_eventHasFired = true;
                OnFinish.Invoke();
                if (PuzzleAssetReference is not null) GameSaver.SaveIDForPuzzles(PuzzleAssetReference);
            }
        }
        MoveTowardsProgress(sum);
    }

    private float SummedProgress()
    {
        // A plain loop: a query with its predicates would be garbage every frame. Summed in double, as before.
        double sum = 0;
        foreach (var phys in PhysToRead)
            if (phys != null) sum += phys.LimitsProgressValue;
        return (float)sum;
    }

    // The turning objects' progress is the up direction's turn in the world XY plane, so only turning about
    // world ±Z counts fully; an object turning about another axis would creep or not count at all.
    private void WarnAboutTurningAxes()
    {
        foreach (var phys in PhysToRead)
        {
            if (phys == null || !phys.IsAngular) continue;
            var axis = phys.PrimaryWorldAxisVector;
            if (axis == Vector3.Zero) continue;
            var offZ = MathF.Min(Vectors.Angle(axis, Vector3.UnitZ), Vectors.Angle(axis, -Vector3.UnitZ));
            if (offZ > TurningAxisToleranceDegrees)
                Runtime?.Log.Warning($"PhysLimitProgressReader on '{Transform.HierarchyPath}' reads '{phys.Transform.HierarchyPath}', which turns {offZ:F0} degrees away from world Z; turning is measured about Z, so its progress will not follow the turn.");
        }
    }

    private Vector3 TargetLocalPosition(float sum) => AddToAxis(m_startLocalPosition, (Invert ? -sum : sum) * ProgressMultiplier);

    private Vector3 TargetLocalEuler(float sum) => SetAxis(m_startLocalEuler, sum * 360f * ProgressMultiplier * (Invert ? -1f : 1f));

    private void PlaceAt(float sum)
    {
        if (CurrentType == Type.Linear) Transform.LocalPosition = TargetLocalPosition(sum);
        else Transform.LocalEulerAngles = TargetLocalEuler(sum);
    }

    private void MoveTowardsProgress(float sum)
    {
        var step = Runtime!.Time.DeltaTime * NewPosLerpSpeed;
        if (CurrentType == Type.Linear)
        {
            var target = TargetLocalPosition(sum);
            var current = Transform.LocalPosition;
            Transform.LocalPosition = InstantMovement ? target
                : CurrentMoveCalculation == MoveCalculation.MoveTowards ? Vectors.MoveTowards(current, target, step)
                : Vector3.Lerp(current, target, Math.Clamp(step, 0f, 1f));
            return;
        }
        var euler = TargetLocalEuler(sum);
        if (!InstantMovement)
        {
            var now = Transform.LocalEulerAngles;
            euler = CurrentMoveCalculation == MoveCalculation.MoveTowards
                ? new Vector3(Mathf.MoveTowardsAngle(now.X, euler.X, step), Mathf.MoveTowardsAngle(now.Y, euler.Y, step), Mathf.MoveTowardsAngle(now.Z, euler.Z, step))
                : new Vector3(Mathf.LerpAngle(now.X, euler.X, step), Mathf.LerpAngle(now.Y, euler.Y, step), Mathf.LerpAngle(now.Z, euler.Z, step));
        }
        Transform.LocalEulerAngles = euler;
    }

    private Vector3 AddToAxis(Vector3 v, float amount) => SetAxis(v, Component(v) + amount);

    private float Component(Vector3 v) => AxisToAffect switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    private Vector3 SetAxis(Vector3 v, float value) => AxisToAffect switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };
}
