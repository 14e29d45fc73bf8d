using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Audio;

/// <summary>
/// The master-volume slider: it shows the volume the game started with, and a move of the slider is heard at
/// once and kept in the store under "AudioVolume", which the progress store applies at the next start.
/// </summary>
public sealed class AudioMute : Behaviour
{
    /// <summary>The slider read; without one the component does nothing.</summary>
    public Slider? SlideToRead;

    /// <summary>The master volume this component keeps, 0 to 1.</summary>
    public float MasterVolumeValue;

    /// <summary>Takes the slider's value as the master volume and stores it; bound to the slider's value change.</summary>
    public void SetSlideValue()
    {
        if (SlideToRead == null) return;
        MasterVolumeValue = SlideToRead!.Value;
        Runtime!.Store.SetFloat(GameSaver.AudioVolumeKey, MasterVolumeValue);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (SlideToRead == null) return;
        MasterVolumeValue = Runtime!.GetSystem<AudioSystem>().MasterVolume;
        SlideToRead!.SetValueWithoutNotify(MasterVolumeValue);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (SlideToRead != null) Runtime!.GetSystem<AudioSystem>().MasterVolume = MasterVolumeValue;
    }
}
