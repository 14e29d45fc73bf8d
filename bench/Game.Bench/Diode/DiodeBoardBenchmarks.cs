using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Text;
using Ilvy.Game.Puzzles.Diode;

namespace Ilvy.Game.Bench.Diode;

/// <summary>
/// A number-diode board of n × n cells: taking one anchor along a stroke (the new segment, the side counts and the
/// check of every cell), the check of every cell alone, and the reset of the board's look. Every cell asks 3, so
/// the snaking stroke never overfills one; it is cleared and started again each time it nears the end, with a
/// frame stepped so the cleared segments are really gone (that share is spread over the takes).
/// </summary>
[MemoryDiagnoser]
public class DiodeBoardBenchmarks
{
    private HeadlessHost? m_host;
    private NumberDiodeInteractable? m_board;
    private AnchorPoint[] m_stroke = [];
    private int m_next;

    /// <summary>Cells along each side of the board.</summary>
    [Params(3, 16, 64)]
    public int Cells { get; set; }

    /// <summary>Builds the board and runs its first frame, which sets it up.</summary>
    [GlobalSetup]
    public void Build()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Diode");
        var go = new GameObject("Board");
        m_board = go.AddComponent<NumberDiodeInteractable>();
        var n = Cells + 1;
        var anchors = new AnchorPoint[n, n];
        for (var c = 0; c < n; c++)
            for (var r = 0; r < n; r++)
            {
                var anchor = new GameObject($"Anchor {c} {r}", go.Transform).AddComponent<AnchorPoint>();
                anchor.Transform.Position = new Vector3(c * 0.3f, r * 0.3f, 0f);
                var stud = new GameObject("Stud", anchor.Transform);
                stud.AddComponent<MeshFilter>();
                stud.AddComponent<MeshRenderer>();
                anchors[c, r] = anchor;
            }
        for (var c = 0; c < n; c++)
            for (var r = 0; r < n; r++)
                foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    if (c + dc is >= 0 and var cc && cc < n && r + dr is >= 0 and var rr && rr < n) anchors[c, r].NeighbouringPoints.Add(anchors[cc, rr]);
        var cells = new List<NumberDiode>();
        for (var c = 0; c < Cells; c++)
            for (var r = 0; r < Cells; r++)
            {
                var cell = new GameObject($"Cell {c} {r}", go.Transform).AddComponent<NumberDiode>();
                cell.Number = 3;
                var light = new GameObject("Lens", cell.Transform);
                light.AddComponent<MeshFilter>();
                light.AddComponent<MeshRenderer>();
                cell.DiodeLight = light;
                cell.TextMesh = new GameObject("Count", cell.Transform).AddComponent<TextMesh>();
                cell.AnchorPoints.AddRange([anchors[c, r], anchors[c + 1, r], anchors[c, r + 1], anchors[c + 1, r + 1]]);
                cells.Add(cell);
            }
        // The stroke snakes along the rows from the bottom left; the end anchor is its last one.
        var stroke = new List<AnchorPoint>();
        for (var r = 0; r < n; r++)
            for (var i = 0; i < n; i++) stroke.Add(anchors[r % 2 == 0 ? i : n - 1 - i, r]);
        stroke[0].IsStartPoint = true;
        stroke[^1].IsEndPoint = true;
        m_stroke = [.. stroke];
        m_board.AnchorPoints = [.. stroke];
        m_board.NumberDiodes = [.. cells];
        scene.Add(go);
        m_host.StepFrame();
        m_next = 1;
    }

    /// <summary>The stroke takes its next anchor.</summary>
    [Benchmark]
    public void TakeAnchor()
    {
        var board = m_board!;
        if (m_next == m_stroke.Length - 1)
        {
            board.ResetPuzzle();
            m_host!.StepFrame();
            m_next = 1;
        }
        board.DrawTracerLine(m_stroke[m_next++]);
    }

    /// <summary>Every cell checked against the anchor the stroke took last, as each take does.</summary>
    [Benchmark]
    public void CheckEveryCell()
    {
        var board = m_board!;
        var anchor = m_stroke[Math.Max(m_next - 1, 0)];
        foreach (var cell in board.NumberDiodes) board.CheckDiodeStatus(cell, anchor);
    }

    /// <summary>The board's look reset, with the frame that removes the cleared segment.</summary>
    [Benchmark]
    public void ResetBoard()
    {
        m_board!.ResetPuzzle();
        m_host!.StepFrame();
        m_next = 1;
    }

    /// <summary>A frame of the board at rest, to set against <see cref="ResetBoard"/>.</summary>
    [Benchmark(Baseline = true)]
    public void FrameAtRest() => m_host!.StepFrame();
}
