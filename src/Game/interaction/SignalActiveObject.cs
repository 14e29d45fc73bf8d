namespace Ilvy.Game.Interaction;

/// <summary>Reads 1 from the first frame after its object is switched on, and 0 while it is off.</summary>
public sealed class SignalActiveObject : SignalSourceBase
{
    // Why: the value turns 1 in the frame after enabling, not in the enabling call itself.
    private bool m_canUpdateValue;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_canUpdateValue = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_canUpdateValue = false;
        Value = 0f;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!m_canUpdateValue) return;
        m_canUpdateValue = false;
        Value = 1f;
    }
}
