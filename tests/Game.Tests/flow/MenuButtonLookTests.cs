/*
 * Compares the brightness of a button's plate image in three states: pointer away, pointer over
 * it, and pointer held down on it. Each row starts its own run and first opens the page that holds
 * its button. The resting value has to be read first, because both later checks are ratios of it,
 * and the press relies on the pointer having just been moved onto the plate.
 */
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The menu buttons show clearly when the pointer is over them and when they are held.</summary>
public sealed class MenuButtonLookTests
{
    [Theory]
    [InlineData("MainMenu", "Menu Canvas/Pages/Menu/Buttons/Play")]
    [InlineData("MainMenu", "Menu Canvas/Pages/Menu/Buttons/Chapters")]
    [InlineData("MainMenu", "Menu Canvas/Pages/Menu/Buttons/Quit")]
    [InlineData("MainMenu", "Menu Canvas/Pages/Options/Options Panel/Sound Tab")]
    [InlineData("MainMenu", "Menu Canvas/Pages/Options/Options Panel/Tabs/Graphics/Apply")]
    [InlineData("Chapter1", "Game Menu/Menu Canvas/Pages/Main/Main Panel/Buttons/Resume")]
    public void A_button_lightens_under_the_pointer_and_darkens_while_held(string scene, string path)
    {
        var run = new ChapterRun(scene, Path.Combine(Path.GetTempPath(), "ilvy-button-look-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        if (path.Contains("/Options/", StringComparison.Ordinal))
        {
            run.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
            run.Host.StepFrames(2);
        }
        if (scene == "Chapter1") run.Host.PressKey(Engine.Input.Key.Escape);
        var plate = run.Host.Find(path).GetComponent<Image>()!;
        // A point off the screen, so that the button is not hovered while its resting value is
        // read.
        run.Host.MovePointer(new System.Numerics.Vector2(-50, -50));
        run.Host.StepFrames(2);
        var resting = Brightness(plate.Color);

        run.Host.MovePointer(plate.RectTransform.ScreenBounds.Center);
        run.Host.StepFrames(2);
        Assert.True(Brightness(plate.Color) > resting * 1.25f, $"{path} hardly lightens under the pointer: {resting:F3} -> {Brightness(plate.Color):F3}");

        run.Host.PointerDown();
        run.Host.StepFrames(2);
        Assert.True(Brightness(plate.Color) < resting * 0.75f, $"{path} hardly darkens while held: {resting:F3} -> {Brightness(plate.Color):F3}");
    }

    /// <summary>
    /// Channels are capped at 1, so a tint above that earns no credit: (1.5, 1, 0.7) counts as (1 +
    /// 1 + 0.7) / 3 = 0.9.
    /// </summary>
    private static float Brightness(Color c) => (Math.Min(c.R, 1f) + Math.Min(c.G, 1f) + Math.Min(c.B, 1f)) / 3f;
}
