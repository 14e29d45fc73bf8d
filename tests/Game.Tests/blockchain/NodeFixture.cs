namespace Ilvy.Game.Tests.Blockchain;

/// <summary>One well-behaved local node shared by the tests of a class; each test uses its own key, so they do not meet.</summary>
public sealed class NodeFixture : IAsyncLifetime
{
    internal LocalRelicNode Node { get; private set; } = null!;

    public async Task InitializeAsync() => Node = await LocalRelicNode.Start();

    public async Task DisposeAsync() => await Node.DisposeAsync();
}
