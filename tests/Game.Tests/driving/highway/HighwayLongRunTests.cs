/*
 * Plays one long session of three highway visits, launching the UFO during the first and the
 * crossroad monster during the second, and checks that each visit ends in the city with unchanged
 * object counts. Each visit goes in and out through HighwayDevKeys.Toggle. Drive and DriveUntil
 * advance the engine in frames of 0.05 seconds under a held, swinging finger. Counts is taken once
 * before the first visit and compared after each one, while warnings are gathered over the whole
 * run.
 */
namespace Game.Tests.Driving.Highway;

public sealed class HighwayLongRunTests : HighwayFixture
{
    /// <summary>
    /// These are sizes, not numbers of active objects, so a pool that had to grow during a visit
    /// shows up even after its objects are back. The tuple compares by value, which lets one
    /// assertion cover the four.
    /// </summary>
    private (int Cars, int Pooled, int Stolen, int Puffs) Counts() =>
        (Traffic.carsObjectsTransform!.ChildCount,
         Traffic.carsToSpawnPools.Sum(p => p.pooledObjects.Count),
         PoolManager.GetPoolByName("UFOStealStuff")!.pooledObjects.Count,
         PoolManager.GetPoolByName("DestroyParticle")!.pooledObjects.Count);

    // A finger held down the whole time, swinging from side to side, so the car weaves across the lanes.
    private void Drive(float seconds)
    {
        // A finger still down from an earlier call is kept, so consecutive calls make one unbroken
        // press until Release.
        if (!Finger.PointerHeld) Finger.Press(new Vector2(640, 180));
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            // The swing runs between 520 and 760 across and takes about nine seconds per cycle. It
            // follows level time, so it continues smoothly from one call to the next.
            Finger.Move(640 + 120f * MathF.Sin(Time.TimeSinceLevelLoad * 0.7f), 200);
            EngineLoop.RunFrame(0.05f);
        }
    }

    /// <summary>
    /// The limit counts frames at 0.05 each, whatever the time scale, so a condition that is never
    /// met ends in a failed assertion and not in an endless loop.
    /// </summary>
    private float DriveUntil(Func<bool> done, float limit)
    {
        float start = Time.TimeSinceLevelLoad;
        if (!Finger.PointerHeld) Finger.Press(new Vector2(640, 180));
        for (float t = 0f; t < limit && !done(); t += 0.05f)
        {
            Finger.Move(640 + 120f * MathF.Sin(Time.TimeSinceLevelLoad * 0.7f), 200);
            EngineLoop.RunFrame(0.05f);
        }
        Assert.True(done());
        return Time.TimeSinceLevelLoad - start;
    }

    [Fact]
    public void Three_minutes_on_the_highway_with_the_ufo_and_a_monster_come_back_to_the_city_without_an_error_or_more_cars()
    {
        Boot(coins: 500);
        // Every warning of the whole run, the city traffic's among them (its cars leave and rejoin the roads with each visit).
        var warnings = new List<string>();
        // The handler is kept in a variable because unsubscribing at the end needs the same
        // delegate.
        Action<LogEntry> note = e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        Log.MessageLogged += note;
        Highway.ufoAppearChance = Highway.monsterAppearChance = 1f;
        var before = Counts();
        float onHighway = 0f;
        bool sawUfo = false, sawMonster = false;
        for (int visit = 0; visit < 3; visit++)
        {
            Release();
            HighwayDevKeys.Toggle();
            // Highway mode alone is not enough: while touch input is still muted the held finger
            // would steer nothing.
            DriveUntil(() => Car.CurrentDriveMode == CarController.DriveMode.Highway && !TouchController.Mute, 20f);
            float start = Time.TimeSinceLevelLoad;
            Drive(20f);
            switch (visit)
            {
                case 0:
                    // The event is launched directly, not awaited, and the visit goes on once
                    // funElementIsActive falls back to false.
                    Highway.LaunchUFO();
                    sawUfo = Highway.ufoReference!.Entity.ActiveSelf;
                    DriveUntil(() => !Highway.funElementIsActive, 60f);
                    break;
                case 1:
                    sawMonster = Highway.LaunchCrossroadMonster(-1);
                    DriveUntil(() => !Highway.funElementIsActive, 60f);
                    break;
            }
            Drive(10f);
            // The development key asks to leave: the stay, perhaps an event, the exit layout and the way back.
            HighwayDevKeys.Toggle();
            DriveUntil(() => !Highway.IsOnHighway, 120f);
            onHighway += Time.TimeSinceLevelLoad - start;
            Assert.Equal(CarController.DriveMode.City, Car.CurrentDriveMode);
            Assert.Equal(Direction.E, Car.movingDirection);
            Assert.Equal(HighwayController.ExitCell, Car.currentRoad!.coordinates);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(0, Traffic.ActiveCarsCount);
            // The comparison is with the state before the first visit, so a leak of a single
            // object per visit fails at once.
            Assert.Equal(before, Counts());
            Drive(6f);
        }
        Assert.True(sawUfo && sawMonster);
        // The two fixed drives give about 30 seconds per visit, 90 in all. The rest has to come
        // from the events, the stay and the way out.
        Assert.True(onHighway >= 180f, "only " + onHighway + " s on the highway");
        Log.MessageLogged -= note;
        LogAssert.NoErrors();
        Assert.Empty(warnings);
    }

    private void Release()
    {
        if (Finger.PointerHeld) Finger.Release();
        EngineLoop.RunFrame(0.05f);
    }
}
