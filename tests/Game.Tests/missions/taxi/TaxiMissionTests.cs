/*
 * Plays taxi rides on the booted game scene and checks states, timers, positions and log lines at
 * chosen moments. Tests on the scene call BootGame first, which fills the shared fields, and then
 * mostly StartRide, which forces a city pick-up; the theories on static rules need neither. To
 * reach a later stage without driving, a test sets Runner.state or calls an arrival method itself.
 * After a broken ride the failed window is closed before another ride starts. The last test leaves
 * the shared fields alone and lets a scripted player take a whole ride from the strip.
 */
using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Missions;

// The taxi ride on the real game scene: the start draw, the countdown in game time, the race at its last second, the
// drop-off rule and its bound, the passenger's place by the taxi's side, its get-in and get-out and the wait for the
// driver's wink, and the cleanup when the ride breaks.
public sealed class TaxiMissionTests : GameFixture
{
    /// <summary>
    /// These four stay null until BootGame has run. xUnit creates a new instance of the class for
    /// each test case, so no case sees another's values.
    /// </summary>
    private MissionsController Runner = null!;
    private TaxiMissionFlow Flow = null!;
    private NavigationController Nav = null!;
    private CarController Car = null!;

    /// <summary>
    /// The tutorial must be marked done before the boot, since a city opened without it is a
    /// tutorial run that starts no mission. The seed also comes first, so that draws made while the
    /// scene loads repeat from run to run.
    /// </summary>
    private void BootGame(int seed = 5)
    {
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(seed);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Host.Step(2);
        Runner = MissionsController.instance!;
        Flow = (TaxiMissionFlow)Runner.FlowOf(MissionType.Taxi)!;
        Nav = NavigationController.instance!;
        Car = CarController.Instance!;
    }

    /// <summary>
    /// Starts a ride without the strip or the garage by handing the mission type straight to the
    /// runner. It can be called again within a test once the last ride is broken and its failed
    /// window closed.
    /// </summary>
    private void StartRide(int seconds = 60)
    {
        // A ride wholly in the city.
        Runner.probabilityOfStartAtCity = Runner.probabilityOfFinishAtCity = 1f;
        // This limit belongs to a pick-up in the city; one on the highway has its own, seen as 90
        // s in the highway test.
        Runner.maxTimeToReachCharacterCity = seconds;
        Runner.OnSceneLoaded(MissionType.Taxi);
        Host.Step();
    }

    private static readonly string[] TaxiHurrying = ["ot-3", "ot-4", "ot-5"];

    [Fact]
    public void The_operator_briefs_then_hurries_the_drive_to_the_passenger_and_falls_silent_once_the_passenger_is_aboard()
    {
        BootGame();
        // The test listens for 50 s and then for 45 s more, so the usual 60 s countdown would
        // break the ride halfway; 300 s outlasts both.
        StartRide(seconds: 300);
        var lines = new OperatorLines(Host).Run(50f);
        Assert.Equal(["ot-1", "ot-2"], lines.Said.Take(2));
        // A first wait of 5 s, then pauses of 15 to 20 s: two or three reminders in this span.
        Assert.InRange(lines.CountOf(TaxiHurrying), 2, 3);
        // Set by hand as if the passenger had got in, which is the point where the hurrying must
        // stop.
        Runner.state = MissionsController.State.TaxiMovingToFinishCity;
        lines.Clear();
        // 45 s is more than two of the longest pauses of 20 s, so a reminder loop still alive
        // would be heard.
        Assert.Equal(0, lines.Run(45f).CountOf(TaxiHurrying));
    }

    /// <summary>
    /// Counts the subscribers to the car's turn event. A delegate without any is null, hence the 0.
    /// Tests compare the count with one taken before the ride, because other parts may listen too.
    /// </summary>
    private int TurnHandlers => Car.OnTurnStart?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The limit itself belongs to the city: 0.7 against 0.7 is a city start and 0.7001 is not. So
    /// a chance of 0 still gives the city for a draw of exactly 0, as the first row shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(0.7001f, 0.7f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.3f, 0f, false)]
    public void A_passenger_waits_in_the_city_when_the_draw_is_at_most_the_chance(float draw, float chance, bool city) =>
        Assert.Equal(city, TaxiMissionFlow.StartsInCity(draw, chance));

    /// <summary>
    /// In the last row a draw of 0.9 misses the chance of 0.7, yet the ride ends in the city
    /// because it began on the highway. No ride goes from highway to highway.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.7f, false, true)]
    [InlineData(0.9f, 0.7f, false, false)]
    [InlineData(0.9f, 0.7f, true, true)]
    public void A_ride_ends_in_the_city_by_the_draw_and_always_from_the_highway(float draw, float chance, bool onHighway, bool city) =>
        Assert.Equal(city, TaxiMissionFlow.FinishesInCity(draw, chance, onHighway));

