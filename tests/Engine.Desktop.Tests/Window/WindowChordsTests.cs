/*
 * Checks which key presses toggle fullscreen: each case feeds an InputState with the keys held
 * before a frame, then those pressed in it, and asks WindowChords for the answer.
 */
namespace VoxelVolley.Engine.Desktop.Tests.Window;

public sealed class WindowChordsTests
{
    [Theory]
    [InlineData("F11", "", true)]
    [InlineData("LeftAlt Enter", "", true)]
    [InlineData("RightAlt Enter", "", true)]
    [InlineData("Enter", "LeftAlt", true)] // Alt held from an earlier frame
    [InlineData("Enter", "", false)]
    [InlineData("LeftAlt", "Enter", false)] // Enter held first: no new press
    [InlineData("F12", "", false)]
    [InlineData("", "F11", false)] // F11 still held, pressed earlier
    public void Fullscreen_toggles_on_F11_or_on_Enter_with_an_Alt_key(string pressedNow, string heldBefore, bool toggles)
    {
        var input = new InputState();
        foreach (var k in Keys(heldBefore)) input.PressKey(k);
        // Starting a frame turns the keys so far from newly pressed into merely held; without it
        // the F11 held earlier would count as a press.
        input.BeginFrame();
        foreach (var k in Keys(pressedNow)) input.PressKey(k);

        Assert.Equal(toggles, WindowChords.TogglesFullscreen(input));
    }

    /// <summary>
    /// Dropping empty entries lets "" mean no keys, where Enum.Parse would throw.
    /// </summary>
    private static IEnumerable<Key> Keys(string names)
        => names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>);
}
