using Hellion.Engine.Core;

namespace Hellion.Engine.Assets;

/// <summary>The running engine's resources; see <see cref="ResourceRegistry"/>.</summary>
public static class Resources
{
    public static ResourceRegistry Registry => GameEngine.Require.Resources;

    public static T? Load<T>(string path) where T : class => Registry.Load<T>(path);

    public static object? Load(string path) => Registry.Load(path);

    /// <summary>Every asset of a folder and its subfolders that is a <typeparamref name="T"/>, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => Registry.LoadAll<T>(folder);
}
