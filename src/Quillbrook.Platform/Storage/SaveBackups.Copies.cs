/*
 * Writes the store's entries into a fresh SQLite file and reads such a file back as a sorted
 * array. Create hands WriteCopy a temporary path and renames the file only after WriteCopy
 * returns, by which time its connection is closed. ReadCopy serves both Read and the progress
 * ranking behind Prune, and goes from cheap checks to dear ones: existence, header, integrity,
 * columns, then rows. Its own refusals are InvalidDataException, while IO and SQLite errors pass
 * through for the callers to handle.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillbrook.Platform.Storage;

/// <summary>A backup's file: a preferences database of its own, written whole in one transaction and read back checked.</summary>
public sealed partial class SaveBackups
{
    /// <summary>
    /// Runs inside Create's catch block, so a failed delete must not throw there and replace the
    /// null result. A path that was never created is fine: File.Delete ignores a missing file.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; its name is not a backup's, so it is never listed, and the next start removes it.
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,

            // Pooling would keep the file open after Dispose, and the rename would fail on Windows.
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static void WriteCopy(string path, IReadOnlyList<StoredEntry> entries)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            // Microsoft.Data.Sqlite refuses to run a command without the transaction that is open
            // on its connection, so both commands are given it.
            create.Transaction = transaction;
            // The value column has no declared type, so SQLite keeps text as text and an integer
            // as an integer instead of converting them. A key that comes twice breaks the primary
            // key and fails the whole copy.
            create.CommandText = $"CREATE TABLE {PreferenceFile.Table} (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
        }

        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = $"INSERT INTO {PreferenceFile.Table} (key, type, value) VALUES ($key, $type, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var type = insert.Parameters.Add("$type", SqliteType.Text);
        var value = insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        foreach (var entry in entries)
        {
            var stored = entry.ToValue();
            key.Value = entry.Key;
            type.Value = PreferenceFile.TypeName(stored.Kind);
            value.Value = stored.Kind == PreferenceKind.String ? stored.Text : stored.Bits;
            insert.ExecuteNonQuery();
        }

        // An exception before this point disposes the transaction uncommitted, which rolls back
        // the table and its rows together.
        transaction.Commit();
    }

    private static StoredEntry[] ReadCopy(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"The backup {path} is missing.");
        }

        // SQLite opens a zero-byte file as a valid empty database, so the header is compared
        // first: 15 characters and a closing zero byte make 16. A shorter file fails on the
        // length.
        Span<byte> header = stackalloc byte[16];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
            {
                throw new InvalidDataException($"The backup {path} is not a SQLite file.");
            }
        }

        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            var result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (result != "ok")
            {
                throw new InvalidDataException($"The backup {path} is damaged (integrity check: {result}).");
            }
        }

        using (var schema = connection.CreateCommand())
        {
            // Sorting the names makes the column order in the table irrelevant. A missing table
            // yields NULL, which becomes an empty string and is refused, as is a table with an
            // extra column.
            schema.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info($table) ORDER BY name)";
            schema.Parameters.AddWithValue("$table", PreferenceFile.Table);
            if (Convert.ToString(schema.ExecuteScalar(), CultureInfo.InvariantCulture) != "key,type,value")
            {
                throw new InvalidDataException($"The backup {path} holds no preferences table.");
            }
        }

        var entries = new List<StoredEntry>();
        using (var rows = connection.CreateCommand())
        {
            rows.CommandText = $"SELECT key, type, value FROM {PreferenceFile.Table}";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetValue(0) as string;
                var value = PreferenceFile.Decode(reader.GetValue(1) as string, reader.GetValue(2));
                if (key is null || value is null)
                {
                    throw new InvalidDataException($"The backup {path} holds the unreadable entry \"{key}\".");
                }

                entries.Add(StoredEntry.From(key, value.Value));
            }
        }

        var sorted = entries.ToArray();
        // The query promises no order; ordinal comparison gives the same one under every culture.
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }
}
