using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Flow;

/// <summary>
/// Reads and writes the graphics settings file. A member that is missing, of the wrong type or out of range
/// takes its default and the rest of the file is kept, with one message naming the file and every such member;
/// a file that is not a JSON object at all is kept under a new name so nothing the player wrote is lost. Writes
/// go to a temporary file that is then renamed over the old one, so a run stopped mid-write leaves the previous
/// file whole.
/// </summary>
public sealed class GraphicsSettingsFile
{
    /// <summary>The file's name, appended to the chosen data folder.</summary>
    public const string FileName = "/QualitySettings.ini";

    /// <summary>Suffix of the temporary file a write goes to before the rename.</summary>
    public const string TemporarySuffix = ".writing";

    /// <summary>Suffix of a file that could not be read, kept for the player to look at.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Logger m_log;
    // A file that cannot be written stays so for the run: one message says so, not one per slider move.
    private bool m_writeFailureReported;

    /// <summary>A reader and writer of the file at <paramref name="path"/>.</summary>
    public GraphicsSettingsFile(string path, Logger log)
    {
        Path = path;
        m_log = log;
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>Whether the file is there.</summary>
    public bool Exists => File.Exists(Path);

    /// <summary>
    /// The saved choices, each member checked against <paramref name="defaults"/> (taken for a bad member), the
    /// quality levels there are (<paramref name="qualityLevels"/>) and the resolutions the display offers
    /// (<paramref name="offered"/>; any size the window may take when empty). Null when there is no file or it
    /// could not be read at all.
    /// </summary>
    public MenuVariables? Read(MenuVariables defaults, int qualityLevels, IReadOnlyList<ScreenResolution> offered)
    {
        if (!Exists) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(Path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            KeepUnreadable(e.Message);
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepUnreadable($"it holds a JSON {document.RootElement.ValueKind}, not an object");
                return null;
            }
            var members = new MemberReader(document.RootElement);
            var read = new MenuVariables
            {
                Qualitylevel = members.Int(nameof(MenuVariables.Qualitylevel), 0, qualityLevels - 1, defaults.Qualitylevel),
                ShowFPS = members.Bool(nameof(MenuVariables.ShowFPS), defaults.ShowFPS),
                ResolutionX = members.Int(nameof(MenuVariables.ResolutionX), ScreenInfo.MinimumSize, int.MaxValue, defaults.ResolutionX),
                ResolutionY = members.Int(nameof(MenuVariables.ResolutionY), ScreenInfo.MinimumSize, int.MaxValue, defaults.ResolutionY),
                WindowedMode = members.Bool(nameof(MenuVariables.WindowedMode), defaults.WindowedMode),
                VSync = members.Bool(nameof(MenuVariables.VSync), defaults.VSync),
                AntiAliaslevel = members.Int(nameof(MenuVariables.AntiAliaslevel), 0, 3, defaults.AntiAliaslevel),
                ShadowResolution = members.Int(nameof(MenuVariables.ShadowResolution), 0, 3, defaults.ShadowResolution),
                TextureQuality = members.Int(nameof(MenuVariables.TextureQuality), 0, 3, defaults.TextureQuality),
                AnisotropicMode = members.Int(nameof(MenuVariables.AnisotropicMode), 0, 2, defaults.AnisotropicMode),
                AnisotropicLevel = members.Int(nameof(MenuVariables.AnisotropicLevel), 1, 16, defaults.AnisotropicLevel),
            };
            read = members.CheckResolution(read, defaults, offered);
            if (members.Problems.Count > 0)
                m_log.Warning($"Settings file '{Path}': {string.Join("; ", members.Problems)}; the defaults are used for these, the rest is kept.");
            return read;
        }
    }

    /// <summary>Writes <paramref name="variables"/> through a temporary file; false (said once per run) when the folder or file cannot be written.</summary>
    public bool Write(MenuVariables variables)
    {
        var temporary = Path + TemporarySuffix;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, variables with { Warning = MenuVariables.WarningText }, s_writeOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_writeFailureReported)
            {
                m_writeFailureReported = true;
                m_log.Error($"Settings file '{Path}' cannot be written ({e.Message}); the graphics settings are not saved.");
            }
            TryDelete(temporary);
            return false;
        }
    }

    private void KeepUnreadable(string reason)
    {
        var kept = Path + UnreadableSuffix;
        try
        {
            File.Move(Path, kept, overwrite: true);
            m_log.Error($"Settings file '{Path}' cannot be read ({reason}); it is kept as '{kept}' and the graphics settings start from their defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Error($"Settings file '{Path}' cannot be read ({reason}) nor moved aside ({e.Message}); the graphics settings start from their defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Reads one member at a time and notes each one that is missing, of another type or out of range.
    private sealed class MemberReader(JsonElement root)
    {
        public List<string> Problems { get; } = new();

        public int Int(string name, int min, int max, int fallback)
        {
            if (!root.TryGetProperty(name, out var value)) return Missing(name, fallback);
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number)) return Bad(name, $"{value.GetRawText()} is not a whole number", fallback);
            return number < min || number > max ? Bad(name, $"{number} is outside {min}..{(max == int.MaxValue ? "" : max)}", fallback) : number;
        }

        public bool Bool(string name, bool fallback)
        {
            if (!root.TryGetProperty(name, out var value)) return Missing(name, fallback);
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => Bad(name, $"{value.GetRawText()} is not true or false", fallback),
            };
        }

        public MenuVariables CheckResolution(MenuVariables read, MenuVariables defaults, IReadOnlyList<ScreenResolution> offered)
        {
            if (offered.Count == 0 || offered.Contains(new ScreenResolution(read.ResolutionX, read.ResolutionY))) return read;
            Problems.Add($"ResolutionX, ResolutionY: {read.ResolutionX}x{read.ResolutionY} is not offered by the display");
            return read with { ResolutionX = defaults.ResolutionX, ResolutionY = defaults.ResolutionY };
        }

        private T Missing<T>(string name, T fallback)
        {
            Problems.Add($"{name} is missing");
            return fallback;
        }

        private T Bad<T>(string name, string why, T fallback)
        {
            Problems.Add($"{name}: {why}");
            return fallback;
        }
    }
}
