using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder;

/// <summary>Makes the piece templates the manifest names: a block of cubes on a detached piece.</summary>
public static class PieceTemplates
{
    /// <summary>The piece of <paramref name="entry"/>; <paramref name="engine"/> builds it (a template is outside any scene).</summary>
    public static SceneObject Make(PieceEntry entry, Material? material, EngineRuntime engine)
    {
        var obj = new SceneObject(entry.Name);
        var piece = obj.AddComponent<PixelPiece>();
        piece.size = new Vector3(entry.Size[0], entry.Size[1], entry.Size[2]);
        piece.space = entry.Space;
        piece.scale = entry.Scale;
        piece.material = material;
        piece.CreatePieces(engine);
        return obj;
    }
}
