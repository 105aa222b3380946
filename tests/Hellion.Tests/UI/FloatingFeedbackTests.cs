/*
 * Checks UI feedback that appears briefly and removes itself: pooled floating numbers, the bar
 * that trails behind a health bar, and a small pop-up menu. The first two are driven by running
 * the headless clock past their lifetimes, the menu by pressing one of its buttons. Each test ends
 * by checking that the item is hidden or no longer listed.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class FloatingFeedbackTests : UiFixture
{
    [Fact]
    public void DamageNumbersTakeThePoolInTurnRiseAndSwitchOff()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        UIPoolFloatings p = UIPoolFloatings.inst;
        for (int k = 0; k < 35; k++) p.Attack(Vector3.Zero, "12", critical: k == 0);
        Assert.Equal(30, p.Showing(0)); // five reused the oldest items
        p.Gold(Vector3.Zero, -5);
        // 0.75 s lies between the two lifetimes, so the numbers are gone while the pickup still
        // shows; the next 0.1 s passes 0.8.
        Host.RunSeconds(0.75);
        Assert.Equal(0, p.Showing(0)); // numbers live 0.7 s
        Assert.Equal(1, p.Showing(4));
        Host.RunSeconds(0.1);
        Assert.Equal(0, p.Showing(4)); // pickups 0.8 s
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
        hp.FillAmount(1f);
        // 50 of 100 is a fill of 0.5. The trail must still read 1 right after the call, since it
        // only moves as time passes.
        hp.FillAmount(50, 100);
        Assert.Equal(1f, trail.FillAmount);
        Host.RunSeconds(0.3);
        Assert.InRange(trail.FillAmount, 0.7f, 0.75f);
        // After 0.8 s in all the trail must equal the bar exactly, not just come near it, and its
        // object is switched off.
        Host.RunSeconds(0.5);
        Assert.Equal(0.5f, trail.FillAmount);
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
        // Only the pressed entry's action may run, and the press also takes the menu out of the
        // manager's list.
        buttons[1].Press();
        Assert.Equal(["sell"], ran);
        Assert.Empty(um.others);
    }
}
