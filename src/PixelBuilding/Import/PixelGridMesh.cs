namespace VoxelVolley.PixelBuilding;

/// <summary>
/// The mesh of a flat pixel picture: one vertex at every filled pixel, triangles between neighbouring
/// filled pixels, and a triangle with all three corners on a pixel that no other triangle reaches.
/// The builder samples triangle corners, so every filled pixel becomes exactly one spot.
/// </summary>
public static class PixelGridMesh
{
    /// <summary>
    /// Calls <paramref name="addVertex"/> for each filled pixel, row by row from the top, and
    /// <paramref name="addTriangle"/> with the indices it returned.
    /// </summary>
    public static void Build(int width, int height, Func<int, int, bool> filled, Func<int, int, int> addVertex, Action<int, int, int> addTriangle)
    {
        var index = new int[width * height];
        var used = new bool[width * height];
        Array.Fill(index, -1);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (filled(x, y)) index[y * width + x] = addVertex(x, y);

        int Cell(int x, int y) => x < width && y < height && index[y * width + x] >= 0 ? y * width + x : -1;
        void Tri(int a, int b, int c)
        {
            addTriangle(index[a], index[b], index[c]);
            used[a] = used[b] = used[c] = true;
        }

        for (int y = 0; y + 1 < height; y++)
            for (int x = 0; x + 1 < width; x++)
            {
                int a = Cell(x, y), b = Cell(x + 1, y), c = Cell(x, y + 1), d = Cell(x + 1, y + 1);
                int n = (a >= 0 ? 1 : 0) + (b >= 0 ? 1 : 0) + (c >= 0 ? 1 : 0) + (d >= 0 ? 1 : 0);
                if (n == 4) { Tri(a, c, b); Tri(b, c, d); }
                else if (n == 3)
                {
                    if (a < 0) Tri(b, c, d);
                    else if (b < 0) Tri(a, c, d);
                    else if (c < 0) Tri(a, d, b);
                    else Tri(a, c, b);
                }
            }
        for (int i = 0; i < index.Length; i++)
            if (index[i] >= 0 && !used[i]) addTriangle(index[i], index[i], index[i]);
    }
}
