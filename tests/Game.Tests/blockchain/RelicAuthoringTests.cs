/*
 * Checks which authored relics and puzzle pieces pass CheckAuthoring, where null means accepted
 * and anything else is the text of the problem. Each test builds bare game objects in code,
 * without a scene or a host, and compares the verdict with its row of data.
 */
using Ilvy.Game.Blockchain;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>What a scene may author for a relic kept on the chain: its record, and a name the chain can store and give back.</summary>
public sealed class RelicAuthoringTests
{
    /// <summary>
    /// The rows of 64 and 65 characters pin the upper limit of the name's length from both sides.
    /// </summary>
    public static TheoryData<string?, bool, bool> Records => new()
    {
        // record name (null: no record), marked as a blockchain item, accepted
        { "RelicSunDisc", true, true },
        { "Sun Disc of the Ruins", true, true },
        { new string('x', 64), true, true },
        { new string('x', 65), true, false },
        { "", true, false },
        { "Sun\nDisc", true, false },
        { "Sun\u0000Disc", true, false },
        { "RelicSunDisc", false, false },
        { null, true, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_relic_needs_a_blockchain_record_with_a_name_the_chain_keeps(string? name, bool blockchainItem, bool accepted)
    {
        var relic = new Engine.Core.GameObject("Relic").AddComponent<ItemBlockchainRelic>();
        if (name is not null) relic.ItemCollectableReference = new ItemCollectable { ID = Guid.NewGuid().ToString(), Name = name, IsBlockchainItem = blockchainItem };

        Assert.Equal(accepted, relic.CheckAuthoring() is null);
        // The queue's own name rule must agree with the authoring check, but only where the name
        // alone decides. The unmarked RelicSunDisc is refused for its missing mark, so it says
        // nothing about names.
        if (name is not null && blockchainItem) Assert.Equal(accepted, RelicQueue.IsValidName(name));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void A_piece_kept_for_the_machine_must_make_a_blockchain_relic(bool machineOnly, bool makesRelic, bool accepted)
    {
        var made = new Engine.Core.GameObject("Sun Disc Template");
        // A creation without the component is a problem only for a machine-only combination: true
        // with false is refused, false with false is accepted.
        if (makesRelic) made.AddComponent<ItemBlockchainRelic>();
        var piece = new Engine.Core.GameObject("Sun Disc Half A").AddComponent<ItemPuzzle>();
        piece.ItemCombinations.Add(new ItemPuzzle.CombinationSettings { CombinationString = "Sun Disc Half B", CombinationCreation = made, OnlyCombineInMachine = machineOnly });

        var problem = piece.CheckAuthoring();

        Assert.Equal(accepted, problem is null);
        if (!accepted) Assert.Contains("Sun Disc Template, which has no ItemBlockchainRelic", problem);
    }
}
