/*
 * Turns the bytes of a settings file into a dictionary of key to normalized text, or into a reason
 * why the file was refused. TryRead checks the file's existence and length, loads it through
 * ReadBounded and hands the bytes to TryParse, which walks the top-level object and passes each
 * value to TryConvert with the kind registered for its key. Problems with the file or its JSON
 * come back as false plus a message. One bad entry refuses the whole file, and entries accepted
 * before it may already be in the dictionary, so use the values only after true.
 */
using System.Globalization;
using System.Text.Json;

namespace Tallyo.Platform.RemoteConfig;

/// <summary>
/// Reads <c>remote-settings.json</c>: one JSON object of keys and values. The file is outside input, so it
/// is read defensively: bounded in size, depth and key count, only regular non-empty files are opened, and a
/// value for a key with a registered default must be of that default's type. Objects and arrays are kept as
/// their compact JSON text, so a JSON-valued setting may be written either as text or as an object.
/// </summary>
internal static class RemoteSettingsReader
{
    internal const int MaxFileBytes = 64 * 1024;
    internal const int MaxKeys = 256;
    internal const int MaxKeyLength = 256;
    /// <summary>
    /// The top-level object counts as the first level, so a value can nest at most 15 levels more;
    /// going deeper raises a JsonException, which TryParse turns into an error.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>The values of <paramref name="path"/>; an absent file has none. False with a reason when it cannot be used.</summary>
    public static bool TryRead(string path, IReadOnlyDictionary<string, DefaultKind> kinds, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // Success with an empty dictionary: having no settings file is a normal state. A
            // directory at this path also ends here, because FileInfo.Exists is false for it.
            if (!info.Exists) return true;
            // Devices, pipes and files of the proc kind report no length: never open them (a pipe would block).
            if (info.Length == 0) { error = "the file is empty"; return false; }
            if (info.Length > MaxFileBytes) { error = $"the file is larger than {MaxFileBytes / 1024} KiB"; return false; }
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        // Parsing stays outside the try above because TryParse handles its own JsonException.
        return TryParse(bytes, kinds, values, out error);
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, IReadOnlyDictionary<string, DefaultKind> kinds, Dictionary<string, string> values, out string error)
    {
        error = "";
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = MaxDepth,
            });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the top level is not a JSON object"; return false; }
            // JsonDocument keeps repeated property names, which is what lets the duplicate check
            // below see the second one.
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name.Length is 0 or > MaxKeyLength) { error = $"a key is empty or longer than {MaxKeyLength} characters"; return false; }
                // Tested before the add, so 256 keys pass and the 257th refuses the file.
                if (values.Count >= MaxKeys) { error = $"more than {MaxKeys} keys"; return false; }
                if (values.ContainsKey(p.Name)) { error = $"'{p.Name}' appears twice"; return false; }
                // A key without a registered default is accepted and read as text.
                var kind = kinds.TryGetValue(p.Name, out var k) ? k : DefaultKind.Text;
                if (!TryConvert(p.Value, kind, out var text)) { error = $"'{p.Name}' must be {Describe(kind)}"; return false; }
                values[p.Name] = text;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Loads the file without relying on the length seen earlier, since it can grow between that
    /// check and this read.
    /// </summary>
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The one extra byte reveals an oversized file: 65,536 bytes pass, while a total of 65,537
        // means there is too much. The IOException thrown then is caught in TryRead.
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        // A single Read may return fewer bytes than asked for, so reading goes on until the end of
        // the file or a full buffer.
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxFileBytes) throw new IOException($"the file is larger than {MaxFileBytes / 1024} KiB");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// Gives the text form of a value, or false if it does not fit the kind. Numbers and booleans
    /// may also be written as JSON strings.
    /// </summary>
    private static bool TryConvert(JsonElement value, DefaultKind kind, out string text)
    {
        text = "";
        switch (kind)
        {
            case DefaultKind.Integer:
                // TryGetInt64 refuses fractions and values outside the 64-bit range, so 3.5 fails
                // here; the string " +7 " passes below and becomes "7".
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l)) { text = l.ToString(CultureInfo.InvariantCulture); return true; }
                if (value.ValueKind == JsonValueKind.String && long.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out l))
                { text = l.ToString(CultureInfo.InvariantCulture); return true; }
                return false;
            case DefaultKind.Number:
                // A JSON number keeps its spelling, so 1e3 stays "1e3", whereas the string "1e3"
                // is reformatted to "1000". The finite test stops overflow such as 1e999 and the
                // strings "NaN" and "Infinity".
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d)) { text = value.GetRawText(); return true; }
                if (value.ValueKind == JsonValueKind.String && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d))
                { text = d.ToString("R", CultureInfo.InvariantCulture); return true; }
                return false;
            case DefaultKind.Boolean:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) { text = value.ValueKind == JsonValueKind.True ? "true" : "false"; return true; }
                // bool.TryParse ignores case and outer spaces, so "True" becomes "true", but "1"
                // and "yes" are refused.
                if (value.ValueKind == JsonValueKind.String && bool.TryParse(value.GetString(), out var b)) { text = b ? "true" : "false"; return true; }
                return false;
            default:
                switch (value.ValueKind)
                {
                    case JsonValueKind.String: text = value.GetString() ?? ""; return true;
                    case JsonValueKind.Number: text = value.GetRawText(); return true;
                    case JsonValueKind.True: text = "true"; return true;
                    case JsonValueKind.False: text = "false"; return true;
                    case JsonValueKind.Object:
                    case JsonValueKind.Array: text = Compact(value); return true;
                    // JSON null lands here and is refused.
                    default: return false;
                }
        }
    }

    private static string Compact(JsonElement value)
    {
        using var stream = new MemoryStream();
        // The inner using must end before the stream is read, because disposing the writer flushes
        // its buffered output.
        using (var w = new Utf8JsonWriter(stream)) value.WriteTo(w);
        // GetBuffer can be longer than what was written, hence the explicit length.
        return System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Completes the sentence "'key' must be ..." in TryParse's error.
    /// </summary>
    private static string Describe(DefaultKind kind) => kind switch
    {
        DefaultKind.Integer => "a whole number",
        DefaultKind.Number => "a number",
        DefaultKind.Boolean => "true or false",
        _ => "a text, number, true/false, object or array (not null)",
    };
}
