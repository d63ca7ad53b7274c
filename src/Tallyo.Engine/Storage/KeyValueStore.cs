using System.Globalization;
using System.Text.Json;

namespace Tallyo.Engine.Storage;

/// <summary>
/// The persistent key-value store: string keys with integer, float or string values, kept in memory and
/// written whole by <see cref="Save"/> (temporary file, flushed to disk, then renamed over the old one, so
/// a save cut short leaves the old or the new file). A damaged file is set aside under a new name and the
/// last good copy, or an empty store, is used: the game always starts.
/// </summary>
public sealed class KeyValueStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>A store kept only in memory (tests).</summary>
    public KeyValueStore() { }

    private KeyValueStore(string path) => FilePath = path;

    /// <summary>Where <see cref="Save"/> writes, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of keys.</summary>
    public int Count => _entries.Count;

    /// <summary>Raised after every change (set, delete); the autosave listens.</summary>
    public event Action? Changed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A missing file gives an empty store; an unreadable one is
    /// renamed aside, the backup of the last good save is tried, and a warning is logged.
    /// </summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(path);
        var backup = path + ".bak";
        if (File.Exists(path))
        {
            if (store.TryLoad(path, out var error)) return store;
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException e) { Log.Warning($"Could not set the damaged store aside: {e.Message}"); }
            Log.Warning($"The saved progress in '{path}' could not be read ({error}); it was set aside as '{Path.GetFileName(aside)}'.");
            store._entries.Clear();
            if (File.Exists(backup) && store.TryLoad(backup, out _))
            {
                Log.Warning("The last good copy of the saved progress was used.");
                store.IsDirty = true;
                return store;
            }
            store._entries.Clear();
            Log.Warning("Starting with an empty store.");
        }
        else if (File.Exists(backup) && store.TryLoad(backup, out _))
        {
            // A save was cut between moving the old file aside and renaming the new one in.
            Log.Warning($"'{path}' was missing; its last good copy was used.");
            store.IsDirty = true;
        }
        return store;
    }

    /// <summary>True when <paramref name="key"/> has a value.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) MarkChanged();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        MarkChanged();
    }

    /// <summary>Every key, in no particular order.</summary>
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>
    /// Writes the whole store to <see cref="FilePath"/> atomically. Failures are logged, not thrown: the
    /// store stays dirty and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) { IsDirty = false; return true; }
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteTo(stream);
                stream.Flush(flushToDisk: true);
            }
            // Keep the previous good file as the backup, then move the new one in.
            if (File.Exists(FilePath)) File.Copy(FilePath, FilePath + ".bak", overwrite: true);
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saving progress to '{FilePath}' failed: {e.Message}");
            return false;
        }
    }

    internal void WriteTo(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (var (key, e) in _entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            // JSON text cannot hold a lone surrogate (the writer would put U+FFFD in its place), so such
            // a key or string also goes down as its exact UTF-16 code units.
            if (!IsWellFormed(key)) writer.WriteBase64String("key16", Utf16Bytes(key));
            switch (e.Kind)
            {
                case Kind.Int:
                    writer.WriteNumber("int", e.Int);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinities: those are written as text.
                    if (float.IsFinite(e.Float)) writer.WriteNumber("float", e.Float);
                    else writer.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    if (IsWellFormed(e.String!)) writer.WriteString("string", e.String);
                    else writer.WriteBase64String("string16", Utf16Bytes(e.String!));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private bool TryLoad(string path, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                error = "no values object";
                return false;
            }
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) { error = $"entry '{p.Name}' is not an object"; return false; }
                var key = p.Name;
                if (p.Value.TryGetProperty("key16", out var k16))
                {
                    if (!TryReadUtf16(k16, out key)) { error = $"entry '{p.Name}' has a bad key"; return false; }
                }
                if (p.Value.TryGetProperty("int", out var i) && i.TryGetInt32(out var iv)) loaded[key] = new Entry(Kind.Int, iv, 0f, null);
                else if (p.Value.TryGetProperty("float", out var f) && TryReadFloat(f, out var fv)) loaded[key] = new Entry(Kind.Float, 0, fv, null);
                else if (p.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) loaded[key] = new Entry(Kind.String, 0, 0f, s.GetString());
                else if (p.Value.TryGetProperty("string16", out var s16) && TryReadUtf16(s16, out var sv)) loaded[key] = new Entry(Kind.String, 0, 0f, sv);
                else { error = $"entry '{p.Name}' has no value"; return false; }
            }
            foreach (var (k, v) in loaded) _entries[k] = v;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value);
        value = 0f;
        if (element.ValueKind != JsonValueKind.String) return false;
        var text = element.GetString();
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return !float.IsFinite(value);
    }

    private static bool TryReadUtf16(JsonElement element, out string value)
    {
        value = "";
        if (element.ValueKind != JsonValueKind.String || !element.TryGetBytesFromBase64(out var bytes) || bytes.Length % 2 != 0) return false;
        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)(bytes[2 * i] | (bytes[2 * i + 1] << 8));
        value = new string(chars);
        return true;
    }

    private static byte[] Utf16Bytes(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++)
        {
            bytes[2 * i] = (byte)text[i];
            bytes[2 * i + 1] = (byte)(text[i] >> 8);
        }
        return bytes;
    }

    /// <summary>True when every surrogate in <paramref name="text"/> is part of a pair.</summary>
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        MarkChanged();
    }

    private void MarkChanged()
    {
        IsDirty = true;
        Changed?.Invoke();
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
