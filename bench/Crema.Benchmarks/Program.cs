using BenchmarkDotNet.Running;
using Crema.Benchmarks;

// "quick": one line per figure within a minute. Otherwise the BenchmarkDotNet runs, all of them unless
// filtered (the draw benchmark needs a display: run under xvfb-run).
if (args.Length > 0 && args[0] == "quick") return QuickRun.Run();
BenchmarkSwitcher.FromAssembly(typeof(QuickRun).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
return 0;
