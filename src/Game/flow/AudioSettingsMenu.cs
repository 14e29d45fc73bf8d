using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Flow;

/// <summary>
/// The audio options: main, effects and music volume and a mute toggle, set on the mixer's "mainVolume",
/// "fxVolume" and "musicVolume" in decibels and kept in the store. The stored values reach the mixer whenever the
/// component is enabled (so when it starts), with or without its sliders, so a chapter started on its own sounds as the player set it.
/// </summary>
public sealed class AudioSettingsMenu : Behaviour
{
    /// <summary>Mixer parameter of the main volume.</summary>
    public const string MainParameter = "mainVolume";

    /// <summary>Mixer parameter of the effects volume.</summary>
    public const string FxParameter = "fxVolume";

    /// <summary>Mixer parameter of the music volume.</summary>
    public const string MusicParameter = "musicVolume";

    /// <summary>The level of silence, and of every slider value at or below 0.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>The mixer the volumes are set on.</summary>
    public AudioMixer? masterMixer;

    /// <summary>Main volume, 0 to 1.</summary>
    public Slider? mainVolumeSlider;

    /// <summary>Effects volume, 0 to 1.</summary>
    public Slider? fxVolumeSlider;

    /// <summary>Music volume, 0 to 1.</summary>
    public Slider? musicVolumeSLider;

    /// <summary>Mutes the main volume.</summary>
    public Toggle? muteToggle;

    /// <summary>Whether the main volume is muted.</summary>
    [NonSerializedField] public bool isMuted;

    private float m_main = 1f;
    private float m_fx = 1f;
    private float m_music = 1f;

    /// <summary>
    /// The level of slider value <paramref name="volume"/>: 20 × ln(v), the curve the sliders were tuned to, with
    /// values at or below 0 (whose logarithm is −∞) and everything quieter than −80 dB at −80; above 1 counts as 1.
    /// </summary>
    public static float ToDecibels(float volume)
    {
        if (float.IsNaN(volume) || volume <= 0f) return SilentDecibels;
        return MathF.Max(20f * MathF.Log(MathF.Min(volume, 1f)), SilentDecibels);
    }

    /// <summary>Mutes or unmutes the main volume.</summary>
    public void ToggleMute(bool toggleValue)
    {
        isMuted = toggleValue;
        masterMixer?.SetFloat(MainParameter, isMuted ? SilentDecibels : ToDecibels(m_main));
        SaveMenuVariables();
    }

    /// <summary>Sets the main volume (heard once unmuted).</summary>
    public void SetMainVolume(float sliderValue)
    {
        m_main = Clamp(sliderValue, m_main);
        if (!isMuted) masterMixer?.SetFloat(MainParameter, ToDecibels(m_main));
        SaveMenuVariables();
    }

    /// <summary>Sets the effects volume, muted or not.</summary>
    public void SetFxVolume(float sliderValue)
    {
        m_fx = Clamp(sliderValue, m_fx);
        masterMixer?.SetFloat(FxParameter, ToDecibels(m_fx));
        SaveMenuVariables();
    }

    /// <summary>Sets the music volume, muted or not.</summary>
    public void SetMusicVolume(float sliderValue)
    {
        m_music = Clamp(sliderValue, m_music);
        masterMixer?.SetFloat(MusicParameter, ToDecibels(m_music));
        SaveMenuVariables();
    }

    /// <summary>Keeps the mute flag and the three volumes in the store.</summary>
    public void SaveMenuVariables()
    {
        var store = Runtime!.Store;
        store.SetInt("audioPrefsSaved", 0);
        store.SetInt("mutedI", isMuted ? 1 : 0);
        store.SetFloat("mainVolumeF", m_main);
        store.SetFloat("fxVolumeF", m_fx);
        store.SetFloat("musicVolumeF", m_music);
        store.Save();
    }

    /// <summary>Takes the stored volumes (each clamped to 0..1) and mute flag, when there are any, onto the controls and the mixer.</summary>
    public void LoadMenuVariables()
    {
        var store = Runtime!.Store;
        if (store.HasKey("audioPrefsSaved"))
        {
            m_main = Clamp(store.GetFloat("mainVolumeF", 1f), 1f);
            m_fx = Clamp(store.GetFloat("fxVolumeF", 1f), 1f);
            m_music = Clamp(store.GetFloat("musicVolumeF", 1f), 1f);
            isMuted = store.GetInt("mutedI") == 1;
        }
        else
        {
            m_main = mainVolumeSlider?.Value ?? m_main;
            m_fx = fxVolumeSlider?.Value ?? m_fx;
            m_music = musicVolumeSLider?.Value ?? m_music;
            isMuted = muteToggle?.IsOn ?? isMuted;
        }
        mainVolumeSlider?.SetValueWithoutNotify(m_main);
        fxVolumeSlider?.SetValueWithoutNotify(m_fx);
        musicVolumeSLider?.SetValueWithoutNotify(m_music);
        muteToggle?.SetIsOnWithoutNotify(isMuted);
        masterMixer?.SetFloat(MainParameter, isMuted ? SilentDecibels : ToDecibels(m_main));
        masterMixer?.SetFloat(FxParameter, ToDecibels(m_fx));
        masterMixer?.SetFloat(MusicParameter, ToDecibels(m_music));
    }

    // Each time the controls are shown they read the store again: another menu of the run may have changed it.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LoadMenuVariables();
    }

    private static float Clamp(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
}
