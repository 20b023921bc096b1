namespace VoxelVolley.Engine;

/// <summary>The built-in meshes, each one unit across, centred on the object's position.</summary>
public enum PrimitiveMesh
{
    /// <summary>Nothing is drawn.</summary>
    None = 0,

    /// <summary>A 1 x 1 x 1 cube.</summary>
    Cube = 1,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere = 2,

    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    Cylinder = 3,

    /// <summary>A flat 10 x 10 square in the x-z plane, facing +y.</summary>
    Plane = 4,
}
