using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Localization;

/// <summary>
/// The options menu's language choice: a dropdown whose options are the six language labels. At start it shows
/// the stored language without applying anything; a choice stores the label's code and applies it at once.
/// </summary>
public sealed class LanguageSetter : Behaviour
{
    /// <summary>The dropdown, its options authored with exactly the six labels of <see cref="LocaleCodes.Labels"/>.</summary>
    public Dropdown? LanguageDropdown;

    /// <summary>Stores the code of the selected option's label ("eng" for any other text) and applies it. Bound to the dropdown's value-changed event.</summary>
    public void UpdateCurrentLanguage()
    {
        var runtime = Runtime!;
        var options = LanguageDropdown?.Options;
        var index = LanguageDropdown?.Value ?? -1;
        var label = options is not null && index >= 0 && index < options.Count ? options[index]?.Text : null;
        var code = LocaleCodes.CodeOfLabel(label);
        runtime.Store.SetString(LocalizationManager.StoreKey, code);
        if (LocalizationManager.Instance is { } manager) manager.LocaleSetup(code);
        else runtime.Log.Warning($"LanguageSetter: no localization manager is live; \"{code}\" is stored and applies at the next start.");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (LanguageDropdown == null) return;
        var label = LocaleCodes.LabelOf(Runtime!.Store.GetString(LocalizationManager.StoreKey));
        var options = LanguageDropdown!.Options;
        for (var i = 0; i < options.Count; i++)
            if (string.Equals(options[i]?.Text, label, StringComparison.Ordinal)) LanguageDropdown.SetValueWithoutNotify(i);
    }
}
