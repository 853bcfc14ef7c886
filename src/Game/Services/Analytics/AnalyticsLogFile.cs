using System.Text;
using Engine;

namespace Velkor.Analytics;

/// <summary>
/// A file of one JSON object per line that an analytics sink appends its events to, so a player or a
/// designer can read what the game reported. Writing never throws: when the folder cannot be used (full
/// disk, read-only folder, no data folder at all) the event is dropped and one warning is logged.
/// </summary>
public sealed class AnalyticsLogFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private bool _warned;

    /// <param name="folder">The folder of the file; null when there is none, and then every event is dropped.</param>
    /// <param name="fileName">The file name inside the folder, such as "design-events.jsonl".</param>
    public AnalyticsLogFile(string folder, string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        FileName = fileName;
        Folder = folder;
        FilePath = folder is null ? null : Path.Combine(folder, fileName);
    }

    public string Folder { get; }

    public string FileName { get; }

    /// <summary>Full path of the file, or null when there is no folder.</summary>
    public string FilePath { get; }

    /// <summary>Lines written since the file was opened by this run.</summary>
    public int WrittenCount { get; private set; }

    /// <summary>Lines that could not be written and were dropped.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Appends one line (without its line break); false when it was dropped.</summary>
    public bool Append(string jsonLine)
    {
        ArgumentNullException.ThrowIfNull(jsonLine);
        if (FilePath is null)
        {
            Drop("there is no data folder to write to");
            return false;
        }
        long before = -1;
        FileStream stream = null;
        try
        {
            Directory.CreateDirectory(Folder);
            // Opened per event: events are rare, and a closed file can be read or rotated by anyone at any time.
            // Unbuffered, so nothing of a failed line is left in a buffer to be written after it was taken back.
            stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            before = stream.Length;
            // A line cut short by an earlier failure (a full disk, a crash) must not swallow this one: start afresh.
            bool needsBreak = before > 0 && LastByte(stream, before) != (byte)'\n';
            var bytes = Utf8.GetBytes((needsBreak ? "\n" : string.Empty) + jsonLine + "\n");
            stream.Position = before;
            stream.Write(bytes, 0, bytes.Length);
            // Flushed here so a full disk fails inside this call and the line is not counted as written.
            stream.Flush();
            stream.Dispose();
            stream = null;
            WrittenCount++;
            return true;
        }
        catch (Exception ex)
        {
            // A full disk, a read-only folder or a file locked by another program: analytics must never disturb the game.
            // What part of the line got out is taken back, so the file holds whole lines only.
            if (stream is not null && before >= 0)
            {
                try { stream.SetLength(before); }
                catch (Exception) { /* the next line starts on a line of its own anyway */ }
            }
            try { stream?.Dispose(); }
            catch (Exception) { /* the buffered bytes could not be written either */ }
            Drop(ex.Message);
            return false;
        }
    }

    private static int LastByte(FileStream stream, long length)
    {
        stream.Position = length - 1;
        return stream.ReadByte();
    }

    private void Drop(string reason)
    {
        DroppedCount++;
        if (_warned) return;
        _warned = true;
        Log.Warning($"Analytics: cannot write '{FilePath ?? FileName}' ({reason}); its events are dropped.");
    }
}
