using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The one-line comment on its label: written in white, faded in from 0.05 by 0.05 a frame to full, held for
/// its seconds, faded out by 0.05 a frame to nothing, together with the panel behind it (whose authored alpha
/// is the most it shows).
/// </summary>
public sealed class QuickCommentDisplay
{
    /// <summary>Alpha change per frame while fading.</summary>
    public const float FadeStep = 0.05f;

    private readonly Label? m_label;
    private readonly Image? m_background;
    private readonly float m_backgroundAlpha;
    private float m_holdLeft;
    private bool m_fadingIn;

    /// <summary>Shows comments on <paramref name="label"/> over <paramref name="background"/> (either may be missing).</summary>
    public QuickCommentDisplay(Label? label, Image? background)
    {
        m_label = label;
        m_background = background;
        m_backgroundAlpha = background?.Color.A ?? 1f;
        Apply();
    }

    /// <summary>The comment being shown, or empty.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The comment's opacity, 0 to 1.</summary>
    public float Alpha { get; private set; }

    /// <summary>True from the moment a comment starts until it has faded out.</summary>
    public bool IsShowing => Text.Length > 0;

    /// <summary>Starts showing <paramref name="text"/>, held fully visible for <paramref name="holdSeconds"/>.</summary>
    public void Show(string text, float holdSeconds)
    {
        Text = text;
        Alpha = FadeStep;
        m_holdLeft = holdSeconds;
        m_fadingIn = true;
        if (m_label is not null) m_label.Text = text;
        Apply();
    }

    /// <summary>One frame of the fade, <paramref name="deltaTime"/> seconds long.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsShowing) return;
        if (m_fadingIn)
        {
            Alpha = Math.Min(1f, Alpha + FadeStep);
            m_fadingIn = Alpha < 1f;
        }
        else if (m_holdLeft > 0f) m_holdLeft -= deltaTime;
        else
        {
            Alpha = Math.Max(0f, Alpha - FadeStep);
            if (Alpha <= 0f) Text = "";
        }
        Apply();
    }

    /// <summary>Ends the comment at once (the presenter was switched off mid-fade).</summary>
    public void Hide()
    {
        Text = "";
        Alpha = 0f;
        Apply();
    }

    private void Apply()
    {
        if (m_label is not null) m_label.Color = Color.White.WithAlpha(Alpha);
        if (m_background is not null) m_background.Color = m_background.Color.WithAlpha(Alpha * m_backgroundAlpha);
    }
}
