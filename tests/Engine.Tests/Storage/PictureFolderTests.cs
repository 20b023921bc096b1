/*
 * Checks PictureFolder, which serves files from a pictures folder under the data directory and
 * keeps a cache of texts in CacheFolder. The tests cover what a listing shows, which paths and
 * links Read refuses, and how cache entries are written, replaced and pruned. Put writes sample
 * files straight to disk, so the set-up does not depend on the class under test.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Storage;

public sealed class PictureFolderTests : IDisposable
{
    private readonly TempContent dirs = new();
    private readonly PictureFolder folder;

    public PictureFolderTests() => folder = PictureFolder.InDataFolder(dirs.Data);

    public void Dispose() => dirs.Dispose();

    /// <summary>
    /// Makes the parent folder first so that nested names such as tex/inner.png work. The content
    /// is zeros because the tests look only at names and lengths.
    /// </summary>
    private void Put(string relative, int bytes)
    {
        var file = Path.Combine(folder.Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new byte[bytes]);
    }

    [Fact]
    public void Listing_creates_the_folder_and_gives_its_files_by_name_without_subfolders()
    {
        Assert.Empty(folder.ListFiles());
        Assert.True(Directory.Exists(Path.Combine(dirs.Data, "pictures")));
        foreach (var name in new[] { "b.png", "A.png", "a.png", "c.glb", "tex/inner.png" }) Put(name, 1);
        // The order is ordinal, with upper case before lower, so A.png precedes a.png. The file in
        // tex is left out.
        Assert.Equal(["A.png", "a.png", "b.png", "c.glb"], folder.ListFiles());
    }

    /// <summary>
    /// The text of the path decides, not only where it ends: ./a.png is refused although it names
    /// an existing file inside the folder.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("tex/../../prefs.json")]
    [InlineData("/etc/hostname")]
    [InlineData("tex\\inner.png")]
    [InlineData("C:x.png")]
    [InlineData("./a.png")]
    [InlineData("")]
    public void Reads_never_leave_the_folder(string path)
    {
        // The target of the escaping paths exists, so the refusal cannot be mistaken for a missing
        // file.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(dirs.Data).FullName, "prefs.json"), "{}");
        Put("a.png", 1);
        var e = Assert.Throws<InvalidDataException>(() => folder.Read(path, 100));
        Assert.Contains("not a path inside", e.Message);
    }

    [Fact]
    public void Reads_give_files_inside_up_to_the_limit_and_refuse_larger_ones_and_links_out()
    {
        Put("tex/inner.png", 10);
        // The limit is inclusive: 10 bytes pass with a limit of 10 and fail with 9.
        Assert.Equal(10, folder.Read("tex/inner.png", 10).Length);
        var e = Assert.Throws<FileTooLargeException>(() => folder.Read("tex/inner.png", 9));
        Assert.Contains("\"tex/inner.png\"", e.Message);
        Assert.Throws<FileNotFoundException>(() => folder.Read("absent.png", 10));

        var outside = Path.Combine(dirs.Root, "secret.txt");
        File.WriteAllText(outside, "secret");
        // A link is judged by its target: this one ends outside and is refused, while
        // inner-link.png ends at a file inside and is read.
        File.CreateSymbolicLink(Path.Combine(folder.Folder, "link.png"), outside);
        Assert.Contains("leads out", Assert.Throws<InvalidDataException>(() => folder.Read("link.png", 100)).Message);
        File.CreateSymbolicLink(Path.Combine(folder.Folder, "inner-link.png"), Path.Combine(folder.Folder, "tex", "inner.png"));
        Assert.Equal(10, folder.Read("inner-link.png", 100).Length);
    }

    [Fact]
    public void The_cache_keeps_texts_by_key_and_prunes_what_is_no_longer_wanted()
    {
        string a = new('a', 64), b = new('b', 64);
        Assert.Null(folder.ReadCache(a));
        folder.WriteCache(a, "first 图");
        folder.WriteCache(b, "second");
        folder.WriteCache(b, "second, again");
        Assert.Equal(("first 图", "second, again"), (folder.ReadCache(a), folder.ReadCache(b)));
        File.WriteAllText(Path.Combine(folder.CacheFolder, "notes.txt"), "the player's");
        File.WriteAllText(Path.Combine(folder.CacheFolder, b + ".json.tmp"), "half");

        // The two removed are the entry of b and its unfinished .tmp file. The entry of a is
        // wanted, and notes.txt is not named like a cache entry, so both stay.
        Assert.Equal(2, folder.PruneCache(new HashSet<string> { a }));
        Assert.Equal("first 图", folder.ReadCache(a));
        Assert.Null(folder.ReadCache(b));
        Assert.Equal([a + ".json", "notes.txt"], Directory.GetFiles(folder.CacheFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Throws<ArgumentException>(() => folder.WriteCache("../escape", "x"));
        Assert.Throws<ArgumentException>(() => folder.ReadCache("ABCDEF0123456789"));
    }
}
