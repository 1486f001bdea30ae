/*
 * Plays the highway's two fun events, the saucer and the crossroad monster, in the booted game
 * scene and checks what they do to coins, time scale, traffic, sound and the highway's
 * funElementIsActive flag. Most tests call Boot, which fills the fixture's Highway, Car and
 * Traffic, then Enter, and only then launch an event, so the order matters. Events are started
 * either directly or through DelayedLeavingOfHighway, which draws them by chance, and frames are
 * then run until the event's entity goes inactive. Chances are set to 0 or 1 where a draw would
 * blur the result.
 */
namespace Game.Tests.Driving.Highway;

public sealed class HighwayEventTests : HighwayFixture
{
    // Runs the saucer's appearance to its end, noting each ray's start.
    private List<float> RunUfoUntilGone(UFO ufo, Action? eachFrame = null, float seconds = 60f)
    {
        // A ray is counted only on the frame where IsRayOn turns from false to true, so one that
        // stays lit for 60 frames adds a single entry. The condition runs before each frame, which
        // lets eachFrame steer the car ahead of the step it should affect.
        var rays = new List<float>();
        bool wasOn = false;
        Assert.True(RunUntil(() =>
        {
            eachFrame?.Invoke();
            if (ufo.IsRayOn && !wasOn) rays.Add(ufo.xPosition);
            wasOn = ufo.IsRayOn;
            return !ufo.Entity.ActiveSelf;
        }, seconds, 1f / 30f), "the saucer did not leave");
        return rays;
    }

