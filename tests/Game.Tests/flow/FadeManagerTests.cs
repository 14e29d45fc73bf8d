/*
 * Puts the game into one state at a time and checks what the fader makes of it: whether the screen
 * should be black, which text it carries and which running picture shows. Each test starts from a
 * small game of empty scenes with a real loader and fader. States come from starting a load or
 * from adding a controller to a helper object, and a stepped frame lets the fader decide. The
 * other tests follow that decision over time, through alpha, press catching and a paused clock.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The fader's decision, rule by rule: black or clear, the text on the black screen and which running pictures show.</summary>
public sealed class FadeManagerTests
{
    /// <summary>
    /// The combined row shows the order of the rules: a finished chapter alone gives the continue
    /// text, but with a load running the load wins, so the text is empty and the pictures return.
    /// </summary>
    [Theory]
    // what the game is doing -> black, text, Ilvy's picture shown, Didov's picture shown
    [InlineData("nothing", false, "", false, false)]
    [InlineData("a menu load, no chapter loaded yet", true, "", true, true)]
    [InlineData("a load of Chapter1", true, "", true, false)]
    [InlineData("a load of Chapter2", true, "", true, true)]
    [InlineData("a room navigation", true, "", true, true)]
    [InlineData("a trailer starting", true, "", false, false)]
    [InlineData("a trailer playing", false, "", false, false)]
    [InlineData("a finished chapter", true, "Continue...", false, false)]
    [InlineData("a finished chapter while a load runs", true, "", true, true)]
    [InlineData("a scripted event finishing", true, "", false, false)]
    [InlineData("a scripted event running", false, "", false, false)]
    public void The_first_rule_that_applies_decides(string doing, bool black, string text, bool ilvy, bool didov)
    {
        var game = new FlowGame();
        // Both pictures start hidden, so one that shows afterwards was switched on by the fader.
        game.Fader.IlvyRunning!.GameObject.SetActive(false);
        game.Fader.DidovRunning!.GameObject.SetActive(false);
        var scene = game.Host.Runtime.Scenes.ActiveScene;
        var helper = new GameObject("Helpers");
        scene.Add(helper);
        // "nothing" matches no case and leaves the game idle.
        switch (doing)
        {
            case "a menu load, no chapter loaded yet": game.Loader.LoadMainMenu(); break;
            case "a load of Chapter1": game.Loader.Load(game.Chapters[0]); break;
            case "a load of Chapter2": game.Loader.Load(game.Chapters[1]); break;
            case "a room navigation": helper.AddComponent<NavigationManager>(); break;
            case "a trailer starting": helper.AddComponent<TrailerController>().CurrentTrailerState = TrailerController.TrailerStates.Starting; break;
            case "a trailer playing": helper.AddComponent<TrailerController>().CurrentTrailerState = TrailerController.TrailerStates.Playing; break;
            case "a finished chapter": Finish(helper); break;
            case "a finished chapter while a load runs":
                Finish(helper);
                game.Loader.Load(game.Chapters[1]);
                break;
            case "a scripted event finishing": helper.AddComponent<Manager_Event>().FinishEvent(); break;
            case "a scripted event running": helper.AddComponent<Manager_Event>().ActivateEvent(); break;
        }
        game.Host.StepFrame();

        Assert.Equal(black, game.Fader.CanFade());
        Assert.Equal(text, game.Fader.AdditionalFadeText!.Text);
        Assert.Equal(ilvy, game.Fader.IlvyRunning.GameObject.ActiveSelf);
        Assert.Equal(didov, game.Fader.DidovRunning.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With nothing asking for black, a fade to black is overruled at once and alpha stays at 0. An
    /// instant black starts at 1 and clears by 1 per second: 0.5 after half a second, and exactly 0
    /// after one and a half, not below.
    /// </summary>
    [Theory]
    // what is asked -> alpha after 0.5 s and after 1.5 s, with nothing in the game asking for black
    [InlineData("fade to black", 0f, 0f)]
    [InlineData("instant black", 0.5f, 0f)]
    public void Commands_last_only_until_the_next_decision(string command, float afterHalf, float afterOneAndHalf)
    {
        var game = new FlowGame();
        game.Fader.InstantClear();
        if (command == "fade to black") game.Fader.FadeToBlack();
        else game.Fader.InstantBlack();
        game.Host.StepSeconds(0.5);
        Assert.InRange(game.Fader.CurrentAlphaValue, afterHalf - 0.03f, afterHalf + 0.03f);
        game.Host.StepSeconds(1.0);
        Assert.Equal(afterOneAndHalf, game.Fader.CurrentAlphaValue);
    }

    /// <summary>
    /// From clear, the fade to black takes about a second. At 0.5 s the picture is half transparent
    /// and lets presses through; at 1.1 s it is fully black and catches them.
    /// </summary>
    [Theory]
    // seconds into a fade to black -> whether presses are caught
    [InlineData(0.5, false)]
    [InlineData(1.1, true)]
    public void Presses_are_caught_from_fully_black_until_fully_clear(double seconds, bool caught)
    {
        var game = new FlowGame();
        game.Fader.InstantClear();
        game.Host.StepFrame();
        game.Loader.LoadMainMenu();
        game.Host.StepSeconds(seconds);
        Assert.Equal(caught, game.Fader.ImageToFade!.RaycastTarget);
    }

    [Fact]
    public void The_fader_keeps_fading_on_real_time_while_the_game_is_paused()
    {
        var game = new FlowGame();
        // Scaled time stands still at 0, so the fader can only become clear within 1.2 s by
        // counting real time.
        game.Host.Runtime.Time.TimeScale = 0f;
        game.Host.StepSeconds(1.2);
        Assert.True(game.Fader.IsClear);
    }

    /// <summary>
    /// The finish screen hangs under the helper, which is already in the active scene. Progress is
    /// not saved, so only the finishing state matters to the fader.
    /// </summary>
    private static void Finish(GameObject helper)
    {
        var screen = new GameObject("Finish Screen", helper.Transform);
        screen.AddComponent<UIFinish>().LevelFinish(null, saveProgress: false);
    }
}
