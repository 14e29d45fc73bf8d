using System.Runtime.InteropServices;
using Ilvy.Engine.Diagnostics;
using Raylib_cs;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// The sound output. A machine without a sound device (a server, Xvfb) must still run the game, so opening
/// it may fail: that is logged once, <see cref="IsReady"/> stays false and every later audio call is skipped.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    /// <summary>Tries to open the default sound device.</summary>
    public AudioDevice(Logger log)
    {
        try
        {
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Warning($"Opening the audio device threw: {e.Message}");
        }
        if (IsReady) log.Info("Audio device opened.");
        else log.Warning("No audio device is available; the game runs without sound.");
    }

    /// <summary>True when sounds can be played.</summary>
    public bool IsReady { get; }

    /// <summary>Closes the device if it was opened.</summary>
    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
