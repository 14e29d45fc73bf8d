/*
 * Opens one scene in a headless runtime and turns each broken text rule into a message in the
 * error list handed to the constructor. Run first gathers lookups from the loaded components:
 * which localizer serves a text, which language a version object stands for, and which texts are
 * switched, written by code or used as dropdown captions. Only then does it judge the labels and
 * 3D texts, because those lookups decide which texts are exempt. Localizers and the per-language
 * lists and keys of the other game components follow. Nothing is thrown for a broken rule, so one
 * run reports several problems.
 */
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Text;
using Locale = Ilvy.Game.Localization.LocalizationManager.Locale;

namespace Ilvy.Game.Localization;

/// <summary>
/// The content rules of a scene's texts. A label or 3D text with letters follows the language through a
/// <see cref="TextFieldLocalizer"/> with six translations, belongs to one language's version of an
/// <see cref="ObjectLocalizer"/> (and is then drawable in that language's fonts), or is stepped by a
/// <see cref="TextMeshProTextSwitcher"/>. An object localizer has a version for every language; the language
/// dropdown offers exactly the six labels, each drawable in its caption's font. Every component's per-language
/// lists and keyed texts follow the rules of records. The scene is loaded headless for one frame, before anything
/// has started, so labels still hold their authored texts.
/// </summary>
public sealed class SceneTextCheck(AssetDatabase assets, LanguageFonts fonts, SourceLines lines, PerLanguageListCheck lists, LocaleTableCheck? table, List<string> errors)
{
    /// <summary>Checks the scene <paramref name="sceneName"/>; a scene that does not load is left to the general content check.</summary>
    public void Run(string sceneName)
    {
        var file = ContentFiles.SceneFile(sceneName);
        // The host gets no environment variables and an invariant culture, so the findings do not
        // depend on the language of the machine running the check.
        var host = new HeadlessHost(environment: ApplicationEnvironmentWithoutLanguage());
        host.Runtime.Scenes.Source = new Engine.Scenes.Files.SceneFileSource(assets);
        if (!host.Runtime.Scenes.LoadScene(sceneName)) return;
        host.StepFrame();
        // Loading was accepted above, yet the scene may still be absent after the frame; then
        // there is nothing to check.
        if (host.Runtime.Scenes.GetSceneByName(sceneName) is null) return;
        var runtime = host.Runtime;

        var localizers = runtime.FindObjectsOfType<TextFieldLocalizer>(includeInactive: true);
        // Keyed by reference, so two texts with equal content stay apart. If two localizers target
        // the same element, the later one in the list is kept.
        var localized = new Dictionary<object, TextFieldLocalizer>(ReferenceEqualityComparer.Instance);
        foreach (var localizer in localizers)
            foreach (var target in new object?[] { localizer.TextField, localizer.TMPTextField, localizer.WorldTextField })
                if (target is not null) localized[target] = localizer;
        // Besides building the map, this call and the dropdown call below report their own errors,
        // so those messages come before the ones about single texts.
        var versions = VersionLanguages(runtime.FindObjectsOfType<ObjectLocalizer>(includeInactive: true), file);
        var switched = runtime.FindObjectsOfType<TextMeshProTextSwitcher>(includeInactive: true).Select(s => (object?)s.TextToSwitch).OfType<object>().ToHashSet(ReferenceEqualityComparer.Instance);
        var captions = CheckLanguageDropdowns(runtime.FindObjectsOfType<LanguageSetter>(includeInactive: true), file);
        // Texts that game code writes (a dialogue's lines, a page path) are localized where the code reads them.
        switched.UnionWith(CodeWrittenTexts(runtime.FindObjectsOfType<Behaviour>(includeInactive: true)));

        foreach (var label in runtime.FindObjectsOfType<Label>(includeInactive: true))
            CheckText(file, label, label.Text, localized, versions, switched, captions);
        foreach (var mesh in runtime.FindObjectsOfType<TextMesh>(includeInactive: true))
            CheckText(file, mesh, mesh.Text, localized, versions, switched, captions);
        foreach (var localizer in localizers) CheckLocalizer(file, localizer);
        foreach (var component in runtime.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            // Localizers were checked just above and would otherwise be reported twice. Comparing
            // assemblies limits the walk to components defined beside this class, leaving out the
            // engine's.
            if (component is TextFieldLocalizer || component.GetType().Assembly != typeof(SceneTextCheck).Assembly) continue;
            var label = $"{component.Transform.HierarchyPath} {component.GetType().Name}";
            var (found, keys) = AuthoredTextWalker.Walk(component, label);
            // The source text is the first needle and the field name the second, so a list without
            // a findable source text can still be placed at its field.
            foreach (var list in found) lists.Check(file, lines.FindUnder(file, component.Transform.HierarchyPath, list.SourceText, list.Field + ":"), list);
            // Without a locale table the keys go unchecked, and the null-conditional call skips
            // the line search too.
            foreach (var key in keys) table?.CheckKey(file, lines.FindUnder(file, component.Transform.HierarchyPath, key.Text), $"{key.Path}.{key.Field}", key.Text);
        }
    }

