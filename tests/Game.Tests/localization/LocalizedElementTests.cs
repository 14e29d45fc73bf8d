/*
 * Exercises everything on screen that changes with the language, using a LocaleWorld as the stage.
 * A test calls StartManager first when it needs a LocalizationManager, then adds the component
 * under test. From there the language comes either from the world's stored code, which is in force
 * as soon as the component is added, or from a later LocaleSetup call, which the component must
 * follow. The lookup tests have no component and ask the static Localized class, which depends on
 * the same manager. Tests of the fallback behaviour simply leave StartManager out.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Audio;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Tests.Localization;

/// <summary>The elements that follow the language: text fields, object versions, the 3D label switcher, and the keyed and numbered lookups.</summary>
public sealed class LocalizedElementTests
{
    /// <summary>
    /// The order is the language number: English 0, French 1, German 2, Spanish 3, Russian 4,
    /// Chinese 5. Tests rely on it, both when a code picks an entry and when a record is edited by
    /// its index.
    /// </summary>
    private static readonly string[] s_six = ["Open", "Ouvrir", "Öffnen", "Abrir", "Открыть", "打开"];

    /// <summary>
    /// Text and font are decided separately. With five translations French would still have an
    /// entry at index 1, yet the row expects the authored text, because a field uses its list only
    /// when all six are there; the font changes regardless. English brings the text "Open" but
    /// leaves the font the field was authored with.
    /// </summary>
    [Theory]
    [InlineData(6, "fra", "Ouvrir", "Plain-French", "French")]
    [InlineData(6, "rus", "Открыть", "Plain-Russian", "Russian")]
    [InlineData(6, "eng", "Open", "Authored", "English")]
    [InlineData(5, "fra", "Authored text", "Plain-French", "French")]
    [InlineData(0, "zh-s", "Authored text", "Plain-Chinese", "Chinese")]
    public void A_text_field_takes_the_languages_font_and_with_six_translations_its_text(int translations, string code, string text, string font, string localizingTo)
    {
        var world = new LocaleWorld();
        world.StartManager();
        var (label, localizer) = AddField(world, s_six.Take(translations), rich: false);

        // The field is already in place here, so it has to react to the change and not only read
        // the language when it is added.
        LocalizationManager.Instance!.LocaleSetup(code);

        Assert.Equal(text, label.Text);
        Assert.Equal(font, label.Font);
        Assert.Equal(localizingTo, localizer.LocalizingTo);
        // The key remains the authored text even while the label shows a translation.
        Assert.Equal("Authored text", localizer.KeyText);
    }

    [Fact]
    public void A_language_without_fonts_gives_every_field_its_authored_font_and_text_back()
    {
        var world = new LocaleWorld();
        world.StartManager();
        var (plain, _) = AddField(world, s_six, rich: false);
        var (rich, _) = AddField(world, s_six, rich: true);
        // German goes first so that both fields carry a foreign font and text; without it the
        // English assertions could pass on fields that were never changed.
        LocalizationManager.Instance!.LocaleSetup("deu");
        Assert.Equal(("Rich-German", "Öffnen"), (rich.Font, rich.Text));

        LocalizationManager.Instance.LocaleSetup("eng");

        Assert.Equal(("Authored", "Open"), (plain.Font, plain.Text));
        Assert.Equal(("Authored", "Open"), (rich.Font, rich.Text));
    }

    [Fact]
    public void A_field_disabled_and_enabled_again_keeps_what_it_captured_first_and_follows_changes_only_while_enabled()
    {
        // The stored code puts the manager in Spanish from the start, so the field already shows
        // entry 3, "Abrir", once it is added.
        var world = new LocaleWorld(storedCode: "spa");
        world.StartManager();
        var (label, localizer) = AddField(world, s_six, rich: false);
        Assert.Equal("Abrir", label.Text);

        localizer.GameObject.SetActive(false);
        // The field is off during this change and must miss it, which is why the label still reads
        // "Abrir" afterwards.
        LocalizationManager.Instance!.LocaleSetup("fra");
        Assert.Equal("Abrir", label.Text);
        // Enabling happens while the label holds a translated text and a language font. Capturing
        // again at this point would make those the authored values, and the switch to English
        // below could no longer bring back "Authored".
        localizer.GameObject.SetActive(true);
        LocalizationManager.Instance.LocaleSetup("eng");

        Assert.Equal(("Authored", "Open"), (label.Font, label.Text));
        Assert.Equal("Authored text", localizer.KeyText);
    }

    [Fact]
    public void A_3D_text_follows_the_plain_font_and_its_translation()
    {
        var world = new LocaleWorld(storedCode: "zh-s");
        world.StartManager();
        var go = new GameObject("Sign");
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = "Authored text";
        mesh.Font = "Authored";
        var localizer = go.AddComponent<TextFieldLocalizer>();
        // A 3D text has its own slot on the localizer; it gets the plain font, as a TextField
        // does, not the rich one.
        localizer.WorldTextField = mesh;
        localizer.Translations.AddRange(s_six);
        world.Add(go, localizer);

        Assert.Equal(("Plain-Chinese", "打开"), (mesh.Font, mesh.Text));
    }

    [Fact]
    public void A_record_numbered_past_the_translations_keeps_the_authored_text_and_is_logged_once()
    {
        var data = LocaleWorld.SixLanguages();
        // French keeps its place in the data but claims number 7, while the six translations end
        // at index 5. The font comes from the record itself and so still changes; only the text
        // falls back.
        data.Locales[1]!.LanguageNumber = 7;
        var world = new LocaleWorld(data: data);
        world.StartManager();
        var (label, _) = AddField(world, s_six, rich: true);

        LocalizationManager.Instance!.LocaleSetup("fra");
        // The repeated call meets the same bad number again, so the single log line below shows
        // that the warning is not given per attempt.
        LocalizationManager.Instance.LocaleSetup("fra");

        Assert.Equal(("Rich-French", "Authored text"), (label.Font, label.Text));
        Assert.Single(world.Host.LogLines.Lines, l => l.Message.Contains("language number 7"));
    }

    [Fact]
    public void Without_a_manager_the_field_keeps_its_authored_text_and_font_but_still_captures_them()
    {
        // StartManager is left out on purpose. The localizer must still record the key text when
        // it is added, while its LocalizingTo stays empty.
        var world = new LocaleWorld();
        var (label, localizer) = AddField(world, s_six, rich: false);

        Assert.Equal(("Authored", "Authored text"), (label.Font, label.Text));
        Assert.Equal("Authored text", localizer.KeyText);
        Assert.Equal("", localizer.LocalizingTo);
    }

    /// <summary>
    /// A single object is one whose versions are not switched off: all six stay active in English,
    /// and French then leaves the English one on. Otherwise exactly one version is active at a
    /// time.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Switching_from_English_to_French_shows_the_French_version_and_hides_the_English_one_unless_single(bool single, bool englishStaysOn)
    {
        var world = new LocaleWorld();
        world.StartManager();
        var root = new GameObject("Sign");
        // Objects are created in the order of LocaleWorld.Names, so index 0 is the English version
        // and index 1 the French one. The same name serves as LocaleName, which ties each version
        // to its language.
        var versions = LocaleWorld.Names.Select(name => new GameObject(name, root.Transform)).ToList();
        var localizer = root.AddComponent<ObjectLocalizer>();
        localizer.IsSingleObject = single;
        foreach (var version in versions) localizer.LocaleVersions.Add(new ObjectLocalizer.Version { LocaleName = version.Name, ObjectVersion = version });
        world.Add(root, localizer);
        Assert.True(versions[0].ActiveSelf);
        Assert.Equal(single ? 6 : 1, versions.Count(v => v.ActiveSelf));

        LocalizationManager.Instance!.LocaleSetup("fra");

        Assert.True(versions[1].ActiveSelf);
        Assert.Equal(englishStaysOn, versions[0].ActiveSelf);
    }

    [Fact]
    public void The_switcher_shows_its_texts_in_turn_from_the_first_and_plays_each_texts_sound()
    {
        var world = new LocaleWorld();
        var go = new GameObject("Label");
        var mesh = go.AddComponent<TextMesh>();
        // The source must not start by itself, so that the voices counted at the end come from the
        // switches alone.
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        var sounds = go.AddComponent<GenericSounds>();
        var switcher = go.AddComponent<TextMeshProTextSwitcher>();
        var chime = new AudioClip("chime", new float[800], 1, 8000);
        switcher.TextToSwitch = mesh;
        switcher.Sound = sounds;
        switcher.Texts.Add(new TextMeshProTextSwitcher.TextSettings { Text = "1", TextAudio = chime });
        switcher.Texts.Add(new TextMeshProTextSwitcher.TextSettings { Text = "2" });
        switcher.Texts.Add(new TextMeshProTextSwitcher.TextSettings { Text = "3" });
        world.Add(go, switcher);

        var shown = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The first call shows "1", not "2": the switcher starts before its first text. After
            // "3" it wraps round to the first.
            switcher.SwitchToNext();
            shown.Add(mesh.Text);
        }

        Assert.Equal(["1", "2", "3", "1", "2"], shown);
        // Five switches show text "1" on the first and fourth call, hence two voices of the chime.
        // The other two texts have no audio and must pass without one.
        Assert.Equal(2, world.Host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == chime));
    }

    [Fact]
    public void The_switcher_with_no_texts_does_nothing()
    {
        var world = new LocaleWorld();
        var go = new GameObject("Label");
        var mesh = go.AddComponent<TextMesh>();
        // A recognisable text tells a label left alone from one that was blanked.
        mesh.Text = "Kept";
        var switcher = world.Add(go, go.AddComponent<TextMeshProTextSwitcher>());
        switcher.TextToSwitch = mesh;

        switcher.SwitchToNext();

        Assert.Equal("Kept", mesh.Text);
    }

    /// <summary>
    /// Keys match by case, so "hello" finds nothing in Russian and comes back unchanged, as does
    /// "Goodbye", which has no English entry.
    /// </summary>
    [Theory]
    [InlineData("rus", "Hello", "Привет")]
    [InlineData("rus", "hello", "hello")]
    [InlineData("zh-s", "Hello", "你好")]
    [InlineData("eng", "Goodbye", "Goodbye")]
    public void An_interface_text_is_found_by_its_exact_English_key_else_shown_as_it_is(string code, string key, string shown)
    {
        var world = new LocaleWorld(storedCode: code);
        world.StartManager();

        Assert.Equal(shown, Localized.UIText(key));
    }

    [Fact]
    public void The_first_of_two_entries_with_one_key_wins_and_names_are_keyed_by_the_object_name()
    {
        var world = new LocaleWorld(storedCode: "rus");
        world.StartManager();
        // Index 4 is the Russian record, which already translates "Hello" as "Привет". The added
        // entry therefore comes second in the list, and a lookup in which later entries replaced
        // earlier ones would return it instead.
        world.Data.Locales[4]!.UITranslations.entries.Add(new LocalizationData.Entry { Key = "Hello", Value = "Здравствуйте" });

        Assert.Equal("Привет", Localized.UIText("Hello"));
        Assert.Equal("Илви", Localized.CharacterName("Ilvy"));
        Assert.Equal("Didov", Localized.CharacterName("Didov"));
    }

    [Fact]
    public void Without_a_manager_every_lookup_gives_the_source_text()
    {
        // Only the world is built and no manager is started, so each lookup has to hand back its
        // own argument, and the font, which has no source value, is null.
        _ = new LocaleWorld();

        Assert.Equal("Hello", Localized.UIText("Hello"));
        Assert.Equal("Ilvy", Localized.CharacterName("Ilvy"));
        Assert.Equal("authored", Localized.ByLanguage(s_six, "authored"));
        Assert.Null(Localized.RichTextFont);
    }

    /// <summary>
    /// Unlike a text field, a list need not hold all six entries, only reach the language number.
    /// Chinese is number 5, so five entries end at index 4 and give the fallback, while one entry
    /// is enough for English at number 0.
    /// </summary>
    [Theory]
    [InlineData("deu", 6, "Öffnen")]
    [InlineData("zh-s", 5, "authored")]
    [InlineData("zh-s", 0, "authored")]
    [InlineData("eng", 1, "Open")]
    public void A_per_language_list_is_read_at_the_language_number_and_never_past_its_end(string code, int entries, string shown)
    {
        var world = new LocaleWorld(storedCode: code);
        world.StartManager();
        var list = s_six.Take(entries).ToList();

        Assert.Equal(shown, Localized.ByLanguage(list, "authored"));
        Assert.Equal(shown, Localized.ByLanguage(list, "authored"));
        // Both reads above miss in the short-list rows, yet at most one line may be logged. The
        // bound also holds for rows whose entry exists and which have nothing to report.
        Assert.True(world.Host.LogLines.Lines.Count(l => l.Message.Contains("per-language list")) <= 1);
    }

    [Fact]
    public void Long_texts_show_each_authored_break_as_two_line_breaks()
    {
        var world = new LocaleWorld(storedCode: "fra");
        world.StartManager();

        // French picks index 1 and each break tag in it turns into two newlines, which leaves an
        // empty line between the sentences. The last argument is the fallback and must not appear.
        Assert.Equal("Un.\n\nDeux.", Localized.ByLanguageWithBreaks(["One.<br>Two.", "Un.<br>Deux.", "", "", "", ""], "One."));
    }

    /// <summary>
    /// Builds a field whose authored text and font are set before world.Add, because the localizer
    /// captures them when it is added; set later, they would be missing from KeyText and could not
    /// be restored. Whether the field is translated at once depends on the caller having started
    /// the manager beforehand.
    /// </summary>
    private static (Label Label, TextFieldLocalizer Localizer) AddField(LocaleWorld world, IEnumerable<string> translations, bool rich)
    {
        var go = new GameObject("Field");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Label>();
        label.Text = "Authored text";
        label.Font = "Authored";
        var localizer = go.AddComponent<TextFieldLocalizer>();
        // Only one slot is filled, and the slot decides the font: TMPTextField takes the
        // language's rich font, TextField its plain one.
        if (rich) localizer.TMPTextField = label;
        else localizer.TextField = label;
        localizer.Translations.AddRange(translations);
        return (label, world.Add(go, localizer));
    }
}
