using System.Globalization;
using System.Text;
using Bluebeat.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Bluebeat.Engine.Storage;

/// <summary>Saved keys: ints, floats and strings by name. Reads and writes work on memory at once;
/// <see cref="Flush"/> hands every change since the last flush to a writer thread, which writes it to one
/// SQLite file in a single transaction, so the frame never waits for the disk and a killed process loses at
/// most what was not yet written. <see cref="Dispose"/> waits for the writer and writes what is left.
/// A damaged file, or another program's database, is moved aside and the store starts empty. A file that
/// another program holds locked is waited for <see cref="LockWaitSeconds"/> at most: the game then plays on
/// the defaults and writes the keys it changes into the file once it is free, leaving the others as they were.
/// A file that cannot be opened at all leaves the store working in memory.
/// Every member is for the main thread.</summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>Seconds that opening the file, or one write, waits for a lock another program holds.</summary>
    public const int LockWaitSeconds = 2;

    enum Kind { Int = 0, Float = 1, Text = 2 }

    readonly record struct Value(Kind kind, long i, double f, string? s);

    /// <summary>What one flush hands the writer, applied in this order: erase all, removals, writes.</summary>
    sealed record Changes(bool clearAll, string[] removed, KeyValuePair<string, Value>[] written);

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    readonly HashSet<string> removed = new(StringComparer.Ordinal);
    bool clearAll;
    // Changes no longer go to the file: it could not be opened, or the store is closed.
    bool offline;

    // Shared with the writer thread, under the gate. While busy, the writer (or Dispose) drains the queue.
    readonly object gate = new();
    readonly List<Changes> queued = new();
    Thread? writer;
    bool busy;
    bool stopping;
    bool failing;
    readonly List<string> notes = new();

    // The writer's own once the store is open: the main thread touches it only while the writer is not busy.
    // Null while another program held the file locked at start-up and it has not been reached since.
    SqliteConnection? db;

    /// <summary>The file behind the store, or null when it lives in memory only.</summary>
    public string? path { get; }

    /// <summary>True when changes cannot reach a file (no path, the file could not be opened, or the store is closed).</summary>
    public bool memoryOnly => path == null || offline;

    KeyValueStore(string? path) { this.path = path; }

    /// <summary>A store that never touches a file.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens (or creates) the store file at <paramref name="file"/> and reads it; waits at most
    /// <see cref="LockWaitSeconds"/> when another program holds it locked.</summary>
    public static KeyValueStore Open(string file)
    {
        var store = new KeyValueStore(file);
        store.Load();
        return store;
    }

    void Load()
    {
        var file = path!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"saved keys: cannot create the folder of {file} ({e.Message}); keeping them in memory for this run");
            offline = true;
            return;
        }
        var rowNotes = new List<string>();
        try
        {
            var replaced = ConnectOrReplace(() => rowNotes = ReadRows());
            if (replaced != null)
            {
                values.Clear();
                Log.Warn(replaced);
            }
        }
        catch (SqliteException e) when (IsLock(e))
        {
            CloseDb();
            values.Clear();
            failing = true; // said here once; the retries at each flush stay quiet until one gets through
            Log.Warn($"saved keys: {file} is locked by another program; waited {LockWaitSeconds} s, so this run starts from the defaults and writes the keys it changes into the file once it is free");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseDb();
            values.Clear();
            offline = true;
            Log.Warn($"saved keys: cannot open {file} ({e.Message}); keeping them in memory for this run");
        }
        foreach (var line in rowNotes) Log.Warn(line);
    }

    static bool IsLock(SqliteException e) => e.SqliteErrorCode is 5 /* BUSY */ or 6 /* LOCKED */;

    // ERROR from the fixed statements of Connect means the file holds some other database.
    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 1 /* ERROR */ or 11 /* CORRUPT */ or 26 /* NOTADB */;

    /// <summary>Connects to the file, then runs <paramref name="read"/>; a damaged or foreign file is moved
    /// aside and a new one made in its place. Returns the line that tells of a file moved aside, or null.</summary>
    string? ConnectOrReplace(Action? read)
    {
        try
        {
            Connect();
            read?.Invoke();
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseDb();
            var aside = MoveAside(path!);
            Connect();
            return $"saved keys: {path} cannot be read as saved keys ({e.Message}); moved it to {aside} and starting from the defaults";
        }
    }

    /// <summary>Opens the file and checks that it is a saved-key file; gives a new file its table.</summary>
    void Connect()
    {
        var file = path!;
        bool existed = File.Exists(file);
        db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());
        db.Open();
        Exec("PRAGMA synchronous=FULL");
        if (existed)
        {
            var verdict = Scalar("PRAGMA quick_check") as string;
            if (verdict != "ok") throw new SqliteException("integrity check failed: " + verdict, 11);
            if (ForeignContent() is { } foreign) throw new SqliteException(foreign, 1);
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
    }

    /// <summary>What in the file is not of a saved-key file (another program's tables, or a prefs table of
    /// another shape), or null. Adding a table to another program's database would hurt both.</summary>
    string? ForeignContent()
    {
        var others = new List<string>();
        using (var cmd = db!.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_schema WHERE NOT (type = 'table' AND name = 'prefs') AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) others.Add(r.GetString(0) + " " + r.GetString(1));
        }
        if (others.Count > 0) return "it holds another program's " + string.Join(", ", others);
        var shape = new StringBuilder();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) shape.Append(shape.Length == 0 ? "" : ", ").Append(r.GetString(0)).Append(r.GetInt64(2) == 1 ? " " + r.GetString(1) + " primary key" : "");
        }
        var columns = shape.ToString();
        return columns is "" or "key TEXT primary key, kind, value" ? null : "its prefs table has the columns " + columns;
    }

    /// <summary>Reads every row into the keys. Returns the lines to log about rows that read otherwise than stored.</summary>
    List<string> ReadRows()
    {
        var lines = new List<string>();
        int skipped = 0;
        using var cmd = db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            // A row without a key or kind, or whose stored value does not match its kind, is skipped (and
            // left in the file), so it reads as the default.
            var stored = r.IsDBNull(2) ? null : r.GetFieldType(2);
            var v = r.IsDBNull(0) || r.IsDBNull(1) || r.GetFieldType(0) != typeof(string) || r.GetFieldType(1) != typeof(long)
                ? null
                : (Kind)r.GetInt64(1) switch
                {
                    Kind.Int when stored == typeof(long) => new Value(Kind.Int, r.GetInt64(2), 0, null),
                    Kind.Float when stored == typeof(double) || stored == typeof(long) => new Value(Kind.Float, 0, r.GetDouble(2), null),
                    Kind.Text when stored == typeof(string) => new Value(Kind.Text, 0, 0, r.GetString(2)),
                    _ => (Value?)null,
                };
            if (v is not { } ok)
            {
                skipped++;
                continue;
            }
            var key = r.GetString(0);
            if (ok.kind == Kind.Int && ok.i != ToInt(ok.i))
                lines.Add($"saved keys: {key} holds {ok.i}, beyond the integer range; it reads as {ToInt(ok.i)}");
            values[key] = ok;
        }
        if (skipped > 0)
            lines.Insert(0, $"saved keys: {skipped} row(s) of {path} have no key or kind, or a value that does not fit its kind; they read as the defaults");
        return lines;
    }

    static int ToInt(long stored) => (int)Math.Clamp(stored, int.MinValue, int.MaxValue);

    void Exec(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Renames the file (and its journal) to a free <c>.damaged-</c> name; throws when it cannot.</summary>
    static string MoveAside(string file)
    {
        var aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.damaged-{n}";
        SqliteConnection.ClearAllPools();
        File.Move(file, aside);
        foreach (var extra in new[] { "-journal", "-wal", "-shm" })
            if (File.Exists(file + extra)) File.Move(file + extra, aside + extra);
        return aside;
    }

    void CloseDb()
    {
        db?.Dispose();
        db = null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an int.
    /// A stored integer beyond the int range reads as the nearest int.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? ToInt(v.i) : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.f : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Text ? v.s ?? "" : fallback;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Value(Kind.Text, 0, 0, value ?? ""));

    void Put(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = v;
        dirty.Add(key);
        removed.Remove(key);
    }

    /// <summary>Removes the key (in memory now, in the file at the next flush), also when this run could not
    /// read it because the file was locked.</summary>
    public void DeleteKey(string key)
    {
        values.Remove(key);
        dirty.Remove(key);
        removed.Add(key);
    }

    /// <summary>Erases every key (in memory now, in the file at the next flush).</summary>
    public void DeleteAll()
    {
        values.Clear();
        dirty.Clear();
        removed.Clear();
        clearAll = true;
    }

    /// <summary>Changes made since the last flush.</summary>
    public int pendingChanges => dirty.Count + removed.Count + (clearAll ? 1 : 0);

    /// <summary>Hands every change since the last flush to the writer thread and returns at once; the writer
    /// puts them in the file in one transaction, together with any flush handed over while it was busy, in
    /// the order they were made. Returns false when changes cannot reach the file for now: it could not be
    /// opened, or the last write failed (said once in the log; its changes are kept and tried again at each
    /// flush).</summary>
    public bool Flush()
    {
        if (path == null) return true;
        if (offline) return false;
        var changes = pendingChanges > 0 ? TakeChanges() : null;
        bool failed;
        lock (gate)
        {
            if (changes != null) queued.Add(changes);
            if (queued.Count > 0 && !busy)
            {
                busy = true;
                // PERF: one thread for the store's life, woken here; starting a thread per flush costs the frame
                // about 0.3 ms. It is a foreground thread while busy, so a process that returns from Main still
                // finishes the write, and a background one while idle, so it never keeps a process alive.
                if (writer == null)
                {
                    writer = new Thread(WriterLoop) { Name = "saved-key writer" };
                    writer.Start();
                }
                else
                {
                    writer.IsBackground = false;
                    Monitor.PulseAll(gate);
                }
            }
            failed = failing;
        }
        LogNotes();
        return !failed;
    }

    /// <summary><see cref="Flush"/>, then waits until the writer is done. Returns true when every change has
    /// reached the file.</summary>
    public bool FlushAndWait()
    {
        Flush();
        bool done;
        lock (gate)
        {
            while (busy) Monitor.Wait(gate);
            done = queued.Count == 0;
        }
        LogNotes();
        return done && !offline;
    }

    /// <summary>Waits for the writer, then writes what is left on this thread and closes the file.</summary>
    public void Dispose()
    {
        if (path != null && !offline)
        {
            var changes = pendingChanges > 0 ? TakeChanges() : null;
            lock (gate)
            {
                while (busy) Monitor.Wait(gate);
                if (changes != null) queued.Add(changes);
                // The writer thread wakes to this and ends; what is left is written here.
                stopping = true;
                busy = true;
                writer = null;
                Monitor.PulseAll(gate);
            }
            Drain();
            LogNotes();
        }
        CloseDb();
        offline = true;
    }

    Changes TakeChanges()
    {
        var written = new KeyValuePair<string, Value>[dirty.Count];
        int n = 0;
        foreach (var key in dirty) written[n++] = new(key, values[key]);
        var changes = new Changes(clearAll, removed.ToArray(), written);
        dirty.Clear();
        removed.Clear();
        clearAll = false;
        return changes;
    }

    void LogNotes()
    {
        string[] lines;
        lock (gate)
        {
            if (notes.Count == 0) return;
            lines = notes.ToArray();
            notes.Clear();
        }
        foreach (var line in lines) Log.Warn(line);
    }

    void WriterLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (!busy) Monitor.Wait(gate);
                if (stopping) return;
            }
            Drain();
        }
    }

    /// <summary>Writes what is queued until nothing is, or a write fails (its changes stay queued); then the
    /// writer is no longer busy.</summary>
    void Drain()
    {
        while (true)
        {
            Changes[] work;
            lock (gate)
            {
                if (queued.Count == 0)
                {
                    Idle();
                    return;
                }
                work = queued.ToArray();
            }
            var error = Write(work, out var note);
            lock (gate)
            {
                if (note != null) notes.Add(note);
                if (error == null)
                {
                    queued.RemoveRange(0, work.Length);
                    failing = false;
                    continue;
                }
                if (!failing) notes.Add($"saved keys: cannot write {path} ({error}); the game goes on with its keys in memory and tries again at each save");
                failing = true;
                Idle();
                return;
            }
        }
    }

    void Idle()
    {
        busy = false;
        if (writer != null) writer.IsBackground = true;
        Monitor.PulseAll(gate);
    }

    /// <summary>Writes the changes in one transaction, first reaching a file that was locked at start-up.
    /// Returns the error that stopped it, or null; <paramref name="note"/> tells what reaching the file found.</summary>
    string? Write(Changes[] work, out string? note)
    {
        note = null;
        try
        {
            if (db == null)
            {
                try { note = ConnectOrReplace(null) ?? $"saved keys: {path} is free again; the keys changed in this run are written to it"; }
                catch (Exception)
                {
                    CloseDb();
                    throw;
                }
            }
            using var tx = db!.BeginTransaction();
            using var clear = Command(tx, "DELETE FROM prefs");
            using var rm = Command(tx, "DELETE FROM prefs WHERE key = $k");
            var rmKey = rm.Parameters.Add("$k", SqliteType.Text);
            using var up = Command(tx, "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            var k = up.Parameters.Add("$k", SqliteType.Text);
            var t = up.Parameters.Add("$t", SqliteType.Integer);
            var val = up.Parameters.Add("$v", SqliteType.Blob);
            foreach (var changes in work)
            {
                if (changes.clearAll) clear.ExecuteNonQuery();
                foreach (var key in changes.removed)
                {
                    rmKey.Value = key;
                    rm.ExecuteNonQuery();
                }
                foreach (var (key, v) in changes.written)
                {
                    k.Value = key;
                    t.Value = (int)v.kind;
                    val.Value = v.kind switch { Kind.Int => v.i, Kind.Float => v.f, _ => (object)(v.s ?? "") };
                    up.ExecuteNonQuery();
                }
            }
            tx.Commit();
            return null;
        }
        // Whatever goes wrong, the writer thread must not die of it (that would end the game): the changes
        // stay queued and the next flush tries again.
        catch (Exception e)
        {
            return e.Message;
        }
    }

    SqliteCommand Command(SqliteTransaction tx, string sql)
    {
        var cmd = db!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }
}
