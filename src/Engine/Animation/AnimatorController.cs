using Ilvy.Engine.Content;

namespace Ilvy.Engine.Animation;

/// <summary>
/// A shared state machine for animators: parameters, states and the transitions between them. The first state
/// (or <see cref="DefaultState"/>) is where an animator starts.
/// </summary>
public sealed class AnimatorController : Asset
{
    /// <summary>The parameters, with their starting values.</summary>
    public List<AnimatorParameter> Parameters = new();

    /// <summary>The states.</summary>
    public List<AnimatorState> States = new();

    /// <summary>The transitions, tried in list order (any-state ones before those of the current state).</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Name of the state an animator enters first; empty for the first state.</summary>
    public string DefaultState = "";

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in States)
            if (state.Name == name) return state;
        return null;
    }

    /// <summary>
    /// The first state that plays the clip named <paramref name="clipName"/>: a state with that clip of its own
    /// before one whose blend tree holds it; null when no state plays it.
    /// </summary>
    public AnimatorState? FindStatePlayingClip(string clipName)
    {
        foreach (var state in States)
            if (state.BlendTree is null && state.Clip?.Name == clipName) return state;
        foreach (var state in States)
        {
            if (state.BlendTree is not { } tree) continue;
            foreach (var child in tree.Children)
                if (child.Clip?.Name == clipName) return state;
        }
        return null;
    }

    /// <summary>The state an animator starts in, or null for a controller without states.</summary>
    public AnimatorState? EntryState
        => (DefaultState.Length > 0 ? FindState(DefaultState) : null) ?? (States.Count > 0 ? States[0] : null);

    /// <summary>Every clip the states use (each once).</summary>
    public List<AnimationClip> CollectClips()
    {
        var clips = new List<AnimationClip>();
        foreach (var state in States)
        {
            if (state.BlendTree is { } tree)
            {
                foreach (var child in tree.Children)
                    if (child.Clip is { } c && !clips.Contains(c)) clips.Add(c);
            }
            else if (state.Clip is { } clip && !clips.Contains(clip)) clips.Add(clip);
        }
        return clips;
    }
}
