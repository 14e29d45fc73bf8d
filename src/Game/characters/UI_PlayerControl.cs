using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Characters;

/// <summary>
/// The two-button panel that switches control between Ilvy and Didov. It is shown only while switching makes
/// sense: two playable characters, room view, no inspection, cinematic or scripted event. The controlled
/// character's button shows its background and a full-colour picture; the other one a greyed picture.
/// </summary>
public sealed class UI_PlayerControl : Behaviour
{
    /// <summary>Object name of the protagonist.</summary>
    public const string IlvyName = "Ilvy";

    /// <summary>Object name of the flying companion.</summary>
    public const string DidovName = "Didov";

    /// <summary>Tint of the picture of the character not controlled.</summary>
    public static readonly Color UnselectedTint = new(0.5f, 0.5f, 0.5f);

    /// <summary>Shown behind Ilvy's button while she is controlled.</summary>
    public GameObject? IlvySelectionBackground;

    /// <summary>Ilvy's picture on her button: white while she is controlled, grey otherwise.</summary>
    public Image? IlvySelectionThumbnail;

    /// <summary>Shown behind Didov's button while he is controlled.</summary>
    public GameObject? DidovSelectionBackground;

    /// <summary>Didov's picture on his button: white while he is controlled, grey otherwise.</summary>
    public Image? DidovSelectionThumbnail;

    /// <summary>The panel object.</summary>
    public GameObject? Content;

    /// <summary>The playable characters of the scene.</summary>
    public List<AI_PlayerController> ControllersInScene = new();

    /// <summary>The scene's panel, or null.</summary>
    public static UI_PlayerControl? Instance => InstanceSlots.Get<UI_PlayerControl>();

    /// <summary>Whether the panel may be shown now.</summary>
    public bool CanShowContent
    {
        get
        {
            if (ControllersInScene.Count < 2 || InventoryInspect.IsInspecting || NavigationManager.Instance?.IsZoomed == true || UI_Cinematic.IsPlaying) return false;
            if (Manager_Event.CurrentState != Manager_Event.EventStates.Idle) return false;
            foreach (var controller in ControllersInScene)
                if (controller.Movement?.CurrentMovementBehavior is MovementBehavior.Idle or MovementBehavior.Cinematic or MovementBehavior.Stuck) return false;
            return true;
        }
    }

    /// <summary>Lists <paramref name="controller"/> and refreshes the buttons.</summary>
    public void AddController(AI_PlayerController controller)
    {
        ControllersInScene.Add(controller);
        RefreshBackgrounds();
    }

    /// <summary>Removes <paramref name="controller"/> from the list.</summary>
    public void RemoveController(AI_PlayerController controller) => ControllersInScene.Remove(controller);

    /// <summary>The first listed controller whose object is named <paramref name="name"/>, or null.</summary>
    public AI_PlayerController? GetPlayerControllerByName(string name) => ControllersInScene.Find(c => c != null && c.Name == name);

    /// <summary>Hands control to the listed Ilvy; for the panel's button.</summary>
    public void SwitchToIlvy() => SwitchTo(IlvyName, new ButtonLook(IlvySelectionBackground, IlvySelectionThumbnail), new ButtonLook(DidovSelectionBackground, DidovSelectionThumbnail));

    /// <summary>Hands control to the listed Didov; for the panel's button.</summary>
    public void SwitchToDidov() => SwitchTo(DidovName, new ButtonLook(DidovSelectionBackground, DidovSelectionThumbnail), new ButtonLook(IlvySelectionBackground, IlvySelectionThumbnail));

    /// <summary>Marks the button of the controlled character.</summary>
    public void RefreshBackgrounds()
    {
        var controlled = AI_PlayerController.Instance;
        if (controlled == null) return;
        if (controlled == GetPlayerControllerByName(IlvyName)) SwitchToIlvy();
        if (controlled == GetPlayerControllerByName(DidovName)) SwitchToDidov();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (Content != null && Content!.ActiveSelf != CanShowContent) Content.SetActive(CanShowContent);
    }

    private void SwitchTo(string name, ButtonLook chosen, ButtonLook other)
    {
        if (GetPlayerControllerByName(name) is not { } controller) return;
        controller.SetPlayerController(true);
        chosen.Show(selected: true);
        other.Show(selected: false);
    }

    /// <summary>The two parts of one character's button that mark the selection.</summary>
    private readonly record struct ButtonLook(GameObject? Background, Image? Thumbnail)
    {
        public void Show(bool selected)
        {
            Background?.SetActive(selected);
            if (Thumbnail != null) Thumbnail!.Color = (selected ? Color.White : UnselectedTint).WithAlpha(Thumbnail.Color.A);
        }
    }
}
