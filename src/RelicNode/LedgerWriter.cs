using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode;

/// <summary>
/// The only writer of the ledger. Each round it records every post that arrived since the last one, applies every
/// waiting transaction whose waiting time is over (in order of arrival), and commits all of it at once; only then
/// are the posts answered, so an answered post is on disk and a "confirmed" status is never taken back.
/// </summary>
public sealed class LedgerWriter : BackgroundService
{
    private static readonly TimeSpan s_tick = TimeSpan.FromMilliseconds(20);
    private const int MaxPostsPerRound = 4096;
    private const int MaxAppliedPerRound = 4096;
    private const int MaxHandedOver = 100_000;

    private readonly RelicStore m_store;
    private readonly TransactionParser m_parser;
    private readonly NodeSettings m_settings;
    private readonly TimeProvider m_time;
    private readonly ILogger<LedgerWriter> m_log;
    private readonly RefusalLog m_failures;
    // Unbounded, yet never long: every entry is a request waiting for its answer, and the connection gate and the
    // rate limit bound those.
    private readonly Channel<Post> m_posts = Channel.CreateUnbounded<Post>(new UnboundedChannelOptions { SingleReader = true });
    // Transactions checked when they were posted, by their place in the order of arrival, so that applying them
    // does not check every signature a second time; only after a restart are stored bytes parsed again. Touched
    // by the writer's loop alone, one round after the other.
    private readonly Dictionary<long, SignedTransaction> m_checked = [];
    // What this round put into m_checked, taken out again if the round is rolled back: SQLite may then give the
    // same sequence numbers to other transactions.
    private readonly List<long> m_checkedThisRound = [];

    /// <summary>A writer over the node's store.</summary>
    public LedgerWriter(RelicStore store, TransactionParser parser, NodeSettings settings, TimeProvider time, ILogger<LedgerWriter> log,
        RefusalLog failures)
    {
        m_failures = failures;
        m_store = store;
        m_parser = parser;
        m_settings = settings;
        m_time = time;
        m_log = log;
    }

    /// <summary>
    /// Records a checked transaction in the next round; true once it is committed, false when its RID is already
    /// known. Fails with the database's error when the round could not be committed.
    /// </summary>
    public Task<bool> Record(SignedTransaction transaction, byte[] encoded, TransactionState state)
    {
        long due = m_time.GetUtcNow().ToUnixTimeMilliseconds() + m_settings.WaitMilliseconds;
        var post = new Post(transaction, encoded, state, due);
        if (!m_posts.Writer.TryWrite(post))
        {
            post.Completion.TrySetCanceled();
        }
        return post.Completion.Task;
    }

