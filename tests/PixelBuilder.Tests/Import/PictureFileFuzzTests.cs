/*
 * Feeds randomly damaged picture files to PictureImport and accepts only two outcomes: a picture,
 * or an InvalidDataException naming the file. Seed supplies an intact sample for each format,
 * Mutate makes a changed copy of it for every case, and the theory builds that copy while
 * measuring time and allocation. The work runs on a background task so that the test can still
 * fail when a decoder never returns. All random choices come from one generator per format, so a
 * failing case can be repeated.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using VoxelVolley.Engine;
using VoxelVolley.Tests.Fixtures;

namespace VoxelVolley.PixelBuilder.Tests.Import;

/// <summary>
/// A player's picture files are untrusted: mutated PNG, JPEG, glTF and GLB files (flipped bits,
/// cut ends, inserted bytes, headers and numbers set to extremes) must each end in a picture or in a
/// refusal naming the file, never in another exception, a hang or an unbounded allocation.
/// </summary>
public sealed partial class PictureFileFuzzTests
{
    private const int CasesPerFormat = 400;

    /// <summary>The mutations are the same on every run; FUZZ_SEED=n explores others.</summary>
    private static readonly int Seeds = int.Parse(Environment.GetEnvironmentVariable("FUZZ_SEED") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Checked once a case has returned, so it catches slow cases; PerFormat catches those that
    /// never return.
    /// </summary>
    private static readonly TimeSpan PerCase = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan PerFormat = TimeSpan.FromSeconds(120);
    private const long MaxAllocatedBytes = 512L * 1024 * 1024;

    /// <summary>
    /// Beside holds the files that the main file refers to, keyed by the URI it uses for them.
    /// </summary>
    private sealed record Sample(string Name, byte[] Bytes, Dictionary<string, byte[]> Beside);

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    [InlineData("gltf")]
    [InlineData("glb")]
    public async Task Mutated_files_end_in_a_picture_or_a_refusal_within_bounded_time_and_memory(string format)
    {
        // Filled on the task and read only after that task has been awaited, so it needs no lock.
        var outcomes = new Dictionary<string, int>();
        var run = Task.Run(() =>
        {
            var engine = new EngineRuntime(new EngineOptions { ContentRoot = RepoPaths.Content });
            var import = new PictureImport(engine, ImportPieces.Load(engine.Resources)!);
            // The character sum gives each format a sequence of its own: "png" adds 325, "jpeg"
            // 422.
            var rng = new Random(Seeds + format.Sum(c => c));
            var seed = Seed(format);
            for (int i = 0; i < CasesPerFormat; i++)
            {
                var sample = Mutate(seed, rng);
                var clock = Stopwatch.StartNew();
                // Counts everything this thread allocates, even if collected since. Allocations on
                // other threads are not included, so the build must stay on this one.
                long before = GC.GetAllocatedBytesForCurrentThread();
                string outcome;
                // A URI with no matching file throws FileNotFoundException from the callback. The
                // importer has to turn that into InvalidDataException, because any other type
                // fails the case.
                try
                {
                    import.Build(sample.Name, sample.Bytes, uri => sample.Beside.TryGetValue(uri, out var b) ? b : throw new FileNotFoundException(uri));
                    outcome = "picture";
                }
                catch (InvalidDataException e)
                {
                    // A failed assertion here leaves the try statement; the catch below does not
                    // handle exceptions thrown by its sibling.
                    Assert.Contains(sample.Name, e.Message);
                    outcome = "refused";
                }
                catch (Exception e)
                {
                    throw new Xunit.Sdk.XunitException($"case {i} of {format} ({Describe(sample)}) threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(clock.Elapsed < PerCase, $"case {i} of {format} took {clock.Elapsed.TotalSeconds:F1} s");
                Assert.True(allocated < MaxAllocatedBytes, $"case {i} of {format} allocated {allocated / (1024 * 1024)} MB");
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            }
        });
        // WhenAny returns the first task to end and does not throw when that task has failed.
        var finished = await Task.WhenAny(run, Task.Delay(PerFormat));
        Assert.True(finished == run, $"the {format} cases did not finish within {PerFormat.TotalSeconds} s: a decoder hangs");
        // Rethrows an assertion that failed inside the task, which would otherwise go unnoticed.
        await run;
        // The mutations reach both ends: some files still make pictures, most are refused.
        Assert.True(outcomes.GetValueOrDefault("refused") > 0 && outcomes.GetValueOrDefault("picture") > 0, string.Join(", ", outcomes));
    }

    private static Sample Seed(string format)
    {
        switch (format)
        {
            case "png": return new Sample("art.png", PictureFiles.HeartPng(2), []);
            case "jpeg": return new Sample("photo.jpg", PictureFiles.PhotoJpeg(96, 72), []);
            case "gltf":
            {
                var files = PictureFiles.SignGltf();
                var main = files["sign.gltf"];
                // What remains in the dictionary is the buffer and the texture, which become the
                // files beside.
                files.Remove("sign.gltf");
                return new Sample("sign.gltf", main, files);
            }
            default:
            {
                // The same sign with its buffer inside a binary container.
                var files = PictureFiles.SignGltf();
                // Without a URI the buffer refers to the container's binary chunk. The text must
                // match the fixture to the space, or Replace changes nothing and the model asks
                // for a sign.bin that is not supplied.
                var json = Encoding.UTF8.GetString(files["sign.gltf"]).Replace("\"uri\": \"sign.bin\", ", "", StringComparison.Ordinal);
                return new Sample("sign.glb", Glb(Encoding.UTF8.GetBytes(json), files["sign.bin"]), new() { ["sign.png"] = files["sign.png"] });
            }
        }
    }

    /// <summary>
    /// Builds a binary glTF file: a 12-byte header, then the JSON chunk and the binary chunk, each
    /// behind 8 bytes of length and type.
    /// </summary>
    private static byte[] Glb(byte[] json, byte[] bin)
    {
        // Fills up to a multiple of four: length 13 gets 3 bytes, while 16 gets none because of
        // the outer remainder.
        static byte[] Pad(byte[] b, byte fill) => [.. b, .. Enumerable.Repeat(fill, (4 - b.Length % 4) % 4)];
        // Spaces keep the padded text valid JSON, which zero bytes would not.
        json = Pad(json, (byte)' ');
        bin = Pad(bin, 0);
        var glb = new byte[12 + 8 + json.Length + 8 + bin.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(glb, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(8), (uint)glb.Length);
        // A chunk's length counts its padded content without its own 8-byte header, whereas the
        // length in the file header covers the whole file.
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(12), (uint)json.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(16), 0x4E4F534A);
        json.CopyTo(glb, 20);
        int b = 20 + json.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(b), (uint)bin.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(glb.AsSpan(b + 4), 0x004E4942);
        bin.CopyTo(glb, b + 8);
        return glb;
    }

    private static string Describe(Sample s) => $"{s.Name}, {s.Bytes.Length} bytes, {Convert.ToHexString(s.Bytes.AsSpan(0, Math.Min(48, s.Bytes.Length)))}";

    /// <summary>One mutation of the file itself or of a file beside it, chosen at random.</summary>
    private static Sample Mutate(Sample seed, Random rng)
    {
        // The seed is shared by all cases of a format, so its files are copied before anything is
        // changed.
        var beside = seed.Beside.ToDictionary(p => p.Key, p => (byte[])p.Value.Clone());
        if (beside.Count > 0 && rng.Next(4) == 0)
        {
            // Sorting the keys ties the pick to the random number alone and not to the
            // dictionary's order.
            var key = beside.Keys.Order(StringComparer.Ordinal).ElementAt(rng.Next(beside.Count));
            beside[key] = key.EndsWith(".png", StringComparison.Ordinal) ? MutatePng(beside[key], rng) : MutateBytes(beside[key], rng);
            return seed with { Beside = beside };
        }
        // Half of the changes to a .gltf text hit a number in it. A .glb file gets only the blind
        // byte changes.
        byte[] bytes = seed.Name.EndsWith(".png", StringComparison.Ordinal) ? MutatePng(seed.Bytes, rng)
            : seed.Name.EndsWith(".jpg", StringComparison.Ordinal) ? MutateJpeg(seed.Bytes, rng)
            : seed.Name.EndsWith(".gltf", StringComparison.Ordinal) && rng.Next(2) == 0 ? MutateJson(seed.Bytes, rng)
            : MutateBytes(seed.Bytes, rng);
        return seed with { Bytes = bytes, Beside = beside };
    }

    /// <summary>
    /// Values around likely limits; written as 32 bits, -1 reads as 4294967295 where the field is
    /// unsigned.
    /// </summary>
    private static readonly int[] Extremes = [0, 1, 4096, 4097, 65535, 0x7FFFFFFF, -1];

    private static byte[] MutateBytes(byte[] source, Random rng)
    {
        // Needs a source of at least one byte, as some of the changes index into it directly.
        var b = (byte[])source.Clone();
        switch (rng.Next(5))
        {
            case 0: // flip a few bits
                for (int k = rng.Next(1, 9); k > 0; k--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 1: // cut the end off
                // Keeps between 0 and Length - 1 bytes, so at least one is lost and the result may
                // be empty.
                return b[..rng.Next(b.Length)];
            case 2: // insert random bytes
            {
                int at = rng.Next(b.Length);
                var extra = new byte[rng.Next(1, 64)];
                rng.NextBytes(extra);
                return [.. b[..at], .. extra, .. b[at..]];
            }
            case 3: // an extreme 32-bit number anywhere
            {
                // Max keeps the bound from going negative, which Next refuses. An array under four
                // bytes comes back unchanged.
                int at = rng.Next(Math.Max(1, b.Length - 4));
                if (b.Length >= 4) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), Extremes[rng.Next(Extremes.Length)]);
                return b;
            }
            default: // overwrite a run with one value
            {
                // The run is shortened where it would pass the end of the array.
                int at = rng.Next(b.Length), n = Math.Min(rng.Next(1, 32), b.Length - at);
                b.AsSpan(at, n).Fill((byte)(rng.Next(2) == 0 ? 0 : 0xFF));
                return b;
            }
        }
    }

    /// <summary>PNG: besides blind mutations, an image header claiming extreme sizes (the decoder does not check chunk checksums).</summary>
    private static byte[] MutatePng(byte[] source, Random rng)
    {
        if (rng.Next(3) != 0) return MutateBytes(source, rng);
        // Eight signature bytes come before the header chunk, so the width is at 8 + 4 + 4 = 16,
        // the height at 20, the depth at 24 and the colour type at 25.
        var b = (byte[])source.Clone();
        // The header chunk: length (4), "IHDR" (4), width (4), height (4), depth, colour type, ..., CRC.
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), Extremes[rng.Next(Extremes.Length)]);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), Extremes[rng.Next(Extremes.Length)]);
        // The last entry of this list and of the next, 3 and 7, is not valid in PNG. Depth and
        // colour type are picked separately, so pairs that PNG forbids come up too.
        if (rng.Next(2) == 0) b[24] = (byte)new[] { 1, 2, 4, 8, 16, 3 }[rng.Next(6)];
        if (rng.Next(2) == 0) b[25] = (byte)new[] { 0, 2, 3, 4, 6, 7 }[rng.Next(6)];
        return b;
    }

    /// <summary>JPEG: besides blind mutations, a frame header claiming extreme sizes or component counts.</summary>
    private static byte[] MutateJpeg(byte[] source, Random rng)
    {
        if (rng.Next(3) != 0) return MutateBytes(source, rng);
        var b = (byte[])source.Clone();
        // Starts after the two-byte start marker and stops while i + 9, the furthest byte written,
        // is still inside.
        for (int i = 2; i + 9 < b.Length; i++)
        {
            // Looks for a baseline (0xC0) or progressive (0xC2) frame header. Its height is 5
            // bytes after the marker's start, its width 7 and its component count 9.
            if (b[i] != 0xFF || b[i + 1] is not (0xC0 or 0xC2)) continue;
            // The cast keeps the low 16 bits, so 0x7FFFFFFF and -1 both become 65535.
            BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i + 5), (ushort)Extremes[rng.Next(Extremes.Length)]);
            BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i + 7), (ushort)Extremes[rng.Next(Extremes.Length)]);
            if (rng.Next(2) == 0) b[i + 9] = (byte)rng.Next(256);
            break;
        }
        return b;
    }

    /// <summary>
    /// Also matches digits inside strings, so "2.0" as a version can be picked, and the mantissa
    /// and exponent of a number like 1e5 match separately.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();

    /// <summary>glTF text: one number (a count, an index, a length, an offset) set to an extreme.</summary>
    private static byte[] MutateJson(byte[] source, Random rng)
    {
        var text = Encoding.UTF8.GetString(source);
        var numbers = Number().Matches(text);
        var pick = numbers[rng.Next(numbers.Count)];
        // 4294967296 is one more than 32 bits can hold, 2147483647 is the largest int, and 1e308
        // lies near the top of a double's range.
        string value = new[] { "0", "-1", "4294967296", "2147483647", "1e308", "3", "99999" }[rng.Next(7)];
        // Splices by position, so only the picked occurrence changes even when the same number
        // appears elsewhere.
        return Encoding.UTF8.GetBytes(text[..pick.Index] + value + text[(pick.Index + pick.Length)..]);
    }
}
