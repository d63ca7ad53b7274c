namespace Orvane.MiniGames.Shared;

/// <summary>How many a play asks for by how often the player has met the kind: its difficulty grows slowly with them.</summary>
public static class Quota
{
    /// <summary>The rounded square root of <paramref name="numberOfAppearances"/>, kept within <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static int RoundedRoot(int numberOfAppearances, int min, int max) =>
        Math.Clamp((int)MathF.Round(MathF.Sqrt(Math.Max(numberOfAppearances, 0))), min, max);
}