    private static Engine.Platform.ApplicationEnvironment ApplicationEnvironmentWithoutLanguage() =>
        Engine.Platform.ApplicationEnvironment.FromProcess() with { GetVariable = _ => null, UiCulture = System.Globalization.CultureInfo.InvariantCulture };

    private void CheckText(string file, Component element, string text, Dictionary<object, TextFieldLocalizer> localized,
        Dictionary<GameObject, Locale> versions, HashSet<object> switched, HashSet<object> captions)
    {
        // A localized element is judged by its localizer's key text from here on, not by the text
        // the element holds.
        if (localized.TryGetValue(element, out var localizer)) text = localizer.KeyText;
        if (!LanguageFonts.HasLetters(text) || switched.Contains(element) || captions.Contains(element)) return;
        var path = element.Transform.HierarchyPath;
        // Inside a language version the text only has to be drawable in that language. The return
        // below means no translations are asked for, since the whole object is swapped when the
        // language changes.
        if (VersionOf(element.GameObject, versions) is { } language)
        {
            if (fonts.Missing(text, language) is { Length: > 0 } missing)
                Error(file, lines.FindUnder(file, path, text), $"{path}: the {language} version's text \"{text}\" uses \"{missing}\", which {string.Join(" or ", fonts.FamiliesOf(language))} lacks");
            return;
        }
        // An element with a localizer passes here because CheckLocalizer examines its list; only
        // texts with no localizer at all are reported.
        if (localizer is null)
            Error(file, lines.FindUnder(file, path, text),
                $"{path}: the {element.GetType().Name} text \"{text.Split('\n')[0]}\" has no translations; give it a TextFieldLocalizer with {LocalizationManager.LanguageCount} Translations (one per language: {string.Join(", ", LocaleTableCheck.LanguageNames)})");
    }

    private void CheckLocalizer(string file, TextFieldLocalizer localizer)
    {
        var text = localizer.KeyText;
        var line = lines.FindUnder(file, localizer.Transform.HierarchyPath, text, nameof(TextFieldLocalizer.Translations) + ":");
        // A localizer without a target is reported, but its translations are still checked below.
        if (localizer.TextField is null && localizer.TMPTextField is null && localizer.WorldTextField is null)
            Error(file, line, $"{localizer.Transform.HierarchyPath} TextFieldLocalizer localizes nothing: set m_textField, m_TMPtextField or m_worldTextField");
        // A text such as "100" may go without translations. Once a list is present it must be
        // complete, even for a text without letters.
        if (!LanguageFonts.HasLetters(text) && localizer.Translations.Count == 0) return;
        lists.Check(file, line, new AuthoredTextWalker.PerLanguageList($"{localizer.Transform.HierarchyPath} TextFieldLocalizer", nameof(TextFieldLocalizer.Translations), localizer.Translations, text));
    }

    private Dictionary<GameObject, Locale> VersionLanguages(List<ObjectLocalizer> localizers, string file)
    {
        var languages = new Dictionary<GameObject, Locale>();
        foreach (var localizer in localizers)
        {
            var path = localizer.Transform.HierarchyPath;
            var line = lines.FindUnder(file, path, nameof(ObjectLocalizer.LocaleVersions) + ":");
            var named = new HashSet<Locale>();
            foreach (var version in localizer.LocaleVersions)
            {
                if (version is null) continue;
                // Both tests are needed: Enum.TryParse also accepts numbers, so "2" would parse as
                // German, while the name list admits only the written names.
                if (!LocaleTableCheck.LanguageNames.Contains(version.LocaleName) || !Enum.TryParse<Locale>(version.LocaleName, out var language))
                {
                    Error(file, lines.FindUnder(file, path, version.LocaleName), $"{path} ObjectLocalizer: LocaleName \"{version.LocaleName}\" is not a language name; expected one of {string.Join(", ", LocaleTableCheck.LanguageNames)}");
                    continue;
                }
                // Recorded before the object is tested, so a version lacking its object gives one
                // error and is not also reported as a missing language.
                named.Add(language);
                if (version.ObjectVersion != null) languages[version.ObjectVersion!] = language;
                else Error(file, line, $"{path} ObjectLocalizer: the {language} version has no ObjectVersion");
            }
            // A single-object localizer never switches anything off, so a language without a
            // version leaves the scene as it stands. In the usual mode, versions for English and
            // French alone give four errors, one for each other language.
            if (!localizer.IsSingleObject)
                foreach (var language in Enum.GetValues<Locale>().Where(l => !named.Contains(l)))
                    Error(file, line, $"{path} ObjectLocalizer has no {language} version; in {language} every version would be switched off");
        }
        return languages;
    }

