using Hellion.Content;
using Hellion.Engine.Hosting;

namespace Hellion.Tests;

/// <summary>
/// Launches of the game on one data folder of their own, so what one launch stores the next one reads (settings,
/// bindings, progress); the folder is removed when the test ends.
/// </summary>
public abstract class StoredGameFixture : IDisposable
{
    /// <summary>The data folder every launch of this test uses.</summary>
    protected string DataDir { get; } = Path.Combine(Path.GetTempPath(), "hellion-stored-" + Guid.NewGuid().ToString("N"));

    /// <summary>A headless game on <see cref="DataDir"/>, configured, with no scene loaded yet.</summary>
    protected HeadlessHost Open()
    {
        var host = new HeadlessHost(new HeadlessOptions { Seed = 3, DataDirectory = DataDir, Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        return host;
    }

    /// <summary>A headless game on <see cref="DataDir"/> at its title, three frames in.</summary>
    protected HeadlessHost Launch()
    {
        HeadlessHost host = Open();
        host.Engine.Scenes.LoadImmediately("title");
        host.Step(3);
        return host;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
