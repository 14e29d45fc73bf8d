using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Routines;
using Ilvy.Engine.Scenes;

namespace Ilvy.Game.Flow;

/// <summary>
/// The splash: a black image over the studio picture lifts over about 50 frames, holds 3 s, covers it again
/// over about 50 frames, and then the main menu loads in the background. The fades are counted in frames, so
/// at 30 frames per second each takes about 1.7 s. Once the picture has fully shown, a tap (or any key) ends
/// the hold at once and the picture fades out.
/// </summary>
public sealed class SplashLoad : Behaviour
{
    /// <summary>The scene loaded after the splash.</summary>
    public const string NextScene = "MainMenu";

    /// <summary>How much of the fade each frame adds or takes away.</summary>
    public const float FadeStepPerFrame = 0.02f;

    /// <summary>The full-screen image that hides the picture, authored black.</summary>
    public Image? FadeImage;

    private static readonly WaitForSeconds s_beforeFadeIn = new(1f);
    private const float HoldSeconds = 3f;
    private float m_step;
    private bool m_shown;

    /// <summary>The operation loading the menu, once the splash has faded out; null before.</summary>
    public SceneLoadOperation? MenuLoad { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (FadeImage == null) Runtime!.Log.Error($"SplashLoad on '{Transform.HierarchyPath}' has no FadeImage; the picture shows without fading.");
        SetCover(1f);
        StartCoroutine(Splash());
    }

    private IEnumerator Splash()
    {
        yield return s_beforeFadeIn;
        while (m_step < 1f)
        {
            m_step += FadeStepPerFrame;
            SetCover(1f - m_step);
            yield return null;
        }
        m_shown = true;
        var held = 0f;
        while (held < HoldSeconds && !Tapped())
        {
            held += Runtime!.Time.DeltaTime;
            yield return null;
        }
        while (m_step > 0f)
        {
            m_step -= FadeStepPerFrame;
            SetCover(1f - m_step);
            yield return null;
        }
        MenuLoad = Runtime!.Scenes.LoadSceneAsync(NextScene, LoadSceneMode.Single);
        MenuLoad.AllowSceneActivation = false;
        while (!MenuLoad.IsDone)
        {
            if (MenuLoad.Progress >= 0.9f) MenuLoad.AllowSceneActivation = true;
            yield return null;
        }
    }

    // A tap counts only once the picture has fully shown, so an early tap cannot skip what was never seen.
    private bool Tapped()
    {
        var input = Runtime!.Input;
        return m_shown && (input.GetMouseButtonDown(MouseButton.Left) || input.AnyKeyDown || HasNewTouch(input));
    }

    private static bool HasNewTouch(InputState input)
    {
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }

    private void SetCover(float alpha)
    {
        if (FadeImage != null) FadeImage!.Color = FadeImage.Color.WithAlpha(Mathf.Clamp01(alpha));
    }
}
