using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Scenes;

/// <summary>
/// Scenes are code: each is a registered builder. Loading one (by name, build index, or reloading the active one)
/// takes effect at the end of the frame: every object not kept across loads is destroyed, then the builder runs.
/// An additive load (<see cref="LoadSceneAdditive"/>) also waits for the end of the frame but only runs the builder:
/// no object is destroyed and the active scene stays as it is. When both kinds are requested in one frame, the
/// replacing load goes first, so the added objects survive it.
/// </summary>
public sealed class SceneSystem
{
    private readonly GameEngine _engine;
    private readonly List<(Scene Scene, Action Build)> _scenes = [];
    private Scene? _pending;
    private readonly List<Scene> _pendingAdditive = [];

    internal SceneSystem(GameEngine engine) => _engine = engine;

    public Scene ActiveScene { get; private set; } = Scene.None;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<Scene> Registered => _scenes.ConvertAll(s => s.Scene);

    /// <summary>Registers a scene under the next build index (or the given one).</summary>
    public Scene Register(string name, Action build, int? buildIndex = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        int index = buildIndex ?? _scenes.Count;
        if (_scenes.Exists(s => s.Scene.Name == name)) throw new InvalidOperationException($"Scene '{name}' is already registered");
        if (_scenes.Exists(s => s.Scene.BuildIndex == index)) throw new InvalidOperationException($"Build index {index} is already taken");
        var scene = new Scene(name, index);
        _scenes.Add((scene, build));
        return scene;
    }

    public bool Exists(string name) => _scenes.Exists(s => s.Scene.Name == name);

    /// <summary>Loads a scene by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (Named(name) is { } scene) _pending = scene;
    }

    /// <summary>The registered scene of that name, or null with an error logged.</summary>
    private Scene? Named(string name)
    {
        int i = _scenes.FindIndex(s => s.Scene.Name == name);
        if (i >= 0) return _scenes[i].Scene;
        Log.Error($"Scene '{name}' is not registered");
        return null;
    }

    public void LoadScene(int buildIndex)
    {
        int i = _scenes.FindIndex(s => s.Scene.BuildIndex == buildIndex);
        if (i < 0)
        {
            Log.Error($"No scene has build index {buildIndex}");
            return;
        }
        _pending = _scenes[i].Scene;
    }

    public void ReloadActiveScene()
    {
        if (!ActiveScene.IsValid)
        {
            Log.Error("No active scene to reload");
            return;
        }
        _pending = ActiveScene;
    }

    /// <summary>
    /// Builds the named scene's objects at the end of this frame beside the ones already there: nothing is destroyed
    /// and <see cref="ActiveScene"/> does not change. An unknown name is logged and ignored.
    /// </summary>
    public void LoadSceneAdditive(string name)
    {
        if (Named(name) is { } scene) _pendingAdditive.Add(scene);
    }

    public bool IsLoadPending => _pending is not null || _pendingAdditive.Count > 0;

    /// <summary>Loads a scene now (hosts use it for the first scene, before the first frame).</summary>
    public void LoadImmediately(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is { } scene)
        {
            _pending = null;
            Load(scene);
        }
        if (_pendingAdditive.Count > 0) LoadAdditive();
    }

    private void LoadAdditive()
    {
        Scene[] scenes = [.. _pendingAdditive];
        _pendingAdditive.Clear();
        foreach (Scene scene in scenes) Build(scene);
    }

    private void Load(Scene scene)
    {
        _engine.DestroySceneObjects();
        ActiveScene = scene;
        Build(scene);
    }

    // Kept apart from ProcessPendingLoad: the lambda's closure would otherwise be allocated on every frame's check.
    private void Build(Scene scene)
    {
        Action build = _scenes.Find(s => s.Scene == scene).Build;
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{scene.Name}'");
        }
        _engine.NotifySceneLoaded();
        EventGuard.Raise(SceneLoaded, scene, nameof(SceneLoaded));
    }
}
