/*
 * Gives the pixel builder tests an engine, a root object carrying a PixelCreator, and helpers that
 * make mesh parts and textures in memory. The constructor puts a template piece and neutral
 * settings into the creator, which a test may change before it calls Build. Build runs the creator
 * on a model and returns the pieces found under the root. What the builder logs is read back
 * through the in-memory sink.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

/// <summary>Small models and a builder on detached objects, with the log kept in memory.</summary>
internal sealed class BuilderFixture : IDisposable
{
    public readonly EngineRuntime Engine = new();
    public readonly MemoryLogSink Log = new();
    public readonly SceneObject Root = new("Picture");
    public readonly PixelCreator Creator;

    public BuilderFixture(Vector3? pieceSize = null, float space = 1f, float cubeScale = 1f)
    {
        Engine.Log.AddSink(Log);
        Creator = Root.AddComponent<PixelCreator>();
        Creator.piece = PieceTemplate(Engine, pieceSize ?? Vector3.One, space, cubeScale);
        Creator.pieceScale = 1f;
        Creator.addDistance = 100f;
        Creator.deleteDistance = -1f; // below zero: nothing merges (unclamped on purpose in most tests)
        Creator.deleteChilderDistance = -1f;
    }

    public void Dispose() => Engine.Dispose();

    public static PixelPiece PieceTemplate(EngineRuntime engine, Vector3 size, float space = 1f, float cubeScale = 1f)
    {
        var obj = new SceneObject("Piece");
        var piece = obj.AddComponent<PixelPiece>();
        piece.size = size;
        piece.space = space;
        piece.scale = cubeScale;
        // Runs last, once size, space and scale hold their final values.
        piece.CreatePieces(engine);
        return piece;
    }

    /// <summary>A model object holding one mesh part.</summary>
    public static SceneObject Part(string name, Vector3[] vertices, int[] triangles, Vector2[]? uv = null,
        ModelMaterial? material = null, Vector3? position = null)
    {
        var obj = new SceneObject(name);
        if (position != null) obj.Transform.LocalPosition = position.Value;
        var part = obj.AddComponent<MeshPart>();
        part.mesh = new ModelMesh { vertices = vertices, triangles = triangles, uv = uv };
        part.sharedMaterial = material ?? new ModelMaterial { color = Color.Gray };
        return obj;
    }

    public static ModelTexture Texture(int width, int height, params uint[] rgba)
    {
        var bytes = new byte[width * height * 4];
        // Pixels not given stay zero, which is transparent black; more values than width * height
        // run past the array and throw.
        for (int i = 0; i < rgba.Length; i++)
        {
            // Each value reads as 0xRRGGBBAA, so 0x00FF00FF becomes the bytes 0, 255, 0, 255.
            bytes[i * 4] = (byte)(rgba[i] >> 24);
            bytes[i * 4 + 1] = (byte)(rgba[i] >> 16);
            bytes[i * 4 + 2] = (byte)(rgba[i] >> 8);
            bytes[i * 4 + 3] = (byte)rgba[i];
        }
        return new ModelTexture("test", width, height, 4, bytes);
    }

    public List<PixelPiece> Build(SceneObject model)
    {
        Creator.sourceModel = model;
        Creator.Create3DPixel(Engine);
        return Root.GetComponentsInChildren<PixelPiece>(includeInactive: true);
    }

    /// <summary>
    /// Throws when nothing was logged at info level, so read it after a build.
    /// </summary>
    public string LastLogLine => Log.Messages(LogLevel.Info).Last();
}
