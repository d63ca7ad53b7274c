namespace Tallyo.Tests;

/// <summary>raylib has one window per process: tests that open one join this collection, which never runs beside another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
