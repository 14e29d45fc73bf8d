using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>The controls of the comfort options: they show the kept choices whenever they are shown and change them at once.</summary>
public sealed class PlayerOptionsMenu : Behaviour
{
    /// <summary>Speed of scripted moments: 1×, 1.5×, 2×.</summary>
    public Dropdown? SpeedDropdown;

    /// <summary>Interface text size: three steps.</summary>
    public Dropdown? TextSizeDropdown;

    /// <summary>Reduced motion.</summary>
    public Toggle? ReducedMotionToggle;

    /// <summary>Subtitles.</summary>
    public Toggle? SubtitlesToggle;

    /// <summary>The player's agreement to keep analytics events; nothing is written while it is off.</summary>
    public Toggle? AnalyticsToggle;

    /// <summary>The text size steps' names, shown in the player's language.</summary>
    [UITextKey] public List<string> TextSizeNames = ["Normal", "Large", "Largest"];

    private PlayerOptions Options => Runtime!.GetSystem<PlayerOptions>();

    /// <summary>Takes the speed dropdown's choice.</summary>
    public void SetSpeed(int step) => Options.SetSpeedStep(step);

    /// <summary>Takes the text size dropdown's choice.</summary>
    public void SetTextSize(int step) => Options.SetTextSizeStep(step);

    /// <summary>Takes the reduced motion toggle.</summary>
    public void SetReducedMotion(bool on) => Options.SetReducedMotion(on);

    /// <summary>Takes the subtitles toggle.</summary>
    public void SetSubtitles(bool on) => Options.SetSubtitles(on);

    /// <summary>Takes the analytics toggle: the agreement is stored at once.</summary>
    public void SetAnalyticsConsent(bool on) => Runtime!.GetSystem<AnalyticsService>().Consent = on;

    // Each time the controls are shown they read the options again: another menu of the run may have changed them.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += ShowTextSizeNames;
        var options = Options;
        SpeedDropdown?.SetValueWithoutNotify(options.SpeedStep);
        ReducedMotionToggle?.SetIsOnWithoutNotify(options.ReducedMotion);
        SubtitlesToggle?.SetIsOnWithoutNotify(options.Subtitles);
        AnalyticsToggle?.SetIsOnWithoutNotify(Runtime!.GetSystem<AnalyticsService>().Consent);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        ShowTextSizeNames();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LocalizationManager.UpdateLocale -= ShowTextSizeNames;
        base.OnDisable();
    }

    // The steps' names in the current language, the kept step chosen.
    private void ShowTextSizeNames()
    {
        if (TextSizeDropdown is not { } dropdown || Runtime is null) return;
        dropdown.SetOptions(TextSizeNames.Select(Localized.UIText));
        dropdown.SetValueWithoutNotify(Options.TextSizeStep);
    }
}
