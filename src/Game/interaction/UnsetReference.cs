using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>
/// The one load-time message of a helper whose scene left a reference it needs empty: it names the object, the
/// component and the field, and says the helper idles, so a misauthored scene is found without a message per frame.
/// </summary>
internal static class UnsetReference
{
    /// <summary>Logs that <paramref name="field"/> of <paramref name="component"/> is unset and returns true when <paramref name="reference"/> is null.</summary>
    public static bool Report(Behaviour component, object? reference, string field)
    {
        // The engine's null: a destroyed object compares equal to null through its own operator.
        if (reference is EngineObject engineObject ? engineObject != null : reference is not null) return false;
        component.Runtime?.Log.Error($"{component.GetType().Name} on '{component.Transform.HierarchyPath}' has no {field}; it idles.");
        return true;
    }
}
