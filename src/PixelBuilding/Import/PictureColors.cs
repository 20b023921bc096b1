using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// Keeps a built picture to a few colours: a model's texture, sampled between its pixels, can give
/// every piece a colour of its own, and every colour is a material of its own in the game.
/// </summary>
public static class PictureColors
{
    /// <summary>Reduces the pieces' colours to at most <paramref name="maxColors"/> (alpha kept per piece); returns how many remain.</summary>
    public static int Reduce(SceneObject root, int maxColors)
    {
        var pieces = root.GetComponentsInChildren<IColoredPiece>(includeInactive: true);
        var order = new List<(byte R, byte G, byte B)>();
        var index = new Dictionary<(byte, byte, byte), int>();
        var weights = new List<float>();
        var slot = new int[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var c = pieces[i].PieceColor;
            var key = (Byte(c.R), Byte(c.G), Byte(c.B));
            if (!index.TryGetValue(key, out var k))
            {
                k = order.Count;
                index[key] = k;
                order.Add(key);
                weights.Add(0);
            }
            weights[k]++;
            slot[i] = k;
        }
        if (order.Count <= maxColors) return order.Count;

        var labs = order.Select(c => ColorSpace.LinearToLab(new Vector3(ColorSpace.Linear(c.R), ColorSpace.Linear(c.G), ColorSpace.Linear(c.B)))).ToList();
        var (palette, assignment) = ColorQuantizer.Quantize(labs, weights, maxColors);
        var colors = palette.Select(lab => ColorSpace.LinearToRgba(ColorSpace.LabToLinear(lab))).ToArray();
        for (int i = 0; i < pieces.Count; i++)
        {
            uint c = colors[assignment[slot[i]]];
            pieces[i].PieceColor = new Color((byte)(c >> 24) / 255f, (byte)(c >> 16) / 255f, (byte)(c >> 8) / 255f, pieces[i].PieceColor.A);
        }
        return palette.Length;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
