namespace Tallyo.Engine.Rendering;

/// <summary>Consecutive draw items drawn together: instanced from <see cref="InstanceOffset"/>, or one by one when it is -1.</summary>
internal readonly record struct DrawRun(int First, int Count, int InstanceOffset);
