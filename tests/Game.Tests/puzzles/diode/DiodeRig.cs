using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Text;
using Ilvy.Game.Puzzles.Diode;

namespace Ilvy.Game.Tests.Puzzles.Diode;

/// <summary>
/// A number-diode board of 3 × 2 cells on 4 × 3 anchors, 0.5 apart, facing the camera in room A of an explore
/// world. Anchors are named by column and row, (0, 0) bottom left. The start is (0, 1), the end (3, 0). Three cells
/// are listed: "Three" (cell 0, 0) asks 3, "Zero" (cell 2, 1) asks 0, "Two" (cell 2, 0) asks 2; the stroke
/// (0,1) (0,0) (1,0) (1,1) (2,1) (2,0) (3,0) solves it. Every field is set before the scene holds the board;
/// <see cref="Start"/> runs the world's start so the board is live. Strokes are drawn by pointer input.
/// </summary>
internal sealed class DiodeRig
{
    public const float Spacing = 0.5f;
    public const int Columns = 4;
    public const int Rows = 3;
    public static readonly (float C, float R)[] Solution = [(0, 1), (0, 0), (1, 0), (1, 1), (2, 1), (2, 0), (3, 0)];

    private readonly Dictionary<(int, int), AnchorPoint> m_anchors = new();

    public DiodeRig(Action<DiodeRig>? misauthor = null)
    {
        World = new ExploreWorld();
        var room = World.RoomA;
        var origin = room.Transform.Position + new Vector3(0f, 1f, 0f);
        var go = new GameObject("Board");
        go.Transform.Position = origin;
        var width = (Columns - 1) * Spacing;
        var height = (Rows - 1) * Spacing;
        go.AddComponent<BoxCollider>().Size = new Vector3(width + 0.3f, height + 0.3f, 0.1f);
        Sounds = go.AddComponent<Game.Audio.GenericSounds>();
        Board = go.AddComponent<NumberDiodeInteractable>();
        Board.TryMoveTo = false;
        Board.CanMoveCameraOnDrag = false;
        Board.LineMaterial = new Material { Name = "Trace" };
        Board.FailSound = new AudioClip("Fail", new float[1], 1, 44100);
        Board.WinSound = new AudioClip("Win", new float[1], 1, 44100);
        Board.DiodeSound = new AudioClip("Diode", new float[1], 1, 44100);
        var bounds = new GameObject("Bounds", go.Transform) { Layer = 2 };
        bounds.Transform.LocalPosition = Vector3.Zero;
        var box = bounds.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 0.6f, height + 0.6f, 1f);
        bounds.SetActive(false);
        Board.PuzzleBoundingBox = box;
        Board.CursorEffectObject = new GameObject("Cursor", go.Transform);
        Board.CursorEffectObject.SetActive(false);
        for (var c = 0; c < Columns; c++)
            for (var r = 0; r < Rows; r++)
            {
                var anchor = new GameObject($"Anchor {c} {r}", go.Transform).AddComponent<AnchorPoint>();
                anchor.Transform.Position = Corner(c, r);
                var indicator = new GameObject("Indicator", anchor.Transform);
                indicator.AddComponent<MeshFilter>();
                indicator.AddComponent<MeshRenderer>().SharedMaterial = IdleAnchor;
                m_anchors[(c, r)] = anchor;
            }
        foreach (var ((c, r), anchor) in m_anchors)
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (m_anchors.TryGetValue((c + dc, r + dr), out var neighbour)) anchor.NeighbouringPoints.Add(neighbour);
        Anchor(0, 1).IsStartPoint = true;
        Anchor(3, 0).IsEndPoint = true;
        Three = Cell(go, "Three", 0, 0, 3);
        Zero = Cell(go, "Zero", 2, 1, 0);
        Two = Cell(go, "Two", 2, 0, 2);
        Board.AnchorPoints = [.. m_anchors.Values];
        Board.NumberDiodes = [Three, Zero, Two];
        misauthor?.Invoke(this);
        go.Transform.SetParent(room.Transform);
    }

    public ExploreWorld World { get; }
    public NumberDiodeInteractable Board { get; }
    public Game.Audio.GenericSounds Sounds { get; }
    public NumberDiode Three { get; }
    public NumberDiode Zero { get; }
    public NumberDiode Two { get; }
    public Material IdleAnchor { get; } = new() { Name = "Idle anchor" };

    public Engine.Hosting.HeadlessHost Host => World.Host;

    /// <summary>The counters of the three cells, in the order Three, Zero, Two.</summary>
    public (int, int, int) Counters => (Three.ActiveSidesNumber, Zero.ActiveSidesNumber, Two.ActiveSidesNumber);

    public AnchorPoint Anchor(int c, int r) => m_anchors[(c, r)];

    /// <summary>The world position of anchor (<paramref name="c"/>, <paramref name="r"/>), on the board's front face; fractions lie between anchors.</summary>
    public Vector3 Corner(float c, float r) =>
        World.RoomA.Transform.Position + new Vector3(0f, 1f, 0f)
        + new Vector3((c - (Columns - 1) / 2f) * Spacing, (r - (Rows - 1) / 2f) * Spacing, -0.05f);

    public void Start() => World.Start();

    /// <summary>Presses on <paramref name="path"/>'s first point and drags through the others in small steps, without releasing.</summary>
    public void Press((float C, float R) at)
    {
        Host.MovePointer(World.ScreenOf(Corner(at.C, at.R)));
        Host.PointerDown();
        Host.StepFrame();
    }

    /// <summary>Drags from the pointer's anchor through each point of <paramref name="path"/> in steps of a tenth of the spacing.</summary>
    public void DragThrough(IEnumerable<(float C, float R)> path, (float C, float R) from)
    {
        foreach (var to in path)
        {
            const int steps = 10;
            for (var i = 1; i <= steps; i++)
            {
                var t = i / (float)steps;
                Host.MovePointer(World.ScreenOf(Corner(from.C + (to.C - from.C) * t, from.R + (to.R - from.R) * t)));
                Host.StepFrame();
            }
            from = to;
        }
    }

    /// <summary>One stroke: press on the first point, drag through the rest, and release unless <paramref name="release"/> is false.</summary>
    public void Stroke(IReadOnlyList<(float C, float R)> path, bool release = true)
    {
        Press(path[0]);
        DragThrough(path.Skip(1), path[0]);
        if (!release) return;
        Host.PointerUp();
        Host.StepFrame();
    }

    private NumberDiode Cell(GameObject board, string name, int c, int r, int number)
    {
        var go = new GameObject(name, board.Transform);
        go.Transform.Position = (Corner(c, r) + Corner(c + 1, r + 1)) / 2f;
        var cell = go.AddComponent<NumberDiode>();
        cell.Number = number;
        var label = new GameObject(name + " Label", go.Transform);
        cell.TextMesh = label.AddComponent<TextMesh>();
        var light = new GameObject(name + " Light", go.Transform);
        light.AddComponent<MeshFilter>();
        light.AddComponent<MeshRenderer>();
        cell.DiodeLight = light;
        cell.AnchorPoints.AddRange([Anchor(c, r), Anchor(c + 1, r), Anchor(c, r + 1), Anchor(c + 1, r + 1)]);
        return cell;
    }
}
