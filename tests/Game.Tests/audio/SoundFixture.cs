using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Tests.Audio;

/// <summary>A headless runtime with one scene, for sound components built in code.</summary>
internal sealed class SoundFixture
{
    public SoundFixture(double frameDelta = 1.0 / 60.0)
    {
        Host = new HeadlessHost { FrameDelta = frameDelta };
        Scene = Host.Runtime.Scenes.CreateScene("Sounds");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public AudioSystem Audio => Host.Runtime.GetSystem<AudioSystem>();

    /// <summary>A silent mono clip of <paramref name="seconds"/> at 8 kHz.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>An object with a sound component set up by <paramref name="configure"/>, placed in the scene.</summary>
    public GenericSounds Sounds(Action<GenericSounds> configure, Vector3 position = default, string name = "Sounds")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sounds = go.AddComponent<GenericSounds>();
        configure(sounds);
        Scene.Add(go);
        return sounds;
    }

    /// <summary>The component's voice objects that are switched on (finished ones wait switched off for reuse).</summary>
    public static int SoundingVoiceObjects(GenericSounds sounds) => sounds.Transform.Children.Count(c => c.GameObject.ActiveSelf);

    /// <summary>Volumes of the component's voices, oldest first.</summary>
    public static float[] Volumes(GenericSounds sounds) => sounds.ActiveSources.Select(v => v.Source.Volume).ToArray();
}
