/*
 * Checks how long a pick-up subtitle stays up against its voice clip. The test builds a controller
 * with a fading label and a sound source, plays one line, then steps time to just before and well
 * past the expected end.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Audio;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Inventory;

public sealed class PickupVoiceTests
{
    /// <summary>
    /// Without a clip the line stays for 5 seconds. A 0.5 second clip is held to a minimum of 3
    /// seconds, and a 4 second clip sets the time itself.
    /// </summary>
    [Theory]
    [InlineData("", 1.0, false, 0.0)]
    [InlineData("Found it.", 0.0, false, 5.0)]
    [InlineData("Found it.", 0.5, true, 3.0)]
    [InlineData("Found it.", 4.0, true, 4.0)]
    public void A_pick_up_line_shows_its_subtitle_as_long_as_its_voice_and_an_empty_one_plays_nothing(string subtitle, double voiceSeconds, bool voiced, double shownSeconds)
    {
        var rig = new InventoryRig();
        var go = new GameObject("Pickup Voice");
        var label = new GameObject("Subtitle", go.Transform).AddComponent<Label>();
        var fade = go.AddComponent<TextFade>();
        fade.FadeTextPro = label;
        fade.AutoFade = true;
        var controller = go.AddComponent<IlvyItemPickupController>();
        controller.Subtitles = fade;
        controller.VoiceOverAudio = go.AddComponent<GenericSounds>();
        rig.Scene.Add(go);
        rig.Host.StepFrame();
        AudioClip? clip = voiceSeconds > 0 ? new AudioClip("voice", new float[(int)(8000 * voiceSeconds)], 1, 8000) : null;

        controller.PlayPickupTextAndSound(clip, subtitle);

        Assert.Equal(voiced, controller.VoiceOverAudio.ActiveSources.Count > 0);
        Assert.Equal(subtitle, fade.CurrentText);
        if (subtitle.Length == 0) return;
        // Still fully opaque 0.1 seconds before the end. The next step lands 0.7 seconds after it,
        // when the fade is over and the text cleared.
        rig.Host.StepSeconds(shownSeconds - 0.1);
        Assert.Equal(1f, fade.Alpha);
        rig.Host.StepSeconds(0.8);
        Assert.Equal("", fade.CurrentText);
    }
}
