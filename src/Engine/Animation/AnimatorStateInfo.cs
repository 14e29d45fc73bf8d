namespace Ilvy.Engine.Animation;

/// <summary>What an animator plays on a layer: the state's name, its normalized time and length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True when the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
