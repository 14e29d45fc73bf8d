using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Idle fidgets: sets an animator trigger again and again, after a random wait drawn each time.</summary>
public sealed class RandomizedAnimationTriggering : Behaviour
{
    /// <summary>The animator triggered.</summary>
    public Animator? AnimToRandomTrigger;

    /// <summary>The trigger set.</summary>
    public string TriggerName = "";

    /// <summary>Shortest wait, seconds.</summary>
    public float MinTimeTrigger = 5f;

    /// <summary>Longest wait, seconds.</summary>
    public float MaxTimeTrigger = 15f;

    private float m_currentTimeTrigger;
    private float m_triggerTimer;
    private bool m_idle;

    /// <summary>The wait drawn for the next trigger, seconds.</summary>
    public float NextTriggerTime => m_currentTimeTrigger;

    /// <summary>Draws a new wait and starts it.</summary>
    public void GetNewRandomTime()
    {
        m_currentTimeTrigger = Runtime?.Random.Range(MinTimeTrigger, MaxTimeTrigger) ?? MinTimeTrigger;
        m_triggerTimer = 0f;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_idle = UnsetReference.Report(this, AnimToRandomTrigger, nameof(AnimToRandomTrigger));
        GetNewRandomTime();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_idle) return;
        m_triggerTimer += Runtime!.Time.DeltaTime;
        if (m_triggerTimer <= m_currentTimeTrigger) return;
        AnimToRandomTrigger?.SetTrigger(TriggerName);
        GetNewRandomTime();
    }
}
