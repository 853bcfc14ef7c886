using System.Formats.Nrbf;
using System.Globalization;
using Engine;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// Reads and writes <c>product.sav</c>: a binary serialization stream holding one string, the JSON of the
/// <see cref="SavedDatas"/> record.
/// <para>
/// Writing never touches the live file in place: the new bytes go to a temporary file in the same folder, are
/// flushed to the disk, and then replace the live file in one rename, the previous file staying as
/// <c>product.sav.bak</c>. A crash at any moment therefore leaves the last or the previous save. A file that does not
/// read is moved aside (never deleted, so it can still be looked at), the backup is tried next, and only when both
/// fail does the game start from a new record.
/// </para>
/// </summary>
internal static class SaveFile
{
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";

    /// <summary>
    /// No save the game writes comes near this (a save is a few kilobytes); a larger file is damaged, and reading it
    /// whole could exhaust the memory before the JSON reader ever said so.
    /// </summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    // The last reason a save failed, so a folder that stays unwritable says so once rather than at every save.
    private static string s_lastSaveProblem;

    // Record types and fixed values of the stream's head.
    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;

    /// <summary>Path of the live save file in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, SavedDatas.FILENAME);

    /// <summary>The bytes of a save file holding <paramref name="jsonUtf8"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> jsonUtf8)
    {
        int length = jsonUtf8.Length;
        Span<byte> prefix = stackalloc byte[5];
        int prefixLength = 0;
        uint rest = (uint)length;
        do
        {
            byte b = (byte)(rest & 0x7F);
            rest >>= 7;
            if (rest != 0) b |= 0x80;
            prefix[prefixLength++] = b;
        }
        while (rest != 0);

        var bytes = new byte[22 + prefixLength + length + 1];
        int at = 0;
        bytes[at++] = SerializedStreamHeader;
        at = WriteInt32(bytes, at, 1);   // root id
        at = WriteInt32(bytes, at, -1);  // header id
        at = WriteInt32(bytes, at, 1);   // major version
        at = WriteInt32(bytes, at, 0);   // minor version
        bytes[at++] = BinaryObjectString;
        at = WriteInt32(bytes, at, 1);   // object id
        prefix[..prefixLength].CopyTo(bytes.AsSpan(at));
        at += prefixLength;
        jsonUtf8.CopyTo(bytes.AsSpan(at));
        at += length;
        bytes[at] = MessageEnd;
        return bytes;
    }

    private static int WriteInt32(byte[] bytes, int at, int value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return at + 4;
    }

