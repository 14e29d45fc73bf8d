using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>
/// The pose a progress reader gives its object, live from the summed progress and restored at start when its
/// puzzle is already solved, for slid and turned objects alike; and a reader without a puzzle record.
/// </summary>
public sealed class ProgressReaderPoseTests
{
    [Theory]
    // what is driven, the puzzle solved at start, the progress read, the expected offset (Y units or Z degrees)
    [InlineData(PhysLimitProgressReader.Type.Linear, false, 0.5f, 0.2f)]    // live: 0.5 × 0.4
    [InlineData(PhysLimitProgressReader.Type.Angular, false, 0.5f, 45f)]    // live: 0.5 × 360 × 0.25
    [InlineData(PhysLimitProgressReader.Type.Linear, true, 0f, 0.3f)]       // restored at the signal sum 0.75, whatever is read now
    [InlineData(PhysLimitProgressReader.Type.Angular, true, 0f, 67.5f)]     // restored turned, not left at its start angle
    public void The_object_follows_the_summed_progress_and_a_solved_puzzle_restores_the_pose_of_the_signal_sum(
        PhysLimitProgressReader.Type type, bool solved, float progress, float offset)
    {
        var rig = new Rig(solved);
        rig.Reader.CurrentType = type;
        rig.Reader.ProgressMultiplier = type == PhysLimitProgressReader.Type.Linear ? 0.4f : 0.25f;
        rig.Start();
        rig.Phys.LimitsProgressValue = progress;
        rig.Host.StepFrames(2);

        if (type == PhysLimitProgressReader.Type.Linear) Assert.Equal(1f + offset, rig.Reader.Transform.LocalPosition.Y, 0.001f);
        else Assert.Equal(offset, rig.Reader.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(solved ? 1 : 0, rig.Finishes);
    }

    [Fact]
    public void A_reader_without_a_puzzle_record_signals_once_at_the_target_and_saves_nothing()
    {
        var rig = new Rig(solved: false, withPuzzle: false);
        rig.Start();
        Assert.False(rig.Reader.IsPuzzleSolved);
        rig.Phys.LimitsProgressValue = 0.76f;
        rig.Host.StepFrames(3);

        Assert.Equal(1f, rig.Reader.Value);
        Assert.Equal(1, rig.Finishes);
        Assert.False(rig.Reader.IsPuzzleSolved);
        // Unsolved, it goes on following the progress.
        rig.Phys.LimitsProgressValue = 0.25f;
        rig.Host.StepFrames(2);
        Assert.Equal(0.25f, rig.Phys.LimitsProgressValue);
        Assert.Equal(1f + 0.25f * rig.Reader.ProgressMultiplier, rig.Reader.Transform.LocalPosition.Y, 0.001f);
        Assert.Equal(1f, rig.Reader.Value);
        Assert.Equal(1, rig.Finishes);
    }

    [Fact]
    public void A_solved_reader_stops_reading_and_eases_on_to_the_solved_pose()
    {
        var rig = new Rig(solved: false);
        rig.Reader.InstantMovement = false;
        rig.Start();
        rig.Phys.LimitsProgressValue = 0.72f;
        rig.Host.StepFrame();
        Assert.Equal(1, rig.Host.Runtime.Store.GetInt(rig.Puzzle!.ID));
        // The progress store refreshes the record's cached flag for the puzzles of its collection.
        rig.Puzzle.Solved = true;
        rig.Phys.LimitsProgressValue = 0f;
        rig.Host.StepSeconds(3);
        Assert.Equal(1f + 0.75f, rig.Reader.Transform.LocalPosition.Y, 0.01f);
    }

    [Theory]
    // the dial's turning axis, whether the reader warns
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(0f, 0f, -1f, false)]
    [InlineData(1f, 0f, 0f, true)]
    public void A_reader_warns_once_at_load_about_a_dial_that_turns_far_from_world_z(float x, float y, float z, bool warns)
    {
        var rig = new Rig(solved: false);
        rig.Phys.MotionType = InteractablePhys.Type.AngularFace;
        rig.Phys.Transform.Rotation = Ilvy.Engine.Mathematics.Rotations.FromToRotation(Vector3.UnitZ, new Vector3(x, y, z));
        rig.Start();
        rig.Host.StepFrames(3);
        var warnings = rig.Host.LogLines.Lines.Count(l => l.Message.Contains("'Dial'") && l.Message.Contains("away from world Z"));
        Assert.Equal(warns ? 1 : 0, warnings);
    }

    /// <summary>A reader at (0, 1, 0) reading one physical object whose progress the test sets, signalling at 0.75.</summary>
    private sealed class Rig
    {
        public Rig(bool solved, bool withPuzzle = true)
        {
            Host = new HeadlessHost();
            m_saver = new GameObject("Game Saver");
            m_saver.AddComponent<Ilvy.Game.Progress.GameSaver>();
            var phys = new GameObject("Dial");
            phys.AddComponent<Rigidbody>().UseGravity = false;
            phys.AddComponent<ConfigurableJoint>();
            Phys = phys.AddComponent<InteractablePhys>();
            Phys.MotionType = InteractablePhys.Type.Linear;
            Phys.PrimaryLocalAxis = InteractablePhys.Axis.Z;
            var driven = new GameObject("Bucket");
            driven.Transform.Position = new Vector3(0f, 1f, 0f);
            Reader = driven.AddComponent<PhysLimitProgressReader>();
            Reader.PhysToRead.Add(Phys);
            Reader.CurrentType = PhysLimitProgressReader.Type.Linear;
            Reader.AxisToAffect = PhysLimitProgressReader.Axis.Y;
            Reader.ProgressMultiplier = 1f;
            Reader.SignalProgress = 0.75f;
            Reader.InstantMovement = true;
            Reader.OnFinish.AddListener(() => Finishes++);
            if (withPuzzle)
            {
                Puzzle = new Puzzle { ID = Guid.NewGuid().ToString(), PuzzleName = "Bucket", Solved = solved };
                Reader.PuzzleAssetReference = Puzzle;
            }
        }

        public HeadlessHost Host { get; }
        public InteractablePhys Phys { get; }
        public PhysLimitProgressReader Reader { get; }
        public Puzzle? Puzzle { get; }
        public int Finishes { get; private set; }

        private readonly GameObject m_saver;

        public void Start()
        {
            if (Reader.CurrentType == PhysLimitProgressReader.Type.Angular) Reader.AxisToAffect = PhysLimitProgressReader.Axis.Z;
            var scene = Host.Runtime.Scenes.CreateScene("Reader");
            scene.Add(m_saver);
            scene.Add(Phys.GameObject);
            scene.Add(Reader.GameObject);
            Host.StepFrame();
        }
    }
}
