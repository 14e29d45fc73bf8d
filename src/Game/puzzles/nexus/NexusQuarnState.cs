namespace Ilvy.Game.Puzzles.Nexus;

/// <summary>Where the nexus crystal stands on its way from infected to cleansed; it only ever moves forward.</summary>
public enum NexusQuarnState
{
    /// <summary>Dark and still, waiting for its battery.</summary>
    Infected = 0,

    /// <summary>The battery runs; the rocks can be spun.</summary>
    Charged = 1,

    /// <summary>Broken open by the spinning rocks; its five packages wait to be assembled.</summary>
    ReadyToCleanse = 2,

    /// <summary>Every package is assembled; the cleansing plays.</summary>
    DoingTheCleanse = 3,

    /// <summary>Clean again; the chapter is finished.</summary>
    Cleansed = 4,
}
