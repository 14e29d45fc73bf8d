using Ilvy.Engine.Content;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Bench.Localization;

/// <summary>
/// Every Chinese text of the game's content: the Chinese entries of the records' per-language lists, the Chinese
/// locale record's keyed texts, and in every scene of the build list the Chinese translations of its localized
/// fields and the texts of its Chinese object versions.
/// </summary>
internal static class ChineseContentTexts
{
    private const int Chinese = (int)LocalizationManager.Locale.Chinese;

    public static List<string> Gather(string contentRoot)
    {
        var texts = new List<string>();
        var assets = GameContent.CreateAssets(contentRoot);
        assets.LoadRecords();
        foreach (var record in assets.RecordsOf<Asset>())
            texts.AddRange(AuthoredTextWalker.Walk(record, record.Name).Lists.Where(l => l.Entries.Count > Chinese).Select(l => l.Entries[Chinese]));
        var data = assets.Load<LocalizationData>(LocalizationCheck.DataFile);
        foreach (var locale in data.Locales.Where(l => l?.LocaleName == nameof(LocalizationManager.Locale.Chinese)))
            texts.AddRange(locale!.UITranslations.entries.Concat(locale.CharacterNameTranslations.entries).Select(e => e.Value));
        foreach (var scene in new Engine.Scenes.Files.SceneFileSource(assets).BuildList)
        {
            var host = new HeadlessHost();
            host.Runtime.Scenes.Source = new Engine.Scenes.Files.SceneFileSource(assets);
            if (!host.Runtime.Scenes.LoadScene(scene)) continue;
            host.StepFrame();
            texts.AddRange(host.Runtime.FindObjectsOfType<TextFieldLocalizer>(includeInactive: true).Where(l => l.Translations.Count > Chinese).Select(l => l.Translations[Chinese]));
            foreach (var localizer in host.Runtime.FindObjectsOfType<ObjectLocalizer>(includeInactive: true))
                foreach (var version in localizer.LocaleVersions.Where(v => v.LocaleName == nameof(LocalizationManager.Locale.Chinese) && v.ObjectVersion != null))
                    texts.AddRange(version.ObjectVersion!.GetComponentsInChildren<TextMesh>(includeInactive: true).Select(m => m.Text));
        }
        return texts.Where(t => t.Length > 0).ToList();
    }
}
