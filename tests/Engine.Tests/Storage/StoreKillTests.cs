/*
 * Checks that writes reported by a separate probe process are still in the store after that
 * process is killed. The test starts the probe on a store path in a temporary folder, collects its
 * tab-separated report lines, kills it, then opens the same store in the test process and compares
 * the values. A store that opens with a warning, or with a *.corrupt-* entry beside it, fails too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;
using Xunit;

namespace Ilvy.Engine.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private const int LinesBeforeKill = 600;

    private readonly TempDirectory m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void EveryWriteReportedBeforeTheKillIsInTheStore()
    {
        string storePath = m_folder.File("prefs.db");
        var printed = RunProbeAndKillIt(storePath);
        Assert.True(printed.Count >= LinesBeforeKill);

        var logLines = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(logLines);
        // The probe has exited by now, so its file handles are gone. The store is disposed at the
        // end of the test method, before Dispose deletes the folder.
        using var store = PersistentStore.Open(storePath, log);

        Assert.DoesNotContain(logLines.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFileSystemEntries(m_folder.Path, "*.corrupt-*"));
        int lastCounter = -1;
        foreach (var (kind, key, value) in printed)
        {
            switch (kind)
            {
                case "int" when key == "counter":
                    // The counter is reported many times, so only its last value can be compared,
                    // after the loop. Any other key is compared at each report and so must keep
                    // one value for the whole run.
                    lastCounter = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "int":
                    Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), store.GetInt(key, int.MinValue));
                    break;
                case "float":
                    Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), store.GetFloat(key, float.NaN));
                    break;
                default:
                    Assert.Equal(value, store.GetString(key, "<missing>"));
                    break;
            }
        }
        // The probe may have committed one more counter value before it could print it.
        Assert.InRange(store.GetInt("counter", -1), lastCounter, lastCounter + 1);
    }

    private static List<(string Kind, string Key, string Value)> RunProbeAndKillIt(string storePath)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(storePath);

        using var probe = Process.Start(start)!;
        var errors = new StringBuilder();
        // Standard error is drained in the background: a full pipe would block the probe while
        // this thread waits on its output. The handler runs on another thread, hence the lock.
        probe.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        probe.BeginErrorReadLine();

        var lines = new List<string>();
        while (lines.Count < LinesBeforeKill)
        {
            string? line = probe.StandardOutput.ReadLine();
            if (line == null)
            {
                // A null line means the output was closed. ExitCode can be read only after the
                // exit, and this wait also lets the pending error lines arrive.
                probe.WaitForExit();
                lock (errors) Assert.Fail($"probe ended by itself with code {probe.ExitCode}: {errors}");
            }
            lines.Add(line);
        }
        probe.Kill(entireProcessTree: true);

        // Lines printed before the kill landed are committed too; a line cut off by the kill is not counted.
        string rest = probe.StandardOutput.ReadToEnd();
        probe.WaitForExit();
        // The last piece is whatever follows the final newline: "a\nb\nc" gives a and b, and so
        // does "a\nb\n", whose last piece is empty.
        string[] tail = rest.Split('\n');
        lines.AddRange(tail.Take(tail.Length - 1));

        return lines.Select(line =>
        {
            string[] parts = line.Split('\t');
            Assert.Equal(3, parts.Length);
            return (parts[0], parts[1], parts[2]);
        }).ToList();
    }

    private static string ProbePath()
    {
        // The path in the assembly metadata wins if that file exists; otherwise the probe is
        // looked for beside the test assembly.
        string? built = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "StoreKillProbePath")?.Value;
        string path = built != null && File.Exists(built)
            ? built
            : Path.Combine(AppContext.BaseDirectory, "Ilvy.StoreKillProbe.dll");
        Assert.True(File.Exists(path), $"the kill probe is not built at {path}");
        return path;
    }
}
