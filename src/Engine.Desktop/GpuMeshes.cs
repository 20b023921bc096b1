using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>The primitive meshes on the GPU, plus the unit square that cube faces are drawn with.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    public Mesh Face;
    public Mesh Cube;
    public Mesh Sphere;
    public Mesh Cylinder;
    public Mesh Plane;

    /// <summary>Applied before an instance's own matrix (raylib's cylinder stands on its base; ours is centred).</summary>
    public Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);

    public GpuMeshes()
    {
        Face = MakeFace();
        Cube = Raylib.GenMeshCube(1, 1, 1);
        Sphere = Raylib.GenMeshSphere(0.5f, 14, 18);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 20);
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
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        float[] pos = [-0.5f, -0.5f, 0, 0.5f, -0.5f, 0, 0.5f, 0.5f, 0, -0.5f, 0.5f, 0];
        pos.CopyTo(v);
        float[] uv = [0, 1, 1, 1, 1, 0, 0, 0];
        uv.CopyTo(mesh.TexCoordsAs<float>());
        var n = mesh.NormalsAs<float>();
        for (int i = 0; i < 4; i++) { n[i * 3] = 0; n[i * 3 + 1] = 0; n[i * 3 + 2] = -1; }
        ushort[] idx = [0, 1, 2, 0, 2, 3];
        idx.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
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
