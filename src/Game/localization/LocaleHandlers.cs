using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Localization;

/// <summary>
/// The handlers of one game's <see cref="LocalizationManager.UpdateLocale"/> notification, in the order they were
/// added. Kept per runtime so that two games (two tests) never notify each other's elements.
/// </summary>
public sealed class LocaleHandlers : IRuntimeSystem<LocaleHandlers>
{
    private readonly EngineRuntime m_runtime;
    private readonly List<LocalizationManager.UpdateLocalization> m_handlers = new();
    // Why kept: raising copies the handlers first (a handler may enable or disable elements, which add or remove
    // handlers); the copy is reused so a language change with many elements costs no garbage. A raise inside a
    // handler makes a copy of its own.
    private LocalizationManager.UpdateLocalization[] m_snapshot = [];
    private bool m_raising;

    private LocaleHandlers(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static LocaleHandlers Create(EngineRuntime runtime) => new(runtime);

    /// <summary>Number of handlers added and not removed.</summary>
    public int Count => m_handlers.Count;

    /// <summary>Adds <paramref name="handler"/> after the others.</summary>
    public void Add(LocalizationManager.UpdateLocalization? handler)
    {
        if (handler is not null) m_handlers.Add(handler);
    }

    /// <summary>Removes the last added handler equal to <paramref name="handler"/> (none when it was never added).</summary>
    public void Remove(LocalizationManager.UpdateLocalization? handler)
    {
        if (handler is null) return;
        var index = m_handlers.LastIndexOf(handler);
        if (index >= 0) m_handlers.RemoveAt(index);
    }

    /// <summary>
    /// Calls every handler once, in the order added, before returning. A handler that throws is logged and the
    /// rest are still called: one broken element must not leave the others in the old language.
    /// </summary>
    public void Raise()
    {
        var count = m_handlers.Count;
        if (count == 0) return;
        var nested = m_raising;
        var snapshot = nested ? new LocalizationManager.UpdateLocalization[count]
            : m_snapshot.Length >= count ? m_snapshot : new LocalizationManager.UpdateLocalization[Math.Max(count, m_snapshot.Length * 2)];
        if (!nested) m_snapshot = snapshot;
        m_handlers.CopyTo(snapshot);
        m_raising = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i].Invoke();
                }
                catch (Exception e)
                {
                    m_runtime.Log.Error($"UpdateLocale: a handler of {snapshot[i].Target?.GetType().Name ?? "a static method"} threw {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            m_raising = nested;
            if (!nested) Array.Clear(snapshot, 0, count);
        }
    }
}
