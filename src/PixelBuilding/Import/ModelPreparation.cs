using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// Readies any glTF model for the builder: scaled so that its longer side across the view is
/// <see cref="ImportLimits.Across"/> units and centred; its surfaces sampled finely (every triangle cut
/// into pieces no longer than half a cell) and every sample moved to the middle of its cell of a grid
/// as fine as the picture's pieces, so that a model of any detail or tessellation gives one spot per
/// cell of its surface. Each spot keeps the texture coordinate of its first sample; the builder then
/// colours, merges and hides as for the shipped models.
/// </summary>
public static class ModelPreparation
{
    /// <summary>The prepared model and the cell size (the world size of one piece).</summary>
    public static (SceneObject Model, float Cell) Prepare(string name, SceneObject model, int sideCubes = ImportLimits.DefaultSideCubes)
    {
        float cell = ImportLimits.Across / (ImportLimits.CheckSide(sideCubes) / ImportLimits.CubesPerPixel);
        var parts = PixelCreator.ActiveMeshParts(model);
        var world = parts.Select(WorldVertices).ToList();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var vertices in world)
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        var extent = max - min;
        float across = MathF.Max(extent.X, extent.Y);
        if (!float.IsFinite(across) || !float.IsFinite(extent.Z))
            throw new InvalidDataException($"\"{name}\" has no triangles to make a picture of (or positions that are not numbers).");
        if (across <= 1e-6f * MathF.Max(1f, extent.Z))
            throw new InvalidDataException($"\"{name}\" shows nothing from the front: it is {extent.X} x {extent.Y} across and {extent.Z} deep.");
        float scale = ImportLimits.Across / across;
        var centre = (min + max) * 0.5f;

        var root = new SceneObject(model.Name);
        long samples = 0;
        int spots = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var mesh = parts[p].mesh!;
            var positions = world[p].Select(v => (v - centre) * scale).ToArray();
            var grid = new Dictionary<(int, int, int), int>();
            var points = new List<Vector3>();
            var uvs = new List<Vector2>();
            bool hasUv = mesh.uv != null && mesh.uv.Length >= mesh.vertices.Length;
            var tris = mesh.triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
                if ((uint)ia >= positions.Length || (uint)ib >= positions.Length || (uint)ic >= positions.Length)
                    throw new InvalidDataException($"\"{name}\": mesh part \"{parts[p].Name}\" names vertex {Math.Max(ia, Math.Max(ib, ic))} of {positions.Length}.");
                var a = positions[ia];
                var b = positions[ib];
                var c = positions[ic];
                float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
                int n = Math.Max(1, (int)MathF.Ceiling(longest / (cell * 0.5f)));
                samples += (long)(n + 1) * (n + 2) / 2;
                if (samples > ImportLimits.MaxModelSamples)
                    throw new InvalidDataException($"\"{name}\" is too detailed for a picture (over {ImportLimits.MaxModelSamples} surface samples).");
                Vector2 ua = default, ub = default, uc = default;
                if (hasUv) (ua, ub, uc) = (mesh.uv![ia], mesh.uv[ib], mesh.uv[ic]);
                for (int i = 0; i <= n; i++)
                    for (int j = 0; j <= n - i; j++)
                    {
                        float s = (float)i / n, r = (float)j / n;
                        var point = a + (b - a) * s + (c - a) * r;
                        var key = ((int)MathF.Round(point.X / cell), (int)MathF.Round(point.Y / cell), (int)MathF.Round(point.Z / cell));
                        if (grid.ContainsKey(key)) continue;
                        if (++spots > ImportLimits.MaxModelPieces)
                            throw new InvalidDataException($"\"{name}\" would give a picture of over {ImportLimits.MaxModelPieces} pieces; a smaller or flatter model fits.");
                        grid[key] = points.Count;
                        points.Add(new Vector3(key.Item1, key.Item2, key.Item3) * cell);
                        uvs.Add(ua + (ub - ua) * s + (uc - ua) * r);
                    }
            }
            if (points.Count == 0) continue;

            var partObject = new SceneObject(parts[p].Name);
            partObject.Transform.SetParent(root.Transform, false);
            var part = partObject.AddComponent<MeshPart>();
            // One spot per corner: the builder makes a piece at each and finds no edge to fill.
            var triangles = new int[points.Count * 3];
            for (int i = 0; i < points.Count; i++) triangles[3 * i] = triangles[3 * i + 1] = triangles[3 * i + 2] = i;
            part.mesh = new ModelMesh { vertices = points.ToArray(), triangles = triangles, uv = hasUv ? uvs.ToArray() : null };
            // A texture without coordinates to look it up by leaves the material's own colour.
            var material = parts[p].sharedMaterial;
            if (!hasUv && material?.mainTexture != null) material = new ModelMaterial { name = material.name, color = material.color };
            part.sharedMaterial = material;
        }
        if (spots == 0) throw new InvalidDataException($"\"{name}\" has no triangles to make a picture of.");
        return (root, cell);
    }

    private static Vector3[] WorldVertices(MeshPart part)
    {
        var m = part.Transform.LocalToWorldMatrix;
        var vertices = part.mesh!.vertices;
        var result = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) result[i] = Vector3.Transform(vertices[i], m);
        return result;
    }
}
