namespace Ilvy.Game.Puzzles.Power;

/// <summary>A node that draws power from the producer whose flow reaches it.</summary>
public interface IPowerConsumer
{
    /// <summary>Takes the power a producer granted in this solve.</summary>
    void ReceivePower(float transferredPower);
}
