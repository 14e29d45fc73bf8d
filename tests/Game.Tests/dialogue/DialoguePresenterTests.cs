/*
 * Drives a plain dialogue through its countdown, typing, taps and ending, and reads the result
 * from the presenter, its labels and slots, the audio voices and the log. Most tests follow one
 * path: build a DialogueRig, set lines, language or store values, call Start, open the dialogue
 * and then tap until a condition holds. Values that are read on waking or on opening have to be
 * set before Start. The voice-drawing test works on character data without a presenter, and the
 * typing test compares the label with layouts it computes itself.
 */
using Ilvy.Engine.Text;
using Ilvy.Game.Dialogues;
using static Ilvy.Game.Tests.Dialogues.DialogueRig;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>The plain dialogue on the presenter: when taps count, who gets a portrait, names, voices, texts per language and typing.</summary>
public sealed class DialoguePresenterTests
{
    /// <summary>
    /// The phase of the first line in which the test's single tap lands.
    /// </summary>
    public enum TapMoment
    {
        DuringCountdown,
        WhileTyping,
        AfterTyping,
    }

    [Theory]
    [InlineData(TapMoment.DuringCountdown, 0, "")]
    [InlineData(TapMoment.WhileTyping, 1, "Welcome to the dome.")]
    [InlineData(TapMoment.AfterTyping, 2, "Thank you.")]
    public void A_tap_is_ignored_in_the_countdown_completes_a_typing_line_and_then_advances(TapMoment moment, int indexAfter, string textAfter)
    {
        var rig = new DialogueRig();
        rig.Start(Talk(Line(rig.Keeper, "Welcome to the dome."), Line(rig.Ilvy, "Thank you.")));
        // Opened directly and not through OpenAndWaitForFirstLine, because one row has to tap
        // while the countdown is still running.
        rig.Presenter.StartDialogue(rig.Talker);
        // Ten frames of 0.02 s make 0.2 s, well inside the 1.1 s countdown.
        rig.Host.StepFrames(10);
        if (moment != TapMoment.DuringCountdown)
        {
            Assert.True(rig.Host.StepUntil(() => !rig.Presenter.IsWaitingForFirstLine, maxFrames: 100));
            // Three frames reveal a few of the line's 20 characters, so it is certain to be still
            // typing.
            rig.Host.StepFrames(3);
            Assert.True(rig.Presenter.IsTyping);
        }
        if (moment == TapMoment.AfterTyping) rig.FinishTyping();

        rig.Presenter.NextReply();

        // ReplyIndex counts the lines shown so far: 0 in the countdown, 1 during the first line
        // and 2 once the second has begun.
        Assert.Equal(indexAfter, rig.Presenter.ReplyIndex);
        Assert.False(rig.Presenter.IsTyping && moment == TapMoment.WhileTyping);
        Assert.Equal(textAfter, rig.Text.Text);
        // -1 lifts the limit on visible characters, which is how a completed line is shown in
        // full.
        if (moment == TapMoment.WhileTyping) Assert.Equal(-1, rig.Text.MaxVisibleCharacters);
    }

    [Fact]
    public void The_first_line_comes_after_1_1_seconds_of_physics_steps()
    {
        var rig = new DialogueRig();
        rig.Start(Talk(Line(rig.Keeper, "Hello.")));
        rig.Presenter.StartDialogue(rig.Talker);
        var steps = 0;
        // The bound of 200 steps keeps a countdown that never ends from hanging the test; the
        // range check below then fails.
        while (rig.Presenter.IsWaitingForFirstLine && steps < 200)
        {
            rig.Host.StepFixed();
            steps++;
        }
        // 55 steps of 0.02 s bring the countdown to about 0; it fires once it is below 0.
        Assert.InRange(steps, 55, 56);
        Assert.Contains("Start replying", rig.Host.LogLines.Lines.Select(l => l.Message));
        Assert.Equal(1, rig.Presenter.ReplyIndex);
    }

