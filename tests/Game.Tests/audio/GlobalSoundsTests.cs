/*
 * Checks a bank of named interface sounds through the voices it starts on its audio source.
 * SoundNames drives everything by reflection: Bank fills each field called name plus Clip with a
 * clip of that name, and the first test calls each method called Play plus name, so the clip's
 * name tells which sound was heard. Most of the tests first step past one second, because sounds
 * started before that have no gain.
 */
using System.Reflection;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Tests.Audio;

/// <summary>The interface sound bank: each sound by name, the silent first second, no doubled clip.</summary>
public sealed class GlobalSoundsTests
{
    /// <summary>
    /// The order matters as well as the names: it is compared with the bank's clip fields one by
    /// one. A new sound needs its entry here at the place its field has in the class.
    /// </summary>
    private static readonly string[] SoundNames =
    [
        "PlaceAR", "NavigateRoom", "NavigateZoom", "Use", "Pickup", "Confirm", "Cancel", "Solved", "Unsolved", "Photo",
        "QuickItemSlot", "BagOpen", "BagClose", "FinishPortal", "OptionsButton", "LevelsUnlocked", "HintPopup",
        "InventoryDrag", "InventoryPlace", "InventoryCombine",
    ];

    public static TheoryData<string> Names() => new(SoundNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_interface_sound_plays_its_own_clip_on_the_registered_bank(string name)
    {
        var fixture = new SoundFixture();
        var registered = Bank(fixture, "Registered");
        // This bank has no source and no clips, so a call on it can only be heard if it is passed
        // on to the registered bank.
        var other = new GameObject("Other").AddComponent<GlobalSounds>();
        // The other bank is made first, so the registered one is the last made and wins the slot.
        fixture.Scene.Add(other.GameObject);
        fixture.Scene.Add(registered.GameObject);
        fixture.Host.StepSeconds(1.1);

        typeof(GlobalSounds).GetMethod("Play" + name)!.Invoke(other, null);

        var voice = Assert.Single(fixture.Audio.Voices);
        Assert.Equal(name, voice.Clip.Name);
        Assert.Same(registered.GlobalAudio, voice.Source);
        Assert.True(voice.Gain > 0f);
    }

    [Fact]
    public void The_bank_has_a_clip_for_every_interface_sound_in_order()
    {
        // Only public instance fields of type AudioClip count, so the bank's other fields do not
        // disturb the comparison.
        var clips = typeof(GlobalSounds).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip)).Select(f => f.Name);
        Assert.Equal(SoundNames.Select(n => n + "Clip"), clips);
    }

    [Fact]
    public void Sounds_asked_for_in_the_first_second_are_not_heard_and_the_volume_comes_back_after()
    {
        var fixture = new SoundFixture();
        var bank = Bank(fixture, "Bank");
        fixture.Scene.Add(bank.GameObject);
        fixture.Host.StepFrame();

        bank.PlaySolved();
        fixture.Host.StepFrame();
        // The early sound does start a voice, but one with a gain of 0; it is muted and not
        // skipped.
        Assert.Equal(0f, Assert.Single(fixture.Audio.Voices).Gain);

        fixture.Host.StepSeconds(1.1);
        Assert.Equal(0.7f, bank.GlobalAudio!.Volume);
    }

    [Fact]
    public void The_clip_the_source_plays_as_its_own_is_not_started_again()
    {
        var fixture = new SoundFixture();
        var bank = Bank(fixture, "Bank");
        fixture.Scene.Add(bank.GameObject);
        fixture.Host.StepSeconds(1.1);
        // Solved is now the source's own clip and playing, so PlaySolved adds nothing, while
        // PlayUse still adds a voice beside it.
        bank.GlobalAudio!.Clip = bank.SolvedClip;
        bank.GlobalAudio.Play();

        bank.PlaySolved();
        bank.PlayUse();

        Assert.Equal(["Solved", "Use"], fixture.Audio.Voices.Select(v => v.Clip.Name));
    }

    // A bank with a one-second clip named after each sound, on a flat source of volume 0.7.
    private static GlobalSounds Bank(SoundFixture fixture, string name)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.7f;
        var bank = go.AddComponent<GlobalSounds>();
        bank.GlobalAudio = source;
        // A name without a matching field fails here, before any sound is asked for.
        foreach (var sound in SoundNames)
            typeof(GlobalSounds).GetField(sound + "Clip")!.SetValue(bank, SoundFixture.Clip(sound, 1f));
        return bank;
    }
}
