/*
 * Keeps the preferences in a SQLite database with one row per key, holding the key, a type name
 * and the value. Opening runs in a fixed order: `OpenConnection`, then for a file being loaded
 * `ReadSchema` and `LoadRows`, then `PrepareForWriting`. That last step builds the commands that
 * `Write` and `WriteReplacement` depend on, so neither may run before it or after `Close`. Rows
 * are loaded into the shared `PreferenceTable`, but the write methods take their data as arguments
 * and leave that table untouched.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// The preferences' SQLite file: its connection, its one table read into the values at open, and
/// the prepared writes of changed keys or of a whole replacement. Used under the store's I/O lock only.
/// </summary>
internal sealed partial class PreferenceFile
{
    /// <summary>
    /// Goes into the SQL unquoted, so it must stay a plain identifier. `ReadSchema` also matches on
    /// it: after a rename, existing databases would count as `Foreign`.
    /// </summary>
    internal const string Table = "preferences";

    private readonly ILog log;
    private readonly string folder;
    private readonly PreferenceTable values;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertType;
    private SqliteParameter? upsertValue;
    private SqliteParameter? deleteKey;

    /// <summary>
    /// Only works out the path; the disk is first touched on opening.
    /// </summary>
    public PreferenceFile(string folder, PreferenceTable values, ILog log)
    {
        this.folder = folder;
        this.values = values;
        this.log = log;
        DatabasePath = Path.Combine(folder, SqlitePreferences.FileName);
    }

    private enum Schema
    {
        Empty,
        Ours,
        Foreign,
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Whether a connection is open.</summary>
    public bool IsOpen => connection is not null;

    /// <summary>Runs before each row of a replacement is written, with its index; a seam for tests.</summary>
    public Action<int>? ReplacingRow { get; set; }

    /// <summary>
    /// Turns a stored row back into a value, or null when type and value do not fit. SQLite
    /// integers arrive as long, so the range is checked before the cast: "int" with 2147483648
    /// gives null. A float is stored as its raw bits, so "float" with 1065353216 is 1.0.
    /// </summary>
    internal static PreferenceValue? Decode(string? type, object raw) => (type, raw) switch
    {
        ("int", long n) when n is >= int.MinValue and <= int.MaxValue => PreferenceValue.OfInt((int)n),
        ("float", long n) when n is >= int.MinValue and <= int.MaxValue => new PreferenceValue(PreferenceKind.Float, (int)n, null),
        ("string", string s) => PreferenceValue.OfString(s),
        _ => null,
    };

    /// <summary>
    /// These names are stored in the rows and `Decode` matches them exactly, so changing one here
    /// alone makes existing rows unreadable.
    /// </summary>
    internal static string TypeName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    /// <summary>Writes the changes in one transaction: a value is upserted, a deleted key's row removed.</summary>
    public void Write(List<PreferenceTable.Change> changes)
    {
        using var transaction = connection!.BeginTransaction();
        // The commands outlive each transaction, and Microsoft.Data.Sqlite refuses to run one that
        // does not carry the connection's current transaction.
        upsert!.Transaction = transaction;
        delete!.Transaction = transaction;
        foreach (var (slot, value) in changes)
        {
            // Uses the value captured with the change, not `slot.Value`, which may have moved on
            // since; such a later write has marked its key again.
            if (value.Exists)
            {
                Upsert(slot.Key, value);
            }
            else
            {
                deleteKey!.Value = slot.Key;
                delete.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    /// <summary>Makes the table exactly these rows in one transaction; anything thrown before the commit rolls it all back.</summary>
    public void WriteReplacement(StoredEntry[] replacement)
    {
        using var transaction = connection!.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            // Clearing the table also removes rows that `LoadRows` skipped, which the values in
            // memory know nothing of.
            clear.Transaction = transaction;
            clear.CommandText = $"DELETE FROM {Table}";
            clear.ExecuteNonQuery();
        }

        upsert!.Transaction = transaction;
        for (var i = 0; i < replacement.Length; i++)
        {
            ReplacingRow?.Invoke(i);
            Upsert(replacement[i].Key, replacement[i].ToValue());
        }

        transaction.Commit();
    }

    /// <summary>
    /// Copes with a half-opened file and with repeated calls, since whatever was not created is
    /// null. The parameters need no reset: `PrepareForWriting` replaces them along with their
    /// commands.
    /// </summary>
    public void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    /// <summary>
    /// Shows a raw column value in a log line so that its type can be seen: the text 12 appears in
    /// quotes, the integer 12 without. A blob shows only its length.
    /// </summary>
    private static string Describe(object raw) => raw switch
    {
        string s => $"\"{s}\"",
        long n => n.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => $"<{b.Length} bytes>",
        _ => "null",
    };

    private void Upsert(string key, PreferenceValue value)
    {
        upsertKey!.Value = key;
        upsertType!.Value = TypeName(value.Kind);
        // Floats go out as their integer bits, the form `Decode` expects back.
        upsertValue!.Value = value.Kind == PreferenceKind.String ? value.Text : value.Bits;
        upsert!.ExecuteNonQuery();
    }

    private Schema ReadSchema()
    {
        var objects = new List<string>();
        using (var command = connection!.CreateCommand())
        {
            // The underscore is escaped because LIKE takes a bare one as any character, which
            // would also hide a table named "sqliteXdata".
            command.CommandText = "SELECT type || ' ' || name FROM sqlite_master WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects.Add(reader.GetString(0));
            }
        }

        if (objects.Count == 0)
        {
            return Schema.Empty;
        }

        // Exactly one object is accepted, so an added index, view or trigger makes the database
        // `Foreign` too, and `Open` then treats it as damaged.
        if (objects is not ["table " + Table])
        {
            return Schema.Foreign;
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            // `pk` is a column's 1-based place in the primary key, or 0 outside it. Sorting by
            // name makes the column order irrelevant; a key over both key and type would give
            // "type:2" and be `Foreign`.
            command.CommandText = $"SELECT name || ':' || pk FROM pragma_table_info('{Table}') ORDER BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        return columns is ["key:1", "type:0", "value:0"] ? Schema.Ours : Schema.Foreign;
    }

    /// <summary>
    /// Returns the number of rows loaded, without the skipped ones. A skipped row is only logged
    /// and stays in the database, so one bad row does not cost the others.
    /// </summary>
    private int LoadRows()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = $"SELECT key, type, value FROM {Table}";
        using var reader = command.ExecuteReader();
        var count = 0;
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            var type = reader.GetValue(1);
            var raw = reader.GetValue(2);
            var value = Decode(type as string, raw);
            if (key is null || value is null)
            {
                log.Warning($"Preferences: skipped the stored key \"{key ?? Describe(reader.GetValue(0))}\": type {Describe(type)} with value {Describe(raw)} cannot be read.");
                continue;
            }

            values.Load(key, value.Value);
            count++;
        }

        return count;
    }

    /// <summary>
    /// Call it with no connection open, as it overwrites the field without disposing the old one.
    /// </summary>
    private void OpenConnection()
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // Pooling would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = 5,
        };
        // Assigned before `Open`, so that `Close` can dispose the connection if opening throws.
        connection = new SqliteConnection(settings.ToString());
        connection.Open();
    }

    private void PrepareForWriting()
    {
        // SQLite answers with the mode now in force, so a refusal shows only by comparing. Saving
        // goes on in the other mode.
        var mode = FirstRow("PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            log.Warning($"Preferences file {DatabasePath} cannot use write-ahead logging (journal mode {mode}).");
        }

        // FULL syncs the log at every commit: NORMAL could lose every commit since the last checkpoint on a power cut.
        Execute("PRAGMA synchronous=FULL");
        // `value` has no declared type, so SQLite keeps integers and texts as bound. Declared
        // TEXT, it would return 12 as "12", which `Decode` rejects for an int.
        Execute($"CREATE TABLE IF NOT EXISTS {Table} (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value) WITHOUT ROWID");

        upsert = connection!.CreateCommand();
        upsert.CommandText = $"INSERT OR REPLACE INTO {Table} (key, type, value) VALUES ($key, $type, $value)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Text);

        // Untyped: an integer binds as INTEGER and a text as TEXT.
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM {Table} WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>
    /// Gives the first column of the first row as text, empty when there is no row. An integrity
    /// check that finds several problems thus reports only the first.
    /// </summary>
    private string FirstRow(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
