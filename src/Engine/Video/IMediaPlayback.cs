namespace Ilvy.Engine.Video;

/// <summary>A player (video, timeline) advanced once a frame by <see cref="MediaPlayback"/>.</summary>
internal interface IMediaPlayback
{
    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time.</summary>
    void Advance(float deltaTime);
}
