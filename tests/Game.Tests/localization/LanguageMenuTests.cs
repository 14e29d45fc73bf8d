/*
 * Plays the menu and the chapter through ChapterRun, finding objects by their path and tapping
 * buttons, then reads the labels that result. The language test chooses an option in one run,
 * starts a second run on the same data folder to see the choice again, and loads the chapter
 * inside that second run. Frames are stepped after taps and loads before anything is read. The
 * slate test needs only the chapter and steps its text switcher directly.
 */
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Localization;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Localization;

/// <summary>The language chosen in the main menu's options, by pointer: the menu follows at once, the choice outlives a restart, and the chapter opens in it.</summary>
public sealed class LanguageMenuTests : IDisposable
{
    private const string LanguageTab = "Menu Canvas/Pages/Options/Options Panel/Tabs/Language/Language";
    private const string PlayLabel = "Menu Canvas/Pages/Menu/Buttons/Play/Text";
    /// <summary>
    /// Shared by the two runs of a test, which is how the stored choice reaches the second one. It
    /// is unique to each test instance, so no case starts with another's language.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "ilvy-language-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing in this class creates the folder itself, so it may not be there.
        if (Directory.Exists(m_data)) Directory.Delete(m_data, recursive: true);
    }

    /// <summary>
    /// The option is the index into LocaleCodes.Labels and the dropdown. Chinese is the case that
    /// expects NotoSansSC; the other three expect Comfortaa.
    /// </summary>
    [Theory]
    // option, stored code, the options heading, Play's text and font, the back button's text, the lane sign shown
    [InlineData(4, "rus", "Настройки", "Играть", "Comfortaa", "Назад", "Russian")]
    [InlineData(5, "zh-s", "选项", "开始游戏", "NotoSansSC", "返回", "Chinese")]
    [InlineData(1, "fra", "Options", "Jouer", "Comfortaa", "Retour", "French")]
    [InlineData(3, "spa", "Opciones", "Jugar", "Comfortaa", "Volver", "Spanish")]
    public void A_language_chosen_in_the_options_shows_at_once_survives_a_restart_and_opens_the_chapter(int option, string code, string heading, string play, string font, string back, string sign)
    {
        var menu = new ChapterRun("MainMenu", m_data);
        menu.Host.StepFrames(3);
        OpenLanguageTab(menu);
        menu.TapButton(LanguageTab);
        menu.Host.StepFrames(2);
        // An item's object name joins its index and label, so option 5 is "Item 5: 中文(简体)". The
        // tap before it opened the list that holds the item.
        menu.TapButton($"{LanguageTab}/Dropdown List/Item {option}: {LocaleCodes.Labels[option]}");
        menu.Host.StepFrames(2);

        Assert.Equal(code, menu.Host.Runtime.Store.GetString(LocalizationManager.StoreKey));
        Assert.Equal(LocaleCodes.Labels[option], menu.Host.Find(LanguageTab + "/Caption").GetComponent<Label>()!.Text);
        Assert.Equal(heading, menu.Host.Find("Menu Canvas/Pages/Options/Options Panel/Heading").GetComponent<Label>()!.Text);
        menu.TapButton("Menu Canvas/Pages/Options/Options Panel/Close");
        menu.Host.StepFrames(2);
        Assert.Equal(play, menu.Host.Find(PlayLabel).GetComponent<Label>()!.Text); // hidden while the language changed, it follows when shown

        // Stands in for a restart: a fresh run on the same folder, with no language chosen in it
        // before the Play label is read.
        var restarted = new ChapterRun("MainMenu", m_data);
        restarted.Host.StepFrames(3);
        var label = restarted.Host.Find(PlayLabel).GetComponent<Label>()!;
        Assert.Equal((play, font), (label.Text, label.Font));
        OpenLanguageTab(restarted);
        // The dropdown must show the stored language as well; otherwise the menu would be
        // translated while its selector named another one.
        Assert.Equal(option, restarted.Host.Find(LanguageTab).GetComponent<Dropdown>()!.Value);
        Assert.Equal(LocaleCodes.Labels[option], restarted.Host.Find(LanguageTab + "/Caption").GetComponent<Label>()!.Text);

        // The chapter loaded from the menu: its own manager applies the stored language to it and goes.
        var chapter = restarted;
        // Taken before the chapter loads, so that the check after loading can tell whether the
        // menu's manager is still the live one.
        var live = LocalizationManager.Instance;
        Assert.True(chapter.Host.Runtime.Scenes.LoadScene("Chapter1"));
        chapter.Host.StepFrames(3);
        Assert.Same(live, LocalizationManager.Instance);
        // Inactive objects are counted too, so a chapter manager that was merely switched off
        // would fail here.
        Assert.Single(chapter.Host.Runtime.FindObjectsOfType<LocalizationManager>(includeInactive: true));
        var zoomOut = chapter.Host.Find("Chapter Canvas/Zoom Out");
        zoomOut.SetActive(true); // as when a zoom spot is entered
        Assert.Equal(back, zoomOut.Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Text);
        // The character's name is written differently only in Russian (4) and Chinese (5); French
        // and Spanish keep "Ilvy".
        Assert.Equal(option == 4 ? "Илви" : option == 5 ? "伊尔维" : "Ilvy", chapter.Host.Find("Chapter Canvas/Player Switch/Ilvy/Button/Name").GetComponent<Label>()!.Text);
        var lane = chapter.Host.Find("Courtyard/Lane Sign").Transform;
        var versions = Enumerable.Range(0, lane.ChildCount).Select(i => lane.GetChild(i).GameObject).ToList();
        // Comparing the whole list of active versions proves both that the right sign shows and
        // that the other ones are off.
        Assert.Equal([sign], versions.Where(v => v.ActiveSelf).Select(v => v.Name));
        var festival = chapter.Host.Find("Courtyard/Notice Board Look/Pages/Festival").GetComponent<TextMesh>()!;
        // Shows only that the text is no longer this wording, not which language replaced it.
        Assert.NotEqual("<b>Lantern night</b>\nby the fountain\nbring a light!", festival.Text);
    }

    [Fact]
    public void The_workshop_slate_greets_in_each_language_in_turn_and_starts_again()
    {
        var chapter = new ChapterRun("Chapter1", m_data);
        var switcher = chapter.Host.Find("Workshop/Greeting Slate").GetComponent<TextMeshProTextSwitcher>()!;
        var chalk = chapter.Host.Find("Workshop/Greeting Slate/Chalk").GetComponent<TextMesh>()!;
        var shown = new List<string>();
        // Seven steps over six greetings: the first call already moves on to French, the sixth
        // gives "Welcome!", and the seventh is French again, which proves the wrap.
        for (var i = 0; i < 7; i++)
        {
            switcher.SwitchToNext();
            shown.Add(chalk.Text);
        }

        Assert.Equal(["Bienvenue !", "Willkommen!", "¡Bienvenidos!", "Добро пожаловать!", "欢迎光临！", "Welcome!", "Bienvenue !"], shown);
    }

    /// <summary>
    /// Expects the main menu page to be showing. It leaves the language tab open with its dropdown
    /// list still closed, so the caller taps the dropdown itself.
    /// </summary>
    private static void OpenLanguageTab(ChapterRun menu)
    {
        menu.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        menu.Host.StepFrames(2);
        menu.TapButton("Menu Canvas/Pages/Options/Options Panel/Language Tab");
        menu.Host.StepFrames(2);
    }
}
