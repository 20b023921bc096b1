using System.Globalization;

namespace VoxelVolley.PixelBuilding;

/// <summary>What one build made and what the level flow will make of it.</summary>
public sealed record PictureReport(
    string Name, int PiecesBefore, int PiecesAfter, int CubesHidden, int ActiveObjects, int ActiveCubes, int Target)
{
    /// <summary>Above this share of the active cubes a level target could not be met once some cubes miss the collector.</summary>
    public const float MaxTargetShare = 0.85f;

    public string LogLine => PixelCreator.OptimizationLog(PiecesBefore, PiecesAfter, CubesHidden);

    public float TargetShare => ActiveCubes == 0 ? float.PositiveInfinity : (float)Target / ActiveCubes;

    public bool Refused => TargetShare > MaxTargetShare;

    public string RefusalReason =>
        $"{Name}: the level target {Target} (60 % of {ActiveObjects} active objects) is {TargetShare:P1} of its {ActiveCubes} active cubes, " +
        $"above {MaxTargetShare:P0}: such a level could not be won once some cubes miss the collector. " +
        "Use a piece template with more cubes per piece, or fewer overlapping pieces.";
}
