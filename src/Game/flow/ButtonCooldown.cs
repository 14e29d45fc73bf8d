using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Flow;

/// <summary>Makes the button on its object unusable for <see cref="CooldownTime"/> seconds after each press, so a double tap acts once.</summary>
public sealed class ButtonCooldown : Behaviour
{
    /// <summary>Seconds the button stays unusable after a press.</summary>
    public float CooldownTime = 1f;

    private float m_timer;
    private Button? m_button;
    private bool m_cooldownStarted;

    /// <summary>Starts the cooldown: the button becomes unusable until it ends.</summary>
    public void StartCooldown()
    {
        Runtime?.Log.Info("StartCooldown");
        m_timer = 0f;
        m_cooldownStarted = true;
        if (m_button is { } button) button.Interactable = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_button = GetComponent<Button>();
        if (m_button is null)
        {
            Runtime!.Log.Warning($"ButtonCooldown on '{GameObject.Name}' has no button beside it.");
            return;
        }
        m_button.OnClick.AddListener(StartCooldown);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!m_cooldownStarted) return;
        // Real frame time: the in-game menu runs with the game paused, and its buttons must come back there too.
        m_timer += Runtime!.Time.UnscaledDeltaTime;
        if (m_timer <= CooldownTime) return;
        m_cooldownStarted = false;
        if (m_button is { } button) button.Interactable = true;
    }
}
