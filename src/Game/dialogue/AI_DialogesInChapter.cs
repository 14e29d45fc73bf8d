using Ilvy.Engine;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>The chapter's index of talk: a scene-wide slot and a query for components across every loaded scene.</summary>
public sealed class AI_DialogesInChapter : Behaviour
{
    /// <summary>The scene's index, or null.</summary>
    public static AI_DialogesInChapter? Instance => InstanceSlots.Get<AI_DialogesInChapter>();

    /// <summary>Every <typeparamref name="T"/> below the root objects of all loaded scenes, inactive ones included, scene by scene in load order.</summary>
    public static List<T> FindObjectsOfTypeAllInScenes<T>(EngineRuntime runtime) where T : class
    {
        var found = new List<T>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootTransforms) found.AddRange(root.GameObject.GetComponentsInChildren<T>(includeInactive: true));
        return found;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
