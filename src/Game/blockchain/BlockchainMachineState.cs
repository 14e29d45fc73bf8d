namespace Ilvy.Game.Blockchain;

/// <summary>Whether the relic machine is waiting or merging two pieces.</summary>
public enum BlockchainMachineState
{
    /// <summary>Waiting for pieces and the combine button.</summary>
    Idle = 0,
    /// <summary>Merging; no second merge and no eject until it ends.</summary>
    Combining = 1,
}