    [Fact]
    public void Speakers_join_and_leave_their_slots_and_names_stay_unknown_until_revealed()
    {
        // Three slots are just enough for the three characters who appear.
        var rig = new DialogueRig(slots: 3);
        var reveal = Line(rig.Keeper, "I am the keeper.");
        reveal.RevealName = true;
        var didovJoins = Line(rig.Ilvy, "Didov, come here!");
        // Didov is brought in by another speaker's line and has no line of his own.
        didovJoins.JoiningCharacters.Add(rig.Didov);
        var didovLeaves = Line(rig.Keeper, "He flew off.", Character.ReactionTypes.Surprised);
        didovLeaves.LeavingCharacters.Add(rig.Didov);
        rig.Start(Talk(Line(rig.Keeper, "Who goes there?"), reveal, didovJoins, didovLeaves));

        rig.OpenAndWaitForFirstLine();
        // The keeper already talks and has a portrait, but the label hides the name until a line
        // with RevealName is shown.
        Assert.Equal(UI_Dialogue.UnknownName, rig.NameLabel.Text);
        Assert.True(rig.Presenter.TextAnim!.Parameters.IsTriggerPending("Nudge"));
        Assert.True(rig.Panel.GetBool("Active"));
        Assert.Same(rig.Keeper, rig.Presenter.Speakers[0].Character);
        Assert.True(rig.SlotShown(0));
        Assert.True(rig.Presenter.Speakers[0].SpeakArrow!.ActiveSelf);

        rig.TapUntil(() => rig.Presenter.ReplyIndex == 2);
        Assert.Equal("Keeper", rig.NameLabel.Text);
        Assert.True(rig.Keeper.CharacterInfo.NameIsKnown);

        rig.TapUntil(() => rig.Presenter.ReplyIndex == 3);
        // Slots fill in order of arrival: the keeper by speaking first, Ilvy by speaking third,
        // and Didov after her by joining on the same line.
        Assert.Equal(new[] { rig.Keeper, rig.Ilvy, rig.Didov }, rig.Presenter.Speakers.Select(s => s.Character));
        Assert.False(rig.Presenter.Speakers[0].SpeakArrow!.ActiveSelf);
        Assert.True(rig.Presenter.Speakers[1].SpeakArrow!.ActiveSelf);

        rig.TapUntil(() => rig.Presenter.ReplyIndex == 4);
        // Leaving empties the slot and hides it, while the keeper stays in slot 0 and merely
        // changes face.
        Assert.Null(rig.Presenter.Speakers[2].Character);
        Assert.False(rig.SlotShown(2));
        Assert.Same(rig.Keeper.CharacterInfo.ReactionsFace!.Surprised, rig.Presenter.Speakers[0].IconImage!.Sprite);

        rig.TapUntil(() => !rig.Presenter.DialogueIsActive);
        Assert.False(rig.Panel.GetBool("Active"));
        Assert.All(rig.Presenter.Speakers, (_, i) => Assert.False(rig.SlotShown(i)));
        // The literal is the ID that Talk gives its dialogue. It is needed when the talker holds
        // no dialogue any more after the end.
        Assert.True(rig.Host.Runtime.Store.GetInt(rig.Talker.CurrentDialogue?.ID ?? "d2000000-0000-4000-8000-000000000001") == 1);
    }

