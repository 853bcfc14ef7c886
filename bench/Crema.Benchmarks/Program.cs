using BenchmarkDotNet.Running;
using Crema.Benchmarks;

// "quick": one line per figure within a minute. Otherwise the BenchmarkDotNet runs (draw needs a display).
if (args.Length > 0 && args[0] == "quick") return QuickRun.Run();
BenchmarkSwitcher.FromAssembly(typeof(QuickRun).Assembly).Run(args);
return 0;
