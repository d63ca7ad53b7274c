using System.Numerics;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

/// <summary>A headless world with the UI system, a scripted finger and one canvas.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        World = new World();
        World.Screen.Resize(width, height);
        Touch = new ScriptedTouchSource();
        World.Input.Source = Touch;
        Ui = World.AddSystem(new UiSystem());
        Host = new HeadlessHost(World);
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedTouchSource Touch { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>An image anchored at the canvas centre (canvas units).</summary>
    public Image Box(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        UiFactory.CreateImage(parent ?? Root, name, new Vector2(0.5f, 0.5f), position, size, Color.White);

    /// <summary>Canvas point (units from the canvas centre) in screen pixels.</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint) => Canvas.RectTransform.LocalToScreen(canvasPoint);

    public void Tap(Vector2 screen)
    {
        Touch.Tap(screen);
        Host.Step(2);
    }

    public void Dispose() => World.Dispose();
}
