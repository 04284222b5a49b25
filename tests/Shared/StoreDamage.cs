using Microsoft.Data.Sqlite;

namespace TestKit;

/// <summary>Damage done to prefs.db from outside while a store has it open.</summary>
internal static class StoreDamage
{
    /// <summary>Points the table at a page that holds no b-tree: the open store's next write fails
    /// with SQLITE_CORRUPT.</summary>
    public static void BreakTable(string dbPath)
    {
        using var raw = new SqliteConnection($"Data Source={dbPath};Pooling=False");
        raw.Open();
        using var edit = raw.CreateCommand();
        edit.CommandText = "PRAGMA writable_schema = ON; UPDATE sqlite_schema SET rootpage = 9999 WHERE tbl_name = 'prefs'; PRAGMA schema_version = 100;";
        edit.ExecuteNonQuery();
    }
}
