using System.Text;
using System.Text.Json;
using Ilvy.Engine;

namespace Ilvy.Game.Progress;

/// <summary>
/// Keeps analytics events on the player's machine: each event is one JSON line ({"event", "time", "params"})
/// appended to "analytics.jsonl" in the data folder, and only while the player has agreed. A file that cannot
/// be written is logged once; its events are dropped and never counted as written.
/// </summary>
public sealed class AnalyticsFile(EngineRuntime runtime) : IAnalyticsSink
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // Without a byte-order mark: each line must be a JSON text of its own, the first one included.
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Why kept: a file that failed once (a read-only folder, a full disk) would fail on every event; one line says so.
    private bool m_failureLogged;

    /// <summary>The file's full path.</summary>
    public string FilePath { get; } = Path.Combine(runtime.Application.PersistentDataPath, FileName);

    /// <summary>Number of lines this run has written to the file.</summary>
    public int LinesWritten { get; private set; }

    /// <inheritdoc />
    public void Send(AnalyticsEvent analyticsEvent)
    {
        if (runtime.Store.GetInt(AnalyticsService.ConsentKey) != 1) return;
        var line = Line(analyticsEvent);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line, s_utf8);
            LinesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (m_failureLogged) return;
            m_failureLogged = true;
            runtime.Log.Error($"Analytics: the file \"{FilePath}\" cannot be written ({e.Message}); events are not kept.");
        }
    }

    /// <summary>The event as one JSON line, ended by a line break; parameters keep their JSON types.</summary>
    public static string Line(AnalyticsEvent analyticsEvent)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", analyticsEvent.Name);
            json.WriteString("time", DateTimeOffset.UtcNow);
            json.WriteStartObject("params");
            foreach (var (key, value) in analyticsEvent.Parameters)
            {
                switch (value)
                {
                    case bool b: json.WriteBoolean(key, b); break;
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
