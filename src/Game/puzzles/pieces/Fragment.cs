using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Characters;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Pieces;

/// <summary>
/// A tile of a mosaic with two looks, on (raised, <see cref="ColorOn"/>) and off. A tap flips it. Its signal is 1
/// while it shows its correct look: the on look, or the off look for an <see cref="m_Inverted"/> tile.
/// Lifecycle: the start position is taken when it starts (or at the first <see cref="SetCorrectState"/> before
/// that); the look is first refreshed by the first change of <see cref="State"/>, so the tile shows as authored.
/// </summary>
public sealed class Fragment : Interactable
{
    /// <summary>The tile's correct look is its off look.</summary>
    [SerializeField] private bool m_Inverted;

    /// <summary>Local offset from the start position in the off look.</summary>
    public Vector3 OffsetOff;

    /// <summary>Local offset from the start position in the on look.</summary>
    public Vector3 OffsetOn = new(0f, 0f, 0.1f);

    /// <summary>Swap the tile's material with its look.</summary>
    public bool ChangeColor = true;

    /// <summary>Material of the on look.</summary>
    public Material? ColorOn;

    /// <summary>Material of the off look.</summary>
    public Material? ColorOff;

    private Vector3 m_startPosLocal;

    // A flag rather than a test for zero: a tile whose start position is the parent's origin is captured too,
    // and a tile already moved by a look is never captured again at its moved place.
    private bool m_startCaptured;

    /// <summary>Whether the tile's correct look is its off look.</summary>
    public bool Inverted
    {
        get => m_Inverted;
        set => m_Inverted = value;
    }

    /// <summary>
    /// True while the tile shows its on look. Setting it sets the signal and refreshes the look. It hides the
    /// engine's lifecycle state by name only; that stays readable through <see cref="Behaviour"/>.
    /// </summary>
    public new bool State
    {
        get => (Value > 0f) ^ m_Inverted;
        set
        {
            Value = value ^ m_Inverted ? 1f : 0f;
            Refresh();
        }
    }

    /// <summary>The interactable start, the start position, the starting signal and random tap pitches.</summary>
    protected override void Start()
    {
        base.Start();
        CaptureStartPosition();
        Value = m_Inverted ? 1f : 0f;
        var random = Runtime!.Random;
        foreach (var clip in GenericSound.AudioClipList) clip.Pitch = random.Range(1f, 1.25f);
    }

    /// <summary>A tap: let go of the character's errand, flip the tile, play its sound.</summary>
    public override void DoInteraction()
    {
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        State = !State;
        GenericSound.PlaySequence();
    }

    /// <summary>Flips the tile without a sound; for scene events.</summary>
    public void Toggle() => State = !State;

    /// <summary>Shows the tile's correct look; for a solved mosaic found again on load.</summary>
    public void SetCorrectState()
    {
        CaptureStartPosition();
        State = !m_Inverted;
    }

    /// <summary>Puts the tile at its start position plus the offset of its look, with the look's material.</summary>
    public void Refresh()
    {
        var state = State;
        Transform.LocalPosition = m_startPosLocal + (state ? OffsetOn : OffsetOff);
        if (!ChangeColor || GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.SharedMaterial = state ? ColorOn : ColorOff;
    }

    private void CaptureStartPosition()
    {
        if (m_startCaptured) return;
        m_startPosLocal = Transform.LocalPosition;
        m_startCaptured = true;
    }
}
