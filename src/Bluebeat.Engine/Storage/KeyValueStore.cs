using System.Globalization;
using Bluebeat.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Bluebeat.Engine.Storage;

/// <summary>Saved keys: ints, floats and strings by name. Reads and writes work on memory at once;
/// <see cref="Flush"/> writes every change to one SQLite file in a single transaction, so a killed process
/// loses at most what was not yet flushed. A damaged file is moved aside and the store starts empty; a file
/// that cannot be written leaves the store working in memory.</summary>
public sealed class KeyValueStore : IDisposable
{
    enum Kind { Int = 0, Float = 1, Text = 2 }

    readonly record struct Value(Kind kind, long i, double f, string? s);

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    readonly HashSet<string> removed = new(StringComparer.Ordinal);
    SqliteConnection? db;
    bool clearAll;
    bool writeFailureLogged;

    /// <summary>The file behind the store, or null when it lives in memory only.</summary>
    public string? path { get; }

    /// <summary>True when changes cannot reach a file (no path, or the file could not be opened for writing).</summary>
    public bool memoryOnly => db == null;

    KeyValueStore(string? path) { this.path = path; }

    /// <summary>A store that never touches a file.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens (or creates) the store file at <paramref name="file"/>.</summary>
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
            return;
        }
        try
        {
            ReadAll(file);
            return;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseDb();
            var aside = MoveAside(file);
            Log.Warn($"saved keys: {file} is damaged ({e.Message}); moved it to {aside} and starting from the defaults");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseDb();
            Log.Warn($"saved keys: cannot open {file} ({e.Message}); keeping them in memory for this run");
            return;
        }
        values.Clear();
        try { ReadAll(file); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseDb();
            values.Clear();
            Log.Warn($"saved keys: cannot create {file} ({e.Message}); keeping them in memory for this run");
        }
    }

    // ERROR from the fixed statements of ReadAll means the file holds some other database.
    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 1 /* ERROR */ or 11 /* CORRUPT */ or 26 /* NOTADB */;

    void ReadAll(string file)
    {
        bool existed = File.Exists(file);
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        db.Open();
        Exec("PRAGMA synchronous=FULL");
        if (existed)
        {
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException("integrity check failed: " + verdict, 11);
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            // A row whose stored value does not match its kind is skipped, so it reads as the default.
            var stored = r.IsDBNull(2) ? null : r.GetFieldType(2);
            var v = (Kind)r.GetInt64(1) switch
            {
                Kind.Int when stored == typeof(long) => new Value(Kind.Int, r.GetInt64(2), 0, null),
                Kind.Float when stored == typeof(double) || stored == typeof(long) => new Value(Kind.Float, 0, r.GetDouble(2), null),
                Kind.Text when stored == typeof(string) => new Value(Kind.Text, 0, 0, r.GetString(2)),
                _ => (Value?)null,
            };
            if (v is { } ok) values[key] = ok;
        }
    }

    void Exec(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string MoveAside(string file)
    {
        var aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.damaged-{n}";
        try
        {
            SqliteConnection.ClearAllPools();
            File.Move(file, aside);
            foreach (var extra in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(file + extra)) File.Move(file + extra, aside + extra);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"saved keys: could not move {file} aside ({e.Message})");
        }
        return aside;
    }

    void CloseDb()
    {
        db?.Dispose();
        db = null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an int.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.i : fallback;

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

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) removed.Add(key);
        dirty.Remove(key);
    }

    /// <summary>Erases every key (in memory now, in the file at the next flush).</summary>
    public void DeleteAll()
    {
        values.Clear();
        dirty.Clear();
        removed.Clear();
        clearAll = true;
    }

    public int pendingChanges => dirty.Count + removed.Count + (clearAll ? 1 : 0);

    /// <summary>Writes every change since the last flush in one transaction. Returns false (and keeps the
    /// changes for a later try) when the file cannot be written.</summary>
    public bool Flush()
    {
        if (db == null) return path == null;
        if (pendingChanges == 0) return true;
        try
        {
            using var tx = db.BeginTransaction();
            if (clearAll)
            {
                using var del = db.CreateCommand();
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs";
                del.ExecuteNonQuery();
            }
            using (var rm = db.CreateCommand())
            {
                rm.Transaction = tx;
                rm.CommandText = "DELETE FROM prefs WHERE key = $k";
                var k = rm.Parameters.Add("$k", SqliteType.Text);
                foreach (var key in removed)
                {
                    k.Value = key;
                    rm.ExecuteNonQuery();
                }
            }
            using (var up = db.CreateCommand())
            {
                up.Transaction = tx;
                up.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
                var k = up.Parameters.Add("$k", SqliteType.Text);
                var t = up.Parameters.Add("$t", SqliteType.Integer);
                var val = up.Parameters.Add("$v", SqliteType.Blob);
                foreach (var key in dirty)
                {
                    var v = values[key];
                    k.Value = key;
                    t.Value = (int)v.kind;
                    val.Value = v.kind switch { Kind.Int => v.i, Kind.Float => v.f, _ => (object)(v.s ?? "") };
                    up.ExecuteNonQuery();
                }
            }
            tx.Commit();
            dirty.Clear();
            removed.Clear();
            clearAll = false;
            writeFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (!writeFailureLogged) Log.Warn($"saved keys: cannot write {path} ({e.Message}); the game goes on with its keys in memory");
            writeFailureLogged = true;
            return false;
        }
    }

    public void Dispose()
    {
        Flush();
        CloseDb();
    }
}
