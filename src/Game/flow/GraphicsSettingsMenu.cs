using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Quality;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Flow;

/// <summary>
/// The graphics options: quality level, anti-aliasing, shadows, textures, anisotropic filtering, vertical sync,
/// window size and a frame counter. The choices live in <see cref="Variables"/>; the controls only show and change
/// them, so the saved settings are applied when the component starts whether or not its page is ever opened
/// (a copy without controls applies them in a chapter started on its own). Kept in the settings file or in the
/// store. Lifecycle: started → <see cref="SetValues"/> (load, then apply everything); every frame the counter.
/// </summary>
public sealed class GraphicsSettingsMenu : Behaviour
{
    /// <summary>Where the settings are kept.</summary>
    public enum saveFormat
    {
        /// <summary>Keys of the persistent store (quality, textures, resolution and window mode only).</summary>
        playerprefs = 0,
        /// <summary>The settings file.</summary>
        iniFile = 1,
    }

    /// <summary>Frame counter period in seconds.</summary>
    public const float fpsMeasurePeriod = 0.2f;

    /// <summary>Where the settings are kept.</summary>
    public saveFormat saveAs = saveFormat.iniFile;

    /// <summary>The file lives in the player's data folder (true) or beside the program (false).</summary>
    public bool usePersistentDatapath = true;

    /// <summary>Quality level slider (0 to the number of levels minus 1).</summary>
    public Slider? qualityLevelSlider;

    /// <summary>Anti-aliasing slider (0 to 3).</summary>
    public Slider? antiAliasSlider;

    /// <summary>Shadow resolution slider (0 to 3).</summary>
    public Slider? shadowResolutionSlider;

    /// <summary>Texture resolution slider (0 to 3).</summary>
    public Slider? textureQualitySlider;

    /// <summary>Anisotropic mode slider (0 to 2).</summary>
    public Slider? anisotropicModeSlider;

    /// <summary>Anisotropic level slider (1 to 16).</summary>
    public Slider? anisotropicLevelSlider;

    /// <summary>Value label of the quality slider.</summary>
    public Label? qualityText;

    /// <summary>Value label of the anti-aliasing slider.</summary>
    public Label? antiAliasText;

    /// <summary>Value label of the shadow slider.</summary>
    public Label? shadowText;

    /// <summary>Value label of the texture slider.</summary>
    public Label? textureText;

    /// <summary>Value label of the anisotropic mode slider.</summary>
    public Label? anisotropicModeText;

    /// <summary>Value label of the anisotropic level slider.</summary>
    public Label? anisotropicLevelText;

    /// <summary>The frame counter's label.</summary>
    public Label? fpsCounterText;

    /// <summary>The resolution panel; its grandparent is shown and hidden by <see cref="ShowResolutionOptions"/>.</summary>
    public GameObject? resolutionsPanel;

    /// <summary>Shows the wanted resolution as width "x" height.</summary>
    public Label? currentResolutionText;

    /// <summary>Frame counter toggle.</summary>
    public Toggle? FPSToggle;

    /// <summary>Windowed mode toggle.</summary>
    public Toggle? windowedModeToggle;

    /// <summary>Vertical sync toggle.</summary>
    public Toggle? vSyncToggle;

    /// <summary>The resolution choices, filled from <see cref="resolutions"/> when the menu starts.</summary>
    public Dropdown? ScreenResolutions;

    /// <summary>Frame counter shown.</summary>
    [NonSerializedField] public bool showFPS;

    /// <summary>Passed when the screen resolution is changed.</summary>
    [NonSerializedField] public bool fullScreenMode;

    /// <summary>Labels of texture slider positions 0 to 3, in the current language.</summary>
    public List<string> m_textureQualityLocalizedTexts = ["Eighth Res", "Quarter Res", "Half Res", "Full Res"];

    /// <summary>Keys looked up for <see cref="m_textureQualityLocalizedTexts"/>.</summary>
    [UITextKey] public List<string> m_textureQualityKeyTexts = ["Eighth Res", "Quarter Res", "Half Res", "Full Res"];

