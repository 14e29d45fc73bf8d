using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Platform;
using Xunit;

namespace Ilvy.Engine.Tests.Platform;

public class ApplicationInfoTests
{
    private sealed class RecordingOpener(bool succeeds = true) : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public bool Open(Uri url)
        {
            Opened.Add(url);
            return succeeds;
        }
    }

    private readonly MemoryLogSink m_logLines = new();
    private readonly Logger m_log = new();

    public ApplicationInfoTests()
    {
        m_log.AddSink(m_logLines);
    }

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/path?q=1&r=%20#frag", "http://example.com/path?q=1&r=%20#frag")]
    [InlineData("HTTPS://Example.COM/Shop", "https://example.com/Shop")]
    [InlineData("https://example.com:8443/x", "https://example.com:8443/x")]
    [InlineData("http://127.0.0.1/", "http://127.0.0.1/")]
    [InlineData("https://例え.jp/", "https://例え.jp/")]
    public void OpenUrl_HandsHttpAndHttpsUrlsToTheOpener(string url, string handedOn)
    {
        var opener = new RecordingOpener();
        var app = new ApplicationInfo(m_log, FakeEnvironment.Create(), urlOpener: opener);

        Assert.True(app.OpenUrl(url));
        Assert.Equal(handedOn, Assert.Single(opener.Opened).AbsoluteUri);
        Assert.Empty(m_logLines.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/relative/path")]
    [InlineData("relative/path")]
    [InlineData("example.com")]
    [InlineData("//example.com/x")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\nX-Injected: 1")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://example.com@evil.example/")]
    [InlineData(@"C:\Windows\System32\calc.exe")]
    [InlineData(@"\\server\share\file")]
    [InlineData("http://[::1")]
    public void OpenUrl_RefusesEverythingElseWithAWarning(string url)
    {
        var opener = new RecordingOpener();
        var app = new ApplicationInfo(m_log, FakeEnvironment.Create(), urlOpener: opener);

        Assert.False(app.OpenUrl(url));
        Assert.Empty(opener.Opened);
        var warning = Assert.Single(m_logLines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Refused to open URL", warning.Message);
        Assert.DoesNotContain('\n', warning.Message);
    }

    [Fact]
    public void OpenUrl_ReportsAnOpenerThatCannotStart()
    {
        var app = new ApplicationInfo(m_log, FakeEnvironment.Create(), urlOpener: new RecordingOpener(succeeds: false));
        Assert.False(app.OpenUrl("https://example.com/"));
        Assert.True(m_logLines.Contains("Could not open URL https://example.com/", LogLevel.Warning));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "xdg-open")]
    [InlineData(RuntimePlatform.Other, "xdg-open")]
    [InlineData(RuntimePlatform.MacOS, "open")]
    [InlineData(RuntimePlatform.Windows, "explorer.exe")]
    public void SystemOpener_StartsTheProgramDirectlyWithTheUrlAsOneArgument(RuntimePlatform platform, string program)
    {
        var start = new SystemUrlOpener(platform).CreateStartInfo(new Uri("https://example.com/a b;$(rm -rf ~)"));
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("https://example.com/a%20b;$(rm%20-rf%20~)", Assert.Single(start.ArgumentList));
    }

    public static TheoryData<RuntimePlatform, Dictionary<string, string>, string> DataPaths => new()
    {
        { RuntimePlatform.Linux, new() { ["XDG_DATA_HOME"] = "/data/player" }, "/data/player/Ilvy" },
        { RuntimePlatform.Linux, new(), "/home/player/.local/share/Ilvy" },
        { RuntimePlatform.Linux, new() { ["XDG_DATA_HOME"] = "" }, "/home/player/.local/share/Ilvy" },
        // A relative XDG value is invalid and ignored.
        { RuntimePlatform.Linux, new() { ["XDG_DATA_HOME"] = "relative/data" }, "/home/player/.local/share/Ilvy" },
        { RuntimePlatform.Other, new() { ["XDG_DATA_HOME"] = "/data/player" }, "/data/player/Ilvy" },
        { RuntimePlatform.MacOS, new() { ["XDG_DATA_HOME"] = "/data/player" }, "/home/player/Library/Application Support/Ilvy" },
        { RuntimePlatform.Windows, new() { ["APPDATA"] = "/roaming" }, "/roaming/Ilvy" },
        { RuntimePlatform.Windows, new(), "/home/player/AppData/Roaming/Ilvy" },
    };

    [Theory]
    [MemberData(nameof(DataPaths))]
    public void PersistentDataPath_FollowsThePlatformsUserDataFolder(RuntimePlatform platform, Dictionary<string, string> variables, string expected)
    {
        var app = new ApplicationInfo(m_log, FakeEnvironment.Create(platform, variables));
        Assert.Equal(Path.GetFullPath(expected), app.PersistentDataPath);
        Assert.Equal(platform, app.Platform);
    }

    [Fact]
    public void PersistentDataPath_OverrideWinsAndIsMadeAbsolute()
    {
        var environment = FakeEnvironment.Create(variables: new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/data/player" });
        Assert.Equal(Path.GetFullPath("/srv/ilvy-saves"), new ApplicationInfo(m_log, environment, "/srv/ilvy-saves").PersistentDataPath);
        Assert.Equal(Path.GetFullPath("saves"), new ApplicationInfo(m_log, environment, "saves").PersistentDataPath);
        Assert.Equal(Path.GetFullPath("/data/player/Ilvy"), new ApplicationInfo(m_log, environment, " ").PersistentDataPath);
    }

    [Theory]
    [InlineData(null, null, "fr_FR.UTF-8", "en-US", SystemLanguage.French, "fra")]
    [InlineData("de_DE.UTF-8", null, "fr_FR.UTF-8", "en-US", SystemLanguage.German, "deu")]
    [InlineData(null, "ru_RU.UTF-8", "en_US.UTF-8", "en-US", SystemLanguage.Russian, "rus")]
    [InlineData("", "", "", "es-ES", SystemLanguage.Spanish, "spa")]
    [InlineData(null, null, null, "zh-CN", SystemLanguage.Chinese, "zho")]
    [InlineData(null, null, "C.UTF-8", "de-DE", SystemLanguage.German, "deu")]
    [InlineData("POSIX", null, "fr_FR", "ru-RU", SystemLanguage.Russian, "rus")]
    [InlineData(null, null, "en_GB.UTF-8@euro", "fr-FR", SystemLanguage.English, "eng")]
    [InlineData(null, null, "zh_TW.UTF-8", "en-US", SystemLanguage.Chinese, "zho")]
    [InlineData(null, null, "es", "en-US", SystemLanguage.Spanish, "spa")]
    [InlineData(null, null, "it_IT.UTF-8", "en-US", SystemLanguage.Unknown, "ita")]
    [InlineData(null, null, null, "pt-BR", SystemLanguage.Unknown, "por")]
    [InlineData(null, null, null, "", SystemLanguage.Unknown, "ivl")]
    public void SystemLanguage_ComesFromLocaleVariablesThenInterfaceCulture(
        string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected, string expectedCode)
    {
        var variables = new Dictionary<string, string>();
        if (lcAll != null) variables["LC_ALL"] = lcAll;
        if (lcMessages != null) variables["LC_MESSAGES"] = lcMessages;
        if (lang != null) variables["LANG"] = lang;

        var app = new ApplicationInfo(m_log, FakeEnvironment.Create(variables: variables, culture: culture));

        Assert.Equal(expected, app.SystemLanguage);
        Assert.Equal(expectedCode, app.SystemLanguageCode);
    }

    [Fact]
    public void Quit_RaisesTheEventOnce()
    {
        var app = new ApplicationInfo(m_log, FakeEnvironment.Create());
        int raised = 0;
        app.QuitRequested += (sender, _) =>
        {
            Assert.Same(app, sender);
            raised++;
        };
        Assert.False(app.IsQuitRequested);

        app.Quit();
        app.Quit();

        Assert.True(app.IsQuitRequested);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void RealProcessGivesConsistentFacts()
    {
        var app = new ApplicationInfo(m_log);
        Assert.Equal(OperatingSystem.IsLinux(), app.Platform == RuntimePlatform.Linux);
        Assert.Equal(OperatingSystem.IsWindows(), app.Platform == RuntimePlatform.Windows);
        Assert.True(Path.IsPathRooted(app.PersistentDataPath));
        Assert.EndsWith("Ilvy", app.PersistentDataPath);
        Assert.False(string.IsNullOrEmpty(app.Version));
        Assert.Equal("1.2.3-test", new ApplicationInfo(m_log, FakeEnvironment.Create()).Version);
    }
}
