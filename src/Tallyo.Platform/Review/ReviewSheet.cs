namespace Tallyo.Platform.Review;

/// <summary>The small rating sheet of the desktop store: pick up to five stars and submit, or dismiss.</summary>
public sealed class ReviewSheet
{
    private readonly Action<ReviewSheet> _closed;

    internal ReviewSheet(Action<ReviewSheet> closed) => _closed = closed;

    /// <summary>Stars picked so far, 0 to 5.</summary>
    public int Stars { get; private set; }

    /// <summary>True once submitted or dismissed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>True when it closed by submitting stars.</summary>
    public bool Submitted { get; private set; }

    /// <summary>Picks a rating of 1 to 5 stars.</summary>
    public void Choose(int stars)
    {
        if (IsClosed) return;
        Stars = Math.Clamp(stars, 1, 5);
    }

    /// <summary>Submits the picked rating; does nothing before a rating is picked.</summary>
    public void Submit()
    {
        if (IsClosed || Stars == 0) return;
        Submitted = true;
        Close();
    }

    /// <summary>Closes without rating.</summary>
    public void Dismiss()
    {
        if (!IsClosed) Close();
    }

    private void Close()
    {
        IsClosed = true;
        _closed(this);
    }
}