    /// <summary>Labels of the quality levels "Ultra", "Very High", "High", "Medium", "Low", in the current language.</summary>
    public List<string> m_graphicQualityLocalizedTexts = ["Ultra", "Very High", "High", "Medium", "Low"];

    /// <summary>Keys looked up for <see cref="m_graphicQualityLocalizedTexts"/>.</summary>
    [UITextKey] public List<string> m_graphicQualityKeyTexts = ["Ultra", "Very High", "High", "Medium", "Low"];

    private static readonly string[] s_qualityNames = ["Ultra", "Very High", "High", "Medium", "Low"];
    private static readonly int[] s_samples = [0, 2, 4, 8];
    private static readonly string[] s_shadowNames = ["Low", "Medium", "High", "VeryHigh"];
    private static readonly string[] s_anisotropicNames = ["Disabled", "Enabled", "ForceEnabled"];

    private GameObject? m_resolutionsPanelParent;
    private DropdownOption? m_selectedResolution;
    private GraphicsSettingsFile? m_file;
    private double m_fpsNextPeriod;
    private int m_fpsAccumulator;

    /// <summary>The choices in force.</summary>
    [NonSerializedField] public MenuVariables Variables = new();

    /// <summary>The resolutions <see cref="SetResolution"/> searches: the display's, taken when the menu starts.</summary>
    [NonSerializedField] public List<ScreenResolution> resolutions = new();

    /// <summary>Last measured frame rate.</summary>
    public int currentFps { get; private set; }

    /// <summary>Full path of the settings file.</summary>
    public string saveFileDataPath => m_file?.Path ?? "";

    private QualitySettings Quality => Runtime!.GetSystem<QualitySettings>();

    /// <summary>
    /// Applies the quality level of the slider. A level brings its own anti-aliasing, shadows, filtering and
    /// vertical sync, so the detail controls move to the level's values.
    /// </summary>
    public void SetQuality()
    {
        var level = Read(qualityLevelSlider, Variables.Qualitylevel);
        var changed = level != Quality.GetQualityLevel();
        Variables = Variables with { Qualitylevel = level };
        Quality.SetQualityLevel(level, applyExpensiveChanges: true);
        ShowQualityLabel();
        if (changed) AdoptLevelDetails();
        SetTextureQuality();
    }

    /// <summary>Takes the texture slider's position; its limit is applied by <see cref="ApplySettings"/>.</summary>
    public void SetTextureQuality()
    {
        var position = Read(textureQualitySlider, Variables.TextureQuality);
        if (position is < 0 or > 3) return;
        Variables = Variables with { TextureQuality = position };
        Show(textureText, m_textureQualityLocalizedTexts.ElementAtOrDefault(position));
    }

    /// <summary>Flips the frame counter.</summary>
    public void ShowFPS()
    {
        showFPS = !showFPS;
        Variables = Variables with { ShowFPS = showFPS };
    }

    /// <summary>Vertical sync from its toggle.</summary>
    public void SetVSync()
    {
        Variables = Variables with { VSync = vSyncToggle?.IsOn ?? Variables.VSync };
        Quality.SetVSyncCount(Variables.VSync ? 1 : 0);
    }

    /// <summary>Multisampling from the anti-aliasing slider: off, 2, 4 or 8 samples.</summary>
    public void SetAntiAlias()
    {
        var position = Read(antiAliasSlider, Variables.AntiAliaslevel);
        if (position is < 0 or > 3) return;
        Variables = Variables with { AntiAliaslevel = position };
        Quality.SetAntiAliasing(s_samples[position]);
        Show(antiAliasText, position == 0 ? Localized.UIText("Off") : s_samples[position] + Localized.UIText("x Multi Sampling"));
    }

    /// <summary>Shadow map size from its slider.</summary>
    public void SetShadowResolution()
    {
        var position = Read(shadowResolutionSlider, Variables.ShadowResolution);
        if (position is < 0 or > 3) return;
        Variables = Variables with { ShadowResolution = position };
        Quality.SetShadowResolution((ShadowResolution)position);
        Show(shadowText, Localized.UIText(s_shadowNames[position]));
    }

