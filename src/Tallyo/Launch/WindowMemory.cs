using System.Text.Json;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;

namespace Orvane.Launch;

/// <summary>The window's place and size, kept in the data folder (<c>window.json</c>) from one start to the next.</summary>
public static class WindowMemory
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The placement stored in <paramref name="dataDirectory"/>, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllBytes(path), WindowMemoryJsonContext.Default.StoredPlacement);
            if (stored is not { Width: > 0 and <= WindowSize.MaximumSide, Height: > 0 and <= WindowSize.MaximumSide }) return null;
            return new WindowPlacement(stored.X, stored.Y, stored.Width, stored.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The window's last place could not be read from '{path}' ({e.Message}); the window is fitted to the screen.");
            return null;
        }
    }

    /// <summary>Stores <paramref name="placement"/>; a failure is logged, never raised (the run is over anyway).</summary>
    public static void Save(string dataDirectory, WindowPlacement placement)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new StoredPlacement(placement.X, placement.Y, placement.Width, placement.Height), WindowMemoryJsonContext.Default.StoredPlacement);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be saved to '{path}': {e.Message}");
        }
    }

    /// <summary>The file's record.</summary>
    public sealed record StoredPlacement(int X, int Y, int Width, int Height);
}