    /// <inheritdoc />
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using LedgerBatch batch = m_store.OpenBatch();
        var posts = new List<Post>();
        bool moreDue = false;
        while (!stoppingToken.IsCancellationRequested)
        {
            if (!moreDue && !await WaitForPostsOrTick(stoppingToken))
            {
                break;
            }
            while (posts.Count < MaxPostsPerRound && m_posts.Reader.TryRead(out Post? post))
            {
                posts.Add(post);
            }
            try
            {
                moreDue = RunRound(batch, posts);
            }
            catch (Exception e)
            {
                // Nothing of the round stays; its posts are told, and waiting transactions are tried next round.
                batch.Rollback();
                m_checkedThisRound.ForEach(sequence => m_checked.Remove(sequence));
                // A broken disk fails every round, fifty a second: the rate-limited log keeps that readable.
                m_failures.Failed("writing the ledger", e.Message);
                posts.ForEach(post => post.Completion.TrySetException(e));
                moreDue = false;
            }
            posts.Clear();
        }
        m_posts.Writer.TryComplete();
        while (m_posts.Reader.TryRead(out Post? post))
        {
            post.Completion.TrySetCanceled(CancellationToken.None);
        }
    }

    /// <summary>One round in one database transaction; true when more transactions are due than one round applies.</summary>
    private bool RunRound(LedgerBatch batch, List<Post> posts)
    {
        m_checkedThisRound.Clear();
        // An idle tick only looks: no write transaction unless something is posted or due. Nothing else writes
        // the ledger, so what it sees still holds once the transaction begins and is used as it is; after posts
        // it is asked again, since a post may itself be due at once.
        List<PendingTransaction>? due = posts.Count == 0 ? DueNow(batch) : null;
        if (due is { Count: 0 })
        {
            return false;
        }
        batch.Begin();
        var added = new bool[posts.Count];
        for (int i = 0; i < posts.Count; i++)
        {
            Post post = posts[i];
            long? sequence = batch.TryAdd(post.Transaction.Rid, post.Encoded, post.State, post.Due);
            added[i] = sequence is not null;
            if (sequence is long known && post.State.Status == TransactionState.Waiting && m_checked.Count < MaxHandedOver)
            {
                m_checked[known] = post.Transaction;
                m_checkedThisRound.Add(known);
            }
        }
        due ??= DueNow(batch);
        var outcomes = new List<(byte[] Rid, string? Reason)>(due.Count);
        foreach (PendingTransaction pending in due)
        {
            SignedTransaction? transaction = TakeChecked(pending);
            outcomes.Add((pending.Rid, batch.Settle(pending.Sequence, ledger => Apply(transaction, pending, ledger))));
        }
        batch.Commit();

        for (int i = 0; i < posts.Count; i++)
        {
            posts[i].Completion.TrySetResult(added[i]);
        }
        LogOutcomes(posts, added, outcomes);
        return due.Count == MaxAppliedPerRound;
    }

    private List<PendingTransaction> DueNow(LedgerBatch batch) => m_settings.Switch == TestSwitch.AlwaysWaiting
        ? [] : batch.Due(m_time.GetUtcNow().ToUnixTimeMilliseconds(), MaxAppliedPerRound);

    // The RID is compared so that an entry can never stand in for another transaction.
    private SignedTransaction? TakeChecked(PendingTransaction pending) =>
        m_checked.Remove(pending.Sequence, out SignedTransaction? transaction) && transaction.Rid.AsSpan().SequenceEqual(pending.Rid)
            ? transaction : null;

    private string? Apply(SignedTransaction? transaction, PendingTransaction pending, LedgerSession ledger)
    {
        if (transaction is null)
        {
            try
            {
                transaction = m_parser.Parse(pending.Encoded);
            }
            catch (InvalidTransactionException e)
            {
                // Only checked transactions are stored; this means the database was altered from outside.
                return e.Message;
            }
        }
        return RelicOperations.Apply(transaction, ledger);
    }

    private void LogOutcomes(List<Post> posts, bool[] added, List<(byte[] Rid, string? Reason)> outcomes)
    {
        if (!m_log.IsEnabled(LogLevel.Information))
        {
            return;
        }
        for (int i = 0; i < posts.Count; i++)
        {
            if (added[i])
            {
                m_log.LogInformation("Transaction {Rid} accepted", Convert.ToHexStringLower(posts[i].Transaction.Rid));
            }
        }
        foreach ((byte[] rid, string? reason) in outcomes)
        {
            if (reason is null)
            {
                m_log.LogInformation("Transaction {Rid} confirmed", Convert.ToHexStringLower(rid));
            }
            else
            {
                m_log.LogInformation("Transaction {Rid} rejected: {Reason}", Convert.ToHexStringLower(rid), reason);
            }
        }
    }

    private async Task<bool> WaitForPostsOrTick(CancellationToken stoppingToken)
    {
        using var tick = new CancellationTokenSource(s_tick, m_time);
        using CancellationTokenRegistration stopping = stoppingToken.Register(tick.Cancel);
        try
        {
            return await m_posts.Reader.WaitToReadAsync(tick.Token) || !stoppingToken.IsCancellationRequested;
        }
        catch (OperationCanceledException)
        {
            return !stoppingToken.IsCancellationRequested;
        }
    }

    /// <summary>A post waiting for the round that records it.</summary>
    private sealed record Post(SignedTransaction Transaction, byte[] Encoded, TransactionState State, long Due)
    {
        public TaskCompletionSource<bool> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
