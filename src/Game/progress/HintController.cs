using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Progress;

/// <summary>
/// The scene's hints: counts down the time the player spends in the current room or zoom spot, shows the hint
/// button once the place's hint is due (or at once when it has popped before), and fills the hint window and the
/// quick-hint banner. One per scene.
/// </summary>
/// <remarks>
/// Each physics step first notices a change of place and restarts the countdown from the new place's time (the
/// default time in a place without a hint), and only then asks whether the button may show. So a countdown that
/// ran out in one place never carries over into the next, where it would show that hint at once and save it as
/// popped without the player having spent any time there.
/// </remarks>
public sealed class HintController : Behaviour
{
    /// <summary>Seconds of the countdown before any place has set its own.</summary>
    public const float DefaultCountdown = 30f;

    /// <summary>The hint button; its animator takes "Start" when it appears, and its press is bound to <see cref="ShowHint"/> and <see cref="SendAnalyticsEvent"/>.</summary>
    public GameObject? HintButton;

    /// <summary>The hint window; carries a <see cref="ToggleEvents"/> switch.</summary>
    public GameObject? HintWindow;

    /// <summary>The quick-hint banner's animator; takes "Start".</summary>
    public Animator? QuickHintAnim;

    /// <summary>The quick-hint banner's text.</summary>
    public Label? QuickHintText;

    /// <summary>The picture in the window.</summary>
    public Image? HintImage;

    /// <summary>The text in the window.</summary>
    public Label? HintText;

    private float m_hintTimer = DefaultCountdown;
    private Hint? m_activeHint;
    private bool m_activeButton;

    // Why remembered: a change is noticed by the place as well as by its hint, so two places sharing one hint
    // record (or two hintless places) still restart the countdown.
    private object? m_activePlace;

    // Why kept: each wraps its label once, before any language changed its face, so it remembers the authored one.
    private LanguageLabel? m_quickLabel;
    private LanguageLabel? m_windowLabel;

    /// <summary>The scene's controller, or null.</summary>
    public static HintController? Instance => InstanceSlots.Get<HintController>();

    /// <summary>The entered zoom spot's hint (none when it has none), else the current room's hint, else none.</summary>
    public Hint? CurrentHint => CurrentPlace() switch
    {
        Zoom zoom => zoom.ZoomHint,
        Room room => room.RoomHint,
        _ => null,
    };

    /// <summary>Seconds left before the current place's button shows.</summary>
    public float SecondsLeft => m_hintTimer;

    /// <summary>Whether the button is showing.</summary>
    public bool IsButtonShowing => m_activeButton;

    /// <summary>Whether the button may show now; while its hint is not yet due, advances the countdown by one physics step.</summary>
    public bool HintButtonCanBeActive()
    {
        var hint = CurrentHint;
        if (hint is null) return false;
        if (m_hintTimer <= 0f || hint.HasPoped) return true;
        m_hintTimer -= Runtime!.Time.FixedDeltaTime;
        return false;
    }

    /// <summary>Fills the window with the current hint's picture (when it has one) and text, notes that the chapter used a hint, and plays the hint sound.</summary>
    public void ShowHint()
    {
        if (CurrentHint is { } hint)
        {
            Fill(hint);
            if (GameObject.Scene is { } scene) HintUse.Mark(Runtime!, scene.Name);
        }
        GlobalSounds.Instance?.PlayHintPopup();
    }

    /// <summary>Shows <paramref name="forceHint"/> in the quick-hint banner.</summary>
    public void ForceHint(Hint? forceHint)
    {
        if (!IsHint(forceHint, nameof(ForceHint))) return;
        QuickHintAnim?.SetTrigger("Start");
        (m_quickLabel ??= new LanguageLabel(QuickHintText)).Show(Progress.HintText.For(forceHint!));
    }

    /// <summary>Opens the window with <paramref name="forceHint"/> and plays the hint sound.</summary>
    public void ForceBigHint(Hint? forceHint)
    {
        if (!IsHint(forceHint, nameof(ForceBigHint))) return;
        if (HintWindow != null && HintWindow!.GetComponent<ToggleEvents>() is { } toggle) toggle.DoToggle();
        else SetHintWindowActive(true);
        Fill(forceHint!);
        GlobalSounds.Instance?.PlayHintPopup();
    }

    /// <summary>Shows or hides the hint window.</summary>
    public void SetHintWindowActive(bool state) => HintWindow?.SetActive(state);

    /// <summary>Reports "Hint_Clicked" for the current hint the first time it is used in this installation; without a hint, nothing.</summary>
    public void SendAnalyticsEvent()
    {
        if (CurrentHint is not { } hint) return;
        // A refused name was reported when the scene started; it is never written as a marker.
        if (OneTimeMarkers.Refusal(hint.Name) is not null || GameSaver.IsIDSaved(hint.Name)) return;
        Runtime!.GetSystem<AnalyticsService>().CustomEvent(GameObject, "Hint_Clicked", new Dictionary<string, object> { ["Hint_Name"] = hint.Name });
        GameSaver.SaveID(hint.Name);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <summary>Reports every hint of the scene's rooms and zoom spots whose name cannot mark its "Hint_Clicked" report.</summary>
    protected override void Start()
    {
        base.Start();
        var reported = new HashSet<Hint>();
        var hints = Runtime!.FindObjectsOfType<Room>(includeInactive: true).Select(room => room.RoomHint)
            .Concat(Runtime.FindObjectsOfType<Zoom>(includeInactive: true).Select(zoom => zoom.ZoomHint));
        foreach (var hint in hints)
        {
            if (hint is null || !reported.Add(hint) || OneTimeMarkers.Refusal(hint.Name) is not { } refusal) continue;
            Runtime.Log.Error($"HintController: the hint '{hint.Name}' cannot mark its \"Hint_Clicked\" report, as {refusal}; it will not be reported.");
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var place = CurrentPlace();
        if (!ReferenceEquals(place, m_activePlace) || CurrentHint != m_activeHint)
        {
            m_activePlace = place;
            m_activeHint = CurrentHint;
            m_hintTimer = m_activeHint?.TimeUntilHintPopup ?? DefaultCountdown;
        }
        var active = HintButtonCanBeActive();
        HintButton?.SetActive(active);
        if (active && !m_activeButton)
        {
            HintButton?.GetComponent<Animator>()?.SetTrigger("Start");
            GameSaver.SaveIDForHints(m_activeHint!.ID);
            m_activeButton = true;
        }
        else if (!active) m_activeButton = false;
    }

    private static object? CurrentPlace()
    {
        var navigation = NavigationManager.Instance;
        if (navigation == null) return null;
        if (navigation!.CurrentZoom is { } zoom && zoom != null) return zoom;
        return navigation.CurrentRoom is { } room && room != null ? room : null;
    }

    private void Fill(Hint hint)
    {
        if (HintImage != null && hint.HintSprite is { } sprite) HintImage!.Sprite = sprite;
        (m_windowLabel ??= new LanguageLabel(HintText)).Show(Progress.HintText.For(hint));
    }

    private bool IsHint(Hint? hint, string operation)
    {
        if (hint is not null) return true;
        Runtime?.Log.Error($"HintController on '{Name}': {operation} was given no hint; nothing is shown.");
        return false;
    }
}
