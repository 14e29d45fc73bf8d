namespace Ilvy.Game.Puzzles.Diode;

/// <summary>
/// The rules an authored number-diode board must keep for its trace logic to be sound, and a search for a stroke
/// that solves it. A board that breaks a rule would jam or misjudge a stroke (a missing start, an edge walkable
/// one way only, a cell corner the trace can never reach), so the board stays inert and the content check fails.
/// </summary>
public static class DiodeBoardRules
{
    /// <summary>How many anchors the solving search may step onto before it gives up on a board as too large to check.</summary>
    public const int SearchBudget = 2_000_000;

    /// <summary>What a search for a solving stroke found.</summary>
    public enum Search
    {
        /// <summary>A stroke from the start to the end satisfies every cell.</summary>
        Solvable,

        /// <summary>No stroke does.</summary>
        Unsolvable,

        /// <summary>The board has more strokes than <see cref="SearchBudget"/> lets the search try.</summary>
        TooLarge,
    }

    /// <summary>The first broken rule of the board made of <paramref name="anchors"/> and <paramref name="cells"/>, or null when it keeps them all.</summary>
    public static string? FindFault(IReadOnlyList<AnchorPoint?> anchors, IReadOnlyList<NumberDiode?> cells)
    {
        if (anchors.Count == 0) return "it has no anchor points";
        if (anchors.Any(a => a is null)) return "an entry of its AnchorPoints is empty";
        if (cells.Any(c => c is null)) return "an entry of its NumberDiodes is empty";
        var set = anchors.ToHashSet()!;
        if (anchors.FirstOrDefault(a => a!.IsStartPoint && a.IsEndPoint) is { } both)
            return $"anchor '{both.Name}' is both the start and an end; a stroke would end before it began";
        var starts = anchors.Count(a => a!.IsStartPoint);
        var ends = anchors.Count(a => a!.IsEndPoint && !a.IsStartPoint);
        if (starts != 1 || ends != 1)
            return $"it has {starts} start and {ends} end anchors; a board has exactly one of each";
        foreach (var anchor in anchors)
        {
            if (anchor!.NeighbouringPoints.Count == 0) return $"anchor '{anchor.Name}' has no neighbouring points";
            foreach (var neighbour in anchor.NeighbouringPoints)
            {
                if (neighbour is null || !set.Contains(neighbour))
                    return $"anchor '{anchor.Name}' has a neighbour that is not among the board's AnchorPoints";
                if (!neighbour.NeighbouringPoints.Contains(anchor))
                    return $"anchor '{anchor.Name}' lists '{neighbour.Name}' as neighbour, which does not list it back";
            }
        }
        foreach (var cell in cells)
        {
            if (cell!.Number is < 0 or > NumberDiode.MaxNumber)
                return $"cell '{cell.Name}' asks for {cell.Number} sides; a cell asks for 0 to {NumberDiode.MaxNumber}";
            if (cell.AnchorPoints.Any(a => a is null || !set.Contains(a)))
                return $"cell '{cell.Name}' has a corner that is not among the board's AnchorPoints";
        }
        return null;
    }

    /// <summary>
    /// Searches every one-stroke trace of a board that keeps the rules (<see cref="FindFault"/> is null), walking
    /// edges as the board does: never onto an anchor already visited, a cell failing as soon as it has more sides
    /// traced than its number, the stroke judged when it reaches the end anchor.
    /// </summary>
    public static Search FindSolvingStroke(IReadOnlyList<AnchorPoint> anchors, IReadOnlyList<NumberDiode> cells)
    {
        var index = new Dictionary<AnchorPoint, int>();
        for (var i = 0; i < anchors.Count; i++) index[anchors[i]] = i;
        var neighbours = anchors.Select(a => a.NeighbouringPoints.Select(n => index[n]).ToArray()).ToArray();
        var numbers = cells.Select(c => c.Number).ToArray();
        // The cells along each edge, once, so the search does not ask every cell at every step.
        var sides = new Dictionary<(int, int), int[]>();
        for (var a = 0; a < anchors.Count; a++)
            foreach (var b in neighbours[a])
                sides[(a, b)] = Enumerable.Range(0, cells.Count).Where(c => cells[c].HasSide(anchors[a], anchors[b])).ToArray();
        var start = anchors.ToList().FindIndex(a => a.IsStartPoint);
        var end = anchors.ToList().FindIndex(a => a.IsEndPoint && !a.IsStartPoint);
        var search = new StrokeSearch(neighbours, sides, numbers, end);
        return search.Run(start);
    }

    private sealed class StrokeSearch(int[][] neighbours, Dictionary<(int, int), int[]> sides, int[] numbers, int end)
    {
        private readonly bool[] m_visited = new bool[neighbours.Length];
        private readonly int[] m_traced = new int[numbers.Length];
        private int m_steps;

        public Search Run(int start)
        {
            m_visited[start] = true;
            var found = Walk(start);
            if (found) return Search.Solvable;
            return m_steps > SearchBudget ? Search.TooLarge : Search.Unsolvable;
        }

        private bool Walk(int at)
        {
            if (at == end) return m_traced.AsSpan().SequenceEqual(numbers);
            foreach (var next in neighbours[at])
            {
                if (m_visited[next] || ++m_steps > SearchBudget) continue;
                var cells = sides[(at, next)];
                var overfilled = false;
                foreach (var c in cells) overfilled |= ++m_traced[c] > numbers[c];
                m_visited[next] = true;
                var solved = !overfilled && Walk(next);
                m_visited[next] = false;
                foreach (var c in cells) m_traced[c]--;
                if (solved) return true;
                if (m_steps > SearchBudget) return false;
            }
            return false;
        }
    }
}
