using Ilvy.Engine.Diagnostics;

namespace Ilvy.Game.Progress;

/// <summary>Stands in for a platform achievement service where there is none: every unlock is written to the log and succeeds.</summary>
public sealed class LoggingAchievementPlatform(Logger log) : IAchievementPlatform
{
    /// <inheritdoc />
    public bool Unlock(string id)
    {
        log.Info("Unlocked achievement " + id + " succeeded: True");
        return true;
    }
}
