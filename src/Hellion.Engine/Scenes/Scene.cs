namespace Hellion.Engine.Scenes;

/// <summary>A registered scene: a name, a build index and the builder that creates its objects.</summary>
public readonly record struct Scene(string Name, int BuildIndex)
{
    public bool IsValid => BuildIndex >= 0;

    public static readonly Scene None = new(string.Empty, -1);
}
