using VoxelVolley.Engine;

namespace VoxelVolley.Fuzzing;

/// <summary>
/// A kind of resource loaded through the resource store from a work copy of the shipped content:
/// the input is written at one path and loaded; every complaint names that file.
/// </summary>
public abstract class ContentFileFormat : FuzzFormat
{
    /// <summary>Where the input is written, under the content folder ("Fuzz/T.json").</summary>
    protected abstract string FilePath { get; }

    protected abstract object? Load(EngineRuntime runtime);

    public override void Prepare(string work) => CopyFolder(ShippedContent, Path.Combine(work, "content"));

    public override FuzzVerdict Run(FuzzInput input, string work, int index)
    {
        var content = Path.Combine(work, "content");
        Place(input, Path.Combine(content, FilePath));
        var (rt, log) = Runtime(content, Path.Combine(work, "data"));
        var loaded = Load(rt);
        var verdict = FuzzVerdict.FromMessages(Complaints(log), "content/" + FilePath);
        if (verdict.Verdict == Verdict.Accepted && loaded == null && input.Special == SpecialFile.None)
            return new FuzzVerdict(Verdict.Unnamed, "nothing was loaded and nothing was said");
        return verdict;
    }
}
