using Hellion.Content;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Desktop;

/// <summary>
/// Once the first title frame is drawn, has what a fight shows (ships, asteroids, icons, sounds) made on other
/// cores, so the first fight does not make them one by one as they appear. Started after that frame, so the title
/// does not wait for it. The first scene load after it is done compacts the heap (<see cref="HeapCompaction"/>), so
/// the generators' spent buffers do not stay committed for the session.
/// </summary>
internal sealed class FightAssetsAhead(ResourceRegistry registry) : EngineSystem
{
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
        if (_compacted || _preparing is not { IsCompleted: true }) return;
        _compacted = true;
        HeapCompaction.Now();
    }
}
