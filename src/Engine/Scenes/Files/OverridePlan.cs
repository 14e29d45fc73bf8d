using System.Numerics;
using Ilvy.Engine.Content.Values;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>Fields of one component inside a prefab instance that the placing file sets anew (whole values: a list is replaced, not merged).</summary>
internal sealed record OverridePlan(ObjectAddress Target, Type ComponentType, bool? Enabled, IReadOnlyList<FieldAssignment> Fields, SourceSpot At);

/// <summary>A new local pose for one object inside a prefab instance; each part left out keeps the prefab's.</summary>
internal sealed record PoseOverridePlan(ObjectAddress Target, Vector3? Position, Quaternion? Rotation, Vector3? Scale);
