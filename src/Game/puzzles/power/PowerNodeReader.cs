using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Fires <see cref="OnHavePower"/> when a group of nodes gains a producer (any node with any producer) and
/// <see cref="OnNoPower"/> when it loses every one; the two alternate, starting with <see cref="OnNoPower"/>
/// in the first frame when the group starts unpowered. Reads this frame's solve (it asks the nodes' systems first).
/// </summary>
public sealed class PowerNodeReader : Behaviour
{
    /// <summary>The nodes read.</summary>
    public List<PowerNode?> NodesToRead = new();

    /// <summary>The group had a producer at the last change.</summary>
    public bool HasPower;

    /// <summary>Invoked when the group gains a producer.</summary>
    public SceneEvent OnHavePower = new();

    /// <summary>Invoked when the group loses every producer.</summary>
    public SceneEvent OnNoPower = new();

    private bool m_canSwitchToHave;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var producerExists = false;
        foreach (var node in NodesToRead)
        {
            if (node is null) continue;
            node.System?.EnsureSolved();
            if (node.HighestConnectedProducer is not null) producerExists = true;
        }
        if (m_canSwitchToHave)
        {
            if (!producerExists) return;
            HasPower = true;
            m_canSwitchToHave = false;
            OnHavePower.Invoke();
        }
        else if (!producerExists)
        {
            HasPower = false;
            m_canSwitchToHave = true;
            OnNoPower.Invoke();
        }
    }
}
