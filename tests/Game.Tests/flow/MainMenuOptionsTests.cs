/*
 * Changes options through the real controls of the main menu and checks the engine settings,
 * labels and stored values they affect. A table pairs each option with an action that changes it
 * and a test of whether it is in force, and one theory runs over its names. That theory starts a
 * second run on the same data folder to stand for a restart. The other tests cover a damaged
 * settings file, the state of the pages and consent for usage data. OpenOptions brings a run to
 * the open panel, and the small helpers at the end find controls by their path below the tabs.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Quality;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The main menu's options: each choice is in force at once, kept, and in force again at the next start; the relic option starts off.</summary>
public sealed class MainMenuOptionsTests
{
    private const string Panel = "Menu Canvas/Pages/Options/Options Panel";
    private const string Tabs = Panel + "/Tabs";

    // Each option: how the player changes it, and what shows it is in force (checked once the player leaves the
    // options, and after a restart). Window size and texture limit wait for that; the others act at once as well.
    private static readonly Dictionary<string, (Action<ChapterRun> Change, Func<ChapterRun, bool> InForce)> s_options = new()
    {
        ["quality"] = (r => Slide(r, "Graphics/Quality", 4), r => Quality(r).GetQualityLevel() == 4 && SliderOf(r, "Graphics/Quality") == 4),
        ["anti-aliasing"] = (r => Slide(r, "Graphics/Anti Aliasing", 0), r => Quality(r).AntiAliasing == 0 && LabelOf(r, "Graphics/Anti Aliasing Value") == "Off"),
        ["shadows"] = (r => Slide(r, "Graphics/Shadows", 3), r => Quality(r).ShadowResolution == ShadowResolution.VeryHigh && LabelOf(r, "Graphics/Shadows Value") == "VeryHigh"),
        ["textures"] = (r => Slide(r, "Graphics/Textures", 0), r => Quality(r).TextureLimit == 3 && LabelOf(r, "Graphics/Textures Value") == "Eighth Res"),
        ["anisotropic level"] = (r => Slide(r, "Graphics/Anisotropic Level", 9), r => Quality(r).AnisotropicLevel == 9),
        ["vertical sync off"] = (r => Check(r, "Graphics/VSync", false), r => Quality(r).VSyncCount == 0),
        ["window size"] = (r => Choose(r, "Graphics/Resolution", "1600x900"), r => r.Host.Runtime.Screen.PendingRequest?.Resolution == new Engine.Hosting.ScreenResolution(1600, 900)),
        ["main volume"] = (r => Slide(r, "Sound/Volume", 0.5f), r => Decibels(r, AudioSettingsMenu.MainParameter) is > -13.87f and < -13.85f),
        ["music volume"] = (r => Slide(r, "Sound/Music", 0.25f), r => Decibels(r, AudioSettingsMenu.MusicParameter) is > -27.73f and < -27.72f),
        ["mute"] = (r => Check(r, "Sound/Mute", true), r => Decibels(r, AudioSettingsMenu.MainParameter) == -80f),
        ["scripted speed"] = (r => Choose(r, "Game/Speed", "2×"), r => Options(r).ScriptedSpeed == 2f),
        ["text size"] = (r => Choose(r, "Game/Text Size", "Largest"), r => Math.Abs(r.Host.Find("Menu Canvas/Title").GetComponent<Label>()!.FontSize - 150f * 1.3f) < 0.01f),
        ["reduced motion"] = (r => Check(r, "Game/Reduced Motion", true), r => Options(r).ReducedMotion),
        ["subtitles off"] = (r => Check(r, "Game/Subtitles", false), r => !Options(r).Subtitles),
        ["usage data on"] = (r => Check(r, "Game/Analytics", true), r => r.Host.Runtime.Store.GetInt(AnalyticsService.ConsentKey) == 1 && IsChecked(r, "Game/Analytics")),
    };

    /// <summary>The names of <see cref="s_options"/>.</summary>
    public static TheoryData<string> OptionNames => new(s_options.Keys);

    /// <summary>
    /// To cover a new option, add an entry to s_options; its key becomes a case here. The new value
    /// must differ from the starting one, or the first assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(OptionNames))]
    public void An_option_is_in_force_when_the_options_close_and_again_after_a_restart(string option)
    {
        var (change, inForce) = s_options[option];
        // The folder is what links the two runs: whatever the second one knows must have been
        // saved there by the first.
        var data = Path.Combine(Path.GetTempPath(), "ilvy-menu-options-" + Guid.NewGuid().ToString("N"));
        var first = OpenOptions(data);
        // Without this check an option that already had the expected value would pass even if its
        // control did nothing.
        Assert.False(inForce(first), $"{option} is already in force before it is changed");
        change(first);
        // Closing is part of the test, because window size and texture limit are applied when the
        // player leaves the options.
        first.TapButton(Panel + "/Close");
        first.Host.StepFrames(2);
        Assert.True(inForce(first), $"{option} is not in force when the options close");

        var next = new ChapterRun("MainMenu", data);
        next.Host.StepFrames(3);
        Assert.True(inForce(next), $"{option} is not in force after a restart");
        // The file written by the first run must be accepted in full. A value restored from
        // defaults with a warning would otherwise go unnoticed.
        Assert.DoesNotContain(next.Host.LogLines.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning && l.Message.Contains("Settings file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_corrupt_settings_file_starts_the_menu_from_defaults_not_zeros()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-menu-options-" + Guid.NewGuid().ToString("N"));
        // The folder must exist before the file is planted, as no run has started yet.
        Directory.CreateDirectory(data);
        // The closing brace is missing, so the file is refused as a whole instead of member by
        // member. Its zeros and the 99 would be wrong if any of them were used.
        File.WriteAllText(data + GraphicsSettingsFile.FileName, "{ \"Qualitylevel\": 99, \"ResolutionX\": 0, \"ResolutionY\": 0 ");
        var run = OpenOptions(data);
        Assert.Equal(2, Quality(run).GetQualityLevel());
        // No window change may be requested, since the saved size was unreadable and the current
        // one stays.
        Assert.Null(run.Host.Runtime.Screen.PendingRequest);
        Assert.Equal("1280x720", LabelOfDropdown(run, "Graphics/Resolution"));
        Assert.True(run.Host.LogLines.Contains("QualitySettings.ini"));
        Assert.True(File.Exists(data + GraphicsSettingsFile.FileName + GraphicsSettingsFile.UnreadableSuffix));
    }

    [Fact]
    public void The_options_open_over_a_menu_that_steps_aside_and_the_relic_option_starts_off()
    {
        var run = OpenOptions(Path.Combine(Path.GetTempPath(), "ilvy-menu-options-" + Guid.NewGuid().ToString("N")));
        Assert.False(run.Host.Find(Tabs + "/Relics/Relic Toggle").GetComponent<Toggle>()!.IsOn);
        // The menu page itself is switched off while the options show, not merely covered by them.
        Assert.False(run.Host.Find("Menu Canvas/Pages/Menu").ActiveSelf);
        run.TapButton(Panel + "/Close");
        run.Host.StepFrames(2);
        Assert.False(run.Host.Find(Panel).ActiveInHierarchy);
        Assert.True(run.Host.Find("Menu Canvas/Pages/Menu/Buttons/Play").ActiveInHierarchy);
    }

    [Fact]
    public void Analytics_events_are_written_only_once_the_player_turns_usage_data_on()
    {
        var run = OpenOptions(Path.Combine(Path.GetTempPath(), "ilvy-menu-options-" + Guid.NewGuid().ToString("N")));
        var analytics = run.Host.Runtime.GetSystem<AnalyticsService>();
        // The assertion also yields the typed sink, whose line count and path the rest of the test
        // reads.
        var file = Assert.IsType<AnalyticsFile>(analytics.Sink);
        Assert.False(IsChecked(run, "Game/Analytics"));
        analytics.CustomEvent("Before_Consent", new Dictionary<string, object>());
        Assert.Equal(0, file.LinesWritten);
        // Without consent not even an empty file may appear.
        Assert.False(File.Exists(file.FilePath));

        Check(run, "Game/Analytics", true);
        analytics.CustomEvent("After_Consent", new Dictionary<string, object>());
        // The count is 1 and not 2, so the event sent before consent was dropped and not held back
        // for later.
        Assert.Equal(1, file.LinesWritten);
        Assert.Contains("After_Consent", File.ReadAllText(file.FilePath));

        Check(run, "Game/Analytics", false);
        analytics.CustomEvent("Consent_Withdrawn", new Dictionary<string, object>());
        // Withdrawing consent acts at once, with the options still open: the count stays at 1.
        Assert.Equal(1, file.LinesWritten);
    }

    private static QualitySettings Quality(ChapterRun run) => run.Host.Runtime.GetSystem<QualitySettings>();

    private static PlayerOptions Options(ChapterRun run) => run.Host.Runtime.GetSystem<PlayerOptions>();

    /// <summary>
    /// The table expects a volume of 0.5 near -13.86 and 0.25 near -27.73, which fits 20 times the
    /// natural logarithm; muting gives -80. An unknown parameter returns NaN, which fails every one
    /// of those comparisons, so it cannot pass as in force.
    /// </summary>
    private static float Decibels(ChapterRun run, string parameter)
        => run.Host.Find("Menu Canvas").GetComponent<AudioSettingsMenu>()!.masterMixer!.GetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>
    /// Sets the value on the component instead of dragging, so the option has to react to the value
    /// changing. Slider steps need not equal the setting: textures at 0 is expected to give a
    /// TextureLimit of 3, an eighth of full resolution.
    /// </summary>
    private static void Slide(ChapterRun run, string path, float value) => run.Host.Find($"{Tabs}/{path}").GetComponent<Slider>()!.Value = value;

    private static void Check(ChapterRun run, string path, bool on) => run.Host.Find($"{Tabs}/{path}").GetComponent<Toggle>()!.IsOn = on;

    /// <summary>
    /// Picks an entry by its exact text, so the tests do not depend on the order of the list.
    /// FindIndex gives -1 when no entry matches.
    /// </summary>
    private static void Choose(ChapterRun run, string path, string text)
    {
        var dropdown = run.Host.Find($"{Tabs}/{path}").GetComponent<Dropdown>()!;
        dropdown.Value = dropdown.Options.FindIndex(o => o.Text == text);
    }

    private static bool IsChecked(ChapterRun run, string path) => run.Host.Find($"{Tabs}/{path}").GetComponent<Toggle>()!.IsOn;

    private static float SliderOf(ChapterRun run, string path) => run.Host.Find($"{Tabs}/{path}").GetComponent<Slider>()!.Value;

    private static string LabelOf(ChapterRun run, string path) => run.Host.Find($"{Tabs}/{path}").GetComponent<Label>()!.Text;

    /// <summary>
    /// The text a dropdown shows sits on its Caption child, so LabelOf on the dropdown's own path
    /// would not find it.
    /// </summary>
    private static string LabelOfDropdown(ChapterRun run, string path) => run.Host.Find($"{Tabs}/{path}/Caption").GetComponent<Label>()!.Text;

    /// <summary>
    /// Frames are stepped before the tap, so the menu is up, and after it, so the page change has
    /// happened. The assertion stops a test here if the panel did not open.
    /// </summary>
    private static ChapterRun OpenOptions(string data)
    {
        var run = new ChapterRun("MainMenu", data);
        run.Host.StepFrames(3);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        run.Host.StepFrames(2);
        Assert.True(run.Host.Find(Panel).ActiveInHierarchy);
        return run;
    }
}
