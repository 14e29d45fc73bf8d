/*
 * Builds a floor of unit squares with holes and asks for 200 paths between random points on it.
 * Each path must be complete, no shorter than the straight line, and on the floor along its whole
 * length as far as sampling shows.
 */
using System.Numerics;
using Ilvy.Engine.Navigation;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

/// <summary>Paths on a 20 × 20 floor of unit squares with scattered single-square holes.</summary>
public sealed class NavMeshGridPathTests
{
    private const int Size = 20;

    /// <summary>
    /// No two holes touch, even at a corner: a step of one square in X, Z or both changes the sum
    /// by 6, 7, 13 or 20, none divisible by 11. The floor thus stays in one piece, which the test
    /// needs for complete paths.
    /// </summary>
    private static bool IsHole(int x, int z) => (7 * x + 13 * z) % 11 == 0;

    private static NavMesh BuildGrid()
    {
        var builder = new NavMeshBuilder();
        for (int z = 0; z < Size; z++)
            for (int x = 0; x < Size; x++)
            {
                if (!IsHole(x, z)) builder.AddRectangle(x, z, x + 1, z + 1, 0);
            }
        return builder.Build();
    }

    [Fact]
    public void Paths_are_complete_stay_on_the_floor_and_are_no_shorter_than_the_straight_line()
    {
        var mesh = BuildGrid();
        var path = new NavMeshPath();
        // The fixed seed repeats the same pairs on each run.
        var random = new Random(1234);

        for (int pair = 0; pair < 200; pair++)
        {
            var from = RandomFloorPoint(random);
            var to = RandomFloorPoint(random);
            Assert.True(mesh.CalculatePath(from, to, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            Assert.True(path.GetLength() >= Vector3.Distance(from, to) - 1e-4f);

            var corners = path.Corners;
            for (int i = 1; i < corners.Length; i++)
            {
                // Nine samples per segment, both corners included, to catch a segment cutting
                // across a hole.
                for (int step = 0; step <= 8; step++)
                {
                    var point = Vector3.Lerp(corners[i - 1], corners[i], step / 8f);
                    Assert.True(mesh.SamplePosition(point, 0, NavMesh.AllAreas, out _),
                        $"{from} → {to}: {point} on segment {i} is not on the floor");
                }
            }
        }
    }

    private static Vector3 RandomFloorPoint(Random random)
    {
        // Draws squares until one is not a hole.
        while (true)
        {
            int x = random.Next(Size);
            int z = random.Next(Size);
            if (!IsHole(x, z)) return new Vector3(x + random.NextSingle(), 0, z + random.NextSingle());
        }
    }
}
