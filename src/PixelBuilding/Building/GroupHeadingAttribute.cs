namespace VoxelVolley.PixelBuilding;

/// <summary>Starts a group of parameters under a heading, shown to the author above the field it marks.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class GroupHeadingAttribute(string heading) : Attribute
{
    public string Heading { get; } = heading;
}
