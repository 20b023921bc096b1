/*
 * Names the primitive a collider reports through Kind, as SphereCollider reports Sphere.
 */
namespace VoxelVolley.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
}
