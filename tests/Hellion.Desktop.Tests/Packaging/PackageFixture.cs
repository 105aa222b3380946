using Hellion.Package;

namespace Hellion.Desktop.Tests.Packaging;

/// <summary>Builds every player package once from this source tree (a few minutes), for the package tests to open.</summary>
public sealed class PackageFixture : IDisposable
{
    public PackageFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "hellion-package-" + Guid.NewGuid().ToString("N"));
        var log = new StringWriter();
        try
        {
            var packager = new Packager(SourceTree(), Path.Combine(Root, "out"), log);
            foreach (PackageTarget t in PackageTarget.All) Archives[t.Rid] = packager.Build(t);
        }
        catch (Exception e) when (e is PackageException or IOException)
        {
            Failure = e.Message + "\n" + log;
        }
    }

    /// <summary>A temporary folder of the tests' own.</summary>
    public string Root { get; }

    /// <summary>Archive path by runtime identifier.</summary>
    public Dictionary<string, string> Archives { get; } = [];

    /// <summary>Why the packages could not be made, if they could not.</summary>
    public string? Failure { get; }

    public string Archive(string rid)
    {
        Assert.True(Failure is null, Failure);
        return Archives[rid];
    }

    private static string SourceTree()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hellion.slnx"))) return d.FullName;
        throw new PackageException("the source tree was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
