using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Scenes;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>The logo scene: the logo fades in over 2 s of real time, stays 3 s, then the battle scene "title" loads.</summary>
public sealed class InitScene : Behaviour
{
    public const string NextScene = "title";
    public const float FadeSeconds = 2f;
    public const float WaitSeconds = 3f;

    public Image? logo;

    /// <summary>Called once the logo's wait is over, before the next scene loads (start-up uses it to finish preparing).</summary>
    public static Func<IEnumerator?>? beforeLeave;

    protected override void OnCreated()
    {
        if (logo is null) return;
        logo.SetAlpha(0);
        StartSequence(Co_Logo());
    }

    private IEnumerator Co_Logo()
    {
        logo!.TweenFade(1f, FadeSeconds).SetUnscaled();
        yield return SequenceEx.GetWait(WaitSeconds);
        if (beforeLeave?.Invoke() is { } wait) yield return wait;
        SceneManager.LoadScene(NextScene);
    }
}
