using Ilvy.Engine.Animation;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.FirstToTen;

/// <summary>
/// One flower of the first-to-ten row. A press hands it to its <see cref="PuzzleController"/> as the player's
/// pick; the controller makes it dance (offered), bloom (taken by the player) or lower (taken by the computer),
/// and the flower keeps its animator and sparkles in step with those flags every frame.
/// </summary>
public sealed class FirstTo10Flower : Interactable
{
    /// <summary>Animator bool set while the flower is offered to the side to move.</summary>
    public const string DancingParameter = "Dancing";

    /// <summary>Animator bool set once the computer has taken the flower.</summary>
    public const string LoweredParameter = "Lowered";

    /// <summary>Animator bool set once the player has taken the flower.</summary>
    public const string BloomingParameter = "Blooming";

    /// <summary>Animator trigger that brings the flower back to its resting pose.</summary>
    public const string ResetTrigger = "Reset";

    /// <summary>The flower's animator (its dance, bloom, lowering and reset clips).</summary>
    public Animator? Anim;

    /// <summary>Burst played at a pick; the particle system on its first child takes the picker's colour.</summary>
    public ParticleSystem? ClickSparkles;

    /// <summary>Sparkles playing while the flower is offered.</summary>
    public ParticleSystem? DanceSparkles;

    /// <summary>The game this flower belongs to.</summary>
    public FirstTo10Controller? PuzzleController;

    /// <summary>
    /// The renderer whose "_Color" shows who took the flower, with every renderer below it (a blossom's petals);
    /// the first renderer below the flower when not set.
    /// </summary>
    public Renderer? Renderer;

    /// <summary>The flower's own sound component, found when it wakes.</summary>
    public GenericSounds? Sound { get; private set; }

    // Why a cache: the painted renderers are the blossom's fixed parts, found once instead of at every pick.
    private readonly List<Renderer> m_painted = new();
    private bool m_isDancing;
    private bool m_isLowered;
    private bool m_isBlooming;

    /// <summary>Offered to the side to move; setting it also sets the animator bool "Dancing".</summary>
    public bool IsDancing
    {
        get => m_isDancing;
        set => SetFlag(ref m_isDancing, DancingParameter, value);
    }

    /// <summary>Taken by the computer; setting it also sets the animator bool "Lowered".</summary>
    public bool IsLowered
    {
        get => m_isLowered;
        set => SetFlag(ref m_isLowered, LoweredParameter, value);
    }

    /// <summary>Taken by the player; setting it also sets the animator bool "Blooming".</summary>
    public bool IsBlooming
    {
        get => m_isBlooming;
        set => SetFlag(ref m_isBlooming, BloomingParameter, value);
    }

    /// <summary>
    /// The interactable press, then the pick. Only a flower the player may use now counts: the press reaches
    /// any flower the pointer hits, and one offered to the computer must not be moved for it.
    /// </summary>
    public override void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (!IsInteractable) return;
        base.OnPointerDown(pointer, hit);
        PuzzleController?.DoTurn(this);
    }

    /// <summary>A flower acts only through its press.</summary>
    public override void DoInteraction() { }

    /// <summary>Clears the three flags (and their animator bools).</summary>
    public void ResetAnimatorValues()
    {
        IsDancing = false;
        IsLowered = false;
        IsBlooming = false;
    }

    /// <summary>Starts the click burst in <paramref name="color"/>, the colour of the side that picked.</summary>
    public void PlayClickSparkles(Color color)
    {
        if (ClickSparkles == null) return;
        var marker = ClickSparkles!.Transform.ChildCount > 0 ? ClickSparkles.Transform.GetChild(0).GetComponent<ParticleSystem>() : null;
        (marker ?? ClickSparkles!).StartColor = color;
        foreach (var system in ClickSparkles!.GetComponentsInChildren<ParticleSystem>()) system.Play();
    }

    /// <summary>Starts the dance sparkles in <paramref name="color"/>, the colour of the side the flower is offered to.</summary>
    public void PlayDanceSparkles(Color color)
    {
        if (DanceSparkles == null) return;
        DanceSparkles!.StartColor = color;
        DanceSparkles.Play();
    }

    /// <summary>Stops the dance sparkles, and with <paramref name="color"/> gives them that start colour.</summary>
    public void StopDanceSparkles(Color? color = null)
    {
        if (DanceSparkles == null) return;
        if (color is { } c) DanceSparkles!.StartColor = c;
        DanceSparkles!.Stop();
    }

    /// <summary>Paints the flower's renderer and the renderers below it.</summary>
    public void SetColor(Color color)
    {
        foreach (var painted in m_painted) painted.Material.SetColor(MaterialPropertyNames.Color, color);
    }

    /// <summary>The colour the flower's renderer is painted in now.</summary>
    public Color Color => Renderer?.View.GetColor(MaterialPropertyNames.Color) ?? Color.White;

    /// <summary>The signal-source wake-up, then the renderer and the sound component.</summary>
    protected override void Awake()
    {
        base.Awake();
        Renderer ??= GetComponentInChildren<Renderer>(includeInactive: true);
        if (Renderer != null) m_painted.AddRange(Renderer!.GetComponentsInChildren<Renderer>(includeInactive: true));
        Sound = GetComponent<GenericSounds>();
    }

    /// <summary>
    /// Keeps the animator and the sparkles in step with the flags: an offered flower dances with its sparkles
    /// (quiet once it has been taken), any other is still and quiet. Once the game is won for good, a bloomed
    /// flower stays in bloom.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (PuzzleController?.IsSolved == true)
        {
            if (m_isBlooming) Anim?.SetBool(BloomingParameter, true);
            return;
        }
        if (m_isDancing && !m_isLowered && !m_isBlooming)
        {
            Anim?.SetBool(DancingParameter, true);
            if (DanceSparkles != null && !DanceSparkles!.IsPlaying) DanceSparkles.Play();
            return;
        }
        if (!m_isDancing) Anim?.SetBool(DancingParameter, false);
        Sound?.StopSequence();
        DanceSparkles?.Stop();
    }

    private void SetFlag(ref bool flag, string parameter, bool value)
    {
        flag = value;
        Anim?.SetBool(parameter, value);
    }
}
