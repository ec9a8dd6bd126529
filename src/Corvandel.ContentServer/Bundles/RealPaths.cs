using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Corvandel.ContentServer.Bundles;

/// <summary>
/// Where a folder or an open file really is, with every symbolic link resolved. Linux only: the kernel
/// keeps the path of each open file under /proc/self/fd, so the path of a handle cannot be swapped after the
/// open the way a path name can.
/// </summary>
internal static class RealPaths
{
    /// <summary>What the kernel appends to the path of an open file that has been deleted.</summary>
    private const string DeletedSuffix = " (deleted)";

    /// <summary>True where open files' paths can be read back (Linux).</summary>
    public static bool CanReadHandlePaths => OperatingSystem.IsLinux();

    /// <summary>The real path of an existing folder or file; its full path where real paths cannot be read.</summary>
    public static string Of(string path)
    {
        var full = Path.GetFullPath(path);
        if (!CanReadHandlePaths)
        {
            return full;
        }

        var resolved = realpath(full, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            throw new IOException($"cannot resolve {full} (error {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            return Marshal.PtrToStringUTF8(resolved)!;
        }
        finally
        {
            free(resolved);
        }
    }

    /// <summary>
    /// The path the open file has now (for a file deleted since, the path it had); null when it cannot be
    /// read. Only where <see cref="CanReadHandlePaths"/>.
    /// </summary>
    public static string? Of(SafeFileHandle handle)
    {
        var descriptor = handle.DangerousGetHandle().ToInt32().ToString(CultureInfo.InvariantCulture);
        try
        {
            var target = new FileInfo("/proc/self/fd/" + descriptor).LinkTarget;
            return target is not null && target.EndsWith(DeletedSuffix, StringComparison.Ordinal)
                ? target[..^DeletedSuffix.Length]
                : target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);
}
