using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;

namespace Ilvy.Engine.Tests.Storage;

/// <summary>A temp folder with a store path in it and a logger whose lines a test can inspect.</summary>
internal sealed class StoreTestContext : IDisposable
{
    public StoreTestContext()
    {
        Log.AddSink(LogLines);
    }

    public TempDirectory Folder { get; } = new();

    public MemoryLogSink LogLines { get; } = new();

    public Logger Log { get; } = new();

    public string StorePath => Folder.File("prefs.db");

    public PersistentStore OpenStore() => PersistentStore.Open(StorePath, Log);

    public void Dispose() => Folder.Dispose();
}
