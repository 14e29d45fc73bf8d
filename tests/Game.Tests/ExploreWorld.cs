using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests;

/// <summary>Counts its actions and, like most interactables, acts once per walk.</summary>
internal sealed class CountingTarget : Interactable
{
    public int Interactions;

    public override void DoInteraction()
    {
        Interactions++;
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
    }
}

/// <summary>
/// A small chapter built in code: two rooms side by side (A at the origin, B at x = 40), each with a 10 x 10
/// floor, a snapping camera frame looking along +Z from z = -6, and Ilvy (controlled) standing at the front left of room A. The
/// objects are built before the scene holds them, so every authored field is set before anything wakes.
/// </summary>
internal sealed class ExploreWorld
{
    public const float RoomBOffset = 40f;

    public ExploreWorld(string? savedStartRoom = null, bool markStartRoom = true, bool withDidov = false, string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        if (savedStartRoom is not null) Host.Runtime.Store.SetString("SavedStartRoom", savedStartRoom);
        Scene = Host.Runtime.Scenes.CreateScene("Explore");
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var frame = new GameObject("Content Frame");
        var look = new GameObject("Look");
        var managers = new GameObject("Managers");
        Navigation = managers.AddComponent<NavigationManager>();
        managers.AddComponent<ContentFrameManager>().ContentFrame = frame.Transform;
        managers.AddComponent<UI_Dialogue>();
        Panel = managers.AddComponent<UI_PlayerControl>();
        var saver = new GameObject("Game Saver");
        saver.AddComponent<Ilvy.Game.Progress.GameSaver>();
        var pointerObject = new GameObject("Pointer");
        Pointer = pointerObject.AddComponent<ScenePointerHandler>();
        Pointer.OrbitParams.ContentFrame = frame.Transform;
        Pointer.OrbitParams.CameraLookObject = look.Transform;
        Pointer.OrbitParams.m_RoomDist = 1f;
        Pointer.OrbitParams.m_ZoomDist = 1f;
        Pointer.OrbitParams.m_HeightOffset = 0f;
        RoomA = MakeRoom("RoomA", Vector3.Zero, markStartRoom);
        RoomB = MakeRoom("RoomB", new Vector3(RoomBOffset, 0f, 0f), startRoom: false);
        Ilvy = MakeCharacter("Ilvy", new Vector3(-3f, 0f, -3f), takeControl: true);
        if (withDidov) Didov = MakeCharacter("Didov", new Vector3(-2f, 0f, -4f), takeControl: false);
        foreach (var go in new[] { saver, camera.GameObject, frame, look, managers, pointerObject, RoomA.GameObject, RoomB.GameObject, Ilvy.GameObject })
            Scene.Add(go);
        if (Didov is not null) Scene.Add(Didov.GameObject);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public NavigationManager Navigation { get; }
    public ScenePointerHandler Pointer { get; }
    public UI_PlayerControl Panel { get; }
    public Room RoomA { get; }
    public Room RoomB { get; }
    public AI_PlayerController Ilvy { get; }
    public AI_PlayerController? Didov { get; }

    public Camera Camera => Camera.GetMain(Host.Runtime)!;

    /// <summary>Runs the start sequence (5 s, the start room, 1 s) and a few frames for the camera to settle.</summary>
    public void Start() => Host.StepSeconds(NavigationManager.StartDelaySeconds + NavigationManager.SettleSeconds + 0.2);

    /// <summary>Where <paramref name="world"/> appears on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the centre of <paramref name="target"/> on the screen.</summary>
    public void Tap(Component target) => Host.Tap(ScreenOf(target.Transform.Position));

    /// <summary>An interactable box of <paramref name="size"/> in <paramref name="room"/> at its local <paramref name="position"/>.</summary>
    public T AddTarget<T>(Room room, string name, Vector3 position, Vector3 size, bool withPoint = true) where T : Interactable, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = room.Transform.Position + position;
        go.AddComponent<BoxCollider>().Size = size;
        var target = go.AddComponent<T>();
        if (withPoint)
        {
            var point = new GameObject(name + " Point", go.Transform);
            point.Transform.Position = room.Transform.Position + new Vector3(position.X, 0f, position.Z - 1f);
            target.InteractionPoint = point.Transform;
        }
        go.Transform.SetParent(room.Transform);
        return target;
    }

    /// <summary>A zoom spot with its own frame closer to the spot.</summary>
    public Zoom AddZoom(Room room, string name, Vector3 position)
    {
        var zoom = AddTarget<Zoom>(room, name, position, new Vector3(1f, 1f, 1f));
        var frame = new GameObject(name + " Frame", zoom.Transform);
        frame.Transform.Position = zoom.Transform.Position + new Vector3(0f, 0.5f, 0f);
        frame.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        zoom.ContentFOV = frame.Transform;
        return zoom;
    }

    /// <summary>A pair of portals joining the two rooms, each at the far end of its room.</summary>
    public (Portal AtoB, Portal BtoA) AddPortals()
    {
        var aToB = AddTarget<Portal>(RoomA, "Door A", new Vector3(3f, 0.5f, 3f), new Vector3(1f, 1f, 0.3f));
        var bToA = AddTarget<Portal>(RoomB, "Door B", new Vector3(-3f, 0.5f, 3f), new Vector3(1f, 1f, 0.3f));
        aToB.PortalEnterPoint = aToB.InteractionPoint;
        bToA.PortalEnterPoint = bToA.InteractionPoint;
        aToB.ConnectedPortal = bToA;
        bToA.ConnectedPortal = aToB;
        return (aToB, bToA);
    }

    private static Room MakeRoom(string name, Vector3 origin, bool startRoom)
    {
        var go = new GameObject(name);
        go.Transform.Position = origin;
        var room = go.AddComponent<Room>();
        room.StartRoom = startRoom;
        room.ForceAbsolutePositionForCamera = true;
        var frame = new GameObject(name + " Frame", go.Transform);
        frame.Transform.Position = origin + new Vector3(0f, 1f, 0f);
        frame.Transform.LocalScale = new Vector3(6f, 6f, 6f);
        room.ContentFrame = frame.Transform;
        var floor = new GameObject(name + " Floor", go.Transform);
        floor.Transform.Position = origin + new Vector3(0f, -0.05f, 0f);
        var surface = floor.AddComponent<NavMeshSurface>();
        surface.Areas.Add(new NavArea { Points = { new(-5, 0.05f, -5), new(5, 0.05f, -5), new(5, 0.05f, 5), new(-5, 0.05f, 5) } });
        return room;
    }

    /// <summary>A character with an agent, locomotion and a controller at <paramref name="position"/>, not yet in the scene.</summary>
    public static AI_PlayerController MakeCharacter(string name, Vector3 position, bool takeControl)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Layer = 10;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.1f;
        var movement = go.AddComponent<AI_Movement>();
        movement.DefaultBehavior = takeControl ? MovementBehavior.PlayerControlled : MovementBehavior.RandomStroll;
        movement.WanderTimerMin = movement.WanderTimerMax = 1000f;
        go.AddComponent<AI_Dialogue>().OutOfReachStrings.Add("I can't reach that.");
        var controller = go.AddComponent<AI_PlayerController>();
        controller.TakePlayerControlOnEnable = takeControl;
        var body = new GameObject(name + " Body", go.Transform);
        body.Layer = 10;
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<CapsuleCollider>().Height = 1f;
        return controller;
    }
}
