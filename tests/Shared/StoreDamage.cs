using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TestKit;

/// <summary>Damage done to a closed prefs.db (an open store keeps every other connection out).</summary>
internal static class StoreDamage
{
    /// <summary>
    /// Swaps the key index of prefs.db with that of a copy of its keys at other rowids. quick_check does
    /// not compare an index with its table, so a store opens the file and reads every row; its next write
    /// to a key it holds follows the index to a missing row and gets SQLITE_CORRUPT.
    /// </summary>
    public static void OnlyAWriteFinds(string dbPath)
    {
        RawPrefs.Execute(dbPath, "CREATE TABLE copy (key TEXT NOT NULL PRIMARY KEY); INSERT INTO copy (rowid, key) SELECT rowid + 1000, key FROM prefs;");
        const string indexes = "('sqlite_autoindex_prefs_1', 'sqlite_autoindex_copy_1')";
        int sum = 0;
        using (var raw = RawPrefs.Connect(dbPath))
        using (var query = raw.CreateCommand())
        {
            query.CommandText = $"SELECT rootpage FROM sqlite_schema WHERE name IN {indexes}";
            using var reader = query.ExecuteReader();
            while (reader.Read()) sum += Convert.ToInt32(reader.GetValue(0), CultureInfo.InvariantCulture);
        }
        RawPrefs.Execute(dbPath, $"PRAGMA writable_schema = ON; UPDATE sqlite_schema SET rootpage = {sum} - rootpage WHERE name IN {indexes};");
    }
}
