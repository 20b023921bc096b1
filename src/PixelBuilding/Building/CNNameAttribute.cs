namespace VoxelVolley.PixelBuilding;

/// <summary>Display label of an authored field, shown to the author in place of the code name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class CNNameAttribute : Attribute
{
    public CNNameAttribute(string name, bool readOnly = false)
    {
        this.name = name;
        this.readOnly = readOnly;
    }

    /// <summary>The label text.</summary>
    public readonly string name;

    /// <summary>The field is shown but cannot be edited.</summary>
    public readonly bool readOnly;
}
