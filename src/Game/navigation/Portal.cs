using Ilvy.Engine.Events;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Characters;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Navigation;

/// <summary>
/// A way out of a room: the character walks to it, the screen fades to black, the connected portal's room
/// becomes the current room and the character appears at the far side. Its value is 1 once used.
/// </summary>
public sealed class Portal : Interactable
{
    /// <summary>Where characters appear when arriving through this portal, and the walk target when using it.</summary>
    public Engine.Core.Transform? PortalEnterPoint;

    /// <summary>The portal on the other side.</summary>
    public Portal? ConnectedPortal;

    /// <summary>Using the portal finishes the game.</summary>
    public bool FinishGame;

    /// <summary>Using the portal finishes the chapter.</summary>
    public bool FinishPortal;

    /// <summary>The chapter this portal finishes.</summary>
    public Level? LevelToFinish;

    /// <summary>Finish the chapter through the survey variant of the finish screen.</summary>
    public bool SurveyPortal;

    /// <summary>Invoked after a release over the portal.</summary>
    public SceneEvent OnClicked = new();

    /// <summary>Invoked after a room transition was started.</summary>
    public SceneEvent OnPortaled = new();

    private Room? m_portalRoom;

    /// <summary>The room holding this portal.</summary>
    public Room? PortalRoom => m_portalRoom;

    /// <inheritdoc />
    public override void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (Manager_Event.CurrentState == Manager_Event.EventStates.EventActive) return;
        base.OnPointerDown(pointer, hit);
    }

    /// <inheritdoc />
    public override void OnPointerUp(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (Manager_Event.CurrentState == Manager_Event.EventStates.EventActive) return;
        base.OnPointerUp(pointer, hit);
        OnClicked.Invoke();
    }

    /// <summary>On arrival: use the portal (finish, or cross to the connected room).</summary>
    public override void DoInteraction()
    {
        Value = 1f;
        var controller = AI_PlayerController.Instance;
        controller?.RemoveCurrentInteractable();
        if (!PlayerControllerCanInteractWith)
        {
            controller?.StartCantEnterDialogue();
            return;
        }
        if (PortalEnterPoint != null) controller?.Movement?.WalkTo(PortalEnterPoint!.Position);
        if (FinishGame) DoGameFinish();
        else if (FinishPortal) DoLevelFinish();
        else if (NavigationManager.Instance is { } navigation && !navigation.IsNavigating())
        {
            navigation.NavigateWithPortal(this);
            OnPortaled.Invoke();
        }
    }

    /// <summary>Finishes the game: the chapter counts for the achievements, then the credits show.</summary>
    public void DoGameFinish()
    {
        Runtime!.GetSystem<AchievementManager>().LevelFinished(LevelToFinish);
        UIFinish.Instance?.GameFinish();
    }

    /// <summary>Finishes the chapter, saving it as completed.</summary>
    public void DoLevelFinish()
    {
        if (SurveyPortal) UIFinish.Instance?.LevelFinishWithSurvey();
        else UIFinish.Instance?.LevelFinish(LevelToFinish, saveProgress: true);
    }

    /// <summary>Finishes the chapter without saving it.</summary>
    public void DoLevelFinishWithoutSavingProgress() => UIFinish.Instance?.LevelFinish(LevelToFinish, saveProgress: false);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_portalRoom = GetComponentInParent<Room>(includeInactive: true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = false;
        ShowInteractableCursor = true;
        if (!FinishGame && !FinishPortal && (ConnectedPortal == null || ConnectedPortal!.PortalRoom == null))
            Runtime!.Log.Error($"Portal '{Transform.HierarchyPath}' has no connected portal in a room; using it does nothing.");
        if (FinishPortal && !SurveyPortal && LevelToFinish is null)
            Runtime!.Log.Error($"Portal '{Transform.HierarchyPath}' finishes the chapter but names no chapter; the finish screen opens and nothing is saved.");
    }
}
