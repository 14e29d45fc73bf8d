using Ilvy.Engine;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Localization;

/// <summary>
/// Chooses the game's language and tells every localized element when it changes. When enabled it logs the
/// device's language, takes the code stored under "Locale" (on the first run the device's three-letter language
/// name, which it stores) and applies it with <see cref="LocaleSetup"/>. The first manager survives scene loads
/// as <see cref="Instance"/>; a later scene's manager applies the stored language once more, raising
/// <see cref="UpdateLocale"/> for that scene's elements, and then removes itself at the end of the frame. Put the
/// manager on an object of its own: the duplicate takes its object with it.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    /// <summary>Store key of the chosen language's code.</summary>
    public const string StoreKey = "Locale";

    /// <summary>Start of the log line naming the device's language.</summary>
    public const string SystemLanguageLog = "Current system language: ";

    /// <summary>The game's languages; the number of each is its language number, the index of every per-language list.</summary>
    public enum Locale
    {
        /// <summary>English, number 0.</summary>
        English = 0,

        /// <summary>French, number 1.</summary>
        French = 1,

        /// <summary>German, number 2.</summary>
        German = 2,

        /// <summary>Spanish, number 3.</summary>
        Spanish = 3,

        /// <summary>Russian, number 4.</summary>
        Russian = 4,

        /// <summary>Simplified Chinese, number 5.</summary>
        Chinese = 5,
    }

    /// <summary>Number of languages: every per-language list holds this many entries.</summary>
    public const int LanguageCount = 6;

    // The enumeration's names by number. Why kept: naming a language would box the value each time, and every
    // localized element names the language it applied at every change.
    private static readonly string[] s_names = Enum.GetNames<Locale>();

    /// <summary>The enumeration name of <paramref name="language"/> ("German"), as locale records spell it.</summary>
    public static string NameOf(Locale language) => (int)language is >= 0 and < LanguageCount ? s_names[(int)language] : language.ToString();

    /// <summary>The handler of <see cref="UpdateLocale"/>: no arguments, no result.</summary>
    public delegate void UpdateLocalization();

    /// <summary>The live manager of the running game, or null until the first one is enabled.</summary>
    public static LocalizationManager? Instance => InstanceSlots.Get<LocalizationManager>();

    /// <summary>
    /// Raised after every language setup (start-up, a later scene's manager, the dropdown). Localized elements add
    /// a handler when enabled and remove it when disabled; handlers run once each, in the order added, before
    /// <see cref="LocaleSetup"/> returns. The handlers belong to the game running on this thread.
    /// </summary>
    public static event UpdateLocalization? UpdateLocale
    {
        add => EngineRuntime.Current?.GetSystem<LocaleHandlers>().Add(value);
        remove => EngineRuntime.Current?.FindSystem<LocaleHandlers>()?.Remove(value);
    }

    /// <summary>The table of languages: keyed texts and fonts per language.</summary>
    public LocalizationData? LocalizationData;

    /// <summary>Number of the current language (0 to 5); 0 until the first setup.</summary>
    [NonSerializedField] public int CurrentLanguageNumber;

    /// <summary>The current language; English until the first setup.</summary>
    [NonSerializedField] public Locale CurrentLocale;

    /// <summary>
    /// Applies the language <paramref name="iso"/> selects by the code table (English for anything unlisted): sets
    /// <see cref="CurrentLocale"/>, points the table's current record at the last record named like the language
    /// (keeping the previous record when none is), sets <see cref="CurrentLanguageNumber"/> and raises
    /// <see cref="UpdateLocale"/>.
    /// </summary>
    public void LocaleSetup(string? iso)
    {
        var language = LocaleCodes.LanguageOf(iso);
        CurrentLocale = language;
        var name = NameOf(language);
        var found = false;
        foreach (var record in LocalizationData?.Locales ?? [])
        {
            if (record is null || !string.Equals(record.LocaleName, name, StringComparison.Ordinal)) continue;
            LocalizationData!.CurrentLocale = record;
            found = true;
        }
        if (!found && LocalizationData is not null)
            Runtime?.Log.Warning($"LocalizationManager: no locale record is named \"{name}\"; the texts and fonts of \"{LocalizationData.CurrentLocale?.LocaleName ?? "none"}\" stay in force.");
        CurrentLanguageNumber = (int)language;
        (Runtime ?? EngineRuntime.Current)?.GetSystem<LocaleHandlers>().Raise();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        var runtime = Runtime!;
        var device = runtime.Application.SystemLanguageCode;
        runtime.Log.Info(SystemLanguageLog + device);
        if (Instance is { } live && live != this)
        {
            // A later scene's copy: it applies the stored language below for its own scene, then goes.
            if (GameObject.GetComponents<Behaviour>().Count > 1) Destroy(this);
            else Destroy(GameObject);
        }
        else
        {
            InstanceSlots.ClaimIfEmpty(this);
            DontDestroyOnLoad(this);
        }
        var code = runtime.Store.GetString(StoreKey);
        if (code.Length == 0)
        {
            code = device;
            runtime.Store.SetString(StoreKey, code);
        }
        LocaleSetup(code);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        InstanceSlots.Release(this);
    }
}
