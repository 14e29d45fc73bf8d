using System.Collections;
using System.Globalization;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Routines;
using Ilvy.Engine.Text;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// A keypad with a display: digits pressed appear on it; at the fourth, the first matching code turns the display
/// green with its success text and, two seconds later, runs the code's event and sets the signal to the code's
/// value. An entry matching no code shows red with the failure text for two seconds. Digits pressed while the
/// display shows its feedback are ignored.
/// </summary>
/// <remarks>
/// Lifecycle: when enabled it clears the display, accepts input and picks its font for the language; a correct
/// code whose two seconds were cut short by the reader switching off (its room left) takes effect then.
/// </remarks>
public sealed class NumberCodeReader : SignalSourceBase
{
    /// <summary>Seconds the display shows its feedback before it clears.</summary>
    public const float FeedbackSeconds = 2f;

    /// <summary>The languages (German, Russian, Chinese) whose texts the display draws in <see cref="SpecialCharsFont"/>.</summary>
    public static readonly IReadOnlyList<int> SpecialCharLanguages = [2, 4, 5];

    private static readonly Color s_idleColor = new(0f, 1f, 1f);

    /// <summary>Played for a matching code.</summary>
    public AudioClip? CorrectClip;

    /// <summary>Played for an entry matching no code.</summary>
    public AudioClip? IncorrectClip;

    /// <summary>Plays the feedback sounds.</summary>
    public GenericSounds? Sound;

    /// <summary>The display's body; its material's colour shows the reader's state.</summary>
    public MeshRenderer? DisplayBackground;

    /// <summary>Shows the digits and the feedback texts.</summary>
    public TextMesh? CurrentCodeDisplay;

    /// <summary>The digits entered so far.</summary>
    [NonSerializedField] public string CurrentCode = "";

    /// <summary>Success text shown when a translation is missing.</summary>
    public string CorrectDisplayText = "UV Location found!";

    /// <summary>The success text per language number.</summary>
    public List<string> CorrectDisplayTranslations = new();

    /// <summary>Failure text shown when a translation is missing.</summary>
    public string IncorrectDisplayText = "Location not found";

    /// <summary>The failure text per language number.</summary>
    public List<string> IncorrectDisplayTranslations = new();

    /// <summary>The font family of the display in German, Russian and Chinese.</summary>
    public string SpecialCharsFont = "";

    /// <summary>The accepted codes; the first matching one wins.</summary>
    public List<CodeSettings> Codes = new();

    private Material? m_displayMaterial;
    private bool m_canReceiveInput = true;
    private string? m_authoredFont;
    // Why kept: a correct code's effect is due after its feedback; one cut short by the reader switching off is applied when it wakes.
    private CodeSettings? m_pendingCode;
    private bool m_reported;

    /// <summary>Digits are accepted now.</summary>
    public bool CanReceiveInput => m_canReceiveInput;

    /// <summary>The display face's colour now: cyan while accepting, green or red during feedback.</summary>
    public Color DisplayColor => m_displayMaterial?.BaseColor ?? s_idleColor;

    /// <summary>A keypad key: appends the digit and, at the fourth, judges the entry. Digits outside 0 to 9 are ignored, as a keypad has no such key.</summary>
    public void NumberPressed(int pressedNumber)
    {
        RefreshDisplayMaterial();
        if (!m_canReceiveInput) return;
        if (pressedNumber is < 0 or > 9)
        {
            Runtime?.Log.Warning($"Code reader '{Transform.HierarchyPath}': NumberPressed({pressedNumber}) is not a keypad digit; ignored.");
            return;
        }
        CurrentCode += pressedNumber.ToString(CultureInfo.InvariantCulture);
        Show(CurrentCode);
        if (CurrentCode.Length != CodeSettings.Length) return;
        var match = Codes.FirstOrDefault(c => c is not null && c.IsWellFormed && c.CodeNeeded == CurrentCode);
        StartCoroutine(match is null ? CodeWrongFeedbackRoutine() : CodeCorrectFeedbackRoutine(match));
    }

    /// <summary>Clears the code and the display and accepts digits again, the display cyan.</summary>
    public void ResetCode()
    {
        CurrentCode = "";
        Show("");
        m_canReceiveInput = true;
        m_displayMaterial?.SetColor(MaterialPropertyNames.Color, s_idleColor);
    }

    /// <summary>Stops accepting digits until the next reset or enabling; for scene events.</summary>
    public void DeactivateFunctionality() => m_canReceiveInput = false;

    /// <summary>Green, the correct sound and the success text; two seconds later the display clears, the code's event runs and the signal takes its value.</summary>
    public IEnumerator CodeCorrectFeedbackRoutine(CodeSettings code)
    {
        m_canReceiveInput = false;
        m_pendingCode = code;
        m_displayMaterial?.SetColor(MaterialPropertyNames.Color, new Color(0f, 1f, 0f));
        if (CorrectClip is not null) Sound?.PlayClip(CorrectClip);
        if (LocalizationManager.Instance != null) Show(Localized.ByLanguage(CorrectDisplayTranslations, CorrectDisplayText));
        yield return new WaitForSeconds(FeedbackSeconds);
        ResetCode();
        ApplyPending();
    }

    /// <summary>Red, the incorrect sound and the failure text; two seconds later the display clears.</summary>
    public IEnumerator CodeWrongFeedbackRoutine()
    {
        m_canReceiveInput = false;
        m_displayMaterial?.SetColor(MaterialPropertyNames.Color, new Color(1f, 0f, 0f));
        if (IncorrectClip is not null) Sound?.PlayClip(IncorrectClip);
        if (LocalizationManager.Instance != null) Show(Localized.ByLanguage(IncorrectDisplayTranslations, IncorrectDisplayText));
        yield return new WaitForSeconds(FeedbackSeconds);
        ResetCode();
    }

    /// <summary>Reports a misauthored reader once: codes a keypad cannot enter, and texts without their six translations.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (m_reported) return;
        m_reported = true;
        foreach (var fault in NumberCodeReaderRules.Faults(this))
            Runtime?.Log.Error($"{SceneFile()}: code reader '{Transform.HierarchyPath}': {fault}.");
    }

    /// <summary>Takes the display face, clears the display, accepts input, picks the font; applies a correct code cut short.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyPending();
        m_displayMaterial = DisplayBackground?.Material;
        ResetCode();
        if (CurrentCodeDisplay == null) return;
        m_authoredFont ??= CurrentCodeDisplay!.Font;
        var special = LocalizationManager.Instance is { } manager && SpecialCharLanguages.Contains(manager.CurrentLanguageNumber) && SpecialCharsFont.Length > 0;
        CurrentCodeDisplay.Font = special ? SpecialCharsFont : m_authoredFont;
    }

    private void ApplyPending()
    {
        if (m_pendingCode is not { } code) return;
        m_pendingCode = null;
        code.OnCorrectCode.Invoke();
        Value = code.Value;
    }

    // A renderer here draws one material, the display's face; it is taken again when the renderer has been given another.
    private void RefreshDisplayMaterial()
    {
        if (DisplayBackground != null && DisplayBackground!.DrawnMaterial != m_displayMaterial) m_displayMaterial = DisplayBackground.Material;
    }

    private void Show(string text)
    {
        if (CurrentCodeDisplay != null) CurrentCodeDisplay!.Text = text;
    }

    private string SceneFile() => GameObject.Scene is { } scene ? ContentFiles.SceneFile(scene.Name) : "(no scene)";
}
