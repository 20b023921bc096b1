namespace VoxelVolley.Game;

/// <summary>Colours of the rich-text tags made by <see cref="Constants.Color"/>.</summary>
public enum TxtColor
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Yellow = 3,
}
