/*
 * Times path searches and nearest-point samples on a generated floor with holes. Setup picks the
 * hole blocks, adds the remaining squares to a builder, builds the mesh and only then draws the
 * start and target points, because drawing them queries the mesh. One seeded generator feeds the
 * holes first and the points after, so changing the hole count also changes the pairs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Navigation;

namespace Ilvy.Engine.Bench.Navigation;

/// <summary>
/// Path queries on a generated floor of about 10,000 unit squares (a 110 × 110 grid with 3 × 3 holes, each
/// in its own 5 × 5 block so every square stays reachable), over 1,000 fixed random start/target pairs.
/// Reported times and allocations are per query.
/// </summary>
[MemoryDiagnoser]
public class NavMeshPathBenchmarks
{
    private const int Blocks = 22;
    private const int BlockSize = 5;
    /// <summary>
    /// Each hole removes 9 squares, so 12,100 - 233 × 9 leaves 10,003. The value must not exceed
    /// the 484 blocks, or the placing loop in Setup would never end.
    /// </summary>
    private const int HoleBlocks = 233;
    private const int Pairs = 1000;

    private NavMesh m_mesh = null!;
    private NavMeshPath m_path = null!;
    private Vector3[] m_starts = null!;
    private Vector3[] m_targets = null!;

    /// <summary>Builds the floor and draws the pairs.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(20240601);
        var holes = new bool[Blocks * Blocks];
        for (int placed = 0; placed < HoleBlocks;)
        {
            int block = random.Next(holes.Length);
            // A block drawn twice is not counted, so exactly HoleBlocks different blocks end up
            // marked.
            if (holes[block]) continue;
            holes[block] = true;
            placed++;
        }

        int side = Blocks * BlockSize;
        var builder = new NavMeshBuilder();
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                // Integer division finds the block and the remainder the place within it. Square x
                // = 7, z = 11 lies in block 2 × 22 + 1 = 45 at (2, 1), so it is left out if that
                // block is marked. Remainders 0 and 4 always stay floor, which keeps a walkable
                // ring around each hole.
                bool inHole = holes[z / BlockSize * Blocks + x / BlockSize] && x % BlockSize >= 1 && x % BlockSize <= 3 &&
                              z % BlockSize >= 1 && z % BlockSize <= 3;
                if (!inHole) builder.AddRectangle(x, z, x + 1, z + 1, 0);
            }
        m_mesh = builder.Build();
        m_path = new NavMeshPath();

        m_starts = new Vector3[Pairs];
        m_targets = new Vector3[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            m_starts[i] = RandomFloorPoint(random, side);
            m_targets[i] = RandomFloorPoint(random, side);
        }
        Console.WriteLine($"// navigation benchmark mesh: {m_mesh.PolygonCount} polygons");
    }

    /// <summary>One path query per pair.</summary>
    [Benchmark(OperationsPerInvoke = Pairs)]
    public int CalculatePath()
    {
        int corners = 0;
        for (int i = 0; i < Pairs; i++)
        {
            // The same path object receives each result, so the benchmark itself allocates none
            // per query.
            m_mesh.CalculatePath(m_starts[i], m_targets[i], NavMesh.AllAreas, m_path);
            corners += m_path.CornerCount;
        }
        return corners;
    }

    /// <summary>One nearest-point sample (radius 2) per target.</summary>
    [Benchmark(OperationsPerInvoke = Pairs)]
    public int SamplePosition()
    {
        int hits = 0;
        for (int i = 0; i < Pairs; i++)
        {
            // The point is raised 1 above the floor, within the radius of 2, so the search has a
            // real distance to cover.
            if (m_mesh.SamplePosition(m_targets[i] + new Vector3(0, 1, 0), 2, NavMesh.AllAreas, out _)) hits++;
        }
        return hits;
    }

    /// <summary>
    /// Draws points over the whole square until one lies on the mesh; the radius of 0 rejects those
    /// in holes instead of moving them to an edge. Needs m_mesh to be built.
    /// </summary>
    private Vector3 RandomFloorPoint(Random random, int side)
    {
        while (true)
        {
            var point = new Vector3(random.NextSingle() * side, 0, random.NextSingle() * side);
            if (m_mesh.SamplePosition(point, 0, NavMesh.AllAreas, out var hit)) return hit.Position;
        }
    }
}
