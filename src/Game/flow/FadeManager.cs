using Ilvy.Engine.Core;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Flow;

/// <summary>
/// The full-screen fader: black while the navigation manager places the start room or swaps rooms and while a
/// chapter loads, clear otherwise, easing between the two. Drawing the fader comes with the interface.
/// </summary>
public sealed class FadeManager : Behaviour
{
    /// <summary>Alpha change per second.</summary>
    public float FadeSpeed = 4f;

    /// <summary>The fader, or null.</summary>
    public static FadeManager? Instance => InstanceSlots.Get<FadeManager>();

    /// <summary>The fader's opacity, 0 clear to 1 black; it starts black so a chapter never shows before its start room.</summary>
    public float CurrentAlphaValue { get; private set; } = 1f;

    /// <summary>True while the fader is fully black.</summary>
    public bool IsBlack => CurrentAlphaValue == 1f;

    /// <summary>True while the fader is fully clear.</summary>
    public bool IsClear => CurrentAlphaValue == 0f;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var loading = SceneLoadManager.Instance is { } loader && loader.IsLoading() && loader.LoadingLevel is not null;
        var target = NavigationManager.Instance?.IsNavigating() == true || loading ? 1f : 0f;
        var step = FadeSpeed * Runtime!.Time.UnscaledDeltaTime;
        CurrentAlphaValue = target > CurrentAlphaValue ? Math.Min(target, CurrentAlphaValue + step) : Math.Max(target, CurrentAlphaValue - step);
    }
}
