using System.Security.Cryptography;
using System.Text;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// A player's picture file as read from the pictures folder: its bytes and, for a glTF model, the
/// bytes of every file it names beside it, all of them together within <see cref="ImportLimits.MaxFileBytes"/>.
/// Its key hashes everything a build depends on, so a cached picture is found again exactly when
/// neither the files nor the way pictures are built have changed.
/// </summary>
public sealed class PictureSource
{
    /// <summary>Raised whenever a change to the import gives different pictures from the same files.</summary>
    public const int ImportVersion = 2;

    private readonly Dictionary<string, byte[]> beside;

    private PictureSource(string name, byte[] bytes, Dictionary<string, byte[]> beside)
    {
        Name = name;
        Bytes = bytes;
        this.beside = beside;
    }

    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The files a model names beside it, as it names them.</summary>
    public IReadOnlyCollection<string> Beside => beside.Keys;

    /// <summary>Reads <paramref name="name"/> from the folder, with the files it names when it is a model.</summary>
    public static PictureSource Read(PictureFolder folder, string name)
    {
        byte[] bytes;
        try
        {
            bytes = folder.Read(name, ImportLimits.MaxFileBytes);
        }
        catch (FileTooLargeException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        var beside = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (PictureImport.IsModel(name))
        {
            long total = bytes.LongLength;
            foreach (var uri in GltfJson.Uris(bytes))
            {
                byte[] file;
                try
                {
                    file = folder.Read(GltfJson.FileOf(uri), ImportLimits.MaxFileBytes - total);
                }
                catch (FileNotFoundException)
                {
                    throw new InvalidDataException($"\"{name}\" names the file \"{uri}\", which is not beside it.");
                }
                catch (FileTooLargeException e)
                {
                    throw new InvalidDataException($"\"{name}\" with the files it names is over {ImportLimits.MegabytesText}.", e);
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException($"\"{name}\" names the file \"{uri}\", which may not be read: {e.Message}", e);
                }
                total += file.LongLength;
                beside[uri] = file;
            }
        }
        return new PictureSource(name, bytes, beside);
    }

    /// <summary>The bytes of a file the model names; refuses any file it was not read with.</summary>
    public byte[] ReadBeside(string uri)
    {
        if (beside.TryGetValue(uri, out var bytes)) return bytes;
        foreach (var (known, file) in beside)
            if (GltfJson.FileOf(known) == GltfJson.FileOf(uri)) return file;
        throw new InvalidDataException($"\"{Name}\" names the file \"{uri}\", which is not beside it.");
    }

    /// <summary>The cache key of the picture built from this source at <paramref name="sideCubes"/>: lower-case hexadecimal SHA-256.</summary>
    public string Key(int sideCubes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            hash.AppendData(BitConverter.GetBytes(bytes.Length));
            hash.AppendData(bytes);
        }
        Add($"picture v{ImportVersion} side {sideCubes} {FileNames.Extension(Name).ToLowerInvariant()}");
        hash.AppendData(BitConverter.GetBytes(Bytes.LongLength));
        hash.AppendData(Bytes);
        foreach (var (uri, file) in beside.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            Add(uri);
            hash.AppendData(BitConverter.GetBytes(file.LongLength));
            hash.AppendData(file);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
