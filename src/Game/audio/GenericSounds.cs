using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Audio;

/// <summary>
/// The sound component of a scene object: a play list played as a sequence, one clip after another (optionally
/// looping and cross-fading), each clip on a short-lived child voice so that clips of one component may overlap.
/// Voices may fade in and out, and their volume may follow the object's speed or its angle to the camera.
/// </summary>
/// <remarks>
/// Each frame runs, in order: holding for other sounds, speed volume, camera-angle volume, fades, then the
/// sequence (or, once it is over, the clean-up of finished voices). At most one voice is removed per frame.
/// </remarks>
public sealed class GenericSounds : Behaviour
{
    /// <summary>The sequence may be started only once in the component's life.</summary>
    public bool OneShot;

    /// <summary>After the last clip, start again at the first.</summary>
    public bool LoopSequence;

    /// <summary>Spatial blend of every voice (0 flat, 1 fully 3D).</summary>
    public float SpatialBlend = 1f;

    /// <summary>When above 0, the next clip starts this many seconds before the current one ends.</summary>
    public float CrossFadeTime;

    /// <summary>Minimum seconds from the start of one clip to the start of the next.</summary>
    public float TimeBetweenClips;

    /// <summary>Start the sequence when the component is enabled; also given to each voice.</summary>
    public bool PlayOnAwake;

    /// <summary>Volume of each voice, 0 to 1 (other components set it at run time).</summary>
    public float Volume = 1f;

    /// <summary>Voices fade out near the end of non-looping clips and when stopped.</summary>
    public bool FadeOut;

    /// <summary>Seconds a fade-out from full volume takes.</summary>
    public float FadeOutTime;

    /// <summary>Voices start silent and fade up.</summary>
    public bool FadeIn;

    /// <summary>Seconds a fade-in to full volume takes.</summary>
    public float FadeInTime;

    /// <summary>Maximum distance given to clips added at run time.</summary>
    public float AddedClipDefaultRolloff = 20f;

    /// <summary>Volume follows the object's angle to the camera's view direction.</summary>
    public bool FadeWithCameraFOVDistance;

    /// <summary>Shape the camera-angle volume by <see cref="FadeCurve"/>.</summary>
    public bool UseFadeCurve;

    /// <summary>Maps the camera-angle factor 0..1 to a volume factor.</summary>
    public AnimationCurve FadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Volume follows the object's speed.</summary>
    public bool SpeedAffectsVolume;

    /// <summary>Volume per unit of speed.</summary>
    public float SpeedVolumeMultiplier = 0.15f;

    /// <summary>The mixer every voice plays into, or none.</summary>
    public AudioMixer? Mixer;

    /// <summary>The group of <see cref="Mixer"/> the voices play into ("FX", "Music"); empty for its top group.</summary>
    public string OutputGroup = "";

    /// <summary>The play list.</summary>
    public List<AudioListSettings> AudioClipList = new();

    /// <summary>While one of these plays, this sequence is held stopped.</summary>
    public List<GenericSounds> PauseOnOtherAudioPlaying = new();

    /// <summary>Sounds stopped whenever this sequence starts.</summary>
    public List<GenericSounds> AudioToStopOnPlay = new();

    private float m_timeBetweenClipsTimer;
    private float m_timeUntilNextClip;
    private float m_lastClipPlayTimer;
    private bool m_hasPlayed;
    private float m_velocityMultiplier = 10f;
    private Rigidbody? m_rb;
    private Camera? m_mainCamera;
    private float m_adjustedVolume;
    private readonly List<AudioSourceSettings> m_activeSources = new();
    // Voices whose clip is done, switched off under this object until the next clip: footsteps and other short
    // sounds play every few frames all game long, and a new child object per clip would be garbage each time.
    private readonly Stack<AudioSourceSettings> m_parkedVoices = new();
    private int m_currentSequenceIndex;
    private bool m_sequenceIsActive;
    private Vector3 m_currentPos;
    private Vector3 m_previousPos;
    private bool m_isPaused;

    /// <summary>Last weighted linear speed (linear speed times the velocity weight).</summary>
    public float ModifiedLinearVelocity { get; private set; }

    /// <summary>True while the sequence runs; others read it to learn whether the sound still plays.</summary>
    public bool IsSequenceActive => m_sequenceIsActive;

    /// <summary>True while the sequence is held stopped because one of <see cref="PauseOnOtherAudioPlaying"/> plays.</summary>
    public bool IsPaused => m_isPaused;

    /// <summary>Seconds left before the next cross-faded clip (for inspection).</summary>
    public float TimeUntilNextClip => m_timeUntilNextClip;

