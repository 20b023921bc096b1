/*
 * Turns a valid file into a slightly broken one for the fuzz formats, which pass in a seeded
 * Random. Mutate copies the seed and applies one to three changes, each drawn by MutateOnce from
 * byte-level edits and from helpers that know digits, quoted words and nesting. Changes build on
 * each other, since all work on the same list. Each choice comes from the one Random, so adding,
 * removing or reordering a draw, or resizing a table, changes what an existing seed and index
 * produce.
 */
using System.Text;

namespace VoxelVolley.Fuzzing;

/// <summary>
/// Seeded changes to a file's bytes: bit flips, odd bytes and tokens, deletions, duplicated chunks,
/// truncation, odd numbers for digit runs, swapped quoted words, invalid UTF-8 and deep nesting.
/// The same seed gives the same changes.
/// </summary>
public sealed class Mutator(Random random)
{
    /// <summary>
    /// The entries go in as raw text: the quoted one puts a string where a number stood, and the
    /// empty one leaves nothing there.
    /// </summary>
    public static readonly string[] OddNumbers =
        ["-1", "0", "-0", "1e30", "-1e30", "4.4e19", "NaN", "Infinity", "-Infinity", "\"Infinity\"", "9223372036854775807",
         "2147483648", "-2147483649", "1e-45", "0.0001", "99999999999999999999999", "1.5", "0x10", "1,5", ""];

    private static readonly string[] Tokens =
        ["{", "}", "[", "]", "\"", ",", ":", "null", "true", "{}", "[]", "\"\\uD800\"", "\\uDC00", "\\u0000", "<", ">", "</", "<a>",
         "<!--", "<![CDATA[x]]>", "&amp;", "&#0;", "&e;", "\0", "#", "|", "\n", "../", "/", "\\", "\r\n", "\t", "\"name\": {}"];

    private static readonly byte[] OddBytes = [0x00, 0xFF, 0xFE, 0xC0, 0x80, 0xED, 0xA0, (byte)'"', (byte)'<', (byte)'{', (byte)'\\', (byte)'\n'];

    public byte[] Mutate(byte[] seed)
    {
        // Works on a copy, because the formats hand in the same seed array again and again.
        var data = new List<byte>(seed);
        int changes = 1 + random.Next(3);
        for (int i = 0; i < changes; i++) MutateOnce(data);
        return data.ToArray();
    }

    /// <summary>
    /// Values 0 to 9 each pick a change and 10 falls to default, so numbers are replaced in 2 of 11
    /// draws. On an empty list the guarded cases fall to default as well, where ReplaceNumber finds
    /// no digits and does nothing; only the inserting cases can make an empty file grow.
    /// </summary>
    private void MutateOnce(List<byte> d)
    {
        switch (random.Next(11))
        {
            case 0 when d.Count > 0:
                int at = random.Next(d.Count);
                d[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when d.Count > 0:
                d[random.Next(d.Count)] = OddBytes[random.Next(OddBytes.Length)];
                break;
            case 2 when d.Count > 0:
                int from = random.Next(d.Count);
                d.RemoveRange(from, Math.Min(d.Count - from, 1 + random.Next(64)));
                break;
            case 3:
                d.InsertRange(random.Next(d.Count + 1), Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 4 when d.Count > 0:
                int start = random.Next(d.Count);
                var chunk = d.GetRange(start, Math.Min(d.Count - start, 1 + random.Next(256)));
                d.InsertRange(random.Next(d.Count + 1), chunk);
                break;
            case 5 when d.Count > 0:
                // keep is at most Count - 1, so at least one byte goes, and 0 empties the file.
                int keep = random.Next(d.Count);
                d.RemoveRange(keep, d.Count - keep);
                break;
            case 6:
                ReplaceNumber(d);
                break;
            case 7:
                SwapQuoted(d);
                break;
            case 8:
                // A lone two-byte lead, an encoded surrogate, the start of a five-byte form, and
                // two bytes that UTF-8 never uses.
                d.InsertRange(random.Next(d.Count + 1), new byte[][] { [0xC3], [0xED, 0xA0, 0x80], [0xF8, 0x88], [0xFF, 0xFE] }[random.Next(4)]);
                break;
            case 9:
                Nest(d);
                break;
            default:
                ReplaceNumber(d);
                break;
        }
    }

    // A run of digits (with its sign and point) becomes an odd number.
    private void ReplaceNumber(List<byte> d)
    {
        // Holds where each number begins. A digit after another digit or a point is no start, so
        // "12.5" counts once and is replaced whole.
        var starts = new List<int>();
        for (int i = 0; i < d.Count; i++)
            if (char.IsAsciiDigit((char)d[i]) && (i == 0 || !char.IsAsciiDigit((char)d[i - 1]) && d[i - 1] != '.')) starts.Add(i);
        if (starts.Count == 0) return;
        int s = starts[random.Next(starts.Count)];
        if (s > 0 && d[s - 1] == '-') s--;
        // The run takes in points and exponent letters but stops at a sign: in "1e-5" a start at 1
        // replaces "1e" and leaves "-5", which is a start of its own.
        int e = s + 1;
        while (e < d.Count && (char.IsAsciiDigit((char)d[e]) || d[e] is (byte)'.' or (byte)'e' or (byte)'E')) e++;
        d.RemoveRange(s, e - s);
        d.InsertRange(s, Encoding.UTF8.GetBytes(OddNumbers[random.Next(OddNumbers.Length)]));
    }

    // One quoted word takes the place of another: known keys and type names in the wrong places.
    private void SwapQuoted(List<byte> d)
    {
        // Decoding turns invalid bytes into U+FFFD, so a swap also rewrites damage done by earlier
        // changes. With fewer than two words the list is left untouched.
        var text = Encoding.UTF8.GetString(d.ToArray());
        var words = System.Text.RegularExpressions.Regex.Matches(text, "\"[^\"\\\\\\n]{1,40}\"|>[^<\\n]{1,40}<");
        if (words.Count < 2) return;
        // The delimiters belong to each match, so a quoted word may replace element text together
        // with its angle brackets. Both draws may hit the same word, which changes nothing.
        var target = words[random.Next(words.Count)];
        var source = words[random.Next(words.Count)];
        text = text[..target.Index] + source.Value + text[(target.Index + target.Length)..];
        d.Clear();
        d.AddRange(Encoding.UTF8.GetBytes(text));
    }

    private void Nest(List<byte> d)
    {
        var (open, close) = new (string, string)[] { ("[", "]"), ("{\"a\":", "}"), ("<a>", "</a>") }[random.Next(3)];
        // One depth is moderate and one extreme; half the time the closers are left out, so the
        // file also ends inside the nesting.
        int depth = random.Next(2) == 0 ? 300 : 20_000;
        var text = new StringBuilder();
        for (int i = 0; i < depth; i++) text.Append(open);
        if (random.Next(2) == 0)
            for (int i = 0; i < depth; i++) text.Append(close);
        d.InsertRange(random.Next(d.Count + 1), Encoding.UTF8.GetBytes(text.ToString()));
    }
}
