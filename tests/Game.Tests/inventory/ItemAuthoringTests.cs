/*
 * Checks how items are authored: their translations, their records and their place in the chapter
 * lists. The small cases use made-up records, and the last test runs the same translation check
 * over the real game content. A faulty shipped record therefore fails the test run.
 */
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Inventory;

public sealed class ItemAuthoringTests
{
    /// <summary>
    /// No translations at all is accepted, as is a seventh entry beyond the six languages. An empty
    /// string counts as missing, so six entries with one blank read "5 of 6".
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "En", "Fr", "De", "Es", "Ru", "Zh" }, null)]
    [InlineData(new[] { "En", "Fr" }, "2 of 6")]
    [InlineData(new[] { "En", "Fr", "", "Es", "Ru", "Zh" }, "5 of 6")]
    [InlineData(new[] { "En", "Fr", "De", "Es", "Ru", "Zh", "Extra" }, null)]
    public void Short_or_gappy_translations_are_named_with_what_is_there(string[] translations, string? expected)
    {
        var problem = ItemTextCheck.Check(new ItemCollectable { Name = "Cog", TextTranslations = translations.ToList() });
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData(false, true, "has no ItemCollectableReference")]
    [InlineData(true, false, "in none of the chapters' item lists")]
    [InlineData(true, true, null)]
    public void An_item_without_a_record_or_outside_every_list_is_named_once_when_it_starts(bool withRecord, bool listed, string? warning)
    {
        var rig = new InventoryRig();
        var record = withRecord ? (listed ? rig.AddRelicRecord("Cog") : new ItemCollectable { ID = Guid.NewGuid().ToString(), Name = "Cog" }) : null;
        rig.Add<ItemRelic>("Cog", record);
        // Extra frames give a repeated warning the chance to show up, which Assert.Single would
        // then reject.
        rig.Host.StepFrames(3);
        var warnings = rig.Host.LogLines.Lines.Where(l => l.Message.StartsWith("[Item]")).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings).Message);
    }

    [Fact]
    public void The_shipped_item_records_translate_into_every_language()
    {
        var assets = Ilvy.Game.Content.GameContent.CreateAssets(Ilvy.Game.Content.GameContent.FindContentRoot());
        assets.LoadRecords();
        Assert.Empty(ItemTextCheck.Run(assets));
    }
}
