using Ilvy.Engine.Core;

namespace Ilvy.Game.Localization;

/// <summary>
/// Shows the version of an object made for the current language: a sign painted in each language, a picture
/// with its own lettering. In the usual mode the matching versions are switched on and every other one off; with
/// <see cref="IsSingleObject"/> the matching versions are switched on and nothing is ever switched off.
/// </summary>
/// <remarks>Lifecycle: applies itself when enabled (after adding its handler to <see cref="LocalizationManager.UpdateLocale"/>), again when it starts, and at every language change; removes its handler when disabled.</remarks>
public sealed class ObjectLocalizer : Behaviour
{
    /// <summary>The versions, each named by the language it is for.</summary>
    public List<Version> LocaleVersions = new();

    /// <summary>Only switches matching versions on, leaving the others as they are.</summary>
    public bool IsSingleObject;

    /// <summary>One language's version of the object.</summary>
    public sealed class Version
    {
        /// <summary>The enumeration name of the language ("French").</summary>
        public string LocaleName = "";

        /// <summary>The object shown in that language.</summary>
        public GameObject? ObjectVersion;
    }

    /// <summary>Switches the versions for the current locale record; does nothing without a live manager or a current record.</summary>
    public void SetVersionActive()
    {
        if (LocalizationManager.Instance is null || Localized.CurrentRecord is not { } record) return;
        foreach (var version in LocaleVersions)
        {
            if (version?.ObjectVersion == null) continue;
            var matches = string.Equals(version.LocaleName, record.LocaleName, StringComparison.Ordinal);
            if (matches) version.ObjectVersion!.SetActive(true);
            else if (!IsSingleObject) version.ObjectVersion!.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += SetVersionActive;
        SetVersionActive();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        SetVersionActive();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LocalizationManager.UpdateLocale -= SetVersionActive;
        base.OnDisable();
    }
}
