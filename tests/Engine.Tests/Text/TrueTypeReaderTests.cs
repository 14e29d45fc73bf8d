/*
 * Checks the shipped fonts through the shared library, feeds damaged bytes to the reader, and
 * loads a folder that holds one good and one broken file. A bad file has two outcomes:
 * TrueTypeReader throws a FontFormatException, while FontLibrary logs it and goes on with the
 * other files.
 */
using Ilvy.Engine.Tests.Interface;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Tests.Text;

/// <summary>Reading font files: the shipped ones, and broken ones that must fail with a clear message.</summary>
public sealed class TrueTypeReaderTests
{
    [Fact]
    public void The_content_fonts_cover_the_six_languages()
    {
        var library = SharedFonts.Library;
        var text = library.Family(ContentFonts.Text)!.Resolve(FontStyle.Normal)!.Value.Face.Metrics;
        var display = library.Family(ContentFonts.Display)!.Resolve(FontStyle.Normal)!.Value.Face.Metrics;
        var chinese = library.Family(ContentFonts.Chinese)!.Resolve(FontStyle.Normal)!.Value.Face.Metrics;
        // The text and display fonts must both have every one of these letters; the Chinese sample
        // below is asked of the Chinese font alone.
        foreach (var c in "EnglishFrançaisDeutschßÄÖÜEspañolñ¿¡Pусскийёщ")
        {
            Assert.True(text.HasGlyph(c), $"text font lacks {c}");
            Assert.True(display.HasGlyph(c), $"display font lacks {c}");
        }
        foreach (var c in "中文简体的一是不了人我在有他这开始选项语言退出")
            Assert.True(chinese.HasGlyph(c), $"Chinese font lacks {c}");
        Assert.Equal(2048, text.UnitsPerEm);
        Assert.True(text.Advance('W') > text.Advance('i'));
    }

    /// <summary>
    /// The cases are no bytes at all, a header that breaks off, and the signature of the WOFF
    /// format. The file name is passed only so that the error can begin with it.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'F', 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Truncated_or_foreign_files_fail_with_the_file_name(byte[] data)
    {
        var e = Assert.Throws<FontFormatException>(() => TrueTypeReader.Read(data, "broken.ttf"));
        Assert.StartsWith("broken.ttf:", e.Message);
    }

    [Fact]
    public void A_corrupt_file_in_the_font_folder_is_skipped_with_a_warning()
    {
        var folder = Directory.CreateTempSubdirectory("fonts");
        try
        {
            File.WriteAllBytes(Path.Combine(folder.FullName, "Broken-Regular.ttf"), new byte[] { 0, 1, 0, 0, 0, 1, 0, 0 });
            File.Copy(Path.Combine(SharedFonts.FontFolder, "Comfortaa-Regular.ttf"), Path.Combine(folder.FullName, "Comfortaa-Regular.ttf"));
            var log = new Ilvy.Engine.Diagnostics.Logger();
            var lines = new Ilvy.Engine.Diagnostics.MemoryLogSink();
            log.AddSink(lines);
            var library = FontLibrary.LoadFolder(folder.FullName, log);
            // Single covers both halves: the broken file adds no family, and it does not keep the
            // good one from loading.
            Assert.Equal("Comfortaa", Assert.Single(library.Families).Name);
            Assert.True(lines.Contains("Broken-Regular.ttf"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
