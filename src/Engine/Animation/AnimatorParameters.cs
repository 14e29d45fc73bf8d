using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Animation;

/// <summary>
/// The parameter values of one animator. A name the controller does not declare, or a value of the wrong kind,
/// is tolerated: reads give 0 or false, writes are dropped, and each name is warned about once.
/// </summary>
public sealed class AnimatorParameters
{
    private readonly Dictionary<string, int> m_index = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameterKind> m_kinds = new();
    private readonly List<float> m_values = new();
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private Logger? m_log;
    private string m_owner = "";

    /// <summary>Declares the parameters of <paramref name="controller"/>; values of same-named parameters of the same kind carry over.</summary>
    public void Declare(AnimatorController? controller, Logger? log, string owner)
    {
        m_log = log;
        m_owner = owner;
        var old = new Dictionary<string, (AnimatorParameterKind Kind, float Value)>(StringComparer.Ordinal);
        foreach (var (name, i) in m_index) old[name] = (m_kinds[i], m_values[i]);
        m_index.Clear();
        m_kinds.Clear();
        m_values.Clear();
        if (controller is null) return;
        foreach (var p in controller.Parameters)
        {
            if (m_index.ContainsKey(p.Name)) continue;
            m_index[p.Name] = m_kinds.Count;
            m_kinds.Add(p.Kind);
            m_values.Add(old.TryGetValue(p.Name, out var prev) && prev.Kind == p.Kind ? prev.Value : DefaultOf(p));
        }
    }

    /// <summary>Sets every parameter back to its declared starting value.</summary>
    public void ResetToDefaults(AnimatorController? controller)
    {
        if (controller is null) return;
        foreach (var p in controller.Parameters)
            if (m_index.TryGetValue(p.Name, out var i) && m_kinds[i] == p.Kind) m_values[i] = DefaultOf(p);
    }

    /// <summary>The float <paramref name="name"/> (0 and one warning when it is not a declared float).</summary>
    public float GetFloat(string name) => TryFind(name, AnimatorParameterKind.Float, out var i) ? m_values[i] : 0f;

    /// <summary>Sets the float <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value)
    {
        if (TryFind(name, AnimatorParameterKind.Float, out var i)) m_values[i] = value;
    }

    /// <summary>The int <paramref name="name"/>.</summary>
    public int GetInteger(string name) => TryFind(name, AnimatorParameterKind.Int, out var i) ? (int)m_values[i] : 0;

    /// <summary>Sets the int <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value)
    {
        if (TryFind(name, AnimatorParameterKind.Int, out var i)) m_values[i] = value;
    }

    /// <summary>The bool <paramref name="name"/>.</summary>
    public bool GetBool(string name) => TryFind(name, AnimatorParameterKind.Bool, out var i) && m_values[i] > 0.5f;

    /// <summary>Sets the bool <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value)
    {
        if (TryFind(name, AnimatorParameterKind.Bool, out var i)) m_values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets the trigger <paramref name="name"/>; it stays pending until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (TryFind(name, AnimatorParameterKind.Trigger, out var i)) m_values[i] = 1f;
    }

    /// <summary>Clears the trigger <paramref name="name"/>.</summary>
    public void ResetTrigger(string name)
    {
        if (TryFind(name, AnimatorParameterKind.Trigger, out var i)) m_values[i] = 0f;
    }

    /// <summary>Whether the trigger <paramref name="name"/> is pending.</summary>
    public bool IsTriggerPending(string name) => TryFind(name, AnimatorParameterKind.Trigger, out var i) && m_values[i] > 0.5f;

    /// <summary>True when <paramref name="name"/> is a declared parameter of any kind.</summary>
    public bool Has(string name) => m_index.ContainsKey(name);

    /// <summary>Whether <paramref name="condition"/> holds now (an undeclared parameter fails it, with one warning).</summary>
    public bool Holds(AnimatorCondition condition)
    {
        if (!m_index.TryGetValue(condition.Parameter, out var i))
        {
            WarnOnce(condition.Parameter, $"Parameter '{condition.Parameter}' does not exist.");
            return false;
        }
        var v = m_values[i];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => v > 0.5f,
            AnimatorConditionMode.IfNot => v <= 0.5f,
            AnimatorConditionMode.Greater => v > condition.Threshold,
            AnimatorConditionMode.Less => v < condition.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - condition.Threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - condition.Threshold) >= 1e-4f,
            _ => false,
        };
    }

    /// <summary>Clears every trigger the conditions of a transition that was just taken read.</summary>
    public void ConsumeTriggers(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
            if (m_index.TryGetValue(c.Parameter, out var i) && m_kinds[i] == AnimatorParameterKind.Trigger) m_values[i] = 0f;
    }

    /// <summary>Reads a float without warnings (blend trees and speed multipliers check their names once at bind time).</summary>
    internal float PeekFloat(string name) => m_index.TryGetValue(name, out var i) ? m_values[i] : 0f;

    private static float DefaultOf(AnimatorParameter p) => p.Kind switch
    {
        AnimatorParameterKind.Int => MathF.Round(p.Default),
        AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger => p.Default > 0.5f ? 1f : 0f,
        _ => p.Default,
    };

    private bool TryFind(string name, AnimatorParameterKind kind, out int index)
    {
        if (!m_index.TryGetValue(name, out index))
        {
            WarnOnce(name, $"Parameter '{name}' does not exist.");
            return false;
        }
        if (m_kinds[index] != kind)
        {
            WarnOnce(name, $"Parameter '{name}' is a {m_kinds[index]}, not a {kind}.");
            return false;
        }
        return true;
    }

    internal void WarnOnce(string name, string message)
    {
        if (m_warned.Add(name)) m_log?.Warning($"Animator of '{m_owner}': {message}");
    }
}
