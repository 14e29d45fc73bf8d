namespace Ilvy.Game.Interaction;

/// <summary>
/// Puts hotspots in reading order: rows from the top of the screen down, each row from left to right. A row
/// starts at the highest hotspot not yet placed and takes every hotspot whose centre lies less than
/// <see cref="RowBand"/> of the screen's height below that one; ties keep the given order. The order is the
/// one Tab steps through.
/// </summary>
public static class ScreenOrder
{
    /// <summary>Height of a row, as a share of the screen's height.</summary>
    public const float RowBand = 0.08f;

    /// <summary>Sorts <paramref name="hotspots"/> in place into reading order for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static void Sort(List<Hotspot> hotspots, float screenHeight)
    {
        // Insertion sorts: stable, so equal places keep their order, and free of garbage for the few hotspots of a view.
        StableSort(hotspots, 0, hotspots.Count, static (a, b) => a.Screen.Y > b.Screen.Y);
        var band = RowBand * screenHeight;
        var start = 0;
        while (start < hotspots.Count)
        {
            var top = hotspots[start].Screen.Y;
            var end = start;
            while (end < hotspots.Count && top - hotspots[end].Screen.Y < band) end++;
            StableSort(hotspots, start, end, static (a, b) => a.Screen.X < b.Screen.X);
            start = end;
        }
    }

    private static void StableSort(List<Hotspot> items, int from, int to, Func<Hotspot, Hotspot, bool> before)
    {
        for (var i = from + 1; i < to; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= from && before(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
