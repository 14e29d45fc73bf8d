using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Pieces;

/// <summary>
/// An object (a slab, a lid) thrown off by a scene event: its rigid body wakes and takes one impulse. The body is
/// found when the object starts; without one the object says so once and stays where it is.
/// </summary>
public sealed class ExplodeAway : Behaviour
{
    /// <summary>The impulse, converted from world to the object's own directions before it is given.</summary>
    public Vector3 Direction;

    /// <summary>Played when the object is thrown; may be empty.</summary>
    public GenericSounds? ExplosionAudio;

    private Rigidbody? m_rigidBody;
    private bool m_missingBody;

    /// <summary>Finds the rigid body on the object.</summary>
    protected override void Start()
    {
        base.Start();
        m_rigidBody = GetComponent<Rigidbody>();
        m_missingBody = UnsetReference.Report(this, m_rigidBody, "Rigidbody");
    }

    /// <summary>Wakes the body and throws it; for scene events.</summary>
    public void Explode()
    {
        if (m_missingBody || m_rigidBody == null) return;
        m_rigidBody.IsKinematic = false;
        m_rigidBody.AddForce(Transform.InverseTransformDirection(Direction), ForceMode.Impulse);
        ExplosionAudio?.PlaySequence();
    }
}
