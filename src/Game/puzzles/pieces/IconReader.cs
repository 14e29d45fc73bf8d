using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Pieces;

/// <summary>
/// Compares two icons when asked (a lever pulled, a button pressed) and reports a match as correct; with
/// <see cref="CanReset"/> a correct reading turns back to incorrect after <see cref="ResetTime"/> seconds.
/// </summary>
public sealed class IconReader : Behaviour
{
    /// <summary>The icon that is read.</summary>
    public SpriteRenderer? IconToRead;

    /// <summary>The icon it is measured against.</summary>
    public SpriteRenderer? IconToMeasure;

    /// <summary>Run when a reading matches.</summary>
    public SceneEvent OnCorrect = new();

    /// <summary>Run when the reader turns back to incorrect.</summary>
    public SceneEvent OnIncorrect = new();

    /// <summary>A correct reading turns back to incorrect after <see cref="ResetTime"/>.</summary>
    public bool CanReset;

    /// <summary>Seconds a correct reading lasts when <see cref="CanReset"/> is set.</summary>
    public float ResetTime;

    private bool m_isCorrect;
    private float m_resetTimer;

    /// <summary>True after a correct reading, until the reader turns back.</summary>
    public bool IsCorrect => m_isCorrect;

    /// <summary>Arms the reset timer.</summary>
    protected override void Start()
    {
        base.Start();
        m_resetTimer = ResetTime;
    }

    /// <summary>Reads the icons: correct when both show the same sprite, otherwise nothing.</summary>
    public void ReadEvent()
    {
        if (IconToRead?.Sprite is { } read && IconToMeasure?.Sprite is { } measured && ReferenceEquals(read, measured)) Correct();
    }

    /// <summary>Reports correct.</summary>
    public void Correct()
    {
        OnCorrect.Invoke();
        m_isCorrect = true;
    }

    /// <summary>Reports incorrect.</summary>
    public void Incorrect()
    {
        OnIncorrect.Invoke();
        m_isCorrect = false;
    }

    /// <summary>Runs the reset timer of a correct reading.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!CanReset || !m_isCorrect) return;
        m_resetTimer -= Runtime!.Time.DeltaTime;
        if (m_resetTimer >= 0f) return;
        Incorrect();
        m_resetTimer = ResetTime;
    }
}
