namespace Tallyo.Engine.UI;

/// <summary>
/// A video panel: plays a <see cref="VideoClip"/> in its rectangle on real time, so it runs on while the
/// game's time scale is 0 (a tutorial that pauses play). <see cref="Finished"/> is raised each time the
/// clip reaches its end; a clip that does not loop then stops on its last frame.
/// </summary>
public sealed class VideoPlayer : Graphic
{
    private VideoClip? _clip;
    private float _time;

    /// <summary>Creates a player; the panel takes no touches unless asked.</summary>
    public VideoPlayer() => RaycastTarget = false;

    /// <summary>The clip to play; changing it stops the player.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            Stop();
        }
    }

    /// <summary>Start again from the beginning on reaching the end.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Play from the start whenever the player is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Colour behind the clip (transparent for none).</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.08f, 0.12f);

    /// <summary>Speed of playback, 1 for normal.</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>True while the clip plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set => _time = _clip == null ? 0f : Math.Clamp(value, 0f, _clip.Length);
    }

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public float Length => _clip?.Length ?? 0f;

    /// <summary>Raised when the clip reaches its end (every pass when looping).</summary>
    public UiEvent Finished { get; } = new();

    /// <summary>Plays from where the clip stands (from the start after <see cref="Stop"/> or at the end).</summary>
    public void Play()
    {
        if (_clip == null) throw new InvalidOperationException($"{GameObject.Name} has no clip to play.");
        if (_time >= _clip.Length) _time = 0f;
        IsPlaying = true;
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _time = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable && _clip != null)
        {
            _time = 0f;
            IsPlaying = true;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!IsPlaying || _clip == null) return;
        _time += World.Clock.UnscaledDeltaTime * PlaybackSpeed;
        if (_time < _clip.Length) return;
        if (IsLooping)
        {
            _time %= _clip.Length;
        }
        else
        {
            _time = _clip.Length;
            IsPlaying = false;
        }
        Finished.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void Draw(UiPainter painter, Rect rect)
    {
        var tint = DrawColor;
        if (BackgroundColor.A > 0f) painter.FillRect(rect, BackgroundColor * new Color(1f, 1f, 1f, tint.A));
        if (_clip == null) return;
        painter.ClipTo(rect);
        _clip.Draw(painter, rect, _time, tint);
        painter.ClearFillClip();
    }
}
