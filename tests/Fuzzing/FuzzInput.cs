namespace VoxelVolley.Fuzzing;

/// <summary>What stands where a file-based format reads its file, when it is not ordinary bytes.</summary>
public enum SpecialFile
{
    None,
    Fifo,
    LinkToDevZero,
    LinkOutside,
}

/// <summary>One input of a format: the bytes of its file (or, for options, its argument vector), or a special file.</summary>
public sealed record FuzzInput(string Label, byte[] Bytes, SpecialFile Special = SpecialFile.None, string[]? Arguments = null)
{
    public static FuzzInput Text(string label, string text) => new(label, System.Text.Encoding.UTF8.GetBytes(text));

    public static FuzzInput Of(string label, SpecialFile special) => new(label, [], special);

    public static FuzzInput Args(string label, params string[] args) => new(label, [], Arguments: args);
}
