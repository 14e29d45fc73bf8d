using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Game.Audio;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Puzzles.Pipes;

/// <summary>
/// A vent on the duct wall that puffs smoke, flaps its lid and hisses while air escapes through it: until each of
/// its configured source paths has a pipe piece in at least one slot. A nozzle without source paths always puffs.
/// The state is read from the slots every frame; the nozzle keeps none of its own.
/// </summary>
/// <remarks>Lifecycle: when started it finds the smoke's particle system and its own sound; every frame it tests the paths and shows the result.</remarks>
public sealed class PipeNozzle : Behaviour
{
    /// <summary>Name of the lid animator's bool that flaps the lid.</summary>
    public const string FlappingBool = "Flapping";

    /// <summary>Air escapes through the nozzle (written every frame).</summary>
    public bool AirIsFlowing = true;

    /// <summary>The object carrying the smoke particle system.</summary>
    public GameObject? SmokeParticles;

    /// <summary>Animates the lid.</summary>
    public Animator? LidAnimator;

    /// <summary>The first source path: slots along one duct feeding the nozzle.</summary>
    public List<ItemSceneSlot?> SourcePath1 = new();

    /// <summary>Authoring-view flag: draw the first source path.</summary>
    public bool DrawPath1;

    /// <summary>The second source path.</summary>
    public List<ItemSceneSlot?> SourcePath2 = new();

    /// <summary>Authoring-view flag: draw the second source path.</summary>
    public bool DrawPath2;

    /// <summary>The third source path.</summary>
    public List<ItemSceneSlot?> SourcePath3 = new();

    /// <summary>Authoring-view flag: draw the third source path.</summary>
    public bool DrawPath3;

    private ParticleSystem? m_particles;
    private GenericSounds? m_sound;

    /// <summary>The smoke found when the nozzle started, or null.</summary>
    public ParticleSystem? Smoke => m_particles;

    /// <summary>
    /// Whether air escapes: true unless the source paths are complete, that is the last non-empty one of the three
    /// decides how many must be filled (third: all three, else second: two, else first: one). With no source
    /// paths at all they are never complete. Destroyed slots are dropped first.
    /// </summary>
    public bool CheckPaths()
    {
        PipePaths.DropMissing(SourcePath1);
        PipePaths.DropMissing(SourcePath2);
        PipePaths.DropMissing(SourcePath3);
        var filled = PipePaths.FilledCount(SourcePath1, SourcePath2, SourcePath3);
        bool complete;
        if (SourcePath3.Count > 0) complete = filled == 3;
        else if (SourcePath2.Count > 0) complete = filled == 2;
        else if (SourcePath1.Count > 0) complete = filled == 1;
        else complete = false;
        return !complete;
    }

    /// <summary>Finds the smoke and the nozzle's own sound.</summary>
    protected override void Start()
    {
        base.Start();
        m_particles = SmokeParticles == null ? null : SmokeParticles!.GetComponent<ParticleSystem>();
        m_sound = GetComponent<GenericSounds>();
    }

    /// <summary>Shows whether air escapes: lid, smoke and hiss.</summary>
    protected override void Update()
    {
        base.Update();
        if (!CheckPaths())
        {
            LidAnimator?.SetBool(FlappingBool, false);
            AirIsFlowing = false;
            if (m_particles != null && m_particles!.IsPlaying)
            {
                m_particles.Stop();
                m_sound?.StopSequence();
            }
            return;
        }
        LidAnimator?.SetBool(FlappingBool, true);
        AirIsFlowing = true;
        if (m_particles != null && !m_particles!.IsPlaying) m_particles.Play();
        if (m_sound != null && !m_sound!.IsSequenceActive) m_sound.PlaySequence();
    }
}