    /// <summary>The last camera-angle volume.</summary>
    public float AdjustedVolume => m_adjustedVolume;

    /// <summary>The voices that exist now, oldest first.</summary>
    public IReadOnlyList<AudioSourceSettings> ActiveSources => m_activeSources;

    /// <summary>Starts the sequence from its first clip (not when empty, already running, or a used one-shot).</summary>
    public void PlaySequence()
    {
        if (AudioClipList.Count == 0) return;
        if (OneShot)
        {
            if (m_hasPlayed) return;
            m_hasPlayed = true;
        }
        if (m_sequenceIsActive) return;
        ForcePlaySequence();
    }

    /// <summary>Starts the sequence from its first clip without any guard; for scene events.</summary>
    public void ForcePlaySequence()
    {
        m_currentSequenceIndex = 0;
        m_sequenceIsActive = true;
        foreach (var other in AudioToStopOnPlay)
            if (other != null && other != this) other.StopSequence();
    }

    /// <summary>Plays one clip now, replacing the play list; sounding voices keep playing.</summary>
    public void PlayClip(AudioClip clip)
    {
        if (OneShot && m_hasPlayed) return;
        AudioClipList.Clear();
        AddClip(clip, loop: false, randomPitch: false);
        m_currentSequenceIndex = 0;
        m_sequenceIsActive = true;
        PlayFromList();
        m_hasPlayed = true;
    }

    /// <summary>
    /// Ends the sequence. With fade-out every voice fades and is removed at silence; otherwise the oldest voice
    /// (with speed volume: the first silent one) and every looping one stop now, and the others sound to their end.
    /// </summary>
    public void StopSequence()
    {
        if (!m_sequenceIsActive) return;
        // Ended first in every branch: a loop left running would start its next clip on the very next frame, so a
        // stop would only skip a clip and repeated stops would pile up voices.
        m_sequenceIsActive = false;
        foreach (var voice in m_activeSources) voice.IsFadingIn = false;
        if (FadeOut)
        {
            foreach (var voice in m_activeSources) voice.IsFadingOut = true;
            return;
        }
        for (var i = m_activeSources.Count - 1; i >= 0; i--)
        {
            var voice = m_activeSources[i];
            var source = voice.Source;
            var stopsNow = source == null || source.Loop || (SpeedAffectsVolume ? source.Volume == 0f : i == 0);
            if (stopsNow) StopFromList(voice);
        }
    }

    /// <summary>Appends <paramref name="clip"/> unless the list holds it already.</summary>
    public void AddClip(AudioClip? clip, bool loop, bool randomPitch)
    {
        if (clip is null) return;
        foreach (var entry in AudioClipList)
            if (entry.Audio == clip) return;
        var pitch = randomPitch && Runtime is { } runtime ? runtime.Random.Range(0.8f, 1.2f) : 1f;
        AudioClipList.Add(new AudioListSettings { Audio = clip, Loop = loop, Pitch = pitch, RolloffDistance = AddedClipDefaultRolloff });
    }

    /// <summary>Starts the clip at the sequence index on a new voice (a missing clip's entry is dropped instead).</summary>
    public void PlayFromList()
    {
        m_timeBetweenClipsTimer = 0f;
        if (m_currentSequenceIndex >= AudioClipList.Count)
        {
            if (!LoopSequence) return;
            m_currentSequenceIndex = 0;
        }
        if (AudioClipList.Count == 0)
        {
            m_sequenceIsActive = false;
            return;
        }
        var entry = AudioClipList[m_currentSequenceIndex];
        if (entry.Audio is not { } clip)
        {
            AudioClipList.RemoveAt(m_currentSequenceIndex);
            return;
        }
        m_lastClipPlayTimer = clip.Length;
        var voice = TakeVoice(clip.Name, entry.Reverb);
        var source = voice.Source;
        source.Mixer = Mixer;
        source.OutputGroup = OutputGroup;
        source.SpatialBlend = SpatialBlend;
        source.DopplerLevel = 0f;
        source.PlayOnAwake = PlayOnAwake;
        source.Clip = clip;
        source.Loop = entry.Loop;
        source.Pitch = entry.Pitch == 0f ? 1f : entry.Pitch;
        source.Rolloff = AudioRolloff.Linear;
        source.MaxDistance = entry.RolloffDistance == 0f ? 10f : entry.RolloffDistance;
        voice.StartVolume = FadeWithCameraFOVDistance ? m_adjustedVolume : ClampedVolume;
        voice.TimeUntilFadeOut = clip.Length - FadeOutTime;
        m_activeSources.Add(voice);
        if (FadeIn)
        {
            source.Volume = 0f;
            voice.IsFadingIn = true;
        }
        else source.Volume = SpeedAffectsVolume ? 0f : voice.StartVolume;
        source.Play();
        m_currentSequenceIndex++;
    }

