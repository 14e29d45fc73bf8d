using Ilvy.Engine.Core;

namespace Ilvy.Engine.Animation;

/// <summary>One bone of a look-at chain: how much of the turn it takes and how far it may turn from its animated pose.</summary>
public sealed class LookAtBone
{
    /// <summary>The bone; its +Z axis is the way it faces.</summary>
    public Transform? Bone;

    /// <summary>Share of the remaining turn towards the target this bone takes, 0 to 1 (the head usually 1, the spine little).</summary>
    public float Weight = 1f;

    /// <summary>Largest turn in degrees away from the animated pose.</summary>
    public float MaxAngle = 60f;
}
