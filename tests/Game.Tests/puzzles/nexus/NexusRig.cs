using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;
using Ilvy.Game.Puzzles.Nexus;
using Ilvy.Game.Tests.Progress;

namespace Ilvy.Game.Tests.Puzzles.Nexus;

/// <summary>
/// A nexus crystal with three free rocks (no gravity, no drag, each with a glow of its own), animators whose
/// controllers only declare the triggers (so a trigger set stays pending to be read), the two effects, and a
/// finish screen whose survey reports to a recording analytics sink. Rocks are spun by giving their bodies a turning speed about y.
/// </summary>
internal sealed class NexusRig
{
    public static readonly string[] CrystalTriggers = ["Break", "Assemble", "Assemble1", "Assemble2", "Assemble3", "Assemble4", "Assemble5"];

    public NexusRig()
    {
        Host = new HeadlessHost();
        var scene = Host.Runtime.Scenes.CreateScene("Nexus");
        var root = new GameObject("Nexus", scene);
        Crystal = new GameObject("Crystal", root.Transform).AddComponent<Animator>();
        Crystal.Controller = Controller(CrystalTriggers);
        Battery = new GameObject("Battery", root.Transform).AddComponent<Animator>();
        Battery.Controller = Controller(["Charge"]);
        Nexus = Crystal.GameObject.AddComponent<NexusQuarn>();
        Nexus.NexusAnimator = Crystal;
        Nexus.BatteryAnimator = Battery;
        Nexus.CleanseTapEffect = Effect("Tap Effect", root);
        Nexus.StartSpinEffect = Effect("Spin Effect", root);
        Nexus.PuzzleAssetReference = Puzzle;
        Nexus.OnChargeStart.AddListener(() => ChargeStarts++);
        for (var i = 0; i < 3; i++)
        {
            var rock = new GameObject($"Rock {i}", root.Transform);
            rock.Transform.Position = new Vector3(2f * i - 2f, 1f, 0f);
            rock.AddComponent<SphereCollider>();
            var body = rock.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.AngularDrag = 0f;
            body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            var phys = rock.AddComponent<InteractablePhys>();
            phys.AllowIndirectForce = true;
            Effect("Glow", rock);
            Nexus.EnergyRocks.Add(new RotationRocks { RockPhys = phys });
        }
        var finish = new GameObject("Finish Screen", scene);
        Finish = finish.AddComponent<UIFinish>();
        Finish.JournalCanvas = new GameObject("Journal", finish.Transform);
        Finish.FirstFeedbackPage = new GameObject("Survey", finish.Transform);
        Host.Runtime.GetSystem<AnalyticsService>().Sink = Analytics;
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public NexusQuarn Nexus { get; }
    public Animator Crystal { get; }
    public Animator Battery { get; }
    public UIFinish Finish { get; }
    public Puzzle Puzzle { get; } = new() { ID = Guid.NewGuid().ToString(), PuzzleName = "Nexus" };
    public int ChargeStarts { get; private set; }
    public RecordingSink Analytics { get; } = new();

    public IEnumerable<InteractablePhys> Rocks => Nexus.EnergyRocks.Select(r => r.RockPhys!);

    public static ParticleSystem Glow(InteractablePhys rock) => rock.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;

    /// <summary>Gives each rock the turning speed about y at its index, then runs one physics step.</summary>
    public void Spin(params float[] speeds)
    {
        foreach (var (rock, speed) in Rocks.Zip(speeds)) rock.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0f, speed, 0f);
        Host.StepFixed();
    }

    /// <summary>Charges, spins every rock fast and assembles <paramref name="packages"/>, in that order.</summary>
    public void BreakOpen(params int[] packages)
    {
        Nexus.Charge();
        Spin(2f, 2f, 2f);
        foreach (var p in packages) Nexus.AssemblePackage(p);
    }

    /// <summary>The triggers of <paramref name="animator"/> set since the last call, which are then cleared.</summary>
    public static string[] TakeTriggers(Animator animator)
    {
        var set = animator.Controller!.Parameters.Select(p => p.Name).Where(animator.Parameters.IsTriggerPending).ToArray();
        foreach (var name in set) animator.ResetTrigger(name);
        return set;
    }

    private static ParticleSystem Effect(string name, GameObject parent)
    {
        // Made while its object is inactive, so that it does not play on waking before it is told not to.
        var go = new GameObject(name, parent.Transform);
        go.SetActive(false);
        var effect = go.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        go.SetActive(true);
        return effect;
    }

    private static AnimatorController Controller(IEnumerable<string> triggers)
    {
        var controller = new AnimatorController();
        controller.Parameters.AddRange(triggers.Select(t => new AnimatorParameter { Name = t, Kind = AnimatorParameterKind.Trigger }));
        controller.States.Add(new AnimatorState { Name = "Idle" });
        return controller;
    }
}
