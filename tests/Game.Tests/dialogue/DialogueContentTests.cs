/*
 * Writes small YAML records and scenes into a scratch folder and checks the errors that loading or
 * the content check reports for them. One test loads the records directly through GameContent; the
 * other runs ContentCheck over a whole folder with a scene in it. Both need Keeper.yaml written
 * first, since the other records point to it.
 */
using Ilvy.Engine.Content;
using Ilvy.Game.Content;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>Authored talk that cannot work is refused with its file, line and what was expected.</summary>
public sealed class DialogueContentTests : IDisposable
{
    private const string Speaker = "type: Character\nCharacterInfo: {ID: 0f8fad5b-d9cb-469f-a165-70867728950a, Name: Keeper}\n";
    private const string Talk = "type: Dialogue\nID: 0f8fad5b-d9cb-469f-a165-70867728950b\nDialogueData:\n  - {ReplyingCharacter: {asset: records/Keeper.yaml}, ReplyLine: Hello.}\n";
    private const string Choice = "type: DecisionDialogue\nID: 0f8fad5b-d9cb-469f-a165-70867728950c\nDialogueData:\n  - {QuestioningCharacter: {asset: records/Keeper.yaml}, QuestionLine: Well?}\n";
    /// <summary>
    /// A folder of its own for each test case, so that no file from another case is loaded along
    /// with it.
    /// </summary>
    private readonly string m_scratch = Path.Combine(Path.GetTempPath(), "ilvy-dialogue-content", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_scratch)) Directory.Delete(m_scratch, recursive: true);
    }

    [Theory]
    [InlineData("type: Dialogue\nID: 0f8fad5b-d9cb-469f-a165-70867728950d\nDialogueData:\n  - {ReplyingCharacter: {asset: records/Keeper.yaml}, ReplyLine: Hi.}\n  - {ReplyLine: Who said this?}\n", "Bad.yaml:5", "ReplyingCharacter")]
    [InlineData("type: DecisionDialogue\nID: 0f8fad5b-d9cb-469f-a165-70867728950d\nDialogueData:\n  - {QuestionLine: Who asks?, AnswerLineA: Me, AnswerLineB: You}\n", "Bad.yaml:4", "QuestioningCharacter")]
    public void A_line_without_a_speaker_is_refused_where_it_stands(string yaml, string spot, string field)
    {
        Write("records/Keeper.yaml", Speaker);
        Write("records/Bad.yaml", yaml);

        // Single also proves that the valid Keeper record, and the good line in the first row,
        // raise no error of their own.
        var error = Assert.Single(GameContent.CreateAssets(m_scratch).LoadRecords());

        Assert.Contains("records/" + spot, error.Message);
        Assert.Contains(field + ": a line needs its speaker", error.Message);
    }

    [Theory]
    [InlineData("CurrentDialogue: {asset: records/Talk.yaml}\n        CurrentDecisionDialogue: {asset: records/Choice.yaml}", true)]
    [InlineData("CurrentDialogue: {asset: records/Talk.yaml}", false)]
    [InlineData("CurrentDecisionDialogue: {asset: records/Choice.yaml}", false)]
    public void A_character_holding_both_kinds_of_dialogue_is_refused(string fields, bool refused)
    {
        // All three records exist in each row, so every reference resolves and the rows differ in
        // the scene's fields alone.
        Write("records/Keeper.yaml", Speaker);
        Write("records/Talk.yaml", Talk);
        Write("records/Choice.yaml", Choice);
        Write("scenes/Test.scene.yaml", $"format: 1\nobjects:\n  - name: Keeper\n    components:\n      - type: AI_Dialogue\n        {fields}\n");

        var report = ContentCheck.Run(m_scratch, GameContent.Assemblies, GameContent.CreateFactories());

        // Filtered by field name, so other findings about this minimal scene do not count. The row
        // with just the decision set shows that the field alone is no error.
        var errors = report.Errors.Where(e => e.Contains("CurrentDecisionDialogue")).ToList();
        Assert.Equal(refused ? 1 : 0, errors.Count);
        if (refused) Assert.Contains("scenes/Test.scene.yaml:5: AI_Dialogue: CurrentDialogue and CurrentDecisionDialogue are both set", errors[0]);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(m_scratch, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
