using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Navigation;

/// <summary>
/// Owns a chapter's current room and zoom spot. At start it waits behind the black fader, then activates the
/// saved start room (or the first marked one) and lets the fader clear; portals swap rooms behind the fader.
/// </summary>
public sealed class NavigationManager : Behaviour
{
    /// <summary>Seconds the start sequence waits before placing the start room.</summary>
    public const float StartDelaySeconds = 5f;

    /// <summary>Seconds after placing the start room (and after a room swap) before the fader may clear.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>A room with this name is never saved as the start room.</summary>
    public const string UnsavedRoomName = "Room_Blockchain";

    /// <summary>The on-screen button that leaves the zoom spot; shown only when it may be used.</summary>
    public GameObject? ZoomOutButton;

    private bool m_isNavigating;
    private float m_originalAspectRatioDistance;

    /// <summary>The scene's manager, or null.</summary>
    public static NavigationManager? Instance => InstanceSlots.Get<NavigationManager>();

    /// <summary>Raised when a zoom spot is entered, whenever the zoom is left (so on every room change) and when the start room is placed.</summary>
    public event Action? RoomNavigation;

    /// <summary>Every portal of the scene, collected at start.</summary>
    public Portal[] Portals { get; private set; } = [];

    /// <summary>Every room of the scene, collected at start.</summary>
    public Room[] Rooms { get; private set; } = [];

    /// <summary>The active room.</summary>
    public Room? CurrentRoom { get; private set; }

    /// <summary>The entered zoom spot, or null in room view.</summary>
    public Zoom? CurrentZoom { get; private set; }

    /// <summary>True while a zoom spot is entered.</summary>
    public bool IsZoomed => CurrentZoom != null;

    /// <summary>True while the start room is placed or a portal transition runs (the fader covers the screen).</summary>
    public bool IsNavigating() => m_isNavigating;

    /// <summary>True exactly while a zoom spot is entered, outside item inspection and cinematics.</summary>
    public bool CanShowZoomOutButton() => !InventoryInspect.IsInspecting && !UI_Cinematic.IsPlaying && IsZoomed;

    /// <summary>Enters <paramref name="zoom"/>, leaving the entered spot first.</summary>
    public void ZoomInto(Zoom zoom)
    {
        RaiseRoomNavigation();
        if (CurrentZoom != null) CurrentZoom!.ZoomOut();
        CurrentZoom = zoom;
        if (zoom.OverrideCameraDistanceOnIPad && ScenePointerHandler.Instance is { } handler)
        {
            m_originalAspectRatioDistance = handler.OrbitParams.m_AspectRatioDist;
            handler.OverrideAspectRatioDistance(zoom.OverrideCameraDistanceOnIPadValue);
        }
    }

    /// <summary>Back to room view without running the spot's leaving event.</summary>
    public void LeaveZoom()
    {
        RaiseRoomNavigation();
        if (CurrentZoom == null) return;
        if (CurrentZoom!.OverrideCameraDistanceOnIPad) ScenePointerHandler.Instance?.OverrideAspectRatioDistance(m_originalAspectRatioDistance);
        CurrentZoom = null;
    }

    /// <summary>Leaves the entered spot (running its leaving event); for the zoom-out button.</summary>
    public void ZoomOutToRoomView()
    {
        if (CurrentZoom != null) CurrentZoom!.ZoomOutEvent();
        LeaveZoom();
    }

    /// <summary>Makes <paramref name="room"/> the active room and remembers it as the start room.</summary>
    public void SetActiveRoom(Room room)
    {
        if (CurrentRoom != null) CurrentRoom!.GameObject.SetActive(false);
        CurrentRoom = room;
        if (room.Name != UnsavedRoomName) SaveStartRoom(room.Name);
        if (!room.GameObject.ActiveSelf) room.GameObject.SetActive(true);
        LeaveZoom();
    }

