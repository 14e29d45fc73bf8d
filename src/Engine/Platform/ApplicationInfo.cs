using System.Text;
using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Platform;

/// <summary>
/// Facts about the running application (data folder, platform, language, version) and the requests it can
/// make of its host (quit, open a web page). One instance belongs to one engine runtime.
/// </summary>
public sealed class ApplicationInfo
{
    // Longest piece of a refused URL quoted in the log; the rest is cut so a huge string cannot flood it.
    private const int MaxLoggedUrlLength = 200;

    private readonly Logger m_log;
    private readonly IUrlOpener m_urlOpener;

    /// <summary>Facts of the running process; <paramref name="dataDirectory"/> replaces the player's data folder.</summary>
    public ApplicationInfo(Logger log, string? dataDirectory = null)
        : this(log, ApplicationEnvironment.FromProcess(), dataDirectory)
    {
    }

    /// <summary>
    /// Facts computed from <paramref name="environment"/>. <paramref name="dataDirectory"/>, when given,
    /// replaces the player's data folder (the desktop program's --data-dir); <paramref name="urlOpener"/>
    /// replaces the platform's opener program.
    /// </summary>
    public ApplicationInfo(Logger log, ApplicationEnvironment environment, string? dataDirectory = null, IUrlOpener? urlOpener = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(environment);
        m_log = log;
        m_urlOpener = urlOpener ?? new SystemUrlOpener(environment.Platform);
        Platform = environment.Platform;
        PersistentDataPath = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDirectory) ? DataFolder.Resolve(environment) : dataDirectory);
        (SystemLanguage, SystemLanguageCode) = LanguageDetector.Detect(environment);
        Version = environment.ProductVersion;
    }

    /// <summary>Raised once, when <see cref="Quit"/> is first called; the host ends the run after the frame.</summary>
    public event EventHandler? QuitRequested;

    /// <summary>
    /// The folder for saves, settings and logs: the platform's user data folder (XDG data home on Linux,
    /// %APPDATA% on Windows, Application Support on macOS) joined with "Ilvy", or the folder given at
    /// construction. It is not created here.
    /// </summary>
    public string PersistentDataPath { get; }

    /// <summary>The operating system.</summary>
    public RuntimePlatform Platform { get; }

    /// <summary>The user's language, from LC_ALL, LC_MESSAGES or LANG, else the interface culture.</summary>
    public SystemLanguage SystemLanguage { get; }

    /// <summary>The same language as its three-letter ISO 639-2 name ("eng", "fra", "deu", "spa", "rus", "zho", ...).</summary>
    public string SystemLanguageCode { get; }

    /// <summary>The program's informational version.</summary>
    public string Version { get; }

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised when the window loses the player's attention (focus lost or minimised), as the host reports it.</summary>
    public event EventHandler? Suspended;

    /// <summary>Raised once, when the host ends the run: the window closed, <see cref="Quit"/> honoured, or the run's frames done.</summary>
    public event EventHandler? Quitting;

    /// <summary>Whether the window has the player's attention, as last reported by <see cref="ReportFocus"/>; true until told otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether <see cref="ReportQuitting"/> has been called.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The host tells whether its window is focused and shown; losing that raises <see cref="Suspended"/> once per loss.</summary>
    public void ReportFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        if (!hasFocus) Suspended?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The host tells that the run ends now; raises <see cref="Quitting"/> the first time only.</summary>
    public void ReportQuitting()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Asks the host to end the program; later calls change nothing.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// Opens an absolute http or https URL in the player's browser. Anything else (file: or javascript: URLs,
    /// relative or malformed ones) is refused with a logged warning. True when the URL was handed on.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!WebUrl.TryParse(url, out Uri? webUrl, out string? refusal))
        {
            m_log.Warning($"Refused to open URL \"{Printable(url)}\": {refusal}.");
            return false;
        }
        if (m_urlOpener.Open(webUrl)) return true;
        m_log.Warning($"Could not open URL {webUrl.AbsoluteUri}: the system's opener could not be started.");
        return false;
    }

    // The refused text comes from outside; control characters are shown escaped so they cannot forge log lines.
    private static string Printable(string? text)
    {
        if (text == null) return "";
        var printable = new StringBuilder();
        foreach (char c in text.Length > MaxLoggedUrlLength ? text[..MaxLoggedUrlLength] : text)
        {
            if (char.IsControl(c)) printable.Append($"\\u{(int)c:x4}");
            else printable.Append(c);
        }
        if (text.Length > MaxLoggedUrlLength) printable.Append('…');
        return printable.ToString();
    }
}
