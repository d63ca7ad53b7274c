using System.Text.Json;
using Tallyo.Engine;

namespace Tallyo.Platform;

/// <summary>
/// The identifiers a phone gives an application: the device's unique identifier and the installation's.
/// On the desktop both are random and kept in <c>device.json</c> in the data folder, so they stay the
/// same across runs; a missing or damaged file gets new ones.
/// </summary>
public sealed class DeviceIdentity
{
    private const string FileName = "device.json";

    private DeviceIdentity(string deviceId, string installationId)
    {
        DeviceId = deviceId;
        InstallationId = installationId;
    }

    /// <summary>The device's unique identifier.</summary>
    public string DeviceId { get; }

    /// <summary>The installation's identifier.</summary>
    public string InstallationId { get; }

    /// <summary>Reads the identifiers of <paramref name="dataFolder"/>, creating them on first use.</summary>
    public static DeviceIdentity Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (TryRead(path, out var identity)) return identity;
        identity = new DeviceIdentity(Guid.NewGuid().ToString("N"), Guid.NewGuid().ToString("N")[..22]);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("deviceId", identity.DeviceId);
            w.WriteString("installationId", identity.InstallationId);
            w.WriteEndObject();
        }
        AtomicFile.TryWrite(path, stream.ToArray());
        return identity;
    }

    private static bool TryRead(string path, out DeviceIdentity identity)
    {
        identity = null!;
        if (!File.Exists(path)) return false;
        try
        {
            var info = new FileInfo(path);
            if (info.Length is 0 or > 4096) throw new InvalidDataException("unexpected size");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var device = root.GetProperty("deviceId").GetString();
            var installation = root.GetProperty("installationId").GetString();
            if (string.IsNullOrWhiteSpace(device) || string.IsNullOrWhiteSpace(installation)) throw new InvalidDataException("empty identifier");
            identity = new DeviceIdentity(device, installation);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                   or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"'{path}' could not be read ({e.Message}); new device identifiers are made.");
            return false;
        }
    }
}
