/*
 * Turns the JSON text of a material into a Material, or stops at the first mistake with a
 * ContentException that starts with the document's display path. Parse walks the properties in
 * document order and sets each on a material that starts with default values, so whatever is left
 * out keeps its default. Text and LoadTexture turn failures of the JSON reader and the texture
 * loader into that same kind of error. ParseColor can be called on its own, with the caller
 * supplying the place to name in messages.
 */
using System.Globalization;
using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// Reads material documents: <c>{ "color": [r, g, b, a] | "#RRGGBB[AA]", "texture": "Sprite/Wood", "unlit": false }</c>,
/// every property optional, channels in 0..1. Unknown properties and bad values are errors naming the file and the property.
/// </summary>
public static class MaterialLoader
{
    /// <summary>
    /// The texture is loaded only when loadTexture is given; without it the material carries just
    /// the path. A property given twice is applied twice, so the later value stands.
    /// </summary>
    public static Material Parse(string json, string name, string displayPath, Func<string, Sprite?>? loadTexture = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{displayPath}: {JsonErrors.Place(e)}: not valid JSON ({JsonErrors.Reason(e)})", e); }
        // The elements read below belong to the document and are unusable once it is disposed, so
        // the material takes only strings, numbers and flags from them.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException($"{displayPath}: a material is a JSON object.");
            var m = new Material(name);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string key;
                // Escapes in a name are decoded only when it is read, so a broken one passes Parse
                // above and surfaces here.
                try { key = p.Name; }
                catch (InvalidOperationException) { throw new ContentException($"{displayPath}: a property name holds an escape that is not text (a lone surrogate)."); }
                switch (key)
                {
                    case "name":
                        if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException($"{displayPath}: \"name\" must be a text.");
                        m.Name = Text(p.Value, displayPath, "\"name\"");
                        break;
                    case "color":
                        m.Color = ParseColor(p.Value, $"{displayPath}: \"color\"");
                        break;
                    case "texture":
                        // Null means no texture and leaves the path as it is. The other properties
                        // reject null as a wrong kind.
                        if (p.Value.ValueKind == JsonValueKind.Null) break;
                        if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException($"{displayPath}: \"texture\" must be a resource path text.");
                        m.TexturePath = Text(p.Value, displayPath, "\"texture\"");
                        // A loader that returns null is an error here, so with a loader given, a
                        // path never ends up on the returned material without its texture.
                        if (loadTexture != null && m.TexturePath != null)
                            m.Texture = LoadTexture(loadTexture, m.TexturePath, displayPath) ?? throw new ContentException($"{displayPath}: \"texture\" \"{m.TexturePath}\" was not found.");
                        break;
                    case "unlit":
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException($"{displayPath}: \"unlit\" must be true or false.");
                        m.Unlit = p.Value.GetBoolean();
                        break;
                    default:
                        throw new ContentException($"{displayPath}: unknown material property \"{key}\" (known: name, color, texture, unlit).");
                }
            }
            return m;
        }
    }

    private static Sprite? LoadTexture(Func<string, Sprite?> load, string path, string displayPath)
    {
        // Adds this document and the path to the loader's own message and keeps the first
        // exception as the inner one. Other exception types pass through.
        try { return load(path); }
        catch (ContentException e) { throw new ContentException($"{displayPath}: \"texture\" \"{path}\": {e.Message}", e); }
    }

    private static string Text(JsonElement value, string displayPath, string property)
    {
        // Callers check for a JSON string first, and GetString returns null only for a JSON null,
        // hence the "!".
        try { return value.GetString()!; }
        catch (InvalidOperationException) { throw new ContentException($"{displayPath}: {property} holds an escape that is not text (a lone surrogate)."); }
    }

    /// <summary>A colour from [r, g, b] or [r, g, b, a] in 0..1, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static Color ParseColor(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            var v = new List<float>();
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) throw new ContentException($"{where}: channels must be numbers.");
                float f = item.GetSingle();
                // Values out of range are refused, not clamped; 0 and 1 themselves are allowed.
                if (f < 0f || f > 1f || float.IsNaN(f)) throw new ContentException($"{where}: channel {f.ToString(CultureInfo.InvariantCulture)} is outside 0..1.");
                v.Add(f);
            }
            // Counted after the loop, so a bad channel is reported before a wrong count. With
            // three channels alpha becomes 1, opaque.
            if (v.Count is not (3 or 4)) throw new ContentException($"{where}: needs 3 or 4 channels, not {v.Count}.");
            return new Color(v[0], v[1], v[2], v.Count == 4 ? v[3] : 1f);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = Text(e, where, "the colour");
            if (s.StartsWith('#') && (s.Length == 7 || s.Length == 9)
                && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
            {
                // Brings the short form to the RRGGBBAA layout with full alpha: "#FF8000" becomes
                // 0xFF8000FF, read below as 1, 0.502, 0 and 1.
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                return new Color(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
            }
            throw new ContentException($"{where}: \"{s}\" is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\".");
        }
        throw new ContentException($"{where}: a colour is [r, g, b, a] or \"#RRGGBB\".");
    }
}
