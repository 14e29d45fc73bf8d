/*
 * Checks how ScreenInfo takes a resolution choice, hands it to the host and reads it back from a
 * store. An accepted choice goes two ways: into a pending request that is taken once, and into the
 * store. Each test that needs a store opens its own in memory, so no choice carries over between
 * tests.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Storage;

namespace Ilvy.Engine.Tests.Interface;

/// <summary>Choosing a resolution: the request for the host, and the choice kept for the next run.</summary>
public sealed class ScreenResolutionTests
{
    [Fact]
    public void A_chosen_resolution_is_pending_for_the_host_and_stored_for_the_next_run()
    {
        using var store = PersistentStore.OpenInMemory(new Logger());
        var screen = new ScreenInfo();
        Assert.Null(ScreenInfo.StoredChoice(store));

        Assert.True(screen.SetResolution(1600, 900, fullScreen: true, store));
        // Taking the request also clears it, so the host applies a choice once; the stored copy
        // stays.
        Assert.Equal((new ScreenResolution(1600, 900), true), screen.TakePendingRequest());
        Assert.Null(screen.PendingRequest);
        Assert.Equal((new ScreenResolution(1600, 900), true), ScreenInfo.StoredChoice(store));
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, -1)]
    [InlineData(100, 100)]
    public void Unusable_sizes_are_refused_and_unusable_stored_ones_ignored(int width, int height)
    {
        using var store = PersistentStore.OpenInMemory(new Logger());
        var screen = new ScreenInfo();
        Assert.False(screen.SetResolution(width, height, false, store));
        Assert.Null(screen.PendingRequest);
        // Writing the keys directly gets round the refusal above and tests the reading side by
        // itself. The 100x100 case shows that being positive is not enough for a size to be
        // usable.
        store.SetInt(ScreenInfo.WidthKey, width);
        store.SetInt(ScreenInfo.HeightKey, height);
        Assert.Null(ScreenInfo.StoredChoice(store));
    }

    [Fact]
    public void Offered_resolutions_are_sorted_without_duplicates()
    {
        var screen = new ScreenInfo();
        // The list is unsorted, holds 1920x1080 twice and has an empty size, which must be dropped
        // as well.
        screen.SetAvailableResolutions(new[] { new ScreenResolution(1920, 1080), new ScreenResolution(1280, 720), new ScreenResolution(1920, 1080), new ScreenResolution(0, 0) });
        Assert.Equal(new[] { new ScreenResolution(1280, 720), new ScreenResolution(1920, 1080) }, screen.Resolutions);
    }
}
