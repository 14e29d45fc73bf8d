/*
 * Checks the short line a character says about something out of reach, both its wording and its
 * fade on screen. Each test builds a DialogueRig, creates a talker and a target as loose objects,
 * hands them over through Extras and only then calls Start; after that it calls DoQuickComment and
 * reads the presenter's state. The wording test also fills the language tables through AddEntries
 * before Start, with a suffix per language that shows which table an answer came from.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>Quick comments: which name and text a character says by language and override, and the fade.</summary>
public sealed class QuickCommentTests
{
    /// <summary>
    /// In French the override "Too high." has an entry and becomes "Trop haut."; in German it has
    /// none, so Ilvy's usual line is said instead, while English keeps the override as written.
    /// AddEntries gives Owl no name and its own line no translation, so both come through unchanged
    /// even in French.
    /// </summary>
    [Theory]
    [InlineData(null, "Ilvy", "Too high.", new string[0], "Ilvy: Too high.")]
    [InlineData(null, "Owl", "", new[] { "Hoo?" }, "Owl: Hoo?")]
    [InlineData("eng", "Ilvy", "Too high.", new string[0], "Ilvy: Too high.")]
    [InlineData("fra", "Ilvy", "Too high.", new string[0], "Ilvy-fr: Trop haut.")]
    [InlineData("deu", "Ilvy", "Too high.", new string[0], "Ilvy-de: Komme ich nicht hin.")]
    [InlineData("fra", "Ilvy", "", new string[0], "Ilvy-fr: Je n'y arrive pas.")]
    [InlineData("fra", "Didov", "", new string[0], "Didov-fr: Didov-fr!")]
    [InlineData("eng", "Didov", "", new string[0], "Didov: Didov!")]
    [InlineData("fra", "Owl", "", new[] { "Hoo?" }, "Owl: Hoo?")]
    public void A_comment_takes_its_name_and_text_by_language_and_override(string? language, string speaker, string overrideText, string[] ownLines, string expected)
    {
        var rig = new DialogueRig(language: language);
        AddEntries(rig.Languages);
        var talker = new GameObject(speaker).AddComponent<AI_Dialogue>();
        talker.OutOfReachStrings.AddRange(ownLines);
        var target = new GameObject("Ledge").AddComponent<CountingTarget>();
        target.OutOfReachTextOverride = overrideText;
        rig.Extras.AddRange([talker.GameObject, target.GameObject]);
        rig.Start();

        rig.Presenter.DoQuickComment(talker, target);

        Assert.Equal(expected, rig.Presenter.QuickCommentText);
        Assert.Equal(expected, rig.Presenter.NoPathText!.Text);
    }

    [Fact]
    public void A_comment_fades_in_by_a_twentieth_a_frame_holds_and_fades_out_and_a_second_waits()
    {
        var rig = new DialogueRig();
        var talker = new GameObject("Ilvy").AddComponent<AI_Dialogue>();
        var target = new GameObject("Ledge").AddComponent<CountingTarget>();
        target.OutOfReachTextOverride = "Too high.";
        target.OutOfReachTextTime = 0.5f;
        rig.Extras.AddRange([talker.GameObject, target.GameObject]);
        rig.Start();

        rig.Presenter.DoQuickComment(talker, target);
        // The call itself takes the first fade step, so alpha is one step before any frame has
        // passed; the three frames after it make four steps.
        Assert.Equal(QuickCommentDisplay.FadeStep, rig.Presenter.QuickCommentAlpha, 4);
        rig.Host.StepFrames(3);
        Assert.Equal(4 * QuickCommentDisplay.FadeStep, rig.Presenter.QuickCommentAlpha, 4);
        // The target's text changes during the fade-in to show that the second call leaves the
        // running comment alone. The 16 frames below complete 4 + 16 = 20 steps, which would fall
        // short of full alpha had the call restarted the fade.
        target.OutOfReachTextOverride = "Other.";
        rig.Presenter.DoQuickComment(talker, target);
        Assert.Equal("Ilvy: Too high.", rig.Presenter.QuickCommentText);
        rig.Host.StepFrames(16);
        Assert.Equal(1f, rig.Presenter.QuickCommentAlpha);
        Assert.Equal(1f, rig.Presenter.NoPathText!.Color.A);

        // The label must be fully transparent by the time the flag drops, or a faint line would
        // stay on screen with nothing left to fade it.
        Assert.True(rig.Host.StepUntil(() => !rig.Presenter.IsShowingQuickComment, maxFrames: 100));
        Assert.Equal(0f, rig.Presenter.NoPathText.Color.A);
    }

    // French has every entry; German lacks the override's, so its speakers fall back to their usual lines.
    private static void AddEntries(LocalizationData data)
    {
        foreach (var record in data.Locales)
        {
            // Locales other than French and German get no suffix, so their names equal the keys
            // and the English rows read unmarked.
            var suffix = record!.LocaleName switch { "French" => "-fr", "German" => "-de", _ => "" };
            var names = record.CharacterNameTranslations.entries;
            // Names are emptied first, so that only Ilvy and Didov can be translated; the
            // interface texts below are added to what the table already holds.
            names.Clear();
            names.Add(new LocalizationData.Entry { Key = "Ilvy", Value = "Ilvy" + suffix });
            names.Add(new LocalizationData.Entry { Key = "Didov", Value = "Didov" + suffix });
            var texts = record.UITranslations.entries;
            // The line constant serves as the key, and outside French and German also as the
            // value, so those locales say the line as it stands in code.
            texts.Add(new LocalizationData.Entry { Key = QuickComments.IlvyLine, Value = suffix == "-fr" ? "Je n'y arrive pas." : suffix == "-de" ? "Komme ich nicht hin." : QuickComments.IlvyLine });
            texts.Add(new LocalizationData.Entry { Key = QuickComments.DidovLine, Value = "Didov" + suffix + "!" });
            if (suffix == "-fr") texts.Add(new LocalizationData.Entry { Key = "Too high.", Value = "Trop haut." });
        }
    }
}
