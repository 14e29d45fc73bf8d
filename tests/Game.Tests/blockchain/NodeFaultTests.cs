/*
 * Drives the relic feature through whole starts against a local node that is healthy, misbehaving,
 * slow or stopped. A RelicRig stands for one run of the game; rigs opened one after another over
 * the same folder act as successive starts, so the key and the queue carry over between them. A
 * typical test starts a node, awaits a rig's start-up, records a relic through the handler's
 * Recorder, then changes the node and opens the next rig. Results are read from the picked
 * records, the queue, the update count, the log and sometimes the node itself.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Inventory;
using Ilvy.RelicNode;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>
/// The node's answers and faults at start-up, when a relic is recorded and when a queued one is retried: which
/// records are found, whether <see cref="BlockchainSetupHandler.UpdateRelics"/> is raised, what the queue keeps.
/// </summary>
public sealed class NodeFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so keys and queues are shared between the rigs of
    /// one case but not between cases.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("relics-faults-").FullName;

    [Fact]
    public async Task The_names_the_node_returns_mark_exactly_their_first_records()
    {
        await using var node = await LocalRelicNode.Start();
        // The block disposes this rig before the next one opens the same folder, and the second
        // then asks under the same key.
        using (var first = new RelicRig(m_folder, node.BaseUrl))
        {
            first.AwaitStartUp();
            // The node is given one name twice and one that matches no record; the later start
            // must still yield a single picked Sun Relic.
            foreach (var name in new[] { RelicRig.SunRelic, "A Relic Of Another Game", RelicRig.SunRelic })
                first.Await(first.Gateway.Operation("insert_relic", [name, first.Gateway.GetPubkey()]));
        }
        using var rig = new RelicRig(m_folder, node.BaseUrl);
        rig.AwaitStartUp();

        Assert.Equal([RelicRig.SunRelic], rig.Picked);
        Assert.Equal(1, rig.Updates);
    }

    /// <summary>
    /// The last column separates two kinds of fault. With 1 the query is still answered and only
    /// the operation fails, so the update is raised; with 0 the query itself fails and no update
    /// follows.
    /// </summary>
    public static TheoryData<TestSwitch, int, bool, int> StartUpFaults => new()
    {
        // switch, answer delay (ms), node stopped, UpdateRelics raised
        { TestSwitch.AlwaysWaiting, 0, false, 1 },
        { TestSwitch.UnknownAfterPost, 0, false, 1 },
        { TestSwitch.RejectAll, 0, false, 1 },
        { TestSwitch.ServerError, 0, false, 0 },
        { TestSwitch.MalformedAnswers, 0, false, 0 },
        { TestSwitch.None, 2500, false, 0 },
        { TestSwitch.None, 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(StartUpFaults))]
    public async Task A_faulty_node_at_start_up_changes_no_record_and_keeps_the_queue(TestSwitch fault, int delay, bool stopped, int updates)
    {
        await using var node = await LocalRelicNode.Start(fault, delay);
        if (stopped) await node.Stop();
        using var rig = new RelicRig(m_folder, node.BaseUrl, adjust: ShortWaitsFor(fault, delay));
        rig.AwaitStartUp();

        // A node fault must not turn the feature off; it stays on with the user unconfirmed.
        Assert.Equal(RelicFeatureState.On, rig.Handler.FeatureState);
        Assert.Empty(rig.Picked);
        Assert.Equal(updates, rig.Updates);
        Assert.False(rig.Handler.Recorder!.UserConfirmed);
        // The update count picks the expected message: ServerError has 0 and must log a failed
        // query, RejectAll has 1 and must log a failed operation.
        Assert.True(rig.Logged(updates == 0 ? "Query failed: " : "Operation failed: "));
        Assert.True(RelicFeature.IsOn(rig.Host.Runtime));
    }

    /// <summary>
    /// Each answer is well-formed JSON but not an array of strings. The last two show that one bad
    /// element spoils the whole list: the valid "Sun Relic" before it is not marked either.
    /// </summary>
    public static TheoryData<string, string> BadQueryAnswers => new()
    {
        { "null", "Query failed: " },
        { "{\"relics\": [\"Sun Relic\"]}", "Query failed: " },
        { "\"Sun Relic\"", "Query failed: " },
        { "[\"Sun Relic\", 7]", "Query failed: " },
        { "[\"Sun Relic\", null]", "Query failed: " },
    };

    [Theory]
    [MemberData(nameof(BadQueryAnswers))]
    public async Task An_answer_that_is_not_a_list_of_names_marks_nothing(string answer, string logged)
    {
        // This node confirms every transaction, so the query answer is the only thing that can go
        // wrong.
        await using var node = await FixedAnswerNode.Start(answer);
        using var rig = new RelicRig(m_folder, node.BaseUrl);
        rig.AwaitStartUp();

        Assert.Empty(rig.Picked);
        Assert.Equal(0, rig.Updates);
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith(logged, StringComparison.Ordinal));
    }

    public static TheoryData<TestSwitch, int, bool> RecordingFaults => new()
    {
        { TestSwitch.AlwaysWaiting, 0, false },
        { TestSwitch.UnknownAfterPost, 0, false },
        { TestSwitch.RejectAll, 0, false },
        { TestSwitch.ServerError, 0, false },
        { TestSwitch.MalformedAnswers, 0, false },
        { TestSwitch.None, 2500, false },
        { TestSwitch.None, 0, true },
    };

    [Theory]
    [MemberData(nameof(RecordingFaults))]
    public async Task A_relic_the_node_does_not_confirm_stays_queued_and_counts_as_found_at_the_next_start(TestSwitch fault, int delay, bool stopped)
    {
        await using var node = await LocalRelicNode.Start();
        // The key is registered while the node is healthy, so what fails later is the recording of
        // the relic and not a missing user.
        using (var registered = new RelicRig(m_folder, node.BaseUrl)) registered.AwaitStartUp();
        await node.Restart(fault);
        if (stopped) await node.Stop();
        if (delay > 0) await ReplaceWithSlowNode(node, delay);

        using (var rig = new RelicRig(m_folder, node.BaseUrl, adjust: ShortWaitsFor(fault, delay)))
        {
            rig.AwaitStartUp();
            var failed = new List<string>();
            // Subscribed before Record is called, so the failure cannot be missed.
            rig.Handler.Recorder!.RecordingFailed += failed.Add;
            rig.Await(rig.Handler.Recorder.Record(RelicRig.MoonRelic));

            Assert.Equal([RelicRig.MoonRelic], failed);
            Assert.Equal([RelicRig.MoonRelic], rig.Queue);
            Assert.True(rig.Logged("Operation failed: "));
        }
        // The fault is still in force at this start, so the relic counts as found although the
        // node never confirmed it, and its queue entry must remain.
        using var again = new RelicRig(m_folder, node.BaseUrl, adjust: ShortWaitsFor(fault, delay));
        again.AwaitStartUp();
        Assert.Equal([RelicRig.MoonRelic], again.Picked);
        Assert.Equal([RelicRig.MoonRelic], again.Queue);
    }

    [Fact]
    public async Task With_the_node_back_the_next_start_records_the_queued_relic_and_empties_the_queue()
    {
        await using var node = await LocalRelicNode.Start();
        byte[] key;
        using (var first = new RelicRig(m_folder, node.BaseUrl))
        {
            first.AwaitStartUp();
            // Kept beyond the rig's life, so the node can be asked at the end what it holds for
            // this player.
            key = first.Gateway.GetPubkey()!;
            await node.Stop();
            first.Await(first.Handler.Recorder!.Record(RelicRig.MoonRelic));
        }
        // A start with the node still down: the queued relic is picked, but no update is raised
        // because the query gets no answer.
        using (var offline = new RelicRig(m_folder, node.BaseUrl))
        {
            offline.AwaitStartUp();
            Assert.Equal([RelicRig.MoonRelic], offline.Picked);
            Assert.Equal(0, offline.Updates);
        }
        // The restart keeps port and database, so the base URL and the registered key stay valid.
        await node.Restart();
        using var back = new RelicRig(m_folder, node.BaseUrl);
        back.AwaitStartUp();

        Assert.Empty(back.Queue);
        Assert.Equal([RelicRig.MoonRelic], await node.RelicsOf(key));
        Assert.Equal([RelicRig.MoonRelic], back.Picked);
    }

    [Fact]
    public async Task A_first_start_without_the_node_registers_the_key_at_a_later_start_before_the_queue_is_flushed()
    {
        await using var node = await LocalRelicNode.Start();
        // Starting and stopping at once yields a base URL with nothing listening behind it, and a
        // port that Restart can take up again.
        await node.Stop();
        byte[] key;
        using (var offline = new RelicRig(m_folder, node.BaseUrl))
        {
            offline.AwaitStartUp();
            key = offline.Gateway.GetPubkey()!;
            offline.Await(offline.Handler.Recorder!.Record(RelicRig.SunRelic));
            Assert.False(offline.Handler.Recorder.UserConfirmed);
        }
        await node.Restart();
        using var back = new RelicRig(m_folder, node.BaseUrl);
        back.AwaitStartUp();

        // Registration has to come first in this start: the node has never seen the key, yet the
        // queued relic ends up stored under it.
        Assert.True(back.Logged("Creating user w. pubkey: "));
        Assert.True(back.Handler.Recorder!.UserConfirmed);
        Assert.Empty(back.Queue);
        Assert.Equal([RelicRig.SunRelic], await node.RelicsOf(key));
    }

    [Fact]
    public async Task Switching_off_keeps_the_queue_and_resets_every_relic_record()
    {
        await using var node = await LocalRelicNode.Start();
        await node.Stop();
        using (var offline = new RelicRig(m_folder, node.BaseUrl))
        {
            offline.AwaitStartUp();
            offline.Await(offline.Handler.Recorder!.Record(RelicRig.SunRelic));
        }
        using var off = new RelicRig(m_folder, node.BaseUrl, storedSwitch: 0);
        // Every record is marked picked beforehand; otherwise an empty result would not prove a
        // reset.
        foreach (var record in off.Records) record.SavedItemState = ItemCollectable.ItemState.Picked;
        off.AwaitStartUp();
        off.Handler.Setup();

        Assert.Empty(off.Picked);
        Assert.Equal([RelicRig.SunRelic], off.Queue);
    }

    [Fact]
    public async Task A_recording_that_must_wait_tells_the_player_for_a_while()
    {
        await using var node = await LocalRelicNode.Start();
        using var rig = new RelicRig(m_folder, node.BaseUrl);
        rig.AwaitStartUp();
        var holder = new Engine.Core.GameObject("Relic Notice");
        var notice = holder.AddComponent<RelicRetryNotice>();
        notice.Panel = new Engine.Core.GameObject("Panel", holder.Transform);
        notice.NoticeLabel = new Engine.Core.GameObject("Text", notice.Panel.Transform).AddComponent<Engine.Interface.Label>();
        rig.Host.Runtime.Scenes.ActiveScene.Add(holder);
        // One frame lets the new component run, after which the panel must be hidden until a
        // recording fails.
        rig.Host.StepFrame();
        Assert.False(notice.Panel.ActiveSelf);

        await node.Stop();
        rig.Await(rig.Handler.Recorder!.Record(RelicRig.SunRelic));

        Assert.True(notice.Panel.ActiveSelf);
        Assert.Equal(RelicRetryNotice.NoticeText, notice.NoticeLabel.Text);
        // Half a second beyond the display time, so the check does not fall on the boundary.
        rig.Host.StepSeconds(notice.ShowSeconds + 0.5);
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Fact]
    public async Task A_malformed_queue_entry_is_logged_and_skipped()
    {
        await using var node = await LocalRelicNode.Start();
        using var rig = new RelicRig(m_folder, node.BaseUrl);
        // Written straight to the store, split by line breaks: one good name, an empty entry, one
        // of 65 characters and one with a control character. Only the first is returned, and the
        // control character must not reach the log.
        rig.Host.Runtime.Store.SetString(RelicQueue.StoreKey, "Sun Relic\n\n" + new string('x', 65) + "\nbad\u0001name");

        Assert.Equal([RelicRig.SunRelic], rig.Queue);
        Assert.True(rig.Logged("is not a relic name; it is skipped"));
        Assert.DoesNotContain(rig.Host.LogLines.Lines, l => l.Message.Contains('\u0001'));
    }

    // A stalling node shows only through the deadline it runs into; a short one keeps the test quick. The other
    // deadline stays long, so the answers the test expects still arrive on a busy machine.
    private static Action<BlockchainSettings> ShortWaitsFor(TestSwitch fault, int delay) => settings =>
    {
        // Here the node does answer but keeps saying "waiting", so the confirmation deadline is
        // the one that ends the attempt.
        if (fault == TestSwitch.AlwaysWaiting) settings.ConfirmationTimeout = TimeSpan.FromSeconds(2);
        // The deadline must fall before the answer: a delay of 2500 gives a timeout of 2000 ms. A
        // delay of 500 or less would leave no positive timeout.
        if (delay > 0) settings.RequestTimeoutMilliseconds = delay - 500;
    };

    // The node's own switch has no slow mode beyond its answer delay, which is a setting of its start.
    private static async Task ReplaceWithSlowNode(LocalRelicNode node, int delay) => await node.Restart(TestSwitch.None, delay);

    /// <summary>
    /// Runs after the test method has disposed its rigs; the node's database lies in a folder of
    /// its own, which the node deletes itself.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
