using Hellion.Content;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Desktop;

/// <summary>
/// Once the first title frame is drawn, has what a fight shows (ships, asteroids, icons, sounds) made on other
/// cores, so the first fight does not make them one by one as they appear. Started after that frame, so the title
/// does not wait for it. The first scene load after it is done compacts the heap (<see cref="HeapCompaction"/>), so
/// the generators' spent buffers do not stay committed for the session. In the window (<paramref name="everyLoad"/>)
/// every later scene load compacts too when the heap holds <see cref="SlackBytes"/> or more beyond its live objects
/// (a music track made and one let go leave a hole in the large-object heap that no later track fits exactly).
/// </summary>
internal sealed class FightAssetsAhead(ResourceRegistry registry, bool everyLoad = false) : EngineSystem
{
    /// <summary>Committed beyond live that a scene load in the window compacts away.</summary>
    public const long SlackBytes = 16 << 20;

    private Task? _preparing;
    private bool _compacted;

    protected override void OnAttached() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void EndOfFrame()
    {
        if (_preparing is not null || TitleScene.i is null) return;
        _preparing = ContentAssets.PrepareFight(registry);
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (_preparing is not { IsCompleted: true }) return;
        if (_compacted && !(everyLoad && HeapCompaction.SlackBytes() >= SlackBytes)) return;
        _compacted = true;
        HeapCompaction.Now();
    }
}
