/*
 * Checks that Files.WriteAtomically replaces a file whole or not at all, and that
 * Files.WriteProblem reports an unusable path without touching the disk. Every test works in a
 * temporary folder of its own and compares the folder's listing as well as the file contents, so a
 * leftover temporary file or probe file fails it. Links and pipes get their own test because
 * replacing them would break whoever uses them.
 */
using System.Diagnostics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Tests;

public class FilesTests
{
    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using var dir = new TempDir();
        var file = dir.File("dump.json");
        File.WriteAllText(file, "old");

        // The callback throws after some bytes are written, so the failure comes in the middle of
        // the output. The exception must reach the caller unchanged in type.
        Assert.Throws<InvalidOperationException>(() => Files.WriteAtomically(file, s =>
        {
            s.Write("{\"half\": "u8);
            throw new InvalidOperationException("the value cannot be written");
        }));

        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir.path));
        // The same path must still take a normal write after the failed one.
        Files.WriteAtomically(file, "new"u8.ToArray());
        Assert.Equal("new", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir.path));
    }

    [Fact]
    public async Task A_link_is_written_through_and_a_pipe_is_written_into_not_replaced()
    {
        using var dir = new TempDir();
        var real = dir.File("real.png");
        File.WriteAllText(real, "old");
        var link = dir.File("link.png");
        File.CreateSymbolicLink(link, real);
        Files.WriteAtomically(link, "new"u8.ToArray());
        Assert.Equal("new", File.ReadAllText(real));
        // The link itself must survive: replacing it with a plain file would leave no link target
        // here.
        Assert.Equal(real, new FileInfo(link).LinkTarget);

        var pipe = dir.File("pipe");
        using (var mkfifo = Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // The reader starts first on another thread, since opening a pipe for writing normally
        // blocks until someone opens it for reading.
        var reader = Task.Run(() => File.ReadAllText(pipe));
        Files.WriteAtomically(pipe, "through the pipe"u8.ToArray());
        // A pipe replaced by a file leaves the reader waiting for ever.
        Assert.Equal("through the pipe", await reader.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Null(Files.WriteProblem(pipe));
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a missing folder", "does not exist")]
    [InlineData("a read-only folder", "cannot write in")]
    [InlineData("a new file", null)]
    [InlineData("an existing file", null)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_path_that_cannot_be_written_is_told_before_anything_is_written(string what, string? problem)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("folder"));
        File.WriteAllText(dir.File("existing.png"), "kept");
        var readOnly = dir.File("locked");
        Directory.CreateDirectory(readOnly);
        // Without the write bit no entry can be created in the folder, though it can still be
        // listed for the check below.
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var path = what switch
            {
                "a folder" => dir.File("folder"),
                "a missing folder" => dir.File("missing/out.png"),
                // Root writes into any folder whatever its mode; no one may create files here.
                "a read-only folder" => Environment.IsPrivilegedProcess ? "/proc/self/out.png" : Path.Combine(readOnly, "out.png"),
                "a new file" => dir.File("new.png"),
                _ => dir.File("existing.png"),
            };
            var said = Files.WriteProblem(path);
            if (problem == null) Assert.Null(said);
            else Assert.Contains(problem, said);
            // Sorted, because the file system promises no order. The list is the same for every
            // case: "new.png" must not appear even when its path is found writable.
            Assert.Equal(new[] { "existing.png", "folder", "locked" }, Directory.GetFileSystemEntries(dir.path).Select(Path.GetFileName).Order());
            Assert.Empty(Directory.GetFileSystemEntries(readOnly));
            Assert.Equal("kept", File.ReadAllText(dir.File("existing.png")));
        }
        finally
        {
            // Runs before dir is disposed, and also when an assertion throws, so the folder is not
            // left locked.
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
