using Ilvy.Engine.Audio;
using Ilvy.Engine.Text;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Localization;

/// <summary>
/// Steps a 3D label through a list of texts, one per call of <see cref="SwitchToNext"/> (bound to scene events),
/// playing each text's sound; after the last text it starts again from the first.
/// </summary>
public sealed class TextMeshProTextSwitcher : Engine.Core.Behaviour
{
    /// <summary>The texts in the order they are shown.</summary>
    public List<TextSettings> Texts = new();

    // Index of the text the next call shows; starts at the first.
    private int m_currentTextIndex;

    /// <summary>The 3D label whose text is switched.</summary>
    public TextMesh? TextToSwitch;

    /// <summary>Plays each text's sound.</summary>
    public GenericSounds? Sound;

    /// <summary>One text of the list and the sound played with it.</summary>
    public sealed class TextSettings
    {
        /// <summary>The text shown.</summary>
        public string Text = "";

        /// <summary>Played when the text is shown; may be empty.</summary>
        public AudioClip? TextAudio;
    }

    /// <summary>Index of the text the next call of <see cref="SwitchToNext"/> shows.</summary>
    public int CurrentTextIndex => m_currentTextIndex;

    /// <summary>Shows the next text (the first on the first call) and plays its sound; with no texts nothing happens.</summary>
    public void SwitchToNext()
    {
        if (Texts.Count == 0) return;
        if (m_currentTextIndex < 0 || m_currentTextIndex >= Texts.Count) m_currentTextIndex = 0;
        var entry = Texts[m_currentTextIndex];
        if (entry?.TextAudio is { } clip && Sound != null) Sound!.PlayClip(clip);
        if (TextToSwitch != null) TextToSwitch!.Text = entry?.Text ?? "";
        m_currentTextIndex++;
        if (m_currentTextIndex >= Texts.Count) m_currentTextIndex = 0;
    }
}
