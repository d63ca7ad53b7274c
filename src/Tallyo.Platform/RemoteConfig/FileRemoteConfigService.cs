using System.Globalization;
using Tallyo.Engine;

namespace Tallyo.Platform.RemoteConfig;

/// <summary>
/// Remote configuration from <c>remote-settings.json</c> in the data folder. A fetch reads the file: an absent
/// file is a successful fetch with no values, and so is an unreadable or malformed one (with one warning
/// giving the reason): the defaults apply. While someone listens to <see cref="ConfigUpdated"/> the file
/// is watched, and an edit arrives as a real-time update of the keys whose values changed.
/// </summary>
public sealed class FileRemoteConfigService : IRemoteConfigService, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "remote-settings.json";

    // Editors save in several steps (truncate, write, rename); read once the file has been quiet this long.
    private const double SettleSeconds = 0.2;
    private const double PollSeconds = 1.0;

    private readonly ServiceContext _context;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DefaultKind> _kinds = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Action<ConfigUpdateEventArgs>? _updated;
    private FileSystemWatcher? _watcher;
    private int _changeSignal;
    private double _changeSeenAt = -1;
    private bool _polling;
    private double _nextPoll;
    private (bool Exists, DateTime Written, long Length) _lastSeen;
    private DateTime _lastFetchAt = DateTime.MinValue;

    /// <summary>Creates the service for the context's data folder.</summary>
    public FileRemoteConfigService(ServiceContext context)
    {
        _context = context;
        FilePath = context.PathOf(FileName);
    }

    /// <summary>The file read and watched.</summary>
    public string FilePath { get; }

    /// <summary>True while the file is watched for edits.</summary>
    public bool IsWatching => _watcher != null || _polling;

    /// <summary>Fetches (file reads) made in this run.</summary>
    public int FetchCount { get; private set; }

    /// <inheritdoc/>
    public RemoteConfigFetchInfo Info { get; private set; } =
        new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    /// <inheritdoc/>
    public IReadOnlyCollection<string> Keys => _keys;

    /// <inheritdoc/>
    public event Action<ConfigUpdateEventArgs>? ConfigUpdated
    {
        add
        {
            _updated += value;
            if (_updated != null) StartWatching();
        }
        remove
        {
            _updated -= value;
            if (_updated == null) StopWatching();
        }
    }

    /// <inheritdoc/>
    public PlatformTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new PlatformTask<DependencyStatus>();
        _context.Scheduler.Post(() =>
        {
            try
            {
                Directory.CreateDirectory(_context.DataFolder);
                task.SetResult(DependencyStatus.Available);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Remote settings: the data folder '{_context.DataFolder}' cannot be used ({e.Message}).");
                task.SetResult(DependencyStatus.UnavailablePermission);
            }
        });
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask<bool> SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults)
        {
            var (kind, text) = value switch
            {
                int i => (DefaultKind.Integer, i.ToString(CultureInfo.InvariantCulture)),
                long l => (DefaultKind.Integer, l.ToString(CultureInfo.InvariantCulture)),
                float f => (DefaultKind.Number, f.ToString("R", CultureInfo.InvariantCulture)),
                double d => (DefaultKind.Number, d.ToString("R", CultureInfo.InvariantCulture)),
                bool b => (DefaultKind.Boolean, b ? "true" : "false"),
                string s => (DefaultKind.Text, s),
                _ => throw new ArgumentException($"The default of '{key}' must be an integer, a number, a bool or a text.", nameof(defaults)),
            };
            _defaults[key] = text;
            _kinds[key] = kind;
            _keys.Add(key);
        }
        var task = new PlatformTask<bool>();
        _context.Scheduler.Post(() => task.SetResult(true));
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask<bool> FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new PlatformTask<bool>();
        _context.Scheduler.Post(() =>
        {
            var now = _context.Now;
            if (_fetched != null && cacheExpiration > TimeSpan.Zero && now - _lastFetchAt < cacheExpiration)
            {
                task.SetResult(true);
                return;
            }
            FetchCount++;
            _lastSeen = Snapshot();
            if (!RemoteSettingsReader.TryRead(FilePath, _kinds, out var values, out var error))
            {
                // A broken local file is not a network that failed: reported as a failed fetch, it turned the
                // advertisements off and the file was never read again. It counts as no settings instead, and
                // the watch that follows the fetch applies the file once it is mended.
                Log.Warning($"Remote settings: '{FilePath}' could not be used ({error}); it counts as no settings, so the defaults apply until it is mended.");
                values = new Dictionary<string, string>(StringComparer.Ordinal);
            }
            else ReportUnknown(values);
            _fetched = values;
            _lastFetchAt = now;
            Info = new RemoteConfigFetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, Info.ThrottledEndTime, now);
            task.SetResult(true);
        });
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask<bool> ActivateAsync()
    {
        var task = new PlatformTask<bool>();
        _context.Scheduler.Post(() =>
        {
            if (_fetched == null)
            {
                task.SetResult(false);
                return;
            }
            var changed = !SameValues(_active, _fetched);
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            _keys.Clear();
            foreach (var k in _defaults.Keys) _keys.Add(k);
            foreach (var k in _active.Keys) _keys.Add(k);
            task.SetResult(changed);
        });
        return task;
    }

    /// <inheritdoc/>
    public ConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
        if (_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
        return new ConfigValue("", ValueSource.StaticValue);
    }

    /// <inheritdoc/>
    public IEnumerable<string> GetKeysByPrefix(string prefix)
    {
        foreach (var k in _keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal)) yield return k;
    }

    /// <summary>Looks for edits of the file; called once a frame on the main thread.</summary>
    internal void Tick(double realNow)
    {
        if (_updated == null) return;
        if (_polling && realNow >= _nextPoll)
        {
            _nextPoll = realNow + PollSeconds;
            if (Snapshot() != _lastSeen) _changeSeenAt = realNow;
        }
        if (Interlocked.Exchange(ref _changeSignal, 0) != 0) _changeSeenAt = realNow;
        if (_changeSeenAt < 0 || realNow - _changeSeenAt < SettleSeconds) return;
        _changeSeenAt = -1;
        ReadUpdate();
    }

    /// <inheritdoc/>
    public void Dispose() => StopWatching();

    private void ReadUpdate()
    {
        _lastSeen = Snapshot();
        if (!RemoteSettingsReader.TryRead(FilePath, _kinds, out var values, out var error))
        {
            _updated?.Invoke(new ConfigUpdateEventArgs([], $"'{FileName}' could not be used ({error})"));
            return;
        }
        ReportUnknown(values);
        var previous = _fetched ?? [];
        var keys = new List<string>();
        // A key without a default is nobody's setting: it is reported as unknown, never as updated.
        foreach (var (k, v) in values)
            if (_defaults.ContainsKey(k) && (!previous.TryGetValue(k, out var old) || old != v)) keys.Add(k);
        foreach (var k in previous.Keys)
            if (_defaults.ContainsKey(k) && !values.ContainsKey(k)) keys.Add(k);
        _fetched = values;
        if (keys.Count == 0) return;
        keys.Sort(StringComparer.Ordinal);
        _updated?.Invoke(new ConfigUpdateEventArgs(keys, null));
    }

    /// <summary>Logs, once a run each, the keys of the file that no setting has (a typo, or a setting this version does not know).</summary>
    private void ReportUnknown(IReadOnlyDictionary<string, string> values)
    {
        if (_defaults.Count == 0) return; // before the defaults are set, every key would look unknown
        foreach (var key in values.Keys)
        {
            if (!_defaults.ContainsKey(key) && _reportedUnknown.Add(key))
                Log.Warning($"Remote settings: '{FileName}' has the unknown key '{key}', which is ignored.");
        }
    }

    private (bool, DateTime, long) Snapshot()
    {
        try
        {
            var info = new FileInfo(FilePath);
            return info.Exists ? (true, info.LastWriteTimeUtc, info.Length) : (false, default, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, default, 0);
        }
    }

    private void StartWatching()
    {
        if (IsWatching) return;
        try
        {
            Directory.CreateDirectory(_context.DataFolder);
            _watcher = new FileSystemWatcher(_context.DataFolder, FileName)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
                IncludeSubdirectories = false,
            };
            _watcher.Changed += OnFileEvent;
            _watcher.Created += OnFileEvent;
            _watcher.Deleted += OnFileEvent;
            _watcher.Renamed += OnFileEvent;
            _watcher.Error += OnWatcherError;
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            // Out of watches (or no notification support): look at the file once a second instead.
            _watcher?.Dispose();
            _watcher = null;
            _polling = true;
            Log.Info($"Remote settings: watching '{FileName}' by polling ({e.Message}).");
        }
    }

    private void StopWatching()
    {
        _polling = false;
        if (_watcher == null) return;
        _watcher.EnableRaisingEvents = false;
        _watcher.Dispose();
        _watcher = null;
    }

    // Raised on a thread-pool thread: only leave a mark for the main thread.
    private void OnFileEvent(object sender, FileSystemEventArgs e) => Interlocked.Exchange(ref _changeSignal, 1);

    private void OnWatcherError(object sender, ErrorEventArgs e)
    {
        Interlocked.Exchange(ref _changeSignal, 1);
        _context.Scheduler.Post(() =>
        {
            if (_watcher == null) return;
            StopWatching();
            _polling = _updated != null;
        });
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var other) || other != v) return false;
        return true;
    }
}
