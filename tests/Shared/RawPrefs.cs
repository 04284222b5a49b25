using Microsoft.Data.Sqlite;

namespace TestKit;

/// <summary>
/// Plain SQLite connections to a prefs.db beside the store, as another program would make them. An open
/// store keeps every other connection out, so files are set up and read with these while no store has them.
/// </summary>
internal static class RawPrefs
{
    public static SqliteConnection Connect(string path)
    {
        var raw = new SqliteConnection($"Data Source={path};Pooling=False;Default Timeout=1");
        raw.Open();
        return raw;
    }

    public static void Execute(string path, string sql)
    {
        using var raw = Connect(path);
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The first column of every row, as text.</summary>
    public static List<string> Query(string path, string sql)
    {
        using var raw = Connect(path);
        using var query = raw.CreateCommand();
        query.CommandText = sql;
        using var reader = query.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        return values;
    }

    /// <summary>A connection that holds the write lock of the file until it is disposed.</summary>
    public static SqliteConnection HoldWriteLock(string path)
    {
        var raw = Connect(path);
        try
        {
            using var begin = raw.CreateCommand();
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
            return raw;
        }
        catch
        {
            raw.Dispose();
            throw;
        }
    }
}
