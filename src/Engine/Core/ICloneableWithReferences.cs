namespace Ilvy.Engine.Core;

/// <summary>A value with its own copy rule for <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> (scene events, for example).</summary>
public interface ICloneableWithReferences
{
    /// <summary>Returns a copy whose references to copied objects point through <paramref name="map"/>.</summary>
    object CloneWithReferences(IReadOnlyDictionary<EngineObject, EngineObject> map);
}