    private static IEnumerable<object> CodeWrittenTexts(IEnumerable<Behaviour> components)
    {
        foreach (var component in components)
        {
            // A localizer's fields point at the texts it serves. Counting them as code-written
            // would exempt every localized text from CheckText, including the font test inside
            // language versions.
            if (component is TextFieldLocalizer || component.GetType().Assembly != typeof(SceneTextCheck).Assembly) continue;
            // Private fields are included, but reflection on the component's type does not return
            // private fields declared in a base class; a text held only there is not exempted.
            foreach (var field in component.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                var value = field.GetValue(component);
                // A text counts whether a field holds it directly or within a collection. Strings
                // are excluded because they too are enumerable, character by character.
                if (value is Label or TextMesh) yield return value;
                else if (value is System.Collections.IEnumerable many and not string)
                    foreach (var item in many)
                        if (item is Label or TextMesh) yield return item;
            }
        }
    }

    private static Locale? VersionOf(GameObject go, Dictionary<GameObject, Locale> versions)
    {
        // The walk starts at the object itself and goes up to the root, so with nested versions
        // the nearest one decides the language.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (versions.TryGetValue(t.GameObject, out var language)) return language;
        return null;
    }

    // The six labels, once each; returns the captions, whose text is one of the labels and needs no translation.
    private HashSet<object> CheckLanguageDropdowns(List<LanguageSetter> setters, string file)
    {
        var captions = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var setter in setters)
        {
            if (setter.LanguageDropdown is not { } dropdown)
            {
                Error(file, lines.FindUnder(file, setter.Transform.HierarchyPath, "LanguageSetter"), $"{setter.Transform.HierarchyPath} LanguageSetter has no LanguageDropdown");
                continue;
            }
            var path = dropdown.Transform.HierarchyPath;
            // The caption is exempted from the translation rule even if the options below turn out
            // wrong, which avoids a second, misleading message about it.
            if (dropdown.CaptionText is { } caption) captions.Add(caption);
            var font = dropdown.CaptionText?.Font ?? "";
            // A null option is read as empty text, so it goes through the same tests as the
            // others.
            var texts = dropdown.Options.Select(o => o?.Text ?? "").ToList();
            foreach (var text in texts)
            {
                var line = lines.FindUnder(file, path, text);
                // The comparison is exact, and the message prints code points because a Latin and
                // a Cyrillic letter can look identical on screen.
                if (!LocaleCodes.Labels.Contains(text))
                    Error(file, line, $"{path} Dropdown: option \"{text}\" ({Codepoints(text)}) is not one of the six language labels {string.Join(", ", LocaleCodes.Labels.Select(l => $"\"{l}\""))}; the Russian label begins with a Latin P (U+0050), the Chinese one has ASCII parentheses");
                else if (fonts.Undrawable(text, font) is { Length: > 0 } missing)
                    Error(file, line, $"{path} Dropdown: option \"{text}\" uses \"{missing}\", which no font draws");
            }
            // Any count other than one is an error. Six options with one label repeated in place
            // of another give two messages, "2 times" and "0 times"; a misspelled option is
            // reported above and its proper label here.
            foreach (var label in LocaleCodes.Labels.Where(l => texts.Count(t => t == l) != 1))
                Error(file, lines.FindUnder(file, path, "Options:"), $"{path} Dropdown offers \"{label}\" {texts.Count(t => t == label)} times; the language dropdown offers each of the six labels once");
        }
        return captions;
    }

    /// <summary>
    /// Shows the first two UTF-16 units only: "Play" becomes "U+0050 U+006C ...", the dots marking
    /// that more follows.
    /// </summary>
    private static string Codepoints(string text) => string.Join(" ", text.Take(2).Select(c => $"U+{(int)c:X4}")) + (text.Length > 2 ? " ..." : "");

    /// <summary>
    /// The exception is built only for its message, so these errors read like other content errors
    /// while the check carries on.
    /// </summary>
    private void Error(string file, int line, string problem) => errors.Add(new ContentException(file, line, problem).Message);
}
