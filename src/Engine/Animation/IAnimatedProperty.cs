namespace Ilvy.Engine.Animation;

/// <summary>One float a clip curve drives, bound to a concrete object.</summary>
public interface IAnimatedProperty
{
    /// <summary>The value the property has now.</summary>
    float Read();

    /// <summary>Gives the property a new value (a grouped property may apply it only at <see cref="IAnimatedGroup.Flush"/>).</summary>
    void Write(float value);
}

/// <summary>Properties that are applied together once all their parts are written (the three angles of a rotation).</summary>
public interface IAnimatedGroup
{
    /// <summary>Applies what was written since the last flush.</summary>
    void Flush();
}
