using BenchmarkDotNet.Running;

namespace Tallyo.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (see README).</summary>
public static class Program
{
    /// <summary>Entry point: <c>bare-loop</c> runs the bare raylib loop as a program of its own, anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Rendering.BareLoop.Command) return Rendering.BareLoop.Run(args.AsSpan(1));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