    [Fact]
    public void A_speaker_beyond_the_slots_talks_without_a_portrait_and_the_dialogue_goes_on_to_its_end()
    {
        // The keeper and Ilvy take both slots, so the owl, third to speak, finds none free.
        var rig = new DialogueRig(slots: 2);
        var talk = Talk(Line(rig.Keeper, "One."), Line(rig.Ilvy, "Two."), Line(rig.Owl, "Hoo."), Line(rig.Owl, "Hoo hoo."), Line(rig.Keeper, "Done."));
        rig.Start(talk);

        rig.OpenAndWaitForFirstLine();
        rig.TapUntil(() => rig.Presenter.ReplyIndex == 3);
        Assert.Equal("Hoo.", rig.Presenter.CurrentText);
        Assert.Null(rig.Presenter.CurrentSpeakerUI);
        Assert.DoesNotContain(rig.Presenter.Speakers, s => s.Character == rig.Owl);
        // The voice does not depend on a portrait: the owl is heard although no slot shows it.
        Assert.Equal(1, rig.VoicesOf(rig.Owl));

        rig.TapUntil(() => !rig.Presenter.DialogueIsActive);
        Assert.True(talk.DialogueFinished);
        // The owl has two lines in a row, yet the missing slot is reported once.
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message == SpeakerSlots.MissingSlotError);
    }

    /// <summary>
    /// Translations go by position, with eng first and zh-s sixth. With two entries zh-s has none,
    /// so the authored text is used, its break still turned into two newlines. With no language
    /// set, or with an empty list, the authored text stays untouched, &lt;br&gt; included.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "Ahoy<br>there", "Salut<br>toi", "Hallo", "Hola", "Привет", "你好<br>呀" }, "Ahoy<br>there")]
    [InlineData("eng", new[] { "Ahoy<br>there", "Salut<br>toi", "Hallo", "Hola", "Привет", "你好<br>呀" }, "Ahoy\n\nthere")]
    [InlineData("fra", new[] { "Ahoy<br>there", "Salut<br>toi", "Hallo", "Hola", "Привет", "你好<br>呀" }, "Salut\n\ntoi")]
    [InlineData("zh-s", new[] { "Ahoy<br>there", "Salut<br>toi", "Hallo", "Hola", "Привет", "你好<br>呀" }, "你好\n\n呀")]
    [InlineData("zh-s", new[] { "Ahoy", "Salut" }, "Ahoy\n\nthere")]
    [InlineData("rus", new string[0], "Ahoy<br>there")]
    public void A_line_is_shown_in_the_current_language_with_breaks_doubled_or_as_authored(string? language, string[] translations, string expected)
    {
        var rig = new DialogueRig(language: language);
        var line = Line(rig.Keeper, "Ahoy<br>there");
        line.TranslationData.AddRange(translations);
        rig.Start(Talk(line));

        rig.OpenAndWaitForFirstLine();
        rig.FinishTyping();

        Assert.Equal(expected, rig.Text.Text);
    }

    [Theory]
    [InlineData("eng", "Authored", "Authored")]
    [InlineData("fra", "Rich-French", "Rich-French")]
    [InlineData("zh-s", "Rich-Chinese", "Rich-Chinese")]
    public void Every_label_takes_the_languages_rich_text_font_and_the_name_is_plain_in_Chinese(string language, string textFont, string nameFont)
    {
        var rig = new DialogueRig(language: language);
        // Set to bold before Start, so that a normal style afterwards can be told apart from a
        // label left alone.
        rig.NameLabel.FontStyle = FontStyle.Bold;
        rig.Start(Talk(Line(rig.Keeper, "Hi.")));

        // "Authored" is the font the rig gives its labels; in the eng row it must survive.
        Assert.Equal(textFont, rig.Text.Font);
        Assert.Equal(textFont, rig.Presenter.DecisionButtonTextA!.Font);
        Assert.Equal(textFont, rig.Presenter.NoPathText!.Font);
        Assert.Equal(nameFont, rig.NameLabel.Font);
        Assert.Equal(language == "zh-s" ? FontStyle.Normal : FontStyle.Bold, rig.NameLabel.FontStyle);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Reaction_voices_never_repeat_the_last_clip_and_an_empty_list_stays_silent(int clips)
    {
        // The host is created with a fixed seed before any clip is drawn. Nothing passes it on to
        // the character data.
        var host = new Engine.Hosting.HeadlessHost(seed: 7);
        var info = new Character.CharacterData();
        for (var i = 0; i < clips; i++) info.ReactionsSound!.Neutral.Add(new Engine.Audio.AudioClip("v" + i, new float[80], 1, 8000));

        var drawn = Enumerable.Range(0, 60).Select(_ => info.GetSoundFromReactionType(Character.ReactionTypes.Neutral)).ToList();

        Assert.NotNull(host);
        if (clips == 0) Assert.All(drawn, Assert.Null);
        else Assert.All(drawn, Assert.NotNull);
        // Zip pairs each draw with the one after it. With a single clip a repeat cannot be
        // avoided, so the rule is checked from two clips up.
        if (clips >= 2) Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
        // Sixty draws are ample for each of up to five clips to turn up, so this fails if avoiding
        // the last clip shuts another one out for good.
        Assert.Equal(Math.Min(clips, 5), drawn.Distinct().Count(c => c is not null));
        // No clips were added for this reaction, and the result is null instead of a neutral clip.
        Assert.Null(info.GetSoundFromReactionType(Character.ReactionTypes.RizodSpirit));
    }

    [Fact]
    public void A_reaction_voice_plays_at_the_speakers_volume_when_the_speaker_or_the_portrait_changes()
    {
        var rig = new DialogueRig();
        // Differs from the default on purpose, so the check below shows that the speaker's own
        // value reached the sound source.
        rig.Keeper.CharacterInfo.ReplyAudioVolume = 0.4f;
        rig.Start(Talk(Line(rig.Keeper, "One."), Line(rig.Keeper, "Same face."), Line(rig.Keeper, "Oh!", Character.ReactionTypes.Surprised)));

        rig.OpenAndWaitForFirstLine();
        Assert.Equal(0.4f, rig.Presenter.CharacterSounds!.Volume);
        // The second line keeps both speaker and face, so it starts no voice.
        rig.TapUntil(() => rig.Presenter.ReplyIndex == 2);
        rig.TapUntil(() => rig.Presenter.ReplyIndex == 3);

        // The surprised face has no clips of its own: only the first line spoke.
        Assert.Equal(1, rig.VoicesOf(rig.Keeper));
    }

    /// <summary>
    /// Tags do not count as characters, so the coloured line has 8. A &lt;br&gt; counts as one,
    /// which makes 两行&lt;br&gt;文字 five.
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b> <color=#ff0000>there</color>", 8)]
    [InlineData("Plain words", 11)]
    [InlineData("两行<br>文字", 5)]
    public void Typing_reveals_visible_characters_and_never_changes_the_text_or_its_layout(string line, int visible)
    {
        var rig = new DialogueRig();
        rig.Start(Talk(Line(rig.Keeper, line)));
        var fonts = new FontLibrary();
        // The reference layout has no limit; each typing step is compared with it.
        var full = Layout(fonts, line, -1);

        rig.OpenAndWaitForFirstLine();
        var seen = new List<int>();
        while (rig.Presenter.IsTyping)
        {
            Assert.Equal(line, rig.Text.Text);
            seen.Add(rig.Text.MaxVisibleCharacters);
            var step = Layout(fonts, line, rig.Text.MaxVisibleCharacters);
            // Glyph positions must match the full layout at each step, or words would jump while
            // the line is typed.
            Assert.Equal(full.Select(g => (g.X, g.Baseline)), step.Select(g => (g.X, g.Baseline)));
            Assert.All(step, g => Assert.Equal(g.CharacterIndex < rig.Text.MaxVisibleCharacters, g.Visible));
            rig.Host.StepFrame();
        }

        // One character is added per frame, starting from 1. The last count is never seen, because
        // the frame that completes the line sets the limit to -1 and ends the typing.
        Assert.Equal(Enumerable.Range(1, visible - 1), seen);
        Assert.Equal(line, rig.Text.Text);
        Assert.Equal(-1, rig.Text.MaxVisibleCharacters);
    }

    /// <summary>
    /// Lays the text out on a separate label outside any scene, so the presenter's own label is not
    /// disturbed by the comparison.
    /// </summary>
    private static List<LaidOutGlyph> Layout(FontLibrary fonts, string text, int maxVisible)
    {
        var label = new Engine.Core.GameObject("Probe").AddComponent<Engine.Interface.Label>();
        label.Text = text;
        label.MaxVisibleCharacters = maxVisible;
        label.UpdateLayout(fonts);
        return label.Layout.Glyphs.ToList();
    }

    /// <summary>
    /// One character shows when the line opens. Five frames then add 5 at normal speed (6), 2 when
    /// slow (3) and 10 when fast (11); instant shows all 20. An unknown word falls back to normal
    /// speed, and so does a number.
    /// </summary>
    [Theory]
    [InlineData(null, 6)]
    [InlineData("Slow", 3)]
    [InlineData("Normal", 6)]
    [InlineData("Fast", 11)]
    [InlineData("Instant", 20)]
    [InlineData("Turbo", 6)]
    [InlineData("2", 6)]
    public void The_stored_text_speed_sets_how_many_characters_show_after_five_frames(string? stored, int shown)
    {
        var rig = new DialogueRig();
        // Stored before Start, so the presenter finds the speed in place however early it reads
        // it.
        if (stored is not null) rig.Host.Runtime.Store.SetString(TextSpeedSetting.StoreKey, stored);
        rig.Start(Talk(Line(rig.Keeper, "Twenty characters...")));

        rig.OpenAndWaitForFirstLine();
        rig.Host.StepFrames(5);

        // A limit of -1 means that the whole line shows, which counts as its 20 characters.
        var visible = rig.Text.MaxVisibleCharacters < 0 ? 20 : rig.Text.MaxVisibleCharacters;
        Assert.Equal(shown, visible);
        // A refused value leaves a log line; a missing one uses the default without any message.
        Assert.Equal(stored is "Turbo" or "2", rig.Host.LogLines.Lines.Any(l => l.Message.Contains("TextSpeedSetting")));
    }

    [Fact]
    public void The_log_keeps_the_last_lines_of_the_conversation_and_a_new_one_starts_empty()
    {
        var rig = new DialogueRig();
        var lines = Enumerable.Range(1, ConversationLog.Capacity + 3).Select(i => Line(i % 2 == 0 ? rig.Ilvy : rig.Keeper, "Line " + i)).ToArray();
        var talk = Talk(lines);
        // Needed because the same dialogue is opened a second time at the end.
        talk.Repeatable = true;
        rig.Start(talk);

        rig.OpenAndWaitForFirstLine();
        // Each pass finishes a line and taps once, so Capacity + 3 lines must fit into TapUntil's
        // default of 40 taps.
        rig.TapUntil(() => !rig.Presenter.DialogueIsActive);

        Assert.Equal(Enumerable.Range(4, ConversationLog.Capacity).Select(i => "Line " + i), rig.Presenter.Log.Lines.Select(l => l.Text));
        Assert.Equal("???", rig.Presenter.Log.Lines.First().Speaker);
        rig.OpenAndWaitForFirstLine();
        Assert.Equal(new[] { "Line 1" }, rig.Presenter.Log.Lines.Select(l => l.Text));
    }
}
