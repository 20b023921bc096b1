/*
 * Drops picture files into a data folder, starts the game over that folder and reads from the log
 * and the returned list which became levels, which came from the cache and which were refused. The
 * first TestWorld is there to own the folder; Start and Engine open further worlds on it, as a
 * player restarting the game would. Drop has to come before the start or the Load that should see
 * the file. Many checks compare whole log messages, so a change of wording in PlayerPictures
 * breaks them.
 */
using System.Numerics;
using System.Text;
using VoxelVolley.Engine;
using VoxelVolley.Game;
using VoxelVolley.Tests.Fixtures;

namespace VoxelVolley.Game.Tests.Level;

/// <summary>Pictures the player drops into the data folder's "pictures" folder, on the shipped content, headless.</summary>
public sealed class PlayerPicturesTests : IDisposable
{
    // The first world owns the data folder; later ones are later starts of the game over it.
    private readonly List<TestWorld> starts = [new TestWorld()];

    private string data => starts[0].DataDirectory;

    /// <summary>
    /// Goes from the newest start to the oldest, so the world that owns the folder is disposed
    /// last, when no later start still uses it.
    /// </summary>
    public void Dispose()
    {
        for (int i = starts.Count - 1; i >= 0; i--) starts[i].Dispose();
    }

    private string Pictures => Path.Combine(data, "pictures");

