using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.BoardMaker;

/// <summary>The gun table (<c>ResCfgs/monster.xml</c>) as the game reads it, one record per level from 1.</summary>
internal static class GunTable
{
    /// <summary>
    /// Reads the table through the game's own service. Any line the reading logs as an error, a gap in
    /// the levels or a level without a design stops the tool with a message naming the table.
    /// </summary>
    public static IReadOnlyList<GunCfg> Read(EngineRuntime runtime, int designs)
    {
        var file = $"content/{PathDefine.MonsterrCfg}.xml";
        var log = new MemoryLogSink();
        runtime.Log.AddSink(log);
        var holder = new SceneObject("GunTable");
        var res = holder.AddComponent<ResSvc>();
        runtime.AddToScene(holder);
        res.InitSvc();
        runtime.Log.RemoveSink(log);
        if (log.Messages(LogLevel.Error).FirstOrDefault() is { } error)
            throw new ContentException($"{file}: the table did not read cleanly: {error}");

        var records = new List<GunCfg>();
        for (int level = 1; res.GetGunCfgData(level) is { } record; level++) records.Add(record);
        if (records.Count == 0)
            throw new ContentException($"{file}: no gun record with ID 1.");
        if (records.Count != res.GunCfgCount)
            throw new ContentException($"{file}: the gun levels must run 1, 2, 3 ... without a gap; record ID {records.Count + 1} is missing.");
        if (records.Count != designs)
            throw new ContentException($"{file}: the table has {records.Count} gun levels but the board tool designs {designs} " +
                $"(BoardLayout.Guns in tools/board_maker): give every level one design.");
        return records;
    }
}
