/*
 * Runs LocalizationCheck over content folders and compares the messages it returns. The
 * constructor builds a small folder under the temp directory from the shipped fonts and language
 * table plus a hint record and a scene written in place, and Dispose deletes it. A case then
 * replaces one piece of text in one file and expects a message beginning with file, line and
 * complaint. xUnit makes a new instance for each case, so an edit does not reach the next one. The
 * expected line numbers follow from the texts in the constructor and from the shipped files, so
 * adding or removing a line in either moves them.
 */
using Ilvy.Game.Content;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Tests.Localization;

/// <summary>
/// The content rules of the six languages, on the shipped content and on a small content folder (the shipped
/// language table and fonts, one hint record, one scene with a label, a language dropdown and a sign in six
/// versions) broken one way at a time.
/// </summary>
public sealed class LanguageContentTests : IDisposable
{
    /// <summary>
    /// Relative to the content root and with forward slashes, the same spelling with which the
    /// messages begin.
    /// </summary>
    private const string HintFile = "records/Hint.yaml";
    private const string SceneFile = "scenes/Tiny.scene.yaml";
    private static readonly string s_shipped = GameContent.FindContentRoot();
    /// <summary>
    /// The Guid gives each instance its own folder, so cases running side by side do not edit each
    /// other's files.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "ilvy-languages-" + Guid.NewGuid().ToString("N"));

    public LanguageContentTests()
    {
        // Neither File.Copy nor File.WriteAllText creates a missing folder, so these four must
        // exist before anything is copied or written. Creating them creates the root as well.
        foreach (var folder in new[] { "fonts", "localization", "records", "scenes" }) Directory.CreateDirectory(Path.Combine(m_root, folder));
        // Real fonts are needed because some cases depend on the characters a font lacks: "齉" in
        // NotoSansSC, "镜片" in Comfortaa or DejaVuSans.
        foreach (var font in new[] { "DejaVuSans-Regular.ttf", "Comfortaa-Regular.ttf", "NotoSansSC-Regular.otf" })
            File.Copy(Path.Combine(s_shipped, "fonts", font), Path.Combine(m_root, "fonts", font));
        // Cases that edit localization files search for wording in these copies, so rewording a
        // shipped entry such as "Didov!" in Chinese means changing its case too.
        foreach (var file in Directory.GetFiles(Path.Combine(s_shipped, "localization")))
            File.Copy(file, Path.Combine(m_root, "localization", Path.GetFileName(file)));
        Write(HintFile, """
            type: Hint
            ID: 0b6c1f0e-9a1b-4c3d-8e2f-0a1b2c3d4e5f
            HintText: "Turn the lens."
            HintTranslations: ["Turn the lens.", "Tourne la lentille.", "Dreh die Linse.", "Gira la lente.", "Поверни линзу.", "转动镜片。"]
            """);
        Write("scenes/build.yaml", "scenes: [Tiny]\n");
        Write(SceneFile, """
            format: 1
            objects:
              - name: Localization
                components:
                  - {type: LocalizationManager, LocalizationData: {asset: localization/LocalizationData.yaml}}
              - name: Canvas
                components:
                  - {type: Canvas}
                children:
                  - name: Play
                    components:
                      - {type: RectTransform}
                      - {type: Label, Text: "Play"}
                      - {type: TextFieldLocalizer, m_textField: {object: Canvas/Play, component: Label}, Translations: ["Play", "Jouer", "Spielen", "Jugar", "Играть", "开始"]}
                  - name: Count
                    components:
                      - {type: RectTransform}
                      - {type: Label, Text: "1 / 3"}
                  - name: Language
                    components:
                      - {type: RectTransform}
                      - type: Dropdown
                        Options: [{Text: "English"}, {Text: "Français"}, {Text: "Deutsch"}, {Text: "Español"}, {Text: "Pусский"}, {Text: "中文(简体)"}]
                      - {type: LanguageSetter, LanguageDropdown: {object: Canvas/Language, component: Dropdown}}
              - name: Sign
                components:
                  - type: ObjectLocalizer
                    LocaleVersions:
                      - {LocaleName: English, ObjectVersion: {object: Sign/English}}
                      - {LocaleName: French, ObjectVersion: {object: Sign/French}}
                      - {LocaleName: German, ObjectVersion: {object: Sign/German}}
                      - {LocaleName: Spanish, ObjectVersion: {object: Sign/Spanish}}
                      - {LocaleName: Russian, ObjectVersion: {object: Sign/Russian}}
                      - {LocaleName: Chinese, ObjectVersion: {object: Sign/Chinese}}
                children:
                  - {name: English, components: [{type: TextMesh, Text: "Lane"}]}
                  - {name: French, components: [{type: TextMesh, Text: "Rue"}]}
                  - {name: German, components: [{type: TextMesh, Text: "Gasse"}]}
                  - {name: Spanish, components: [{type: TextMesh, Text: "Calle"}]}
                  - {name: Russian, components: [{type: TextMesh, Text: "Переулок"}]}
                  - {name: Chinese, components: [{type: TextMesh, Text: "巷"}]}
              - name: Crate
                components:
                  - {type: BoxCollider}
                  - {type: InteractableTap, OutOfReachTextOverride: "I can't reach that."}
            """);
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, hence the test for it.
        if (Directory.Exists(m_root)) Directory.Delete(m_root, recursive: true);
    }

