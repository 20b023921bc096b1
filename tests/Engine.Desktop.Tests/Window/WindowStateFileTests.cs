/*
 * Checks that a window state survives a write and a read, and that each failure ends in a log
 * entry and a plain return value instead of an exception. The tests use real files in a temporary
 * folder, and a memory sink on the log lets them count and read the messages. A missing file is
 * silent, a damaged or oversized one gives a warning and is renamed, and a failed write gives an
 * error.
 */
namespace VoxelVolley.Engine.Desktop.Tests.Window;

public sealed class WindowStateFileTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each gets its own folder and Dispose
    /// removes it; files left by one case can't reach another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vv-window-").FullName;
    private readonly GameLog log = new();
    private readonly MemoryLogSink messages = new();

    public WindowStateFileTests() => log.AddSink(messages);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf => WindowStateFile.PathIn(folder);

    [Theory]
    [InlineData(415, 112, 450, 800, false)]
    [InlineData(-1500, -20, 1280, 1024, true)] // on a monitor left of the primary one
    public void A_written_state_reads_back_the_same(int x, int y, int w, int h, bool fullscreen)
    {
        var state = new WindowState(x, y, w, h, fullscreen);

        Assert.True(WindowStateFile.Write(PathOf, state, log));

        Assert.Equal(state, WindowStateFile.Read(PathOf, log));
        Assert.Empty(messages.Entries);
        // No temporary file may stay beside the finished one after a successful write.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Fact]
    public void No_file_is_no_state_and_no_warning()
    {
        Assert.Null(WindowStateFile.Read(PathOf, log));
        Assert.Empty(messages.Entries);
    }

    /// <summary>
    /// Each row breaks one thing and gives the start of the fault text. Whole numbers are strict:
    /// both the quoted "450" and 450.5 are refused, and a height of 20 falls below the minimum of
    /// 100.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"x\":10,", "line 1: not valid JSON")]
    [InlineData("[1, 2]", "the top level is not an object")]
    [InlineData("{\"format\":2,\"x\":0,\"y\":0,\"width\":450,\"height\":800,\"fullscreen\":false}", "\"format\" is 2, outside 1 to 1")]
    [InlineData("{\"format\":1,\"x\":0,\"y\":0,\"height\":800,\"fullscreen\":false}", "\"width\" is missing")]
    [InlineData("{\"format\":1,\"x\":0,\"y\":0,\"width\":\"450\",\"height\":800,\"fullscreen\":false}", "\"width\" is \"450\", not a whole number")]
    [InlineData("{\"format\":1,\"x\":0,\"y\":0,\"width\":450.5,\"height\":800,\"fullscreen\":false}", "\"width\" is 450.5, not a whole number")]
    [InlineData("{\"format\":1,\"x\":0,\"y\":0,\"width\":450,\"height\":20,\"fullscreen\":false}", "\"height\" is 20, outside 100 to 8192")]
    [InlineData("{\"format\":1,\"x\":0,\"y\":900000,\"width\":450,\"height\":800,\"fullscreen\":false}", "\"y\" is 900000, outside -100000 to 100000")]
    [InlineData("{\"format\":1,\"x\":0,\"y\":0,\"width\":450,\"height\":800,\"fullscreen\":\"yes\"}", "\"fullscreen\" is missing or not true or false")]
    public void A_damaged_file_is_named_with_its_fault_and_kept_aside(string text, string fault)
    {
        File.WriteAllText(PathOf, text);

        Assert.Null(WindowStateFile.Read(PathOf, log));

        var warning = Assert.Single(messages.Messages(LogLevel.Warning));
        Assert.StartsWith(PathOf + ": " + fault, warning);
        Assert.Contains("kept as window.json.damaged-1", warning);
        // The damaged file is moved, not copied, so the next read finds no file, and its text must
        // survive unchanged under the new name.
        Assert.False(File.Exists(PathOf));
        Assert.Equal(text, File.ReadAllText(PathOf + ".damaged-1"));
    }

    [Fact]
    public void An_oversized_file_is_refused_unread_and_an_earlier_damaged_file_is_not_overwritten()
    {
        File.WriteAllText(PathOf + ".damaged-1", "older");
        // One byte over the limit, and nothing but spaces: parsing it would give a JSON fault, so
        // the size message below shows that the length was checked first.
        File.WriteAllText(PathOf, new string(' ', (int)WindowStateFile.MaxBytes + 1));

        Assert.Null(WindowStateFile.Read(PathOf, log));

        Assert.Contains("more than a window state's", Assert.Single(messages.Messages(LogLevel.Warning)));
        Assert.Equal("older", File.ReadAllText(PathOf + ".damaged-1"));
        Assert.True(File.Exists(PathOf + ".damaged-2"));
    }

    [Fact]
    public void A_write_that_cannot_happen_is_logged_not_thrown()
    {
        Directory.CreateDirectory(PathOf); // a folder where the file should be

        Assert.False(WindowStateFile.Write(PathOf, new WindowState(0, 0, 450, 800, false), log));

        Assert.Contains("could not be saved", Assert.Single(messages.Messages(LogLevel.Error)));
    }
}
