using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Developer key P (with the developer tools on): pauses and saves a screenshot into a folder per screen size.</summary>
public sealed class ScreenShot : Behaviour
{
    protected override void Update()
    {
        if (Engine.Options.DeveloperTools && Engine.Input.GetKeyDown(Key.P)) TakeScreenshot();
    }

    private void TakeScreenshot()
    {
        var rt = Engine;
        rt.Time.TimeScale = 0f;
        string size = string.Create(CultureInfo.InvariantCulture, $"{(int)rt.ScreenSize.X}x{(int)rt.ScreenSize.Y}");
        var folder = ScreenshotFolder(rt, size);
        // Names come from a seeded stream: a replayed seed draws the same ones, so skip those taken.
        var names = rt.Random.Get(RandomNames.Files);
        string file;
        do file = size + "_" + names.NextGuid().ToString("D") + ".png";
        while (folder.Contains(file));
        folder.Create();
        int count = folder.FileCount;
        rt.ScreenCapture?.RequestCapture(folder.PathOf(file));
        Log.Info("***截图成功:" + file + "  |***存放路径" + folder.FullPath + "  |***该尺寸数量" + (count + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The per-user data folder's "(product)_Screenshot/(size)" folder; never inside the shipped content.</summary>
    public static DataSubfolder ScreenshotFolder(EngineRuntime rt, string size)
        => rt.DataSubfolder(rt.Options.ProductName + "_Screenshot/" + size);
}