    /// <summary>Removes one voice; the sequence ends when it was the last clip of a list that does not loop.</summary>
    public void StopFromList(AudioSourceSettings voice)
    {
        if (m_currentSequenceIndex >= AudioClipList.Count && !LoopSequence) m_sequenceIsActive = false;
        if (voice.Source != null) voice.Source.Stop();
        m_activeSources.Remove(voice);
        ParkVoice(voice);
    }

    /// <summary>Clears the play list; for scene events.</summary>
    public void Deactivate() => AudioClipList.Clear();

    /// <summary>Sets <see cref="LoopSequence"/>; for scene events.</summary>
    public void SetLooping(bool state) => LoopSequence = state;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        // Faults named once when the object is made: missing clips are then dropped quietly when the sequence reaches
        // them, and an unknown mixer group is replaced by the top group.
        var missing = 0;
        foreach (var entry in AudioClipList)
            if (entry.Audio is null) missing++;
        if (missing > 0)
            Runtime?.Log.Warning($"GenericSounds on '{GameObject.Name}': {missing} play-list entries have no clip; they are skipped.");
        if (Mixer is not null && OutputGroup.Length > 0 && Mixer.FindGroup(OutputGroup) is null)
        {
            Runtime?.Log.Warning($"GenericSounds on '{GameObject.Name}': the mixer '{Mixer.Name}' has no group '{OutputGroup}'; its voices play into the top group.");
            OutputGroup = "";
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_rb = GetComponent<Rigidbody>();
        if (PlayOnAwake) PlaySequence();
        m_timeBetweenClipsTimer = TimeBetweenClips;
        m_mainCamera = Runtime is { } runtime ? Camera.GetMain(runtime) : null;
        // Measured from where the object is now: from the origin, the first frame would read a leap as speed.
        m_currentPos = m_previousPos = Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        // A switched-off object silences its voices; kept, they would start again from their own play-on-enable
        // beside the sequence's next clip when the object comes back (a room re-entered through its portal).
        foreach (var voice in m_activeSources)
            if (voice.Source != null) voice.Source.Stop();
        foreach (var voice in m_activeSources) ParkVoice(voice);
        m_activeSources.Clear();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Parked voices are children, so they go with this object; this removes them when only the component goes.
        while (m_parkedVoices.TryPop(out var voice))
            if (voice.Source != null) Destroy(voice.Source.GameObject);
        base.OnDestroy();
    }

    /// <summary>A parked voice of the right kind made ready for a clip, or a new child voice.</summary>
    private AudioSourceSettings TakeVoice(string name, bool reverb)
    {
        while (m_parkedVoices.TryPop(out var parked))
        {
            // A voice object destroyed from outside while parked is dropped.
            if (parked.Source == null) continue;
            var voiceObject = parked.Source.GameObject;
            voiceObject.Name = name;
            var filter = voiceObject.GetComponent<AudioReverbFilter>();
            if (reverb && filter is null) filter = voiceObject.AddComponent<AudioReverbFilter>();
            if (filter is not null)
            {
                filter.Enabled = reverb;
                filter.Preset = ReverbPreset.Forest;
            }
            parked.IsFadingIn = false;
            parked.IsFadingOut = false;
            // Switched on before its settings are written, with play-on-awake off, so it cannot start its old clip.
            parked.Source.PlayOnAwake = false;
            voiceObject.SetActive(true);
            return parked;
        }
        var made = new GameObject(name, Transform);
        if (reverb) made.AddComponent<AudioReverbFilter>().Preset = ReverbPreset.Forest;
        return new AudioSourceSettings { Source = made.AddComponent<AudioSource>() };
    }

