using System.Globalization;
using Bluebeat.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bluebeat.Engine.Tests;

/// <summary>Besides hosting the tests, the assembly runs as a child process that the store tests kill or
/// use as another program holding the store's file.</summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["store-writer", var file] => StoreWriter(file),
        ["store-locker", var file, var how] => StoreLocker(file, how),
        ["store-flush-and-return", var file] => StoreFlushAndReturn(file),
        _ => 2,
    };

    /// <summary><c>store-writer FILE</c>: forever, writes the round number into every key of the store at FILE and
    /// flushes; every other round it waits for the write and prints the round it knows is in the file, so a kill
    /// also lands while the writer thread is busy and the next round's keys are being set.</summary>
    static int StoreWriter(string file)
    {
        using var store = KeyValueStore.Open(file);
        for (int round = 1; ; round++)
        {
            for (int k = 0; k < StoreWriterKeys; k++) store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), round);
            store.SetString("round", round.ToString(CultureInfo.InvariantCulture));
            if (round % 2 == 0)
            {
                if (!store.Flush()) return 1;
                continue;
            }
            if (!store.FlushAndWait()) return 1;
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }

    /// <summary>Keys the writer rewrites in every round.</summary>
    public const int StoreWriterKeys = 20;

    /// <summary><c>store-flush-and-return FILE</c>: sets <see cref="StoreWriterKeys"/> × 100 keys, flushes and returns from
    /// Main at once, without closing the store, as a game that forgets to may do.</summary>
    static int StoreFlushAndReturn(string file)
    {
        var store = KeyValueStore.Open(file);
        for (int k = 0; k < StoreWriterKeys * 100; k++) store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), k);
        return store.Flush() ? 0 : 1;
    }

    /// <summary><c>store-locker FILE HOW</c>: locks FILE against every other process, the way HOW names
    /// (<see cref="LockStyles"/>), prints "locked", and holds the lock until a line arrives on standard input.</summary>
    static int StoreLocker(string file, string how)
    {
        using var db = new SqliteConnection($"Data Source={file};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = how switch
        {
            "exclusive transaction" => "BEGIN EXCLUSIVE",
            // This mode keeps the locks of a transaction after it ends, until the connection closes.
            "exclusive locking mode" => "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT",
            _ => throw new ArgumentException("no such lock: " + how),
        };
        cmd.ExecuteNonQuery();
        Console.Out.WriteLine("locked");
        Console.Out.Flush();
        Console.In.ReadLine();
        return 0;
    }

    public static readonly string[] LockStyles = { "exclusive transaction", "exclusive locking mode" };
}
