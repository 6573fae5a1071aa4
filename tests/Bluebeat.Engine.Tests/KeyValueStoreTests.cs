using System.Diagnostics;
using System.Runtime.Versioning;
using Bluebeat.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bluebeat.Engine.Tests;

[UnsupportedOSPlatform("windows")]
public class KeyValueStoreTests
{
    [Fact]
    public void Writes_read_back_at_once_and_reach_the_file_only_at_the_next_flush()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var store = KeyValueStore.Open(file))
        {
            store.SetInt("coins", 120);
            store.SetFloat("lastposX", -319.5f);
            store.SetString("secfirstlaunch", "5.25");
            Assert.Equal((120, -319.5f, "5.25"), (store.GetInt("coins"), store.GetFloat("lastposX"), store.GetString("secfirstlaunch")));
            Assert.True(store.Flush());
            store.SetInt("coins", 7);
            store.SetInt("rank", 3);
            store.DeleteKey("lastposX");

            using var other = KeyValueStore.Open(file);
            Assert.Equal(120, other.GetInt("coins"));
            Assert.Equal(-1, other.GetInt("rank", -1));
            Assert.Equal(-319.5f, other.GetFloat("lastposX"));
        }
        using var reopened = KeyValueStore.Open(file);
        Assert.Equal((7, 3), (reopened.GetInt("coins"), reopened.GetInt("rank")));
        Assert.Equal(41f, reopened.GetFloat("lastposX", 41f));
        Assert.Equal("5.25", reopened.GetString("secfirstlaunch"));

        reopened.DeleteAll();
        reopened.SetInt("car", 2);
        Assert.False(reopened.HasKey("coins"));
        Assert.True(reopened.Flush());
        using var erased = KeyValueStore.Open(file);
        Assert.Equal((0, 2), (erased.GetInt("coins"), erased.GetInt("car")));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var store = KeyValueStore.Open(file))
        {
            store.SetFloat("coins", 3.5f);
            store.SetString("rank", "12");
            store.SetInt("fuel", 1);
            Assert.Equal((0, -1, 1f), (store.GetInt("coins"), store.GetInt("rank", -1), store.GetFloat("fuel", 1f)));
        }
        // Rows whose stored value does not fit their kind, as another tool might leave them.
        using (var db = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ('car', 0, 'four'), ('tire', 0, 2.5), ('maxspeed', 1, 'fast'), ('pad', 9, 1)";
            cmd.ExecuteNonQuery();
        }
        using var reopened = KeyValueStore.Open(file);
        Assert.Equal((0, -1, 1f), (reopened.GetInt("coins"), reopened.GetInt("rank", -1), reopened.GetFloat("fuel", 1f)));
        Assert.Equal((1, 0, 0f, 1), (reopened.GetInt("car", 1), reopened.GetInt("tire"), reopened.GetFloat("maxspeed"), reopened.GetInt("pad", 1)));
        Assert.Equal(3.5f, reopened.GetFloat("coins"));
    }

    [Fact]
    public void A_process_killed_in_a_loop_of_writes_and_flushes_leaves_its_last_completed_flush()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("store-writer");
        start.ArgumentList.Add(file);
        using var child = Process.Start(start)!;
        int lastReported = 0;
        try
        {
            while (lastReported < 40)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("the writer stopped: " + child.StandardError.ReadToEnd());
                lastReported = int.Parse(line);
            }
        }
        finally
        {
            child.Kill(); // SIGKILL: no clean-up runs in the child
            child.WaitForExit();
        }

        using var log = new CapturedLog();
        using var store = KeyValueStore.Open(file);
        Assert.False(store.memoryOnly);
        Assert.Empty(log.lines);
        int round = int.Parse(store.GetString("round", "0"));
        Assert.InRange(round, lastReported, lastReported + 1000);
        for (int k = 0; k < Program.StoreWriterKeys; k++) Assert.Equal(round, store.GetInt("k" + k, -1));
    }

    [Theory]
    [InlineData("garbage", true)]
    [InlineData("text", true)]
    [InlineData("empty", false)]
    [InlineData("another program's database", true)]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_from_the_defaults(string content, bool damaged)
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        if (content == "another program's database")
        {
            using var db = new SqliteConnection($"Data Source={file};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('coins', 500)";
            cmd.ExecuteNonQuery();
        }
        else
        {
            File.WriteAllBytes(file, content switch
            {
                "garbage" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 + 7)).ToArray(),
                "text" => "coins=500\nrank=3\n"u8.ToArray(),
                _ => Array.Empty<byte>(),
            });
        }
        var bytes = File.ReadAllBytes(file);

        using var log = new CapturedLog();
        using (var store = KeyValueStore.Open(file))
        {
            Assert.Equal((0, -1), (store.GetInt("coins"), store.GetInt("rank", -1)));
            Assert.False(store.memoryOnly);
            store.SetInt("coins", 9);
        }
        var aside = Directory.GetFiles(dir.path, "prefs.db.damaged-*");
        if (damaged)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            Assert.Contains(Path.GetFileName(aside[0]), Assert.Single(log.lines));
        }
        else
        {
            Assert.Empty(aside);
            Assert.Empty(log.lines);
        }
        using var reopened = KeyValueStore.Open(file);
        Assert.Equal(9, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("read-only folder")]
    public void A_store_that_cannot_be_written_keeps_working_in_memory(string how)
    {
        using var dir = new TempDir();
        string file;
        if (how == "folder is a file")
        {
            File.WriteAllText(dir.File("data"), "");
            file = Path.Combine(dir.File("data"), "prefs.db");
        }
        else if (Environment.IsPrivilegedProcess)
        {
            // Root writes into any folder whatever its mode; no one may create files here.
            file = "/proc/self/prefs.db";
        }
        else
        {
            using (var seed = KeyValueStore.Open(dir.File("prefs.db"))) seed.SetInt("coins", 40);
            File.SetUnixFileMode(dir.path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            file = dir.File("prefs.db");
        }

        using var log = new CapturedLog();
        try
        {
            using var store = KeyValueStore.Open(file);
            store.SetInt("rank", 5);
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            Assert.Equal(5, store.GetInt("rank"));
            Assert.Single(log.lines);
        }
        finally
        {
            File.SetUnixFileMode(dir.path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
