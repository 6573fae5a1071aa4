using System.Runtime.InteropServices;

namespace Bluebeat.Engine.Core;

/// <summary>Writing the files the game produces (pictures, dumps) so that no reader ever finds half of one.</summary>
public static class Files
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> as <see cref="WriteAtomically(string, Action{Stream})"/> does.</summary>
    public static void WriteAtomically(string path, byte[] bytes) => WriteAtomically(path, s => s.Write(bytes));

    /// <summary>Lets <paramref name="write"/> fill a temporary file beside <paramref name="path"/>, pushes it to the
    /// disk and renames it over <paramref name="path"/>: the file holds its old content or all of the new one,
    /// whatever fails or kills the process meanwhile. A symbolic link is followed (the file it points at is
    /// replaced); a device or a pipe is written directly. Throws what <see cref="File.WriteAllBytes(string, byte[])"/>
    /// throws, and whatever <paramref name="write"/> throws, after removing the temporary file.</summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        if (IsSpecial(full))
        {
            using var direct = new FileStream(full, FileMode.Open, FileAccess.Write);
            write(direct);
            return;
        }
        string target = LinkTarget(full);
        string temp = TempName(target);
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>Why <see cref="WriteAtomically(string, Action{Stream})"/> could not write <paramref name="path"/>
    /// now (a folder, a missing folder, a folder that takes no new file), or null when it could. Leaves nothing
    /// behind.</summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            // Opening a pipe would wait for its reader: a device or a pipe is taken as it is.
            if (IsSpecial(full)) return null;
            string target = LinkTarget(full);
            if (Directory.Exists(target)) return "is a folder";
            string folder = Path.GetDirectoryName(target)!;
            if (!Directory.Exists(folder)) return $"its folder {folder} does not exist";
            try { new FileStream(TempName(target), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot write in {folder} ({e.Message})"; }
            return null;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException) { return e.Message; }
    }

    /// <summary>The file a symbolic link finally points at, else the path itself.</summary>
    static string LinkTarget(string full) =>
        new FileInfo(full).LinkTarget == null ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)!.FullName;

    static string TempName(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + "." + Path.GetRandomFileName() + ".tmp");

    /// <summary>An existing file, links followed, that is neither a regular file nor a folder (a device such as
    /// /dev/null, a pipe, a terminal): renaming over it would replace it instead of writing into it.</summary>
    static unsafe bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // statx has the same layout on every Linux architecture: stx_mode is the 16 bits at offset 28.
        byte* buffer = stackalloc byte[256];
        if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return false;
        int type = *(ushort*)(buffer + 28) & 0xF000;
        return type is not (0x8000 or 0x4000);
    }

    const int AtCurrentFolder = -100;
    const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