    /// <summary>Crosses <paramref name="portal"/> behind the fader.</summary>
    public void NavigateWithPortal(Portal portal) => StartCoroutine(PortalTransition(portal));

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        var runtime = Runtime!;
        ApplyChapterLook(runtime);
        Portals = runtime.FindObjectsOfType<Portal>(includeInactive: true).ToArray();
        Rooms = runtime.FindObjectsOfType<Room>(includeInactive: true).ToArray();
        StartCoroutine(PlaceStartRoom());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (ZoomOutButton != null && ZoomOutButton!.ActiveSelf != CanShowZoomOutButton()) ZoomOutButton.SetActive(CanShowZoomOutButton());
    }

    /// <summary>
    /// Gives the main camera the loaded chapter's look: its post-processing profile on the camera's volume (a
    /// volume is added when the chapter has a profile and the camera none) and, when the chapter asks for it,
    /// the sky behind the scene. Done at start rather than on creation, so a camera created after the manager
    /// in the scene is found too; nothing is drawn in between.
    /// </summary>
    private static void ApplyChapterLook(Engine.EngineRuntime runtime)
    {
        if (SceneLoadManager.Instance?.LevelLoaded is not { } level || Camera.GetMain(runtime) is not { } camera) return;
        var volume = camera.GetComponent<PostProcessVolume>();
        if (volume is null && level.PostProcess is not null) volume = camera.GameObject.AddComponent<PostProcessVolume>();
        if (volume is not null) volume.Profile = level.PostProcess;
        if (level.UseSkybox) camera.ClearFlags = CameraClearFlags.Sky;
    }

    private IEnumerator PlaceStartRoom()
    {
        m_isNavigating = true;
        yield return new WaitForSeconds(StartDelaySeconds);
        if (Rooms.Length == 0) Runtime!.Log.Error("This chapter has no rooms; waiting for one (the screen stays black).");
        while (Rooms.Length == 0)
        {
            yield return null;
            Rooms = Runtime!.FindObjectsOfType<Room>(includeInactive: true).ToArray();
        }
        var saved = GameSaver.Instance?.SavedStartRoom;
        foreach (var room in Rooms)
        {
            if (saved is not null && room.Name == saved) CurrentRoom = room;
            if (CurrentRoom == null && room.StartRoom) CurrentRoom = room;
            room.GameObject.SetActive(false);
        }
        if (CurrentRoom == null)
        {
            Runtime!.Log.Error($"No room of this chapter is marked as start room; starting in the first room, '{Rooms[0].Name}'.");
            CurrentRoom = Rooms[0];
        }
        CurrentRoom!.GameObject.SetActive(true);
        PlaceCharactersInStartRoom(CurrentRoom!);
        RaiseRoomNavigation();
        yield return new WaitForSeconds(SettleSeconds);
        m_isNavigating = false;
    }

    private IEnumerator PortalTransition(Portal portal)
    {
        GlobalSounds.Instance?.PlayNavigateRoom();
        m_isNavigating = true;
        while (FadeManager.Instance is { } fader && !fader.IsBlack) yield return null;
        var target = portal.ConnectedPortal;
        if (target == null || target!.PortalRoom == null)
        {
            Runtime!.Log.Error($"Portal '{portal.Transform.HierarchyPath}' leads to no room; staying in '{CurrentRoom?.Name}'.");
            m_isNavigating = false;
            yield break;
        }
        SetActiveRoom(target.PortalRoom!);
        yield return new WaitForSeconds(SettleSeconds);
        PlaceArrivingCharacters(target);
        m_isNavigating = false;
    }

    // The chapter's one pair of characters stands outside the rooms, where the scene placed them. A chapter that
    // starts in a room they cannot walk into (the saved room of an earlier run) brings them in through the
    // room's first portal, as if they had just crossed it.
    private void PlaceCharactersInStartRoom(Room room)
    {
        if (Array.Find(Portals, p => p.PortalRoom == room && p.PortalEnterPoint != null) is not { } portal) return;
        if (AI_PlayerController.Instance?.Movement is { } movement && movement.GetNavPathStatus(portal.PortalEnterPoint!.Position)) return;
        PlaceArrivingCharacters(portal);
    }

    // The controlled character appears at the enter point and walks on to the portal's point; its follower
    // appears a step ahead of it and walks to half a unit to the right of that point.
    private static void PlaceArrivingCharacters(Portal arrival)
    {
        if (arrival.PortalEnterPoint is not { } enter || enter == null) return;
        var target = arrival.InteractionPoint != null ? arrival.InteractionPoint! : enter;
        var walkTo = target.Position;
        if (AI_PlayerController.Instance is not { } controller) return;
        AI_PlayerController.Teleport(controller, enter.Position);
        controller.Movement?.WalkTo(walkTo);
        if (controller.Follower() is not { } follower) return;
        AI_PlayerController.Teleport(follower, enter.Position + 0.2f * enter.Forward);
        follower.Movement?.WalkTo(walkTo + 0.5f * target.Right);
    }

    private static void SaveStartRoom(string roomName)
    {
        if (GameSaver.Instance is { } saver) saver.SavedStartRoom = roomName;
    }

    private void RaiseRoomNavigation() => RoomNavigation?.Invoke();
}
