using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Tests.Characters;

/// <summary>
/// A 40 x 40 floor of navigation mesh around the origin and nothing else: characters are added with
/// <see cref="AddCharacter"/> before <see cref="Start"/>, so every authored field is set before they wake.
/// </summary>
internal sealed class LocomotionWorld
{
    public LocomotionWorld(int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Scene = Host.Runtime.Scenes.CreateScene("Locomotion");
        var floor = new GameObject("Floor");
        floor.AddComponent<NavMeshSurface>().Areas.Add(new NavArea { Points = { new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20) } });
        Scene.Add(floor);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }

    /// <summary>A character with an agent and legs at <paramref name="position"/>; its body collider sits on a child.</summary>
    public AI_Movement AddCharacter(string name, Vector3 position, MovementBehavior behavior, Action<AI_Movement>? author = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<NavMeshAgent>().StoppingDistance = 0.1f;
        var movement = go.AddComponent<AI_Movement>();
        movement.DefaultBehavior = behavior;
        movement.WanderTimerMin = movement.WanderTimerMax = 1000f;
        var body = new GameObject(name + " Body", go.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<CapsuleCollider>().Height = 1f;
        author?.Invoke(movement);
        Scene.Add(go);
        return movement;
    }

    /// <summary>
    /// A flight track whose target moves in a straight line from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/> once started; <paramref name="withKeys"/> false leaves its clip empty.
    /// </summary>
    public AI_FlightPath AddFlightTrack(string name, Vector3 from, Vector3 to, float seconds, bool withKeys = true)
    {
        var go = new GameObject(name);
        var target = new GameObject("Target", go.Transform);
        target.Transform.LocalPosition = from;
        var clip = new AnimationClip { Name = AI_FlightPath.FlightStateName, Length = seconds };
        if (withKeys)
            foreach (var (axis, a, b) in new[] { ("x", from.X, to.X), ("y", from.Y, to.Y), ("z", from.Z, to.Z) })
                clip.Curves.Add(new ClipCurve { Path = "Target", Property = "LocalPosition." + axis, Keys = { new Keyframe { Time = 0f, Value = a }, new Keyframe { Time = seconds, Value = b } } });
        var controller = new AnimatorController
        {
            DefaultState = "Waiting",
            Parameters = { new AnimatorParameter { Name = AI_FlightPath.StartTrigger, Kind = AnimatorParameterKind.Trigger } },
            States = { new AnimatorState { Name = "Waiting" }, new AnimatorState { Name = AI_FlightPath.FlightStateName, Clip = clip } },
            Transitions = { new AnimatorTransition { From = "Waiting", To = AI_FlightPath.FlightStateName, Conditions = { new AnimatorCondition { Parameter = AI_FlightPath.StartTrigger, Mode = AnimatorConditionMode.If } } } },
        };
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var track = go.AddComponent<AI_FlightPath>();
        track.AnimatedFlightTarget = target.Transform;
        track.FlightAnim = animator;
        Scene.Add(go);
        return track;
    }

    /// <summary>Steps one frame so every object has woken and started.</summary>
    public void Start() => Host.StepFrames(1);

    /// <summary>The messages logged at error level.</summary>
    public IEnumerable<string> Errors => Host.LogLines.Lines.Where(l => l.Level == Ilvy.Engine.Diagnostics.LogLevel.Error).Select(l => l.Message);

    /// <summary>Distance on the floor plane.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
