using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Flow;

/// <summary>
/// Fades the splash picture in, holds it, fades it out, then loads the next scene. The fade drives the alpha
/// of the picture's material, so the picture should have a material of its own.
/// </summary>
public sealed class SplashSequence : Behaviour
{
    /// <summary>Seconds from the first frame to loading the next scene.</summary>
    public float Duration = 6f;

    /// <summary>Seconds of the fade in, and again of the fade out.</summary>
    public float FadeSeconds = 1.5f;

    /// <summary>The scene loaded when the sequence ends.</summary>
    public string NextScene = "MainMenu";

    /// <summary>The picture that fades.</summary>
    public MeshRenderer? Picture;

    private float m_elapsed;
    private bool m_done;

    /// <summary>The picture's opacity at <paramref name="elapsed"/> seconds: rising, holding at 1, falling to 0 at the end.</summary>
    public float OpacityAt(float elapsed)
    {
        // A negative authored duration inverts the limits; Mathf.Clamp settles on the upper one instead of throwing.
        var fade = Mathf.Clamp(FadeSeconds, 0f, Duration / 2f);
        if (fade <= 0f) return elapsed < Duration ? 1f : 0f;
        return Math.Clamp(Math.Min(elapsed / fade, (Duration - elapsed) / fade), 0f, 1f);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        ApplyOpacity(OpacityAt(0f));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_done) return;
        m_elapsed += Runtime!.Time.DeltaTime;
        ApplyOpacity(OpacityAt(m_elapsed));
        if (m_elapsed < Duration) return;
        m_done = true;
        Runtime.Scenes.LoadScene(NextScene);
    }

    private void ApplyOpacity(float opacity)
    {
        if (Picture?.Material is { } material) material.BaseColor = material.BaseColor.WithAlpha(opacity);
    }
}
