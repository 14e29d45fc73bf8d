using System.ComponentModel.DataAnnotations;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Puzzles.Nexus;

/// <summary>
/// The chapter's last machine. Charging it (the battery) frees the rocks around it; once every rock spins fast
/// enough the crystal breaks open, its five packages are assembled one by one, and the end of the cleansing
/// finishes the chapter through the finish screen's survey. The crystal turns the rocks every physics step,
/// slowly while charged, fast once broken, faster and faster while cleansing.
/// </summary>
public sealed class NexusQuarn : Behaviour, IAuthoringCheck
{
    /// <summary>How many packages the crystal holds.</summary>
    public const int PackageCount = 5;

    /// <summary>The slowest spin, radians per second about the vertical, at which a rock counts as spinning.</summary>
    public const float RequiredRockSpeed = 0.8f;

    /// <summary>Rock turn per physics step while charged and once cleansed, degrees.</summary>
    public const float SlowRotationSpeed = 0.1f;

    /// <summary>Rock turn per physics step once broken open, degrees.</summary>
    public const float BrokenRotationSpeed = 5f;

    /// <summary>The battery trigger set on charging.</summary>
    public const string ChargeTrigger = "Charge";

    /// <summary>The crystal trigger set on breaking open.</summary>
    public const string BreakTrigger = "Break";

    /// <summary>The crystal trigger of assembling: alone when the last package is in, followed by the package's number for each.</summary>
    public const string AssembleTrigger = "Assemble";

    /// <summary>Where the crystal stands; starts infected.</summary>
    public NexusQuarnState CurrentState = NexusQuarnState.Infected;

    /// <summary>The crystal's animator: breaking, each package, the cleansing (whose end calls <see cref="CompleteCleanse"/>).</summary>
    public Animator? NexusAnimator;

    /// <summary>The battery's animator.</summary>
    public Animator? BatteryAnimator;

    /// <summary>The rocks circling the crystal.</summary>
    public List<RotationRocks> EnergyRocks = new();

    /// <summary>Played for each package assembled.</summary>
    public ParticleSystem? CleanseTapEffect;

    /// <summary>Played when the crystal breaks open.</summary>
    public ParticleSystem? StartSpinEffect;

    [SerializeField] private float m_rotationSpeed;

    /// <summary>Runs when charging starts.</summary>
    public SceneEvent OnChargeStart = new();

    /// <summary>The puzzle saved as solved once the crystal is cleansed, or null.</summary>
    public Puzzle? PuzzleAssetReference;

    private readonly bool[] m_packagesAssembled = new bool[PackageCount];

    /// <summary>Rock turn per physics step, degrees.</summary>
    public float RotationSpeed => m_rotationSpeed;

    /// <summary>True when package <paramref name="packageNumber"/> (1 to 5) is assembled.</summary>
    public bool IsPackageAssembled(int packageNumber) =>
        packageNumber is >= 1 and <= PackageCount && m_packagesAssembled[packageNumber - 1];

    /// <inheritdoc />
    public string? CheckAuthoring()
    {
        if (EnergyRocks.Count == 0) return "EnergyRocks is empty; the crystal would break open as soon as it is charged";
        var missing = EnergyRocks.FindIndex(r => r.RockPhys == null);
        if (missing >= 0) return $"EnergyRocks[{missing}] has no RockPhys";
        var bodiless = EnergyRocks.FindIndex(r => r.RockPhys!.GetComponent<Rigidbody>() == null);
        return bodiless >= 0 ? $"EnergyRocks[{bodiless}]'s rock has no Rigidbody to spin" : null;
    }

    /// <summary>The rocks cannot be spun until the crystal is charged.</summary>
    protected override void Start()
    {
        base.Start();
        SetRocksInteractable(false);
    }

