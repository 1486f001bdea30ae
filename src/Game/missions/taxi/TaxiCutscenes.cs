using Engine.Sequencing;

/// <summary>
/// The passenger's scenes at a taxi stop, authored on the cut-scene sequencer from where the taxi has parked: the
/// passenger's path (a transform track), its poses (a figure track) and the beats where the door sounds, the car shakes,
/// the passenger sits down or says goodbye (signal markers the passenger acts on). All run in game time.
/// </summary>
public static class TaxiCutscenes
{
    /// <summary>Beat names of the scenes.</summary>
    public const string OpenDoor = "open door", FailedDoor = "failed door", Shake = "shake", IntoTheCar = "into the car",
        Seated = "seated", SeatedWithoutCompletion = "seated without completion", Appear = "appear", Particle = "particle",
        WalkAway = "walk away", Goodbye = "goodbye";

    /// <summary>Seconds from the start of the get-in to the passenger being seated.</summary>
    public const double GetInLength = 5.8;

    /// <summary>
    /// The get-in every passenger plays: a 1.5 s walk to beside the door, 1.4 s tugging at it, a step toward the back of
    /// the car, a hop up and a little down with the door sound, the climb in, gone into the car with a shake, and seated.
    /// </summary>
    public static Timeline GetIn(TaxiCharacter passenger, CarController car, Vector3 door)
    {
        var (forward, right) = Axes(car);
        var start = passenger.Transform.Position;
        var beside = new Vector3(door.X, start.Y, door.Z) + right;
        var back = beside - forward;
        var up = back + new Vector3(0, 0.4f, 0);
        var settled = up - new Vector3(0, 0.1f, 0);
        var c = car.Transform.Position;
        var inside = new Vector3(c.X, 0.6f, c.Z) - forward * 0.4f;

        var t = new Timeline { FixedDuration = GetInLength };
        Path(t, passenger, 0, (0, start), (1.5, beside), (2.9, beside), (4.2, back), (4.7, up), (5.2, settled), (5.5, inside));
        Poses(t, passenger, (0, TaxiCharacter.Anim.walkWithSuitCase, false), (1.5, TaxiCharacter.Anim.TaxiOpenTheDoor, true),
            (5.2, TaxiCharacter.Anim.GetInTheCarWithCatFamily_CatDaughter_bag, false));
        t.Add(new SignalTrack { Name = "Beats" }.At(4.2, OpenDoor).At(5.5, IntoTheCar).At(GetInLength, Seated));
        return t;
    }

    /// <summary>The developer's get-in: to the door, a door that gives way and a fall, in and seated (without completing the scene).</summary>
    public static Timeline DevGetIn(TaxiCharacter passenger, CarController car, Vector3 door)
    {
        var start = passenger.Transform.Position;
        var at = new Vector3(door.X, start.Y + 0.5f, door.Z);
        var t = new Timeline { FixedDuration = 5.5 };
        Path(t, passenger, 0, (0, start), (1.5, at));
        Poses(t, passenger, (0, TaxiCharacter.Anim.walkWithSuitCase, false), (1.5, TaxiCharacter.Anim.TaxiOpenTheDoor, true),
            (2.9, TaxiCharacter.Anim.TaxiOpenTheDoorFalling, false));
        t.Add(new SignalTrack { Name = "Beats" }.At(3.9, OpenDoor).At(5.2, IntoTheCar).At(5.5, SeatedWithoutCompletion));
        return t;
    }

    /// <summary>
    /// The Normal passenger's own get-in: a 1.5 s walk to the car, the suitcase climb for 1.6 s, then 0.3 s in through
    /// the door with the door sound, gone into the car with a shake, and seated (without completing the scene).
    /// </summary>
    public static Timeline NormalGetIn(TaxiCharacter passenger, CarController car, Vector3 door)
    {
        var (forward, _) = Axes(car);
        var start = passenger.Transform.Position;
        var c = car.Transform.Position;
        var inside = new Vector3(door.X, -0.5f, door.Z) - forward * 0.4f;
        var t = new Timeline { FixedDuration = 3.7 };
        Path(t, passenger, 0, (0, start), (1.5, c), (3.1, c), (3.4, inside));
        Poses(t, passenger, (0, TaxiCharacter.Anim.walkWithSuitCase, false), (1.5, TaxiCharacter.Anim.GetInTheCarWithSuitCase, false));
        t.Add(new SignalTrack { Name = "Beats" }.At(3.1, OpenDoor).At(3.4, IntoTheCar).At(3.7, SeatedWithoutCompletion));
        return t;
    }

    /// <summary>
    /// The get-out of a passenger's type: the door (a stuck one for a hurrying passenger, who then appears in a puff),
    /// the passenger at the door, a 0.3 s step clear of the car, and the walk away with the goodbye.
    /// </summary>
    public static Timeline GetOut(TaxiCharacter passenger, CarController car, Vector3 door, TaxiCharacter.CharacterType type, out Vector3 stepTo)
    {
        var (forward, right) = Axes(car);
        float height = TaxiCharacter.KerbHeight;
        var atDoor = new Vector3(door.X, height, door.Z);
        var from = type == TaxiCharacter.CharacterType.Traveler ? new Vector3(car.Transform.Position.X, height, car.Transform.Position.Z) : atDoor;
        stepTo = from + forward + right * 1.5f;
        stepTo = new Vector3(stepTo.X, height, stepTo.Z);

        var t = new Timeline();
        var beats = new SignalTrack { Name = "Beats" };
        if (type == TaxiCharacter.CharacterType.Hurrying)
        {
            Path(t, passenger, 0.8, (0, atDoor), (0.5, atDoor), (0.8, stepTo));
            beats.At(0, FailedDoor).At(0.8, Appear).At(0.8, Particle).At(1.6, WalkAway).At(1.6, Goodbye);
            t.FixedDuration = 1.6;
        }
        else
        {
            Path(t, passenger, 0.4, (0, atDoor), (0.3, stepTo));
            beats.At(0, OpenDoor).At(0.4, Shake).At(0.4, Appear).At(0.7, WalkAway).At(0.7, Goodbye);
            t.FixedDuration = 0.7;
        }
        t.Add(beats);
        return t;
    }

    // The car's forward and right along the ground.
    private static (Vector3 Forward, Vector3 Right) Axes(CarController car)
    {
        var f = car.Transform.Forward;
        f = new Vector3(f.X, 0, f.Z);
        f = f.SqrMagnitude > 1e-6f ? f.Normalized : new Vector3(0, 0, 1);
        return (f, new Vector3(f.Z, 0, -f.X));
    }

    private static void Path(Timeline t, TaxiCharacter passenger, double start, params (double Time, Vector3 Position)[] keys)
    {
        var path = new TransformKeys();
        foreach (var (time, position) in keys) path.At(time, position);
        var track = t.Add(new TransformTrack { Name = "Passenger", Target = passenger.Transform });
        track.Add(new TimelineClip(path, start));
    }

    private static void Poses(Timeline t, TaxiCharacter passenger, params (double Time, TaxiCharacter.Anim Animation, bool Loop)[] poses)
    {
        var track = t.Add(new FigureTrack { Name = "Poses", Target = passenger.skeletonAnimation });
        foreach (var (time, animation, loop) in poses)
            track.Add(new TimelineClip(new FigureAnimationPlay { Animation = animation.ToString(), Loop = loop }, time, 0.05));
    }
}
