using System.Globalization;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Localization;
using Locale = Ilvy.Game.Localization.LocalizationData.Locale;

namespace Ilvy.Game.Tests.Localization;

/// <summary>
/// A headless game on a device of a chosen language, with a six-language table made in code: each record's
/// interface entry "Hello" and name entry "Ilvy" in its language, the plain font "Plain-&lt;Name&gt;" and the
/// rich-text font "Rich-&lt;Name&gt;", English without fonts. Objects are built loose and added to the scene with
/// their fields set; the manager comes with <see cref="StartManager"/>.
/// </summary>
internal sealed class LocaleWorld
{
    public static readonly string[] Names = ["English", "French", "German", "Spanish", "Russian", "Chinese"];
    public static readonly string[] Hellos = ["Hello", "Bonjour", "Hallo", "Hola", "Привет", "你好"];

    public LocaleWorld(string? deviceLanguage = "en", string? storedCode = null, LocalizationData? data = null)
    {
        Host = new HeadlessHost(environment: Device(deviceLanguage));
        if (storedCode is not null) Host.Runtime.Store.SetString(LocalizationManager.StoreKey, storedCode);
        Data = data ?? SixLanguages();
        Scene = Host.Runtime.Scenes.CreateScene("Locale Test");
    }

    public HeadlessHost Host { get; }
    public LocalizationData Data { get; }
    public Scene Scene { get; }
    public LocalizationManager? Manager { get; private set; }

    public string? StoredCode => Host.Runtime.Store.HasKey(LocalizationManager.StoreKey) ? Host.Runtime.Store.GetString(LocalizationManager.StoreKey) : null;

    /// <summary>An environment whose locale variable names <paramref name="language"/> ("de"), or none set (the invariant culture).</summary>
    public static ApplicationEnvironment Device(string? language) => ApplicationEnvironment.FromProcess() with
    {
        GetVariable = name => name == "LANG" && language is not null ? language + ".UTF-8" : null,
        UiCulture = CultureInfo.InvariantCulture,
    };

    public static LocalizationData SixLanguages()
    {
        var data = new LocalizationData();
        for (var i = 0; i < Names.Length; i++) data.Locales.Add(Record(Names[i], i, Hellos[i]));
        return data;
    }

    public static Locale Record(string name, int number, string hello = "Hello")
    {
        var record = new Locale { LocaleName = name, LanguageNumber = number, Name = name };
        if (name != "English")
        {
            record.Font = "Plain-" + name;
            record.TMP_Font = "Rich-" + name;
        }
        record.UITranslations.entries.Add(new LocalizationData.Entry { Key = "Hello", Value = hello });
        record.CharacterNameTranslations.entries.Add(new LocalizationData.Entry { Key = "Ilvy", Value = name == "Russian" ? "Илви" : "Ilvy" });
        return record;
    }

    /// <summary>Adds an object holding a manager of <see cref="Data"/> to <paramref name="scene"/> (this world's scene by default) and runs a frame.</summary>
    public LocalizationManager StartManager(Scene? scene = null)
    {
        var go = new GameObject("Localization");
        var manager = go.AddComponent<LocalizationManager>();
        manager.LocalizationData = Data;
        (scene ?? Scene).Add(go);
        Manager ??= manager;
        Host.StepFrame();
        return manager;
    }

    /// <summary>Adds <paramref name="go"/> to the scene and runs a frame.</summary>
    public T Add<T>(GameObject go, T component)
    {
        Scene.Add(go);
        Host.StepFrame();
        return component;
    }
}
