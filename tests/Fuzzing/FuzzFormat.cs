using System.Text;
using VoxelVolley.Engine;

namespace VoxelVolley.Fuzzing;

/// <summary>
/// One input format: its seeds (the shipped files), its payloads (the known bad inputs), the
/// regression cases of faults found before, and how one input is run through the game's own loader.
/// </summary>
public abstract class FuzzFormat
{
    public abstract string Name { get; }

    /// <summary>The shipped files the mutations start from.</summary>
    protected abstract IReadOnlyList<FuzzInput> Seeds { get; }

    /// <summary>Known bad inputs of this format, used whole on their first turn and mutated after.</summary>
    protected abstract IReadOnlyList<FuzzInput> Payloads { get; }

    /// <summary>Faults found before, each with a text its report must hold (null: it must be accepted).</summary>
    public abstract IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; }

    /// <summary>Sets up <paramref name="work"/> (a fresh, empty folder) for a run.</summary>
    public virtual void Prepare(string work) { }

    /// <summary>Runs one input through the real loader, in <paramref name="work"/>.</summary>
    public abstract FuzzVerdict Run(FuzzInput input, string work, int index);

    /// <summary>Input <paramref name="index"/> of a run with <paramref name="seed"/>: the same numbers give the same input.</summary>
    public virtual FuzzInput Make(int index, int seed)
    {
        var random = new Random(HashCode.Combine(seed, index, Name.Length) ^ (index * 7919));
        var mutator = new Mutator(random);
        if (index % 20 < 3 && Payloads.Count > 0)
        {
            int p = index / 20 * 3 + index % 20;
            var payload = Payloads[p % Payloads.Count];
            if (p < Payloads.Count || payload.Special != SpecialFile.None || payload.Arguments != null) return payload;
            return payload with { Label = payload.Label + " (mutated)", Bytes = mutator.Mutate(payload.Bytes) };
        }
        var s = Seeds[random.Next(Seeds.Count)];
        return s with { Label = $"{s.Label} #{index}", Bytes = mutator.Mutate(s.Bytes) };
    }

    /// <summary>The shipped content folder.</summary>
    public static string ShippedContent => ContentRoots.Find(null)
        ?? throw new InvalidOperationException("The shipped content folder was not found above the program or the current folder.");

    protected static FuzzInput Shipped(string relative)
        => new(relative, File.ReadAllBytes(Path.Combine(ShippedContent, relative)));

    /// <summary>Payloads every file format gets: empty and odd files, encodings, nesting, and what stands in a file's place.</summary>
    protected static IEnumerable<FuzzInput> CommonPayloads(FuzzInput seed)
    {
        yield return FuzzInput.Text("empty", "");
        yield return FuzzInput.Text("blanks", " \n\t\r\n ");
        yield return new FuzzInput("NUL bytes", new byte[64]);
        yield return new FuzzInput("BOM then the file", [0xEF, 0xBB, 0xBF, .. seed.Bytes]);
        yield return new FuzzInput("UTF-16 of the file", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(seed.Bytes))]);
        yield return new FuzzInput("invalid UTF-8", [.. seed.Bytes.Take(seed.Bytes.Length / 2), 0xC3, 0x28, 0xED, 0xA0, 0x80, .. seed.Bytes.Skip(seed.Bytes.Length / 2)]);
        yield return FuzzInput.Text("deep arrays", new string('[', 100_000));
        yield return FuzzInput.Text("deep elements", string.Concat(Enumerable.Repeat("<a>", 200_000)));
        yield return FuzzInput.Text("4 MiB of one letter", new string('a', 4 << 20));
        yield return FuzzInput.Of("a pipe in its place", SpecialFile.Fifo);
        yield return FuzzInput.Of("a link to /dev/zero", SpecialFile.LinkToDevZero);
        yield return FuzzInput.Of("a link out of its folder", SpecialFile.LinkOutside);
    }

    /// <summary>Puts the input at <paramref name="path"/>: its bytes, or the special file it stands for.</summary>
    protected static void Place(FuzzInput input, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (FileKinds.Of(path) != FileKind.Missing) File.Delete(path);
        switch (input.Special)
        {
            case SpecialFile.Fifo:
                if (Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE) != 0)
                    throw new IOException("mkfifo failed for " + path);
                break;
            case SpecialFile.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case SpecialFile.LinkOutside:
                // A file every Unix system has, far outside the content folder.
                File.CreateSymbolicLink(path, "/etc/hosts");
                break;
            default:
                File.WriteAllBytes(path, input.Bytes);
                break;
        }
    }

    /// <summary>Copies a folder's files (for a work copy of the shipped content).</summary>
    protected static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>A runtime over a content folder, with its log kept.</summary>
    protected static (EngineRuntime Runtime, MemoryLogSink Log) Runtime(string content, string data)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Game.GameRoot).TypeHandle);
        var rt = new EngineRuntime(new EngineOptions { ContentRoot = content, DataDirectory = data, Clock = new ManualClock() });
        rt.Log.FailureReport = TextWriter.Null;
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        return (rt, log);
    }

    protected static IEnumerable<string> Complaints(MemoryLogSink log)
        => log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message);
}
