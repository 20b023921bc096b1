using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>Runs the builder on detached objects and counts what the level flow will make of the result.</summary>
public static class PictureBuild
{
    /// <summary>Runs the builder on a fresh root named <paramref name="name"/>; the builder itself is removed afterwards.</summary>
    public static (SceneObject Root, PictureReport Report) Build(string name, SceneObject model, SceneObject pieceTemplate, BuildSettings settings, EngineRuntime engine)
    {
        var root = new SceneObject(name);
        var creator = root.AddComponent<PixelCreator>();
        creator.piece = pieceTemplate.GetComponent<IColoredPiece>()
            ?? throw new InvalidDataException($"The piece template \"{pieceTemplate.Name}\" has no pixel piece.");
        creator.sourceModel = model;
        creator.pieceScale = settings.PieceScale;
        creator.verSpace = settings.VerSpace;
        creator.deleteDistance = settings.DeleteDistance;
        creator.addDistance = settings.AddDistance;
        creator.deleteChilderDistance = settings.DeleteChilderDistance;
        creator.PieceLimit = settings.MaxPieces;
        creator.OnValidate();
        creator.Create3DPixel(engine);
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
