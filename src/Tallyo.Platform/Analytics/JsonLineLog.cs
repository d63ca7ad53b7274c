using System.Buffers;
using System.Text.Json;
using Tallyo.Engine;

namespace Tallyo.Platform.Analytics;

/// <summary>
/// Appends one JSON object per line to a file under the data folder's <c>analytics/</c>. Lines are built in
/// a reused buffer (no allocation per event) and flushed to disk once a frame and on shutdown. A file that
/// cannot be opened is reported once; the events are then dropped, as a phone drops them when offline.
/// A file that would grow past <see cref="MaximumBytes"/> is rotated: it becomes <c>NAME.1.jsonl</c> (the older
/// ones move up, the oldest beyond <see cref="KeptFiles"/> goes), so the folder stays bounded however long one plays.
/// </summary>
internal sealed class JsonLineLog : IDisposable
{
    private static readonly byte[] NewLine = [(byte)'\n'];
    private readonly string _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _writer;
    private FileStream? _stream;
    private bool _failed;
    private bool _dirty;
    private long _length;

    /// <param name="path">The file appended to.</param>
    /// <param name="maximumBytes">The size a file may reach before it is rotated.</param>
    /// <param name="keptFiles">Rotated files kept beside the current one.</param>
    public JsonLineLog(string path, long maximumBytes = DefaultMaximumBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maximumBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        MaximumBytes = maximumBytes;
        KeptFiles = keptFiles;
        _path = path;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = false });
    }

    /// <summary>One mebibyte: some thousands of events.</summary>
    public const long DefaultMaximumBytes = 1 << 20;

    /// <summary>Two older files beside the current one.</summary>
    public const int DefaultKeptFiles = 2;

    /// <summary>The size a file may reach before it is rotated.</summary>
    public long MaximumBytes { get; }

    /// <summary>Rotated files kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>The writer of the line being built.</summary>
    public Utf8JsonWriter Writer => _writer;

    /// <summary>Lines written since the log was opened.</summary>
    public int LineCount { get; private set; }

    /// <summary>Starts a line: the writer is positioned inside its top-level object.</summary>
    public Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        return _writer;
    }

    /// <summary>Ends the line begun by <see cref="Begin"/> and appends it.</summary>
    public void End()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        var stream = Open();
        if (stream == null) return;
        var bytes = _buffer.WrittenCount + 1;
        if (_length > 0 && _length + bytes > MaximumBytes)
        {
            stream = Rotate();
            if (stream == null) return;
        }
        try
        {
            stream.Write(_buffer.WrittenSpan);
            stream.Write(NewLine);
            _length += bytes;
            LineCount++;
            _dirty = true;
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    /// <summary>Writes parameters as an object named "params".</summary>
    public static void WriteParameters(Utf8JsonWriter writer, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        writer.WriteStartObject("params");
        foreach (var p in parameters)
        {
            switch (p.Kind)
            {
                case AnalyticsParameterKind.Long: writer.WriteNumber(p.Name, p.LongValue); break;
                case AnalyticsParameterKind.Double:
                    if (double.IsFinite(p.DoubleValue)) writer.WriteNumber(p.Name, p.DoubleValue);
                    else writer.WriteNull(p.Name); // JSON has no NaN or infinity
                    break;
                default: writer.WriteString(p.Name, p.TextValue); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Pushes what was written this frame to disk.</summary>
    public void Flush()
    {
        if (!_dirty || _stream == null) return;
        _dirty = false;
        try { _stream.Flush(); }
        catch (IOException e) { Fail(e.Message); }
    }

    public void Dispose()
    {
        Flush();
        CloseStream();
        _writer.Dispose();
    }

    private void CloseStream()
    {
        // Closing writes what is still buffered, which fails on a full disk like any other write.
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }

    private FileStream? Open()
    {
        if (_stream != null || _failed) return _stream;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var cutShort = EndsInsideALine(_path);
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096);
            // A run killed mid-line left half a record: the next one starts on a line of its own.
            if (cutShort) _stream.Write(NewLine);
            _length = _stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
        return _stream;
    }

    private static bool EndsInsideALine(string path)
    {
        if (!File.Exists(path)) return false;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        if (file.Length == 0) return false;
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }

    /// <summary>The name of the <paramref name="index"/>-th older file: <c>events.jsonl</c> → <c>events.1.jsonl</c>.</summary>
    public static string RotatedPath(string path, int index) =>
        Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "." + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path));

    private FileStream? Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        try
        {
            if (KeptFiles == 0) File.Delete(_path);
            else
            {
                File.Delete(RotatedPath(_path, KeptFiles));
                for (var i = KeptFiles - 1; i >= 1; i--)
                {
                    var from = RotatedPath(_path, i);
                    if (File.Exists(from)) File.Move(from, RotatedPath(_path, i + 1));
                }
                File.Move(_path, RotatedPath(_path, 1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return null;
        }
        return Open();
    }

    private void Fail(string reason)
    {
        if (_failed) return;
        _failed = true;
        CloseStream();
        Log.Warning($"Analytics: '{_path}' cannot be written ({reason}); its events are dropped in this run.");
    }
}
