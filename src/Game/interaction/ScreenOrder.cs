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
        // Stable: the top-down pass keeps equal heights in their given order.
        var byHeight = hotspots.OrderByDescending(h => h.Screen.Y).ToList();
        var band = RowBand * screenHeight;
        hotspots.Clear();
        var start = 0;
        while (start < byHeight.Count)
        {
            var top = byHeight[start].Screen.Y;
            var end = start;
            while (end < byHeight.Count && top - byHeight[end].Screen.Y < band) end++;
            hotspots.AddRange(byHeight.Skip(start).Take(end - start).OrderBy(h => h.Screen.X));
            start = end;
        }
    }
}
