using BenchmarkDotNet.Running;

namespace Crema.Benchmarks;

/// <summary>The BenchmarkDotNet runs, kept out of <c>Main</c> so the bare-window child never loads the library.</summary>
public static class FullRun
{
    public static int Run(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(QuickRun).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
        return 0;
    }
}
