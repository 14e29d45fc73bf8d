/*
 * Checks how a scene event runs its saved calls, which name a target and a method, and the
 * listeners added in code. ResolveCalls reports bindings that cannot work without running them,
 * while Invoke runs the list. The Target component writes down each call it receives, so order and
 * skipped calls can be read from one list.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Events;

public sealed class SceneEventTests
{
    private sealed class Target : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add("Ping");
        public void Say(string text) => Calls.Add($"Say {text}");
        public void Scale(float value) => Calls.Add($"Scale {value}");
        public void Fail() => throw new InvalidOperationException("nope");
        /// <summary>
        /// The Range attribute is part of the binding check: a constant outside 1 to 5 is reported.
        /// </summary>
        public void Pick([System.ComponentModel.DataAnnotations.Range(1, 5)] int number) => Calls.Add($"Pick {number}");
    }

    [Fact]
    public void Calls_run_in_list_order_with_constant_or_event_arguments_then_listeners()
    {
        var host = new HeadlessHost();
        var go = new GameObject("T", host.Runtime.Scenes.CreateScene("S"));
        var target = go.AddComponent<Target>();
        var e = new SceneEvent<float>();
        e.AddCall(new PersistentCall(target, nameof(Target.Say), "hello"));
        e.AddCall(new PersistentCall(target, nameof(Target.Fail)));
        // With no constant given, the method receives the event's own value, 0.5; Say above keeps
        // its constant "hello".
        e.AddCall(new PersistentCall(target, nameof(Target.Scale)));
        e.AddCall(new PersistentCall(go, nameof(GameObject.SetActive), false));
        e.AddCall(new PersistentCall(target, nameof(Target.Ping)));
        e.AddListener(v => target.Calls.Add($"listener {v}"));
        Assert.Empty(e.ResolveCalls());

        e.Invoke(0.5f);

        // Fail leaves no entry but does not stop the list, and Ping still runs although the call
        // before it made the target's object inactive.
        Assert.Equal(new[] { "Say hello", "Scale 0.5", "Ping", "listener 0.5" }, target.Calls);
        Assert.False(go.ActiveSelf);
        Assert.True(host.LogLines.Contains("Scene event call Target.Fail threw: System.InvalidOperationException: nope"));
    }

    [Fact]
    public void Destroyed_targets_are_skipped_and_bad_bindings_are_reported()
    {
        var host = new HeadlessHost();
        var go = new GameObject("T", host.Runtime.Scenes.CreateScene("S"));
        var target = go.AddComponent<Target>();
        // This event carries no value, so Say, bound without a constant, has nothing to receive.
        var e = new SceneEvent();
        e.AddCall(new PersistentCall(target, "Missing"));
        e.AddCall(new PersistentCall(target, nameof(Target.Say)));
        e.AddCall(new PersistentCall(target, nameof(Target.Scale), "not a number"));
        e.AddCall(new PersistentCall(target, nameof(Target.Pick), 0L));
        e.AddCall(new PersistentCall(target, nameof(Target.Pick), 6L));
        // The upper limit is included, so 5 is accepted and six calls give five messages.
        e.AddCall(new PersistentCall(target, nameof(Target.Pick), 5L));
        Assert.Equal(new[]
        {
            "Target has no public method \"Missing\"",
            "Target.Say needs an argument",
            "Target.Scale takes no single argument of type String",
            "Target.Pick takes 1 to 5, not 0",
            "Target.Pick takes 1 to 5, not 6",
        }, e.ResolveCalls());

        var ok = new SceneEvent();
        ok.AddCall(new PersistentCall(target, nameof(Target.Ping)));
        EngineObject.Destroy(go);
        // Destroy is followed by a frame before Invoke, so the call meets a target that is already
        // gone; it is skipped without an exception.
        host.StepFrame();
        ok.Invoke();
        Assert.Empty(target.Calls);
    }
}
