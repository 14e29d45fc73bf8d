namespace Ilvy.Engine.Core;

/// <summary>Which axes a transform operation uses: the object's own or the world's.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,
    /// <summary>The object's own (local) axes.</summary>
    Self,
}
