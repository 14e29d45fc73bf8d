using System.Collections;
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// A one-stroke line puzzle: pressed on its own collider, the board draws a light trace from its start anchor
/// along the edges between neighbouring anchors, following the pointer. Each numbered cell wants exactly its number
/// of sides traced. Lifting the pointer, leaving <see cref="PuzzleBoundingBox"/>, revisiting an anchor, overfilling
/// a cell or reaching the end with a cell short fails the stroke (red for half a second, then the board resets);
/// reaching the end with every cell exact sets the signal to 1 for good and, half a second later, clears the
/// board's look. A board whose authored layout breaks <see cref="DiodeBoardRules"/> logs one message and stays inert.
/// </summary>
public sealed class NumberDiodeInteractable : Interactable
{
    /// <summary>Seconds a failed stroke stays red, and a solved one stays lit, before the board's look resets.</summary>
    public const float ResetDelaySeconds = 0.5f;

    /// <summary>The log line of a stroke that left the board's volume.</summary>
    public const string ExitLog = "Reset due to exit trigger";

    private static readonly Color s_traceColor = new(0f, 1f, 1f);

    /// <summary>Cell colour while unresolved.</summary>
    public Color InactiveColor = new(1f, 0.922f, 0.016f);

    /// <summary>Cell colour when satisfied; trace colour on success.</summary>
    public Color CorrectNumberColor = new(0f, 1f, 0f);

    /// <summary>Cell colour when overfilled or failed; trace colour on failure.</summary>
    public Color IncorrectNumberColor = new(1f, 0f, 0f);

    /// <summary>Material of the trace and of visited anchors; the board draws with its own copy, whose emission shows the trace's state.</summary>
    public Material? LineMaterial;

    /// <summary>Effect that follows the tip of the trace.</summary>
    public GameObject? CursorEffectObject;

    /// <summary>The board's volume: a stroke whose pointer leaves it fails. Its object shows while a stroke is drawn.</summary>
    public BoxCollider? PuzzleBoundingBox;

    /// <summary>Pointer distance (metres) at which a neighbouring anchor is taken.</summary>
    public float AnchorPointSnappingDistance = 0.22f;

    /// <summary>Pointer distance (metres) from the current anchor beyond which the trace tip follows the pointer.</summary>
    public float LineFollowingRange = 0.09f;

    /// <summary>Tip distance (metres) at which the closest neighbour is taken.</summary>
    public float AutoSnappingRange = 0.1f;

    /// <summary>Every anchor of the board.</summary>
    public AnchorPoint[] AnchorPoints = [];

    /// <summary>Every cell of the board.</summary>
    public NumberDiode[] NumberDiodes = [];

    /// <summary>Played when a stroke starts.</summary>
    public AudioClip? StartSound;

    /// <summary>Loops while a stroke is drawn.</summary>
    public AudioClip? LaserLoopingSound;

    /// <summary>Played when the board is solved.</summary>
    public AudioClip? WinSound;

    /// <summary>Played by every cell turning red.</summary>
    public AudioClip? FailSound;

    /// <summary>Played for each cell side the trace runs along.</summary>
    public AudioClip? DiodeSound;

    /// <summary>Volume of the looping trace sound.</summary>
    public float SoundVolume = 0.09f;

    private LineRenderer? m_lineRenderer;
    private AnchorPoint? m_startingPoint;
    private AnchorPoint? m_endingPoint;
    private GenericSounds? m_soundLooping;
    private GenericSounds? m_soundEffects;
    private AnchorPoint? m_currentEndPoint;
    private AnchorPoint? m_lastVisitedPoint;
    private AnchorPoint? m_currentClosestNeighbor;
    private bool m_resetting;
    private bool m_canDrawLine;
    private bool m_puzzleCompleted;
    private readonly List<GameObject> m_lineRenderers = new();
    private Touch m_touch;
    // Why kept: the trace's colour is written often; painting the authored asset would recolour every scene using it.
    private Material? m_lineMaterial;
    // Why: a board reset routine is due; one cut short by the room switching off is done when the board wakes again.
    private bool m_boardResetPending;
    private bool m_inert = true;

    /// <summary>The signal is 1: the board was solved.</summary>
    public bool IsCompleted => m_puzzleCompleted;

    /// <summary>A stroke is being drawn.</summary>
    public bool IsDrawing => m_canDrawLine;

    /// <summary>A failed stroke is showing red before the board resets.</summary>
    public bool IsResetting => m_resetting;

    /// <summary>The board broke a layout rule and ignores the pointer.</summary>
    public bool IsInert => m_inert;

