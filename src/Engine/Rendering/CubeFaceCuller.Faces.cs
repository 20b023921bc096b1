using System.Numerics;

namespace VoxelVolley.Engine;

internal sealed partial class CubeFaceCuller
{
    /// <summary>Hands the faces of a cube that can be seen from <paramref name="eye"/> to <paramref name="merger"/>; returns how many.</summary>
    public static int CollectVisibleFaces(CubeEntry e, Vector3 eye, FaceMerger merger)
    {
        var sink = new MergerSink(merger, e.Material);
        return WalkVisibleFaces(e, eye, ref sink);
    }

    /// <summary>Adds the matrices of the faces of a cube that can be seen from <paramref name="eye"/>; returns how many.</summary>
    public static int AddVisibleFaces(CubeEntry e, Vector3 eye, List<Matrix4x4> into)
    {
        var sink = new MatrixSink(into);
        return WalkVisibleFaces(e, eye, ref sink);
    }

    // Receives each visible face of a cube: its index, outward unit normal, the two edge vectors across it and its centre.
    private interface IFaceSink
    {
        void Add(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre);
    }

    private readonly struct MergerSink(FaceMerger merger, Material? material) : IFaceSink
    {
        public void Add(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre) => merger.Add(material, face, n, u, v, centre);
    }

    private readonly struct MatrixSink(List<Matrix4x4> into) : IFaceSink
    {
        public void Add(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre) => into.Add(new Matrix4x4(
            u.X, u.Y, u.Z, 0,
            v.X, v.Y, v.Z, 0,
            n.X, n.Y, n.Z, 0,
            centre.X, centre.Y, centre.Z, 1));
    }

    /// <summary>The two edge vectors across face <paramref name="f"/> of a cube placed by <paramref name="w"/>.</summary>
    internal static (Vector3 U, Vector3 V) FaceEdges(in Matrix4x4 w, int f) => (f >> 1) switch
    {
        0 => (new Vector3(w.M31, w.M32, w.M33), new Vector3(w.M21, w.M22, w.M23)),
        1 => (new Vector3(w.M11, w.M12, w.M13), new Vector3(w.M31, w.M32, w.M33)),
        _ => (new Vector3(w.M11, w.M12, w.M13), new Vector3(w.M21, w.M22, w.M23)),
    };

    // The one face walk behind both outputs; the sink is a struct type argument, so each output gets its own compiled loop.
    private static int WalkVisibleFaces<TSink>(CubeEntry e, Vector3 eye, ref TSink sink) where TSink : struct, IFaceSink
    {
        var w = e.World;
        var c = w.Translation;
        int added = 0;
        for (int f = 0; f < 6; f++)
        {
            if ((e.Hidden & (1 << f)) != 0) continue;
            var axis = FaceAxis(w, f);
            var (u, v) = FaceEdges(w, f);
            var centre = c + axis * 0.5f;
            float len = axis.Length();
            if (len < 1e-12f) continue;
            var n = axis / len;
            var toEye = eye - centre;
            float facing = Vector3.Dot(n, toEye);
            if (facing <= 0f) continue;
            if ((e.GapHidden & (1 << f)) != 0 && facing * facing > HeadOn * toEye.LengthSquared()) continue;
            sink.Add(f, n, u, v, centre);
            added++;
        }
        return added;
    }
}
