/*
 * Exercises how the node records posts that arrive at the same moment, that repeat each other, or
 * that are still waiting when it stops. Each test starts a NodeHost, signs transactions with a
 * Player, posts their serialized bytes through a RESTClient and then asks for the outcome by
 * transaction identifier. Posting and waiting are kept as separate steps, so several transactions
 * can be pending together. The restart test supplies its own folder, because the second node has
 * to open the database the first one left.
 */
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

/// <summary>Posts that arrive together are recorded and applied together; each transaction still stands alone.</summary>
public class LedgerWriterTests
{
    private static async Task<PostchainErrorControl[]> PostAllThenWait(RESTClient client, IReadOnlyList<Transaction> transactions)
    {
        // All posts are in flight at once, so the writer takes many of them in one round.
        await Task.WhenAll(transactions.Select(transaction => client.PostTransaction(transaction.GtxObject.Serialize())));
        // Task.WhenAll returns results in the order of its input, not of completion, so result i
        // belongs to transaction i and callers may compare by index.
        return await Task.WhenAll(transactions.Select(transaction => client.WaitConfirmation(transaction.GetTxRID())));
    }

    [Fact]
    public async Task ARejectedTransactionInARoundUndoesOnlyItself()
    {
        await using NodeHost node = await NodeHost.Start(waitMilliseconds: 300);
        using RESTClient client = node.NewClient();
        var player = new Player();
        // Registration must be confirmed before the batch is posted, since insert_relic is
        // rejected for a key that is not a registered user.
        Assert.False((await player.Signed(client, ("create_user", [player.PublicKey])).PostAndWaitConfirmation()).Error);

        // Every third transaction records a relic and then fails on a bad name: its first relic must not stay.
        var transactions = Enumerable.Range(0, 60).Select(i => i % 3 == 0
            ? player.Signed(client, ("insert_relic", ["Undone " + i, player.PublicKey]), ("insert_relic", ["", player.PublicKey]))
            : player.Signed(client, ("insert_relic", ["Relic " + i, player.PublicKey]))).ToList();
        PostchainErrorControl[] results = await PostAllThenWait(client, transactions);

        // Indexes 0, 3, 6 up to 57 must fail, which is 20 errors among 60 results.
        Assert.Equal(Enumerable.Range(0, 60).Select(i => i % 3 == 0), results.Select(result => result.Error));
        List<string>? relics = await player.Relics(client);
        // Both sides are sorted because concurrent posts may be recorded in any order. The 40
        // names left exclude the "Undone" ones, whose first insert was valid on its own.
        Assert.Equal(Enumerable.Range(0, 60).Where(i => i % 3 != 0).Select(i => "Relic " + i).Order(), relics!.Order());
    }

    [Fact]
    public async Task TheSameTransactionPostedTwiceAtOnceIsRecordedOnce()
    {
        await using NodeHost node = await NodeHost.Start();
        using RESTClient client = node.NewClient();
        var player = new Player();
        Transaction register = player.Signed(client, ("create_user", [player.PublicKey]));
        string serialized = register.GtxObject.Serialize();
        RestAnswer<string>[] answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.PostTransaction(serialized)));
        // One of the eight identical posts may be accepted; the other seven must carry a Failure.
        Assert.Single(answers, answer => answer.Failure is null);
        Assert.False((await client.WaitConfirmation(register.GetTxRID())).Error);
    }

    [Fact]
    public async Task TransactionsWaitingWhenTheNodeStopsAreAppliedAfterARestart()
    {
        string folder = Directory.CreateTempSubdirectory("relic-node-waiting-").FullName;
        try
        {
            var player = new Player();
            Transaction register;
            Transaction insert;
            // The folder is passed in, so the host does not own it and stopping the node leaves
            // the database for the restart.
            NodeHost node = await NodeHost.Start(TestSwitch.AlwaysWaiting, folder: folder);
            using (RESTClient client = node.NewClient())
            {
                register = player.Signed(client, ("create_user", [player.PublicKey]));
                insert = player.Signed(client, ("insert_relic", ["Kept relic", player.PublicKey]));
                await client.PostTransaction(register.GtxObject.Serialize());
                await client.PostTransaction(insert.GtxObject.Serialize());
                Assert.Equal("waiting", (await client.Status(insert.GetTxRID())).status);
            }
            await node.Stop();

            // The restarted node knows the waiting transactions only by their stored bytes, and checks them again.
            NodeHost restarted = await NodeHost.Start(folder: folder);
            using (RESTClient client = restarted.NewClient())
            {
                // The insert depends on the registration posted before it, so its success also
                // shows that the stored transactions were applied in a workable order.
                Assert.False((await client.WaitConfirmation(insert.GetTxRID())).Error);
                Assert.Equal("confirmed", (await client.Status(register.GetTxRID())).status);
                Assert.Equal(["Kept relic"], await player.Relics(client));
            }
            await restarted.Stop();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
