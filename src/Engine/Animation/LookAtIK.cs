using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Animation;

/// <summary>
/// Turns a chain of bones (spine, neck, head, listed from the root outwards) towards <see cref="Target"/> after the
/// animators have posed them: each bone takes its share of what is left of the turn, clamped to its own largest
/// angle, and the whole bend is scaled by <see cref="Weight"/>, so 0 leaves the animated pose untouched.
/// </summary>
public sealed class LookAtIK : Behaviour
{
    /// <summary>The point to look at; nothing bends without one.</summary>
    public Transform? Target;

    /// <summary>How much of the bend is applied, 0 to 1 (values outside are clamped).</summary>
    public float Weight = 1f;

    /// <summary>The bones, from the root of the chain outwards.</summary>
    public List<LookAtBone> Bones = new();

    // The pose each bone had before this solver turned it, and the pose it was left in. A bone no clip animates
    // keeps what we wrote, so when we find our own rotation again we bend from the remembered pose instead of
    // bending the bent one a second time, which would wind the head further every frame.
    private Quaternion[] m_animatedPose = [];
    private Quaternion[] m_writtenPose = [];

    /// <summary>Bends the bones once; called after the animators, and by tests.</summary>
    public void Solve()
    {
        if (m_animatedPose.Length != Bones.Count)
        {
            m_animatedPose = new Quaternion[Bones.Count];
            m_writtenPose = new Quaternion[Bones.Count];
            for (var i = 0; i < Bones.Count; i++) m_writtenPose[i] = m_animatedPose[i] = Bones[i].Bone?.LocalRotation ?? Quaternion.Identity;
        }
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i].Bone;
            if (bone == null) continue;
            if (bone!.LocalRotation != m_writtenPose[i]) m_animatedPose[i] = bone.LocalRotation;
            bone.LocalRotation = m_animatedPose[i];
        }
        var weight = Math.Clamp(Weight, 0f, 1f);
        var bend = Target != null && weight > 0f;
        // The chain is solved at full strength first and each bone then eased back towards its animated pose, so
        // half the weight is half the turn however the turn is shared out along the chain.
        for (var i = 0; i < Bones.Count; i++)
        {
            if (bend && Bones[i].Bone is { } bone) Bend(bone, Bones[i]);
        }
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i].Bone;
            if (bone == null) continue;
            if (bend && weight < 1f) bone!.LocalRotation = Quaternion.Slerp(m_animatedPose[i], bone.LocalRotation, weight);
            m_writtenPose[i] = bone!.LocalRotation;
        }
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Solve();
    }

    private void Bend(Transform bone, LookAtBone entry)
    {
        var facing = bone.Forward;
        var wanted = Target!.Position - bone.Position;
        var angle = Vectors.Angle(facing, wanted);
        if (angle <= 0f) return;
        var turn = MathF.Min(angle * Math.Clamp(entry.Weight, 0f, 1f), MathF.Max(entry.MaxAngle, 0f));
        bone.Rotation = Quaternion.Normalize(Rotations.AngleAxis(turn, Vector3.Cross(facing, wanted)) * bone.Rotation);
    }
}
