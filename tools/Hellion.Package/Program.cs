/*
 * Command line of the packager: it checks the platform names, settles the source and output
 * folders, then builds the wanted platforms one after another with a single Packager. The exit
 * code is 0 when all succeed; the first expected failure prints its message, returns 1 and leaves
 * earlier archives in place.
 */
using System.CommandLine;
using Hellion.Package;

var outDir = new Option<string>("--out") { Description = "Folder for the archives (default: out/package under the source tree).", HelpName = "DIR" };
var repo = new Option<string?>("--repo") { Description = "The source tree (default: the one this tool was built from).", HelpName = "DIR" };
var rids = new Argument<string[]>("platforms") { Description = $"Platforms to package (default all: {string.Join(", ", PackageTarget.All.Select(t => t.Rid))}).", Arity = ArgumentArity.ZeroOrMore };
var root = new RootCommand("Makes the players' packages of Hellion: self-contained builds that need no .NET SDK.") { outDir, repo, rids };
// Parse errors keep the action from running, so the lookup by name in the action cannot return
// null.
root.Validators.Add(r =>
{
    foreach (string rid in r.GetValue(rids) ?? [])
        if (PackageTarget.Named(rid) is null) r.AddError($"unknown platform '{rid}'; known: {string.Join(", ", PackageTarget.All.Select(t => t.Rid))}");
});
root.SetAction(r =>
{
    string tree = r.GetValue(repo) ?? FindTree(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
    string dest = r.GetValue(outDir) ?? Path.Combine(tree, "out", "package");
    // With no platforms given the length pattern fails and every known one is built.
    string[] wanted = r.GetValue(rids) is { Length: > 0 } w ? w : [.. PackageTarget.All.Select(t => t.Rid)];
    try
    {
        var packager = new Packager(tree, dest, Console.Out);
        Console.Out.WriteLine($"Hellion {Packager.Version}");
        foreach (string rid in wanted) packager.Build(PackageTarget.Named(rid)!);
        return 0;
    }
    catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
});
return root.Parse(args).Invoke();

// Climbs from the given folder to the drive's root and returns the nearest one holding
// Hellion.slnx, or null.
static string? FindTree(string from)
{
    for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Hellion.slnx"))) return d.FullName;
    return null;
}
