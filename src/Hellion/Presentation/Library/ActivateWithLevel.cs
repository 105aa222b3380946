using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Presentation.Library;

/// <summary>
/// Shows its object only once the loaded profile has reached a tutorial step (<see cref="unlockTut"/>) or a stage
/// (<see cref="unlockStage"/>); a finished tutorial (−1) counts as the furthest step. Without a profile it stays hidden.
/// </summary>
public sealed class ActivateWithLevel : Behaviour
{
    public int unlockTut;
    public int unlockStage;

    public static List<ActivateWithLevel> tut => Lists.Value.tut;
    public static List<ActivateWithLevel> stage => Lists.Value.stage;

    /// <summary>The running engine's objects shown by tutorial step and by stage reached.</summary>
    private sealed class ByLevel
    {
        public readonly List<ActivateWithLevel> tut = [];
        public readonly List<ActivateWithLevel> stage = [];
    }

    private static readonly EngineScoped<ByLevel> Lists = new(static () => new ByLevel());

    protected override void OnStart()
    {
        gameObject.SetActive(false);
        if (unlockTut != 0)
        {
            tut.Add(this);
            Refresh_Tut();
        }
        if (unlockStage != 0)
        {
            stage.Add(this);
            Refresh_Stage();
        }
    }

    private static int TutStep(UserData d) => d.tut == -1 ? int.MaxValue : d.tut;

    public static void Refresh_Tut() => Refresh(tut, d => TutStep(d), a => a.unlockTut);

    public static void Refresh_Stage() => Refresh(stage, d => d.stageHigh, a => a.unlockStage);

    private static void Refresh(List<ActivateWithLevel> list, Func<UserData, int> have, Func<ActivateWithLevel, int> need)
    {
        list.RemoveAll(a => a is null || !a);
        if (User.data is not { } d) return;
        for (int k = list.Count - 1; k >= 0; k--)
        {
            ActivateWithLevel a = list[k];
            bool open = have(d) >= need(a);
            a.gameObject.SetActive(open);
            if (open) list.RemoveAt(k);
        }
    }
}
