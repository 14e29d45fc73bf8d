/*
 * Exercises the class that saves graphics choices to a file and reads them back, using real files
 * in temporary folders. A test usually takes a file and a log from Fresh, writes through the class
 * or plants raw text at its path, then checks what Read returns, which files are left on disk and
 * what was logged. Read has three outcomes here: null when there is nothing usable, the saved
 * values, or the saved values with defaults filled in. The two static sample records are shared by
 * the tests, so variations are made on copies.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The graphics settings file: written whole or not at all, read back member by member, and bad files met with defaults and one clear message.</summary>
public sealed class GraphicsSettingsFileTests
{
    /// <summary>
    /// The numbers given in both this record and s_chosen differ, so a result shows whether a value
    /// came from the defaults or from the file.
    /// </summary>
    private static readonly MenuVariables s_defaults = new() { Qualitylevel = 2, ResolutionX = 1280, ResolutionY = 720, AntiAliaslevel = 2, ShadowResolution = 1, TextureQuality = 3, AnisotropicLevel = 4 };
    private static readonly MenuVariables s_chosen = new() { Qualitylevel = 4, ShowFPS = true, ResolutionX = 1920, ResolutionY = 1080, WindowedMode = false, VSync = true, AntiAliaslevel = 3, ShadowResolution = 3, TextureQuality = 1, AnisotropicMode = 2, AnisotropicLevel = 8 };

    [Fact]
    public void Choices_written_are_read_back_and_the_file_ends_with_the_warning()
    {
        // The round trip has to be silent as well as exact, because the log must still be empty at
        // the end.
        var (file, log) = Fresh();
        Assert.True(file.Write(s_chosen));
        Assert.Equal(s_chosen, file.Read(s_defaults, 5, HeadlessHost.FixedResolutions));
        var text = File.ReadAllText(file.Path);
        // Line endings are normalised first so the check holds on every platform. The warning must
        // be the last member, and the closing brace the last character.
        Assert.EndsWith("\"Warning\": \"Edit this file at your own risk!\"\n}", text.Replace("\r\n", "\n"));
        Assert.True(text.IndexOf("Qualitylevel", StringComparison.Ordinal) < text.IndexOf("AnisotropicLevel", StringComparison.Ordinal));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void No_file_reads_as_nothing_saved()
    {
        var (file, log) = Fresh();
        // Null tells the caller that nothing was saved, which differs from a record full of
        // defaults. A missing file is a normal first start, so nothing is logged.
        Assert.Null(file.Read(s_defaults, 5, HeadlessHost.FixedResolutions));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases cover an object cut off midway, text that is not JSON, an empty file, and valid
    /// JSON whose root is an array or a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"Qualitylevel\": 4, \"ShowFPS\": tr")]
    [InlineData("Qualitylevel=4")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a text\"")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_menu_starts_from_defaults(string content)
    {
        var (file, log) = Fresh();
        File.WriteAllText(file.Path, content);
        Assert.Null(file.Read(s_defaults, 5, HeadlessHost.FixedResolutions));
        // The bad file is moved, not deleted: its old path is free again and the same content sits
        // under the suffixed name, where the player can still recover it.
        Assert.False(File.Exists(file.Path));
        Assert.Equal(content, File.ReadAllText(file.Path + GraphicsSettingsFile.UnreadableSuffix));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(file.Path, line.Message);
    }

    /// <summary>
    /// Together with s_chosen the cases mark the limits: anti-aliasing 3 is accepted and 4 refused,
    /// anisotropic mode 2 accepted and 3 refused. With 5 passed to Read, quality 4 passes while 99
    /// and -1 do not. Wrong types, fractions and null are refused too.
    /// </summary>
    [Theory]
    // the member written badly, its bad value -> the members named in the one message
    [InlineData("Qualitylevel", "99", "Qualitylevel")]
    [InlineData("Qualitylevel", "-1", "Qualitylevel")]
    [InlineData("Qualitylevel", "\"High\"", "Qualitylevel")]
    [InlineData("Qualitylevel", "2.5", "Qualitylevel")]
    [InlineData("ShowFPS", "1", "ShowFPS")]
    [InlineData("AntiAliaslevel", "4", "AntiAliaslevel")]
    [InlineData("AnisotropicMode", "3", "AnisotropicMode")]
    [InlineData("AnisotropicLevel", "0", "AnisotropicLevel")]
    [InlineData("TextureQuality", "null", "TextureQuality")]
    [InlineData("ResolutionX", "0", "ResolutionX")]
    [InlineData("VSync", "{}", "VSync")]
    public void A_bad_member_takes_its_default_the_rest_is_kept_and_one_message_names_file_and_member(string member, string badValue, string named)
    {
        var (file, log) = Fresh();
        file.Write(s_chosen);
        var text = File.ReadAllText(file.Path);
        // The pattern stops before a comma or line feed, so the rest of the object stays valid
        // JSON. For example, "Qualitylevel": 4, becomes "Qualitylevel": 99, and the comma
        // survives.
        File.WriteAllText(file.Path, System.Text.RegularExpressions.Regex.Replace(text, $"\"{member}\": [^,\\n]+", $"\"{member}\": {badValue}"));

        var read = file.Read(s_defaults, 5, HeadlessHost.FixedResolutions)!;

        var property = typeof(MenuVariables).GetProperty(member)!;
        Assert.Equal(property.GetValue(s_defaults), property.GetValue(read));
        // Width and height fall back as a pair. A ResolutionX of 0 gives 1280x720, not 1280 beside
        // the saved 1080, which would be a size nobody chose.
        var expectedRest = member.StartsWith("Resolution", StringComparison.Ordinal)
            ? s_chosen with { ResolutionX = s_defaults.ResolutionX, ResolutionY = s_defaults.ResolutionY }
            : With(s_chosen, member, property.GetValue(s_defaults));
        Assert.Equal(expectedRest, read);
        var line = Assert.Single(log.Lines);
        Assert.Contains(file.Path, line.Message);
        Assert.Contains(named, line.Message);
        Assert.True(File.Exists(file.Path), "a readable file with bad members stays where it is");
    }

    /// <summary>
    /// The last case pairs a width that is offered, 1920, with a height that is not, so the size
    /// has to be matched as a whole and not side by side.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1200)]
    public void A_resolution_the_display_does_not_offer_takes_the_current_size(int width, int height)
    {
        var (file, log) = Fresh();
        file.Write(s_chosen with { ResolutionX = width, ResolutionY = height });
        var read = file.Read(s_defaults, 5, HeadlessHost.FixedResolutions)!;
        Assert.Equal((1280, 720), (read.ResolutionX, read.ResolutionY));
        // The refused size must not drag the other choices down with it.
        Assert.Equal(s_chosen.Qualitylevel, read.Qualitylevel);
        Assert.Contains("Resolution", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Missing_members_take_their_defaults_in_one_message()
    {
        var (file, log) = Fresh();
        // Quality 0 is a legal value here and must be kept; treating zero as missing would turn it
        // into the default 2.
        File.WriteAllText(file.Path, "{ \"Qualitylevel\": 0, \"VSync\": true }");
        var read = file.Read(s_defaults, 5, HeadlessHost.FixedResolutions)!;
        Assert.Equal(s_defaults with { Qualitylevel = 0, VSync = true }, read);
        // However many members are missing, they share one log line.
        var message = Assert.Single(log.Lines).Message;
        Assert.Contains("ShowFPS is missing", message);
        Assert.Contains("AnisotropicLevel is missing", message);
    }

    [Fact]
    public void A_write_stopped_before_the_rename_leaves_the_previous_file_whole_and_the_next_write_replaces_both()
    {
        var (file, log) = Fresh();
        file.Write(s_chosen);
        // What a run killed mid-write leaves: half a temporary file beside the whole old one.
        File.WriteAllText(file.Path + GraphicsSettingsFile.TemporarySuffix, "{\n  \"Qualitylevel\": 0,\n  \"Sho");

        // Read ignores the leftover temporary file and takes the whole old one, without logging
        // anything.
        Assert.Equal(s_chosen, file.Read(s_defaults, 5, HeadlessHost.FixedResolutions));
        var next = s_chosen with { Qualitylevel = 1 };
        Assert.True(file.Write(next));
        Assert.Equal(next, file.Read(s_defaults, 5, HeadlessHost.FixedResolutions));
        // The next write must cope with a temporary file already in its way, and leave none
        // behind.
        Assert.False(File.Exists(file.Path + GraphicsSettingsFile.TemporarySuffix));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_never_as_written()
    {
        var folder = Folder();
        // A plain file where the settings folder should be: nothing can be created below it.
        File.WriteAllText(Path.Combine(folder, "blocked"), "");
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var file = new GraphicsSettingsFile(Path.Combine(folder, "blocked") + GraphicsSettingsFile.FileName, logger);

        // Both calls must return false, but the log gets one line, so repeated saves do not flood
        // it.
        Assert.False(file.Write(s_chosen));
        Assert.False(file.Write(s_chosen));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("not saved", line.Message);
    }

    /// <summary>
    /// Sets a member by name on a copy, because the source is the static s_chosen that other tests
    /// compare against.
    /// </summary>
    private static MenuVariables With(MenuVariables source, string member, object? value)
    {
        var copy = source with { };
        typeof(MenuVariables).GetProperty(member)!.SetValue(copy, value);
        return copy;
    }

    /// <summary>
    /// Gives each test its own folder, logger and sink, so Assert.Single and Assert.Empty count
    /// that test's messages alone.
    /// </summary>
    private static (GraphicsSettingsFile File, MemoryLogSink Log) Fresh()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        // FileName is joined by plain concatenation, as it is elsewhere in these tests;
        // Path.Combine would drop the folder if the name began with a separator.
        return (new GraphicsSettingsFile(Folder() + GraphicsSettingsFile.FileName, logger), log);
    }

    private static string Folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ilvy-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
