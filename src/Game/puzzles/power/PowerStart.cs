namespace Ilvy.Game.Puzzles.Power;

/// <summary>The source terminal: unlimited power, granted in full; it glows in the powered colour from the start.</summary>
public sealed class PowerStart : PowerNode, IPowerProducer
{
    /// <inheritdoc />
    public float AvailablePower => float.PositiveInfinity;

    /// <inheritdoc />
    public float RequestPower(float transferredPower) => transferredPower;

    /// <summary>A start colours itself once, when it starts.</summary>
    public override void UpdateMaterial() { }

    /// <summary>Lights every renderer below it in the powered colour.</summary>
    protected override void Start()
    {
        base.Start();
        if (System is { } system) Painter.Paint(system.PoweredEmissiveColor, force: true);
    }
}
