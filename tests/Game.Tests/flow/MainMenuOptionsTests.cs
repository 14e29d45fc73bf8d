using Ilvy.Engine.Audio;
using Ilvy.Engine.Interface;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The main menu's options: the volume is heard at once, kept and applied at the next start; the relic option starts off.</summary>
public sealed class MainMenuOptionsTests
{
    private const string Panel = "Menu Canvas/Pages/Options/Options Panel";

    [Fact]
    public void The_volume_set_in_the_options_is_heard_at_once_stored_and_applied_at_the_next_start()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-menu-options-" + Guid.NewGuid().ToString("N"));
        var first = OpenOptions(data);
        first.Host.Find(Panel + "/Tabs/Sound/Volume").GetComponent<Slider>()!.Value = 0.3f;
        first.Host.StepFrame();
        Assert.Equal(0.3f, first.Host.Runtime.Store.GetFloat(GameSaver.AudioVolumeKey), 3);
        Assert.Equal(0.3f, first.Host.Runtime.GetSystem<AudioSystem>().MasterVolume, 3);

        var next = new ChapterRun("MainMenu", data);
        next.Host.StepFrames(3);
        Assert.Equal(0.3f, next.Host.Runtime.GetSystem<AudioSystem>().MasterVolume, 3);
        Assert.Equal(0.3f, next.Host.Find(Panel + "/Tabs/Sound/Volume").GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void The_options_open_over_a_menu_that_steps_aside_and_the_relic_option_starts_off()
    {
        var run = OpenOptions(Path.Combine(Path.GetTempPath(), "ilvy-menu-options-" + Guid.NewGuid().ToString("N")));
        Assert.False(run.Host.Find(Panel + "/Tabs/Relics/Relic Toggle").GetComponent<Toggle>()!.IsOn);
        Assert.False(run.Host.Find("Menu Canvas/Pages/Menu").ActiveSelf);
        run.TapButton(Panel + "/Close");
        run.Host.StepFrames(2);
        Assert.False(run.Host.Find(Panel).ActiveInHierarchy);
        Assert.True(run.Host.Find("Menu Canvas/Pages/Menu/Buttons/Play").ActiveInHierarchy);
    }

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
