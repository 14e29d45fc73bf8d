using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>The look-at solver: how far each bone turns for a weight and a clamp, and that it bends from the animated pose every frame.</summary>
public sealed class LookAtIKTests
{
    private sealed class Rig
    {
        public HeadlessHost Host { get; } = new();
        public Transform Neck { get; }
        public Transform Head { get; }
        public Transform Target { get; }
        public LookAtIK Solver { get; }

        // A neck at the origin with the head on top, both facing +Z, and a far target 90 degrees to its right.
        public Rig(float headMax = 90f, float neckShare = 0f)
        {
            var scene = Host.Runtime.Scenes.CreateScene("Look");
            var body = new GameObject("Body", scene);
            Neck = new GameObject("Neck", body.Transform).Transform;
            Head = new GameObject("Head", Neck).Transform;
            Head.LocalPosition = new Vector3(0f, 1f, 0f);
            Target = new GameObject("Target", scene).Transform;
            Target.Position = new Vector3(500f, 1f, 0f);
            Solver = body.AddComponent<LookAtIK>();
            Solver.Target = Target;
            if (neckShare > 0f) Solver.Bones.Add(new LookAtBone { Bone = Neck, Weight = neckShare, MaxAngle = 90f });
            Solver.Bones.Add(new LookAtBone { Bone = Head, MaxAngle = headMax });
        }

        public float HeadYaw => Vectors.SignedAngle(Vector3.UnitZ, Head.Forward, Vector3.UnitY);
    }

    [Theory]
    // weight, head clamp, neck share, expected head yaw (degrees, towards +X)
    [InlineData(1f, 90f, 0f, 90f)]
    [InlineData(0.5f, 90f, 0f, 45f)]
    [InlineData(0f, 90f, 0f, 0f)]
    [InlineData(1f, 30f, 0f, 30f)]
    [InlineData(2f, 90f, 0f, 90f)]
    [InlineData(-1f, 90f, 0f, 0f)]
    [InlineData(1f, 90f, 0.5f, 90f)]
    [InlineData(0.5f, 90f, 0.5f, 45f)]
    [InlineData(1f, 20f, 0.5f, 65f)]
    public void The_head_turns_by_the_weighted_and_clamped_share_of_the_turn(float weight, float headMax, float neckShare, float expectedYaw)
    {
        var rig = new Rig(headMax, neckShare);
        rig.Solver.Weight = weight;
        rig.Host.StepFrames(1);
        Assert.Equal(expectedYaw, rig.HeadYaw, 0);
    }

    [Fact]
    public void A_bone_no_clip_animates_does_not_wind_further_every_frame()
    {
        var rig = new Rig();
        rig.Solver.Weight = 0.5f;
        rig.Host.StepFrames(30);
        Assert.Equal(45f, rig.HeadYaw, 1);

        rig.Solver.Weight = 0f;
        rig.Host.StepFrames(1);
        Assert.Equal(0f, rig.HeadYaw, 1);
    }

    [Fact]
    public void A_pose_written_between_frames_is_the_one_bent_from()
    {
        var rig = new Rig(headMax: 180f);
        rig.Solver.Weight = 0.5f;
        rig.Host.StepFrames(1);
        // Stands in for an animator that turned the head 45 degrees to the left before the solver ran.
        rig.Head.LocalRotation = Rotations.AngleAxis(-45f, Vector3.UnitY);
        rig.Solver.Solve();
        Assert.Equal(22.5f, rig.HeadYaw, 1);
    }

    [Fact]
    public void Without_a_target_the_animated_pose_stays()
    {
        var rig = new Rig();
        rig.Host.StepFrames(1);
        rig.Solver.Target = null;
        rig.Host.StepFrames(1);
        Assert.Equal(0f, rig.HeadYaw, 1);
    }
}
