using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Progress;

/// <summary>
/// A label that shows texts chosen in code in the current language's face: the language's font where it names
/// one (Chinese needs its own), else the face the label was authored with, kept from when it was wrapped.
/// </summary>
public sealed class LanguageLabel(Label? label)
{
    private readonly string m_authoredFont = label?.Font ?? "";

    /// <summary>Shows <paramref name="text"/>; nothing without a label.</summary>
    public void Show(string text)
    {
        if (label == null) return;
        label!.Font = Localized.PlainFont ?? m_authoredFont;
        label.Text = text;
    }
}
