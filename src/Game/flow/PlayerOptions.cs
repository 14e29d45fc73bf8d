using Ilvy.Engine;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Storage;

namespace Ilvy.Game.Flow;

/// <summary>
/// The player's comfort options: the speed of scripted moments, the interface text size, reduced motion and
/// subtitles. Kept in the store (an unusable stored value reads as the default) and announced by
/// <see cref="Changed"/> so everything that follows them applies a change at once.
/// </summary>
public sealed class PlayerOptions : IRuntimeSystem<PlayerOptions>
{
    /// <summary>Store key of the scripted-moment speed step (0, 1, 2).</summary>
    public const string SpeedKey = "OptionScriptedSpeed";

    /// <summary>Store key of the text size step (0, 1, 2).</summary>
    public const string TextSizeKey = "OptionTextSize";

    /// <summary>Store key of reduced motion (0 or 1).</summary>
    public const string ReducedMotionKey = "OptionReducedMotion";

    /// <summary>Store key of subtitles (0 or 1).</summary>
    public const string SubtitlesKey = "OptionSubtitles";

    private static readonly float[] s_speeds = [1f, 1.5f, 2f];
    private static readonly float[] s_textScales = [1f, 1.15f, 1.3f];
    private readonly PersistentStore m_store;

    private PlayerOptions(PersistentStore store)
    {
        m_store = store;
        SpeedStep = Step(store.GetInt(SpeedKey, 0));
        TextSizeStep = Step(store.GetInt(TextSizeKey, 0));
        ReducedMotion = store.GetInt(ReducedMotionKey, 0) == 1;
        Subtitles = store.GetInt(SubtitlesKey, 1) != 0;
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use, from the store.</summary>
    public static PlayerOptions Create(EngineRuntime runtime) => new(runtime.Store);

    /// <summary>Raised after any option changed.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>Speed step of scripted moments: 0 normal, 1 one and a half, 2 double.</summary>
    public int SpeedStep { get; private set; }

    /// <summary>Time scale of scripted moments: 1, 1.5 or 2.</summary>
    public float ScriptedSpeed => s_speeds[SpeedStep];

    /// <summary>Text size step: 0 normal, 1 large, 2 largest.</summary>
    public int TextSizeStep { get; private set; }

    /// <summary>Factor on every interface text: 1, 1.15 or 1.3.</summary>
    public float TextScale => s_textScales[TextSizeStep];

    /// <summary>Camera flights are cut and nothing shakes.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>Spoken lines are subtitled.</summary>
    public bool Subtitles { get; private set; } = true;

    /// <summary>Sets the speed step (clamped to 0..2).</summary>
    public void SetSpeedStep(int step) => Change(SpeedKey, SpeedStep = Step(step));

    /// <summary>Sets the text size step (clamped to 0..2).</summary>
    public void SetTextSizeStep(int step) => Change(TextSizeKey, TextSizeStep = Step(step));

    /// <summary>Turns reduced motion on or off.</summary>
    public void SetReducedMotion(bool on) => Change(ReducedMotionKey, (ReducedMotion = on) ? 1 : 0);

    /// <summary>Turns subtitles on or off.</summary>
    public void SetSubtitles(bool on) => Change(SubtitlesKey, (Subtitles = on) ? 1 : 0);

    private void Change(string key, int stored)
    {
        m_store.SetInt(key, stored);
        m_store.Save();
        Changed?.Invoke(this);
    }

    private static int Step(int step) => Math.Clamp(step, 0, 2);
}
