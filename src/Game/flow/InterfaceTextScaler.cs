using System.Runtime.CompilerServices;
using Ilvy.Engine;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Scenes;

namespace Ilvy.Game.Flow;

/// <summary>
/// Sizes every interface text by the player's text size option: each label gets its authored size times the
/// option's factor, when the option changes and whenever a scene has loaded; the canvases lay the new sizes out
/// on their next pass.
/// </summary>
public sealed class InterfaceTextScaler : IRuntimeSystem<InterfaceTextScaler>
{
    private readonly EngineRuntime m_runtime;
    private readonly List<Label> m_labels = new();
    // The size each label was authored with, remembered the first time it is scaled: its FontSize field holds the
    // scaled size from then on, and scaling that again would compound the factor.
    private readonly ConditionalWeakTable<Label, StrongBox<float>> m_authored = new();

    private InterfaceTextScaler(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.GetSystem<PlayerOptions>().Changed += _ => Apply();
        runtime.Scenes.SceneLoaded += (_, _) => Apply();
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use; applies the option at once.</summary>
    public static InterfaceTextScaler Create(EngineRuntime runtime)
    {
        var scaler = new InterfaceTextScaler(runtime);
        scaler.Apply();
        return scaler;
    }

    /// <summary>Gives every label of the loaded scenes its authored size times the option's factor.</summary>
    public void Apply()
    {
        var scale = m_runtime.GetSystem<PlayerOptions>().TextScale;
        m_runtime.FindObjectsOfType(m_labels, includeInactive: true);
        foreach (var label in m_labels)
        {
            var authored = m_authored.GetValue(label, l => new StrongBox<float>(l.FontSize)).Value;
            label.FontSize = authored * scale;
        }
        m_labels.Clear();
    }
}
