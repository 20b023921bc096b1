namespace VoxelVolley.Engine;

/// <summary>What a sheet cell draws, kept in the alpha of its atlas texel.</summary>
public enum SheetFace : byte
{
    /// <summary>No face: no cube there, or a touching neighbour covers it.</summary>
    None = 0,

    /// <summary>A neighbour across a small gap covers the face: drawn only when seen well from the side, where it fills the gap line.</summary>
    Covered = 128,

    /// <summary>The face is drawn.</summary>
    Shown = 255,
}
