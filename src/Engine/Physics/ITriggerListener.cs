namespace Ilvy.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger volumes. After each physics step, components on
/// the trigger's object and on the other collider's object (and on the objects of their rigid bodies) are called
/// while they are enabled. An exit follows every enter: when the two stop overlapping, or when either collider is
/// disabled, deactivated or destroyed (then <c>other</c> may already compare equal to null).
/// </summary>
public interface ITriggerListener
{
    /// <summary>Called once when <paramref name="other"/> starts overlapping a trigger this object takes part in.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>Called once when <paramref name="other"/> stops overlapping, or leaves the physics.</summary>
    void OnTriggerExit(Collider other) { }
}
