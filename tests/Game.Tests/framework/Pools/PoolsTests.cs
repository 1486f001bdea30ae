/*
 * Checks the object pools: how PoolManager fills and registers them, which copy a pool hands out,
 * and how the weighted choice and the size caches behave. A copy is taken by being activated and
 * becomes free again when deactivated; no call is needed to give it back. MakePool and MakeManager
 * build the usual setup, and pools are looked up by name through the manager's static methods.
 * Errors are reported to the log and answered with null or a fallback, so many tests read the log
 * as well as the result.
 */
namespace Game.Tests.Framework.Pools;

public class PoolsTests : GameFixture
{
    /// <summary>
    /// Entries written while the fixture was set up would otherwise satisfy the log checks.
    /// </summary>
    public PoolsTests() => Log.Clear();

    /// <summary>
    /// Without a template the pool gets one named after itself; without a container its copies go
    /// under the manager's own.
    /// </summary>
    private static Pool MakePool(string name, int size, bool grow = true, Entity? template = null, Transform? container = null) => new()
    {
        name = name,
        objectToPool = template ?? Entity.CreateTemplate(name + "Template"),
        poolSize = size,
        willGrow = grow,
        objectsContainer = container,
    };

    // The pools are configured while the entity is off, so they are in place when the manager comes to life.
    private static PoolManager MakeManager(params Pool[] pools)
    {
        var e = new Entity("PoolManager");
        e.SetActive(false);
        var manager = e.AddComponent<PoolManager>();
        manager.pools.AddRange(pools);
        e.SetActive(true);
        return manager;
    }

    private static bool Logged(LogLevel level, string text)
        => Log.Recent.Snapshot().Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Looks a pool up at its own creation. The results are static so that the test can read them
    /// without holding the component, and Ran tells a lookup that found nothing from one that did
    /// not happen.
    /// </summary>
    private sealed class EarlyLookup : Behaviour
    {
        public static Pool? Seen;
        public static bool Ran;
        protected override void OnCreated()
        {
            Ran = true;
            Seen = PoolManager.GetPoolByName("Coins");
        }
    }

    [Fact]
    public void GrowingPoolAppendsACopyWhenAllAreTakenAndReusesTheFirstOnceFree()
    {
        var pool = MakePool("Coins", 2);
        MakeManager(pool);
        var a = pool.GetPooledObject(true);
        var b = pool.GetPooledObject(true);
        // Both copies are active by now, so this request makes a third and appends it at index 2.
        var c = pool.GetPooledObject(true);

        Assert.NotNull(c);
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.Same(c, pool.pooledObjects[2]);
        Assert.Equal(new[] { a, b, c }, pool.pooledObjects);
        Assert.True(c!.ActiveSelf);

        // Deactivating is all it takes to free the copies, and the search starts again from the
        // front of the list.
        foreach (var copy in pool.pooledObjects) copy.SetActive(false);
        Assert.Same(a, pool.GetPooledObject(true));
        Assert.Equal(3, pool.pooledObjects.Count);
    }

    [Fact]
    public void PoolThatMayNotGrowAnswersNoneWhenExhausted()
    {
        var pool = MakePool("Chests", 2, grow: false);
        MakeManager(pool);
        Assert.NotNull(pool.GetPooledObject(true));
        Assert.NotNull(pool.GetPooledObject(true));
        Assert.Null(pool.GetPooledObject(true));
        Assert.Null(pool.GetPooledObject(Vector3.Zero, true));
        Assert.Equal(2, pool.pooledObjects.Count);
    }

