using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Bench.Audio;

/// <summary>
/// One frame with 200 voices alive at once: 200 sound components each holding one looping voice, fading and
/// following the camera's angle, plus the voice model that places, attenuates and reverberates every voice.
/// </summary>
[MemoryDiagnoser]
public class VoiceBenchmarks
{
    private const int VoiceCount = 200;
    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Voices");
        var ears = new GameObject("Camera", scene);
        ears.AddComponent<Ilvy.Engine.Rendering.Camera>().IsMain = true;
        ears.AddComponent<AudioListener>();
        new GameObject("Dome", scene).AddComponent<AudioReverbZone>().Radius = 30f;
        var clip = new AudioClip("hum", new float[22050], 1, 22050);
        for (var i = 0; i < VoiceCount; i++)
        {
            var go = new GameObject($"Speaker {i}", scene);
            go.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 + 2f);
            var sounds = go.AddComponent<GenericSounds>();
            sounds.LoopSequence = true;
            sounds.FadeIn = true;
            sounds.FadeInTime = 1f;
            sounds.FadeWithCameraFOVDistance = i % 2 == 0;
            sounds.AudioClipList.Add(new AudioListSettings { Audio = clip, Loop = true, Reverb = i % 4 == 0 });
            sounds.PlaySequence();
        }
        // Past the fade-ins and the first allocations of each list, to the steady state.
        m_host.StepFrames(120);
        if (m_host.Runtime.GetSystem<AudioSystem>().Voices.Count != VoiceCount)
            throw new InvalidOperationException("The benchmark scene does not hold 200 voices.");
    }

    /// <summary>One frame at 60 frames a second.</summary>
    [Benchmark]
    public void FrameWith200Voices() => m_host.StepFrame();
}
