using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// The primitive meshes on the GPU, plus the unit square that cube faces are drawn with. The sphere and
/// the cylinder are indexed, each corner shared by the triangles around it: software GL shades every
/// vertex it is sent, and raylib's own sphere and cylinder repeat each corner for every triangle
/// (1,512 and about 1,100 vertices against 285 and 86 here, for the same shape and shading).
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int SphereRings = 14, SphereSlices = 18, CylinderSlices = 20;

    public Mesh Face;
    public Mesh Cube;
    public Mesh Sphere;
    public Mesh Cylinder;
    public Mesh Plane;

    public GpuMeshes()
    {
        Face = MakeFace();
        Cube = Raylib.GenMeshCube(1, 1, 1);
        Sphere = MakeSphere();
        Cylinder = MakeCylinder();
        Plane = Raylib.GenMeshPlane(10, 10, 1, 1);
    }

    public Mesh For(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Cube,
        PrimitiveMesh.Sphere => Sphere,
        PrimitiveMesh.Cylinder => Cylinder,
        PrimitiveMesh.Plane => Plane,
        _ => Cube,
    };

    // A square with corners ±0.5 in x and y. Its normal points along -z in raylib's space, which is +z in
    // the engine's, where the face matrices put +z on the face's outward normal.
    private static Mesh MakeFace()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Vertex(new(-0.5f, -0.5f, 0), n, new(0, 1));
        b.Vertex(new(0.5f, -0.5f, 0), n, new(1, 1));
        b.Vertex(new(0.5f, 0.5f, 0), n, new(1, 0));
        b.Vertex(new(-0.5f, 0.5f, 0), n, new(0, 0));
        b.Triangle(0, 1, 2);
        b.Triangle(0, 2, 3);
        return b.Upload();
    }

    // Diameter 1, poles on ±y, smooth normals.
    private static Mesh MakeSphere()
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= SphereRings; r++)
        {
            float theta = MathF.PI * r / SphereRings;
            for (int s = 0; s <= SphereSlices; s++)
            {
                float phi = 2f * MathF.PI * s / SphereSlices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new((float)s / SphereSlices, (float)r / SphereRings));
            }
        }
        int row = SphereSlices + 1;
        for (int r = 0; r < SphereRings; r++)
            for (int s = 0; s < SphereSlices; s++)
            {
                int a = r * row + s, c = a + row;
                if (r > 0) b.Triangle(a, c, a + 1);
                if (r < SphereRings - 1) b.Triangle(a + 1, c, c + 1);
            }
        return b.Upload();
    }

    // Diameter 1, height 2 along y, centred; smooth sides and flat caps.
    private static Mesh MakeCylinder()
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= CylinderSlices; s++)
        {
            float phi = 2f * MathF.PI * s / CylinderSlices;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            float u = (float)s / CylinderSlices;
            b.Vertex(n * 0.5f + new Vector3(0, -1, 0), n, new(u, 1));
            b.Vertex(n * 0.5f + new Vector3(0, 1, 0), n, new(u, 0));
        }
        for (int s = 0; s < CylinderSlices; s++) b.Quad(2 * s, 2 * s + 1, 2 * s + 3, 2 * s + 2);
        foreach (float y in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(0, y, 0);
            int centre = b.Vertex(n, n, new(0.5f, 0.5f));
            for (int s = 0; s <= CylinderSlices; s++)
            {
                float phi = 2f * MathF.PI * s / CylinderSlices;
                var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(d * 0.5f + n, n, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int s = 0; s < CylinderSlices; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
        return b.Upload();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Face);
        Raylib.UnloadMesh(Cube);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Plane);
    }
}
