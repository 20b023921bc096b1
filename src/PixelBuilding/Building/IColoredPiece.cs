using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// What the builder needs of a piece template: a component whose copies take the sampled colour.
/// The game's pixel piece is one; the builder never needs to know more of it.
/// </summary>
public interface IColoredPiece
{
    Color PieceColor { get; set; }
}
