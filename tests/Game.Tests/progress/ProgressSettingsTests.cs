/*
 * Checks what progress components do to the running game when a scene wakes: the volume restored
 * from the store, the chapter entries and the target frame rate. Each test prepares a
 * ProgressGame, sets stored values or adds extra components, and then calls Load, which builds the
 * scene and runs one frame. Stored values must be in place before Load, because that is when they
 * are read.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>The master volume the store restores, the chapter entries it re-checks and the frame rate fixed at start.</summary>
public sealed class ProgressSettingsTests
{
    [Fact]
    public void The_first_run_saves_the_current_volume_and_later_runs_apply_the_saved_one()
    {
        var fresh = new ProgressGame(new ProgressData());
        fresh.Host.Runtime.GetSystem<AudioSystem>().MasterVolume = 0.8f;
        fresh.Load("Chapter1");
        // With no saved volume, the one in force at the first load is written to the store.
        Assert.Equal(0.8f, fresh.Host.Runtime.Store.GetFloat("AudioVolume"));

        var later = new ProgressGame(new ProgressData());
        later.Host.Runtime.Store.SetFloat("AudioVolume", 0.25f);
        later.Load("Chapter1");
        Assert.Equal(0.25f, later.Host.Runtime.GetSystem<AudioSystem>().MasterVolume);
    }

    [Theory]
    [InlineData("integer")]
    [InlineData("loud")]
    [InlineData("negative")]
    public void A_stored_volume_that_is_no_volume_is_replaced_by_the_current_one(string kind)
    {
        var game = new ProgressGame(new ProgressData());
        var store = game.Host.Runtime.Store;
        switch (kind)
        {
            // An integer 0 lies within the range by value, so this row shows that the stored type
            // counts as well.
            case "integer": store.SetInt("AudioVolume", 0); break;
            case "loud": store.SetFloat("AudioVolume", 5f); break;
            default: store.SetFloat("AudioVolume", -1f); break;
        }

        game.Load("Chapter1");

        // The test never sets a volume, so 1 is the host's own starting value. It stays in force
        // and also overwrites the bad entry.
        Assert.Equal(1f, game.Host.Runtime.GetSystem<AudioSystem>().MasterVolume);
        Assert.Equal(1f, store.GetFloat("AudioVolume"));
        Assert.True(game.Host.LogLines.Contains("is not a volume from 0 to 1", Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Chapter_entries_recheck_when_a_chapter_is_completed_and_open_on_developer_unlock()
    {
        var data = new ProgressData();
        LevelEnabler? second = null, missing = null;
        // The callback runs while the scene is being built, so both entries stay null until Load.
        var game = new ProgressGame(data, extras: go =>
        {
            second = new GameObject("Chapter2Entry", go.Transform).AddComponent<LevelEnabler>();
            second.LevelToLoad = data.Chapter2;
            second.UnlocksAfterLevel = data.Chapter1;
            missing = new GameObject("MissingEntry", go.Transform).AddComponent<LevelEnabler>();
            // The game's build list has no such scene, which keeps this entry locked even after
            // the developer unlock.
            missing.LevelToLoad = new Content.Level { Scene = "NoSuchScene" };
        });
        game.Load("MainMenu");
        Assert.True(second!.IsUnlocked);
        Assert.False(second.CanProgress);

        // Saving the level updates the waiting entry at once, with no reload or further frame.
        GameSaver.SaveLevel(data.Chapter1);
        Assert.True(second.CanProgress);

        GameSaver.Instance!.DevUnlockLevels();
        Assert.True(missing!.ForceAvailable && missing.ForceDisable);
        Assert.False(missing.IsUnlocked);
    }

    /// <summary>
    /// An authored rate of 0 falls back to 60, while 30 and 60 are taken as they are.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    [InlineData(0, 60)]
    public void Game_settings_fix_the_frame_rate_when_they_start(int authored, int expected)
    {
        var game = new ProgressGame(new ProgressData(), extras: go => go.AddComponent<GameSettings>().TargetFrameRate = authored);
        game.Load("Chapter1");
        game.Host.StepFrame();

        Assert.Equal(expected, game.Host.Runtime.GetSystem<FrameRate>().Target);
    }
}
