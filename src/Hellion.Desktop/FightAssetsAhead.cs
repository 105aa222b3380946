using Hellion.Content;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Desktop;

/// <summary>
/// Once the first title frame is drawn, has what a fight shows (ships, asteroids, icons, sounds) made on other
/// cores, so the first fight does not make them one by one as they appear. Started after that frame, so the title
/// does not wait for it.
/// </summary>
internal sealed class FightAssetsAhead(ResourceRegistry registry) : EngineSystem
{
    private bool _started;

    protected override void EndOfFrame()
    {
        if (_started || TitleScene.i is null) return;
        _started = true;
        _ = ContentAssets.PrepareFight(registry);
    }
}
