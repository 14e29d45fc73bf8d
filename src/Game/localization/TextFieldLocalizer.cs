using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;

namespace Ilvy.Game.Localization;

/// <summary>
/// Keeps one text element in the current language: its font follows the locale record (the authored font where the
/// record has none) and, with a translation per language, its text follows too. The elements are a plain text
/// field (the record's <c>Font</c>), a rich-text label (its <c>TMP_Font</c>) and a text in the 3D world (the
/// record's <c>Font</c>, like the plain field: signs and boards keep the display face of the menus).
/// </summary>
/// <remarks>
/// Lifecycle: when enabled it adds its handlers to <see cref="LocalizationManager.UpdateLocale"/>, captures each
/// element's authored text and font the first time (so a later language can always return to them) and localizes
/// at once when a manager is live; when disabled it removes the handlers. Without a manager nothing changes.
/// </remarks>
public sealed class TextFieldLocalizer : Behaviour
{
    [SerializeField] private Label? m_textField;
    [SerializeField] private Label? m_TMPtextField;
    [SerializeField] private TextMesh? m_worldTextField;

    // The element's authored text and fonts, captured on the first enable. Why kept: a language without a font
    // of its own (English) restores the authored one, and a missing translation shows the authored text.
    private string m_keyText = "";
    private bool m_captured;
    private string? m_originalTMPFont;
    private string? m_originalFont;
    private string? m_originalWorldFont;
    // Why remembered: a record numbered past the translations is reported once, not at every language change.
    private bool m_reportedShortList;

    /// <summary>The enumeration name of the language last applied ("German"); empty before the first.</summary>
    [NonSerializedField] public string LocalizingTo = "";

    /// <summary>The element's text per language number; fewer than six leaves the text as authored (only the font follows the language).</summary>
    public List<string> Translations = new();

    /// <summary>The element's authored text, captured on the first enable.</summary>
    public string KeyText => m_keyText;

    /// <summary>The plain text field localized, if any.</summary>
    public Label? TextField
    {
        get => m_textField;
        set => m_textField = value;
    }

    /// <summary>The rich-text label localized, if any.</summary>
    public Label? TMPTextField
    {
        get => m_TMPtextField;
        set => m_TMPtextField = value;
    }

    /// <summary>The 3D text localized, if any.</summary>
    public TextMesh? WorldTextField
    {
        get => m_worldTextField;
        set => m_worldTextField = value;
    }

    /// <summary>Sets the plain text field's font and text for the current language (an <see cref="LocalizationManager.UpdateLocale"/> handler).</summary>
    public void LocalizeTextField()
    {
        if (m_textField == null) return;
        if (!Localize(m_textField!.Text, Localized.CurrentRecord?.Font, m_originalFont, out var font, out var text)) return;
        m_textField.Font = font;
        m_textField.Text = text;
    }

    /// <summary>Sets the rich-text label's font and text for the current language (an <see cref="LocalizationManager.UpdateLocale"/> handler).</summary>
    public void LocalizeTMPTextField()
    {
        if (m_TMPtextField == null) return;
        if (!Localize(m_TMPtextField!.Text, Localized.CurrentRecord?.TMP_Font, m_originalTMPFont, out var font, out var text)) return;
        m_TMPtextField.Font = font;
        m_TMPtextField.Text = text;
    }

    /// <summary>Sets the 3D text's font and text for the current language (an <see cref="LocalizationManager.UpdateLocale"/> handler).</summary>
    public void LocalizeWorldTextField()
    {
        if (m_worldTextField == null) return;
        if (!Localize(m_worldTextField!.Text, Localized.CurrentRecord?.Font, m_originalWorldFont, out var font, out var text)) return;
        m_worldTextField.Font = font;
        m_worldTextField.Text = text;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += LocalizeTextField;
        LocalizationManager.UpdateLocale += LocalizeTMPTextField;
        LocalizationManager.UpdateLocale += LocalizeWorldTextField;
        if (!m_captured) Capture();
        if (LocalizationManager.Instance is null) return;
        LocalizeTextField();
        LocalizeTMPTextField();
        LocalizeWorldTextField();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LocalizationManager.UpdateLocale -= LocalizeTextField;
        LocalizationManager.UpdateLocale -= LocalizeTMPTextField;
        LocalizationManager.UpdateLocale -= LocalizeWorldTextField;
        base.OnDisable();
    }

    private void Capture()
    {
        m_captured = true;
        m_originalFont = m_textField?.Font;
        m_originalTMPFont = m_TMPtextField?.Font;
        m_originalWorldFont = m_worldTextField?.Font;
        m_keyText = (m_textField?.Text ?? m_TMPtextField?.Text ?? m_worldTextField?.Text) ?? "";
    }

    // The font and text an element shows in the current language; false (nothing to change) without a live manager.
    private bool Localize(string shownText, string? recordFont, string? originalFont, out string font, out string text)
    {
        font = "";
        text = shownText;
        var manager = LocalizationManager.Instance;
        if (manager is null) return false;
        font = string.IsNullOrEmpty(recordFont) ? originalFont ?? "" : recordFont!;
        if (Translations.Count >= LocalizationManager.LanguageCount && Localized.CurrentRecord is { } record)
        {
            var number = record.LanguageNumber;
            if (number >= 0 && number < Translations.Count) text = string.IsNullOrEmpty(Translations[number]) ? m_keyText : Translations[number];
            else
            {
                text = m_keyText;
                ReportShortList(number);
            }
        }
        LocalizingTo = LocalizationManager.NameOf(manager.CurrentLocale);
        return true;
    }

    private void ReportShortList(int number)
    {
        if (m_reportedShortList) return;
        m_reportedShortList = true;
        Runtime?.Log.Warning($"TextFieldLocalizer on \"{GameObject.Name}\": the locale record's language number {number} is past its {Translations.Count} translations; the authored text stays.");
    }
}
