using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Characters;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// The walkable floor: a tap on it walks the controlled character to the mesh point nearest the tap. The
/// controller lets go of the floor on its next physics step while the walk carries on, so arriving does nothing.
/// </summary>
public sealed class InteractableNavMesh : Interactable
{
    /// <summary>Hides the floor's own renderer at start; the collider stays pickable.</summary>
    public bool DisableRendererOnStart;

    /// <summary>False while a scripted event runs or a zoom spot is entered: the floor ignores taps then.</summary>
    public bool CanClickNavMesh() =>
        Manager_Event.CurrentState != Manager_Event.EventStates.EventActive && NavigationManager.Instance?.IsZoomed != true;

    /// <inheritdoc />
    public override void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (CanClickNavMesh()) base.OnPointerDown(pointer, hit);
    }

    /// <inheritdoc />
    public override void OnPointerUp(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (CanClickNavMesh()) base.OnPointerUp(pointer, hit);
    }

    /// <summary>The mesh point nearest the controlled character's last hit: where the floor was tapped.</summary>
    public override Vector3 GetInteractionLocation() =>
        AI_PlayerController.Instance?.LastHitClosestNavPoint ?? Transform.Position;

    /// <summary>Nothing: the walk is the whole action.</summary>
    public override void DoInteraction()
    {
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (DisableRendererOnStart && GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
    }
}
