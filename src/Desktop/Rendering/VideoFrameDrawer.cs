using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Video;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the frame of a playing video player over the whole window, scaled to fit with black bars. Only the
/// frame showing is kept on the GPU (why cached: a frame stays up for several screen frames, and reloading
/// it each time would be slow); a frame file that can't be loaded is logged once and the last good one stays.
/// </summary>
internal sealed class VideoFrameDrawer(Logger log) : IDisposable
{
    // Reused every frame so looking for a playing video allocates nothing.
    private readonly List<VideoPlayer> m_players = new();
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);
    private string? m_path;
    private Texture2D m_texture;

    /// <summary>Draws the last playing video of <paramref name="runtime"/> that has a frame to show; nothing when none plays.</summary>
    public void Draw(EngineRuntime runtime)
    {
        runtime.FindObjectsOfType(m_players);
        string? path = null;
        foreach (var player in m_players)
            if (player.IsActiveAndEnabled && player.CurrentFramePath is { } framePath) path = framePath;
        if (path is null) return;
        if (path != m_path) Load(path);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.Black);
        if (m_texture.Id == 0) return;
        var scale = MathF.Min((float)width / m_texture.Width, (float)height / m_texture.Height);
        var size = new Vector2(m_texture.Width * scale, m_texture.Height * scale);
        var corner = (new Vector2(width, height) - size) * 0.5f;
        Raylib.DrawTexturePro(m_texture, new Rectangle(0, 0, m_texture.Width, m_texture.Height), new Rectangle(corner, size), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Frees the frame on the GPU.</summary>
    public void Dispose()
    {
        if (m_texture.Id != 0) Raylib.UnloadTexture(m_texture);
    }

    private void Load(string path)
    {
        m_path = path;
        var texture = File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (texture.Id == 0)
        {
            if (m_reported.Add(path)) log.Warning($"Video frame \"{path}\" couldn't be loaded; the last frame stays up.");
            return;
        }
        Dispose();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        m_texture = texture;
    }
}
