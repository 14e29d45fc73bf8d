using System.Reflection;
using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>
/// Makes free-floating objects from a parsed file: first every object and component (prefab instances built
/// whole, their own fields filled), then the file's fields and overrides, so references find any object of
/// the file. Nothing wakes here; the objects wake when they are placed in a running scene. Main thread.
/// </summary>
internal static class ScopeBuilder
{
    /// <summary>Builds every object of <paramref name="scope"/>; throws <see cref="ContentException"/> for what only building can find.</summary>
    public static BuiltScope Build(ScopePlan scope)
    {
        BuiltScope? built = null;
        foreach (var step in BuildInSteps(scope)) built = step;
        return built!;
    }

    /// <summary>
    /// <see cref="Build"/> one slice at a time: a step per root's objects, then a step per object's fields. Every
    /// step yields null but the last, which yields the built scope.
    /// </summary>
    public static IEnumerable<BuiltScope?> BuildInSteps(ScopePlan scope)
    {
        var count = scope.Nodes.Count;
        var objects = new GameObject[count];
        var instances = new BuiltScope?[count];
        var components = new Component[count][];
        foreach (var root in scope.Roots)
        {
            BuildStructure(scope, root, null, objects, instances, components);
            yield return null;
        }

        var built = new BuiltScope(objects, instances);
        foreach (var plan in scope.Nodes)
        {
            ApplyFields(scope, plan, components, instances, built);
            yield return null;
        }
        yield return built;
    }

    private static void ApplyFields(ScopePlan scope, ObjectPlan plan, Component[][] components, BuiltScope?[] instances, BuiltScope built)
    {
        for (var k = 0; k < plan.Components.Count; k++)
        {
            var component = components[plan.Index][k];
            FieldAssignment.ApplyAll(plan.Components[k].Fields, component, built);
            if (component is IAuthoringCheck check && check.CheckAuthoring() is { } problem)
                throw new ContentException(scope.File, plan.Components[k].Line, $"{plan.Components[k].Type.Name}: {problem}");
        }
        foreach (var o in plan.Overrides)
        {
            var target = instances[plan.Index]!.Find(o.Target).GetComponent(o.ComponentType) ?? throw o.At.Error($"the object has no {o.ComponentType.Name} component");
            if (o.Enabled is { } enabled) ((Behaviour)target).SetEnabledQuietly(enabled);
            FieldAssignment.ApplyAll(o.Fields, target, built);
        }
        foreach (var pose in plan.PoseOverrides)
        {
            var transform = instances[plan.Index]!.Find(pose.Target).Transform;
            transform.SetLocalPose(pose.Position ?? transform.LocalPosition, pose.Rotation ?? transform.LocalRotation, pose.Scale ?? transform.LocalScale);
        }
    }

    private static void BuildStructure(ScopePlan scope, ObjectPlan plan, GameObject? parent, GameObject[] objects, BuiltScope?[] instances, Component[][] components)
    {
        GameObject go;
        if (plan.Prefab is { } prefab)
        {
            var inner = Build(prefab.Scope);
            instances[plan.Index] = inner;
            go = inner.Object(0);
            go.Name = plan.Name;
            go.Layer = plan.Layer;
        }
        else
        {
            go = new GameObject(plan.Name) { Layer = plan.Layer };
            var made = new Component[plan.Components.Count];
            for (var k = 0; k < made.Length; k++) made[k] = go.AddComponent(Create(scope, plan.Components[k]));
            components[plan.Index] = made;
        }
        go.SetActiveSelfQuietly(plan.Active);
        go.Transform.SetLocalPose(plan.Position, plan.Rotation, plan.Scale);
        if (parent is not null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        objects[plan.Index] = go;
        foreach (var child in plan.Children) BuildStructure(scope, child, go, objects, instances, components);
    }

    private static Component Create(ScopePlan scope, ComponentPlan plan)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(plan.Type)!;
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            throw new ContentException(scope.File, plan.Line, $"{plan.Type.Name}: creating the component threw {inner.GetType().Name}: {inner.Message}", e);
        }
        if (component is Behaviour behaviour) behaviour.SetEnabledQuietly(plan.Enabled);
        return component;
    }
}
