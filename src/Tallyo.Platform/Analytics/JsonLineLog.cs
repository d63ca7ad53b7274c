using System.Buffers;
using System.Text.Json;
using Tallyo.Engine;

namespace Tallyo.Platform.Analytics;

/// <summary>
/// Appends one JSON object per line to a file under the data folder's <c>analytics/</c>. Lines are built in
/// a reused buffer (no allocation per event) and flushed to disk once a frame and on shutdown. A file that
/// cannot be opened is reported once; the events are then dropped, as a phone drops them when offline.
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

    public JsonLineLog(string path)
    {
        _path = path;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = false });
    }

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
        try
        {
            stream.Write(_buffer.WrittenSpan);
            stream.Write(NewLine);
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

    private void Fail(string reason)
    {
        if (_failed) return;
        _failed = true;
        CloseStream();
        Log.Warning($"Analytics: '{_path}' cannot be written ({reason}); its events are dropped in this run.");
    }
}