    /// <summary>
    /// Here the limit falls on the other side than in StartsInCity: a draw of exactly 0.7 already
    /// gives the idle stance, so the comparison is a strict "below".
    /// </summary>
    [Theory]
    [InlineData(0f, TaxiCharacter.Anim.CallTheTaxiWithSuitCase)]
    [InlineData(0.69f, TaxiCharacter.Anim.CallTheTaxiWithSuitCase)]
    [InlineData(0.7f, TaxiCharacter.Anim.CallTheTaxiWithSuitCaseIdle)]
    public void A_normal_passenger_waves_below_a_draw_of_0_7_and_stands_waiting_above(float draw, TaxiCharacter.Anim call) =>
        Assert.Equal(call, TaxiCharacter.NormalCallFor(draw));

    /// <summary>
    /// The MamaRed row shows that a variant of a mother's skin counts as a mother too, so a
    /// comparison with the exact name "Mama" would not do.
    /// </summary>
    [Theory]
    [InlineData("Dad", true)]
    [InlineData("Grandpa", true)]
    [InlineData("Mama", false)]
    [InlineData("MamaRed", false)]
    [InlineData("BigDaughter", false)]
    public void Mothers_and_daughters_speak_with_a_womans_voice(string skin, bool male) => Assert.Equal(male, TaxiCharacter.IsMaleSkin(skin));

    [Fact]
    public void A_ride_in_the_city_puts_a_waving_passenger_at_a_distant_kerb_with_the_marker_over_it_and_a_60_second_countdown()
    {
        BootGame();
        StartRide();

        Assert.Equal(MissionsController.State.TaxiMovingToStartCity, Runner.state);
        Assert.Equal(Runner.currentStartPoint, Nav.currentDestinationPoint);
        var passenger = Flow.currentTaxiCharacter!;
        Assert.True(passenger.Entity.ActiveInHierarchy);
        Assert.Equal(TaxiCharacter.State.WaitingForTaxi, passenger.currentState);
        // Whether the passenger waves or stands waiting depends on a draw; both animations share
        // this beginning, so the check holds for either.
        Assert.StartsWith("CallTheTaxi", passenger.PlayingOn(0), StringComparison.Ordinal);
        Assert.Contains(passenger.SkinName, TaxiPassengerFigure.Skins);
        Assert.True(passenger.FollowsTaxiTurns);
        var road = Nav.RoadAt(Runner.currentStartPoint)!.Transform.Position;
        var flat = new Vector3(passenger.Transform.Position.X - road.X, 0, passenger.Transform.Position.Z - road.Z);
        // The passenger stands 4 to the side of the road's centre and 2 along it, so the flat
        // distance is the root of 16 + 4, about 4.47. Height is left out because the kerb lies at
        // its own level.
        Assert.InRange(flat.Magnitude, 4.4f, 4.5f);
        Assert.True(Flow.taxiDestinationPointer!.Entity.ActiveSelf);
        Assert.Equal(road.X, Flow.taxiDestinationPointer.Position.X, 2);
        Assert.Equal(60, Flow.TimerShown);
        Assert.False(UIManager.instance!.IsStripShown);
        LogAssert.NoErrors();
    }

