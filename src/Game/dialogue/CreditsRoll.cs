using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Rolls the credits: each time it is enabled <see cref="Roll"/> starts at <see cref="StartY"/> and rises at
/// <see cref="Speed"/> (faster while <see cref="SequenceFastForward.HeldKey"/> is held) until it reaches
/// <see cref="EndY"/>, then <see cref="OnFinished"/> runs once. Real time, so a paused or sped-up game rolls alike.
/// </summary>
public sealed class CreditsRoll : Behaviour
{
    /// <summary>The element that rolls.</summary>
    public RectTransform? Roll;

    /// <summary>Anchored height the roll starts at.</summary>
    public float StartY = -500f;

    /// <summary>Anchored height at which the roll is over.</summary>
    public float EndY = 500f;

    /// <summary>Interface units per second.</summary>
    public float Speed = 60f;

    /// <summary>Invoked once when the roll is over.</summary>
    public SceneEvent OnFinished = new();

    private bool m_finished;

    /// <summary>True once the roll has reached its end since it was last enabled.</summary>
    public bool IsFinished => m_finished;

    /// <summary>Starts the roll from the bottom.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        m_finished = false;
        if (Roll != null) Roll!.AnchoredPosition = new Vector2(Roll.AnchoredPosition.X, StartY);
    }

    /// <summary>Raises the roll; at its end, reports once.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_finished || Roll == null) return;
        var y = MathF.Min(EndY, Roll!.AnchoredPosition.Y + Speed * Runtime!.Time.UnscaledDeltaTime * SequenceFastForward.Factor(Runtime));
        Roll.AnchoredPosition = new Vector2(Roll.AnchoredPosition.X, y);
        if (y < EndY) return;
        m_finished = true;
        OnFinished.Invoke();
    }
}
