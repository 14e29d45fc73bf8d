namespace Ilvy.Engine.Navigation;

/// <summary>
/// A uniform grid over the mesh seen from above; each cell lists the polygons whose bounds overlap it, so finding
/// the polygons near a point reads a handful of cells instead of every polygon.
/// </summary>
internal sealed class NavPolygonGrid
{
    // Caps the grid at about a million cells however sparse the mesh is (far-apart islands).
    private const int MaximumCellsPerSide = 1024;

    private readonly float m_originX;
    private readonly float m_originZ;
    private readonly float m_inverseCellSizeX;
    private readonly float m_inverseCellSizeZ;
    private readonly int m_cellsX;
    private readonly int m_cellsZ;
    private readonly int[] m_cellStart;
    private readonly int[] m_cellPolygons;

    /// <summary>Builds the grid from the polygons' bounds seen from above.</summary>
    public NavPolygonGrid(ReadOnlySpan<NavPolygonBounds> bounds)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        double extentSum = 0;
        foreach (var b in bounds)
        {
            minX = MathF.Min(minX, b.Min.X);
            minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X);
            maxZ = MathF.Max(maxZ, b.Max.Z);
            extentSum += MathF.Max(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z);
        }
        if (bounds.Length == 0)
        {
            minX = minZ = 0;
            maxX = maxZ = 1;
        }

        // Cells about the size of an average polygon keep both the cell lists and the cells per query short.
        float cellSize = MathF.Max(bounds.Length == 0 ? 1 : (float)(extentSum / bounds.Length), 1e-3f);
        float width = MathF.Max(maxX - minX, 1e-3f);
        float depth = MathF.Max(maxZ - minZ, 1e-3f);
        m_cellsX = Math.Clamp((int)MathF.Ceiling(width / cellSize), 1, MaximumCellsPerSide);
        m_cellsZ = Math.Clamp((int)MathF.Ceiling(depth / cellSize), 1, MaximumCellsPerSide);
        m_originX = minX;
        m_originZ = minZ;
        m_inverseCellSizeX = m_cellsX / width;
        m_inverseCellSizeZ = m_cellsZ / depth;

        m_cellStart = new int[m_cellsX * m_cellsZ + 1];
        foreach (var b in bounds)
        {
            GetCellRange(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) m_cellStart[z * m_cellsX + x + 1]++;
        }
        for (int i = 1; i < m_cellStart.Length; i++) m_cellStart[i] += m_cellStart[i - 1];

        m_cellPolygons = new int[m_cellStart[^1]];
        var fill = m_cellStart[..^1];
        for (int polygon = 0; polygon < bounds.Length; polygon++)
        {
            var b = bounds[polygon];
            GetCellRange(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) m_cellPolygons[fill[z * m_cellsX + x]++] = polygon;
        }
    }

    /// <summary>
    /// The cells overlapping the rectangle [minX, maxX] × [minZ, maxZ], clamped to the grid (a rectangle beside
    /// the mesh yields the border cells, whose polygons the caller then rejects by distance).
    /// </summary>
    public void GetCellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = ToCell((minX - m_originX) * m_inverseCellSizeX, m_cellsX);
        x1 = ToCell((maxX - m_originX) * m_inverseCellSizeX, m_cellsX);
        z0 = ToCell((minZ - m_originZ) * m_inverseCellSizeZ, m_cellsZ);
        z1 = ToCell((maxZ - m_originZ) * m_inverseCellSizeZ, m_cellsZ);
    }

    /// <summary>The polygons listed in cell (x, z).</summary>
    public ReadOnlySpan<int> GetCell(int x, int z)
    {
        int cell = z * m_cellsX + x;
        return m_cellPolygons.AsSpan(m_cellStart[cell], m_cellStart[cell + 1] - m_cellStart[cell]);
    }

    private static int ToCell(float coordinate, int cells)
    {
        // Clamp in floating point first: a far-off or infinite coordinate must not overflow the integer cast.
        return (int)Math.Clamp(MathF.Floor(coordinate), 0f, cells - 1);
    }
}
