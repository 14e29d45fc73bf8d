namespace Ilvy.Game.Progress;

/// <summary>The platform's achievement service, as the game uses it: unlocking one achievement by its identifier.</summary>
public interface IAchievementPlatform
{
    /// <summary>Unlocks the achievement <paramref name="id"/>; true when the platform took it.</summary>
    bool Unlock(string id);
}