    /// <summary>
    /// An empty message list does not tell how many texts were visited. One known dialogue is
    /// therefore walked as well, and must give one list for each DialogueData entry, with
    /// LanguageCount entries in each list.
    /// </summary>
    [Fact]
    public void Every_shipped_text_is_in_six_languages_each_drawable_in_its_languages_fonts()
    {
        Assert.Empty(LocalizationCheck.Run(s_shipped));
        var assets = GameContent.CreateAssets(s_shipped);
        assets.LoadRecords();
        var greeting = assets.RecordsOf<Ilvy.Game.Dialogues.Dialogue>().Single(d => d.Name == "DialogueDidovGreeting");
        var (lists, _) = AuthoredTextWalker.Walk(greeting, greeting.Name);
        Assert.Equal(greeting.DialogueData.Count, lists.Count);
        Assert.All(lists, l => Assert.Equal(LocalizationManager.LanguageCount, l.Entries.Count));
    }

    /// <summary>
    /// The cases below rest on this: with no messages before the edit, whatever is reported
    /// afterwards comes from the edit.
    /// </summary>
    [Fact]
    public void The_small_content_folder_passes_as_written() => Assert.Empty(LocalizationCheck.Run(m_root));

    /// <summary>
    /// Expected texts are prefixes, so a message may go on after them. When French.yaml takes the
    /// name German, the message lands on German.yaml, the second holder of the name, not on the
    /// edited file. The two dropdown cases swap look-alikes: an all-Cyrillic "Русский" (U+0420
    /// first) for the label that starts with a Latin P, and full-width parentheses for plain ones.
    /// Search texts ending in "\n" match only where the line ends in a bare line feed.
    /// </summary>
    [Theory]
    // file, text replaced, its replacement -> what the one message says
    [InlineData("localization/Russian.yaml", "LocaleName: Russian", "LocaleName: russian",
        "localization/Russian.yaml:4: LocaleName \"russian\" is not a language name; expected one of English, French, German, Spanish, Russian, Chinese, spelled exactly so")]
    [InlineData("localization/French.yaml", "LocaleName: French", "LocaleName: German",
        "localization/German.yaml:4: LocaleName \"German\" is already the name of localization/French.yaml")]
    [InlineData("localization/French.yaml", "LanguageNumber: 1", "LanguageNumber: 3",
        "localization/French.yaml:5: LanguageNumber 3 is not French's number; expected 1")]
    [InlineData("localization/LocalizationData.yaml", "  - {asset: localization/Chinese.yaml}\n", "",
        "localization/LocalizationData.yaml:4: LocalizationData holds 5 locale records; expected 6")]
    [InlineData("localization/German.yaml", "    - {Key: \"I can't reach that.\", Value: \"Da komme ich nicht hin.\"}\n", "",
        "localization/German.yaml:8: UITranslations has no entry keyed \"I can't reach that.\", which other languages translate; the German text is missing")]
    [InlineData("localization/Chinese.yaml", "Value: \"迪多夫！\"", "Value: \"\"",
        "localization/Chinese.yaml:12: UITranslations: the Chinese text of \"Didov!\" is empty")]
    [InlineData(HintFile, ", \"转动镜片。\"]", "]",
        "records/Hint.yaml:3: Hint.HintTranslations holds 5 entries; expected 6, one per language: English, French, German, Spanish, Russian, Chinese; Chinese missing")]
    [InlineData(HintFile, "HintTranslations: [\"Turn the lens.\", \"Tourne la lentille.\", \"Dreh die Linse.\", \"Gira la lente.\", \"Поверни линзу.\", \"转动镜片。\"]", "",
        "records/Hint.yaml:3: Hint.HintTranslations: the text \"Turn the lens.\" has no translations; expected 6 entries")]
    [InlineData(HintFile, "\"转动镜片。\"", "\"转动齉片。\"",
        "records/Hint.yaml:3: Hint.HintTranslations: the Chinese entry \"转动齉片。\" uses \"齉\", which NotoSansSC lacks")]
    [InlineData(HintFile, "\"Поверни линзу.\"", "\"Поверни 镜片.\"",
        "records/Hint.yaml:3: Hint.HintTranslations: the Russian entry \"Поверни 镜片.\" uses \"镜片\", which Comfortaa or DejaVuSans lacks")]
    [InlineData(HintFile, "[\"Turn the lens.\", \"Tourne", "[\"Turn the lenses.\", \"Tourne",
        "records/Hint.yaml:3: Hint.HintTranslations: the English entry \"Turn the lenses.\" differs from the authored text \"Turn the lens.\"")]
    [InlineData(HintFile, "\"Gira la lente.\"", "\"\"",
        "records/Hint.yaml:3: Hint.HintTranslations: the Spanish entry is empty")]
    [InlineData(SceneFile, "{type: Label, Text: \"1 / 3\"}", "{type: Label, Text: \"Page 1\"}",
        "scenes/Tiny.scene.yaml:18: Canvas/Count: the Label text \"Page 1\" has no translations; give it a TextFieldLocalizer with 6 Translations")]
    [InlineData(SceneFile, "\"Играть\", \"开始\"]", "\"Играть\"]",
        "scenes/Tiny.scene.yaml:13: Canvas/Play TextFieldLocalizer.Translations holds 5 entries; expected 6")]
    [InlineData(SceneFile, "{Text: \"Pусский\"}", "{Text: \"Русский\"}",
        "scenes/Tiny.scene.yaml:23: Canvas/Language Dropdown: option \"Русский\" (U+0420 U+0443 ...) is not one of the six language labels")]
    [InlineData(SceneFile, "{Text: \"中文(简体)\"}", "{Text: \"中文（简体）\"}",
        "scenes/Tiny.scene.yaml:23: Canvas/Language Dropdown: option \"中文（简体）\"")]
    [InlineData(SceneFile, "          - {LocaleName: Chinese, ObjectVersion: {object: Sign/Chinese}}\n", "",
        "scenes/Tiny.scene.yaml:28: Sign ObjectLocalizer has no Chinese version; in Chinese every version would be switched off")]
    [InlineData(SceneFile, "{LocaleName: Spanish,", "{LocaleName: spanish,",
        "scenes/Tiny.scene.yaml:32: Sign ObjectLocalizer: LocaleName \"spanish\" is not a language name")]
    [InlineData(SceneFile, "{type: TextMesh, Text: \"Переулок\"}", "{type: TextMesh, Text: \"Переулок 巷\"}",
        "scenes/Tiny.scene.yaml:40: Sign/Russian: the Russian version's text \"Переулок 巷\" uses \"巷\", which Comfortaa or DejaVuSans lacks")]
    [InlineData(SceneFile, "OutOfReachTextOverride: \"I can't reach that.\"", "OutOfReachTextOverride: \"Too far.\"",
        "scenes/Tiny.scene.yaml:45: Crate InteractableTap.OutOfReachTextOverride: \"Too far.\" is shown through the interface entries, but localization/English.yaml has none keyed so; the English text is missing")]
    public void A_text_without_all_six_languages_or_drawn_outside_its_fonts_is_reported_with_file_line_and_language(string file, string text, string replacement, string expected)
    {
        var path = Path.Combine(m_root, file);
        var content = File.ReadAllText(path);
        // Replace returns the content unchanged when the text is absent, and the case would then
        // run on an unbroken folder. This stops it with a clearer failure.
        Assert.Contains(text, content);
        // Replace changes every occurrence, so a search text has to be narrow enough. "[\"Turn the
        // lens.\", \"Tourne" includes the bracket and the French entry, which leaves the HintText
        // line alone and makes the two differ.
        File.WriteAllText(path, content.Replace(text, replacement));

        var errors = LocalizationCheck.Run(m_root);

        // One matching message is enough and others may stand beside it; on failure all of them
        // are printed. Ordinal comparison keeps look-alike characters apart.
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", errors));
    }

    [Fact]
    public void The_check_runs_with_the_content_checks_of_the_game()
    {
        // The comma goes with the last entry, so the list stays valid YAML and drops from six
        // entries to five.
        Edit(HintFile, ", \"转动镜片。\"]", "]");
        Assert.Contains(GameContent.Check(m_root).Errors, e => e.StartsWith("records/Hint.yaml:3: Hint.HintTranslations holds 5 entries", StringComparison.Ordinal));
    }

    /// <summary>
    /// Replaces every occurrence and does nothing when the text is absent, in which case the
    /// caller's own assertion has to fail.
    /// </summary>
    private void Edit(string file, string text, string replacement)
    {
        var path = Path.Combine(m_root, file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(text, replacement));
    }

    /// <summary>
    /// Overwrites the file and adds the final line break that a raw string lacks. The folder must
    /// already exist.
    /// </summary>
    private void Write(string file, string text) => File.WriteAllText(Path.Combine(m_root, file), text + "\n");
}
