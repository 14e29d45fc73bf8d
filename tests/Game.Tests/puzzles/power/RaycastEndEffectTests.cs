using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Particles;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>The ray-cast end marker: where it sits and what it logs.</summary>
public sealed class RaycastEndEffectTests
{
    [Theory]
    // distance of a wall ahead of the origin (0: none) -> where the marker ends up along the ray
    [InlineData(3f, 2.99f)]
    [InlineData(49f, 48.99f)]
    [InlineData(0f, -1f)]
    [InlineData(60f, -1f)]
    public void The_marker_sits_where_the_ray_meets_the_first_collider_within_fifty_metres(float wallAt, float markerAt)
    {
        var rig = new BeamRig();
        if (wallAt > 0f) rig.Wall("Wall", new Vector3(0f, 0f, wallAt), -Vector3.UnitZ, layer: 0);
        var origin = new GameObject("Origin", rig.Scene);
        var marker = new GameObject("Marker", rig.Scene);
        marker.Transform.Position = new Vector3(0f, 0f, -1f);
        var end = new GameObject("End", rig.Scene).AddComponent<RaycastEndEffect>();
        end.RaycastOrigin = origin.Transform;
        end.EndEffect = marker.AddComponent<ParticleSystem>();

        rig.Host.StepFrames(2);

        Assert.Equal(markerAt, marker.Transform.Position.Z, 3);
        var hits = rig.Host.LogLines.Lines.Where(l => l.Message.StartsWith("hit: ")).ToList();
        Assert.Equal(markerAt > 0f ? 2 : 0, hits.Count);
        Assert.All(hits, l => Assert.Equal((LogLevel.Debug, "hit: Wall"), l));
    }
}
