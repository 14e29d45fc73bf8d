/*
 * Checks that a runtime holds at most one system of a type, whether GetSystem makes it on first
 * request or its owner hands it in through AddSystem.
 */
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Core;

public sealed class RuntimeSystemTests
{
    private sealed class CountingStep : IAnimationStep, IRuntimeSystem<CountingStep>
    {
        public int Steps;

        /// <summary>
        /// GetSystem takes new instances from here; FindSystem only looks, and so gives null before
        /// the first GetSystem.
        /// </summary>
        public static CountingStep Create(EngineRuntime runtime) => new();

        public void StepAnimation(float deltaTime) => Steps++;
    }

    /// <summary>
    /// Has no Create method, so the test builds it and passes it to AddSystem.
    /// </summary>
    private sealed class Added : IRuntimeSystem;

    [Fact]
    public void A_system_is_made_once_per_runtime_and_stepped_once_a_frame()
    {
        var host = new HeadlessHost();
        var other = new HeadlessHost();

        Assert.Null(host.Runtime.FindSystem<CountingStep>());
        var first = host.Runtime.GetSystem<CountingStep>();
        Assert.Same(first, host.Runtime.GetSystem<CountingStep>());
        Assert.Same(first, host.Runtime.FindSystem<CountingStep>());
        Assert.NotSame(first, other.Runtime.GetSystem<CountingStep>());

        // The system exists before the first frame, so three frames give three steps.
        host.StepFrames(3);
        Assert.Equal(3, first.Steps);
    }

    [Fact]
    public void A_system_made_by_its_owner_is_found_and_a_second_one_of_its_type_is_refused()
    {
        var host = new HeadlessHost();
        var added = new Added();

        host.Runtime.AddSystem(added);

        Assert.Same(added, host.Runtime.FindSystem<Added>());
        Assert.Throws<InvalidOperationException>(() => host.Runtime.AddSystem(new Added()));
    }
}
