using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Shows <see cref="ObjectToActivate"/> exactly while <see cref="InteractableToTrack"/> is held (a guide arrow beside a dial, say).</summary>
public sealed class InteractableManipulationActivation : Behaviour
{
    /// <summary>The interactable whose hold is followed.</summary>
    public Interactable? InteractableToTrack;

    /// <summary>The object shown while it is held.</summary>
    public GameObject? ObjectToActivate;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (ObjectToActivate == null) return;
        var held = InteractableToTrack != null && InteractableToTrack!.IsCurrentlyManipulated;
        if (ObjectToActivate!.ActiveSelf != held) ObjectToActivate.SetActive(held);
    }
}
