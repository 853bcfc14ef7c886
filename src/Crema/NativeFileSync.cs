using System.Runtime.InteropServices;
using Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Crema;

/// <summary>
/// Gives the engine's storage an <c>fsync</c> whose failure it hears about. The runtime's own flush on Unix does
/// not report a failed fsync, and a save renamed into place over bytes that never reached the disk is a lost save.
/// </summary>
internal static class NativeFileSync
{
    public static void Install()
    {
        if (OperatingSystem.IsWindows()) return; // FlushFileBuffers failures already come back as exceptions there
        DurableFile.Sync = Sync;
    }

    private static int Sync(SafeFileHandle handle)
    {
        while (true)
        {
            if (fsync(handle) == 0) return 0;
            int error = Marshal.GetLastPInvokeError();
            const int EINTR = 4, EINVAL = 22, EROFS = 30, ENOTSUP = 95;
            if (error == EINTR) continue;
            // Files that cannot be synchronised (special files, some virtual file systems) have nothing to flush.
            if (error is EINVAL or EROFS || (OperatingSystem.IsLinux() && error == ENOTSUP)) return 0;
            return error;
        }
    }

    [DllImport("libc", SetLastError = true)]
#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code for this project; one call per save needs no speed
    private static extern int fsync(SafeFileHandle fd);
#pragma warning restore SYSLIB1054
}
