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
    private readonly HashSet<string> _damagedKeys = new(StringComparer.Ordinal);

    // Set when the file on disk is worse than the backup: the next save must not rotate it over the backup.
    private bool _keepBackup;

    /// <summary>A store kept only in memory (tests).</summary>
    public KeyValueStore() { }

    private KeyValueStore(string path) => FilePath = path;

    /// <summary>Where <see cref="Save"/> writes, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Keys whose entries in the file could not be read and were left out when it was opened.</summary>
    public IReadOnlySet<string> DamagedKeys => _damagedKeys;

    /// <summary>Number of keys.</summary>
    public int Count => _entries.Count;

    /// <summary>Saves in a row that failed; 0 after one that went through.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>
    /// Raised once, with the reason, when saving keeps failing (a second save in a row failed), so that the
    /// player can be told; raised again only after a save has gone through in between.
    /// </summary>
    public event Action<string>? SavingFails;

    /// <summary>Raised after every change (set, delete); the autosave listens.</summary>
    public event Action? Changed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A missing file gives an empty store; an unreadable one is
    /// renamed aside, the backup of the last good save is tried, and a warning is logged. An entry that cannot
    /// be read is left out (its key takes its default) with a warning naming it; the rest of the file is kept.
    /// <paramref name="assess"/>, when given, judges a file that reads well: when it finds the file's content
    /// impossible and the backup went further, the backup is used instead.
    /// </summary>
    public static KeyValueStore Open(string path, Func<KeyValueStore, StoreAssessment>? assess = null)
    {
        if (File.Exists(path))
        {
            var store = new KeyValueStore(path);
            if (store.TryLoad(path, out var error))
            {
                if (assess?.Invoke(store) is not { Problem: { } problem } verdict) return store;
                if (TryOpenBackup(path) is { } better && assess(better).Progress > verdict.Progress)
                {
                    var aside = SetAside(path);
                    Log.Warning($"The saved progress in '{path}' is not possible ({problem}){AsideNote(aside)}; its backup, which went further, was used.");
                    better._keepBackup = aside == null;
                    return better;
                }
                Log.Warning($"The saved progress in '{path}' is not possible ({problem}); what can be used of it is kept.");
                return store;
            }
            var setAside = SetAside(path);
            Log.Warning($"The saved progress in '{path}' could not be read ({error}){AsideNote(setAside)}.");
            if (TryOpenBackup(path) is { } recovered)
            {
                Log.Warning("The last good copy of the saved progress was used.");
                // Not set aside, the damaged file would become the backup at the next save.
                recovered._keepBackup = setAside == null;
                return recovered;
            }
            Log.Warning("Starting with an empty store.");
            return new KeyValueStore(path) { _keepBackup = setAside == null };
        }
        if (TryOpenBackup(path) is { } fallback)
        {
            // A save was cut between moving the old file aside and renaming the new one in.
            Log.Warning($"'{path}' was missing; its last good copy was used.");
            return fallback;
        }
        return new KeyValueStore(path);
    }

    private static KeyValueStore? TryOpenBackup(string path)
    {
        var backup = path + ".bak";
        if (!File.Exists(backup)) return null;
        var store = new KeyValueStore(path);
        if (!store.TryLoad(backup, out _)) return null;
        store.IsDirty = true; // so that the next save writes a good main file again
        return store;
    }

    /// <summary>Renames a damaged file out of the way; the new name, or null when it could not be moved.</summary>
    private static string? SetAside(string path)
    {
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not set the damaged store '{path}' aside: {e.Message}");
            return null;
        }
    }

    private static string AsideNote(string? aside) => aside == null ? "" : $"; it was set aside as '{Path.GetFileName(aside)}'";

    /// <summary>True when <paramref name="key"/> has a value.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>True when <paramref name="key"/> holds an integer.</summary>
    public bool HasInt(string key) => _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int;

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
            if (!_keepBackup) KeepAsBackup(FilePath);
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            _keepBackup = false;
            if (FailedSaves >= 2) Log.Info($"Saving progress to '{FilePath}' works again.");
            FailedSaves = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The autosave retries every few seconds: once it is clear that saving keeps failing, say so
            // once rather than at every retry.
            FailedSaves++;
            Log.Write(FailedSaves <= 2 ? LogLevel.Warning : LogLevel.Debug, $"Saving progress to '{FilePath}' failed: {e.Message}");
            if (FailedSaves == 2) SavingFails?.Invoke(e.Message);
            return false;
        }
    }

    /// <summary>
    /// The previous file becomes the backup by a rename, never a copy: nothing is written in place (a kill
    /// cannot leave half a backup) and the old file's mode does not matter. A backup that cannot be replaced
    /// costs only the backup, not the save.
    /// </summary>
    private static void KeepAsBackup(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Move(path, path + ".bak", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The previous progress in '{path}' could not be kept as the backup: {e.Message}");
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
            // A FIFO or a device reads as empty in size; opening one could wait for ever.
            if (new FileInfo(path).Length == 0)
            {
                error = "empty, or not a regular file";
                return false;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                error = "no values object";
                return false;
            }
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var damaged = new List<string>();
            foreach (var p in values.EnumerateObject())
            {
                if (TryReadEntry(p.Value, p.Name, out var key, out var entry)) loaded[key] = entry;
                else damaged.Add(p.Name);
            }
            foreach (var (k, v) in loaded) _entries[k] = v;
            foreach (var name in damaged)
            {
                _damagedKeys.Add(name);
                Log.Warning($"The saved value of '{name}' in '{path}' could not be read; it takes its default.");
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>One entry: an object with exactly the value field of its kind, of the right JSON type.</summary>
    private static bool TryReadEntry(JsonElement element, string name, out string key, out Entry entry)
    {
        key = name;
        entry = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        if (element.TryGetProperty("key16", out var k16) && !TryReadUtf16(k16, out key)) return false;
        if (element.TryGetProperty("int", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var iv)) return false;
            entry = new Entry(Kind.Int, iv, 0f, null);
            return true;
        }
        if (element.TryGetProperty("float", out var f))
        {
            if (!TryReadFloat(f, out var fv)) return false;
            entry = new Entry(Kind.Float, 0, fv, null);
            return true;
        }
        if (element.TryGetProperty("string", out var s))
        {
            if (s.ValueKind != JsonValueKind.String) return false;
            entry = new Entry(Kind.String, 0, 0f, s.GetString());
            return true;
        }
        if (element.TryGetProperty("string16", out var s16) && TryReadUtf16(s16, out var sv))
        {
            entry = new Entry(Kind.String, 0, 0f, sv);
            return true;
        }
        return false;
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
