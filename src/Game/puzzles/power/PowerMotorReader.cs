using Ilvy.Engine.Core;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Makes a group of motors agree: while some but not all of them are fed, every one of them moves to its halfway
/// pose; only a fully fed group reaches its on poses. Reads this frame's solve (it asks the motors' systems first).
/// </summary>
public sealed class PowerMotorReader : Behaviour
{
    /// <summary>The motors of the group.</summary>
    public List<PowerMotor?> MotorsToRead = new();

    /// <summary>Motors fed in the latest solve.</summary>
    public int PoweredCount { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var total = 0;
        var powered = 0;
        foreach (var motor in MotorsToRead)
        {
            if (motor is null) continue;
            motor.System?.EnsureSolved();
            total++;
            if (motor.TransferredPower > 0f) powered++;
        }
        PoweredCount = powered;
        var partly = powered > 0 && powered < total;
        foreach (var motor in MotorsToRead)
            if (motor is not null) motor.MovementOverriddenByMotorReader = partly;
    }
}
