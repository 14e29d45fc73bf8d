using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Text;

/// <summary>
/// The font set of the game's content folder: a text and a display family for Latin and Cyrillic, and the
/// Chinese family that both fall back to. Headless runs and the window load it the same way.
/// </summary>
public static class ContentFonts
{
    /// <summary>Running text in Latin and Cyrillic scripts.</summary>
    public const string Text = "DejaVuSans";

    /// <summary>Titles and buttons in Latin and Cyrillic scripts.</summary>
    public const string Display = "Comfortaa";

    /// <summary>Chinese text (its bold face is the Chinese display font).</summary>
    public const string Chinese = "NotoSansSC";

    /// <summary>Reads the fonts of <paramref name="fontFolder"/> and sets the default and the fallbacks.</summary>
    public static FontLibrary Load(string fontFolder, Logger? log = null)
    {
        var library = FontLibrary.LoadFolder(fontFolder, log);
        Configure(library);
        return library;
    }

    /// <summary>Lets the content check decode every font file (the game reads them through <see cref="Load"/>, outside the asset database).</summary>
    public static void RegisterDecoders(Content.AssetFactories factories)
    {
        foreach (var extension in new[] { ".ttf", ".otf" })
            factories.RegisterDecoder(extension, path => TrueTypeReader.Read(File.ReadAllBytes(path), Path.GetFileName(path)));
    }

    /// <summary>Sets <see cref="Text"/> as the default and the fallback order Text, then Chinese.</summary>
    public static void Configure(FontLibrary library)
    {
        if (library.Families.Any(f => f.Name == Text)) library.DefaultFamily = Text;
        library.SetFallbacks(Text, Chinese);
    }
}
