using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// A subtitle line on a label: <see cref="NewFadeText"/> shows a text at full opacity for a number of seconds, then
/// fades it out over <see cref="FadeOutSeconds"/>. A new text replaces the one showing.
/// </summary>
public sealed class TextFade : Behaviour
{
    /// <summary>The label that shows the text; transparent while nothing is showing.</summary>
    public Label? Text;

    /// <summary>Seconds the fade-out takes after the hold.</summary>
    public float FadeOutSeconds = 0.5f;

    private float m_holdLeft;
    private float m_fadeLeft;

    /// <summary>The text showing, or empty once it has faded out.</summary>
    public string CurrentText => Text?.Text ?? "";

    /// <summary>The text's opacity, 0 to 1.</summary>
    public float Alpha => Text?.Color.A ?? 0f;

    /// <summary>Shows <paramref name="text"/> fully for <paramref name="fadeTime"/> seconds, then fades it out.</summary>
    public void NewFadeText(string text, float fadeTime)
    {
        if (Text == null) return;
        Text!.Text = text;
        Text.Color = Text.Color.WithAlpha(1f);
        m_holdLeft = fadeTime;
        m_fadeLeft = FadeOutSeconds;
    }

    /// <summary>Starts transparent.</summary>
    protected override void Start()
    {
        base.Start();
        if (Text != null) Text!.Color = Text.Color.WithAlpha(0f);
    }

    /// <summary>Counts the hold down, then the fade.</summary>
    protected override void Update()
    {
        base.Update();
        if (Text == null || Text!.Text.Length == 0) return;
        var step = Runtime!.Time.DeltaTime;
        if (m_holdLeft > 0f)
        {
            m_holdLeft -= step;
            return;
        }
        m_fadeLeft -= step;
        if (m_fadeLeft > 0f && FadeOutSeconds > 0f)
        {
            Text.Color = Text.Color.WithAlpha(m_fadeLeft / FadeOutSeconds);
            return;
        }
        Text.Color = Text.Color.WithAlpha(0f);
        Text.Text = "";
    }
}
