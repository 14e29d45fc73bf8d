using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>Hands the game's achievement records to the runtime's <see cref="AchievementManager"/> when its scene wakes; the first scene's wins.</summary>
public sealed class AchievementSource : Behaviour
{
    /// <summary>Every achievement of the game.</summary>
    public AchievementData? AchievementData;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Runtime!.GetSystem<AchievementManager>().Setup(AchievementData, GameObject.GetComponent<GameSaver>()?.Collectables ?? GameSaver.Instance?.Collectables);
    }
}