    [Fact]
    public void TakesHandCopiesOverInTheDocumentedState()
    {
        var pool = MakePool("Obstacle", 3);
        MakeManager(pool);

        // Without an argument the copy comes back inactive, so it still counts as free and the
        // next request gets the same one.
        var plain = pool.GetPooledObject();
        Assert.Same(pool.pooledObjects[0], plain);
        Assert.False(plain!.ActiveSelf);

        // This overload sets the position and activates the copy, which takes it out of the free
        // ones.
        var placed = pool.GetPooledObject(new Vector3(1, 2, 3), true);
        Assert.Same(pool.pooledObjects[0], placed);
        Assert.True(placed!.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);

        var kept = pool.GetPooledObject(false);
        Assert.Same(pool.pooledObjects[1], kept);
        Assert.False(kept!.ActiveSelf);

        // Copy 0 is active and copy 1 was handed out inactive, so copy 1 is the first free one.
        // This method does not activate it.
        Assert.Same(pool.pooledObjects[1], pool.GetHierarchyPooledObject());
        Assert.False(pool.pooledObjects[1].ActiveSelf);
    }

    // The hierarchy test counts a copy under an inactive container as free even after it was switched on itself,
    // while the self test moves on to the next copy.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnderAnInactiveContainerTheTwoFreeTestsDisagree(bool grow)
    {
        var container = new Entity("Hidden");
        container.SetActive(false);
        var pool = MakePool("WaterBarrel", 2, grow, container: container.Transform);
        MakeManager(pool);

        var first = pool.GetPooledObject(new Vector3(5, 0, 0), true);
        Assert.Same(pool.pooledObjects[0], first);
        Assert.True(first!.ActiveSelf);
        Assert.False(first.ActiveInHierarchy);
        // The overload with a position tests activity in the hierarchy. The copy is on but its
        // container is off, so it still counts as free and is handed out again.
        Assert.Same(first, pool.GetPooledObject(Vector3.Zero, true));
        Assert.Same(first, pool.GetHierarchyPooledObject());

        // The overload without a position looks at the copy's own switch, skips copy 0 and takes
        // copy 1. The next call finds none free, so it grows the pool to 3 or answers null.
        Assert.Same(pool.pooledObjects[1], pool.GetPooledObject(true));
        Assert.Equal(grow, pool.GetPooledObject(true) is not null);
        Assert.Equal(grow ? 3 : 2, pool.pooledObjects.Count);
    }

    [Fact]
    public void InitializationNumbersCopiesAcrossPoolsAndScenesWhileGrowthKeepsThePlainName()
    {
        // The counter is static and may already have advanced in other tests, so the names are
        // checked relative to its present value. With 7 the coins become 7 and 8 and the bags 9 to
        // 11.
        int start = PoolManager.instId;
        var coins = MakePool("Coins", 2, template: Entity.CreateTemplate("Coin"));
        var bags = MakePool("MoneyBag", 3, template: Entity.CreateTemplate("Bag"));
        MakeManager(coins, bags);

        Assert.Equal(new[] { $"Coin(Clone){start}", $"Coin(Clone){start + 1}" }, coins.pooledObjects.Select(o => o.Name));
        Assert.Equal(new[] { $"Bag(Clone){start + 2}", $"Bag(Clone){start + 3}", $"Bag(Clone){start + 4}" },
            bags.pooledObjects.Select(o => o.Name));

        coins.GetPooledObject(true);
        coins.GetPooledObject(true);
        // Two requests used up the pool, so this copy comes from growth: it carries no number and
        // does not advance the counter.
        Assert.Equal("Coin(Clone)", coins.GetPooledObject(true)!.Name);

        var later = MakePool("Sphere", 1, template: Entity.CreateTemplate("Ball"));
        SceneDirector.Register("Later", 1, _ => MakeManager(later));
        SceneDirector.LoadScene("Later");
        Host.Step();
        // 2 coins and 3 bags used five numbers, so the first copy in the new scene gets start + 5.
        Assert.Equal($"Ball(Clone){start + 5}", Assert.Single(later.pooledObjects).Name);
        Assert.Same(later, PoolManager.GetPoolByName("Sphere"));
        // The pools of the previous scene are no longer found after the load.
        Assert.Null(PoolManager.GetPoolByName("Coins"));
    }