    /// <summary>
    /// The expected counts fit one ray for each started 4.5 s of planned time: 12 / 4.5 = 2.67
    /// gives 3, 4.5 / 4.5 = 1 gives 1, and 4.6 / 4.5 = 1.02 gives 2. Zero and negative times give
    /// no ray, yet the saucer must still leave and clear the event flag.
    /// </summary>
    [Theory]
    [InlineData(12f, 3)]
    [InlineData(4.5f, 1)]
    [InlineData(4.6f, 2)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void An_appearance_casts_a_ray_for_each_lane_change_and_ray_its_planned_time_holds_and_then_leaves(float appeared, int rays)
    {
        Boot();
        Enter();
        var ufo = Highway.ufoReference!;
        ufo.appearedTime = appeared;
        ufo.chanceToStealRandomStaff = 0f;
        Highway.LaunchUFO();
        Assert.True(Highway.funElementIsActive);
        Assert.Equal(rays, RunUfoUntilGone(ufo).Count);
        Assert.False(Highway.funElementIsActive);
        LogAssert.NoErrors();
    }

    [Fact]
    public void The_saucer_goes_to_a_side_lane_after_the_centre_and_back_to_the_centre_after_a_side()
    {
        // Choosing a lane needs only the three line positions, so a bare component without the
        // game scene is enough here.
        var ufo = new Entity("Saucer").AddComponent<UFO>();
        ufo.leftLineX = -3f;
        ufo.centralLineX = 0f;
        ufo.rightLineX = 3f;
        var firsts = new HashSet<UFO.RoadLineType>();
        for (int run = 0; run < 60; run++)
        {
            // Null stands for a saucer that has not picked a lane yet, so each run draws a first
            // lane again instead of continuing from the last one.
            ufo.currentLineIndex = null;
            ufo.GetLineToChange();
            firsts.Add(ufo.currentLineIndex!.Value);
            for (int change = 0; change < 6; change++)
            {
                var before = ufo.currentLineIndex!.Value;
                float x = ufo.GetLineToChange();
                var now = ufo.currentLineIndex!.Value;
                // Both sides are booleans: leaving the centre must end on a side, and leaving a
                // side must end in the centre. A jump from Left to Right gives false against true
                // and fails.
                Assert.Equal(before == UFO.RoadLineType.Central, now != UFO.RoadLineType.Central);
                Assert.Equal(now switch { UFO.RoadLineType.Left => -3f, UFO.RoadLineType.Right => 3f, _ => 0f }, x);
            }
        }
        // The first lane of an appearance may be any of the three.
        Assert.Equal(3, firsts.Count);
    }

    [Fact]
    public void The_saucer_comes_back_at_full_size_on_its_second_appearance()
    {
        Boot();
        Enter();
        var ufo = Highway.ufoReference!;
        // A short planned time keeps both appearances brief; the size before and after the leaving
        // clip is what counts.
        ufo.appearedTime = 0.1f;
        var saucer = ufo.Transform.Find("Model/Saucer")!;
        for (int appearance = 1; appearance <= 2; appearance++)
        {
            Highway.LaunchUFO();
            Host.Step();
            // On the second pass the saucer starts out shrunk by the first leaving clip, so full
            // size here shows that the launch restores the scale.
            Assert.Equal(1f, saucer.LocalScale.X, 3);
            RunUfoUntilGone(ufo);
            Assert.True(saucer.LocalScale.X < 0.5f, "the leaving clip shrinks the saucer as it flies off");
        }
    }

    [Fact]
    public void Every_stolen_coin_costs_one_coin_until_the_balance_is_empty()
    {
        Boot(coins: 2);
        Enter();
        var ufo = Highway.ufoReference!;
        Highway.LaunchUFO();
        Host.Step();
        var pool = PoolManager.GetPoolByName("UFOStealStuff")!;
        int arrived = 0;
        // Three coins fly while the balance holds two, so the last one arrives at an empty purse.
        // Without a floor the result would be 2 - 3 = -1.
        for (int i = 0; i < 3; i++)
            pool.GetPooledObject(Car.Transform.Position, true)!.GetComponent<UFOStealStuff>()!.MoveToUFO(ufo, true, () => arrived++);
        Assert.True(RunUntil(() => arrived == 3, 10f, 1f / 60f));
        Assert.Equal(0, Balance);
    }

    /// <summary>
    /// With a sure roll, two crates still give one lift, and the bumper trigger found first does
    /// not spend it. Bumper triggers alone give none, and a chance of 0 lifts nothing even with
    /// crates in reach.
    /// </summary>
    [Theory]
    [InlineData("BumperTrigger Crate Crate", 1f, 1)]
    [InlineData("BumperTrigger BumperTrigger", 1f, 0)]
    [InlineData("Crate Crate", 0f, 0)]
    public void A_ray_lifts_at_most_one_thing_besides_coins_and_a_bumper_trigger_never_uses_up_its_roll(string colliders, float chance, int lifted)
    {
        Boot();
        Enter();
        // With traffic off, no passing car can turn up in the ray's box and be lifted in place of
        // the crates.
        Traffic.SetTraficEnableState(false, true);
        var ufo = Highway.ufoReference!;
        ufo.chanceToStealRandomStaff = chance;
        Highway.LaunchUFO();
        Host.Step();
        // Things in the ray's box beside the road, a little apart, found in the order they were made.
        var at = ufo.Transform.Position;
        var centre = new Vector3(at.X, Car.Transform.Position.Y + 0.5f, at.Z);
        var things = colliders.Split(' ').Select((name, i) =>
        {
            var e = new Entity(name);
            // The things stand at X offsets -0.3, -0.1 and 0.1 from the ray's centre, far enough
            // apart for the X of a lifted item to tell which one it came from.
            e.Transform.Position = centre + new Vector3(-0.3f + 0.2f * i, 0, 0);
            e.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            return e;
        }).ToList();
        // The flag is cleared once, before the checks, and not between them, so the three calls
        // share the single roll of one ray.
        ufo.alreadyStealedRandomStaff = false;
        // Several checks of one ray.
        for (int i = 0; i < 3; i++) ufo.StealCheck();
        // Coins are left out because the ray may also take them from the player's car, and they do
        // not count towards the limit of one.
        var extra = ufo._currentStealingStuff.Where(s => !s.isItACoin).ToList();
        Assert.Equal(lifted, extra.Count);
        // The one lifted rises from the first thing found that is no bumper trigger.
        var first = things.FirstOrDefault(t => t.Name != "BumperTrigger");
        if (lifted == 1) Assert.Equal(first!.Transform.Position.X, extra[0].Transform.Position.X, 1);
    }

    [Fact]
    public void A_lifted_passer_by_stays_in_sight_as_it_rises_and_shrinks_away_only_at_the_saucer()
    {
        Boot();
        Enter();
        var ufo = Highway.ufoReference!;
        ufo.chanceToStealRandomStaff = 0f;
        Highway.LaunchUFO();
        Host.Step();
        // The item rises from a traffic car's place beside the player's car, as the ray's extra roll takes one.
        var pool = PoolManager.GetPoolByName("UFOStealStuff")!;
        var from = Car.Transform.Position with { Y = 0f };
        UFOStealStuff? person = null;
        bool arrived = false;
        // An item does not show a character each time, so up to 40 are drawn until one does. The
        // others are switched off at once so that they do not fly along.
        for (int i = 0; i < 40 && person is null; i++)
        {
            var item = pool.GetPooledObject(from, true)!.GetComponent<UFOStealStuff>()!;
            item.MoveToUFO(ufo, false, () => arrived = true);
            if (item.characterObject!.Entity.ActiveSelf) person = item;
            else item.Entity.SetActive(false);
        }
        Assert.NotNull(person);
        var figure = person.characterObject!.GetSkeletonAnimation()!;
        float top = ufo.Transform.Position.Y - 0.2f;
        // The drawn height of the figure in world units, its pose's height times the item's growing scale.
        float Drawn() => figure.Skeleton!.PoseBounds().Height * person.Transform.LocalScale.Y;
        float lowestOnTheWay = float.MaxValue, last = 0f;
        Assert.True(RunUntil(() =>
        {
            // Arrival is tested before measuring, so the last height comes from the frame before
            // the item reached the saucer and not from a figure already hidden.
            if (arrived) return true;
            float y = person.Transform.Position.Y;
            // Until its head reaches the saucer's underside the figure is in full view below it.
            if (y < top - 0.8f) lowestOnTheWay = Math.Min(lowestOnTheWay, Drawn());
            last = Drawn();
            return false;
        }, 15f, 1f / 60f), "the passer-by never reached the saucer");
        Assert.True(person._wasDisapeared, "the vanishing begins within the saucer's reach");
        Assert.True(lowestOnTheWay > 1f, $"the passer-by was drawn {lowestOnTheWay:F2} high on its way up to the saucer");
        Assert.True(last < 0.4f, $"the passer-by was still drawn {last:F2} high as it went into the saucer");
        Assert.False(person.characterObject.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_saucer_steals_only_from_a_car_beneath_its_ray(bool followTheSaucer)
    {
        Boot(coins: 50);
        Enter();
        // No traffic to bump into while changing lanes: only the saucer takes coins here.
        Traffic.SetTraficEnableState(false, true);
        var ufo = Highway.ufoReference!;
        ufo.chanceToStealRandomStaff = 0f;
        Highway.LaunchUFO();
        var lanes = new[] { Traffic.LeftLineX, Traffic.CentralLineX, Traffic.RightLineX };
        var rays = RunUfoUntilGone(ufo, () =>
        {
            // The child steers under the saucer, or to the lane farthest from it.
            float away = lanes.OrderByDescending(x => MathF.Abs(x - ufo.xPosition)).First();
            SteerTo(followTheSaucer ? ufo.xPosition : away);
        });
        Assert.Equal(3, rays.Count);
        int lost = 50 - Balance;
        // Three rays of 2 s with 3 checks a second make 18 checks at most. Asking for 12 coins, 4
        // of the 6 checks in each ray, leaves time for the car to get under the saucer.
        if (followTheSaucer) Assert.True(lost >= 3 * 4, $"{lost} coins lost under three rays of 2 s at 3 checks a second");
        else Assert.Equal(0, lost);
        Assert.False(Highway.funElementIsActive);
        Assert.False(Mox.Audio.AudioControllerBase.IsSoundPlaying(UFO.RaySound, false));
    }

    [Fact]
    public void The_J_key_sends_the_saucer_away_in_a_players_build_too()
    {
        Boot();
        Enter();
        // This has to follow Boot, which configures a development build and would overwrite the
        // setting.
        PlatformProfile.Configure(RuntimePlatform.Android, development: false);
        var ufo = Highway.ufoReference!;
        Highway.LaunchUFO();
        Host.StepSeconds(1f);
        Finger.KeyDown(Key.J);
        // The key is released only after a whole frame, so that the frame sees it held down.
        Host.Step();
        Finger.KeyUp(Key.J);
        Assert.True(RunUntil(() => !ufo.Entity.ActiveSelf, 5f));
        Assert.False(Highway.funElementIsActive);
    }

    [Fact]
    public void The_UFO_shadow_lies_just_above_this_highways_asphalt_not_half_a_unit_over_it()
    {
        Boot();
        Enter();
        var ufo = Highway.ufoReference!;
        Highway.LaunchUFO();
        Host.StepSeconds(0.5f);
        var shadow = ufo._shadow!.Transform.Position;
        Assert.Equal(0.05f, shadow.Y, 3);
        Assert.Equal(ufo.Transform.Position.X, shadow.X, 3);
        Assert.Equal(0.65f, ufo._shadow._spRenderer!.Color.A, 2);
    }

    [Fact]
    public void Sending_the_saucer_away_does_nothing_before_it_ever_came_or_while_it_is_already_leaving()
    {
        Boot();
        Enter();
        var ufo = Highway.ufoReference!;
        ufo.Disappear();
        // Two seconds are run so that a delayed effect of the call would show as well, not just an
        // immediate one.
        Run(2f, 1f / 30f);
        Assert.False(ufo.Entity.ActiveSelf);
        Assert.False(Highway.funElementIsActive);

        Highway.LaunchUFO();
        Run(1f, 1f / 30f);
        float leaving = Time.TimeSinceLevelLoad;
        ufo.Disappear();
        // Called again halfway through the leaving: the saucer still goes when the first call's clip has run.
        Run(0.6f, 1f / 30f);
        ufo.Disappear();
        Assert.True(RunUntil(() => !ufo.Entity.ActiveSelf, 5f, 1f / 30f));
        float clip = Mox.Utils.GetClipLength(ufo.animatorRef!, "DisappearNew");
        // Had the second call restarted the clip, the saucer would have left about 0.6 s later,
        // well past the 0.1 s allowed.
        Assert.InRange(Time.TimeSinceLevelLoad - leaving, clip - 0.05f, clip + 0.1f);
        Assert.False(Highway.funElementIsActive);
        // The saucer told the highway once: a monster launched right after it keeps its event running.
        Assert.True(Highway.LaunchCrossroadMonster(0));
        // Time is given for a late second report from the saucer, which would clear the flag while
        // the monster's event is still running.
        Run(1.5f, 1f / 30f);
        Assert.True(Highway.funElementIsActive);
        LogAssert.NoErrors();
    }

    [Fact]
    public void Going_in_the_middle_of_a_ray_puts_out_its_light_sparks_and_sound()
    {
        Boot();
        Enter();
        var ufo = Highway.ufoReference!;
        Highway.LaunchUFO();
        // Waiting for the ray and the sparks together makes sure there is something to put out.
        Assert.True(RunUntil(() => ufo.IsRayOn && ufo.sparksObject!.ActiveSelf, 20f, 1f / 30f));
        ufo.Disappear();
        // No frame is run after Disappear, so the light, sparks and sound must stop within the
        // call itself.
        Assert.False(ufo.IsRayOn);
        Assert.False(ufo.sparksObject!.ActiveSelf);
        Assert.False(ufo.rayLingtObject!.ActiveSelf);
        Assert.False(Mox.Audio.AudioControllerBase.IsSoundPlaying(UFO.RaySound, false));
        Assert.True(RunUntil(() => !ufo.Entity.ActiveSelf, 5f));
    }

    /// <summary>
    /// Needs Boot and Enter first. A refused launch fails the test here, before the caller waits
    /// for a monster that will not come.
    /// </summary>
    private CrossroadMonstersController LaunchMonster(int id = 0)
    {
        Assert.True(Highway.LaunchCrossroadMonster(id));
        return Highway.crossroadMonster!;
    }

    [Fact]
    public void The_slow_motion_falls_to_a_third_and_comes_back_to_exactly_one_with_the_music_never_below_its_floor()
    {
        Boot();
        Enter();
        var monsters = LaunchMonster();
        float lowest = 1f, lowestPitch = 1f;
        bool slowed = RunUntil(() => monsters.IsSlowMotionRunning, 30f, 1f / 60f);
        Assert.True(slowed);
        // Cars switched off are skipped, since only those on the road have to stand still during
        // the slow motion.
        Assert.True(Traffic.carsObjectsTransform!.Children.Where(c => c.Entity.ActiveSelf).All(c => c.Entity.GetComponent<CarAutopilot>()!.freezed));
        while (monsters.IsSlowMotionRunning)
        {
            lowest = Math.Min(lowest, Time.TimeScale);
            var music = Game.AudioHandler.highwayMusicAudioStream;
            if (music is not null) lowestPitch = Math.Min(lowestPitch, music.Pitch());
            Host.Step();
        }
        Assert.InRange(lowest, 0.29f, 0.35f);
        Assert.True(lowestPitch >= CrossroadMonstersController.LowestMusicPitch - 1e-4f);
        // The comparison is exact: a scale left at 0.999 by stepwise easing would fail, and the
        // game would stay slightly slow.
        Assert.Equal(1f, Time.TimeScale);
        // The landing comes once the game is back at full speed: two lanes blocked, the right one free.
        Assert.True(RunUntil(() => monsters.leftCollider!.ActiveSelf, 5f, 1f / 60f));
        Assert.True(monsters.centralCollider!.ActiveSelf);
        Assert.False(monsters.rightCollider!.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_monster_in_the_middle_of_its_slow_motion_gives_back_full_speed_and_moving_traffic()
    {
        Boot();
        Enter();
        var monsters = LaunchMonster();
        // Waiting for a scale below 0.8 makes sure the monster is hidden while time is really
        // slowed, not on the first slow frame.
        Assert.True(RunUntil(() => monsters.IsSlowMotionRunning && Time.TimeScale < 0.8f, 30f, 1f / 60f));
        // The car is picked before leaving and may be null if no traffic is active at that moment.
        var car = Traffic.carsObjectsTransform!.Children.Select(c => c.Entity.GetComponent<CarAutopilot>()!).FirstOrDefault(c => c.Entity.ActiveSelf);
        Highway.LeaveHighway();
        Assert.False(monsters.Entity.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        if (car is not null) Assert.False(car.freezed);
    }

    [Fact]
    public void A_pause_holds_the_slow_motion_and_the_resume_lets_it_end_at_full_speed()
    {
        Boot();
        Enter();
        var monsters = LaunchMonster();
        Assert.True(RunUntil(() => monsters.IsSlowMotionRunning && Time.TimeScale < 0.9f, 30f, 1f / 60f));
        Mox.PauseManager.SetPause(true);
        Host.StepSeconds(2f);
        // The slow motion must not write its own scale during the pause; any value above 0 would
        // set the paused game moving.
        Assert.Equal(0f, Time.TimeScale);
        Mox.PauseManager.SetPause(false);
        Assert.True(RunUntil(() => !monsters.IsSlowMotionRunning, 10f, 1f / 60f));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A frame of 0 s counts as 1/60 s, so the slow motion cannot get stuck when no game time
    /// passes. A real frame, such as 0.02 s, is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0.02f, 0.02f)]
    public void A_frame_without_game_time_still_makes_the_slow_motion_step_forward(float frame, float step)
    {
        Assert.Equal(step, CrossroadMonstersController.SlowMotionStep(frame), 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Driving_past_a_monster_in_the_free_lane_pays_its_bonus(int id)
    {
        Boot(coins: 10);
        Enter();
        // Traffic is off so that no bump costs coins, which leaves the bonus as the only change to
        // the balance.
        Traffic.SetTraficEnableState(false, true);
        var monsters = LaunchMonster(id);
        bool landed = RunUntil(() => monsters.leftCollider!.ActiveSelf, 30f, 1f / 60f);
        Assert.True(landed);
        // Without a finger the car keeps its line: it is put on the free lane.
        Car._roadConstantValue = Traffic.RightLineX;
        Car.Transform.Position = new Vector3(Traffic.RightLineX, Car.Transform.Position.Y, Car.Transform.Position.Z);
        int before = Balance;
        Assert.True(RunUntil(() => !monsters.Entity.ActiveSelf, 20f, 1f / 60f));
        Assert.Equal(before + 50, Balance);
        Assert.Equal(0, monsters.HitCount);
        Assert.False(Highway.funElementIsActive);
    }

    [Fact]
    public void Driving_into_a_monster_costs_coins_pays_no_bonus_and_ends_in_its_death()
    {
        Boot(coins: 100);
        Enter();
        Traffic.SetTraficEnableState(false, true);
        var monsters = LaunchMonster(1);
        Assert.True(RunUntil(() => monsters.leftCollider!.ActiveSelf, 30f, 1f / 60f));
        Assert.True(RunUntil(() =>
        {
            // The first call only presses the finger down; the following ones slide it towards the
            // central lane, one of the two the monster blocks.
            SteerTo(Traffic.CentralLineX);
            return monsters.HitCount > 0;
        }, 20f, 1f / 60f));
        Assert.True(RunUntil(() => !monsters.Entity.ActiveSelf, 10f, 1f / 60f));
        // The hit costs 20 of the 100 coins. A bonus of 50 paid on top would leave 130.
        Assert.Equal(80, Balance);
        Assert.False(Highway.funElementIsActive);
        LogAssert.Contains(LogLevel.Info, "Monster hitted");
    }

    [Theory]
    [InlineData("no monsters", LogLevel.Error)]
    [InlineData("no crossroad ahead", LogLevel.Warning)]
    public void A_refused_monster_launch_leaves_no_event_running_so_the_stay_ends(string refusal, LogLevel level)
    {
        Boot();
        Enter();
        var monsters = Highway.crossroadMonster!;
        if (refusal == "no monsters") monsters.monstersList = [];
        else Highway.crossroadMonsterPositions = [];
        Assert.False(Highway.LaunchCrossroadMonster(-1));
        Assert.False(Highway.funElementIsActive);
        Assert.False(monsters.Entity.ActiveSelf);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == level);
        // The missing monster list is expected to log an error, so only the missing crossroad is
        // held to a log without errors.
        if (level == LogLevel.Warning) LogAssert.NoErrors();
        // The stay's end finds no event running and takes the car off the highway.
        Highway.averageHighwayStayTime = 1f;
        Highway.ufoAppearChance = 0f;
        Highway.monsterAppearChance = 1f;
        Highway.DelayedLeavingOfHighway();
        Assert.True(RunUntil(() => !Highway.IsOnHighway, 60f));
    }

    [Theory]
    [InlineData(1f, 0f, "ufo")]
    [InlineData(0f, 1f, "monster")]
    [InlineData(0f, 0f, "none")]
    public void A_stay_tries_the_other_event_when_the_first_is_refused_and_launches_at_most_one(float ufoChance, float monsterChance, string launched)
    {
        Boot();
        Enter();
        Highway.ufoAppearChance = ufoChance;
        Highway.monsterAppearChance = monsterChance;
        // A stay of 100 s lies far beyond the 5 s run below, so the car does not leave before the
        // launch is checked.
        Highway.averageHighwayStayTime = 100f;
        Highway.DelayedLeavingOfHighway();
        Run(5f);
        var ufo = Highway.ufoReference!;
        Assert.Equal(launched == "ufo", ufo.Entity.ActiveSelf);
        Assert.Equal(launched == "monster", Highway.crossroadMonster!.Entity.ActiveSelf);
        Assert.Equal(launched != "none", Highway.funElementIsActive);
    }

    [Fact]
    public void With_both_events_sure_a_stay_launches_exactly_one_and_a_coin_flip_picks_which()
    {
        Boot();
        Enter();
        Highway.ufoAppearChance = 1f;
        Highway.monsterAppearChance = 1f;
        Highway.averageHighwayStayTime = 100f;
        var ufo = Highway.ufoReference!;
        var monsters = Highway.crossroadMonster!;
        var kinds = new List<string>();
        // With a fair coin, eight stays would all pick the same event once in 128 tries (2 / 2^8),
        // and Boot's fixed seed keeps the draws repeatable.
        for (int stay = 0; stay < 8; stay++)
        {
            Highway.DelayedLeavingOfHighway();
            Run(5f);
            Assert.True(ufo.Entity.ActiveSelf ^ monsters.Entity.ActiveSelf, $"stay {stay}: ufo {ufo.Entity.ActiveSelf}, monster {monsters.Entity.ActiveSelf}");
            kinds.Add(ufo.Entity.ActiveSelf ? "ufo" : "monster");
            // The event is ended before the next stay, as its own end would.
            if (ufo.Entity.ActiveSelf)
            {
                ufo.Disappear();
                Assert.True(RunUntil(() => !ufo.Entity.ActiveSelf, 5f));
            }
            else
            {
                monsters.Entity.SetActive(false);
                // The entity was hidden by hand, so the highway is told by hand too; otherwise the
                // next stay would begin with an event still marked as running.
                Highway.OnCrossroadMonsterPassed();
            }
        }
        Assert.Contains("ufo", kinds);
        Assert.Contains("monster", kinds);
    }
}
