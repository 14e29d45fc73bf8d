using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>The objects built from one file, by their index in the file, with the built contents of each prefab instance.</summary>
internal sealed class BuiltScope(GameObject[] objects, BuiltScope?[] instances) : IObjectLookup
{
    /// <summary>The object built for the file's object at <paramref name="index"/> (an instance: its root).</summary>
    public GameObject Object(int index) => objects[index];

    /// <inheritdoc />
    public GameObject Find(ObjectAddress address)
        => address.Inner is null ? objects[address.Node] : instances[address.Node]!.Find(address.Inner);
}
