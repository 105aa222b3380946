using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;

namespace Hellion.UI.Bars;

/// <summary>A filled health bar with an optional trailing bar (<see cref="HPBarImageFollower"/>) that shows the damage just taken.</summary>
public sealed class HPBarImage : Behaviour
{
    public Image? bar;
    public HPBarImageFollower? follower;

    public void FillAmount(float cur, float max) => FillAmount(max > 0 ? cur / max : 0);

    public void FillAmount(float ratio)
    {
        if (bar is null) return;
        bar.Fill.Amount = Math.Clamp(ratio, 0, 1);
        follower?.Notify();
    }

    public void SetColor(Color c)
    {
        if (bar is not null) bar.Color = c;
    }

    public void SetActive(bool b) => gameObject.SetActive(b);
}
