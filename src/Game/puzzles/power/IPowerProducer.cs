namespace Ilvy.Game.Puzzles.Power;

/// <summary>A node that offers power to the nodes its flow reaches: a start terminal, a quarn, an open gate.</summary>
public interface IPowerProducer
{
    /// <summary>What the producer can give now; +∞ for an unlimited one. Flows of stronger producers win.</summary>
    float AvailablePower { get; }

    /// <summary>Asks for <paramref name="transferredPower"/> and returns the amount actually granted.</summary>
    float RequestPower(float transferredPower);
}
