using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Progress;

/// <summary>
/// The on-screen notice of a newly unlocked achievement: <see cref="Panel"/> shows its title for
/// <see cref="ShowSeconds"/> of real time once the screen is clear of the fader. Unlocks that arrive while one shows wait their turn.
/// </summary>
public sealed class AchievementNotice : Behaviour
{
    /// <summary>The notice's panel, hidden between notices.</summary>
    public GameObject? Panel;

    /// <summary>The achievement's title.</summary>
    public Label? Title;

    /// <summary>Real seconds one notice stays.</summary>
    public float ShowSeconds = 3f;

    private readonly Queue<GeneralAchievement> m_waiting = new();
    private float m_shownFor;
    private bool m_showing;

    // Why kept: it wraps the label once, before any language changed its face, so it remembers the authored one.
    private LanguageLabel? m_title;

    /// <summary>The achievement on screen, or null.</summary>
    public GeneralAchievement? Showing { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime!.GetSystem<AchievementManager>().Unlocked += Enqueue;
        Panel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Runtime?.FindSystem<AchievementManager>() is { } manager) manager.Unlocked -= Enqueue;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_showing)
        {
            m_shownFor += Runtime!.Time.UnscaledDeltaTime;
            if (m_shownFor < ShowSeconds) return;
            m_showing = false;
            Showing = null;
            Panel?.SetActive(false);
        }
        // A notice under the fader would pass unseen: it waits until the screen is clear.
        if (m_waiting.Count == 0 || (FadeManager.Instance is { } fader && fader != null && !fader.IsClear)) return;
        Showing = m_waiting.Dequeue();
        (m_title ??= new LanguageLabel(Title)).Show(AchievementText.Title(Showing));
        Panel?.SetActive(true);
        m_shownFor = 0f;
        m_showing = true;
    }

    private void Enqueue(GeneralAchievement achievement) => m_waiting.Enqueue(achievement);
}
