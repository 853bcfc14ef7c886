using Crema.Benchmarks;

// "bare-window": the start-up reference, run as a child process by the quick run; nothing else may load first.
if (args.Length > 0 && args[0] == BareWindow.Argument) return BareWindow.Run();
// "quick": one line per figure within a minute or two. Otherwise the BenchmarkDotNet runs, all of them unless
// filtered (the draw benchmark needs a display: run under xvfb-run).
if (args.Length > 0 && args[0] == "quick") return QuickRun.Run();
return FullRun.Run(args);
