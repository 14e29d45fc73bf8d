/*
 * Checks that InstanceSlots keeps a separate instance of each behaviour type for each runtime,
 * using two hosts on one thread. Manager replaces the holder when it awakes, while Keeper claims
 * only an empty slot. Creating or stepping a host makes its runtime the one that Instance reads.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Core;

public sealed class InstanceSlotTests
{
    private sealed class Manager : Behaviour
    {
        public static Manager? Instance => InstanceSlots.Get<Manager>();
        protected internal override void Awake() => InstanceSlots.Claim(this);
    }

    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance => InstanceSlots.Get<Keeper>();
        public bool Kept;
        protected internal override void Awake() => Kept = InstanceSlots.ClaimIfEmpty(this);
    }

    [Fact]
    public void Slots_belong_to_the_runtime_current_on_the_thread_last_wins_or_first_wins_and_destroyed_reads_null()
    {
        var first = new HeadlessHost();
        // Awake runs inside AddComponent here because the object is already in a scene, so the
        // slot is claimed without a frame step.
        var firstManager = new GameObject("M", first.Runtime.Scenes.CreateScene("S")).AddComponent<Manager>();
        var second = new HeadlessHost();
        Assert.Null(Manager.Instance);

        var scene = second.Runtime.Scenes.CreateScene("S");
        new GameObject("M1", scene).AddComponent<Manager>();
        var latest = new GameObject("M2", scene).AddComponent<Manager>();
        var keeper = new GameObject("K1", scene).AddComponent<Keeper>();
        var late = new GameObject("K2", scene).AddComponent<Keeper>();
        Assert.Same(latest, Manager.Instance);
        Assert.True(keeper.Kept);
        Assert.False(late.Kept);
        Assert.Same(keeper, Keeper.Instance);

        first.StepFrame();
        Assert.Same(firstManager, Manager.Instance);
        // Makes the second runtime current again before its manager is destroyed.
        second.StepFrame();
        EngineObject.Destroy(latest.GameObject);
        second.StepFrame();
        // The slot does not fall back to M1, which is still alive.
        Assert.Null(Manager.Instance);
    }
}
