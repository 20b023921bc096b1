using System.Globalization;
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder;

/// <summary>What one build made and what the level flow will make of it.</summary>
public sealed record PictureReport(
    string Name, int PiecesBefore, int PiecesAfter, int CubesHidden, int ActiveObjects, int ActiveCubes, int Target)
{
    /// <summary>Above this share of the active cubes a level target could not be met once some cubes miss the collector.</summary>
    public const float MaxTargetShare = 0.85f;

    public string LogLine => string.Format(CultureInfo.InvariantCulture, PixelCreator.OptimizationLogFormat, PiecesBefore, PiecesAfter, CubesHidden);

    public float TargetShare => ActiveCubes == 0 ? float.PositiveInfinity : (float)Target / ActiveCubes;

    public bool Refused => TargetShare > MaxTargetShare;

    public string RefusalReason =>
        $"{Name}: the level target {Target} (60 % of {ActiveObjects} active objects) is {TargetShare:P1} of its {ActiveCubes} active cubes, " +
        $"above {MaxTargetShare:P0}: such a level could not be won once some cubes miss the collector. " +
        "Use a piece template with more cubes per piece, or fewer overlapping pieces.";
}

/// <summary>Builds piece templates and pictures on detached objects.</summary>
public static class PictureBuild
{
    public static SceneObject MakePieceTemplate(PieceEntry entry, Material? material)
    {
        var obj = new SceneObject(entry.Name);
        var piece = obj.AddComponent<PixelPiece>();
        piece.size = new Vector3(entry.Size[0], entry.Size[1], entry.Size[2]);
        piece.space = entry.Space;
        piece.scale = entry.Scale;
        piece.material = material;
        piece.CreatePieces();
        return obj;
    }

    /// <summary>Runs the builder on a fresh root named <paramref name="name"/>; the builder itself is removed afterwards.</summary>
    public static (SceneObject Root, PictureReport Report) Build(string name, SceneObject model, SceneObject pieceTemplate, PictureEntry entry, EngineRuntime engine)
    {
        var root = new SceneObject(name);
        var creator = root.AddComponent<PixelCreator>();
        creator.piece = pieceTemplate.GetComponent<PixelPiece>()
            ?? throw new InvalidDataException($"The piece template \"{pieceTemplate.Name}\" has no PixelPiece.");
        creator.sourceModel = model;
        creator.pieceScale = entry.PieceScale;
        creator.verSpace = entry.VerSpace;
        creator.deleteDistance = entry.DeleteDistance;
        creator.addDistance = entry.AddDistance;
        creator.deleteChilderDistance = entry.DeleteChilderDistance;
        creator.OnValidate();
        creator.Create3DPixel();
        var (before, after, hidden) = creator.LastCounts;
        // The game has no builder type: the stored picture carries only what plays.
        engine.DestroyImmediate(creator);

        int active = CountActive(root);
        int cubes = CountActiveCubes(root);
        int target = (int)(active * 0.6f);
        return (root, new PictureReport(name, before, after, hidden, active, cubes, target));
    }

    /// <summary>Active objects of the hierarchy, the root included, as the level flow counts them.</summary>
    public static int CountActive(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return 0;
        int n = 1;
        foreach (var child in root.Transform.Children) n += CountActive(child.SceneObject);
        return n;
    }

    /// <summary>Active objects three levels below the root: the cubes.</summary>
    public static int CountActiveCubes(SceneObject root)
    {
        int n = 0;
        foreach (var group in root.Transform.Children)
        foreach (var piece in group.Children)
        foreach (var cube in piece.Children)
            if (cube.SceneObject.ActiveInHierarchy) n++;
        return n;
    }
}
