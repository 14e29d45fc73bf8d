using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode;

/// <summary>Applies waiting transactions once their waiting time is over, one after the other in order of arrival.</summary>
public sealed class TransactionApplier : BackgroundService
{
    private static readonly TimeSpan s_tick = TimeSpan.FromMilliseconds(20);
    private const int BatchSize = 256;

    private readonly RelicStore m_store;
    private readonly TransactionParser m_parser;
    private readonly NodeSettings m_settings;
    private readonly TimeProvider m_time;
    private readonly ILogger<TransactionApplier> m_log;

    /// <summary>An applier over the node's store.</summary>
    public TransactionApplier(RelicStore store, TransactionParser parser, NodeSettings settings, TimeProvider time, ILogger<TransactionApplier> log)
    {
        m_store = store;
        m_parser = parser;
        m_settings = settings;
        m_time = time;
        m_log = log;
    }

    /// <summary>Applies every transaction that is due now; returns how many were settled.</summary>
    public int ApplyDue()
    {
        if (m_settings.Switch == TestSwitch.AlwaysWaiting)
        {
            return 0;
        }
        List<PendingTransaction> due = m_store.DueTransactions(m_time.GetUtcNow().ToUnixTimeMilliseconds(), BatchSize);
        foreach (PendingTransaction pending in due)
        {
            m_store.Settle(pending.Sequence, ledger => Apply(pending, ledger));
        }
        return due.Count;
    }

    /// <inheritdoc />
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                if (ApplyDue() == BatchSize)
                {
                    continue;
                }
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                // The transactions stay waiting and are tried again on the next tick.
                m_log.LogError(e, "Applying transactions failed");
            }
            try
            {
                await Task.Delay(s_tick, m_time, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private string? Apply(PendingTransaction pending, LedgerSession ledger)
    {
        SignedTransaction transaction;
        try
        {
            transaction = m_parser.Parse(pending.Encoded);
        }
        catch (InvalidTransactionException e)
        {
            // Only checked transactions are stored; this means the database was altered from outside.
            return e.Message;
        }
        string? reason = RelicOperations.Apply(transaction, ledger);
        string rid = Convert.ToHexStringLower(transaction.Rid);
        if (reason is null)
        {
            m_log.LogInformation("Transaction {Rid} confirmed", rid);
        }
        else
        {
            m_log.LogInformation("Transaction {Rid} rejected: {Reason}", rid, reason);
        }
        return reason;
    }
}
