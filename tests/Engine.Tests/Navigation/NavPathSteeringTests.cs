/*
 * Checks how GetSteeringTarget picks the corner an agent should head for and how much path it
 * reports as left. It is called statically with position, corners, current corner index and reach
 * distance, so these tests need no mesh.
 */
using System.Numerics;
using Ilvy.Engine.Navigation;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

public sealed class NavPathSteeringTests
{
    private static readonly Vector3[] s_corners = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 2)];

    /// <summary>
    /// The path is an L of length 4. At x 1.95 corner 1 is 0.05 away, inside the reach of 0.1, so
    /// it is passed and √(0.05² + 2²) = 2.0006 remains. On the last corner the index stays at 2
    /// instead of running past the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 1, 4f, false)]
    [InlineData(1f, 0f, 1, 1, 3f, false)]
    [InlineData(1.95f, 0f, 1, 2, 2.0006f, true)]
    [InlineData(2f, 1.5f, 2, 2, 0.5f, true)]
    [InlineData(2f, 2f, 2, 2, 0f, true)]
    public void Steering_passes_reached_corners_and_measures_what_is_left(float x, float z, int fromCorner,
        int expectedCorner, float remaining, bool isFinal)
    {
        var target = NavPathSteering.GetSteeringTarget(new Vector3(x, 0, z), s_corners, fromCorner, 0.1f);

        Assert.Equal(expectedCorner, target.CornerIndex);
        Assert.Equal(s_corners[expectedCorner], target.Position);
        Assert.Equal(remaining, target.RemainingDistance, 3);
        Assert.Equal(isFinal, target.IsFinalCorner);
    }

    [Fact]
    public void Empty_path_steers_to_the_agent_itself()
    {
        var position = new Vector3(3, 0, 4);
        var target = NavPathSteering.GetSteeringTarget(position, ReadOnlySpan<Vector3>.Empty, 0, 0.1f);

        Assert.Equal(position, target.Position);
        Assert.Equal(0, target.RemainingDistance);
        Assert.True(target.IsFinalCorner);
    }
}
