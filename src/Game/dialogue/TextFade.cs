using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A subtitle or caption line that fades: <see cref="NewFadeText(string)"/> fades the showing text out, swaps in
/// the new one and fades it in at <see cref="FadeSpeed"/>; with <see cref="AutoFade"/> a fully shown text fades out
/// again once it has stood <see cref="AutoFadeTime"/> seconds. Runs in physics steps.
/// </summary>
public sealed class TextFade : Behaviour
{
    /// <summary>The label that shows the text.</summary>
    public Label? FadeTextPro;

    /// <summary>The label's opacity now, 0 to 1.</summary>
    public float CurrentAlphaValue;

    /// <summary>The opacity the label moves towards, 0 or 1.</summary>
    public float DesiredAlphaValue;

    /// <summary>The text that replaces the showing one once that has faded out; empty keeps the old text.</summary>
    public string NextText = "";

    /// <summary>Opacity per second.</summary>
    public float FadeSpeed = 5f;

    /// <summary>Fade a fully shown text out after <see cref="AutoFadeTime"/> seconds.</summary>
    public bool AutoFade;

    /// <summary>Seconds a text stands before it fades out on its own.</summary>
    public float AutoFadeTime = 3f;

    private bool m_preparingNewText;
    private float m_timer;

    /// <summary>True while the text is fully shown.</summary>
    public bool IsBlack => CurrentAlphaValue == 1f;

    /// <summary>True while the text is fully hidden.</summary>
    public bool IsClear => CurrentAlphaValue == 0f;

    /// <summary>The text showing or about to show; empty once a text has faded out and no other is coming.</summary>
    public string CurrentText
    {
        get
        {
            if (m_preparingNewText && NextText.Length > 0) return NextText;
            if (DesiredAlphaValue == 0f && CurrentAlphaValue == 0f) return "";
            return FadeTextPro?.Text ?? "";
        }
    }

    /// <summary>The label's opacity, 0 to 1.</summary>
    public float Alpha => CurrentAlphaValue;

    /// <summary>Fades the showing text out and <paramref name="text"/> in (an empty text brings the old one back).</summary>
    public void NewFadeText(string text)
    {
        NextText = text ?? "";
        m_preparingNewText = true;
        if (FadeTextPro != null && Localized.RichTextFont is { } font) FadeTextPro!.Font = font;
        if (AutoFade) m_timer = 0f;
    }

    /// <summary>As <see cref="NewFadeText(string)"/>, the text standing <paramref name="fadeTime"/> seconds.</summary>
    public void NewFadeText(string text, float fadeTime)
    {
        AutoFadeTime = fadeTime;
        NewFadeText(text);
    }

    /// <summary>Fades out and in again with the prepared text.</summary>
    public void FadeInText()
    {
        m_preparingNewText = true;
        if (AutoFade) m_timer = 0f;
    }

    /// <summary>Fades the text out.</summary>
    public void RemoveFadeText()
    {
        m_preparingNewText = false;
        NextText = "";
        DesiredAlphaValue = 0f;
    }

    /// <summary>Shows the label at its starting opacity.</summary>
    protected override void Start()
    {
        base.Start();
        ShowAlpha();
    }

    /// <summary>Counts the stand time, chooses the target and moves the opacity towards it.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Runtime!.Time.DeltaTime;
        if (m_timer < AutoFadeTime) m_timer += step;
        if (m_preparingNewText)
        {
            DesiredAlphaValue = 0f;
            if (CurrentAlphaValue == 0f)
            {
                m_preparingNewText = false;
                if (NextText.Length > 0 && FadeTextPro != null) FadeTextPro!.Text = NextText;
                DesiredAlphaValue = 1f;
            }
        }
        else if (AutoFade && m_timer > AutoFadeTime && IsBlack) DesiredAlphaValue = 0f;
        CurrentAlphaValue = Engine.Mathematics.Mathf.MoveTowards(CurrentAlphaValue, DesiredAlphaValue, step * FadeSpeed);
        ShowAlpha();
    }

    private void ShowAlpha()
    {
        if (FadeTextPro != null) FadeTextPro!.Color = FadeTextPro.Color.WithAlpha(CurrentAlphaValue);
    }
}
