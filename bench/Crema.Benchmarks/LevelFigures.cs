using System.Diagnostics;
using Engine;

namespace Crema.Benchmarks;

/// <summary>
/// What reading the shipped level files costs, one after another on one thread: the whole, and the files that take
/// longest (the start reads them side by side on workers, so the slowest file bounds it as much as the sum).
/// </summary>
public static class LevelFigures
{
    public static void Run()
    {
        Log.ConsoleEnabled = false;
        string folder = Path.Combine(Velkor.GameResources.ContentFolder, Velkor.Content.Levels.LevelLibrary.Folder);
        IReadOnlyList<string> files = Velkor.Content.Levels.LevelLibrary.ListedFiles();
        var texts = files.Select(f => File.ReadAllText(Path.Combine(folder, f))).ToArray();
        // A first pass warms the reader's code; the second is timed.
        for (int i = 0; i < texts.Length; i++) Velkor.Content.Levels.LevelLibrary.ReadLevel(texts[i], files[i]);
        var times = new (string File, double Ms)[texts.Length];
        long all = Stopwatch.GetTimestamp();
        for (int i = 0; i < texts.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Velkor.Content.Levels.LevelLibrary.ReadLevel(texts[i], files[i]);
            times[i] = (files[i], Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"levels-read-ms-one-thread {Stopwatch.GetElapsedTime(all).TotalMilliseconds:0.0} ({texts.Length} files)");
        foreach (var (file, ms) in times.OrderByDescending(t => t.Ms).Take(3))
            Console.WriteLine($"levels-read-slowest {file} {ms:0.0}");
    }
}
