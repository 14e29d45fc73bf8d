using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Audio;

/// <summary>
/// The sound component of a scene object: a play list played as a sequence, one clip after another (optionally
/// looping), each clip on a short-lived child voice so that clips of one component may overlap.
/// </summary>
public sealed class GenericSounds : Behaviour
{
    /// <summary>The sequence may be started only once in the component's life.</summary>
    public bool OneShot;

    /// <summary>After the last clip, start again at the first.</summary>
    public bool LoopSequence;

    /// <summary>Spatial blend of every voice (0 flat, 1 fully 3D).</summary>
    public float SpatialBlend = 1f;

    /// <summary>Minimum seconds from the start of one clip to the start of the next.</summary>
    public float TimeBetweenClips;

    /// <summary>Start the sequence when the component is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>Volume of each voice.</summary>
    public float Volume = 1f;

    /// <summary>Maximum distance given to clips added at run time.</summary>
    public float AddedClipDefaultRolloff = 20f;

    /// <summary>The play list.</summary>
    public List<AudioListSettings> AudioClipList = new();

    /// <summary>Sounds stopped whenever this sequence starts.</summary>
    public List<GenericSounds> AudioToStopOnPlay = new();

    private readonly List<AudioSourceSettings> m_activeSources = new();
    private float m_timeBetweenClipsTimer;
    private bool m_hasPlayed;
    private int m_currentSequenceIndex;
    private bool m_sequenceIsActive;

    /// <summary>True while the sequence runs; others read it to learn whether the sound still plays.</summary>
    public bool IsSequenceActive => m_sequenceIsActive;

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
            if (other != null) other.StopSequence();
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
    /// Ends the sequence, looping or not, and stops its oldest voice and every looping one; other voices may
    /// sound to their end and are cleared then.
    /// </summary>
    public void StopSequence()
    {
        if (!m_sequenceIsActive) return;
        // Ended first: a loop left running would start its next clip on the very next frame, so a stop would
        // only skip a clip and repeated stops would pile up voices.
        m_sequenceIsActive = false;
        for (var i = m_activeSources.Count - 1; i >= 0; i--)
        {
            var voice = m_activeSources[i];
            if (i == 0 || voice.Source == null || voice.Source.Loop) StopFromList(voice);
        }
    }

    /// <summary>Appends <paramref name="clip"/> unless the list holds it already.</summary>
    public void AddClip(AudioClip? clip, bool loop, bool randomPitch)
    {
        if (clip is null || AudioClipList.Exists(e => e.Audio == clip)) return;
        var pitch = randomPitch && Runtime is { } runtime ? runtime.Random.Range(0.8f, 1.2f) : 1f;
        AudioClipList.Add(new AudioListSettings { Audio = clip, Loop = loop, Pitch = pitch, RolloffDistance = AddedClipDefaultRolloff });
    }

    /// <summary>Starts the clip at the sequence index on a new voice.</summary>
    public void PlayFromList()
    {
        m_timeBetweenClipsTimer = 0f;
        if (m_currentSequenceIndex == AudioClipList.Count)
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
        var voice = new GameObject(clip.Name, Transform);
        var source = voice.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = SpatialBlend;
        source.DopplerLevel = 0f;
        source.Clip = clip;
        source.Loop = entry.Loop;
        source.Pitch = entry.Pitch == 0f ? 1f : entry.Pitch;
        source.Rolloff = AudioRolloff.Linear;
        source.MaxDistance = entry.RolloffDistance == 0f ? 10f : entry.RolloffDistance;
        source.Volume = Volume;
        m_activeSources.Add(new AudioSourceSettings { Source = source, StartVolume = Volume });
        source.Play();
        m_currentSequenceIndex++;
    }

    /// <summary>Removes one voice; the sequence ends when it was the last clip of a list that does not loop.</summary>
    public void StopFromList(AudioSourceSettings voice)
    {
        if (m_currentSequenceIndex == AudioClipList.Count && !LoopSequence) m_sequenceIsActive = false;
        if (voice.Source != null) voice.Source.Stop();
        m_activeSources.Remove(voice);
        if (voice.Source != null) Destroy(voice.Source.GameObject);
    }

    /// <summary>Clears the play list; for scene events.</summary>
    public void Deactivate() => AudioClipList.Clear();

    /// <summary>Sets <see cref="LoopSequence"/>; for scene events.</summary>
    public void SetLooping(bool state) => LoopSequence = state;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) PlaySequence();
        m_timeBetweenClipsTimer = TimeBetweenClips;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_sequenceIsActive)
        {
            m_timeBetweenClipsTimer += Runtime!.Time.DeltaTime;
            if (m_timeBetweenClipsTimer < TimeBetweenClips) return;
            if (m_activeSources.Count == 0) PlayFromList();
            foreach (var voice in m_activeSources)
            {
                if (voice.Source != null && voice.Source.IsPlaying) continue;
                StopFromList(voice);
                return;
            }
            return;
        }
        // One finished voice is cleared per frame once the sequence is over.
        var finished = m_activeSources.Find(v => v.Source == null || !v.Source.IsPlaying);
        if (finished is not null) StopFromList(finished);
    }
}
