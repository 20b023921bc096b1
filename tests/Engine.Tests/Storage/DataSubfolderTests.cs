/*
 * Checks that EngineRuntime.DataSubfolder maps a relative name to a folder under the data
 * directory, and that it and PathOf both reject names that would lead elsewhere.
 */
namespace VoxelVolley.Engine.Tests;

public sealed class DataSubfolderTests
{
    [Fact]
    public void A_subfolder_stays_inside_the_data_folder_and_counts_its_files()
    {
        var data = Path.Combine(Path.GetTempPath(), "vv-subfolder-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new EngineRuntime(new EngineOptions { DataDirectory = data, Clock = new ManualClock() });
            var shots = rt.DataSubfolder("shots/450x800");
            // Read before Create is called, so the count has to be 0 rather than a failure over a
            // folder not yet made.
            Assert.Equal(0, shots.FileCount);
            shots.Create();
            File.WriteAllText(shots.PathOf("a.png"), "x");

            Assert.True(shots.Contains("a.png"));
            Assert.False(shots.Contains("b.png"));
            Assert.Equal(1, shots.FileCount);
            Assert.Equal(Path.GetFullPath(Path.Combine(data, "shots", "450x800", "a.png")), Path.GetFullPath(shots.PathOf("a.png")));

            foreach (var outside in new[] { "../elsewhere", "/tmp", "shots/../../x", "" })
                Assert.Throws<ArgumentException>(() => rt.DataSubfolder(outside));
            // PathOf takes a bare file name: even sub/a.png, which would stay inside the folder,
            // is refused.
            foreach (var name in new[] { "../a.png", "sub/a.png", "..", "" })
                Assert.Throws<ArgumentException>(() => shots.PathOf(name));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
