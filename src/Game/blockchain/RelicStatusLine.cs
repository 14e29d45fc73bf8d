using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The options' line about the relic feature in this session: recording on or off, the key file or the node
/// settings unusable (so the feature is off), and how many relics wait to be recorded. Texts are interface keys
/// in the language tables.
/// </summary>
public sealed class RelicStatusLine : Behaviour
{
    /// <summary>Shown while relics are recorded.</summary>
    public const string OnText = "Relic recording is on.";

    /// <summary>Shown while the player has the feature off.</summary>
    public const string OffText = "Relic recording is off.";

    /// <summary>Shown when the key file cannot be used.</summary>
    public const string KeyFileText = "The key file cannot be read, so relics are off for now. It is left untouched.";

    /// <summary>Shown when the node settings cannot be used.</summary>
    public const string SettingsText = "The relic node settings cannot be used, so relics are off for now.";

    /// <summary>Followed by the number of relics in the queue, when there are any; "{0}" stands for it.</summary>
    public const string WaitingText = "Relics waiting to be recorded: {0}";

    private const float RefreshSeconds = 0.5f;

    /// <summary>The label the line is written on.</summary>
    public Label? StatusText;

    // Why a timer: the queue lives in the store and shrinks when the node confirms in the background; reading it
    // twice a second keeps the count current without a store read every frame.
    private float m_untilRefresh;

    /// <summary>The text for the current state in the current language.</summary>
    public string Compose()
    {
        var handler = BlockchainSetupHandler.Instance;
        var state = handler?.FeatureState ?? (Inventory.RelicFeature.IsOn(Runtime) ? RelicFeatureState.On : RelicFeatureState.Off);
        var line = Localized.UIText(state switch
        {
            RelicFeatureState.On => OnText,
            RelicFeatureState.KeyFileUnusable => KeyFileText,
            RelicFeatureState.SettingsUnusable => SettingsText,
            _ => OffText,
        });
        var waiting = new RelicQueue(Runtime!.Store, Runtime.Log).Count;
        return waiting == 0 ? line : line + " " + Localized.UIText(WaitingText).Replace("{0}", waiting.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Writes the line now.</summary>
    public void Refresh()
    {
        if (StatusText != null) StatusText!.Text = Compose();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += Refresh;
        BlockchainSetupHandler.UpdateRelics += Refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        LocalizationManager.UpdateLocale -= Refresh;
        BlockchainSetupHandler.UpdateRelics -= Refresh;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        m_untilRefresh -= Runtime!.Time.UnscaledDeltaTime;
        if (m_untilRefresh > 0f) return;
        m_untilRefresh = RefreshSeconds;
        Refresh();
    }
}