    [Fact]
    public void CopiesGoUnderTheCreatedContainerUnlessThePoolNamesItsOwn()
    {
        var own = new Entity("OwnContainer");
        var inDefault = MakePool("CoinsUI", 2);
        var inOwn = MakePool("DestroyParticle", 1, container: own.Transform);
        var manager = MakeManager(inDefault, inOwn);

        Assert.Equal(PoolManager.DefaultContainerName, manager.objectsContainer!.Name);
        Assert.Same(manager.objectsContainer.Transform, PoolManager.ObjectsContainerTransform);
        Assert.All(inDefault.pooledObjects, o => Assert.Same(manager.objectsContainer.Transform, o.Transform.Parent));
        Assert.Same(own.Transform, inOwn.pooledObjects[0].Transform.Parent);
        // Using up both copies forces growth, whose new copy must land under the same container as
        // the first ones.
        inDefault.GetPooledObject(true);
        inDefault.GetPooledObject(true);
        Assert.Same(manager.objectsContainer.Transform, inDefault.GetPooledObject(true)!.Transform.Parent);
    }

    [Fact]
    public void ReturnToPoolEverythingDeactivatesEveryCopy()
    {
        var pool = MakePool("FireParticle", 3);
        MakeManager(pool);
        for (int i = 0; i < 3; i++) pool.GetPooledObject(true);
        pool.ReturnToPoolEverything();
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));
    }

    /// <summary>
    /// The rows shrink a pool, enlarge it, and give it a negative size, which is treated as zero.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(3, 5, 5)]
    [InlineData(2, -1, 0)]
    public void ReloadPoolsBringsEachPoolToItsSizeDestroyingFromTheEnd(int initial, int changed, int expected)
    {
        var pool = MakePool("TurnPath", initial);
        var manager = MakeManager(pool);
        // A separate list is needed, since the reload changes the pool's own list.
        var before = pool.pooledObjects.ToList();
        pool.poolSize = changed;

        manager.ReloadPools();
        // Destroyed copies are checked only after a frame, when their removal has taken effect.
        Host.Step();

        Assert.Equal(expected, pool.pooledObjects.Count);
        // From 5 to 3 the first three copies stay and two go; from 2 to -1 none stay. When growing
        // from 3 to 5 the old three keep their places in front.
        int kept = Math.Min(initial, expected);
        Assert.Equal(before.Take(kept), pool.pooledObjects.Take(kept));
        // The comparison relies on Entity's own equality, under which a destroyed entity equals
        // null although the reference is still set. Assert.Null would look at the reference and
        // fail.
        Assert.All(before.Skip(kept), o => Assert.True(o == null));
    }

    [Fact]
    public void LookupIsExactAndCaseSensitive()
    {
        var pool = MakePool("Coins", 1);
        MakeManager(pool);
        Assert.Same(pool, PoolManager.GetPoolByName("Coins"));
        Assert.Null(PoolManager.GetPoolByName("coins"));
        Assert.Null(PoolManager.GetPoolByName("Car0"));
    }

    [Fact]
    public void DuplicateNameIsRefusedWithAnErrorAndLaterPoolsStillRegister()
    {
        var first = MakePool("Coins", 1);
        // The name is taken by the pool before it, so this one is refused and gets no copies,
        // while the pool after it is still registered.
        var duplicate = MakePool("Coins", 2);
        var after = MakePool("Chests", 1);
        var manager = MakeManager(first, duplicate, after);

        Assert.True(Logged(LogLevel.Error, "\"Coins\""));
        Assert.Same(first, PoolManager.GetPoolByName("Coins"));
        Assert.Same(after, PoolManager.GetPoolByName("Chests"));
        Assert.Empty(duplicate.pooledObjects);

        // A reload must not fill the refused pool either, even though it is still in the manager's
        // list.
        manager.ReloadPools();
        Assert.Empty(duplicate.pooledObjects);
    }

    [Fact]
    public void LookupBeforeTheManagerIsReadyAnswersNone()
    {
        Assert.Null(PoolManager.GetPoolByName("Coins"));

        // Static values outlast a test, so the flag is cleared before the scene runs.
        EarlyLookup.Ran = false;
        var pool = MakePool("Coins", 1);
        SceneDirector.Register("City", 1, _ =>
        {
            // Created ahead of the manager, so its lookup runs before any pool is registered and
            // has to answer null without failing.
            new Entity("Early").AddComponent<EarlyLookup>();
            MakeManager(pool);
        });
        SceneDirector.LoadScene("City");
        Host.Step();

        Assert.True(EarlyLookup.Ran);
        Assert.Null(EarlyLookup.Seen);
        Assert.Same(pool, PoolManager.GetPoolByName("Coins"));
    }

    [Fact]
    public void AManagerFoundByTheLookupBeforeItsCreationStillInitializes()
    {
        var e = new Entity("PoolManager");
        e.SetActive(false);
        var manager = e.AddComponent<PoolManager>();
        var pool = MakePool("Coins", 2);
        manager.pools.Add(pool);
        // Puts the manager in place as the known instance before its creation has run.
        PoolManager.instance = manager;

        Assert.Null(PoolManager.GetPoolByName("Coins"));
        // Activation now runs the creation. The manager finds itself already set as the instance
        // and must not take that for a rival, or its pools would stay empty.
        e.SetActive(true);
        Assert.Same(pool, PoolManager.GetPoolByName("Coins"));
        Assert.Equal(2, pool.pooledObjects.Count);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstKeepsServing()
    {
        var pool = MakePool("Coins", 1);
        var first = MakeManager(pool);
        // It has a pool of the same name with 4 copies, so a takeover would show in the lookup
        // below.
        var second = MakeManager(MakePool("Coins", 4));
        // The second manager is gone only after a frame.
        Host.Step();

        Assert.Same(first, PoolManager.instance);
        Assert.True(second == null);
        Assert.Same(pool, PoolManager.GetPoolByName("Coins"));
    }

    [Fact]
    public void PoolWithoutTemplateIsRegisteredEmptyAndItsGrowthAnswersNone()
    {
        var pool = new Pool { name = "UFOStealStuff", poolSize = 3, willGrow = true };
        MakeManager(pool);

        Assert.True(Logged(LogLevel.Error, "There's no attached prefab at pool: \"UFOStealStuff\""));
        // The missing template is logged, but the pool is still registered, so a lookup finds it
        // and each request then answers null.
        Assert.Same(pool, PoolManager.GetPoolByName("UFOStealStuff"));
        Assert.Empty(pool.pooledObjects);
        Assert.Null(pool.GetPooledObject(true));
        Assert.Null(pool.GetPooledObject(Vector3.One, true));
        Assert.Null(pool.GetHierarchyPooledObject());
    }

    [Fact]
    public void GrowingPoolWithoutAManagerAnswersNone()
    {
        // This pool is handed to no manager and willGrow keeps its default, so the request goes
        // into growth, which logs the pool's name and gives null.
        var pool = new Pool { name = "Loose", objectToPool = Entity.CreateTemplate("T") };
        Assert.Null(pool.GetPooledObject(true));
        Assert.True(Logged(LogLevel.Error, "Loose"));
    }

    [Fact]
    public void RandomPoolMapsEachDrawToTheFirstPoolWhoseRunningWeightReachesIt()
    {
        var light = MakePool("Car0", 1);
        var heavy = MakePool("Car1", 1);
        MakeManager(light, heavy);
        var random = new RandomPools();
        random.AddPools([new RandomPoolSettings("Car0", 1), new RandomPoolSettings("Car1", 3)]);
        // Weights 1 and 3 add up to 4. A draw of 1 reaches the first running weight and gives
        // Car0; 2, 3 and 4 pass it and reach the second, 4, so they give Car1.
        Assert.Equal(4, random.weightsSum);

        var seen = new HashSet<int>();
        // Tries seeds until each of the four draws has been seen; the limit keeps the loop from
        // running on if one does not turn up.
        for (int seed = 0; seen.Count < 4 && seed < 1000; seed++)
        {
            Rng.Seed(seed);
            int r = Rng.Range(1, 5);
            // Seeding again makes GetRandomPool repeat the draw just read. This holds only while
            // it makes the same single draw from 1 to the weight sum.
            Rng.Seed(seed);
            Assert.Same(r == 1 ? light : heavy, random.GetRandomPool());
            seen.Add(r);
        }
        // Without this check the test could pass with some draws untested.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void RandomPoolMisuseIsLoggedAndAnswersTheDocumentedFallbacks()
    {
        Assert.Null(new RandomPools().GetRandomPool());
        Assert.True(Logged(LogLevel.Info, "Random pools is not initialized."));

        var only = MakePool("Car0", 1);
        MakeManager(only);
        var zero = new RandomPools();
        // Both weights are zero, so the draw of 1 exceeds the sum of 0. That is logged and the
        // first pool is returned. The unknown name stays in the list as a null entry.
        zero.AddPools([new RandomPoolSettings("Car0", 0), new RandomPoolSettings("Missing", 0)]);
        Assert.Null(zero.poolsList[1]);
        Assert.Same(only, zero.GetRandomPool());
        Assert.True(Logged(LogLevel.Error, "Random value(1) is out of weights sum range."));

        // An empty name is only logged; the settings object is still made and keeps its weight.
        var unnamed = new RandomPoolSettings("", 7);
        Assert.True(Logged(LogLevel.Error, "Pool name is empty. Please enter valid pool name."));
        Assert.Equal(7, unnamed.weight);
    }

    [Fact]
    public void PoolCacheSizeIsTheTruncatedRunningMean()
    {
        var cache = new PoolCache("Coins", 10);
        Assert.Equal(1, cache.updatesCount);
        cache.UpdateSize(20);
        // The old mean is weighted by the number of updates: (10 * 1 + 20) / 2 = 15, then (15 * 2
        // + 0) / 3 = 10, then (10 * 3 + 1) / 4 = 7.75, cut to 7.
        Assert.Equal((15, 2), (cache.poolSize, cache.updatesCount));
        cache.UpdateSize(0);
        Assert.Equal((10, 3), (cache.poolSize, cache.updatesCount));
        cache.UpdateSize(1);
        Assert.Equal((7, 4), (cache.poolSize, cache.updatesCount));
        // The first message is written before the count goes up and the second after it, hence 1
        // and 2 for the same update.
        Assert.True(Logged(LogLevel.Info, "## updating cache for Coins old value: 10 new val: 20 updates count: 1"));
        Assert.True(Logged(LogLevel.Info, "## new size: 15 updates count:2"));
    }

    [Fact]
    public void PoolManagerCacheStoresReplacesAndForgetsLevels()
    {
        var cache = new PoolManagerCache();
        Assert.True(cache.IsEmpty());
        Assert.Null(cache.GetPoolCache("city"));

        var first = new List<PoolCache> { new("Coins", 10) };
        var second = new List<PoolCache> { new("Coins", 12) };
        cache.UpdateCache("city", first);
        // A second update for a level replaces its list as a whole; the sizes are not merged.
        cache.UpdateCache("city", second);
        Assert.Same(second, cache.GetPoolCache("city"));
        Assert.True(cache.ContainsLevel("city"));

        // Deleting an unknown level does nothing. Removing the city afterwards leaves the cache
        // empty.
        cache.DeleteCache("highway");
        cache.DeleteCache("city");
        Assert.True(cache.IsEmpty());
    }
}
