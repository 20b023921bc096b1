namespace VoxelVolley.Engine;

/// <summary>
/// Evenly spaced points along one axis that face positions sit on: <see cref="Cells"/> points from
/// <see cref="Origin"/>, <see cref="Pitch"/> apart (0 cells: no lattice).
/// </summary>
internal readonly record struct Lattice(float Origin, float Pitch, int Cells)
{
    // A position within this share of a pitch from a lattice point is on it.
    private const float OnPoint = 0.02f;

    /// <summary>The cell of <paramref name="x"/>, or -1 when it is off the lattice.</summary>
    public int CellOf(float x)
    {
        float t = (x - Origin) / Pitch;
        int i = (int)MathF.Round(t);
        return MathF.Abs(t - i) <= OnPoint && i >= 0 && i < Cells ? i : -1;
    }

    /// <summary>
    /// The lattice most of <paramref name="values"/> (face positions; sorted in place) sit on, for faces
    /// <paramref name="size"/> across: the pitch is the shortest step between positions that leaves room
    /// for a face, the offset the one most positions share; positions off it are left to
    /// <see cref="CellOf"/> to turn away.
    /// </summary>
    public static Lattice Through(float[] values, float size, int maxCells = SheetLayout.MaxAtlasSide - 2)
    {
        Array.Sort(values);
        float same = size * 0.01f;
        float pitch = float.MaxValue;
        for (int k = 1; k < values.Length; k++)
        {
            float d = values[k] - values[k - 1];
            if (d >= size * 0.999f) pitch = MathF.Min(pitch, d);
        }
        if (pitch == float.MaxValue)
        {
            // One position (or faces that all overlap): one cell.
            return new Lattice(values[0], size, values[^1] - values[0] <= same ? 1 : 0);
        }
        // The pitch again from the span of the positions on the lattice, twice, so that the error of
        // the first guess does not add up over a long row.
        var lattice = new Lattice(CommonOffset(values, pitch), pitch, int.MaxValue);
        for (int pass = 0; pass < 2; pass++)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (float x in values)
            {
                if (!lattice.Near(x)) continue;
                lo = MathF.Min(lo, x);
                hi = MathF.Max(hi, x);
            }
            int steps = (int)MathF.Round((hi - lo) / lattice.Pitch);
            if (steps + 1 > maxCells) return default;
            lattice = new Lattice(lo, steps > 0 ? (hi - lo) / steps : lattice.Pitch, steps + 1);
        }
        return lattice;
    }

    // On a lattice point, without the bounds and with a looser test, for the first rough guesses.
    private bool Near(float x)
    {
        float t = (x - Origin) / Pitch;
        return MathF.Abs(t - MathF.Round(t)) <= OnPoint * 4;
    }

    // The offset from the first position that most positions share, to a fiftieth of a pitch.
    private static float CommonOffset(float[] values, float pitch)
    {
        const int Buckets = 50;
        Span<int> votes = stackalloc int[Buckets];
        foreach (float x in values)
        {
            float t = (x - values[0]) / pitch;
            float phase = t - MathF.Floor(t);
            votes[(int)MathF.Round(phase * Buckets) % Buckets]++;
        }
        int best = 0;
        for (int b = 1; b < Buckets; b++)
            if (votes[b] > votes[best]) best = b;
        return values[0] + pitch * best / Buckets;
    }
}
