using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Serialization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Small stateless helpers shared across the game.</summary>
public static class OzoTools
{
    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>], both ends included, from
    /// <paramref name="rd"/> (one of the engine's named streams, so a seeded run repeats its draws).
    /// </summary>
    public static int RDInt(int min, int max, RandomStream rd)
    {
        if (max < min) (min, max) = (max, min);
        return max < int.MaxValue ? rd.Next(min, max + 1) : (int)rd.NextInt64(min, (long)max + 1);
    }

    /// <summary>
    /// <paramref name="min"/> plus the remainder of a uniform [0, 1) draw divided by the span: for a
    /// span of at most 1 the result lies in [min, max); for a larger span in [min, min + 1).
    /// </summary>
    public static float RDFloat(float min, float max, RandomStream rd)
    {
        // A draw just below 1 rounds up to 1 in single precision; keep it below 1.
        float r = MathF.Min((float)rd.NextDouble(), MathF.BitDecrement(1f));
        float span = max - min;
        if (span == 0f) return min;
        return min + r % span;
    }

    /// <summary>
    /// Depth-first search below <paramref name="parent"/> for an object named <paramref name="name"/>.
    /// A matching direct child is returned as soon as it is reached; otherwise the match found in the
    /// last subtree holding one wins.
    /// </summary>
    public static Transform? FindChild(Transform parent, string name)
    {
        Transform? found = null;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal)) return child;
            var deeper = FindChild(child, name);
            if (deeper != null) found = deeper;
        }
        return found;
    }

    /// <inheritdoc cref="FindChild(Transform, string)"/>
    public static SceneObject? FindChild(SceneObject parent, string name) => FindChild(parent.Transform, name)?.SceneObject;

    /// <summary>Tweens every descendant of <paramref name="parent"/> (not the parent itself) to a uniform scale over 0.1 s.</summary>
    public static void ChangeScal(Transform parent, float scale)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].TweenScale(new Vector3(scale, scale, scale), 0.1f);
            ChangeScal(children[i], scale);
        }
    }

    /// <summary>Adds the number of all descendants of <paramref name="parent"/> to <paramref name="result"/> and returns it.</summary>
    public static int GetChildCount(Transform parent, ref int result)
    {
        result += parent.ChildCount;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Log.Info("result" + result.ToString(CultureInfo.InvariantCulture));
            GetChildCount(children[i], ref result);
        }
        return result;
    }

    /// <summary>
    /// Reads a hexadecimal colour without a leading "#": RGB, RGBA, RRGGBB or RRGGBBAA, either case;
    /// alpha is FF when not given. Text that is not such a colour gives (0, 0, 0, 0) and a warning.
    /// </summary>
    public static Color ConvertToColor(string colorString)
    {
        if (TryConvertToColor(colorString, out var color)) return color;
        Log.Warning($"ConvertToColor: \"{colorString}\" is not a hexadecimal colour");
        return default;
    }

    /// <summary>The parsing of <see cref="ConvertToColor"/>, without the warning.</summary>
    public static bool TryConvertToColor(string? colorString, out Color color)
    {
        color = default;
        if (colorString == null) return false;
        var s = colorString.AsSpan();
        Span<byte> ch = stackalloc byte[4];
        ch[3] = 255;
        switch (s.Length)
        {
            case 3:
            case 4:
                for (int i = 0; i < s.Length; i++)
                {
                    int d = HexDigit(s[i]);
                    if (d < 0) return false;
                    ch[i] = (byte)(d * 17);
                }
                break;
            case 6:
            case 8:
                for (int i = 0; i < s.Length / 2; i++)
                {
                    int hi = HexDigit(s[2 * i]), lo = HexDigit(s[2 * i + 1]);
                    if (hi < 0 || lo < 0) return false;
                    ch[i] = (byte)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        color = new Color(ch[0] / 255f, ch[1] / 255f, ch[2] / 255f, ch[3] / 255f);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>The quadratic Bézier point (1 − t)² start + 2t(1 − t) center + t² end; t is not clamped.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    /// <summary>
    /// An independent copy of <paramref name="obj"/>: its public fields (nested records included) are
    /// written to an XML document in memory and a new object is read back from it.
    /// </summary>
    public static T? DeepCopyByXml<T>(T? obj)
    {
        if (obj == null) return default;
        var serializer = SerializerCache<T>.Instance;
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text)) serializer.Serialize(writer, obj);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text.ToString()), settings);
        return (T?)serializer.Deserialize(reader);
    }

    private static class SerializerCache<T>
    {
        public static readonly XmlSerializer Instance = new(typeof(T));
    }
}
