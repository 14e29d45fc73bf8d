/*
 * Checks whom or what a character's head turns to, for how long and how strongly. LookWorld builds
 * characters under an inactive Cast object, so a test can change their fields after Add and then
 * wake them together with Enable. From there the tests step frames and read WorldLookTarget, the
 * transform being looked at or null, along with the position of IKLookTarget and LookAtWeight. A
 * yaw of 0 faces +Z and 180 faces -Z, which decides who is in front of whom. The zoom test lets
 * LookWorld share the host and scene of an ExploreWorld.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Tests.Characters;

/// <summary>What look-at characters turn to: other heads in front and near, with stares and pauses, the zoom spot's frame, the held pointer, and the weight in cinematics.</summary>
public sealed class LookAtTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Characters with a head, a look target, an idle point and a solver, enabled together as a scene load does.</summary>
    private sealed class LookWorld
    {
        /// <summary>
        /// Parent of all characters added here; its active state is the switch that holds them back
        /// until Enable.
        /// </summary>
        private readonly GameObject m_cast;

        public LookWorld(HeadlessHost? host = null, Scene? scene = null)
        {
            Host = host ?? new HeadlessHost();
            scene ??= Host.Runtime.Scenes.CreateScene("Look");
            m_cast = new GameObject("Cast", scene);
            // Switched off before any child exists, so components added later do not wake with
            // half their fields set, and no character starts looking before the others are there.
            m_cast.SetActive(false);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Builds a character whose head is one unit above its feet and whose idle point lies two
        /// units ahead at head height, where the look target starts too. The stare range serves for
        /// the pauses as well; equal bounds make both lengths fixed.
        /// </summary>
        public AI_IKBehavior Add(string name, Vector3 position, float yaw, float stareMin = 2f, float stareMax = 4f)
        {
            var go = new GameObject(name, m_cast.Transform);
            go.Transform.Position = position;
            go.Transform.Rotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
            var head = new GameObject("Head", go.Transform).Transform;
            head.LocalPosition = new Vector3(0f, 1f, 0f);
            var idle = new GameObject("Idle", go.Transform).Transform;
            idle.LocalPosition = new Vector3(0f, 1f, 2f);
            var target = new GameObject("Look Target", go.Transform).Transform;
            target.LocalPosition = idle.LocalPosition;
            var solver = go.AddComponent<LookAtIK>();
            solver.Bones.Add(new LookAtBone { Bone = head, MaxAngle = 80f });
            var look = go.AddComponent<AI_IKBehavior>();
            look.HeadTransform = head;
            look.IdleLookTransform = idle;
            look.IKLookTarget = target;
            look.LookIK = solver;
            look.CanLookAtOtherIKHeads = true;
            look.WillStopStaring = true;
            look.StopStareAfterTimeMin = stareMin;
            look.StopStareAfterTimeMax = stareMax;
            return look;
        }

        public void Enable() => m_cast.SetActive(true);
    }

    /// <summary>
    /// The situation of the second character; all but the first must leave Ilvy with no target.
    /// </summary>
    public enum Other { InFrontNear, Behind, FartherThanRadius, Destroyed, SwitchedOff }

    [Theory]
    [InlineData(Other.InFrontNear, true)]
    [InlineData(Other.Behind, false)]
    [InlineData(Other.FartherThanRadius, false)]
    [InlineData(Other.Destroyed, false)]
    [InlineData(Other.SwitchedOff, false)]
    public void Only_a_present_head_in_front_and_within_the_radius_is_looked_at(Other other, bool looked)
    {
        var world = new LookWorld();
        var ilvy = world.Add("Ilvy", Vector3.Zero, 0f);
        var distance = other == Other.FartherThanRadius ? 6f : 2f;
        // Ilvy faces +Z from the origin. Two units ahead is near enough, the same distance behind
        // is out of her view, and six units ahead is beyond the radius.
        var didov = world.Add("Didov", other == Other.Behind ? new Vector3(0f, 0f, -distance) : new Vector3(0.5f, 0f, distance), 180f);
        world.Enable();
        // These frames come before the removal, so the destroyed and switched-off cases test that
        // a head already in view is let go, not merely that it is never picked.
        world.Host.StepFrames(2);
        if (other == Other.Destroyed) EngineObject.Destroy(didov.GameObject);
        if (other == Other.SwitchedOff) didov.GameObject.SetActive(false);
        world.Host.StepFrames(10);

        Assert.Equal(looked ? didov.HeadTransform : null, ilvy.WorldLookTarget);
        Assert.DoesNotContain(world.Host.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    // stare and pause length range, seconds
    [InlineData(2f, 2f)]
    [InlineData(3.5f, 3.5f)]
    [InlineData(2f, 4f)]
    public void Two_facing_characters_stare_pause_and_then_leave_each_other_be(float min, float max)
    {
        // Both characters get the same range and face each other three units apart, so each is in
        // the other's view throughout.
        var world = new LookWorld();
        var ilvy = world.Add("Ilvy", Vector3.Zero, 0f, min, max);
        var didov = world.Add("Didov", new Vector3(0f, 0f, 3f), 180f, min, max);
        world.Enable();
        var timeline = new List<(bool Looking, bool Pausing)>();
        // Twenty seconds, 1200 samples. Stare and pause take at most about eight seconds together,
        // which leaves some twelve in which nothing may start again.
        for (var i = 0; i < 60 * 20; i++)
        {
            world.Host.StepFrame(Frame);
            timeline.Add((ilvy.WorldLookTarget == didov.HeadTransform, ilvy.IsPausingStare));
        }

        // Counts the unbroken run of looking samples from the very first one, so a late first look
        // gives zero and fails the lower bound.
        var stare = timeline.TakeWhile(s => s.Looking).Count() * Frame;
        // Counting starts at the first sample without a look, so the pause has to follow the stare
        // directly.
        var pause = timeline.Skip(timeline.FindIndex(s => !s.Looking)).TakeWhile(s => s.Pausing).Count() * Frame;
        Assert.InRange(stare, min, max + 2 * Frame);
        Assert.InRange(pause, min, max + 2 * Frame);
        // A stare and a pause of two seconds each are 240 samples; two more are skipped for
        // rounding, and from there on neither flag may be set.
        Assert.DoesNotContain(timeline.Skip((int)((stare + pause) / Frame) + 2), s => s.Looking || s.Pausing);
    }

    public enum Interlude { AnotherHeadNearer, NobodyInView }

    [Theory]
    [InlineData(Interlude.AnotherHeadNearer)]
    [InlineData(Interlude.NobodyInView)]
    public void A_head_stared_out_is_looked_at_again_only_after_it_stopped_being_the_nearest(Interlude interlude)
    {
        var world = new LookWorld();
        // Ilvy stares and pauses for exactly one second each, so after five seconds both are over
        // and Didov, though still in front, is ignored.
        var ilvy = world.Add("Ilvy", Vector3.Zero, 0f, 1f, 1f);
        var didov = world.Add("Didov", new Vector3(0f, 0f, 3f), 180f);
        // The toad waits behind Ilvy, out of her view, until it hops in between.
        var toad = world.Add("Toad", new Vector3(0f, 0f, -2f), 180f);
        world.Enable();
        world.Host.StepSeconds(5);
        Assert.Null(ilvy.WorldLookTarget);

        if (interlude == Interlude.AnotherHeadNearer)
        {
            // At one unit the toad is nearer than Didov at three, so it takes the look and ends
            // Didov's time as the nearest head.
            toad.Transform.Position = new Vector3(0f, 0f, 1f);
            world.Host.StepFrames(2);
            Assert.Equal(toad.HeadTransform, ilvy.WorldLookTarget);
            toad.Transform.Position = new Vector3(0f, 0f, -2f);
        }
        else
        {
            // Behind Ilvy, Didov is out of view and nobody is nearest. Coming back he counts as
            // new, so the stare starts afresh.
            didov.Transform.Position = new Vector3(0f, 0f, -4f);
            world.Host.StepFrames(2);
            Assert.Null(ilvy.WorldLookTarget);
            didov.Transform.Position = new Vector3(0f, 0f, 3f);
        }
        world.Host.StepFrames(2);
        Assert.Equal(didov.HeadTransform, ilvy.WorldLookTarget);
    }

    [Fact]
    public void Without_stopping_a_stare_lasts()
    {
        var world = new LookWorld();
        var ilvy = world.Add("Ilvy", Vector3.Zero, 0f);
        // Add has set this to true, so it is turned off here, before Enable. The run of 20 seconds
        // is far longer than the 2 to 4 seconds after which a stare would otherwise stop.
        ilvy.WillStopStaring = false;
        var didov = world.Add("Didov", new Vector3(0f, 0f, 3f), 180f);
        world.Enable();
        world.Host.StepSeconds(20);
        Assert.Equal(didov.HeadTransform, ilvy.WorldLookTarget);
        // The look target sits the multiplier's distance from the head, on the way to the other head.
        var expected = ilvy.HeadTransform!.Position + Vector3.UnitZ * ilvy.LookTargetDirDistanceMultiplier;
        Assert.True(Vector3.Distance(expected, ilvy.IKLookTarget!.Position) < 0.01f);
    }

    [Fact]
    public void In_a_cinematic_the_head_returns_to_its_animated_pose_within_a_third_of_a_second()
    {
        var world = new LookWorld();
        // The cinematic lives in another scene of the same host, so the characters must react to
        // it without sharing its scene.
        var cinematic = new GameObject("Cinematic", world.Host.Runtime.Scenes.CreateScene("Story")).AddComponent<UI_Cinematic>();
        var ilvy = world.Add("Ilvy", Vector3.Zero, 0f);
        // A stare could otherwise end after two seconds, before the weight is checked at three.
        ilvy.WillStopStaring = false;
        world.Add("Didov", new Vector3(2f, 0f, 2f), 180f);
        world.Enable();
        world.Host.StepSeconds(3);
        Assert.Equal(1f, ilvy.LookAtWeight);
        // Didov stands 45 degrees to the right at equal height, so a head turned more than 30
        // degrees shows that the solver is really moving it.
        Assert.True(Vectors.Angle(Vector3.UnitZ, ilvy.HeadTransform!.Forward) > 30f);

        cinematic.StartCinematic();
        world.Host.StepFrames(10, Frame);
        // A fade over a third of a second has lost half its weight after ten frames: 1 - (10/60) /
        // (1/3) = 0.5.
        Assert.InRange(ilvy.LookAtWeight, 0.4f, 0.6f);
        // Twenty-one frames in all make 0.35 seconds, just past the end of the fade, so the weight
        // must be exactly zero and the head straight ahead again.
        world.Host.StepFrames(11, Frame);
        Assert.Equal(0f, ilvy.LookAtWeight);
        Assert.True(Vectors.Angle(Vector3.UnitZ, ilvy.HeadTransform.Forward) < 0.01f);

        cinematic.EndCinematic();
        world.Host.StepSeconds(1);
        Assert.Equal(1f, ilvy.LookAtWeight);
    }

    [Fact]
    public void In_a_zoom_spot_everyone_looks_at_its_frame_and_a_follower_of_the_pointer_at_the_held_point()
    {
        var explore = new ExploreWorld();
        var zoom = explore.AddZoom(explore.RoomA, "Shelf", new Vector3(3f, 0.5f, 3f));
        var world = new LookWorld(explore.Host, explore.Scene);
        var ilvy = world.Add("Ilvy", new Vector3(-3f, 0f, -3f), 0f);
        // Only Ilvy follows the pointer; Didov is the control who keeps looking at the frame while
        // it is held.
        ilvy.FollowMouseInputWhenZoomedIn = true;
        var didov = world.Add("Didov", new Vector3(-2f, 0f, -1f), 180f);
        world.Enable();
        explore.Start();
        zoom.DoInteraction();
        explore.Host.StepSeconds(3);
        Assert.Equal(zoom.ContentFOV, ilvy.WorldLookTarget);
        Assert.Equal(zoom.ContentFOV, didov.WorldLookTarget);

        var screen = new Vector2(900f, 300f);
        explore.Host.MovePointer(screen);
        explore.Host.PointerDown();
        explore.Host.StepSeconds(3);
        // The held pointer is a position and not a transform, so the world target is null and the
        // look shows only in where IKLookTarget sits.
        Assert.Null(ilvy.WorldLookTarget);
        Assert.Equal(zoom.ContentFOV, didov.WorldLookTarget);
        var camera = explore.Camera;
        // The third coordinate is the depth from the camera, one unit beyond the near clip plane.
        // It has to match the depth the character uses, or the points differ.
        var held = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.NearClip + 1f));
        Assert.True(Vector3.Distance(held, ilvy.IKLookTarget!.Position) < 0.05f);

        explore.Host.PointerUp();
        explore.Host.StepFrames(2);
        Assert.Equal(zoom.ContentFOV, ilvy.WorldLookTarget);
    }

    public enum Missing { Head, LookTarget, Solver }

    [Theory]
    [InlineData(Missing.Head)]
    [InlineData(Missing.LookTarget)]
    [InlineData(Missing.Solver)]
    public void A_look_without_its_parts_is_named_once_and_idles(Missing missing)
    {
        var world = new LookWorld();
        var ilvy = world.Add("Ilvy", Vector3.Zero, 0f);
        // Didov's ten-second stare outlasts the two-second run, so his target shows whether Ilvy
        // can still be looked at, undisturbed by a pause.
        var didov = world.Add("Didov", new Vector3(0f, 0f, 3f), 180f, 10f, 10f);
        if (missing == Missing.Head) ilvy.HeadTransform = null;
        if (missing == Missing.LookTarget) ilvy.IKLookTarget = null;
        if (missing == Missing.Solver) ilvy.LookIK = null;
        world.Enable();
        world.Host.StepSeconds(2);

        var errors = world.Host.LogLines.Lines.Where(l => l.Level >= LogLevel.Error).ToList();
        // Two seconds of frames may log only one error, and it must name the object by its path
        // under Cast.
        Assert.Single(errors);
        Assert.Contains("Cast/Ilvy", errors[0].Message);
        Assert.Null(ilvy.WorldLookTarget);
        // Without a head Ilvy offers nothing to look at. Without a look target or solver she
        // cannot look herself, but Didov still finds her head.
        Assert.Equal(missing == Missing.Head ? null : ilvy.HeadTransform, didov.WorldLookTarget);
    }
}
