using System.Globalization;
using VoxelVolley.Engine.Desktop;
using VoxelVolley.WindowTools;

// Developer commands around the window, kept out of the game and its backend:
//   check-image PNG                          exit 0 when the PNG is a real picture, 1 when blank or unreadable, 2 when missing
//   bench-draw [--size WxH] [--no-antialias]  frame times of our cube drawing against the plain ways (needs a display)
const string Usage = "usage: window_tools check-image PNG | bench-draw [--size WxH] [--no-antialias]";
if (args.Length == 2 && args[0] == "check-image") return ImageCheck.Run(args[1], Console.Out);
if (args.Length >= 1 && args[0] == "bench-draw")
{
    int width = 450, height = 800;
    bool antialias = true;
    for (int i = 1; i < args.Length; i++)
    {
        if (args[i] == "--no-antialias") antialias = false;
        else if (args[i] == "--size" && i + 1 < args.Length)
        {
            if (!TrySize(args[++i], out width, out height))
                return Fail($"bench-draw --size {args[i]}: write the window size as WxH, each from 100 to 8192 pixels.");
        }
        else return Fail($"bench-draw: \"{args[i]}\" is not an option; {Usage}");
    }
    if (!DesktopHost.DisplayAvailable()) return Fail("bench-draw needs a display; run it under xvfb-run.");
    return DrawBenchmark.Run(width, height, antialias, Console.Out);
}
return Fail(Usage);

static bool TrySize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x');
    return parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) && width is >= 100 and <= 8192
        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) && height is >= 100 and <= 8192;
}

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
