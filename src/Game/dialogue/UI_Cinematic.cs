using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>The cinematic view: whether a cinematic has taken over, and the notification raised when one starts.</summary>
public sealed class UI_Cinematic : Behaviour
{
    /// <summary>The scene's cinematic view, or null.</summary>
    public static UI_Cinematic? Instance => InstanceSlots.Get<UI_Cinematic>();

    /// <summary>True while a cinematic plays.</summary>
    public bool CinematicActive { get; set; }

    /// <summary>Raised when a cinematic starts.</summary>
    public event Action? CinematicStart;

    /// <summary>True while the scene's cinematic view plays a cinematic.</summary>
    public static bool IsPlaying => Instance?.CinematicActive == true;

    /// <summary>Starts a cinematic: the view takes over and listeners are told.</summary>
    public void OnCinematicStart()
    {
        CinematicActive = true;
        CinematicStart?.Invoke();
    }

    /// <summary>Ends the cinematic.</summary>
    public void OnCinematicEnd() => CinematicActive = false;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
