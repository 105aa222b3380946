using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Net;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// A table-driven translator kept beside the localization facility (the game's own texts go through the facility;
/// nothing in the game reads these tables). <see cref="rawText"/> is tab-separated: the first line holds a key header
/// and one language name per column, every line a key and its text per language. The first instance is kept across
/// scenes; later ones destroy themselves.
/// </summary>
public sealed class Localizing : MonoSingletonDontDestroyed<Localizing>
{
    /// <summary>Store key of the selected language (default "English").</summary>
    public const string KEY_LANGUAGE = "language";

    /// <summary>Store key of the address of the table's tab-separated export, read by <see cref="Import"/>.</summary>
    public const string KEY_URL = "url_localizing";

    public const string DefaultLanguage = "English";

    public static Localizing? inst => HasInstance ? i : null;

    /// <summary>The tab-separated table.</summary>
    public string rawText = string.Empty;

    /// <summary>The lines of the last download.</summary>
    [NonSerialized] public List<string> list = [];

    /// <summary>The running engine's text tables.</summary>
    private sealed class Tables
    {
        public Dictionary<string, Dictionary<string, string>> all = new(StringComparer.Ordinal);
        public Dictionary<string, string> cur = new(StringComparer.Ordinal);
    }

    private static readonly EngineScoped<Tables> Loaded = new(static () => new Tables());

    /// <summary>Language name → key → text.</summary>
    public static Dictionary<string, Dictionary<string, string>> all { get => Loaded.Value.all; set => Loaded.Writable.all = value; }

    /// <summary>The selected language's map (empty when the table has no such column).</summary>
    public static Dictionary<string, string> cur { get => Loaded.Value.cur; set => Loaded.Writable.cur = value; }

    /// <summary>The first instance registers and is kept across scenes; a later one destroys its object.</summary>
    protected override void OnCreated()
    {
        if (Registered is { } kept && !ReferenceEquals(kept, this))
        {
            Destroy(gameObject);
            return;
        }
        base.OnCreated();
    }

    public override void Init()
    {
        base.Init();
        Build();
        Select(Prefs.GetString(KEY_LANGUAGE, DefaultLanguage));
    }

    /// <summary>
    /// Builds one map per language column of <see cref="rawText"/>: every line, the header line included, adds key →
    /// that column's text. A line shorter than the header leaves the missing columns out; blank lines are skipped.
    /// </summary>
    public void Build()
    {
        all = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        string[] lines = rawText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0) return;
        string[] header = lines[0].Split('\t');
        for (int c = 1; c < header.Length; c++) all[header[c]] = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            if (line.Length == 0) continue;
            string[] cells = line.Split('\t');
            for (int c = 1; c < header.Length && c < cells.Length; c++) all[header[c]][cells[0]] = cells[c];
        }
    }

    /// <summary>Selects the language whose map <see cref="Loc"/> reads; an unknown language selects an empty map.</summary>
    public static void Select(string language) =>
        cur = all.TryGetValue(language, out Dictionary<string, string>? map) ? map : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="origin"/> in the selected language, or the key itself when it has none.</summary>
    public static string Loc(string origin) => cur.TryGetValue(origin, out string? s) ? s : origin;

    /// <summary>Downloads the table's tab-separated export from the stored address, keeps it as <see cref="rawText"/> and its lines in <see cref="list"/>.</summary>
    public void Import()
    {
        string url = Prefs.GetString(KEY_URL, string.Empty);
        if (url.Length == 0)
        {
            Log.Error("Localizing: no table address is set (" + KEY_URL + ")");
            return;
        }
        StartSequence(Co_Import(url));
    }

    private IEnumerator Co_Import(string url)
    {
        WebRequest request;
        try
        {
            request = WebRequest.Get(url).Send(this);
        }
        catch (ArgumentException e)
        {
            Log.Error("Localizing: " + e.Message);
            yield break;
        }
        while (!request.IsDone) yield return null;
        if (!request.Success)
        {
            Log.Error("Localizing: " + (request.Error ?? "HTTP " + request.StatusCode.ToString(CultureInfo.InvariantCulture)));
            yield break;
        }
        rawText = request.Text;
        list = [.. rawText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n')];
    }
}
