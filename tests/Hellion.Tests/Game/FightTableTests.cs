/*
 * Runs fights on edited copies of the shipped tables and checks that the outcome follows the
 * edits. InstallEdited parses the changed sheet texts into a new GameTables and installs it in
 * Meta, and Set builds the edit for single rows of the fight sheet. Each test installs its tables
 * first and only then starts a run, loads the sandbox scene or asks for a price. Meta is put back
 * to the shipped tables before and after every test, so one test's numbers do not reach the next.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Game;
using Hellion.Tests.Combat;

namespace Hellion.Tests.Game;

/// <summary>The fight's sheets drive the fight: a value changed in a sheet changes what the fight does.</summary>
public sealed class FightTableTests : FightFixture
{
    public FightTableTests() => Meta.ResetToShipped();

    public override void Dispose()
    {
        // Done before the base class ends the engine, so the tables are put back while it is still
        // running.
        Meta.ResetToShipped();
        base.Dispose();
    }

    /// <summary>Puts the shipped tables in use with the fight sheet's and the sector-weapons sheet's texts edited.</summary>
    private static void InstallEdited(Func<string, string>? fight = null, Func<string, string>? weapons = null)
    {
        // Ships, modules, legacies and bot rows come unchanged from the shipped set; only the two
        // sheets are parsed again. A null edit parses the shipped text as it is.
        GameTables s = GameTables.LoadShipped();
        string f = GameTables.ReadShippedText(GameTables.FightSheet), w = GameTables.ReadShippedText(GameTables.SectorWeaponsSheet);
        Meta.Install(new GameTables(s.Ships, s.Modules, s.Legacies,
            GameTables.ParseFight(fight?.Invoke(f) ?? f, "fight.csv"), GameTables.ParseSheet<SectorWeaponRow>(weapons?.Invoke(w) ?? w, "sectorWeapons.csv"), s.Bot));
    }

    /// <summary>
    /// Returns an edit that replaces the whole line of each named setting, so ("killVP", "2")
    /// leaves the line "killVP,2,". The comma is part of the search, which keeps an id from
    /// matching a longer id that begins with it.
    /// </summary>
    private static Func<string, string> Set(params (string Id, string Value)[] settings) => text =>
    {
        var lines = text.Split('\n').ToList();
        foreach ((string id, string value) in settings)
        {
            int at = lines.FindIndex(l => l.StartsWith(id + ",", StringComparison.Ordinal));
            // A misspelt id fails here, by name, instead of leaving the shipped value in place and
            // failing later for no visible reason.
            Assert.True(at >= 0, id);
            lines[at] = id + "," + value + ",";
        }
        return string.Join('\n', lines);
    };

    [Theory]
    // a hull of level 7 (level / 2 = 3): money = factor x 4, legacy of a boss = 3 + bossLegacy
    [InlineData(false, 2, 4, 12, 0)]
    [InlineData(true, 7, 25, 48, 9)]
    public void AKillPaysTheFightTablesAmounts(bool boss, int vp, int time, int money, int legacy)
    {
        // Each setting gets its own number, so an amount read from the wrong row shows up. A plain
        // kill pays 3 x 4 = 12 money; a boss pays 12 x 4 = 48 money and 3 + 6 = 9 legacy.
        InstallEdited(Set(("killVP", "2"), ("bossVP", "7"), ("killTime", "4"), ("bossTime", "25"), ("killMoney", "3"), ("bossMoney", "12"), ("bossLegacy", "6")));
        Session s = StartQuietRun();
        Invulnerable();
        Ship e = Spawn(new Vector2(3, 3), f => f.lv = 7, boss);
        Host.Step();
        (int m0, float t0, int l0) = (s.data.money, s.data.time, s.data.legacy);
        // The damage exceeds hull and shield together by 1000, so one hit is enough to kill.
        // Money, time and legacy are compared before another step runs, since running time could
        // change them.
        e.TakeDamage(e.hul_cur + e.shl_cur + 1000, e.RootPos);
        Assert.True(e.isDead);
        Assert.Equal(m0 + money, s.data.money);
        Assert.Equal(t0 + time, s.data.time, 3);
        Assert.Equal(l0 + legacy, s.data.legacy);
        // The victory points are read only after this further 0.31 s of play, unlike the other
        // rewards, and as a total instead of a difference.
        StepGame(0.31f);
        Assert.Equal(vp, s.data.acVP);
    }

    [Fact]
    public void TheBossComesAtTheFightTablesTimesAndTheLastBossAtItsPoints()
    {
        // the first check at 2 + 7 = 9 s; after a kill the next check is 7 s on (2 s if the two were swapped)
        InstallEdited(Set(("bossFirst", "2"), ("bossEvery", "7"), ("lastBossVP", "120")));
        LoadScene(Hellion.Content.Scenes.FightSandboxScene.Name);
        Assert.True(Host.StepUntil(() => W.enemies.Count > 0, 200));
        Invulnerable();
        // Stops just short of the 9 s check, at about 8.8 s; the next 0.4 s carries the fight past
        // it to about 9.2 s.
        StepGame(8.8f);
        Assert.DoesNotContain(W.enemies, e => e.isBoss);
        StepGame(0.4f);
        Ship boss = Assert.Single(W.enemies, e => e.isBoss);
        boss.Die();
        // With the next check due at about 16 s, this reaches 9.2 + 6.5 = 15.7 s with no boss yet,
        // and the last 0.4 s reaches 16.1 s.
        StepGame(6.5f);
        Assert.DoesNotContain(W.enemies, e => e.isBoss);
        StepGame(0.4f);
        Assert.Single(W.enemies, e => e.isBoss);
        Assert.Equal(120, SessionData.VPGoal);
    }

    [Fact]
    public void EachSectorWeaponsWavesFollowItsOwnRow()
    {
        // every number differs between the rows, so a row read for another weapon, or one number taken from
        // another row, moves a shot's time, place or damage; a chance of 100 + turn fires every instance
        InstallEdited(weapons: text => string.Join('\n', text.Split('\n').Take(2)) + "\n"
            + "hellLaser,Hell Lasers Detected!,4,4,0,1,41,100,0.5,6\n"
            + "bombing,Bombing Detected!,7,0.1,0,1,23,100,1.25,9\n"
            + "magnetic,Magnetic Hell Detected!,11,3,0,1,17,100,2,5\n");
        LoadScene(Hellion.Content.Scenes.FightSandboxScene.Name);
        Assert.True(Host.StepUntil(() => W.enemies.Count > 0, 200));
        // Every shot time below is measured from this moment, when the first enemies are in the
        // fight.
        float third = Now;
        Invulnerable();
        Assert.True(W.swLasers.Length >= 2 && W.swBomb.Length >= 2 && W.swMagnetic.Length >= 2);
        // The order matters: the loop below uses index 1 for the bombs and 2 for the magnetic
        // fields. Each entry pairs a test for "instance n is showing" with one list of shot times
        // for each of the first two instances.
        var weapons = new (string Id, Func<int, bool> Live, List<float>[] Shots)[]
        {
            (SectorWeaponRow.HellLaser, n => W.swLasers[n].lr_outer.Enabled, [[], []]),
            (SectorWeaponRow.Bombing, n => W.swBomb[n].outer.gameObject.ActiveSelf, [[], []]),
            (SectorWeaponRow.Magnetic, n => W.swMagnetic[n].gameObject.ActiveSelf, [[], []]),
        };
        // Holds whether each instance was showing on the previous frame, so a shot is counted
        // once, when it appears, and not on every frame it lasts.
        var was = new bool[3, 2];
        var bombDamages = new List<float>();
        var fieldDamages = new List<float>();
        // Minus one marks a value not captured yet; only the first appearance of instance 0 fills
        // it.
        float bombDamage = -1, fieldDamage = -1, bombMiss = -1, fieldMiss = -1;
        // Long enough for the latest shot checked: the second magnetic field, due at 11 + 5 + 2 x
        // 2 = 20 s.
        while (Now - third < 21f)
        {
            Host.Step();
            for (int k = 0; k < weapons.Length; k++)
                for (int n = 0; n < 2; n++)
                {
                    bool live = weapons[k].Live(n);
                    if (live && !was[k, n])
                    {
                        weapons[k].Shots[n].Add(Now - third);
                        if (k == 1) bombDamages.Add(W.swBomb[n].BlastDamage);
                        if (k == 2) fieldDamages.Add(W.swMagnetic[n].damage);
                    }
                    was[k, n] = live;
                }
            // Read in the same frame as the weapon appears, so the miss distance is taken from
            // where the player is then and not from where it moves later.
            Vector2 me = Me.RootPos;
            if (bombDamage < 0 && W.swBomb[0].outer.gameObject.ActiveSelf)
            {
                bombDamage = W.swBomb[0].BlastDamage;
                Vector3 at = W.swBomb[0].transform.Position; // where the blast's body is
                bombMiss = Vector2.Distance(new Vector2(at.X, at.Y), me);
            }
            if (fieldDamage < 0 && W.swMagnetic[0].gameObject.ActiveSelf)
            {
                fieldDamage = W.swMagnetic[0].damage;
                Vector3 at = W.swMagnetic[0].transform.Position;
                fieldMiss = Vector2.Distance(new Vector2(at.X, at.Y), me);
            }
        }
        // the first shot at the start, then after the pause a wave: instance n one spacing after the one before
        foreach ((string id, _, List<float>[] shots) in weapons)
        {
            // For the laser row, with start 4, pause 6 and spacing 0.5, instance 0 fires at 4 s
            // and again at 10.5 s, and instance 1 first fires at 11 s.
            SectorWeaponRow row = Meta.SectorWeapon(id);
            Assert.Equal(row.start, shots[0][0], 1);
            Assert.Equal(row.start + row.pause + row.spacing, shots[0][1], 1);
            Assert.Equal(row.start + row.pause + 2 * row.spacing, shots[1][0], 1);
        }
        // Compares with the literal starts written into the sheet, because the checks above take
        // their expectations from Meta and would also pass on unedited rows.
        Assert.Equal([4f, 7f, 11f], weapons.Select(w => MathF.Round(w.Shots[0][0])));
        Assert.Equal(23f, bombDamage);
        Assert.Equal(17f, fieldDamage);
        // the waves deal the row's damage too
        Assert.True(bombDamages.Count >= 3 && fieldDamages.Count >= 3);
        Assert.All(bombDamages, d => Assert.Equal(23f, d));
        Assert.All(fieldDamages, d => Assert.Equal(17f, d));
        // The allowed miss is the row's own spread, 0.1 for the bomb and 3 for the field, plus
        // 0.15 of slack.
        Assert.InRange(bombMiss, 0, 0.1f + 0.15f);
        Assert.InRange(fieldMiss, 0, 3f + 0.15f);
    }

    [Fact]
    public void ARerollCostsTheFightTablesPriceLessTheLegacy()
    {
        InstallEdited(Set(("rerollPrice", "180")));
        // The price is a signed amount: a legacy value of 0 gives -180, and a value of 30 would
        // give -150.
        Assert.Equal(Meta.Legacy(LegacyIds.priceReroll).GetValueInt() - 180, RewardDraw.RerollPrice());
    }
}
