using System.Numerics;
using Orvane.MiniGames.Wiping;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.MiniGames.Wiping;

/// <summary>
/// The wiping stage in a mini-game fixture, built by <see cref="WipingBuilder"/> with the tuning a test gives;
/// optionally with a grime texture of the test's own in place of the painted one, and the ways a test
/// touches a given grime pixel.
/// </summary>
internal sealed class WipingFixture : MiniGameFixture
{
    public WipingFixture(WipingTuning? tuning = null, Texture? grime = null, bool services = false, int seed = 5)
        : base(c => WipingBuilder.Build(c, tuning), ["1:Wiping", "1:Wiping", "1:Scanning"], seed: seed, services: services)
    {
        Tuning = tuning ?? WipingTuning.Default;
        // Before the first title, while the authored grime has not yet been copied.
        if (grime != null) Controller.dullImage.Texture = grime;
    }

    public WipingTuning Tuning { get; }

    public WipingStage Stage => (WipingStage)PlayField;

    public WipingMiniGameManager Controller => Stage.Controller;

    public WipingMiniGameManager.WipingState State => Controller.State.Value;

    public Texture Shown => Controller.DullTexture!;

    /// <summary>Where the middle of grime pixel (<paramref name="x"/>, <paramref name="y"/>) is on the screen.</summary>
    public Vector2 ScreenOfPixel(float x, float y)
    {
        var rect = Controller.DullTransform.Rect;
        var local = new Vector2(rect.X + (x + 0.5f) * rect.Width / Shown.Width, rect.Y + (y + 0.5f) * rect.Height / Shown.Height);
        return Controller.DullTransform.LocalToScreen(local);
    }

    /// <summary>Grime pixels with some grime left (alpha above 0).</summary>
    public int DirtyPixels()
    {
        var n = 0;
        foreach (var pixel in Shown.Pixels)
            if (pixel.A > 0) n++;
        return n;
    }

    /// <summary>A texture clear everywhere but at the pixels given, which are fully dirty.</summary>
    public static Texture Spots(int width, int height, params (int X, int Y)[] dirty)
    {
        var texture = new Texture(width, height) { Repeat = false };
        foreach (var (x, y) in dirty) texture.SetPixel(x, y, new Color32(120, 100, 80, 255));
        return texture;
    }
}
