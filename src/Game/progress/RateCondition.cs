using Ilvy.Engine.Core;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Routines;

namespace Ilvy.Game.Progress;

/// <summary>Asks mobile players once, after a completed chapter, to rate the game. Desktop players are never asked.</summary>
public sealed class RateCondition : Behaviour
{
    /// <summary>The rating prompt.</summary>
    public GameObject? RateUI;

    /// <summary>Whether any chapter was completed, as found at start.</summary>
    [NonSerializedField] public bool HasCompletedAChapter;

    /// <summary>Whether the prompt shows when a player on <paramref name="platform"/> has or has not completed a chapter and has or has not seen it.</summary>
    public static bool ShouldPrompt(RuntimePlatform platform, bool completedAChapter, bool displayedBefore) =>
        IsMobile(platform) && completedAChapter && !displayedBefore;

    /// <summary>Whether <paramref name="platform"/> is a phone or tablet system: every system this build runs on is a desktop one.</summary>
    public static bool IsMobile(RuntimePlatform platform) => platform is not (RuntimePlatform.Linux or RuntimePlatform.Windows or RuntimePlatform.MacOS or RuntimePlatform.Other);

    /// <summary>Shows the prompt again, on request.</summary>
    public void PromptReview() => StartRateUI();

    /// <summary>Shows the prompt at once.</summary>
    public void StartRateUI() => RateUI?.SetActive(true);

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        var saver = GameSaver.Instance;
        HasCompletedAChapter = saver?.Collectables?.CollectableLevels.Any(entry => entry?.Level?.Completed == true) == true;
        if (saver == null || !ShouldPrompt(Runtime!.Application.Platform, HasCompletedAChapter, saver!.HasDisplayedRateUI)) return;
        saver.HasDisplayedRateUI = true;
        StartCoroutine(ShowSoon());
    }

    private System.Collections.IEnumerator ShowSoon()
    {
        yield return new WaitForSeconds(0.1f);
        StartRateUI();
    }
}
