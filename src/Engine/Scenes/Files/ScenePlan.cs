namespace Ilvy.Engine.Scenes.Files;

/// <summary>A parsed scene file, ready to build on the main thread.</summary>
internal sealed class ScenePlan(ScopePlan scope) : IScenePlan
{
    /// <summary>The parsed objects.</summary>
    public ScopePlan Scope { get; } = scope;

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene)) { }
    }

    /// <inheritdoc />
    public IEnumerable<bool> BuildInSteps(Scene scene)
    {
        BuiltScope? built = null;
        foreach (var step in ScopeBuilder.BuildInSteps(Scope))
        {
            built = step;
            yield return false;
        }
        // The roots join the scene only once every field is filled, so a failure leaves nothing half-built in it.
        foreach (var root in Scope.Roots) scene.Add(built!.Object(root.Index));
        yield return true;
    }
}
