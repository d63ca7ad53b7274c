using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// A short animation played by a <see cref="VideoPlayer"/>: either a sequence of textures at a frame rate,
/// or frames drawn on demand by a callback given the painter, the rectangle and the time into the clip.
/// </summary>
public sealed class VideoClip
{
    private readonly Texture[]? _frames;
    private readonly Action<UiPainter, Rect, float>? _drawFrame;

    /// <summary>A clip of <paramref name="length"/> seconds whose frames <paramref name="drawFrame"/> draws (painter, rectangle, seconds in).</summary>
    public VideoClip(string name, float length, Action<UiPainter, Rect, float> drawFrame)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a positive length.");
        Name = name;
        Length = length;
        _drawFrame = drawFrame ?? throw new ArgumentNullException(nameof(drawFrame));
    }

    /// <summary>A clip showing <paramref name="frames"/> in turn at <paramref name="frameRate"/> frames per second.</summary>
    public VideoClip(string name, IReadOnlyList<Texture> frames, float frameRate)
    {
        if (frames.Count == 0) throw new ArgumentException("A clip needs at least one frame.", nameof(frames));
        if (!(frameRate > 0f) || float.IsInfinity(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "The frame rate must be positive.");
        Name = name;
        _frames = [.. frames];
        FrameRate = frameRate;
        Length = frames.Count / frameRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Frames per second of a texture sequence (0 for a drawn clip).</summary>
    public float FrameRate { get; }

    /// <summary>Number of frames of a texture sequence (0 for a drawn clip).</summary>
    public int FrameCount => _frames?.Length ?? 0;

    /// <summary>The texture shown at <paramref name="time"/> seconds in, for a texture sequence; null for a drawn clip.</summary>
    public Texture? FrameAt(float time)
    {
        if (_frames == null) return null;
        var i = (int)MathF.Floor(Math.Clamp(time, 0f, Length) * FrameRate);
        return _frames[Math.Clamp(i, 0, _frames.Length - 1)];
    }

    internal void Draw(UiPainter painter, Rect rect, float time, Color tint)
    {
        if (_drawFrame != null)
        {
            _drawFrame(painter, rect, time);
            return;
        }
        painter.DrawTexture(FrameAt(time)!, rect, tint);
    }
}
