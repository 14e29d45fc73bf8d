namespace Ilvy.Engine.Rendering;

/// <summary>
/// The order a frame draws its cameras in: every enabled, active camera with a target texture first (so the
/// screen's materials and interface show what they drew this frame), then the screen cameras; each group in
/// ascending depth, hierarchy order among equal depths. Cameras whose viewport covers no pixel are left out.
/// A host keeps one planner and plans again every frame, so its lists are reused.
/// </summary>
public sealed class CameraPasses
{
    private readonly List<Camera> m_cameras = new();
    private readonly List<CameraPass> m_passes = new();

    /// <summary>The passes of the last plan, in drawing order.</summary>
    public IReadOnlyList<CameraPass> Passes => m_passes;

    /// <summary>
    /// True when the screen's last picture would show through: no screen camera, or the first one leaves colours
    /// as they are (<see cref="CameraClearFlags.Depth"/>, <see cref="CameraClearFlags.Nothing"/>) or covers only
    /// part of the screen. The host then blanks the screen before the first pass.
    /// </summary>
    public bool ScreenNeedsBlank { get; private set; }

    /// <summary>Plans the cameras of <paramref name="runtime"/>'s loaded scenes onto a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen.</summary>
    public void Plan(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        m_passes.Clear();
        runtime.FindObjectsOfType(m_cameras);
        AddPasses(toTextures: true, screenWidth, screenHeight);
        var firstScreen = m_passes.Count;
        AddPasses(toTextures: false, screenWidth, screenHeight);
        ScreenNeedsBlank = firstScreen == m_passes.Count
            || m_passes[firstScreen].Clear is CameraClearFlags.Depth or CameraClearFlags.Nothing
            || !m_passes[firstScreen].Viewport.Covers(screenWidth, screenHeight);
    }

    private void AddPasses(bool toTextures, int screenWidth, int screenHeight)
    {
        var start = m_passes.Count;
        foreach (var camera in m_cameras)
        {
            if (!camera.IsActiveAndEnabled || (camera.TargetTexture is not null) != toTextures) continue;
            var (width, height) = camera.TargetTexture is { } texture ? (texture.Width, texture.Height) : (screenWidth, screenHeight);
            var viewport = camera.PixelViewport(width, height);
            if (!viewport.IsEmpty) m_passes.Add(new CameraPass(camera, camera.TargetTexture, viewport));
        }
        // Insertion sort by depth: stable, so cameras of equal depth keep hierarchy order.
        for (var i = start + 1; i < m_passes.Count; i++)
        {
            var pass = m_passes[i];
            var j = i - 1;
            while (j >= start && m_passes[j].Camera.Depth > pass.Camera.Depth)
            {
                m_passes[j + 1] = m_passes[j];
                j--;
            }
            m_passes[j + 1] = pass;
        }
    }
}
