using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>A fresh folder under the temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillbrook-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Database => System.IO.Path.Combine(Path, SqlitePreferences.FileName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A log that keeps its lines, with the levels tests ask about.</summary>
internal sealed class RecordingLog : ILog
{
    private readonly Log log;
    private readonly MemoryLogSink sink = new();

    public RecordingLog()
    {
        log = new Log().AddSink(sink);
    }

    public IReadOnlyList<LogLine> Lines => sink.Lines;

    public IReadOnlyList<string> Warnings => [.. sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];

    public IReadOnlyList<string> Errors => [.. sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    public void Info(string text) => log.Info(text);

    public void Warning(string text) => log.Warning(text);

    public void Error(string text) => log.Error(text);
}

/// <summary>Looks at a preferences file from outside the store, the way another process would.</summary>
internal static class RawDatabase
{
    public static SqliteConnection Open(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command.ExecuteScalar();
    }

    public static void Execute(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        command.ExecuteNonQuery();
    }

    /// <summary>The stored value of a key as a second, read-only connection sees it; null when the row is missing.</summary>
    public static object? StoredValue(string path, string key)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var connection = Open(path, SqliteOpenMode.ReadOnly);
        return Scalar(connection, "SELECT value FROM preferences WHERE key = $key", ("$key", key));
    }

    /// <summary>Polls until the key holds the value on disk, giving up after a few seconds.</summary>
    public static bool WaitForStoredValue(string path, string key, object expected)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if (Equals(StoredValue(path, key), expected))
                {
                    return true;
                }
            }
            catch (SqliteException)
            {
                // The writer may hold the file for a moment; look again.
            }

            Thread.Sleep(20);
        }

        return false;
    }
}
