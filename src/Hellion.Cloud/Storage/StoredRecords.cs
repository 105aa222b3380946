using System.Text.Json;

namespace Hellion.Cloud.Storage;

/// <summary>The shape of the stored rows, read and checked the same way over every store.</summary>
internal static class StoredRecords
{
    /// <summary>The query that gives every stored record (profiles and backups), one a row, for <see cref="Check"/>.</summary>
    public const string AllRecordsSql = "SELECT data FROM profiles UNION ALL SELECT data FROM backups;";

    /// <summary>
    /// Goes through the records of <see cref="AllRecordsSql"/>: "ok" when every record is a JSON object (what the server
    /// accepts for a save or a backup), else how many are not.
    /// </summary>
    public static string Check(IEnumerable<string> records)
    {
        int bad = records.Count(r => !IsWhole(r));
        return bad == 0 ? "ok" : bad + " unreadable records";
    }

    private static bool IsWhole(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
