using Newtonsoft.Json.Linq;

namespace Hellion.Combat;

/// <summary>One converted row of a sheet: its line in the text, its key, its JSON object and the cell texts by column.</summary>
internal sealed record TableRow(int Line, string Key, JObject Json, IReadOnlyDictionary<string, string> Cells);
