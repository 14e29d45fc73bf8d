using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Characters;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Pieces;

/// <summary>
/// An object (an urn, a pot) that shatters when the character reaches it: it hides itself, flings the debris it
/// prepared at start and is gone 5 s later, debris and all. Single-use: a second break does nothing.
/// Lifecycle: debris copies are made hidden and kinematic when it starts, so breaking only switches them on.
/// </summary>
public sealed class Breakable : Interactable, IAuthoringCheck
{
    /// <summary>Seconds from the break until the breakable's object (with its debris) is destroyed.</summary>
    public const float RemoveAfterSeconds = 5f;

    /// <summary>The pieces a debris copy is made from, one chosen at random for each copy.</summary>
    public List<GameObject> DebrisObjects = new();

    /// <summary>The debris copies made at start, hidden until the break.</summary>
    public List<GameObject> SpawnedDebris = new();

    /// <summary>How many debris pieces the break flings.</summary>
    public int DebrisOnBreak;

    /// <summary>The debris float off instead of falling.</summary>
    public bool NoGravity;

    /// <summary>Run when the object breaks.</summary>
    public SceneEvent OnBreak = new();

    /// <summary>Played when the object breaks; may be empty.</summary>
    public ParticleSystem? EffectOnBreak;

    // The object's own look, taken before the debris copies exist so that hiding it leaves them alone.
    private readonly List<MeshRenderer> m_renderers = new();
    private bool m_broken;

    // The collider on the object, switched off by the break.
    private Collider? m_collider => GetComponent<Collider>();

    /// <summary>True once the object has broken.</summary>
    public bool IsBroken => m_broken;

    /// <summary>Debris asked for with no piece to make them from is an authoring fault.</summary>
    public string? CheckAuthoring() => MissingTemplatesProblem();

    /// <summary>The interactable start, random pitches for the break sounds, then the hidden debris copies.</summary>
    protected override void Start()
    {
        base.Start();
        var random = Runtime!.Random;
        if (UseSound)
            foreach (var clip in GenericSound.AudioClipList) clip.Pitch = random.Range(0.9f, 1.1f);
        m_renderers.Clear();
        m_renderers.AddRange(GetComponentsInChildren<MeshRenderer>());
        SpawnDebris();
    }

    /// <summary>The character has arrived: let go of the object and break it.</summary>
    public override void DoInteraction()
    {
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        Break();
    }

    /// <summary>Shatters the object: effect and sound, its look and collider off, the debris flung; once only.</summary>
    public void Break()
    {
        if (m_broken) return;
        m_broken = true;
        EffectOnBreak?.Play();
        GetComponent<Audio.GenericSounds>()?.PlaySequence();
        foreach (var renderer in m_renderers)
            if (renderer != null) renderer.Enabled = false;
        if (m_collider is { } collider) collider.Enabled = false;
        OnBreak.Invoke();
        Destroy(GameObject, RemoveAfterSeconds);
        var random = Runtime!.Random;
        foreach (var piece in SpawnedDebris) Fling(piece, random);
        Enabled = false;
    }

    private void SpawnDebris()
    {
        SpawnedDebris.Clear();
        if (MissingTemplatesProblem() is { } problem)
        {
            Runtime!.Log.Error($"Breakable on '{Transform.HierarchyPath}': {problem}; it breaks without debris.");
            return;
        }
        var random = Runtime!.Random;
        for (var i = 0; i < DebrisOnBreak; i++)
        {
            var template = DebrisObjects[random.Range(0, DebrisObjects.Count)];
            if (template == null) continue;
            var piece = Instantiate(template, Transform, worldPositionStays: false);
            // Hidden and still until the break: an inactive copy neither draws nor collides nor takes a press.
            piece.SetActive(false);
            if (piece.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            SpawnedDebris.Add(piece);
        }
    }

    private void Fling(GameObject piece, Engine.Mathematics.GameRandom random)
    {
        if (piece == null) return;
        piece.SetActive(true);
        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = !NoGravity;
            body.AddForce(new Vector3(random.Range(-3, 3), random.Range(3, 5), random.Range(-3, 3)), ForceMode.Impulse);
        }
        Destroy(piece, random.Range(8, 10));
    }

    private string? MissingTemplatesProblem() =>
        DebrisOnBreak > 0 && !DebrisObjects.Any(t => t != null)
            ? $"'{Name}' breaks into {DebrisOnBreak} debris pieces but lists no DebrisObjects"
            : null;
}
