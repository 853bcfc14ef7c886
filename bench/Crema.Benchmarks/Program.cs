using Crema.Benchmarks;

// "bare-window": the start-up reference, run as a child process by the quick run; nothing else may load first.
if (args.Length > 0 && args[0] == BareWindow.Argument) return BareWindow.Run();
// "quick [name]": one line per figure within a minute or two (only the figures whose name starts with name). Otherwise the BenchmarkDotNet runs, all of them unless
// filtered (the draw benchmark needs a display: run under xvfb-run).
if (args.Length > 0 && args[0] == "quick") return QuickRun.Run(args.Length > 1 ? args[1] : null);
return FullRun.Run(args);
