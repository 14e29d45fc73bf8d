using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using EngineTransform = Ilvy.Engine.Core.Transform;

namespace Ilvy.Game.Characters;

/// <summary>
/// An animated flight track: its animator moves <see cref="AnimatedFlightTarget"/> along the track once started, and a
/// flying character (<see cref="AI_Movement.FlyTo"/>) trails that target until the track's state has played through.
/// </summary>
public sealed class AI_FlightPath : Behaviour
{
    /// <summary>The state of the track's animator that plays the flight.</summary>
    public const string FlightStateName = "A_DidovFlightPath";

    /// <summary>The trigger that starts the flight.</summary>
    public const string StartTrigger = "Start";

    /// <summary>The point the track's animation moves; the flyer follows it.</summary>
    public EngineTransform? AnimatedFlightTarget;

    /// <summary>The animator playing the track.</summary>
    public Animator? FlightAnim;

    /// <summary>The character <see cref="SendFlyer"/> sends along this track (scene events pass no object arguments).</summary>
    public AI_Movement? Flyer;

    // Why remembered: a misauthored track is reported once, when it is first woken, and from then on counts as
    // flown so that a character sent along it lands where it is instead of hovering for ever.
    private bool m_unusable;

    /// <summary>True when the track can be flown: it has a target, an animator and a flight state with keys.</summary>
    public bool IsUsable => !m_unusable;

    /// <summary>Starts the track's animation.</summary>
    public void StartFlight()
    {
        if (m_unusable) return;
        FlightAnim!.SetTrigger(StartTrigger);
    }

    /// <summary>Sends <see cref="Flyer"/> along this track; for scene events.</summary>
    public void SendFlyer()
    {
        if (Flyer == null)
        {
            Runtime!.Log.Error($"Flight track '{Transform.HierarchyPath}' was told to send its flyer but has no Flyer.");
            return;
        }
        Flyer!.FlyTo(this);
    }

    /// <summary>True once the flight state has played through (or at once for a track that cannot be flown).</summary>
    public bool Completed()
    {
        if (m_unusable || FlightAnim == null) return true;
        var state = FlightAnim!.GetCurrentAnimatorStateInfo();
        return state.IsName(FlightStateName) && state.NormalizedTime > 1f;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        var problem = Problem();
        if (problem is null) return;
        m_unusable = true;
        Runtime!.Log.Error($"Flight track '{Transform.HierarchyPath}' {problem}; a character sent along it lands where it is.");
    }

    private string? Problem()
    {
        if (AnimatedFlightTarget == null) return "has no AnimatedFlightTarget";
        if (FlightAnim == null || FlightAnim!.Controller is null) return "has no FlightAnim with a controller";
        var state = FlightAnim.Controller.FindState(FlightStateName);
        if (state is null) return $"has no state '{FlightStateName}'";
        if (state.Clip is null || state.Clip.Curves.All(curve => curve.Keys.Count == 0)) return "has a flight clip without keys";
        return null;
    }
}
