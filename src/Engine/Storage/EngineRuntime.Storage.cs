namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private string? dataDirectory;
    private KeyValueStore? prefs;
    private PictureFolder? playerPictures;

    /// <summary>The per-user data folder (see <see cref="DataFolders"/>); not created until something is written.</summary>
    public string DataDirectory => dataDirectory ??= DataFolders.Resolve(Options.DataDirectory);

    /// <summary>The persistent key-value store, in the data folder; opened on first use.</summary>
    public KeyValueStore Prefs => prefs ??= new KeyValueStore(DataFolders.PrefsFile(DataDirectory), Log);

    /// <summary>At quit or window close: writes what the store still holds and stops its background writes.</summary>
    public void CloseStore() => prefs?.Close();

    /// <summary>The player's own pictures ("pictures" in the data folder) and the cache of what was built of them.</summary>
    public PictureFolder PlayerPictures => playerPictures ??= PictureFolder.InDataFolder(DataDirectory);

    /// <summary>The folder at <paramref name="relativePath"/> (slash-separated) in the data folder; not created until asked.</summary>
    public DataSubfolder DataSubfolder(string relativePath) => new(DataDirectory, relativePath);
}
