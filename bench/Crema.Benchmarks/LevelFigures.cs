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
        // A first pass warms the reader's code (what it costs cold is most of what the start pays); the second is timed.
        long cold = Stopwatch.GetTimestamp();
        for (int i = 0; i < texts.Length; i++) Velkor.Content.Levels.LevelLibrary.ReadLevel(texts[i], files[i]);
        Console.WriteLine($"levels-read-ms-one-thread-cold {Stopwatch.GetElapsedTime(cold).TotalMilliseconds:0.0}");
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

        // Of that, the filled shapes: cutting the area from its outline, and the pitcher's rings in from its edge.
        double shapeMs = 0, fillMs = 0;
        int shapes = 0;
        foreach (string text in texts)
        {
            using var document = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!document.RootElement.TryGetProperty("zones", out var zones)) continue;
            foreach (var zone in zones.EnumerateArray())
            {
                if (!zone.TryGetProperty("shape", out var shapeText)) continue;
                bool evenOdd = zone.TryGetProperty("fillRule", out var rule) && rule.GetString() == "evenodd";
                long start = Stopwatch.GetTimestamp();
                var shape = Velkor.Content.Levels.LatteShape.FromPath(Velkor.Content.Levels.SvgPathData.Parse(shapeText.GetString()), evenOdd);
                shapeMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                shapes++;
                if (!zone.TryGetProperty("fillSpacing", out var spacing)) continue;
                start = Stopwatch.GetTimestamp();
                shape.FillPath(spacing.GetSingle());
                fillMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        Console.WriteLine($"levels-shapes-ms {shapeMs:0.0} ({shapes} shapes)");
        Console.WriteLine($"levels-fill-paths-ms {fillMs:0.0}");
    }
}
