/*
 * Checks the ways of reusing game objects. ObjectPools keeps a ring for each key, takes an
 * inactive object as free, and grows when all are busy. PoolableMono keeps one ring for each type
 * and hands out the oldest object again instead of growing. ObjectPooler is a scene component with
 * a queue for each tag, and its objects must return themselves when disabled. The Pool extensions
 * fill a parent with hidden children.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class PoolTests : EngineFixture
{
    private sealed class Shot : Behaviour
    {
    }

    /// <summary>
    /// ObjectPooler does not watch its objects, so each must carry a behaviour like this one that
    /// hands it back when it is disabled.
    /// </summary>
    private sealed class Returner : Behaviour
    {
        protected override void OnDisabled() => ObjectPooler.inst!.ReturnToPool(gameObject);
    }

    private sealed class Floating : PoolableMono<Floating>
    {
    }

    private static GameObject Template(string name)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.AddComponent<Shot>();
        return t;
    }

    private static string[] Names(ObjectPool pool) => [.. pool.gos.Select(g => g.Name)];

    [Fact]
    public void ABusyRingGrowsByFiveCopies()
    {
        var parent = new GameObject("proj");
        ObjectPools.Make("Bullet", Template("Proj_Bullet"), 3, parent.transform);
        ObjectPool pool = ObjectPools.pools["Bullet"];
        Assert.Equal(["Bullet_0", "Bullet_1", "Bullet_2"], Names(pool));
        Assert.All(pool.gos, g => Assert.False(g.ActiveSelf));
        Assert.All(pool.gos, g => Assert.Same(parent.transform, g.transform.Parent));

        GameObject[] handed = [ObjectPools.Get("Bullet"), ObjectPools.Get("Bullet"), ObjectPools.Get("Bullet")];
        // Three gets take the slots in order and bring the cursor round to 0.
        Assert.Equal(pool.gos, handed);
        Assert.Equal(0, pool.iter);

        // Slots 0 to 2 are all active, so five copies are appended, making 3 + 5 = 8. The first
        // new one, slot 3, is handed out and the cursor moves to 4.
        GameObject fourth = ObjectPools.Get("Bullet");
        Assert.Equal(8, pool.gos.Length);
        Assert.Equal(Enumerable.Range(0, 8).Select(n => "Bullet_" + n), Names(pool));
        Assert.Same(pool.gos[3], fourth);
        Assert.True(fourth.ActiveSelf);
        Assert.Equal(4, pool.iter);
        Assert.All(pool.gos[4..], g => Assert.False(g.ActiveSelf));
        Assert.NotNull(fourth.GetComponent<Shot>());
    }

    [Theory]
    [InlineData("0", 0, 1, 5)]
    [InlineData("2", 2, 3, 5)]
    [InlineData("0,1,2,3", 0, 4, 5)] // the last slot is still searched
    [InlineData("3,4", 3, 0, 5)] // the search wraps to the start of the ring
    [InlineData("1,2,3,4", 1, 0, 5)]
    [InlineData("0,2,4", 4, 1, 5)]
    [InlineData("0,1,2,3,4", 2, 5, 10)] // only a ring with every slot busy grows
    public void TheNextFreeSlotFromTheCursorIsTakenBeforeGrowing(string busy, int cursor, int handedSlot, int length)
    {
        ObjectPools.Make("Itano", Template("Proj_Itano"), 5, null);
        ObjectPool pool = ObjectPools.pools["Itano"];
        // Activating an object directly is enough to make its slot busy; the ring keeps no other
        // record of use.
        foreach (string b in busy.Split(',')) pool.gos[int.Parse(b, System.Globalization.CultureInfo.InvariantCulture)].SetActive(true);
        pool.iter = cursor;
        GameObject got = ObjectPools.Get("Itano");
        Assert.Equal(length, pool.gos.Length);
        Assert.Same(pool.gos[handedSlot], got);
        Assert.True(got.ActiveSelf);
        // The cursor rests just after the slot handed out. With 0, 2 and 4 busy and the cursor at
        // 4, the search passes 4 and 0, takes 1 and leaves the cursor at 2.
        Assert.Equal((handedSlot + 1) % length, pool.iter);
    }

    [Fact]
    public void ABusyObjectIsNeverHandedOut()
    {
        ObjectPools.Make("Guide", Template("Proj_Guide"), 8, null);
        ObjectPool pool = ObjectPools.pools["Guide"];
        // The fixed seed makes the order of gets and returns the same on every run, so a failure
        // can be repeated.
        var rng = new Random(26);
        var inUse = new List<GameObject>();
        int peak = 0;
        for (int n = 0; n < 400; n++)
        {
            // hand out and take back at random, so busy and free slots interleave around the cursor
            if (inUse.Count > 0 && rng.Next(3) == 0)
            {
                GameObject back = inUse[rng.Next(inUse.Count)];
                back.SetActive(false);
                inUse.Remove(back);
                continue;
            }
            GameObject got = ObjectPools.Get("Guide");
            Assert.DoesNotContain(got, inUse);
            inUse.Add(got);
            peak = Math.Max(peak, inUse.Count);
            // a pool grows only when every one of its objects is in use
            Assert.True(pool.gos.Length <= Math.Max(8, peak + ObjectPools.COUNT_per_ADD - 1), $"{pool.gos.Length} slots for at most {peak} in use");
        }
    }

    [Fact]
    public void MakingAKeyAgainAppendsAndNamesOn()
    {
        GameObject t = Template("Proj_Razor");
        ObjectPools.Make("Razor", t, 3, null);
        ObjectPools.Get("Razor");
        ObjectPools.Make("Razor", t, 2, null);
        ObjectPool pool = ObjectPools.pools["Razor"];
        Assert.Equal(["Razor_0", "Razor_1", "Razor_2", "Razor_3", "Razor_4"], Names(pool));
        // The cursor stays where the one get left it, so adding objects does not start the ring
        // over.
        Assert.Equal(1, pool.iter);
        Assert.False(t.ActiveSelf);
    }

    [Fact]
    public void MakingFromAPathLoadsTheTemplateAndReportsAMissingOne()
    {
        Host.Engine.Resources.Register("Proj_Guide", () => Template("Proj_Guide"));
        ObjectPools.Make("Guide", "Proj_Guide", 2, null);
        Assert.Equal(2, ObjectPools.pools["Guide"].gos.Length);
        // A path with no template logs a message and adds no key, so the mistake only throws
        // later, when the key is asked for.
        ObjectPools.Make("Nope", "Proj_Nope", 2, null);
        Assert.False(ObjectPools.pools.ContainsKey("Nope"));
        Assert.Contains("No Prefab in 'Proj_Nope'", LogLines());
        Assert.Throws<KeyNotFoundException>(() => ObjectPools.Get("Nope"));
    }

    [Fact]
    public void ClearDestroysEveryPooledObject()
    {
        ObjectPools.Make("Bullet", Template("Proj_Bullet"), 2, null);
        GameObject a = ObjectPools.pools["Bullet"].gos[0];
        ObjectPools.Clear();
        // The objects are checked after a step, which gives the engine the chance to carry out the
        // destruction.
        Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Empty(ObjectPools.pools);
    }

    [Fact]
    public void PoolableRingReusesTheOldest()
    {
        var parent = new GameObject("texts");
        Floating.Pool(3, parent.transform);
        Assert.Equal(3, Floating.pool.Count);
        Assert.All(Floating.pool, f => Assert.False(f.gameObject.ActiveSelf));
        Assert.Equal(typeof(Floating).FullName, Floating.pool[0].Name);
        // The ring holds three, so the fourth get hands out the first object again although it is
        // still active. Callers must expect an object to be taken from them.
        Floating[] got = [Floating.Get(), Floating.Get(), Floating.Get(), Floating.Get()];
        Assert.Same(got[0], got[3]);
        Assert.Same(got[3], Floating.GetLatest());
        Assert.True(got[1].gameObject.ActiveSelf);
        Floating.HideAll();
        Assert.All(Floating.pool, f => Assert.False(f.gameObject.ActiveSelf));
        int visited = 0;
        Floating.Foreach(_ => visited++);
        // Foreach visits hidden entries as well, as all three were hidden just before.
        Assert.Equal(3, visited);

        // Pooling again appends to the list, 3 + 2 = 5, but replaces the ring size with 2 instead
        // of adding to it. The four gets so far left the cursor at 4 mod 3 = 1.
        Floating.Pool(2, parent.transform);
        Assert.Equal(5, Floating.pool.Count);
        Assert.Equal(2, Floating.poolSize);
        // The cursor (at 1) carries on, and the ring now covers only the first two entries.
        Assert.Same(Floating.pool[1], Floating.Get());
        Assert.Same(Floating.pool[0], Floating.Get());
        Assert.Same(Floating.pool[1], Floating.Get());
    }

    [Fact]
    public void PoolableRingStateBelongsToItsEngine()
    {
        Floating.Pool(2, null);
        Restart();
        Assert.Empty(Floating.pool);
        // A new engine starts with an empty ring, and a get on it throws instead of making an
        // object, so Pool has to be called again under each engine.
        Assert.Throws<ArgumentOutOfRangeException>(() => Floating.Get());
    }

    [Fact]
    public void PoolableRingFromATemplate()
    {
        GameObject t = GameObject.CreateTemplate("FloatingText");
        t.AddComponent<Floating>();
        Host.Engine.Resources.Register("PrefabLibrary/FloatingText", () => t);
        Floating.PoolTemplate("PrefabLibrary/FloatingText", 2, null);
        Assert.Equal(2, Floating.pool.Count);
        Assert.False(Floating.pool[1].gameObject.ActiveSelf);
    }

    /// <summary>
    /// The pools are assigned after the component is added, and the step then lets the pooler fill
    /// its queues from them. Asking for an object before that step would find no queue.
    /// </summary>
    private ObjectPooler MakePooler(params ObjectPooler.Pool[] pools)
    {
        var go = new GameObject("pooler");
        ObjectPooler pooler = go.AddComponent<ObjectPooler>();
        pooler.pools = pools;
        Host.Step();
        return pooler;
    }

    /// <summary>
    /// The number of returners decides how often a disabled object goes back: 0 never, 1 correctly,
    /// 2 twice.
    /// </summary>
    private static GameObject PooledTemplate(string name, int returners = 1)
    {
        GameObject t = GameObject.CreateTemplate(name);
        for (int n = 0; n < returners; n++) t.AddComponent<Returner>();
        return t;
    }

    [Fact]
    public void PoolerQueuesSpawnsAndTakesObjectsBack()
    {
        ObjectPooler pooler = MakePooler(
            new ObjectPooler.Pool { tag = "a", template = PooledTemplate("A"), size = 2 },
            new ObjectPooler.Pool { tag = "b", template = PooledTemplate("B"), size = 2 });
        Assert.Same(pooler, ObjectPooler.inst);
        Assert.Equal(2, pooler.poolDictionary["a"].Count);
        Assert.Equal(["a", "a", "b", "b"], pooler.transform.Children.Select(c => c.Name));

        GameObject s1 = pooler.SpawnFromPool("a", new Vector3(1, 2, 0));
        Assert.True(s1.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), s1.transform.Position);
        pooler.SpawnFromPool("a", Vector3.Zero);
        // Both objects tagged "a" are out and the queue is empty, so a third is created. It is
        // placed next to its own kind among the children, not at the end.
        GameObject s3 = pooler.SpawnFromPool("a", Vector3.Zero);
        Assert.Equal(["a", "a", "a", "b", "b"], pooler.transform.Children.Select(c => c.Name));
        Assert.Equal(3, pooler.GetAllPools("a").Count);
        Assert.Equal(3, pooler.GetAllPools<Returner>("a").Count);
        // Disabling runs Returner, which puts the object back in its queue. The other two are
        // still out, so the queue holds one.
        s3.SetActive(false);
        Assert.Single(pooler.poolDictionary["a"]);
        var e = Assert.Throws<KeyNotFoundException>(() => pooler.SpawnFromPool("c", Vector3.Zero));
        Assert.Equal("Pool with tag c doesn't exist.", e.Message);
        Assert.DoesNotContain(LogLines(), l => l.Contains("ReturnToPool", StringComparison.Ordinal));
    }

    [Fact]
    public void PoolerReportsObjectsThatNeverOrTwiceReturn()
    {
        MakePooler(
            new ObjectPooler.Pool { tag = "none", template = PooledTemplate("N", 0), size = 2 },
            new ObjectPooler.Pool { tag = "twice", template = PooledTemplate("T", 2), size = 2 });
        // Both mistakes are reported while the queues are being filled, before anything has been
        // spawned.
        Assert.Contains("none" + ObjectPooler.INFO, LogLines());
        Assert.Contains("twice에 ReturnToPool이 중복됩니다", LogLines());
    }

    [Fact]
    public void ChildPoolsGrowAndHideEveryChild()
    {
        var holder = new GameObject("holder");
        var first = new GameObject("item", holder.transform);
        first.AddComponent<Shot>();
        // The child already there counts as the first of the four and serves as the model for the
        // others, so each copy has a Shot.
        Shot?[] shots = holder.transform.Pool<Shot>(4);
        Assert.Equal(4, holder.transform.ChildCount);
        Assert.Equal(4, shots.Length);
        Assert.All(shots, s => Assert.NotNull(s));
        Assert.All(holder.transform.Children, c => Assert.False(c.gameObject.ActiveSelf));
        holder.transform.Pool(Template("Other"), 6);
        Assert.Equal(6, holder.transform.ChildCount);
        // Asking for fewer than there are returns just that many and destroys nothing: the holder
        // keeps its six children.
        Assert.Equal(2, holder.transform.Pool<Shot>(2).Length);
        Assert.Equal(6, holder.transform.ChildCount);
    }
}
