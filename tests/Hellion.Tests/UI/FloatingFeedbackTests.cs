/*
 * Checks short-lived feedback on the screen: pooled floating numbers, the trailing part of a
 * health bar and a small pop-up menu. The pool tests ask UIPoolFloatings.inst for more items than
 * a pool holds, then count them with Showing before and after their lifetime. They create a camera
 * with the main camera tag before they touch the pools. The menu test needs a manager from
 * MakeManager, whose others list shows whether the menu is open.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.UI;
using Hellion.UI.Floating;

namespace Hellion.Tests.UI;

public sealed class FloatingFeedbackTests : UiFixture
{
    [Fact]
    public void DamageNumbersTakeThePoolInTurnRiseAndSwitchOff()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        UIPoolFloatings p = UIPoolFloatings.inst;
        // No step runs between the calls, so none of the items can have expired and the count
        // shows the pool's limit: 35 requests, 30 items.
        for (int k = 0; k < 35; k++) p.Attack(Vector3.Zero, "12", critical: k == 0);
        Assert.Equal(30, p.Showing(UIPoolFloatings.AttackPool)); // five reused the oldest items
        p.Gold(Vector3.Zero, -5);
        // 0.75 s lies between the two lifetimes, so one moment shows the attack numbers gone and
        // the gold still there.
        Host.RunSeconds(0.75);
        Assert.Equal(0, p.Showing(UIPoolFloatings.AttackPool)); // numbers live 0.7 s
        Assert.Equal(1, p.Showing(UIPoolFloatings.GoldPool));
        Host.RunSeconds(0.1);
        Assert.Equal(0, p.Showing(UIPoolFloatings.GoldPool)); // pickups 0.8 s
    }

    /// <summary>Every pool is filled from its template: the world arrows (30) and the guild experience (2) as well as the rest.</summary>
    [Theory]
    [InlineData(UIPoolFloatings.WorldArrowPool, "Prefabs/world_arrow", 30)]
    [InlineData(UIPoolFloatings.AttackPool, "PrefabLibrary/attack_floating", 30)]
    [InlineData(UIPoolFloatings.MissedPool, "PrefabLibrary/missed_floating", 13)]
    [InlineData(UIPoolFloatings.HpPool, "PrefabLibrary/hp_floating", 30)]
    [InlineData(UIPoolFloatings.ExpPool, "PrefabLibrary/exp_floating", 10)]
    [InlineData(UIPoolFloatings.GoldPool, "PrefabLibrary/gold_floating", 10)]
    [InlineData(UIPoolFloatings.ManaDustPool, "PrefabLibrary/manaDust_floating", 7)]
    [InlineData(UIPoolFloatings.SoulPool, "PrefabLibrary/soul_floating", 7)]
    [InlineData(UIPoolFloatings.GuildExpPool, "PrefabLibrary/guildExp_floating", 2)]
    public void EachPoolHoldsItsCountFromItsTemplateAndIsUsedInTurn(int pool, string path, int count)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        Assert.Equal((path, count), UIPoolFloatings.Pools[pool]);
        Assert.NotNull(Engine.Assets.Resources.Load<GameObject>(path));
        UIPoolFloatings p = UIPoolFloatings.inst;
        // Three calls more than the pool holds force it to reuse items; the smallest pool, with 2,
        // is asked 5 times.
        for (int k = 0; k < count + 3; k++)
        {
            switch (pool)
            {
                case UIPoolFloatings.WorldArrowPool: p.WorldArrow(Vector3.Zero); break;
                case UIPoolFloatings.AttackPool: p.Attack(Vector3.Zero, "1"); break;
                case UIPoolFloatings.MissedPool: p.Missed(Vector3.Zero); break;
                case UIPoolFloatings.HpPool: p.Hp(Vector3.Zero, 1); break;
                case UIPoolFloatings.ExpPool: p.Exp(Vector3.Zero, 1); break;
                case UIPoolFloatings.GoldPool: p.Gold(Vector3.Zero, 1); break;
                case UIPoolFloatings.ManaDustPool: p.ManaDust(Vector3.Zero, 1); break;
                case UIPoolFloatings.SoulPool: p.Soul(Vector3.Zero, 1); break;
                // Guild experience is the default, so a new pool row without its own case would
                // spawn here and fail the count below.
                default: p.GuildExp(Vector3.Zero, 1); break;
            }
        }
        Assert.Equal(count, p.Showing(pool));
        // Just over the longest lifetime, the 0.8 s of the pickups, so one wait serves every row.
        Host.RunSeconds(0.85);
        Assert.Equal(0, p.Showing(pool));
    }

    [Fact]
    public void TheTrailingBarDrainsDownToTheBarAndHides()
    {
        Image bar = UiFactory.CreateImage("bar", UiSkin.Canvas("c", 0).transform, Engine.Mathematics.Color.White);
        Image trail = UiFactory.CreateImage("trail", bar.transform, Engine.Mathematics.Color.White);
        var hp = bar.gameObject.AddComponent<HPBarImage>();
        hp.bar = bar;
        HPBarImageFollower f = trail.gameObject.AddComponent<HPBarImageFollower>();
        f.origin = bar;
        f.me = trail;
        hp.follower = f;
        // Starts bar and trail at full, which gives the trail a height to drain from when the next
        // call sets 50 of 100.
        hp.FillAmount(1f);
        hp.FillAmount(50, 100);
        Assert.Equal(1f, trail.Fill.Amount);
        Host.RunSeconds(0.3);
        // A loss of 0.25 to 0.3 in 0.3 s fits a drain of about one whole bar per second; the rest
        // of the way to 0.5 then ends well within the next run.
        Assert.InRange(trail.Fill.Amount, 0.7f, 0.75f);
        Host.RunSeconds(0.5);
        // Compared exactly, so the trail has to stop on the bar's value and not step past it.
        Assert.Equal(0.5f, trail.Fill.Amount);
        Assert.False(trail.gameObject.ActiveSelf);
    }

    [Fact]
    public void ALittleMenuRunsThePressedEntryAndCloses()
    {
        UM um = MakeManager();
        Host.Step();
        var ran = new List<string>();
        Common_LittleMenu m = Common_LittleMenu.Show(180, 44, ("Equip", () => ran.Add("equip")), ("Sell", () => ran.Add("sell")))!;
        Assert.Single(um.others);
        Engine.UI.Widgets.Button[] buttons = m.tr_grid!.gameObject.GetComponentsInChildren<Engine.UI.Widgets.Button>();
        Assert.Equal(2, buttons.Length);
        buttons[1].Press();
        Assert.Equal(["sell"], ran);
        // No step runs after the press, so the menu must leave the list during the press itself.
        Assert.Empty(um.others);
    }
}
