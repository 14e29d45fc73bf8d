using Ilvy.Engine.Physics;

namespace Ilvy.Game.Interaction;

/// <summary>
/// The samples of one picking query grouped by what they hit (an interactable or a collider): each group's
/// score sum, and its best sample. Groups keep first-hit order, so ties go to the one hit first. The groups are
/// reused between queries, because the pointer handler picks several times every frame.
/// </summary>
internal sealed class PickTally<TKey> where TKey : class
{
    private readonly List<Group> m_groups = new();
    private int m_count;

    /// <summary>Forgets the last query.</summary>
    public void Clear() => m_count = 0;

    /// <summary>
    /// Counts one sample for <paramref name="key"/>: the unfaced <paramref name="score"/> goes to the sum, the
    /// <paramref name="facedScore"/> decides which sample stands for the group (the earliest on a tie).
    /// </summary>
    public void Add(TKey key, RaycastHit hit, float score, float facedScore)
    {
        var group = Find(key);
        if (group is null)
        {
            if (m_count == m_groups.Count) m_groups.Add(new Group());
            group = m_groups[m_count++];
            group.Key = key;
            group.ScoreSum = 0f;
            group.BestScore = float.NegativeInfinity;
        }
        group.ScoreSum += score;
        if (facedScore > group.BestScore)
        {
            group.BestScore = facedScore;
            group.BestHit = hit;
        }
    }

    /// <summary>The best sample of the group with the greatest score sum (the first such group on a tie), or false when nothing was counted.</summary>
    public bool TryGetWinner(out RaycastHit hit)
    {
        Group? winner = null;
        for (var i = 0; i < m_count; i++)
            if (winner is null || m_groups[i].ScoreSum > winner.ScoreSum) winner = m_groups[i];
        hit = winner?.BestHit ?? default;
        for (var i = 0; i < m_count; i++) m_groups[i].Key = null;
        return winner is not null;
    }

    private Group? Find(TKey key)
    {
        for (var i = 0; i < m_count; i++)
            if (ReferenceEquals(m_groups[i].Key, key)) return m_groups[i];
        return null;
    }

    private sealed class Group
    {
        public TKey? Key;
        public float ScoreSum;
        public float BestScore;
        public RaycastHit BestHit;
    }
}
