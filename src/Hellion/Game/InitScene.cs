using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Scenes;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The logo scene: the logo fades in over 2 s of real time, stays 3 s, then the battle scene "title" loads.
/// While it shows, <see cref="preparing"/> (the title's assets, made on other cores) finishes, so the title's
/// first frame does not wait for them.
/// </summary>
public sealed class InitScene : Behaviour
{
    public const string NextScene = "title";
    public const float FadeSeconds = 2f;
    public const float WaitSeconds = 3f;

    /// <summary>Leave as soon as <see cref="preparing"/> is done (the startup benchmark's <c>--skip-logo</c>).</summary>
    public static bool skipWait => LaunchSwitches.Current.SkipLogo;

    public Image? logo;

    /// <summary>Work the next scene needs, waited for before it loads; a failure is logged and the scene loads anyway.</summary>
    [NonSerialized] public Task? preparing;

    protected override void OnCreated()
    {
        if (logo is not null) logo.SetAlpha(0);
        StartSequence(Co_Logo());
    }

    private IEnumerator Co_Logo()
    {
        if (!skipWait)
        {
            logo?.TweenFade(1f, FadeSeconds).SetUnscaled();
            yield return SequenceEx.GetWait(WaitSeconds);
        }
        if (preparing is { } task)
        {
            // Waited for inside one frame, never over frames: how long the other cores take must not change which
            // frame the title loads on, or a seeded run (and its replay) would depend on the machine's speed.
            try
            {
                task.Wait();
            }
            catch (AggregateException e)
            {
                Log.Exception(e.InnerException ?? e, "preparing the title");
            }
            // the spent buffers of the generators go now, while the logo still shows
            Hellion.Engine.Assets.HeapCompaction.Now();
        }
        SceneManager.LoadScene(NextScene);
    }
}
