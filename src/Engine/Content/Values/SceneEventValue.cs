using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Engine.Content.Values;

/// <summary>An authored scene event: its calls, each checked against the target's methods when built.</summary>
internal sealed class SceneEventValue(SourceSpot at, Type eventType, IReadOnlyList<SceneEventValue.Call> calls) : ValuePlan(at)
{
    /// <inheritdoc />
    public override object? Materialize(IObjectLookup? objects)
    {
        var sceneEvent = (SceneEventBase)Activator.CreateInstance(eventType)!;
        foreach (var call in calls)
        {
            var go = objects!.Find(call.Target);
            EngineObject target = call.Component is null ? go : go.GetComponent(call.Component) ?? throw call.At.Error($"the object has no {call.Component.Name} component");
            var persistent = new PersistentCall(target, call.Method, call.Argument, call.HasArgument);
            if (persistent.Resolve(sceneEvent.DynamicType) is { } problem) throw call.At.Error(problem);
            sceneEvent.AddCall(persistent);
        }
        return sceneEvent;
    }

    /// <summary>One authored call: target object (and component type), method name, optional constant argument.</summary>
    internal sealed record Call(SourceSpot At, ObjectAddress Target, Type? Component, string Method, object? Argument, bool HasArgument);
}