    /// <summary>
    /// The string held by a save stream. Throws <see cref="InvalidDataException"/> (or the decoder's own exception)
    /// when the stream is not one.
    /// </summary>
    public static string Decode(Stream stream)
    {
        SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is PrimitiveTypeRecord<string> text) return text.Value;
        throw new InvalidDataException($"the stream holds a {root.RecordType} record, not a string");
    }

    /// <summary>Reads the record in <paramref name="path"/>; throws when the file does not read.</summary>
    public static SavedDatas ReadFile(string path)
    {
        // Checked before opening: a named pipe would block the open until some other program wrote to it, and a
        // huge file would be read whole. Neither reports a size a save could have (a pipe or device reports 0).
        long size = new FileInfo(path).Length;
        if (size == 0) throw new InvalidDataException("the file is empty or not a regular file");
        if (size > MaxFileBytes)
            throw new InvalidDataException($"the file holds {size:N0} bytes, more than any save ({MaxFileBytes:N0} at most)");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return SavedDatas.FromJson(Decode(stream));
    }

    /// <summary>
    /// The saved record of <paramref name="folder"/>: from the live file, else from the backup, else null (start from
    /// a new record). <paramref name="fromFile"/> tells whether a file was read. Never throws for a bad file.
    /// </summary>
    public static SavedDatas Load(string folder, out bool fromFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        fromFile = false;
        string path = PathIn(folder);
        string backup = path + BackupSuffix;
        bool damaged = false;
        // A folder where a save file belongs is no save, and left there it would make every save fail.
        damaged |= MoveFolderAside(path);
        damaged |= MoveFolderAside(backup);
        MoveFolderAside(path + TemporarySuffix);

        if (File.Exists(path))
        {
            if (TryRead(path, out SavedDatas data, out string problem))
            {
                fromFile = true;
                return data;
            }
            damaged = true;
            string aside = MoveAside(path);
            Log.Warning(aside is null
                ? $"Save file {path} is damaged ({problem}) and could not be moved aside."
                : $"Save file {path} is damaged ({problem}); moved aside as {Path.GetFileName(aside)}.");
        }

        if (File.Exists(backup))
        {
            if (TryRead(backup, out SavedDatas data, out string problem))
            {
                fromFile = true;
                Log.Warning($"Progress restored from the backup save {backup}.");
                return data;
            }
            string aside = MoveAside(backup);
            Log.Warning(aside is null
                ? $"Backup save {backup} is damaged too ({problem}) and could not be moved aside."
                : $"Backup save {backup} is damaged too ({problem}); moved aside as {Path.GetFileName(aside)}.");
            damaged = true;
        }

        if (damaged) Log.Warning("No readable save file: the game starts from a new save.");
        return null;
    }

    private static bool TryRead(string path, out SavedDatas data, out string problem)
    {
        try
        {
            data = ReadFile(path);
            problem = null;
            return true;
        }
        catch (Exception ex)
        {
            // Whatever the decoder or the JSON reader throws, a bad file is a bad file; running out of memory on a
            // file within the size cap included, or the quit save would write the empty record over the backup.
            data = null;
            problem = $"{ex.GetType().Name}: {ex.Message}";
            return false;
        }
    }

    /// <summary>Renames a damaged file (or a folder in a file's place) to <c>name.damaged-UTCTIME</c>; returns the new path or null.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++)
            target = path + DamagedInfix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move {path} aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>Moves a folder standing where a save file goes out of the way; true when there was one.</summary>
    private static bool MoveFolderAside(string path)
    {
        if (!Directory.Exists(path)) return false;
        string aside = MoveAside(path);
        Log.Warning(aside is null
            ? $"A folder stands where the save file {path} belongs and could not be moved aside."
            : $"A folder stood where the save file {path} belongs; moved aside as {Path.GetFileName(aside)}.");
        return true;
    }

    /// <summary>Writes <paramref name="data"/> as the save of <paramref name="folder"/>; false (logged) when it could not.</summary>
    public static bool Save(string folder, SavedDatas data)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(data);
        string path = PathIn(folder);
        string temporary = path + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(folder);
            MoveFolderAside(path);
            MoveFolderAside(path + BackupSuffix);
            MoveFolderAside(temporary);
            // Whatever is left at the temporary name is an interrupted save, or something that only looks like a file
            // (a pipe would block the open below): it goes.
            if (File.Exists(temporary)) File.Delete(temporary);
            byte[] bytes = Encode(data.ToJsonUtf8());
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The bytes must be on the disk before the rename makes them the live save; a failed flush is a
                // failed save.
                DurableFile.FlushToDisk(stream);
            }
            Replace(temporary, path);
            if (s_lastSaveProblem is not null)
            {
                s_lastSaveProblem = null;
                Log.Info($"The save file {path} is written again.");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // One line per kind of trouble: a folder that stays unwritable must not fill the log at every save.
            if (s_lastSaveProblem != ex.Message)
            {
                s_lastSaveProblem = ex.Message;
                Log.Error($"Could not write the save file {path}: {ex.Message} (progress is kept in memory and saved again later).");
            }
            TryDelete(temporary);
            return false;
        }
    }

    private static void Replace(string temporary, string path)
    {
        string backup = path + BackupSuffix;
        if (!File.Exists(path))
        {
            File.Move(temporary, path, overwrite: true);
            return;
        }
        try
        {
            File.Replace(temporary, path, backup, ignoreMetadataErrors: true);
        }
        catch (Exception ex) when (ex is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Some file systems refuse the one-call replacement; copying the backup first keeps the live file whole
            // until the final rename.
            if (!File.Exists(temporary)) throw;
            File.Copy(path, backup, overwrite: true);
            File.Move(temporary, path, overwrite: true);
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
