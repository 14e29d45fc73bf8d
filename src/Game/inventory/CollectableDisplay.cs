using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Content;

namespace Ilvy.Game.Inventory;

/// <summary>A chapter's relic progress: found/total and a per cent, on a label, a bar and a second label; computed when enabled.</summary>
public sealed class CollectableDisplay : Behaviour
{
    /// <summary>The game data record.</summary>
    public CollectableData? Data;

    /// <summary>The chapter whose relics are counted.</summary>
    public Level? LevelToTrack;

    /// <summary>Shows found + "/" + total.</summary>
    public Label? RelicText;

    /// <summary>Bar from 0 to 100.</summary>
    public Slider? ProgressBar;

    /// <summary>Shows the progress rounded, followed by "%".</summary>
    public Label? ProgressPercentage;

    private float m_progress;

    /// <summary>The last progress computed, 0 to 100.</summary>
    public float Progress => m_progress;

    /// <summary>
    /// Counts the chapter's relics and blockchain relics found (picked or used) against their total, leaving out
    /// blockchain items while the relic feature is off; a completed chapter counts one more found of one more total,
    /// so a chapter without relics shows 100% once completed and 0% before.
    /// </summary>
    public void UpdateProgress()
    {
        if (RelicText != null) RelicText!.Text = "";
        var entry = Data?.CollectableLevels.Find(l => l?.Level is { } level && level == LevelToTrack);
        if (entry is null) return;
        var feature = RelicFeature.IsOn(Runtime);
        var total = entry.Relics.Count + entry.BlockchainRelics.Count;
        var found = 0;
        foreach (var record in entry.Relics)
        {
            if (record is { IsBlockchainItem: true } && !feature) total--;
            else if (IsFound(record)) found++;
        }
        foreach (var record in entry.BlockchainRelics)
        {
            if (!feature) total--;
            else if (IsFound(record)) found++;
        }
        var completed = entry.Level?.Completed == true;
        m_progress = 100f / (total + 1) * (completed ? found + 1 : found);
        if (ProgressBar != null) ProgressBar!.Value = m_progress;
        if (ProgressPercentage != null) ProgressPercentage!.Text = MathF.Round(m_progress, MidpointRounding.AwayFromZero) + "%";
        if (RelicText != null) RelicText!.Text = found + "/" + total;
    }

    /// <summary>Recomputes, and again whenever the relics have been read from the chain.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        Blockchain.BlockchainSetupHandler.UpdateRelics += UpdateProgress;
        UpdateProgress();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        Blockchain.BlockchainSetupHandler.UpdateRelics -= UpdateProgress;
    }

    private static bool IsFound(ItemCollectable? record)
        => record is { SavedItemState: ItemCollectable.ItemState.Picked or ItemCollectable.ItemState.Used };
}
