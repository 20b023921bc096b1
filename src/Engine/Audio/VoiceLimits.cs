namespace VoxelVolley.Engine;

/// <summary>
/// How many voices may sound at once, so that many sources firing the same clip do not pile up into
/// noise: at most <see cref="PerClip"/> of one clip and <see cref="Total"/> in all (the oldest make
/// room), and no new voice of a clip within <see cref="MinRepeatSeconds"/> of the last one (the same
/// onset twice only adds loudness). Looping voices (music) are never cut for others and never held
/// back by the gap or the share of their clip; they do count towards the total.
/// </summary>
public sealed record VoiceLimits
{
    private readonly int perClip = 4;
    private readonly int total = 16;
    private readonly float minRepeat = 0.03f;

    public int PerClip
    {
        get => perClip;
        init => perClip = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(PerClip), value, "at least one voice per clip");
    }

    public int Total
    {
        get => total;
        init => total = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(Total), value, "at least one voice");
    }

    public float MinRepeatSeconds
    {
        get => minRepeat;
        init => minRepeat = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(MinRepeatSeconds), value, "not negative");
    }
}
