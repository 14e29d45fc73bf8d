using Ilvy.Engine.Content;
using Ilvy.Engine.Scenes.Files;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;

namespace Ilvy.Game.Localization;

/// <summary>
/// The content rules of the six languages: the language table (<see cref="LocaleTableCheck"/>), every record's
/// texts per language (<see cref="PerLanguageListCheck"/>) and texts shown through interface entries, and every
/// scene's texts (<see cref="SceneTextCheck"/>). Each problem is one message naming file, line, the record or
/// object and the language. Files that do not load are left to the general content check, which says why.
/// </summary>
public static class LocalizationCheck
{
    /// <summary>The content file of the language table every scene's manager names.</summary>
    public const string DataFile = "localization/LocalizationData.yaml";

    /// <summary>One message per problem under <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<string> Run(string contentRoot)
    {
        var errors = new List<string>();
        var assets = GameContent.CreateAssets(contentRoot);
        // A content folder without the table has no languages to check; a scene naming it fails the general check.
        if (assets.LoadRecords().Count > 0 || !File.Exists(Path.Combine(contentRoot, DataFile))) return errors;
        LocalizationData? data;
        try
        {
            data = assets.Load<LocalizationData>(DataFile);
        }
        catch (Engine.Scenes.ContentException e)
        {
            errors.Add(e.Message);
            return errors;
        }
        var lines = new SourceLines(contentRoot);
        var fonts = new LanguageFonts(ContentFonts.Load(Path.Combine(contentRoot, "fonts")), data);
        var table = new LocaleTableCheck(DataFile, data, fonts, lines, errors);
        table.Run();
        var lists = new PerLanguageListCheck(fonts, errors);
        foreach (var record in assets.RecordsOf<Asset>())
        {
            var (found, keys) = AuthoredTextWalker.Walk(record, record.Name);
            foreach (var list in found) lists.Check(record.SourceFile, lines.Find(record.SourceFile, list.SourceText, list.Field + ":"), list);
            foreach (var key in keys) table.CheckKey(record.SourceFile, lines.Find(record.SourceFile, key.Text), $"{key.Path}.{key.Field}", key.Text);
        }
        IReadOnlyList<string> scenes;
        try
        {
            scenes = new SceneFileSource(assets).BuildList;
        }
        catch (Engine.Scenes.ContentException)
        {
            return errors;
        }
        var sceneCheck = new SceneTextCheck(assets, fonts, lines, lists, table, errors);
        foreach (var scene in scenes) sceneCheck.Run(scene);
        return errors;
    }
}
