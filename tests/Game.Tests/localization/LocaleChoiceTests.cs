/*
 * Checks how LocaleCodes, LocalizationManager and LanguageSetter turn a code, a label, a stored
 * value or the device's language into the current language. Each test that needs a manager builds
 * a LocaleWorld, whose StartManager adds one and runs a frame, so a language is already applied
 * before the test calls LocaleSetup or touches the dropdown. Tests with a dropdown add it after
 * the manager through AddLanguageDropdown. The remaining tests cover the UpdateLocale handlers and
 * tables with missing or duplicate records.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;
using Language = Ilvy.Game.Localization.LocalizationManager.Locale;

namespace Ilvy.Game.Tests.Localization;

/// <summary>Which language a code, a dropdown label, the store and the device choose, and how a language change is announced.</summary>
public sealed class LocaleChoiceTests
{
    /// <summary>
    /// Case does not matter ("ENG"), and French and German each have two codes. "zho" gives
    /// English, since only "zh-s" selects Chinese here; an empty or unknown code such as "xyz"
    /// gives English too.
    /// </summary>
    [Theory]
    [InlineData("", Language.English, 0, "English")]
    [InlineData("eng", Language.English, 0, "English")]
    [InlineData("ENG", Language.English, 0, "English")]
    [InlineData("zho", Language.English, 0, "English")]
    [InlineData("fra", Language.French, 1, "Français")]
    [InlineData("fre", Language.French, 1, "Français")]
    [InlineData("ger", Language.German, 2, "Deutsch")]
    [InlineData("deu", Language.German, 2, "Deutsch")]
    [InlineData("spa", Language.Spanish, 3, "Español")]
    [InlineData("rus", Language.Russian, 4, "Pусский")]
    [InlineData("zh-s", Language.Chinese, 5, "中文(简体)")]
    [InlineData("xyz", Language.English, 0, "English")]
    public void A_code_selects_its_language_number_record_and_dropdown_label(string code, Language language, int number, string label)
    {
        var world = new LocaleWorld();
        var manager = world.StartManager();

        manager.LocaleSetup(code);

        Assert.Equal(language, manager.CurrentLocale);
        Assert.Equal(number, manager.CurrentLanguageNumber);
        // Records are matched by name, so the enum member's name and the record's LocaleName must
        // be spelled alike.
        Assert.Equal(language.ToString(), world.Data.CurrentLocale!.LocaleName);
        Assert.Equal(label, LocaleCodes.LabelOf(code));
    }

    /// <summary>
    /// Labels are matched exactly, and whatever does not match gives "eng". That makes "english"
    /// right only by way of the fallback, and it turns a label with one look-alike character into
    /// English.
    /// </summary>
    [Theory]
    [InlineData("English", "eng")]
    [InlineData("Français", "fra")]
    [InlineData("Deutsch", "deu")]
    [InlineData("Español", "spa")]
    [InlineData("P\u0443\u0441\u0441\u043a\u0438\u0439", "rus")] // Latin P, then Cyrillic: the label as authored
    [InlineData("\u0420\u0443\u0441\u0441\u043a\u0438\u0439", "eng")] // all Cyrillic: not one of the labels
    [InlineData("中文(简体)", "zh-s")]
    [InlineData("中文（简体）", "eng")] // full-width parentheses
    [InlineData("english", "eng")]
    [InlineData("", "eng")]
    public void A_dropdown_label_stores_its_code(string label, string code) => Assert.Equal(code, LocaleCodes.CodeOfLabel(label));

    /// <summary>
    /// A null store takes the device's language: "de" is stored as "deu". An empty stored code
    /// counts as none, so "ru" becomes "rus". Any other stored code wins over the device and is
    /// kept as written: "fre" is not rewritten to "fra". A Chinese device gives "zho", which is
    /// applied as English. A null device means that no locale variable is set.
    /// </summary>
    [Theory]
    [InlineData(null, "de", "deu", Language.German, "Deutsch")]
    [InlineData(null, "zh", "zho", Language.English, "English")]
    [InlineData("fre", "de", "fre", Language.French, "Français")]
    [InlineData("fre", null, "fre", Language.French, "Français")]
    [InlineData("", "ru", "rus", Language.Russian, "Pусский")]
    [InlineData("zho", "fr", "zho", Language.English, "English")]
    public void The_stored_code_or_else_the_devices_language_is_applied_and_shown_in_the_dropdown(string? stored, string? device, string storedAfter, Language language, string shown)
    {
        var world = new LocaleWorld(device, stored);
        var manager = world.StartManager();
        var dropdown = AddLanguageDropdown(world, out var changes);

        Assert.Equal(storedAfter, world.StoredCode);
        Assert.Equal(language, manager.CurrentLocale);
        Assert.Equal(shown, dropdown.Options[dropdown.Value].Text);
        Assert.Empty(changes); // selected without notifying: a stored "zho" or "fre" stays as it is
        // The device's code is logged in each case, including those where the stored code decides.
        Assert.True(world.Host.LogLines.Contains(LocalizationManager.SystemLanguageLog + world.Host.Runtime.Application.SystemLanguageCode));
    }

    /// <summary>
    /// The stored "zho" starts the game in English at index 0, so each option here is a real
    /// change. Option 5 also shows that choosing Chinese replaces "zho" with "zh-s".
    /// </summary>
    [Theory]
    [InlineData(5, "zh-s", Language.Chinese)]
    [InlineData(1, "fra", Language.French)]
    [InlineData(2, "deu", Language.German)]
    [InlineData(4, "rus", Language.Russian)]
    public void Choosing_a_label_stores_its_code_and_applies_the_language_at_once(int option, string code, Language language)
    {
        var world = new LocaleWorld("zh", "zho");
        var manager = world.StartManager();
        var dropdown = AddLanguageDropdown(world, out _);

        // Assigning Value notifies the listeners, and the one added in AddLanguageDropdown calls
        // the setter's UpdateCurrentLanguage.
        dropdown.Value = option;

        Assert.Equal(code, world.StoredCode);
        Assert.Equal(language, manager.CurrentLocale);
        // The enum's numeric value and the record's LanguageNumber have to agree.
        Assert.Equal((int)language, world.Data.CurrentLocale!.LanguageNumber);
    }

    [Fact]
    public void Every_handler_runs_once_in_the_order_added_and_a_later_scenes_manager_applies_the_language_again_and_goes()
    {
        var world = new LocaleWorld("de");
        var first = world.StartManager();
        var calls = new List<string>();
        // The handlers are kept in variables because removing one needs an equal delegate, and a
        // lambda written out again would not be equal.
        LocalizationManager.UpdateLocalization a = () => calls.Add("a"), b = () => calls.Add("b"), c = () => calls.Add("c");
        LocalizationManager.UpdateLocale += a;
        LocalizationManager.UpdateLocale += b;
        LocalizationManager.UpdateLocale += c;
        // Removing b and adding it again moves it to the end, which gives the order a, c, b.
        LocalizationManager.UpdateLocale -= b;
        LocalizationManager.UpdateLocale += b;

        // LocaleSetup applies a code without storing it. The store still holds "deu" from the
        // device, and the later manager picks that up.
        first.LocaleSetup("spa");
        Assert.Equal(["a", "c", "b"], calls);

        // Emptied so that the next list holds only the calls caused by the second manager.
        calls.Clear();
        var later = world.Host.Runtime.Scenes.CreateScene("Later");
        var duplicate = world.StartManager(later);
        world.Host.StepFrame();

        Assert.Equal(["a", "c", "b"], calls);
        Assert.Same(first, LocalizationManager.Instance);
        // The reference itself is not null, since its CurrentLocale is read below; the equality
        // operator reports a destroyed object as null. Assert.Null would look at the reference and
        // fail.
        Assert.True(duplicate == null);
        Assert.Null(later.Find("Localization"));
        Assert.Equal(Language.German, duplicate!.CurrentLocale); // the stored "deu" applied, not the run's "spa"
        // The first manager was added to the test scene but now belongs to the persistent one, so
        // it outlives scene changes.
        Assert.Equal(first.GameObject.Scene, world.Host.Runtime.Scenes.PersistentScene);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var world = new LocaleWorld();
        var manager = world.StartManager();
        var ran = 0;
        // The throwing handler is added first. Invoking the delegate as a whole would end at its
        // exception and leave the counter at 0.
        LocalizationManager.UpdateLocale += () => throw new InvalidOperationException("broken element");
        LocalizationManager.UpdateLocale += () => ran++;

        manager.LocaleSetup("fra");

        Assert.Equal(1, ran);
        Assert.True(world.Host.LogLines.Contains("broken element"));
    }

    [Fact]
    public void Without_a_record_for_the_language_the_previous_record_stays_while_the_number_follows()
    {
        var data = new LocalizationData();
        data.Locales.Add(LocaleWorld.Record("English", 0));
        data.Locales.Add(LocaleWorld.Record("French", 1));
        var world = new LocaleWorld(data: data);
        var manager = world.StartManager();
        // French is applied first so that there is a previous record other than English. "rus"
        // then finds no record: French stays as the record, while the number becomes 4 from the
        // language itself.
        manager.LocaleSetup("fra");

        manager.LocaleSetup("rus");

        Assert.Equal("French", data.CurrentLocale!.LocaleName);
        Assert.Equal(4, manager.CurrentLanguageNumber);
        Assert.Equal(Language.Russian, manager.CurrentLocale);
    }

    [Fact]
    public void With_duplicate_records_the_last_one_named_like_the_language_wins()
    {
        var data = LocaleWorld.SixLanguages();
        // A seventh record with French's name and number. Its "Salut" differs from the "Bonjour"
        // of the first, so the text lookup shows which record is in use.
        var second = LocaleWorld.Record("French", 1, "Salut");
        data.Locales.Add(second);
        var world = new LocaleWorld(data: data);
        var manager = world.StartManager();

        manager.LocaleSetup("fra");

        Assert.Same(second, data.CurrentLocale);
        Assert.Equal("Salut", Localized.UIText("Hello"));
    }

    /// <summary>
    /// Needs a started manager in the world. The returned list stays live: it goes on collecting
    /// each index the dropdown announces.
    /// </summary>
    private static Dropdown AddLanguageDropdown(LocaleWorld world, out List<int> changes)
    {
        var go = new GameObject("Language");
        go.AddComponent<RectTransform>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.SetOptions(LocaleCodes.Labels);
        var seen = new List<int>();
        // Added before the object enters the scene, so a notification raised while the setter
        // selects the starting option would be recorded too.
        dropdown.OnValueChanged.AddListener(seen.Add);
        var setter = go.AddComponent<LanguageSetter>();
        setter.LanguageDropdown = dropdown;
        dropdown.OnValueChanged.AddListener(_ => setter.UpdateCurrentLanguage());
        // Runs a frame, after which the dropdown shows the current language. The setter's field
        // and both listeners must be in place by then.
        world.Add(go, dropdown);
        changes = seen;
        return dropdown;
    }
}
