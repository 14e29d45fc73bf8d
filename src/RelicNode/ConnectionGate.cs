using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;

namespace Ilvy.RelicNode;

/// <summary>
/// Caps the connections open at once. A newcomer over the cap closes the connection that has been idle longest
/// (no request in flight), so a crowd of idle sockets cannot lock out the game; only when every connection is
/// busy is the newcomer itself refused. Without a cap the node ran out of file descriptors and then memory.
/// </summary>
public sealed class ConnectionGate
{
    private readonly int m_max;
    private readonly RefusalLog m_log;
    private readonly Lock m_lock = new();
    // Open connections ordered by their last activity, the longest idle first.
    private readonly LinkedList<Tracked> m_open = new();

    /// <summary>A gate that lets at most max connections stay open.</summary>
    public ConnectionGate(NodeSettings settings, RefusalLog log)
    {
        m_max = settings.MaxConnections;
        m_log = log;
    }

    /// <summary>Connections open now.</summary>
    public int OpenConnections
    {
        get
        {
            lock (m_lock)
            {
                return m_open.Count;
            }
        }
    }

    /// <summary>The connection step that admits, evicts or refuses before the HTTP server sees a connection.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var tracked = new Tracked(connection);
        if (!Admit(tracked))
        {
            m_log.Refused("a connection", $"all {m_max} connections are busy");
            connection.Abort(new ConnectionAbortedException("The node has no free connection"));
            return;
        }
        connection.Items[typeof(Tracked)] = tracked;
        try
        {
            await next(connection);
        }
        finally
        {
            lock (m_lock)
            {
                if (tracked.Node.List is not null)
                {
                    m_open.Remove(tracked.Node);
                }
            }
        }
    };

    /// <summary>Marks the request's connection busy until the request has been answered.</summary>
    public async Task Track(HttpContext context, RequestDelegate next)
    {
        Tracked? tracked = context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(Tracked), out object? item) == true
            ? item as Tracked : null;
        if (tracked is null)
        {
            await next(context);
            return;
        }
        lock (m_lock)
        {
            tracked.Busy++;
        }
        try
        {
            await next(context);
        }
        finally
        {
            lock (m_lock)
            {
                tracked.Busy--;
                if (tracked.Node.List is not null)
                {
                    m_open.Remove(tracked.Node);
                    m_open.AddLast(tracked.Node);
                }
            }
        }
    }

    private bool Admit(Tracked tracked)
    {
        Tracked? evicted = null;
        lock (m_lock)
        {
            if (m_open.Count >= m_max)
            {
                for (LinkedListNode<Tracked>? node = m_open.First; node is not null; node = node.Next)
                {
                    if (node.Value.Busy == 0)
                    {
                        evicted = node.Value;
                        break;
                    }
                }
                if (evicted is null)
                {
                    return false;
                }
                m_open.Remove(evicted.Node);
            }
            m_open.AddLast(tracked.Node);
        }
        evicted?.Connection.Abort(new ConnectionAbortedException("Closed to make room for a newer connection"));
        return true;
    }

    /// <summary>An open connection, its place in the idle order and how many of its requests are in flight.</summary>
    private sealed class Tracked
    {
        public Tracked(ConnectionContext connection)
        {
            Connection = connection;
            Node = new LinkedListNode<Tracked>(this);
        }

        public ConnectionContext Connection { get; }

        public LinkedListNode<Tracked> Node { get; }

        public int Busy { get; set; }
    }
}
