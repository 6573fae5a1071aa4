/*
 * Tests the SQLite-backed preference store against real files in temporary folders. Most tests
 * follow one path: change values through a KeyValueStore, flush or dispose it, then look at the
 * file through a second store or a raw SQL connection, which sees just what was written. Crashes,
 * locks and process exit need a second process, so Child starts this same assembly in one of the
 * modes of Program. CapturedLog collects the messages the store writes, and several tests require
 * that there are none, or exactly one.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Bluebeat.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bluebeat.Engine.Tests;

/// <summary>
/// File.SetUnixFileMode, used below, is not supported on Windows; the attribute tells the platform
/// analyzer so.
/// </summary>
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
            Assert.True(store.FlushAndWait());
            // These three changes stay unflushed, so the second store opened below must still see
            // coins 120, no rank and the old lastposX.
            store.SetInt("coins", 7);
            store.SetInt("rank", 3);
            store.DeleteKey("lastposX");

            using var other = KeyValueStore.Open(file);
            Assert.Equal(120, other.GetInt("coins"));
            Assert.Equal(-1, other.GetInt("rank", -1));
            Assert.Equal(-319.5f, other.GetFloat("lastposX"));
        }
        // No flush followed the second batch: disposing the first store is what put it in the
        // file.
        using var reopened = KeyValueStore.Open(file);
        Assert.Equal((7, 3), (reopened.GetInt("coins"), reopened.GetInt("rank")));
        Assert.Equal(41f, reopened.GetFloat("lastposX", 41f));
        Assert.Equal("5.25", reopened.GetString("secfirstlaunch"));

        // The erase and the new value go out in one batch and must keep their order: the old rows
        // disappear while car, set afterwards, survives.
        reopened.DeleteAll();
        reopened.SetInt("car", 2);
        Assert.False(reopened.HasKey("coins"));
        Assert.True(reopened.FlushAndWait());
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
            // Nothing is converted between types: the float 3.5 does not read as 3, nor the string
            // "12" as 12.
            Assert.Equal((0, -1, 1f), (store.GetInt("coins"), store.GetInt("rank", -1), store.GetFloat("fuel", 1f)));
        }
        // Rows whose stored value does not fit their kind, as another tool might leave them.
        Sql(file, "INSERT INTO prefs(key, kind, value) VALUES ('car', 0, 'four'), ('tire', 0, 2.5), ('maxspeed', 1, 'fast'), ('pad', 9, 1)");
        using var reopened = KeyValueStore.Open(file);
        Assert.Equal((0, -1, 1f), (reopened.GetInt("coins"), reopened.GetInt("rank", -1), reopened.GetFloat("fuel", 1f)));
        // A stored 2.5 under the integer kind gives the default 0 and is not cut to 2; text under
        // a numeric kind gives the default as well.
        Assert.Equal((1, 0, 0f, 1), (reopened.GetInt("car", 1), reopened.GetInt("tire"), reopened.GetFloat("maxspeed"), reopened.GetInt("pad", 1)));
        Assert.Equal(3.5f, reopened.GetFloat("coins"));
    }

    [Fact]
    public void A_process_killed_in_a_loop_of_writes_and_flushes_leaves_its_last_completed_flush()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using var child = Child("store-writer", file);
        int lastReported = 0;
        try
        {
            // Let the child get through enough rounds that the kill lands in the middle of steady
            // writing.
            while (lastReported < 40)
            {
                var line = child.StandardOutput.ReadLine();
                // A null line means the child closed its output, so it ended by itself; its error
                // stream tells why.
                if (line == null) Assert.Fail("the writer stopped: " + child.StandardError.ReadToEnd());
                lastReported = int.Parse(line);
            }
        }
        finally
        {
            child.Kill(); // SIGKILL: no clean-up runs in the child
            child.WaitForExit();
        }

        // Capture starts before the open, so a complaint about the file the killed process left
        // would be caught.
        using var log = new CapturedLog();
        using var store = KeyValueStore.Open(file);
        Assert.False(store.memoryOnly);
        Assert.Empty(log.lines);
        int round = int.Parse(store.GetString("round", "0"));
        // The reported round is the lower bound. The child runs on between the last line read and
        // the kill, so the file may hold a later round, hence the slack above.
        Assert.InRange(round, lastReported, lastReported + 1000);
        // A flush is all or nothing: if a round could be half written, some keys would hold a
        // different number than "round" does.
        for (int k = 0; k < Program.StoreWriterKeys; k++) Assert.Equal(round, store.GetInt("k" + k, -1));
    }

    [Theory]
    [InlineData("garbage", true)]
    [InlineData("text", true)]
    [InlineData("empty", false)]
    [InlineData("another program's database with a prefs table of its own", true)]
    [InlineData("another program's database without a prefs table", true)]
    [InlineData("another program's database beside a prefs table like ours", true)]
    [InlineData("a prefs table whose key is not its primary key", true)]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_from_the_defaults(string content, bool damaged)
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        // The layout the store takes for its own. With it in place, the extra players table alone
        // must be enough to mark the database as another program's.
        const string ours = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
        // Gives null for the three contents that are written as raw bytes instead of through
        // SQLite.
        var sql = content switch
        {
            "another program's database with a prefs table of its own" => "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('coins', 500)",
            "another program's database without a prefs table" => "CREATE TABLE players (name TEXT, coins INTEGER); INSERT INTO players VALUES ('ann', 500)",
            "another program's database beside a prefs table like ours" => ours + "; INSERT INTO prefs VALUES ('coins', 0, 500); CREATE TABLE players (name TEXT); CREATE INDEX by_name ON players(name)",
            "a prefs table whose key is not its primary key" => "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('coins', 0, 500)",
            _ => null,
        };
        if (sql != null) Sql(file, sql);
        else
        {
            // The garbage is a fixed pattern (7, 138, 13, ...), so a failing run can be repeated.
            // The empty case writes zero bytes, which SQLite opens as a new database, so it does
            // not count as damage.
            File.WriteAllBytes(file, content switch
            {
                "garbage" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 + 7)).ToArray(),
                "text" => "coins=500\nrank=3\n"u8.ToArray(),
                _ => Array.Empty<byte>(),
            });
        }
        // Taken before the store opens the file, to prove later that the copy set aside is
        // unchanged byte for byte.
        var bytes = File.ReadAllBytes(file);

        using var log = new CapturedLog();
        using (var store = KeyValueStore.Open(file))
        {
            // The foreign files hold coins = 500 too, so a 0 here shows that nothing was taken
            // over from them.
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
        // The value set above was never flushed explicitly; it must have reached the fresh file
        // under the old name when the store was disposed.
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
            // The parent of this path is an ordinary file, so neither the folder nor the database
            // can be created.
            file = Path.Combine(dir.File("data"), "prefs.db");
        }
        else if (Environment.IsPrivilegedProcess)
        {
            // Root writes into any folder whatever its mode; no one may create files here.
            file = "/proc/self/prefs.db";
        }
        else
        {
            // The database must exist and be closed before the folder loses its write bit. SQLite
            // can then still read it, but cannot create the journal files it needs beside it for a
            // write.
            using (var seed = KeyValueStore.Open(dir.File("prefs.db"))) seed.SetInt("coins", 40);
            File.SetUnixFileMode(dir.path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            file = dir.File("prefs.db");
        }

        using var log = new CapturedLog();
        try
        {
            using var store = KeyValueStore.Open(file);
            store.SetInt("rank", 5);
            Assert.False(store.FlushAndWait());
            // The second failing flush must not log again: a game that saves often would otherwise
            // repeat the same message.
            Assert.False(store.FlushAndWait());
            Assert.Equal(5, store.GetInt("rank"));
            Assert.Single(log.lines);
        }
        finally
        {
            // Gives the write bit back before dir is disposed, since the contents of a read-only
            // folder cannot be deleted. The store is declared inside the try, so it is closed
            // before this runs.
            File.SetUnixFileMode(dir.path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_flush_hands_the_changes_to_the_writer_and_disposing_puts_all_of_them_in_the_file()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var store = KeyValueStore.Open(file))
        {
            for (int i = 0; i < 50; i++) store.SetInt("k" + i, i);
            Assert.True(store.Flush());
            // Flush does not wait for the disk: the count is zero because the changes now belong
            // to the writer, not because they are saved.
            Assert.Equal(0, store.pendingChanges);
            store.SetString("late", "after the flush");
            store.DeleteKey("k0");
        }
        // 50 numbered keys plus "late" minus "k0" leave 50 rows.
        Assert.Equal(50L, Sql(file, "SELECT count(*) FROM prefs"));
        // 0 + 1 + ... + 49 = 1225. Deleting k0 takes nothing off the sum, and "late" has another
        // kind.
        Assert.Equal(1225L, Sql(file, "SELECT sum(value) FROM prefs WHERE kind = 0"));
        Assert.Equal("after the flush", Sql(file, "SELECT value FROM prefs WHERE key = 'late'"));
    }

    [Fact]
    public void Changes_made_while_the_writer_is_busy_are_all_written_in_order()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var seed = KeyValueStore.Open(file)) seed.SetInt("seed", 1);
        var expected = new Dictionary<string, int> { ["seed"] = 1 };
        // A fixed seed repeats the same changes on each run; expected mirrors them as the model to
        // compare with.
        var random = new Random(7);
        using var log = new CapturedLog();
        using (var store = KeyValueStore.Open(file))
        {
            void Round(int round)
            {
                // Between 1 and 19 changes on 40 keys, about one in eight a delete, so the same
                // key is often changed again while older changes to it are still queued.
                for (int n = random.Next(1, 20); n > 0; n--)
                {
                    var key = "k" + random.Next(40);
                    if (random.Next(8) == 0)
                    {
                        store.DeleteKey(key);
                        expected.Remove(key);
                    }
                    else
                    {
                        store.SetInt(key, round);
                        expected[key] = round;
                    }
                }
                // The erase comes after this round's own changes and before its flush, so it must
                // wipe those too, and the "seed" row with them.
                if (round == 150)
                {
                    store.DeleteAll();
                    expected.Clear();
                }
                Assert.True(store.Flush());
            }

            // Another connection holds the write lock, so the first write waits while the rounds queue up.
            using (var holder = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                holder.Open();
                // BeginTransaction takes SQLite's write lock at once, not at the first write, so
                // the store's writer is blocked from here on.
                using var tx = holder.BeginTransaction();
                for (int round = 1; round <= 30; round++) Round(round);
                using var read = holder.CreateCommand();
                read.CommandText = "SELECT group_concat(key) FROM prefs";
                // Just the seed row is visible, which proves that the 30 rounds above were queued
                // and not written.
                Assert.Equal("seed", read.ExecuteScalar());
            }
            // The transaction has been disposed and its lock released, so these rounds are added
            // while the writer works through the backlog.
            for (int round = 31; round <= 300; round++) Round(round);
        }
        Assert.Empty(log.lines);
        using var reopened = KeyValueStore.Open(file);
        // Rounds start at 1, so -1 can stand for a key that is missing on either side.
        for (int k = 0; k < 40; k++)
            Assert.Equal(expected.GetValueOrDefault("k" + k, -1), reopened.GetInt("k" + k, -1));
        // The loop above looks at k0 to k39 alone; the count also catches rows that should be
        // gone, such as "seed".
        Assert.Equal((long)expected.Count, Sql(file, "SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void Rows_without_a_key_or_kind_are_skipped_and_left_in_the_file()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        // SQLite lets a text primary key hold NULL when the table does not forbid it.
        Sql(file, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value); INSERT INTO prefs VALUES (NULL, 0, 5), ('coins', NULL, 500), ('rank', 0, 3)");

        using var log = new CapturedLog();
        using (var store = KeyValueStore.Open(file))
        {
            // The coins row holds 500 but has no kind, so it reads as the default; the complete
            // rank row beside it is still loaded.
            Assert.Equal((-1, 3), (store.GetInt("coins", -1), store.GetInt("rank")));
            Assert.Contains("2 row(s)", Assert.Single(log.lines));
            store.SetInt("car", 2);
        }
        // Three original rows plus car: saving touches the changed keys and does not rewrite the
        // table from memory, which would drop the two skipped rows.
        Assert.Equal(4L, Sql(file, "SELECT count(*) FROM prefs"));
        Assert.Equal(500L, Sql(file, "SELECT value FROM prefs WHERE key = 'coins'"));
    }

    [Fact]
    public void An_integer_beyond_the_int_range_reads_as_the_nearest_int_and_stays_in_the_file()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var seed = KeyValueStore.Open(file)) seed.SetInt("rank", 3);
        Sql(file, "INSERT INTO prefs VALUES ('coins', 0, 5000000000), ('debt', 0, -4294967297)");

        using var log = new CapturedLog();
        using (var store = KeyValueStore.Open(file))
        {
            // The values are clamped, not cast: casting would keep the low 32 bits and turn
            // 5000000000 into 705032704 and -4294967297 into -1.
            Assert.Equal((int.MaxValue, int.MinValue, 3), (store.GetInt("coins"), store.GetInt("debt"), store.GetInt("rank")));
            Assert.Collection(log.lines, l => Assert.Contains("coins holds 5000000000", l), l => Assert.Contains("debt holds -4294967297", l));
            // Forces a write, to show that saving another key does not store the clamped coins
            // back.
            store.SetInt("rank", 4);
        }
        Assert.Equal(5000000000L, Sql(file, "SELECT value FROM prefs WHERE key = 'coins'"));
    }

    [Theory]
    [MemberData(nameof(LockStyles))]
    public void A_file_locked_by_another_process_is_waited_for_briefly_and_gets_this_runs_changes_once_free(string how)
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using (var seed = KeyValueStore.Open(file))
        {
            seed.SetInt("coins", 500);
            seed.SetInt("rank", 3);
            seed.SetString("plate", "BB-1");
        }
        using var locker = Child("store-locker", file, how);
        using var log = new CapturedLog();
        try
        {
            // Blocks until the child reports that it holds the lock; opening the store earlier
            // would be a race.
            if (locker.StandardOutput.ReadLine() != "locked") Assert.Fail("the locker failed: " + locker.StandardError.ReadToEnd());
            var opening = Stopwatch.StartNew();
            using var store = KeyValueStore.Open(file);
            opening.Stop();
            // Well above the stated wait, well below the half minute it used to take.
            Assert.InRange(opening.Elapsed.TotalSeconds, 0, 4 * KeyValueStore.LockWaitSeconds);
            Assert.Contains($"locked by another program; waited {KeyValueStore.LockWaitSeconds} s", Assert.Single(log.lines));
            // The file could not be read, so this run starts from the defaults although coins 500
            // and rank 3 are stored.
            Assert.Equal((0, -1), (store.GetInt("coins"), store.GetInt("rank", -1)));

            store.SetInt("rank", 4);
            store.DeleteKey("plate");
            // Still locked, so nothing is saved, but the changes must be kept for a later flush
            // and no second message is logged.
            Assert.False(store.FlushAndWait());
            Assert.Single(log.lines);

            locker.StandardInput.WriteLine("release");
            Assert.True(locker.WaitForExit(10_000));
            store.SetInt("car", 2);
            Assert.True(store.FlushAndWait());
            Assert.Contains("is free again", log.lines[^1]);
        }
        finally
        {
            if (!locker.HasExited) locker.Kill();
        }
        using var reopened = KeyValueStore.Open(file);
        // This run's changes are laid over the stored rows: coins, never touched here, keeps 500,
        // while rank, set during the lock, becomes 4.
        Assert.Equal((500, 4, 2), (reopened.GetInt("coins"), reopened.GetInt("rank"), reopened.GetInt("car")));
        Assert.False(reopened.HasKey("plate"));
    }

    [Fact]
    public void A_process_that_returns_from_Main_right_after_a_flush_still_finishes_the_write()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        using var child = Child("store-flush-and-return", file);
        // Once the child has exited, the count below sees what its writer finished before the
        // process ended.
        Assert.True(child.WaitForExit(60_000));
        Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());
        Assert.Equal(Program.StoreWriterKeys * 100L, Sql(file, "SELECT count(*) FROM prefs"));
    }

    /// <summary>
    /// Taken from the list in Program, so the cases here and the modes the child understands cannot
    /// drift apart.
    /// </summary>
    public static TheoryData<string> LockStyles() => new(Program.LockStyles);

    /// <summary>This test assembly run as a child process in one of its modes (<see cref="Program"/>).</summary>
    static Process Child(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; using it keeps the
        // child on the same runtime. Without it, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Must come first: the host runs the assembly named by its first argument and passes the
        // rest on to Main.
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>Runs statements on the file through a connection of its own; returns the first value they give.</summary>
    static object? Sql(string file, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no leftover handle
        // or lock disturbs the store under test.
        using var db = new SqliteConnection($"Data Source={file};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
