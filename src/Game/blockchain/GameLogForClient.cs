using Ilvy.Engine.Diagnostics;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>Forwards the node client's wire reports to the game's log, with node texts made safe for a log line.</summary>
public sealed class GameLogForClient(Logger log) : IPostchainLog
{
    /// <inheritdoc />
    public void Info(string message) => log.Info("Postchain: " + NodeText.ForLog(message));

    /// <inheritdoc />
    public void Warning(string message) => log.Warning("Postchain: " + NodeText.ForLog(message));
}
