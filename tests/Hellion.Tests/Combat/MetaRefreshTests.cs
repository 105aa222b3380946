/*
 * Runs the download of the three game tables against a local server and checks what ends up in
 * Meta. The constructor resets Meta to the shipped tables and points the stored settings at the
 * server. Each test then prepares answers per sheet id and lets Refresh step frames until the
 * download is over. The cases differ in what a bad answer does: a failed request skips one sheet,
 * while a body that can't be parsed ends the refresh.
 */
using Hellion.Combat;
using Hellion.Engine.Storage;

namespace Hellion.Tests.Combat;

public sealed class MetaRefreshTests : EngineFixture
{
    /// <summary>
    /// Each sheet holds a remark line, a header and one row. Comparing the whole key list with that
    /// one id therefore proves that the old map was replaced and not merged.
    /// </summary>
    private const string Ships = "hulls\nid,lv,arr_mods,min,max,mass\nnew_ship,3,gun1,0,99,10\n";
    private const string Modules = "modules\nid,name,lv,req\nnew_gun,Gun,1,3\n";
    private const string Legacies = "legacies\nid,req,max,step,pow,type\nnew_legacy,5,10,1,1,%\n";

    private readonly SheetServer _server = new();

    public MetaRefreshTests()
    {
        // The tables are shared static state, so they are reset both here and in Dispose;
        // otherwise one test's downloaded rows would reach the next.
        Meta.ResetToShipped();
        Prefs.SetString(Meta.KEY_DOC, _server.Address);
        Prefs.SetString(Meta.KEY_GID_SHIPS, "11");
        Prefs.SetString(Meta.KEY_GID_MODULES, "22");
        Prefs.SetString(Meta.KEY_GID_LEGACIES, "33");
    }

    public override void Dispose()
    {
        _server.Dispose();
        Meta.ResetToShipped();
        base.Dispose();
    }

    /// <summary>Runs frames until the refresh is over (the server answers on its own thread).</summary>
    private void Refresh()
    {
        // A result that isn't null means a refresh was started. The frame limit below turns a hang
        // into a failed assertion.
        Assert.NotNull(Meta.i.LoadGoogleSheet());
        for (int n = 0; n < 200_000 && Meta.i.IsRefreshing; n++) Host.Step();
        Assert.False(Meta.i.IsRefreshing, "the refresh did not finish");
    }

    [Fact]
    public void AllSheetsLoadInOrderAndReplaceTheMaps()
    {
        _server.Answer("11", 200, Ships);
        // One sheet is sent with CRLF line ends to show that a download parses the same either
        // way.
        _server.Answer("22", 200, Modules.Replace("\n", "\r\n", StringComparison.Ordinal));
        _server.Answer("33", 200, Legacies);
        Refresh();
        Assert.Equal(["new_ship"], Meta.i.ships.Keys);
        Assert.Equal(["new_gun"], Meta.i.modules.Keys);
        Assert.Equal(["new_legacy"], Meta.i.legacies.Keys);
        // Sheets are requested one after another: ships, modules, legacies.
        Assert.Equal(["/doc/pub?gid=11&single=true&output=csv", "/doc/pub?gid=22&single=true&output=csv", "/doc/pub?gid=33&single=true&output=csv"], _server.Requests);
        string[] log = LogLines();
        Assert.Contains("<color=cyan>Loading Meta</color>", log);
        Assert.Contains("<color=cyan>Downloaded Meta</color>", log);
        Assert.Contains(log, l => l.StartsWith("-- ships: 1 rows, changed:", StringComparison.Ordinal) && l.Contains("new_ship", StringComparison.Ordinal));
        // the refreshed tables are the ones every later holder starts with
        Assert.Same(Meta.i.ships, Meta.Saved.Ships);
    }

    [Fact]
    public void AFailedDownloadKeepsThatSheetAndGoesOn()
    {
        var oldModules = Meta.i.modules;
        _server.Answer("11", 200, Ships);
        _server.Answer("22", 500, "boom");
        // Only the middle sheet fails, so the test sees both that its old map stays and that the
        // sheet after it is still loaded.
        _server.Answer("33", 200, Legacies);
        Refresh();
        Assert.Equal(["new_ship"], Meta.i.ships.Keys);
        Assert.Same(oldModules, Meta.i.modules);
        Assert.Equal(["new_legacy"], Meta.i.legacies.Keys);
        Assert.Contains(LogLines(), l => l.StartsWith("Error: HTTP/1.1 500", StringComparison.Ordinal));
    }

    [Fact]
    public void ABodyThatIsNotTheSheetKeepsTheMapAndStops()
    {
        var oldModules = Meta.i.modules;
        var oldLegacies = Meta.i.legacies;
        _server.Answer("11", 200, Ships);
        // The status is 200, so only the content can give the page away: its first column isn't
        // 'id'. Ships loaded earlier stay in place, and the refresh stops before the legacies.
        _server.Answer("22", 200, "<!DOCTYPE html>\n<html lang=\"en\"><head><title>Sign in</title></head>\n<body>Sign in to continue</body></html>\n");
        _server.Answer("33", 200, Legacies);
        Refresh();
        Assert.Equal(["new_ship"], Meta.i.ships.Keys);
        Assert.Same(oldModules, Meta.i.modules);
        Assert.Same(oldLegacies, Meta.i.legacies);
        Assert.Equal(2, _server.Requests.Count); // the legacies were not asked for
        Assert.Contains(LogLines(), l => l.Contains("the first column must be 'id'", StringComparison.Ordinal));
    }

    [Fact]
    public void ABadCellNamesTheSheetLineAndColumn()
    {
        var oldShips = Meta.i.ships;
        _server.Answer("11", 200, Ships + "broken,x,gun1,0,99,10\n");
        Refresh();
        Assert.Same(oldShips, Meta.i.ships);
        Assert.Contains(LogLines(), l => l.Contains("gid=11", StringComparison.Ordinal) && l.Contains("line 4 (row 'broken'), column 'lv': 'x' is not a whole number", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondRefreshWhileOneRunsIsIgnored()
    {
        _server.Answer("11", 200, Ships);
        _server.Answer("22", 200, Modules);
        _server.Answer("33", 200, Legacies);
        Assert.NotNull(Meta.i.LoadGoogleSheet());
        // The second call returns null while the first is running. The three requests at the end
        // show that it added no downloads of its own.
        Assert.Null(Meta.i.LoadGoogleSheet());
        for (int n = 0; n < 200_000 && Meta.i.IsRefreshing; n++) Host.Step();
        Assert.Equal(3, _server.Requests.Count);
    }

    [Fact]
    public void WithoutADocumentNothingIsAsked()
    {
        Prefs.SetString(Meta.KEY_DOC, "");
        Assert.Null(Meta.i.LoadGoogleSheet());
        // The null result alone wouldn't prove that nothing was sent, so the server's request list
        // is checked too.
        Assert.Empty(_server.Requests);
    }
}