    /// <summary>Anisotropic mode from its slider.</summary>
    public void SetAnisotropicFiltering()
    {
        var position = Read(anisotropicModeSlider, Variables.AnisotropicMode);
        if (position is < 0 or > 2) return;
        Variables = Variables with { AnisotropicMode = position };
        Quality.SetAnisotropicFiltering((AnisotropicFiltering)position);
        Show(anisotropicModeText, Localized.UIText(s_anisotropicNames[position]));
    }

    /// <summary>Anisotropic level from its slider.</summary>
    public void SetAnisotropicFilteringLevel()
    {
        var level = Math.Clamp(Read(anisotropicLevelSlider, Variables.AnisotropicLevel), 1, 16);
        Variables = Variables with { AnisotropicLevel = level };
        Quality.SetAnisotropicLevel(level);
        Show(anisotropicLevelText, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Remembers the resolution chosen in the dropdown.</summary>
    public void SetSelectedResolution()
    {
        if (ScreenResolutions is { } dropdown && dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count)
            m_selectedResolution = dropdown.Options[dropdown.Value];
    }

    /// <summary>Makes the chosen resolution the wanted one and asks the screen for it.</summary>
    public void SetResolution()
    {
        if (m_selectedResolution is { } option)
            foreach (var resolution in resolutions)
                if (ResolutionToString(resolution) == option.Text)
                {
                    Variables = Variables with { ResolutionX = resolution.Width, ResolutionY = resolution.Height };
                    break;
                }
        fullScreenMode = !Variables.WindowedMode;
        var screen = Runtime!.Screen;
        if (screen.Width != Variables.ResolutionX || screen.Height != Variables.ResolutionY || screen.FullScreen != fullScreenMode)
            screen.SetResolution(Variables.ResolutionX, Variables.ResolutionY, fullScreenMode, Runtime.Store);
        ShowWantedResolution();
    }

    /// <summary>Shows or hides the resolution panel's grandparent.</summary>
    public void ShowResolutionOptions()
    {
        if (m_resolutionsPanelParent is { } parent && parent != null) parent.SetActive(!parent.ActiveSelf);
    }

    /// <summary>Window mode from its toggle; it takes effect with the next <see cref="SetResolution"/>.</summary>
    public void SetWindowedMode() => Variables = Variables with { WindowedMode = windowedModeToggle?.IsOn ?? Variables.WindowedMode };

    /// <summary>Applies quality and the detail choices over it, window size and texture limit, then saves.</summary>
    public void ApplySettings()
    {
        SetQuality();
        ApplyDetails();
        SetResolution();
        SaveMenuVariables();
    }

    /// <summary>Saves the choices to the file or the store; false when they could not be written.</summary>
    public bool SaveMenuVariables()
    {
        if (saveAs == saveFormat.iniFile) return m_file?.Write(Variables) ?? false;
        var store = Runtime!.Store;
        store.SetInt("graphicsPrefsSaved", 0);
        store.SetFloat("graphicsSlider", Variables.Qualitylevel);
        store.SetFloat("textureQualitySlider", Variables.TextureQuality);
        store.SetInt("wantedResolutionX", Variables.ResolutionX);
        store.SetInt("wantedResolutionY", Variables.ResolutionY);
        store.SetInt("windowedModeToggle", Variables.WindowedMode ? 1 : 0);
        store.Save();
        return true;
    }

    /// <summary>Loads the saved choices (defaults for anything missing or unusable) and shows them on the controls.</summary>
    public void LoadMenuVariables()
    {
        var defaults = MenuVariables.FromCurrent(Quality, Runtime!.Screen);
        Variables = (saveAs == saveFormat.iniFile ? m_file?.Read(defaults, Quality.Levels.Count, resolutions) : ReadStore(defaults)) ?? defaults;
        showFPS = Variables.ShowFPS;
        fullScreenMode = !Variables.WindowedMode;
        Put(qualityLevelSlider, Variables.Qualitylevel);
        Put(antiAliasSlider, Variables.AntiAliaslevel);
        Put(anisotropicModeSlider, Variables.AnisotropicMode);
        Put(anisotropicLevelSlider, Variables.AnisotropicLevel);
        Put(shadowResolutionSlider, Variables.ShadowResolution);
        Put(textureQualitySlider, Variables.TextureQuality);
        FPSToggle?.SetIsOnWithoutNotify(showFPS);
        windowedModeToggle?.SetIsOnWithoutNotify(Variables.WindowedMode);
        vSyncToggle?.SetIsOnWithoutNotify(Variables.VSync);
        SelectWantedResolution();
        ShowWantedResolution();
    }

    /// <summary>Loads the choices and applies every one of them.</summary>
    public void SetValues()
    {
        if (qualityLevelSlider is { } slider)
        {
            slider.MinValue = 0;
            slider.MaxValue = Quality.Levels.Count - 1;
        }
        LoadMenuVariables();
        Quality.SetQualityLevel(Variables.Qualitylevel, applyExpensiveChanges: true);
        ShowQualityLabel();
        SetTextureQuality();
        ApplyDetails();
        SetResolution();
    }

    /// <summary>
    /// Takes the quality and texture labels in the current language, each set only when every one of its keys has
    /// a translation (a half-translated slider would mix two languages); then shows them. Nothing without a
    /// localization manager.
    /// </summary>
    public void LocalizeSliderTexts()
    {
        if (LocalizationManager.Instance is null) return;
        if (Translate(m_textureQualityKeyTexts) is { } textures) m_textureQualityLocalizedTexts = textures;
        if (Translate(m_graphicQualityKeyTexts) is { } levels) m_graphicQualityLocalizedTexts = levels;
        SetQualityText();
        if (Runtime is not null) ShowDetailLabels();
    }

    /// <summary>Shows the quality and texture labels without applying anything.</summary>
    public void SetQualityText()
    {
        ShowQualityLabel();
        Show(textureText, m_textureQualityLocalizedTexts.ElementAtOrDefault(Variables.TextureQuality));
    }

    /// <summary>The text form of a resolution: width "x" height.</summary>
    public static string ResolutionToString(ScreenResolution res) => $"{res.Width}x{res.Height}";

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_fpsNextPeriod = Runtime!.Time.RealtimeSinceStartup + fpsMeasurePeriod;
        m_resolutionsPanelParent = resolutionsPanel?.Transform.Parent?.Parent?.GameObject;
        var folder = usePersistentDatapath ? Runtime.Application.PersistentDataPath : AppContext.BaseDirectory.TrimEnd('/', '\\');
        m_file = new GraphicsSettingsFile(folder + GraphicsSettingsFile.FileName, Runtime.Log);
        resolutions = Runtime.Screen.Resolutions.ToList();
        ScreenResolutions?.SetOptions(resolutions.Select(ResolutionToString));
        LocalizeSliderTexts();
        SetValues();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += LocalizeSliderTexts;
        SetQualityText();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LocalizationManager.UpdateLocale -= LocalizeSliderTexts;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (fpsCounterText is not { } label) return;
        if (!showFPS)
        {
            label.Text = "";
            return;
        }
        m_fpsAccumulator++;
        if (Runtime!.Time.RealtimeSinceStartup <= m_fpsNextPeriod) return;
        m_fpsNextPeriod += fpsMeasurePeriod;
        currentFps = (int)(m_fpsAccumulator / fpsMeasurePeriod);
        m_fpsAccumulator = 0;
        label.Text = "FPS:" + currentFps;
    }

    // The player's detail choices over the level in force (setting a level resets them in the engine).
    private void ApplyDetails()
    {
        SetAntiAlias();
        SetShadowResolution();
        SetAnisotropicFiltering();
        SetAnisotropicFilteringLevel();
        SetVSync();
        Quality.SetTextureLimit(3 - Variables.TextureQuality);
    }

    // A newly chosen level's own details become the choices, shown on their controls.
    private void AdoptLevelDetails()
    {
        var level = MenuVariables.FromCurrent(Quality, Runtime!.Screen);
        Variables = Variables with
        {
            AntiAliaslevel = level.AntiAliaslevel,
            ShadowResolution = level.ShadowResolution,
            AnisotropicMode = level.AnisotropicMode,
            VSync = level.VSync,
        };
        Put(antiAliasSlider, Variables.AntiAliaslevel);
        Put(shadowResolutionSlider, Variables.ShadowResolution);
        Put(anisotropicModeSlider, Variables.AnisotropicMode);
        vSyncToggle?.SetIsOnWithoutNotify(Variables.VSync);
        ApplyDetails();
    }

    private MenuVariables? ReadStore(MenuVariables defaults)
    {
        var store = Runtime!.Store;
        if (!store.HasKey("graphicsPrefsSaved")) return null;
        Runtime.Log.Info("graphicsSlider" + store.GetFloat("graphicsSlider"));
        var x = store.GetInt("wantedResolutionX", defaults.ResolutionX);
        var y = store.GetInt("wantedResolutionY", defaults.ResolutionY);
        var usable = x >= ScreenInfo.MinimumSize && y >= ScreenInfo.MinimumSize;
        return defaults with
        {
            Qualitylevel = Math.Clamp((int)MathF.Round(store.GetFloat("graphicsSlider", defaults.Qualitylevel)), 0, Quality.Levels.Count - 1),
            TextureQuality = Math.Clamp((int)MathF.Round(store.GetFloat("textureQualitySlider", defaults.TextureQuality)), 0, 3),
            ResolutionX = usable ? x : defaults.ResolutionX,
            ResolutionY = usable ? y : defaults.ResolutionY,
            WindowedMode = store.GetInt("windowedModeToggle", defaults.WindowedMode ? 1 : 0) == 1,
        };
    }

    private static List<string>? Translate(List<string> keys)
    {
        var found = new List<string>(keys.Count);
        foreach (var key in keys)
        {
            if (!Localized.TryUIText(key, out var text)) return null;
            found.Add(text);
        }
        return found;
    }

    // The value labels of the detail sliders in the current language, from the choices in force.
    private void ShowDetailLabels()
    {
        Show(antiAliasText, Variables.AntiAliaslevel == 0 ? Localized.UIText("Off") : s_samples[Math.Clamp(Variables.AntiAliaslevel, 0, 3)] + Localized.UIText("x Multi Sampling"));
        Show(shadowText, Localized.UIText(s_shadowNames[Math.Clamp(Variables.ShadowResolution, 0, 3)]));
        Show(anisotropicModeText, Localized.UIText(s_anisotropicNames[Math.Clamp(Variables.AnisotropicMode, 0, 2)]));
    }

    private void ShowQualityLabel()
    {
        var levels = Quality.Levels;
        if (Variables.Qualitylevel < 0 || Variables.Qualitylevel >= levels.Count) return;
        var index = Array.IndexOf(s_qualityNames, levels[Variables.Qualitylevel].Name);
        if (index >= 0) Show(qualityText, m_graphicQualityLocalizedTexts.ElementAtOrDefault(index));
    }

    private void SelectWantedResolution()
    {
        if (ScreenResolutions is not { } dropdown) return;
        var wanted = ResolutionToString(new ScreenResolution(Variables.ResolutionX, Variables.ResolutionY));
        var index = dropdown.Options.FindIndex(o => o.Text == wanted);
        if (index < 0) return;
        dropdown.SetValueWithoutNotify(index);
        m_selectedResolution = dropdown.Options[index];
    }

    private void ShowWantedResolution() => Show(currentResolutionText, ResolutionToString(new ScreenResolution(Variables.ResolutionX, Variables.ResolutionY)));

    private static int Read(Slider? slider, int fallback) => slider is null ? fallback : (int)MathF.Round(slider.Value);

    private static void Put(Slider? slider, int value) => slider?.SetValueWithoutNotify(value);

    private static void Show(Label? label, string? text)
    {
        if (label is not null && text is not null) label.Text = text;
    }
}