    [Fact]
    public void The_countdown_runs_in_game_time_from_60_to_1_and_breaks_the_ride_on_the_tick_that_would_show_0_cleaning_everything_up()
    {
        BootGame();
        // Taken before the ride, so that the check at the end shows the passenger's own handler
        // gone without assuming that nobody else listens.
        int handlersBefore = TurnHandlers;
        StartRide();
        var passenger = Flow.currentTaxiCharacter!;
        float started = Time.GameTime;
        var shown = new List<int>();
        bool frozenHeld = true;
        // At 60 frames a second 4200 frames are 70 s, which leaves room for the countdown's 61 s
        // or so and still ends the loop if the ride does not break.
        for (int frame = 0; frame < 4200 && !UIManager.instance!.IsFailedWindowOpen; frame++)
        {
            // A number is noted when it differs from the last one, so each appears once. A null
            // timer adds nothing, while a 0 on show would become an extra last entry and fail the
            // comparison with 60 down to 1.
            if (Flow.TimerShown is { } s && (shown.Count == 0 || shown[^1] != s)) shown.Add(s);
            if (frame == 1200)
            {
                // A window or the pause stops game time: the countdown stands still with it.
                int at = Flow.TimerShown!.Value;
                Time.TimeScale = 0f;
                // With the time scale at 0 frames still run but game time does not. A countdown in
                // real time would lose a third of its minute here.
                Host.StepSeconds(20f);
                frozenHeld = Flow.TimerShown == at;
                Time.TimeScale = 1f;
            }
            Host.Step();
        }

        Assert.True(frozenHeld, "the countdown moved while game time stood still");
        Assert.Equal(Enumerable.Range(1, 60).Reverse(), shown);
        // Each one-second wait ends on the first frame past it, so the minute runs up to a frame a second long.
        Assert.InRange(Time.GameTime - started, 59.9f, 61.1f);
        Assert.True(UIManager.instance!.IsFailedWindowOpen);
        Assert.Null(Flow.TimerShown);
        // Everything the ride put out goes at once.
        Assert.False(passenger.Entity.ActiveSelf);
        Assert.Same(Flow._taxiCharacterContainer, passenger.Transform.Parent);
        // Back in the pool the passenger can serve a later ride; one left out would shrink the
        // pool with each broken ride.
        Assert.Contains(passenger, Flow._taxiClientsPool);
        Assert.False(passenger.FollowsTaxiTurns);
        Assert.Equal(handlersBefore, TurnHandlers);
        Assert.False(Flow.taxiDestinationPointer!.Entity.ActiveSelf);
        Assert.False(Nav.isNavigationActive);
        Assert.False(Nav.parkingCarModel!.ActiveSelf);
        Assert.False(TouchController.Active);
        // The mission stays until the window is closed.
        Assert.Equal(MissionType.Taxi, Runner.mission);
        Assert.Equal(MissionsController.State.TaxiMovingToStartCity, Runner.state);
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_highway_passenger_waits_at_an_armed_bus_stop_for_90_seconds_and_a_broken_ride_closes_the_entrance_again()
    {
        BootGame();
        // The entrance to the highway. Its westward direction is open only while a ride needs the
        // highway, so the test checks it both during the ride and after the break.
        var entrance = Nav.RoadAt(new RoadCoordinates(3, MissionsController.HighwayEnterRow))!;
        Runner.probabilityOfStartAtCity = 0f;
        // Called directly because StartRide would set the start chance back to 1 and so move the
        // passenger into the city.
        Runner.OnSceneLoaded(MissionType.Taxi);
        Host.Step();

        Assert.Equal(MissionsController.State.TaxiMovingToStartHighway, Runner.state);
        Assert.Equal(90, Flow.TimerShown);
        Assert.Equal(Runner.highwayEnterRoadCoordinates, Nav.currentDestinationPoint);
        var passenger = Flow.currentTaxiCharacter!;
        var zone = passenger.Transform.Parent!.Entity.GetComponent<PassengerSeatZone>()!;
        // An armed stop has its collider on and its seatPassenger mark set; both are needed for
        // the car's arrival there to count as a pick-up.
        Assert.True(zone.boxColliderRef!.Enabled);
        Assert.True(zone.seatPassenger);
        Assert.Same(zone.Transform, Flow.taxiDestinationPointer!.Parent);
        Assert.True(entrance.IsDirectionAllowed(Direction.W));

        Flow.BreakTaxiMission();

        Assert.False(passenger.Entity.ActiveSelf);
        Assert.Same(Flow._taxiCharacterContainer, passenger.Transform.Parent);
        Assert.False(Flow.taxiDestinationPointer.Entity.ActiveSelf);
        Assert.False(entrance.IsDirectionAllowed(Direction.W));
        LogAssert.NoErrors();
    }

    [Theory]
    [InlineData(TaxiCharacter.CharacterType.Normal, "open door@0 shake@0.4 appear@0.4 walk away@0.7 goodbye@0.7", 0.7, false)]
    [InlineData(TaxiCharacter.CharacterType.Hurrying, "failed door@0 appear@0.8 particle@0.8 walk away@1.6 goodbye@1.6", 1.6, false)]
    [InlineData(TaxiCharacter.CharacterType.Traveler, "open door@0 shake@0.4 appear@0.4 walk away@0.7 goodbye@0.7", 0.7, true)]
    public void A_passengers_get_out_beats_and_step_clear_of_the_car_follow_its_type(TaxiCharacter.CharacterType type, string beats, double length, bool fromTheCar)
    {
        BootGame();
        StartRide();
        var passenger = Flow.currentTaxiCharacter!;
        var door = Car.Transform.Position + Car.Transform.Right * 1.1f;
        // The timeline is built here but not played: the test reads the signal markers, the length
        // and the place the passenger steps to straight from it.
        var timeline = TaxiCutscenes.GetOut(passenger, Car, door, type, out var stepTo);
        var signals = timeline.Tracks.OfType<Engine.Sequencing.SignalTrack>().Single();
        // The invariant culture keeps the decimal point, so 0.4 does not turn into "0,4" on a
        // machine with other settings.
        Assert.Equal(beats, string.Join(" ", signals.Markers.Select(m => m.Name + "@" + m.Time.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(length, timeline.Duration, 3);
        // A step one unit ahead and one and a half to the right, from the door or, for a traveller, from the car itself.
        var from = fromTheCar ? Car.Transform.Position : door;
        // The door lies 1.1 to the right of the car, so most passengers end 1.1 + 1.5 = 2.6 to its
        // right, but a traveller, measured from the car itself, only 1.5.
        var expected = from + Car.Transform.Forward + Car.Transform.Right * 1.5f;
        Assert.Equal(expected.X, stepTo.X, 2);
        Assert.Equal(expected.Z, stepTo.Z, 2);
        Assert.Equal(TaxiCharacter.KerbHeight, stepTo.Y, 3);

        var getIn = TaxiCutscenes.GetIn(passenger, Car, door);
        Assert.Equal("open door@4.2 into the car@5.5 seated@5.8",
            string.Join(" ", getIn.Tracks.OfType<Engine.Sequencing.SignalTrack>().Single().Markers.Select(m => m.Name + "@" + m.Time.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(TaxiCutscenes.GetInLength, getIn.Duration, 3);
    }

    /// <summary>
    /// Compares X and Z one by one and leaves out Y, since the kerb, the door and the car's own
    /// origin need not share a height.
    /// </summary>
    private static void AssertAtGround(Vector3 expected, Vector3 actual, float within = 0.05f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < within && MathF.Abs(expected.Z - actual.Z) < within, $"at {actual}, not at {expected}");
    }

    // Each get-in played from the kerb: where the walk of 1.5 s ends, and when the passenger is gone into the car. Only
    // the ride's own get-in completes the scene and shuts the door; the others just seat the passenger.
    [Theory]
    [InlineData("ride", 5.8, true)]
    [InlineData("normal", 3.7, false)]
    [InlineData("developer", 5.5, false)]
    public void Each_get_in_walks_to_its_place_and_seats_the_passenger_but_only_the_rides_completes_the_scene_and_shuts_the_door(string sequence, double seatedAt, bool completes)
    {
        BootGame();
        StartRide();
        var passenger = Flow.currentTaxiCharacter!;
        // An open door and a dead touch control are set up by hand, so that a shut door or live
        // touch at the end can only be the get-in's doing.
        Car._isClosedDoor = false;
        TouchController.Active = false;
        var start = passenger.Transform.Position;
        var door = TaxiCharacter.DoorPoint(Car);
        var car = Car.Transform.Position;
        var right = Car.Transform.Right;
        bool completed = false;
        switch (sequence)
        {
            case "ride": passenger.EnterCar(() => completed = true); break;
            case "normal": passenger.StartNormalEnterCarBehaviour(); break;
            default: passenger.DevEnterCar(TaxiCharacter.CharacterType.Normal); break;
        }

        // Just past the walk's 1.5 s, when the passenger has arrived but is not yet seated.
        Host.StepSeconds(1.55f);
        // Beside the door for a ride, at the car itself for the Normal walk, at the door for the developer's.
        AssertAtGround(sequence switch { "ride" => door + right, "normal" => car, _ => door }, passenger.Transform.Position);
        // Brings the clock to 0.1 s before the seating; the next step of 0.2 s goes 0.1 s beyond
        // it. For the ride that is 5.7 s and then 5.9 s around the 5.8 s expected.
        Host.StepSeconds((float)seatedAt - 1.55f - 0.1f);
        Assert.True(passenger.Entity.ActiveSelf, "gone into the car too soon");
        Assert.False(TouchController.Active);
        Host.StepSeconds(0.2f);
        Assert.False(passenger.Entity.ActiveSelf);
        Assert.True(TouchController.Active, "the game did not come back once the passenger sat down");
        Assert.Equal(completes, completed);
        Assert.Equal(completes, Car._isClosedDoor);
    }

    // The older get-in and get-out: a move of their set time, after which the get-in hands steering back, and on the
    // highway both turn the camera off the car and report the arrival.
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_older_get_in_and_get_out_take_their_set_time_and_on_the_highway_report_the_arrival(bool getIn, bool onHighway)
    {
        BootGame();
        StartRide();
        var passenger = Flow.currentTaxiCharacter!;
        // A round move time for both directions: the checks at 1.9 s and at 2.1 s then lie just
        // before and just after its end.
        passenger.getInCarTime = 2f;
        if (onHighway) Car._driveMode = CarController.DriveMode.Highway;
        var camera = CameraController.instance!;
        camera._lookAtCar = true;
        TouchController.Active = false;
        // The ride's car takes its garage body (and that body's animator) in its first moments.
        Assert.True(Host.RunUntil(() => Car.Animator.IsAlive() && Car.Animator!.Controller is not null, 600));
        // Switched off by hand, so that finding it on later shows that the move turned it on. The
        // wait above is needed because the animator arrives together with the garage body.
        Car.Animator!.Enabled = false;
        int arrivals = 0;
        // The arrival is counted by its log line, which also catches one reported twice.
        Log.MessageLogged += e => { if (e.Message == "OnDestinationReached") arrivals++; };
        var door = TaxiCharacter.DoorPoint(Car);
        var end = getIn ? Vector3.Zero
            : onHighway ? Car.Transform.Position + new Vector3(3f, 0f, 0f)
            : NavigationController.GetCharacterPosition(Car.currentRoad!.coordinates)!.Transform.Position;

        if (getIn) passenger.GetInsideCar();
        else
        {
            passenger.GetOutOfCar();
            AssertAtGround(door, passenger.Transform.Position);
            Assert.True(Car.Animator.Enabled);
        }
        Host.StepSeconds(1.9f);
        Assert.Equal(0, arrivals);
        Assert.True(camera._lookAtCar);
        Host.StepSeconds(0.2f);
        AssertAtGround(end, passenger.Transform.Position);
        Assert.Equal(onHighway ? 1 : 0, arrivals);
        // Of the four cases only a get-out in the city leaves the camera on the car; a get-in
        // turns it away in the city as well.
        Assert.Equal(onHighway || getIn, !camera._lookAtCar);
        Assert.Equal(getIn, TouchController.Active);
        Assert.True(Car.Animator!.Enabled);
    }

    // The driver winks through the window once the passenger walks off; the fade and the complete window come only
    // after the wink, not when the passenger has said goodbye.
    [Fact]
    public void The_complete_window_waits_for_the_drivers_wink_after_the_passenger_walks_off()
    {
        BootGame();
        StartRide();
        var passenger = Flow.currentTaxiCharacter!;
        // The type is fixed because it sets the length of the get-out: 0.7 s for Normal but 1.6 s
        // for Hurrying, which would upset the sum below.
        passenger.type = TaxiCharacter.CharacterType.Normal;
        float wink = Mox.Utils.GetClipLength(Car._taxiDriverAnimation!, "T_idle_carglass_wink");
        // Guards the timing check below. With a wink over 1 s that check falls later than 2.6 s,
        // while a window that ignored the wink would open after 0.7 + 1 = 1.7 s and be caught.
        Assert.True(wink > 1f, "the wink lasts " + wink + " s");
        var window = UIManager.instance!._missionCompletePanel!.Entity;
        Runner.state = MissionsController.State.TaxiMovingToFinishCity;
        // False plays the drop-off scene and true the pick-up, as in the highway test below.
        TaxiCutsceneController.instance!.StartCutscene(false);

        // The goodbye and the walk-away at 0.7 s, then the wink, then a fade of 1 s.
        Host.StepSeconds(0.7f + wink + 0.9f);
        Assert.False(window.ActiveSelf, "the window opened before the driver's wink was over");
        Assert.True(Host.RunUntil(() => window.ActiveSelf, 15));
    }

    // A pick-up on the highway: the traffic goes at once when the scene starts; once the passenger is seated it comes
    // back (not at once) and the car steps 2.7 back toward -x, from the bus stop into its lane.
    [Fact]
    public void A_highway_pick_up_clears_the_traffic_and_once_seated_brings_it_back_with_the_car_stepped_into_its_lane()
    {
        BootGame();
        StartRide();
        // A detour that brings the car onto the highway: the ride is given a highway finish, and
        // the arrival at the entrance then takes the car up.
        Runner.state = MissionsController.State.TaxiMovingToStartCity;
        Flow.SetFinishPointHighway();
        Runner.OnDestinationReached();
        Assert.True(Host.RunUntil(() => Car.CurrentDriveMode == CarController.DriveMode.Highway, 600));
        var traffic = HighwayTraficControler.instance!;
        // Some traffic must be on the road first, or the check that the scene clears it would pass
        // with nothing to clear.
        Assert.True(Host.RunUntil(() => traffic.carsObjectsTransform!.Children.Any(c => c.Entity.ActiveSelf), 600), "no traffic came");
        var passenger = Flow.currentTaxiCharacter!;
        // Shown and set to waiting by hand, since the detour above picked nobody up at a bus stop.
        passenger.Entity.SetActive(true);
        passenger.currentState = TaxiCharacter.State.WaitingForTaxi;

        // NaN means "not seen yet". The seated handler replaces it, which ends the loop below, and
        // a NaN left at the end shows that the passenger did not sit down.
        float lastX = float.NaN, seatedX = float.NaN;
        bool trafficOnAtSeat = false;
        Action seated = () =>
        {
            seatedX = Car.Transform.Position.X;
            trafficOnAtSeat = traffic.isTraficControllerActive;
        };
        TaxiCutsceneController.OnFinishPlayCutScene += seated;
        try
        {
            TaxiCutsceneController.instance!.StartCutscene(true);
            // Checked before any frame runs, so the traffic has to go within the StartCutscene
            // call itself.
            Assert.False(traffic.isTraficControllerActive);
            Assert.DoesNotContain(traffic.carsObjectsTransform!.Children, c => c.Entity.ActiveSelf);
            // 480 frames are 8 s, more than the 5.8 s that a ride's get-in takes.
            for (int frame = 0; frame < 60 * 8 && float.IsNaN(seatedX); frame++)
            {
                // Read before each step, so when the handler fires this holds the car's place one
                // frame earlier, and the difference between the two is the step back into the
                // lane.
                lastX = Car.Transform.Position.X;
                Host.Step();
            }
        }
        finally
        {
            // The event is static and would outlive this test, so the handler is taken off even
            // when a check above throws.
            TaxiCutsceneController.OnFinishPlayCutScene -= seated;
        }
        Assert.False(float.IsNaN(seatedX), "the passenger never sat down");
        Assert.True(trafficOnAtSeat);
        Assert.Equal(lastX - TaxiCutsceneController.HighwayLaneReturn, seatedX, 2);
    }

    [Fact]
    public void A_ride_that_ends_on_the_highway_names_cottages_leads_to_the_entrance_marks_a_bus_stop_and_ends_there()
    {
        BootGame();
        var entrance = Nav.RoadAt(new RoadCoordinates(3, MissionsController.HighwayEnterRow))!;
        StartRide();
        // The finish point is normally set once a passenger is picked up; the state is set by hand
        // to the one such a ride would have.
        Runner.state = MissionsController.State.TaxiMovingToStartCity;
        Flow.SetFinishPointHighway();

        Assert.Equal(MissionsController.State.TaxiMovingToFinishHighway, Runner.state);
        Assert.Equal(CityDistricts.Cottages, Runner.currentDestinationDistrict);
        Assert.Equal(Runner.highwayEnterRoadCoordinates, Nav.currentDestinationPoint);
        Assert.True(entrance.IsDirectionAllowed(Direction.W));
        Assert.True(Flow.taxiDestinationPointer!.Entity.ActiveSelf);
        Assert.NotNull(Flow.taxiDestinationPointer.Parent!.Entity.GetComponent<PassengerSeatZone>());

        // At the entrance the car goes onto the highway; at the bus stop the ride is done.
        Runner.OnDestinationReached();
        Assert.True(HighwayController.instance!.IsOnHighway);
        Assert.True(Host.RunUntil(() => Car.CurrentDriveMode == CarController.DriveMode.Highway, 600));
        // The marker is still on after the first arrival, because the entrance is a stage on the
        // way and the bus stop under the marker is the goal.
        Assert.True(Flow.taxiDestinationPointer.Entity.ActiveSelf);
        Assert.Equal(MissionsController.State.TaxiMovingToFinishHighway, Runner.state);
        // Cleared by hand so that the next call counts as a new arrival, this time at the bus
        // stop; the test ends by checking that it is set again.
        Runner._isDestinationReached = false;
        Runner.OnDestinationReached();
        Assert.False(Flow.taxiDestinationPointer.Entity.ActiveSelf);
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.Taxi));
        Assert.True(Runner._isDestinationReached);
    }

    [Fact]
    public void A_passenger_left_by_a_broken_ride_follows_no_turns_and_a_reused_passenger_holds_exactly_one_handler()
    {
        BootGame();
        int handlersBefore = TurnHandlers;
        StartRide();
        var first = Flow.currentTaxiCharacter!;
        Flow.BreakTaxiMission();
        var pooledAt = first.Transform.Position;
        // A passenger still subscribed would cross to the other side of its road at this call; one
        // back in the pool must stay where it is.
        Car.RaiseTurnStart(true);
        Assert.Equal(pooledAt, first.Transform.Position);
        Assert.Equal(handlersBefore, TurnHandlers);

        UIManager.instance!.DisabaleFailedMissionWindow();
        for (int ride = 0; ride < 3; ride++)
        {
            StartRide();
            // A handler left over from an earlier ride would make this two or more above the
            // start, growing with each round.
            Assert.Equal(handlersBefore + 1, TurnHandlers);
            Flow.BreakTaxiMission();
            UIManager.instance!.DisabaleFailedMissionWindow();
        }
        Assert.Equal(handlersBefore, TurnHandlers);
        // Four rides have drawn a passenger and given it back, so a full pool shows that none was
        // lost and none returned twice.
        Assert.Equal(TaxiMissionFlow.PoolSize, Flow._taxiClientsPool.Count);
        LogAssert.NoErrors();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void A_passenger_reached_in_the_last_seconds_ends_the_countdown_without_a_break_and_the_ride_goes_on(int reachedAt)
    {
        BootGame();
        // A short countdown: only its last seconds matter here.
        StartRide(seconds: 3);
        var passenger = Flow.currentTaxiCharacter!;
        Assert.True(Host.RunUntil(() => Flow.TimerShown == reachedAt, 600));

        Flow.OnDestinationReachedTaxi();
        // At most 2 s were left when the passenger was reached, so a countdown that still ran
        // would have broken the ride within these 2.5 s.
        Host.StepSeconds(2.5f);

        Assert.True(Flow.PassengerReached);
        Assert.False(Flow.IsCountingDown);
        Assert.Null(Flow.TimerShown);
        Assert.False(UIManager.instance!.IsFailedWindowOpen);
        Assert.False(Flow.IsBroken);
        Assert.Equal(MissionsController.State.TaxiMovingToFinishCity, Runner.state);
        Assert.True(passenger.Entity.ActiveSelf);
        Assert.True(Car._shouldPark);
        LogAssert.NoErrors();
    }

    [Fact]
    public void An_arrival_after_the_countdown_broke_the_ride_changes_nothing()
    {
        BootGame();
        StartRide(seconds: 2);
        Assert.True(Host.RunUntil(() => UIManager.instance!.IsFailedWindowOpen, 600));

        // The reverse of the race above: the countdown has won, so the late arrival must neither
        // park the car nor move the state on.
        Flow.OnDestinationReachedTaxi();
        Host.Step(10);

        Assert.False(Car._shouldPark);
        Assert.Equal(MissionsController.State.TaxiMovingToStartCity, Runner.state);
        // The break has already sent the passenger back to the pool, so the late arrival finds
        // nobody to pick up.
        Assert.Null(Flow.currentTaxiCharacter);
        Assert.True(UIManager.instance!.IsFailedWindowOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_city_drop_off_lies_at_least_200_units_from_the_pick_up_and_names_its_district(int seed)
    {
        // Each seed gives its own draws, so the rule is tried on several rides.
        BootGame(seed);
        StartRide();
        Runner.state = MissionsController.State.TaxiMovingToStartCity;
        Flow.SetFinishPointCity();

        var from = Nav.RoadAt(Runner.currentStartPoint)!.Transform.Position;
        var to = Nav.RoadAt(Runner.currentFinishPoint)!;
        Assert.True((to.Transform.Position - from).Magnitude >= TaxiMissionFlow.MinRideDistance);
        // The named district must be the one whose list holds the drop-off road, or the player
        // would be told the wrong part of the city.
        Assert.Contains(to, Nav.DistrictList(Runner.currentDestinationDistrict));
        Assert.Equal(Runner.currentFinishPoint, Nav.currentDestinationPoint);
        Assert.Equal(MissionsController.State.TaxiMovingToFinishCity, Runner.state);
    }

    [Fact]
    public void With_no_district_road_200_units_away_the_drop_off_is_the_farthest_stop_and_the_draw_ends()
    {
        BootGame();
        StartRide();
        var from = Nav.RoadAt(Runner.currentStartPoint)!.Transform.Position;
        // Skip(1) drops the pick-up road itself at distance 0. The next three are sorted by
        // distance, so near[2] is the farthest of them, though still under 200 units away.
        var near = Nav.roadsAllowedToStop.OrderBy(r => (r.Transform.Position - from).Magnitude).Skip(1).Take(3).ToList();
        Assert.All(near, r => Assert.True((r.Transform.Position - from).Magnitude < TaxiMissionFlow.MinRideDistance));
        // Every district is emptied and the three near roads are put back in two of them, so no
        // draw can meet the distance rule. A search that went on until it did would not return.
        foreach (var district in Nav.districtsList) Nav.DistrictList(district).Clear();
        Nav.DistrictList(CityDistricts.Park).AddRange(near.Take(2));
        Nav.DistrictList(CityDistricts.Beach).Add(near[2]);

        Flow.SetFinishPointCity();

        // The farthest road left is near[2], and Beach is named because that is the list it was
        // put in.
        Assert.Equal(near[2].coordinates, Runner.currentFinishPoint);
        Assert.Equal(CityDistricts.Beach, Runner.currentDestinationDistrict);
    }

    [Fact]
    public void The_next_passenger_never_waits_on_the_last_drop_off_and_a_city_with_nothing_else_still_gets_one()
    {
        BootGame();
        var carAt = Car.Transform.Position;
        var byDistance = Nav.roadsAllowedToStop.OrderBy(r => (r.Transform.Position - carAt).Magnitude).ToList();
        var nearest = byDistance[0];
        var farthest = byDistance[^1];
        Nav.roadsAllowedToStop.Clear();
        Nav.roadsAllowedToStop.AddRange(new[] { nearest, farthest });
        // A new RoadCoordinates with the same x and y, so the last drop-off has to be recognised
        // by its numbers.
        Runner.currentFinishPoint = new RoadCoordinates(farthest.coordinates.x, farthest.coordinates.y);

        StartRide();
        // Of the two stops left, the far one is the last drop-off, so the passenger waits at the
        // near one although it lies closest to the car.
        Assert.Equal(nearest.coordinates, Runner.currentStartPoint);

        Flow.BreakTaxiMission();
        UIManager.instance!.DisabaleFailedMissionWindow();
        Nav.roadsAllowedToStop.Remove(nearest);
        StartRide();
        // Now the last drop-off is the one stop remaining, and the rule gives way so that the ride
        // still gets a passenger.
        Assert.Equal(farthest.coordinates, Runner.currentStartPoint);
        Assert.True(Flow.currentTaxiCharacter!.Entity.ActiveSelf);
    }

    /// <summary>
    /// The side of the road's centre from which the taxi comes. A taxi from the West drives east,
    /// so its right is south: the passenger stands at dz -4, and at dx +2, just beyond the centre.
    /// </summary>
    public enum Side { West, East, South, North }

    // A road running east-west has its passenger trigger on the north; one running north-south on the east.
    [Theory]
    [InlineData(true, Side.West, 2f, -4f)]
    [InlineData(true, Side.East, -2f, 4f)]
    [InlineData(false, Side.South, 4f, 2f)]
    [InlineData(false, Side.North, -4f, -2f)]
    public void The_passenger_stands_4_to_the_taxis_right_and_2_past_the_road_centre(bool eastWest, Side taxiFrom, float dx, float dz)
    {
        BootGame();
        // A straight road that allows E runs east-west and one that allows N runs north-south;
        // junctions and bends are left out because their direction would be unclear.
        var road = Nav.roadsAllowedToStop.First(r => r.isStraight && (eastWest ? r.IsDirectionAllowed(Direction.E) : r.IsDirectionAllowed(Direction.N)));
        var trigger = NavigationController.GetCharacterPosition(road.coordinates)!;
        Assert.Equal(eastWest ? Direction.N : Direction.E, trigger.directionOfTrigger);
        var r = road.Transform.Position;
        Car.Transform.Position = r + taxiFrom switch
        {
            Side.West => new Vector3(-40, 0, 0),
            Side.East => new Vector3(40, 0, 0),
            Side.South => new Vector3(0, 0, -40),
            _ => new Vector3(0, 0, 40),
        };
        // Peek leaves the passenger in the pool: no ride has started, and just the placing is
        // tested.
        var passenger = Flow._taxiClientsPool.Peek();
        // No frame runs: the car put far off its road would turn at once.
        passenger.InitializeCharacterOnCity(trigger, Car);

        var p = passenger.Transform.Position;
        Assert.Equal(r.X + dx, p.X, 3);
        Assert.Equal(r.Z + dz, p.Z, 3);
        Assert.Equal(TaxiCharacter.KerbHeight, p.Y, 3);

        // The taxi drives past and turns on the far side: the passenger crosses to that side.
        Car.Transform.Position = r - (Car.Transform.Position - r);
        Car.RaiseTurnStart(true);
        p = passenger.Transform.Position;
        Assert.Equal(r.X - dx, p.X, 3);
        Assert.Equal(r.Z - dz, p.Z, 3);
    }

    // The scripted player from the strip, through the start window and the garage, to the complete window.
    [Theory]
    [InlineData(false, 3, "StartMission: Taxi,set finish point: True,Parking,Parking,FINISH MISSION")]
    [InlineData(true, 4, "StartMission: Taxi,EnterHighway,Parking,Get passenger on highway,set finish point: True,EnterCity,Parking,FINISH MISSION")]
    public void A_seeded_ride_from_the_strip_through_the_garage_ends_in_the_complete_window_and_pays_the_reward(bool highway, int seed, string expectedSteps)
    {
        // A known balance to start from; the reward is later measured as a difference, so coins
        // earned by turns on the way do not matter.
        Preferences.SetInt(GameSettings.CoinsAmountPref, 10);
        var player = PrepareScriptedRun(MissionType.Taxi, seed);
        Host.Boot("Game");

        var scenes = new List<string>();
        // Added after the boot, so the list starts with the scenes that the player moves to. The
        // chances are set in this handler because the city's controllers exist only once its scene
        // is active.
        SceneDirector.ActiveSceneChanged += (_, next) =>
        {
            scenes.Add(next.Name);
            if (next.Name != "Game" || !MissionsController.instance.IsAlive()) return;
            // A city ride stays in the city; a highway ride's passenger waits on the highway, whose own stay before the
            // exit is short and brings no UFO or monster (the highway's own visitors, tested with it).
            var runner = MissionsController.instance!;
            runner.probabilityOfStartAtCity = highway ? 0f : 1f;
            runner.probabilityOfFinishAtCity = 1f;
            if (!HighwayController.instance.IsAlive()) return;
            HighwayController.instance!.averageHighwayStayTime = 1f;
            HighwayController.instance.ufoAppearChance = HighwayController.instance.monsterAppearChance = 0f;
        };
        var steps = new List<string>();
        Log.MessageLogged += e =>
        {
            // Only these lines are kept, so other log messages cannot disturb the comparison with
            // the expected order.
            if (e.Message is "StartMission: Taxi" or "Get passenger on highway" or "set finish point: True" or "Parking" or "FINISH MISSION") steps.Add(e.Message);
        };
        // Entering the highway or the city is reported through analytics, so those steps are
        // picked up here and join the same list in the order they happen.
        Mox.AnalyticsManager.OnLogEvent += (_, fields) =>
        {
            if (fields.TryGetValue("message", out var m) && m is string text && text is "EnterHighway" or "EnterCity") steps.Add(text);
        };
        int? balanceAtWindow = null;
        // The mission ends once the complete window, and a rate dialog after it, are closed.
        for (int frame = 0; frame < 14000 && !steps.Contains("FINISH MISSION") && player.MissionsFailed == 0; frame++)
        {
            Host.Step();
            // Noted on the first frame that shows the window, before the reward is paid; ??-like,
            // it is set once, so later frames cannot overwrite it.
            if (balanceAtWindow is null && UIManager.instance.IsAlive() && UIManager.instance!._missionCompletePanel!.Entity.ActiveSelf) balanceAtWindow = CoinsManager.Balance;
        }
        Host.Step(5);

        Assert.True(player.MissionsCompleted == 1, "no ride was completed; steps " + string.Join(", ", steps) + "; failed " + player.MissionsFailed);
        // Order and number both count: a city ride parks twice, for the pick-up and the drop-off,
        // and a highway ride must enter the highway before its first stop and the city before its
        // last.
        Assert.Equal(expectedSteps.Split(','), steps);
        Assert.Equal(new[] { "ShopGarage", "Game" }, scenes);
        Assert.Equal(balanceAtWindow + MissionCompletePanel.Reward, CoinsManager.Balance);
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.Taxi));
        Assert.Equal(MissionType.None, MissionsController.instance!.mission);
        LogAssert.NoErrors();
    }
}
