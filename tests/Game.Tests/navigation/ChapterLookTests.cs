/*
 * Checks that the look stored in a Level ends up in what the renderer gathers, not merely in a
 * component's field. WorldWithChapter gives the camera a look of its own, supplies the level
 * through a SceneLoadManager and steps one frame so that navigation starts; DrawnDepthOfField then
 * reads the outcome from a fresh RenderQueue.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>A chapter's post-processing profile and sky reach its main camera when its navigation starts, and so the drawn frame.</summary>
public sealed class ChapterLookTests
{
    /// <summary>
    /// The camera's own look must be in place before the frame is stepped, as that is when the
    /// chapter's look replaces it. A focus of 99 marks the camera's own profile, so it can't be
    /// confused with the chapter's 4.
    /// </summary>
    private static ExploreWorld WorldWithChapter(Level? level, bool cameraHasVolume)
    {
        var world = new ExploreWorld();
        world.Camera.ClearFlags = CameraClearFlags.SolidColor;
        if (cameraHasVolume) world.Camera.GameObject.AddComponent<PostProcessVolume>().SharedProfile = Profile(focus: 99f);
        var loader = new GameObject("Scene Loader");
        loader.AddComponent<SceneLoadManager>().LevelLoaded = level;
        world.Scene.Add(loader);
        world.Host.StepFrame();
        return world;
    }

    private static PostProcessProfile Profile(float focus) => new() { DepthOfField = new DepthOfField { FocusDistance = focus } };

    /// <summary>
    /// Gathers a new queue on each call and gives null when nothing drawn carries a depth of field.
    /// </summary>
    private static DepthOfField? DrawnDepthOfField(ExploreWorld world)
    {
        var queue = new RenderQueue();
        queue.Gather(world.Host.Runtime);
        return queue.DepthOfField;
    }

    /// <summary>
    /// In the third row the camera owns a volume but the chapter has no profile, and the result is
    /// null, not 99: a loaded chapter replaces the look even with nothing.
    /// </summary>
    [Theory]
    // chapter profile, skybox, camera already has a volume -> focus drawn, clear flags
    [InlineData(true, true, false, 4f, CameraClearFlags.Sky)]
    [InlineData(true, false, true, 4f, CameraClearFlags.SolidColor)]
    [InlineData(false, true, true, null, CameraClearFlags.Sky)]
    [InlineData(false, false, false, null, CameraClearFlags.SolidColor)]
    public void TheChaptersProfileAndSkyAreWhatTheCameraDraws(bool withProfile, bool useSkybox, bool cameraHasVolume, float? focus, CameraClearFlags clear)
    {
        var level = new Level { Scene = "Explore", UseSkybox = useSkybox, PostProcess = withProfile ? Profile(focus: 4f) : null };

        var world = WorldWithChapter(level, cameraHasVolume);

        Assert.Equal(clear, world.Camera.ClearFlags);
        Assert.Equal(focus, DrawnDepthOfField(world)?.FocusDistance);
    }

    [Fact]
    public void WithoutALoadedChapterTheCameraKeepsItsOwnLook()
    {
        // The loader still exists here, only its level is null, and that alone must leave both the
        // flags and the profile untouched.
        var world = WorldWithChapter(level: null, cameraHasVolume: true);

        Assert.Equal(CameraClearFlags.SolidColor, world.Camera.ClearFlags);
        Assert.Equal(99f, DrawnDepthOfField(world)?.FocusDistance);
    }
}
