namespace Hellion.Tests.Content;

/// <summary>
/// Where the review dumps (contact sheets, WAV files) go: the folder in HELLION_ART_OUT, kept for looking at and
/// listening to; without it a fresh temporary folder that is removed again, so test runs leave nothing behind.
/// </summary>
internal sealed class DumpFolder : IDisposable
{
    private readonly bool _keep;

    public DumpFolder()
    {
        string? chosen = Environment.GetEnvironmentVariable("HELLION_ART_OUT");
        _keep = !string.IsNullOrEmpty(chosen);
        Path = _keep ? chosen! : System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hellion-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        if (!_keep && Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
