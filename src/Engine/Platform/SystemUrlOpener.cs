using System.ComponentModel;
using System.Diagnostics;

namespace Ilvy.Engine.Platform;

/// <summary>
/// Opens a URL with the platform's own opener program (xdg-open, open, explorer). The program is started
/// directly with the URL as its single argument, never through a shell, so no character of the URL is ever
/// interpreted as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly RuntimePlatform m_platform;

    /// <summary>An opener for the given platform.</summary>
    public SystemUrlOpener(RuntimePlatform platform)
    {
        m_platform = platform;
    }

    /// <inheritdoc />
    public bool Open(Uri url)
    {
        try
        {
            using Process? process = Process.Start(CreateStartInfo(url));
            return process != null;
        }
        catch (Win32Exception)
        {
            // The opener program is not installed.
            return false;
        }
    }

    /// <summary>How the opener program is started for <paramref name="url"/>.</summary>
    internal ProcessStartInfo CreateStartInfo(Uri url)
    {
        string program = m_platform switch
        {
            RuntimePlatform.Windows => "explorer.exe",
            RuntimePlatform.MacOS => "open",
            _ => "xdg-open",
        };
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }
}
