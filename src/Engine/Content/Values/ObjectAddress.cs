namespace Ilvy.Engine.Content.Values;

/// <summary>
/// Where a referenced object sits in the file that refers to it: the index of an object of that file and, when
/// that object is a prefab instance and the reference goes further in, the address inside the prefab.
/// </summary>
internal sealed record ObjectAddress(int Node, ObjectAddress? Inner = null);

/// <summary>Finds the objects that plan-time object references point to (scene parsing resolves paths into addresses).</summary>
internal interface IObjectResolver
{
    /// <summary>
    /// The address of the object at <paramref name="path"/>; with <paramref name="component"/>, also checks that
    /// it carries such a component. Throws a <see cref="Ilvy.Engine.Scenes.ContentException"/> at <paramref name="at"/> otherwise.
    /// </summary>
    ObjectAddress Resolve(string path, Type? component, SourceSpot at);
}

/// <summary>The objects built from one file, found by their addresses.</summary>
internal interface IObjectLookup
{
    /// <summary>The built object at <paramref name="address"/>.</summary>
    Ilvy.Engine.Core.GameObject Find(ObjectAddress address);
}
