namespace VoxelVolley.Fuzzing;

public enum Verdict
{
    /// <summary>Read without complaint.</summary>
    Accepted,
    /// <summary>Refused or partly read, with messages that name the file (or the option) and do not show .NET types.</summary>
    Reported,
    /// <summary>A message that does not name the file, or shows a .NET type name or a stack trace.</summary>
    Unnamed,
    /// <summary>An exception escaped to the caller, or one was logged from inside the game.</summary>
    Unhandled,
    /// <summary>Stored values were lost: a write that said it succeeded is not there, or a damaged file was not kept.</summary>
    Lost,
    /// <summary>No answer within the time limit.</summary>
    Hang,
}

/// <summary>The outcome of one input, with the message that decided it.</summary>
public sealed record FuzzVerdict(Verdict Verdict, string Detail)
{
    public static readonly FuzzVerdict Accepted = new(Verdict.Accepted, "");

    public bool Holds => Verdict is Verdict.Accepted or Verdict.Reported;

    /// <summary>
    /// Judges the lines an input logged: each error or warning must name <paramref name="file"/> and
    /// read as words for people. A report's detail holds every line.
    /// </summary>
    public static FuzzVerdict FromMessages(IEnumerable<string> messages, string file)
    {
        var lines = messages.ToList();
        foreach (var m in lines)
            if (!m.Contains(file, StringComparison.Ordinal) || ShowsInternals(m)) return new(Verdict.Unnamed, m);
        return lines.Count == 0 ? Accepted : new(Verdict.Reported, string.Join(" | ", lines));
    }

    /// <summary>True when a message shows a .NET exception type or a stack frame.</summary>
    public static bool ShowsInternals(string message)
        => System.Text.RegularExpressions.Regex.IsMatch(message, @"\b(System\.[A-Z]\w+|\w+Exception\b)|\n\s+at ");
}