    /// <summary>The anchor where the trace currently ends.</summary>
    public AnchorPoint? CurrentEndPoint => m_currentEndPoint;

    /// <summary>The start anchor, found when the board starts.</summary>
    public AnchorPoint? StartingPoint => m_startingPoint;

    /// <summary>The end anchor, found when the board starts.</summary>
    public AnchorPoint? EndingPoint => m_endingPoint;

    /// <summary>The trace segments drawn since the last reset, the one being drawn last.</summary>
    public IReadOnlyList<GameObject> TraceSegments => m_lineRenderers;

    /// <summary>The trace's colour now: cyan while drawing, red after a failure, green when solved.</summary>
    public Color TraceColor => m_lineMaterial?.EmissionColor ?? s_traceColor;

    /// <summary>Begins a stroke when the press lands on the board's own collider and no reset is under way.</summary>
    public override void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        base.OnPointerDown(pointer, hit);
        if (m_inert || m_puzzleCompleted || !IsInteractable || m_resetting || hit.Collider == null || hit.Collider.GameObject.Name != Name) return;
        m_canDrawLine = true;
        ShowBoundingBox(true);
        CursorEffectObject?.SetActive(true);
        m_startingPoint!.ShowMaterial(m_lineMaterial);
        m_soundLooping!.AddClip(LaserLoopingSound, loop: true, randomPitch: false);
        m_soundLooping.PlaySequence();
        Play(StartSound);
    }

    /// <summary>The board acts through its strokes only.</summary>
    public override void DoInteraction() { }

    /// <summary>
    /// Takes the anchor <paramref name="closestPoint"/>: the trace runs on to it, each cell with the new edge as a
    /// side counts it, every cell is judged, and reaching the end judges the board. Onto an anchor already
    /// visited, the trace would touch itself: the stroke fails.
    /// </summary>
    public void DrawTracerLine(AnchorPoint closestPoint)
    {
        var current = m_currentEndPoint!;
        current.IsActivated = true;
        SetTip(closestPoint.Transform.Position);
        if (closestPoint.IsActivated)
        {
            WaitToResetNow();
            MoveCursor(closestPoint.Transform.Position);
            return;
        }
        MakeSegment(closestPoint);
        closestPoint.IsActivated = true;
        closestPoint.ShowMaterial(m_lineMaterial);
        var isEdge = closestPoint.NeighbouringPoints.Contains(current);
        foreach (var cell in NumberDiodes)
        {
            if (!isEdge || !cell.HasSide(closestPoint, current)) continue;
            cell.ActiveSidesNumber++;
            Play(DiodeSound);
        }
        foreach (var cell in NumberDiodes) CheckDiodeStatus(cell, closestPoint);
        m_lastVisitedPoint = current;
        m_currentEndPoint = closestPoint;
        // A stroke that has failed on this edge must not be judged again: it could still be found complete.
        if (m_endingPoint!.IsActivated && !m_resetting) CheckCompletion();
    }

    /// <summary>Shows the sides still wanted; a cell with exactly its number is cleared, one with more fails the stroke.</summary>
    public void CheckDiodeStatus(NumberDiode diode, AnchorPoint closestPoint)
    {
        diode.ShowRemaining();
        if (diode.Number == diode.ActiveSidesNumber)
        {
            diode.IsCleared = true;
            ChangeDiodeColor(diode, DiodeStatus.Correct);
        }
        else if (diode.ActiveSidesNumber > diode.Number)
        {
            diode.IsCleared = false;
            ChangeDiodeColor(diode, DiodeStatus.Incorrect);
            MoveCursor(closestPoint.Transform.Position);
            WaitToResetNow();
        }
    }

    /// <summary>Colours a cell's light for <paramref name="status"/>; a red cell plays the fail sound. A cell without light is not coloured.</summary>
    public void ChangeDiodeColor(NumberDiode diode, DiodeStatus status)
    {
        if (status == DiodeStatus.Incorrect) Play(FailSound);
        if (diode.DiodeRenderer == null) return;
        var color = status switch
        {
            DiodeStatus.Correct => CorrectNumberColor,
            DiodeStatus.Incorrect => IncorrectNumberColor,
            _ => InactiveColor,
        };
        diode.DiodeRenderer!.Material.SetColor(MaterialPropertyNames.EmissionColor, color);
    }

    /// <summary>The end is reached: every cell cleared solves the board for good, else the stroke fails.</summary>
    public void CheckCompletion()
    {
        MoveCursor(m_endingPoint!.Transform.Position);
        if (!NumberDiodes.All(d => d.IsCleared))
        {
            WaitToResetNow();
            return;
        }
        m_canDrawLine = false;
        m_puzzleCompleted = true;
        m_lineMaterial?.SetColor(MaterialPropertyNames.EmissionColor, CorrectNumberColor);
        Value = 1f;
        Play(WinSound);
        m_boardResetPending = true;
        StartCoroutine(DelayedCompletedReset());
        SetInteractivityFalse();
    }

    /// <summary>
    /// Clears the board's look: every segment goes and a fresh one waits at the start, the trace turns cyan, the
    /// loop stops, every cell and anchor is back to unvisited. The signal and the solved state stay.
    /// </summary>
    public void ResetPuzzle()
    {
        foreach (var segment in m_lineRenderers) Destroy(segment);
        m_lineRenderers.Clear();
        MakeSegment(m_startingPoint!);
        m_lineMaterial?.SetColor(MaterialPropertyNames.EmissionColor, s_traceColor);
        CursorEffectObject?.SetActive(false);
        m_soundLooping?.StopSequence();
        m_currentEndPoint = m_lastVisitedPoint = m_startingPoint;
        foreach (var cell in NumberDiodes)
        {
            cell.IsCleared = false;
            ChangeDiodeColor(cell, DiodeStatus.None);
            cell.ActiveSidesNumber = 0;
            cell.ShowRemaining();
        }
        foreach (var anchor in AnchorPoints)
        {
            anchor.IsActivated = false;
            anchor.ShowMaterial(anchor.InactiveAnchorMaterial);
        }
        m_resetting = false;
        m_boardResetPending = false;
    }

    /// <summary>The failure: the stroke ends, every cell turns red, the trace too; half a second later the board resets.</summary>
    public IEnumerator WaitToReset()
    {
        m_resetting = true;
        m_canDrawLine = false;
        ShowBoundingBox(false);
        foreach (var cell in NumberDiodes) ChangeDiodeColor(cell, DiodeStatus.Incorrect);
        m_lineMaterial?.SetColor(MaterialPropertyNames.EmissionColor, IncorrectNumberColor);
        yield return new WaitForSeconds(ResetDelaySeconds);
        ResetPuzzle();
    }

    /// <summary>After a solve: half a second later the board's look resets; the signal stays 1.</summary>
    public IEnumerator DelayedCompletedReset()
    {
        yield return new WaitForSeconds(ResetDelaySeconds);
        ResetPuzzle();
    }

    /// <summary>
    /// Checks the layout (one message and an inert board when it breaks a rule), finds the start and end anchors,
    /// adds the looping sound, lays the first segment at the start and colours the cells unresolved.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        m_soundEffects = GenericSound;
        m_soundLooping = GameObject.AddComponent<GenericSounds>();
        m_soundLooping.Volume = SoundVolume;
        m_soundLooping.Mixer = m_soundEffects.Mixer;
        m_soundLooping.OutputGroup = m_soundEffects.OutputGroup;
        if (DiodeBoardRules.FindFault(AnchorPoints, NumberDiodes) is { } fault)
        {
            Runtime!.Log.Error($"{SceneFile()}: number diode board '{Transform.HierarchyPath}': {fault}; the board stays inert.");
            return;
        }
        m_inert = false;
        foreach (var anchor in AnchorPoints)
        {
            if (anchor.IsStartPoint) m_startingPoint = anchor;
            else if (anchor.IsEndPoint) m_endingPoint = anchor;
        }
        m_currentEndPoint = m_lastVisitedPoint = m_startingPoint;
        m_startingPoint!.IsActivated = true;
        m_lineMaterial = new Material(LineMaterial ?? new Material()) { Name = (LineMaterial?.Name ?? "Trace") + " (Trace)" };
        m_lineMaterial.SetColor(MaterialPropertyNames.EmissionColor, s_traceColor);
        MakeSegment(m_startingPoint);
        // Unresolved cells show their colour from the first frame, not only after the first reset.
        foreach (var cell in NumberDiodes) ChangeDiodeColor(cell, DiodeStatus.None);
    }

    /// <summary>A board woken again with a stroke, a failure or a solve's reset cut short (its room was switched off) resets at once.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_inert || m_startingPoint == null || !(m_canDrawLine || m_resetting || m_boardResetPending)) return;
        m_canDrawLine = false;
        ResetPuzzle();
    }

    /// <summary>The stroke's step: a release or the pointer leaving the volume fails it; otherwise the tip follows the pointer and takes anchors.</summary>
    protected override void Update()
    {
        base.Update();
        if (!m_canDrawLine) return;
        if (Released() && !m_puzzleCompleted) WaitToResetNow();
        if (m_canDrawLine && IsOutsideBoundingBox(m_pointerWorldPos))
        {
            Runtime!.Log.Info(ExitLog);
            WaitToResetNow();
        }
        // Once the stroke has failed this frame it takes no more anchors: a failed stroke must not go on to win.
        if (!m_canDrawLine) return;
        FollowPointer(m_pointerWorldPos);
    }

    private void FollowPointer(Vector3 pointer)
    {
        var current = m_currentEndPoint!;
        if (current.NeighbouringPoints.Count == 0) return;
        m_currentClosestNeighbor = current.NeighbouringPoints[0];
        foreach (var neighbour in current.NeighbouringPoints)
        {
            if (neighbour == m_lastVisitedPoint) continue;
            var distance = Vector3.Distance(neighbour.Transform.Position, pointer);
            if (distance < Vector3.Distance(m_currentClosestNeighbor!.Transform.Position, pointer)) m_currentClosestNeighbor = neighbour;
            if (distance < AnchorPointSnappingDistance)
            {
                DrawTracerLine(neighbour);
                return;
            }
        }
        if (m_lineRenderer!.PositionCount < 2) m_lineRenderer.Positions.Add(current.Transform.Position);
        var closest = m_currentClosestNeighbor!;
        var from = current.Transform.Position;
        if (closest != m_lastVisitedPoint && Vector3.Distance(pointer, from) > LineFollowingRange)
        {
            var direction = Vector3.Normalize(closest.Transform.Position - from);
            SetTip(from + direction * Vector3.Dot(pointer - from, direction));
        }
        var tip = m_lineRenderer.GetPosition(m_lineRenderer.PositionCount - 1);
        if (Vector3.Distance(tip, closest.Transform.Position) < AutoSnappingRange) DrawTracerLine(closest);
        else MoveCursor(tip);
    }

    /// <summary>True in the frame the pointer lifted: the first touch ending on touch screens, the left button elsewhere.</summary>
    private bool Released()
    {
        var input = Runtime!.Input;
        if (!RateCondition.IsMobile(Runtime.Application.Platform)) return input.GetMouseButtonUp(MouseButton.Left);
        if (input.TouchCount > 0) m_touch = input.Touches[0];
        return m_touch.Phase == TouchPhase.Ended;
    }

    private bool IsOutsideBoundingBox(Vector3 pointer)
    {
        if (PuzzleBoundingBox == null) return false;
        var local = PuzzleBoundingBox!.Transform.InverseTransformPoint(pointer) - PuzzleBoundingBox.Center;
        var half = PuzzleBoundingBox.Size * 0.5f;
        return MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z;
    }

    /// <summary>Starts the failure once: further causes in the same failure would only repeat the red and the reset.</summary>
    private void WaitToResetNow()
    {
        if (m_resetting) return;
        m_boardResetPending = true;
        StartCoroutine(WaitToReset());
    }

    private void MakeSegment(AnchorPoint at)
    {
        var segment = new GameObject("LineRenderer", Transform);
        var line = segment.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 1f;
        line.WidthMultiplier = 0.06f;
        line.NumCapVertices = 15;
        line.SharedMaterial = m_lineMaterial;
        line.Positions.Add(at.Transform.Position);
        line.Positions.Add(at.Transform.Position);
        m_lineRenderers.Add(segment);
        m_lineRenderer = line;
    }

    private void SetTip(Vector3 position) => m_lineRenderer!.SetPosition(m_lineRenderer.PositionCount - 1, position);

    private void MoveCursor(Vector3 position)
    {
        if (CursorEffectObject != null) CursorEffectObject!.Transform.Position = position;
    }

    // The bounding box's object shows while a stroke is drawn, unless it is the board itself, which must stay.
    private void ShowBoundingBox(bool show)
    {
        if (PuzzleBoundingBox != null && PuzzleBoundingBox!.GameObject != GameObject) PuzzleBoundingBox.GameObject.SetActive(show);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) m_soundEffects?.PlayClip(clip);
    }

    private string SceneFile() => GameObject.Scene is { } scene ? ContentFiles.SceneFile(scene.Name) : "(no scene)";
}

/// <summary>The state a cell's light shows.</summary>
public enum DiodeStatus
{
    /// <summary>Unresolved: the inactive colour.</summary>
    None,

    /// <summary>Satisfied.</summary>
    Correct,

    /// <summary>Overfilled, or the stroke failed.</summary>
    Incorrect,
}