    /// <summary>Starts the battery (only while infected) and frees the rocks, which start to turn and glow.</summary>
    public void Charge()
    {
        if (CurrentState != NexusQuarnState.Infected) return;
        OnChargeStart.Invoke();
        BatteryAnimator?.SetTrigger(ChargeTrigger);
        CurrentState = NexusQuarnState.Charged;
        SetRocksInteractable(true);
        m_rotationSpeed = SlowRotationSpeed;
        foreach (var rock in EnergyRocks) RockEffect(rock)?.Play();
    }

    /// <summary>
    /// Assembles package <paramref name="packageNumber"/> (only while broken open): the crystal shows it, and a
    /// package assembled again is shown again but counted once. With all five the cleansing starts.
    /// </summary>
    public void AssemblePackage([Range(1, PackageCount)] int packageNumber)
    {
        if (CurrentState != NexusQuarnState.ReadyToCleanse) return;
        if (packageNumber is < 1 or > PackageCount)
        {
            Runtime?.Log.Error($"NexusQuarn on '{Transform.HierarchyPath}' has no package {packageNumber}; its packages are 1 to {PackageCount}.");
            return;
        }
        NexusAnimator?.SetTrigger(AssembleTrigger + packageNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_packagesAssembled[packageNumber - 1]) return;
        m_packagesAssembled[packageNumber - 1] = true;
        CleanseTapEffect?.Play();
        if (!m_packagesAssembled.All(assembled => assembled)) return;
        CurrentState = NexusQuarnState.DoingTheCleanse;
        NexusAnimator?.SetTrigger(AssembleTrigger);
    }

    /// <summary>
    /// The end of the cleansing (bound to the end of its animation): the rocks slow and go dark, the puzzle is
    /// saved and the chapter finishes with the survey. Only the running cleansing ends, so a second call (a clip
    /// played again) does not finish the chapter twice.
    /// </summary>
    public void CompleteCleanse()
    {
        if (CurrentState != NexusQuarnState.DoingTheCleanse) return;
        CurrentState = NexusQuarnState.Cleansed;
        m_rotationSpeed = SlowRotationSpeed;
        foreach (var rock in EnergyRocks) RockEffect(rock)?.Stop();
        if (PuzzleAssetReference is not null) GameSaver.SaveIDForPuzzles(PuzzleAssetReference);
        UIFinish.Instance?.LevelFinishWithSurvey();
    }

    /// <summary>Turns the rocks; while charged, breaks the crystal open once every rock spins fast enough.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        foreach (var rock in EnergyRocks)
            rock.RockPhys?.Transform.Rotate(System.Numerics.Vector3.UnitY, rock.DirSign * m_rotationSpeed);
        if (CurrentState == NexusQuarnState.DoingTheCleanse) m_rotationSpeed += Runtime!.Time.FixedDeltaTime;
        if (CurrentState == NexusQuarnState.Charged && EveryRockSpins()) Break();
    }

    // The spin is read about world y: a body reports its turning in world axes, and the rocks stand upright on
    // their hinges, so world up is each rock's own turning axis and no other part of the turn can count.
    private bool EveryRockSpins()
    {
        foreach (var rock in EnergyRocks)
        {
            var spin = rock.RockPhys?.GetComponent<Rigidbody>()?.AngularVelocity.Y ?? 0f;
            if (MathF.Abs(spin) < RequiredRockSpeed) return false;
            rock.DirSign = MathF.Sign(spin);
        }
        return true;
    }

    private void Break()
    {
        m_rotationSpeed = BrokenRotationSpeed;
        CurrentState = NexusQuarnState.ReadyToCleanse;
        NexusAnimator?.SetTrigger(BreakTrigger);
        SetRocksInteractable(false);
        StartSpinEffect?.Play();
    }

    private void SetRocksInteractable(bool interactable)
    {
        foreach (var rock in EnergyRocks)
            if (rock.RockPhys != null) rock.RockPhys.Enabled = interactable;
    }

    private static ParticleSystem? RockEffect(RotationRocks rock) => rock.RockPhys?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
}