    /// <summary>
    /// Writing over an existing name is allowed; the cache test changes a picture that way.
    /// </summary>
    private void Drop(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Pictures);
        File.WriteAllBytes(Path.Combine(Pictures, name), bytes);
    }

    /// <summary>
    /// The digits in front of the names fix the level order. The sign comes as several files, its
    /// texture "3-sign.png" among them, which must not become a level.
    /// </summary>
    private void DropThree()
    {
        Drop("1-heart.png", PictureFiles.HeartPng(4));
        Drop("2-ball.jpg", PictureFiles.PhotoJpeg());
        foreach (var (name, bytes) in PictureFiles.SignGltf("3-sign")) Drop(name, bytes);
    }

    /// <summary>A start of the game over the data folder (no scene unless the options name one).</summary>
    private TestWorld Start(WorldOptions? options = null)
    {
        // The with-expression is applied after the caller's options, so a caller cannot move a
        // start to another data folder.
        var w = new TestWorld((options ?? new WorldOptions()) with { DataDirectory = data, RecordHaptics = false, RecordSound = false, DeveloperTools = false });
        starts.Add(w);
        return w;
    }

    private (EngineRuntime Rt, MemoryLogSink Log) Engine()
    {
        var w = Start();
        return (w.Runtime, w.Log);
    }

    /// <summary>
    /// Keeps the order of the log, which lets the tests match an index to a level.
    /// </summary>
    private static List<string> Lines(MemoryLogSink log, string start)
        => log.Entries.Select(e => e.Message).Where(m => m.StartsWith(start, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_png_a_jpeg_photo_and_a_gltf_dropped_into_a_fresh_data_folder_play_as_the_levels_after_the_shipped_ones()
    {
        DropThree();
        // 24 is the last shipped level, so the first step forward below lands on the first player
        // picture, level 25.
        var w = Start(new WorldOptions { Scene = 1, StoredLevel = 24 });
        var (rt, log, host) = (w.Runtime, w.Log, w.Host);

        var built = Lines(log, "Player picture \"");
        // Three pictures give four lines, as the sign's texture is reported too, after the levels.
        Assert.Equal(4, built.Count);
        Assert.Matches(@"^Player picture ""1-heart\.png"" \(level 25\): \d+ cubes, built \(pixel art, 14 x 11 pixels, 4 colours\)$", built[0]);
        Assert.Matches(@"^Player picture ""2-ball\.jpg"" \(level 26\): \d+ cubes, built \(image 320 x 240, 20 x 20 pixels, \d+ colours\)$", built[1]);
        Assert.Matches(@"^Player picture ""3-sign\.gltf"" \(level 27\): \d+ cubes, built \(model, ", built[2]);
        Assert.Equal("Player picture \"3-sign.png\": a texture of \"3-sign.gltf\", not a level of its own.", built[3]);
        // Every placement logs its "SS:" count at error level, so those lines are left out of the
        // search for real errors.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal));
        Assert.Empty(Lines(log, "Player picture skipped"));

        var battle = BattleMgr.Instant;
        Assert.Equal("Level24", battle.currentPixel!.Name);
        // 24 shipped and 3 player records make 27, so level 28 wraps round to the first shipped
        // picture while the level number goes on.
        string[] expected = ["1-heart", "2-ball", "3-sign", "Level1"];
        for (int level = 25; level <= 28; level++)
        {
            // Ends the running level before asking for the next; the new picture is read after one
            // more frame.
            battle.GameOver();
            EventManager.Broadcast(new GoNextSceneEvent());
            host.RunFrame();

            var picture = battle.currentPixel!;
            Assert.Equal((level, expected[level - 25]), (battle.sceneLevel, picture.Name));
            var cubes = picture.GetComponentsInChildren<CubeControll>();
            if (level <= 27) Assert.Contains($"(level {level}): {cubes.Count} cubes", built[level - 25]);
            // Placed and dressed like a shipped picture: every cube can be shot and collected, and 60 % of it wins.
            Assert.All(cubes, c => Assert.Equal(PixelPiece.CubeTag, c.SceneObject.Tag));
            Assert.Equal((int)(CountActive(picture) * 0.6f), battle.startPixelNumber);
            // The target counts parent objects as well as cubes, so it could exceed the cubes
            // there are to collect; this bound shows the level can be won.
            Assert.InRange(battle.startPixelNumber, 1, cubes.Count);
        }
    }

    /// <summary>
    /// Counts the object itself and its active descendants. An inactive object gives 0 and its
    /// children are not visited, as nothing below it is active in the hierarchy.
    /// </summary>
    private static int CountActive(SceneObject obj)
        => obj.ActiveInHierarchy ? 1 + obj.Transform.Children.Sum(c => CountActive(c.SceneObject)) : 0;

    [Fact]
    public void A_second_start_takes_the_pictures_from_the_cache_and_a_changed_file_is_built_again()
    {
        // This first load builds all three pictures and fills the cache that the next start reads.
        DropThree();
        var first = PlayerPictures.Load(Engine().Rt, 25);

        var (rt, log) = Engine();
        var again = PlayerPictures.Load(rt, 25);
        Assert.Equal(3, Lines(log, "Player picture \"").Count(l => l.EndsWith(" cubes, cached", StringComparison.Ordinal)));
        Assert.Equal(first.Select(p => (p.FileName, p.Cubes)), again.Select(p => (p.FileName, p.Cubes)));
        // Puts name, position and colour key of each piece in one string, so a cached template is
        // compared by shape and colour and not just by its cube count.
        static string Pieces(PlayerPicture p) => string.Join(";", p.Template.GetComponentsInChildren<PixelPiece>()
            .Select(c => $"{c.Name} {c.Transform.Position} {PixelShowManage.ColorKey(c.color)}"));
        Assert.Equal(first.Select(Pieces), again.Select(Pieces));

        Drop("1-heart.png", PictureFiles.HeartPng(2));
        Drop("2-ball.jpg", PictureFiles.PhotoJpeg(400, 300));
        (rt, log) = Engine();
        PlayerPictures.Load(rt, 25);
        var lines = Lines(log, "Player picture \"");
        Assert.EndsWith("built (pixel art, 14 x 11 pixels, 4 colours)", lines[0]); // the same art at another zoom: the same picture, other bytes
        Assert.Contains("cubes, built (image 400 x 300", lines[1]);
        Assert.EndsWith(" cubes, cached", lines[2]);
        // Two changed pictures would leave 3 + 2 = 5 files if their old entries stayed; 3 shows
        // that the outdated ones are removed.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(data, "cache", "pictures")).Length);

        // Sorting makes the choice of the damaged file repeatable. Which picture it holds does not
        // matter: all three must load, with one rebuilt.
        File.WriteAllText(Directory.GetFiles(Path.Combine(data, "cache", "pictures")).Order(StringComparer.Ordinal).First(), "{ damaged");
        (rt, log) = Engine();
        Assert.Equal(3, PlayerPictures.Load(rt, 25).Count);
        Assert.Single(Lines(log, "Player pictures: a cached picture is damaged and is built again"));
    }

    [Fact]
    public void Bad_files_are_skipped_each_with_one_line_naming_it_and_why_and_the_good_ones_still_play()
    {
        Drop("good.png", PictureFiles.HeartPng(3));
        Drop("ball.gltf", PictureFiles.BallGltf());
        Drop("box.gltf", PictureFiles.BoxGltf());
        Drop("broken.png", Encoding.UTF8.GetBytes("just text"));
        // One byte over the limit, which the message still rounds to 16.0 MB.
        Drop("huge.jpg", new byte[16 * 1024 * 1024 + 1]);
        Drop("wide.png", PictureFiles.Png(4097, 2, new byte[4097 * 2 * 4]));
        // i / 4 is the pixel and dividing by 100 gives its row, so row 1 is opaque white and rows
        // 0 and 2 are fully transparent. The thin line that remains yields 80 cubes, below the
        // minimum of 100.
        Drop("tiny.png", PictureFiles.Png(100, 3, Enumerable.Range(0, 100 * 3 * 4).Select(i => (byte)(i / 4 / 100 == 1 ? 255 : 0)).ToArray()));
        var sign = PictureFiles.SignGltf("lost");
        // Writes the model without its "lost.bin", so the reference inside it leads nowhere.
        Drop("lost.gltf", sign["lost.gltf"]);
        // The header is consistent: version 2 and a length of 40, which is 12 header bytes plus 28
        // zeros. The file is therefore refused for its content and not for a wrong length.
        Drop("mangled.glb", [.. "glTF"u8, 2, 0, 0, 0, 40, 0, 0, 0, .. new byte[28]]);
        Drop("good.preview.png", PictureFiles.HeartPng());
        Drop("notes.txt", Encoding.UTF8.GetBytes("not a picture"));

        var (rt, log) = Engine();
        var pictures = PlayerPictures.Load(rt, 25);

        Assert.Equal(["ball.gltf", "good.png"], pictures.Select(p => p.FileName));
        // Eleven files were dropped, but the ".preview.png" and the text file are not counted as
        // pictures and get no warning either.
        Assert.Equal("Player pictures: 9 in " + Pictures, Lines(log, "Player pictures: ").Single());
        // A model over 5000 cubes is tried again at a coarser size: the ball falls from 13648 to
        // 4944 and is kept, while the box still has 6928 at 24 across and is skipped.
        Assert.Contains("Player picture \"ball.gltf\" (level 25): 4944 cubes, built (model, 618 pieces, 1 colours; built at 24 cubes across, as 40 gave 13648 cubes, over 5000)",
            Lines(log, "Player picture \""));
        var skipped = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(7, skipped.Count);
        Assert.All(skipped, m => Assert.StartsWith("Player picture skipped: ", m));
        Assert.Contains(skipped, m => m.Contains("\"broken.png\" is not a PNG or JPEG image"));
        Assert.Contains(skipped, m => m.Contains("\"huge.jpg\" is 16.0 MB, over 16 MB"));
        Assert.Contains(skipped, m => m.Contains("\"wide.png\" is 4097 x 2 pixels, over 4096 a side"));
        Assert.Contains(skipped, m => m.Contains("\"tiny.png\" gives only 80 cubes; a picture needs at least 100"));
        Assert.Contains(skipped, m => m.Contains("\"lost.gltf\" names the file \"lost.bin\", which is not beside it"));
        Assert.Contains(skipped, m => m.Contains("mangled.glb: not a readable glTF 2.0 model"));
        Assert.Contains("Player picture skipped: \"box.gltf\" gives 6928 cubes even at 24 cubes across, over the 5000 a picture may have; a flatter or simpler model fits.", skipped);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(data, "cache", "pictures")).Length); // only the good ones are kept
    }
}
