namespace Tallyo.Engine.Hosting;

/// <summary>Thrown when a window is asked for where there is no display to show it on.</summary>
public sealed class NoDisplayException(string message) : InvalidOperationException(message);
