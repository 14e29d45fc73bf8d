namespace Ilvy.Engine.Navigation;

/// <summary>
/// Binary min-heap of polygon indices ordered by their total cost, with the position of every polygon in the
/// heap kept so that a cheaper route found later can move it up without a search.
/// </summary>
internal sealed class NavNodeHeap
{
    private readonly int[] m_items;
    private readonly int[] m_positionOf;
    private readonly float[] m_totalCost;
    private int m_count;

    /// <summary>Creates a heap for polygons 0..capacity-1, ordered by the shared <paramref name="totalCost"/> array.</summary>
    public NavNodeHeap(int capacity, float[] totalCost)
    {
        m_items = new int[Math.Max(capacity, 1)];
        m_positionOf = new int[Math.Max(capacity, 1)];
        m_totalCost = totalCost;
    }

    /// <summary>True when nothing is queued.</summary>
    public bool IsEmpty => m_count == 0;

    /// <summary>Empties the heap.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Queues a polygon that is not in the heap.</summary>
    public void Push(int node)
    {
        m_items[m_count] = node;
        m_positionOf[node] = m_count;
        m_count++;
        MoveUp(m_count - 1);
    }

    /// <summary>Reorders a queued polygon after its cost went down.</summary>
    public void CostDecreased(int node) => MoveUp(m_positionOf[node]);

    /// <summary>Removes and returns the cheapest polygon.</summary>
    public int Pop()
    {
        int top = m_items[0];
        m_count--;
        if (m_count > 0)
        {
            m_items[0] = m_items[m_count];
            m_positionOf[m_items[0]] = 0;
            MoveDown(0);
        }
        return top;
    }

    private void MoveUp(int position)
    {
        int node = m_items[position];
        float cost = m_totalCost[node];
        while (position > 0)
        {
            int parent = (position - 1) >> 1;
            int parentNode = m_items[parent];
            if (m_totalCost[parentNode] <= cost) break;
            m_items[position] = parentNode;
            m_positionOf[parentNode] = position;
            position = parent;
        }
        m_items[position] = node;
        m_positionOf[node] = position;
    }

    private void MoveDown(int position)
    {
        int node = m_items[position];
        float cost = m_totalCost[node];
        while (true)
        {
            int child = 2 * position + 1;
            if (child >= m_count) break;
            if (child + 1 < m_count && m_totalCost[m_items[child + 1]] < m_totalCost[m_items[child]]) child++;
            int childNode = m_items[child];
            if (m_totalCost[childNode] >= cost) break;
            m_items[position] = childNode;
            m_positionOf[childNode] = position;
            position = child;
        }
        m_items[position] = node;
        m_positionOf[node] = position;
    }
}
