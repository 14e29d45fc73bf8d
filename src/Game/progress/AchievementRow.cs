using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Progress;

/// <summary>One line of the achievements page: the achievement's title, what it asks, and whether it is reached (or its steps so far), refreshed each time the page opens.</summary>
public sealed class AchievementRow : Behaviour
{
    /// <summary>The achievement shown.</summary>
    public string AchievementID = "";

    /// <summary>The title.</summary>
    public Label? Title;

    /// <summary>What the achievement asks.</summary>
    public Label? Description;

    /// <summary>"✓" when reached, the steps of a counter, else empty.</summary>
    public Label? Progress;

    /// <summary>Dimmed while the achievement is not reached.</summary>
    public CanvasGroup? Group;

    // Why kept: each wraps its label once, before any language changed its face, so it remembers the authored one.
    private LanguageLabel? m_title;
    private LanguageLabel? m_description;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <summary>Fills the row from the achievement manager.</summary>
    public void Refresh()
    {
        var manager = Runtime!.GetSystem<AchievementManager>();
        var achievement = manager.AchievementData?.Achievements.FirstOrDefault(a => a?.ID == AchievementID);
        if (achievement is null)
        {
            Runtime.Log.Error($"AchievementRow '{GameObject.Transform.HierarchyPath}': no achievement \"{AchievementID}\" is defined.");
            return;
        }
        var unlocked = manager.IsUnlocked(AchievementID);
        (m_title ??= new LanguageLabel(Title)).Show(AchievementText.Title(achievement));
        (m_description ??= new LanguageLabel(Description)).Show(AchievementText.Description(achievement));
        if (Progress != null)
            Progress!.Text = unlocked ? "✓" : achievement.UnlockingCriteria == UnlockCriteria.Counter ? $"{manager.Steps(AchievementID)}/{achievement.UnlockAmount}" : "";
        if (Group != null) Group!.Alpha = unlocked ? 1f : 0.55f;
    }
}
