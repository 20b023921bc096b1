using System.Globalization;
using FieldIssue = VoxelVolley.Game.CfgTableReader.FieldIssue;

namespace VoxelVolley.Game;

/// <summary>The fields of the two tables by element name, and the <c>monsterList</c> format.</summary>
internal static class CfgFields
{
    // The ranges a gun record's values must keep: past them a gun fires every frame, its bullets never
    // arrive, or its reach breaks the physics. A record out of range is reported and left out.
    private const float MinPositive = 0.01f;
    private const float MinShotInterval = 0.01f;
    private const float MaxShotInterval = 3600f;
    private const float MaxReach = 1000f;
    private const float MaxBulletSpeed = 1000f;
    private const int MaxCubesPerBullet = 100_000;
    private const int MaxMoney = 1_000_000_000;

    public static FieldIssue? SetGunField(GunCfg cfg, string element, string value)
    {
        switch (element)
        {
            case "mName": cfg.mName = value; return null;
            case "atkDis": return CfgTableReader.ParseFloat(value, MinPositive, MaxReach, out cfg.atkDis);
            case "atkTime": return CfgTableReader.ParseFloat(value, MinShotInterval, MaxShotInterval, out cfg.atkTime);
            case "flySpeed": return CfgTableReader.ParseFloat(value, MinPositive, MaxBulletSpeed, out cfg.flySpeed);
            case "hp": return CfgTableReader.ParseInt(value, out cfg.hp);
            case "ad": return CfgTableReader.ParseInt(value, 0, MaxCubesPerBullet, out cfg.ad);
            case "ap": return CfgTableReader.ParseInt(value, out cfg.ap);
            case "money": return CfgTableReader.ParseInt(value, 0, MaxMoney, out cfg.money);
            case "bulletEffectPath": cfg.bulletEffectPath = value; return null;
            case "bulletType":
                if (TryBulletType(value, out var kind)) cfg.bulletType = kind;
                return null;
            case "bulletColor":
                // A bad colour only spoils the trail's look: the field keeps its value and reading goes on.
                if (OzoTools.TryConvertToColor(value, out var color)) cfg.bulletColor = color;
                else return FieldIssue.Warning($"\"{value}\" is not a hexadecimal colour (RGB, RGBA, RRGGBB or RRGGBBAA); the colour is left as it was");
                return null;
            default:
                return null;
        }
    }

    // Compared exactly: any other word leaves the field as it was.
    private static bool TryBulletType(string word, out BulletType kind)
    {
        switch (word)
        {
            case "Pistol": kind = BulletType.Pistol; return true;
            case "Rifle": kind = BulletType.Rifle; return true;
            case "Sniper": kind = BulletType.Sniper; return true;
            case "ShotGun": kind = BulletType.ShotGun; return true;
            case "Nuke": kind = BulletType.Nuke; return true;
            default: kind = default; return false;
        }
    }

    public static CfgTableReader.FieldSetter<MapCfg> MapFieldSetter(Func<int, GunCfg?> gunLookup)
        => (cfg, element, value) => element switch
        {
            "sceneName" => SetText(ref cfg.sceneName, value),
            "coin" => CfgTableReader.ParseInt(value, 0, MaxMoney, out cfg.coin),
            "monsterList" => ParseMonsterList(value, cfg.monsterList, gunLookup),
            _ => null,
        };

    private static FieldIssue? SetText(ref string field, string value)
    {
        field = value;
        return null;
    }

    /// <summary>
    /// Appends the entries of a <c>monsterList</c> text: groups after each "#", entries after each "|"
    /// within a group, and in each entry "pos,mlevel" (further fields ignored). The pieces before the
    /// first "#" and before a group's first "|" are ignored; an empty entry or one with fewer than two
    /// fields is refused. Returns the problem with the text, or null.
    /// </summary>
    public static FieldIssue? ParseMonsterList(string text, List<MonsterData> into, Func<int, GunCfg?> gunLookup)
    {
        var parsed = new List<MonsterData>();
        var groups = text.Split('#');
        for (int g = 1; g < groups.Length; g++)
        {
            var entries = groups[g].Split('|');
            for (int e = 1; e < entries.Length; e++)
            {
                var fields = entries[e].Split(',');
                if (fields.Length < 2)
                    return FieldIssue.Error($"monsterList entry {parsed.Count + 1} \"{entries[e]}\" needs pos,mlevel");
                if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pos)
                    || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int mlevel))
                    return FieldIssue.Error($"monsterList entry {parsed.Count + 1} \"{entries[e]}\" does not hold two integers");
                parsed.Add(new MonsterData { pos = pos, mlevel = mlevel, mCfg = gunLookup(mlevel) });
            }
        }
        // A repeated element replaces the earlier list, as for every other field.
        into.Clear();
        into.AddRange(parsed);
        return null;
    }
}
