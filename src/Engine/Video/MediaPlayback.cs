using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Video;

/// <summary>Advances every enabled video player and timeline director once a frame, after routines and before LateUpdate.</summary>
public sealed class MediaPlayback : IAnimationStep, IRuntimeSystem<MediaPlayback>
{
    private readonly ComponentRoster<IMediaPlayback> m_players = new();

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static MediaPlayback Create(EngineRuntime runtime) => new();

    internal void Register(IMediaPlayback player) => m_players.Add(player);

    internal void Unregister(IMediaPlayback player) => m_players.Remove(player);

    /// <inheritdoc />
    public void StepAnimation(float deltaTime)
    {
        m_players.Compact();
        for (var i = 0; i < m_players.Count; i++) m_players[i]?.Advance(deltaTime);
    }
}
