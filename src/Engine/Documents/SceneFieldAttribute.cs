namespace VoxelVolley.Engine;

/// <summary>
/// Stores a non-public field (or a read/write property) of a component or record in template and
/// scene documents. Public instance fields are stored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}
