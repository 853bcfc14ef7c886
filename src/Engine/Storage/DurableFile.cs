using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// Gets written bytes onto the disk and says when that failed. <see cref="FileStream.Flush(bool)"/> passes the
/// flush to the operating system but, on Unix, lets a failed <c>fsync</c> (an I/O error, a full disk behind a
/// network mount) go unreported, so a save would be renamed into place over bytes that never reached the disk.
/// The host that can ask the operating system itself installs <see cref="Sync"/>; without one the runtime's
/// flush is all there is.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Asks the operating system to put a file's bytes on the disk; returns 0, or the error number of the
    /// failure. Null leaves it to the runtime's own flush.
    /// </summary>
    public static Func<SafeFileHandle, int>? Sync { get; set; }

    /// <summary>
    /// Flushes <paramref name="stream"/> to the disk; throws <see cref="IOException"/> when the operating
    /// system reports that the bytes did not get there.
    /// </summary>
    public static void FlushToDisk(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Flush(flushToDisk: true);
        Func<SafeFileHandle, int>? sync = Sync;
        if (sync is null) return;
        int error = sync(stream.SafeFileHandle);
        if (error != 0)
            throw new IOException($"the bytes of '{stream.Name}' could not be flushed to the disk (error {error})");
    }
}