    /// <summary>Silences a voice that is done and keeps its object, switched off, for the next clip.</summary>
    private void ParkVoice(AudioSourceSettings voice)
    {
        if (voice.Source == null) return;
        voice.Source.GameObject.SetActive(false);
        m_parkedVoices.Push(voice);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (!SpeedAffectsVolume) return;
        foreach (var voice in m_activeSources)
        {
            if (voice.Source == null)
            {
                m_activeSources.Remove(voice);
                return;
            }
            voice.Source.Volume = 0f;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var dt = Runtime!.Time.DeltaTime;
        HoldForOtherSounds();
        if (SpeedAffectsVolume) FollowSpeed(dt);
        if (FadeWithCameraFOVDistance) FollowCameraAngle();
        if (StepFades(dt)) return;
        if (m_sequenceIsActive)
        {
            StepSequence(dt);
            return;
        }
        // One finished voice is cleared per frame once the sequence is over.
        foreach (var voice in m_activeSources)
        {
            if (voice.Source != null && voice.Source.IsPlaying) continue;
            StopFromList(voice);
            return;
        }
    }

    private float ClampedVolume => Math.Clamp(float.IsNaN(Volume) ? 0f : Volume, 0f, 1f);

    private void HoldForOtherSounds()
    {
        if (PauseOnOtherAudioPlaying.Count == 0) return;
        foreach (var other in PauseOnOtherAudioPlaying)
        {
            if (other == null) continue;
            var otherPlays = other.m_sequenceIsActive && other.GameObject.ActiveInHierarchy;
            if (!m_isPaused && otherPlays)
            {
                StopSequence();
                m_isPaused = true;
            }
            else if (m_isPaused && !otherPlays)
            {
                PlaySequence();
                m_isPaused = false;
            }
        }
    }

    private void FollowSpeed(float dt)
    {
        float speed;
        if (m_rb != null)
        {
            ModifiedLinearVelocity = m_rb.Velocity.Length() * m_velocityMultiplier;
            speed = MathF.Max(ModifiedLinearVelocity, m_rb.AngularVelocity.Length());
        }
        else
        {
            m_currentPos = Transform.Position;
            speed = dt > 0f ? Vector3.Distance(m_currentPos, m_previousPos) / dt : 0f;
            m_previousPos = m_currentPos;
        }
        var target = Math.Clamp(speed * SpeedVolumeMultiplier, 0f, 1f);
        foreach (var voice in m_activeSources)
            if (voice.Source != null) voice.Source.Volume = Mathf.Lerp(voice.Source.Volume, target, dt * 10f);
    }

    private void FollowCameraAngle()
    {
        if (m_mainCamera == null && Runtime is { } runtime) m_mainCamera = Camera.GetMain(runtime);
        m_adjustedVolume = m_mainCamera == null ? 0f : CameraAngleVolume(m_mainCamera);
        foreach (var voice in m_activeSources)
            if (voice.Source != null) voice.Source.Volume = m_adjustedVolume;
    }

    private float CameraAngleVolume(Camera camera)
    {
        var toObject = Transform.Position - camera.Transform.Position;
        var fov = camera.FieldOfView;
        if (toObject.LengthSquared() < 1e-12f || fov <= 0f) return ClampedVolume;
        var angle = Vectors.Angle(camera.Transform.Forward, toObject);
        if (angle > fov) return 0f;
        var t = Mathf.Clamp01((fov - angle) / fov);
        return UseFadeCurve ? ClampedVolume * Mathf.Clamp01(FadeCurve.Evaluate(t)) : ClampedVolume * t;
    }

    // True when a voice faded out and was removed, which ends the frame's work.
    private bool StepFades(float dt)
    {
        foreach (var voice in m_activeSources)
        {
            var source = voice.Source;
            if (source == null) continue;
            if (voice.IsFadingIn)
            {
                source.Volume = Mathf.MoveTowards(source.Volume, voice.StartVolume, FadeStep(dt, FadeInTime));
                if (source.Volume >= voice.StartVolume) voice.IsFadingIn = false;
            }
            if (!voice.IsFadingOut) continue;
            source.Volume = Mathf.MoveTowards(source.Volume, 0f, FadeStep(dt, FadeOutTime));
            if (source.Volume > 0f) continue;
            StopFromList(voice);
            return true;
        }
        return false;
    }

    // A fade of no length is a cut.
    private static float FadeStep(float dt, float time) => time > 0f ? dt / time : float.PositiveInfinity;

    private void StepSequence(float dt)
    {
        m_timeBetweenClipsTimer += dt;
        if (m_timeBetweenClipsTimer < TimeBetweenClips) return;
        if (CrossFadeTime > 0f)
        {
            m_lastClipPlayTimer -= dt;
            m_timeUntilNextClip = m_lastClipPlayTimer - CrossFadeTime;
            if (m_timeUntilNextClip < 0f)
            {
                m_lastClipPlayTimer = 0f;
                PlayFromList();
            }
        }
        else if (m_activeSources.Count == 0) PlayFromList();
        foreach (var voice in m_activeSources)
        {
            var source = voice.Source;
            if (FadeOut && source != null && !source.Loop)
            {
                voice.TimeUntilFadeOut -= dt;
                if (voice.TimeUntilFadeOut >= 0f) continue;
                voice.IsFadingOut = true;
                voice.IsFadingIn = false;
            }
            else if (source == null || !source.IsPlaying)
            {
                StopFromList(voice);
                return;
            }
        }
    }
}
