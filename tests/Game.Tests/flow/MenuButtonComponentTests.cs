/*
 * Checks the press cooldown and the one-pressed-of-a-group look twice over: first on objects built
 * by hand in a bare headless host, then on the main menu itself, run through ChapterRun. The
 * hand-built tests add their objects to a scene and step one frame before they act on them. The
 * menu tests share OpenOptions, which brings up the options panel, and Glowing, which reads the
 * lit tab from the alpha of each tab's Selected image. Each case builds its own host, so no state
 * passes from one to the next.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Flow;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The small button components, alone and on the menu's buttons: a cooldown after a press, and a group in which one button is the pressed one.</summary>
public sealed class MenuButtonComponentTests
{
    /// <summary>
    /// The first three rows pin the return of a one-second button between 0.95 and 1.1 s. The 0.2 s
    /// row shows that the wait follows CooldownTime: with a fixed second it would still be unusable
    /// at 0.3 s.
    /// </summary>
    [Theory]
    // cooldown, seconds after the press -> usable again
    [InlineData(1f, 0.5, false)]
    [InlineData(1f, 0.95, false)]
    [InlineData(1f, 1.1, true)]
    [InlineData(0.2f, 0.3, true)]
    public void A_cooldown_button_is_unusable_for_its_cooldown_after_a_press(float cooldown, double after, bool usable)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Buttons");
        var go = new GameObject("Play");
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonCooldown>().CooldownTime = cooldown;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Add(go);
        host.StepFrame();

        button.Click();
        // Checked before another frame is stepped, so the button has to become unusable within the
        // Click call itself.
        Assert.False(button.Interactable);
        host.StepSeconds(after);
        Assert.Equal(usable, button.Interactable);
        Assert.Equal(1, clicks);
        Assert.True(host.LogLines.Contains("StartCooldown"));
    }

    [Fact]
    public void The_pressed_button_of_a_group_is_bright_and_on_top_and_the_others_dim_and_below()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Tabs");
        var group = new GameObject("Tabs").AddComponent<UIButtonPressSettings>();
        var images = new List<Image>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var tab = new GameObject(name);
            var canvas = tab.AddComponent<Canvas>();
            var image = tab.AddComponent<Image>();
            images.Add(image);
            // The image and the canvas sit on the same tab object, which is why the checks below
            // can reach the canvas through the image.
            group.Buttons.Add(new ButtonsChangeSettings { ImageToColor = image, CanvasToSort = canvas });
            tab.Transform.SetParent(group.Transform);
        }
        scene.Add(group.GameObject);
        host.StepFrame();

        // B is pressed first so that pressing C has something to undo: Activate must dim the
        // former entry as well as brighten the new one.
        group.Activate(images[1]);
        group.Activate(images[2]);

        Assert.Equal(Color.White, images[2].Color);
        Assert.Equal(41, images[2].GetComponent<Canvas>()!.SortOrder);
        // A was never pressed and B was pressed and then replaced; both must end half grey at sort
        // order 40, one below C's 41.
        foreach (var dim in images.Take(2))
        {
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f), dim.Color);
            Assert.Equal(40, dim.GetComponent<Canvas>()!.SortOrder);
        }
    }

    /// <summary>
    /// Three entries make 0 to 2 the valid indexes, so 3 is the first past the end and -1 the first
    /// before the start.
    /// </summary>
    [Theory]
    // entry asked for by a scene event -> the entry lit afterwards (the one lit before stays when the index is off the list)
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void A_scene_event_lights_a_group_entry_by_its_index_and_an_index_off_the_list_changes_nothing(int asked, int lit)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Tabs");
        var group = new GameObject("Tabs").AddComponent<UIButtonPressSettings>();
        var images = new List<Image>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var image = new GameObject(name, group.Transform).AddComponent<Image>();
            images.Add(image);
            // CanvasToSort is left unset, so these rows also run the activation of entries that
            // have only an image.
            group.Buttons.Add(new ButtonsChangeSettings { ImageToColor = image });
        }
        scene.Add(group.GameObject);
        host.StepFrame();
        group.ActivateEntry(0);

        group.ActivateEntry(asked);
        // FindIndex stops at the first white image, so a result of 1 also proves that entry 0, lit
        // beforehand, has been dimmed.
        Assert.Equal(lit, images.FindIndex(i => i.Color == Color.White));
        // The expected side is true for 3 and -1 only: those must log an error naming the index,
        // and the valid index must not.
        Assert.Equal(asked is < 0 or >= 3, host.LogLines.Lines.Any(l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Message.Contains($"has no button {asked}")));
    }

    private const string OptionsPanel = "Menu Canvas/Pages/Options/Options Panel";
    /// <summary>
    /// Glowing adds " Tab/Selected" to each name to find its image, so a tab left out of this list
    /// would go unchecked.
    /// </summary>
    private static readonly string[] s_tabs = ["Graphics", "Sound", "Game", "Language", "Relics"];

    [Theory]
    // time scale of the menu -> a pressed menu button rests, then comes back within 0.4 s of real time
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_menu_button_rests_after_a_press_and_comes_back_even_while_the_game_is_paused(float timeScale)
    {
        var run = OpenOptions();
        // Set only after the options are open, so the menu opens at normal speed. At scale 0 a
        // rest counted in game time would never end, and the last check would fail.
        run.Host.Runtime.Time.TimeScale = timeScale;
        var button = run.Host.Find(OptionsPanel + "/Sound Tab").GetComponent<Button>()!;
        run.TapButton(OptionsPanel + "/Sound Tab");
        Assert.False(button.IsInteractable());
        run.Host.StepSeconds(0.4);
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void The_open_option_tab_glows_alone_and_the_options_reopen_on_the_first_tab_with_it_glowing()
    {
        var run = OpenOptions();
        Assert.Equal("Graphics", Glowing(run));

        run.TapButton(OptionsPanel + "/Language Tab");
        run.Host.StepFrames(2);
        Assert.Equal("Language", Glowing(run));
        Assert.True(run.Host.Find(OptionsPanel + "/Tabs/Language").ActiveInHierarchy);

        // Closed while Language is open, so that a panel which merely kept its last tab would be
        // caught on reopening.
        run.TapButton(OptionsPanel + "/Close");
        run.Host.StepSeconds(0.5);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        run.Host.StepFrames(2);
        Assert.True(run.Host.Find(OptionsPanel + "/Tabs/Graphics").ActiveInHierarchy);
        Assert.Equal("Graphics", Glowing(run));
    }

    /// <summary>
    /// Returns a new run of the main menu with the options panel open. The GUID in the directory
    /// name keeps progress or settings stored by another run from changing what the menu shows.
    /// </summary>
    private static ChapterRun OpenOptions()
    {
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-buttons-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        run.Host.StepFrames(2);
        return run;
    }

    // The one tab whose glow shows; fails when none or several do.
    private static string Glowing(ChapterRun run) =>
        Assert.Single(s_tabs, tab => run.Host.Find($"{OptionsPanel}/{tab} Tab/Selected").GetComponent<Image>()!.Color.A > 0.1f);
}
