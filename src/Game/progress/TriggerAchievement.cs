using Ilvy.Engine.Core;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Progress;

/// <summary>Scene-event front end of the achievements; it can also unlock its achievement when the player first enters its room.</summary>
public sealed class TriggerAchievement : Behaviour
{
    /// <summary>The achievement <see cref="FireAchievement"/> unlocks.</summary>
    public string AchievementID = "";

    /// <summary>Whether entering <see cref="RoomToEnter"/> fires.</summary>
    public bool FireAchievementOnEnteringThisRoom;

    /// <summary>Whether it has fired in this scene.</summary>
    [NonSerializedField] public bool HasFired;

    /// <summary>The room on the same object, found at start.</summary>
    public Room? RoomToEnter { get; private set; }

    /// <summary>Unlocks <see cref="AchievementID"/>.</summary>
    public void FireAchievement()
    {
        if (Runtime?.FindSystem<AchievementManager>() is not { } manager) return;
        Runtime.Log.Info("Firing achievement " + AchievementID);
        manager.UnlockAchievement(AchievementID);
        HasFired = true;
    }

    /// <summary>Advances "Achievement_SpiralPlant".</summary>
    public void IncrementSpiralPlantPoked()
    {
        Runtime?.Log.Info("Incrementing spiral plant poked for achievements");
        Runtime?.FindSystem<AchievementManager>()?.IncrementAchievement("Achievement_SpiralPlant", 1);
    }

    /// <summary>Advances both pot achievements.</summary>
    public void IncrementPotsBroken()
    {
        Runtime?.Log.Info("Incrementing Pots broken for achievements on : " + GameObject.Name);
        Runtime?.FindSystem<AchievementManager>()?.IncrementBrokenPots();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        RoomToEnter = GameObject.GetComponent<Room>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (HasFired || !FireAchievementOnEnteringThisRoom || RoomToEnter == null) return;
        if (NavigationManager.Instance?.CurrentRoom == RoomToEnter) FireAchievement();
    }
}
