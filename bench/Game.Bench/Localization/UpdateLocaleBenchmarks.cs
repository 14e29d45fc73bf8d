using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Bench.Localization;

/// <summary>
/// One language change with 500 localized labels enabled: <see cref="LocalizationManager.LocaleSetup"/> raises
/// <see cref="LocalizationManager.UpdateLocale"/> and every label takes its font and translation. A change should
/// cost no garbage: the handlers are called from a kept copy and the texts are the records' own strings.
/// </summary>
[MemoryDiagnoser]
public class UpdateLocaleBenchmarks
{
    private const int Elements = 500;
    private static readonly string[] s_names = ["English", "French", "German", "Spanish", "Russian", "Chinese"];

    private HeadlessHost? m_host;
    private LocalizationManager? m_manager;
    private bool m_french;

    /// <summary>A scene with a manager of six languages and 500 labels, each with six translations.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Labels");
        var data = new LocalizationData();
        for (var i = 0; i < s_names.Length; i++)
            data.Locales.Add(new LocalizationData.Locale { LocaleName = s_names[i], LanguageNumber = i, Font = i == 0 ? "" : "Comfortaa", TMP_Font = "DejaVuSans" });
        var managerObject = new GameObject("Localization");
        m_manager = managerObject.AddComponent<LocalizationManager>();
        m_manager.LocalizationData = data;
        scene.Add(managerObject);
        var canvas = new GameObject("Canvas");
        for (var i = 0; i < Elements; i++)
        {
            var go = new GameObject("Label " + i, canvas.Transform);
            go.AddComponent<RectTransform>();
            var label = go.AddComponent<Label>();
            label.Text = "Text " + i;
            var localizer = go.AddComponent<TextFieldLocalizer>();
            if (i % 2 == 0) localizer.TextField = label;
            else localizer.TMPTextField = label;
            localizer.Translations.AddRange(s_names.Select(n => n + " " + i));
        }
        scene.Add(canvas);
        m_host.StepFrame();
    }

    /// <summary>Switches between French and Russian, every label following.</summary>
    [Benchmark]
    public void ChangeLanguage()
    {
        m_french = !m_french;
        m_manager!.LocaleSetup(m_french ? "fra" : "rus");
    }
}
