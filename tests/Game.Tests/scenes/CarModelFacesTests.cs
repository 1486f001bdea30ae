/*
 * Checks the car models for coinciding faces and checks the finder that does the work. Cars lists
 * every model as a string, Build turns such a string back into a model, and the theory runs
 * CoplanarFaces.Find on it. The last test gives the finder a small model with a known answer, so
 * that an empty result for a car means something.
 */
using Engine.Animation;
using Game.Scenes;

namespace Game.Tests.Scenes;

// Every car the game shows, built as its scene builds it: no two of its parts may have faces lying on one another,
// which the depth buffer draws as flickering stripes (a window flush with the body's side, say).
public sealed class CarModelFacesTests : GameFixture
{
    /// <summary>
    /// Strings let each car show up as a test case of its own. They are also the input to Build, so
    /// a new kind of car needs a prefix here and a matching arm there.
    /// </summary>
    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var (type, name) in PlayerCarBuilder.GarageCars) data.Add("garage " + type + " " + name);
        data.Add("getaway");
        for (int i = 0; i < TrafficSceneBuilder.CarPools.Length; i++) data.Add("city traffic " + i);
        foreach (var kind in HighwayTrafficBuilder.Kinds) data.Add("highway traffic " + kind.Name);
        foreach (var look in RacerCarFactory.Looks) data.Add("racer " + look.Name);
        for (int i = 0; i < RacerTrafficCarFactory.Looks.Count; i++) data.Add("racer traffic " + i);
        return data;
    }

    private static Transform Build(string car)
    {
        var words = car.Split(' ');
        // The last word is the car's name or index, so a name looked up by it must not contain a
        // space.
        var last = words[^1];
        // The order of the arms matters: "racer traffic 0" also starts with "racer", and the last
        // arm takes whatever is left. Below the traffic arm it would be looked up as a look named
        // "0".
        return car switch
        {
            _ when car.StartsWith("garage ", StringComparison.Ordinal) =>
                PlayerCarBuilder.Body(new Entity("Holder").Transform, Enum.Parse<CarController.CarType>(words[1]), last).Transform,
            "getaway" => GetawayCarBuilder.Body(new Entity("Holder").Transform, new Color(0.2f, 0.4f, 0.9f), Color.White, "Blue"),
            _ when car.StartsWith("city traffic ", StringComparison.Ordinal) => TrafficModels.Car(int.Parse(last)).Transform,
            _ when car.StartsWith("highway traffic ", StringComparison.Ordinal) =>
                HighwayTrafficBuilder.CarTemplate(HighwayTrafficBuilder.Kinds.First(k => k.Name == last), new AnimatorController()).Transform,
            _ when car.StartsWith("racer traffic ", StringComparison.Ordinal) => RacerTrafficCarFactory.CreateTemplate(int.Parse(last)).Transform,
            _ => RacerCarFactory.CreateTemplate(RacerCarFactory.Looks.ToList().FindIndex(l => l.Name == last)).Transform,
        };
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void No_two_parts_of_the_car_have_faces_lying_on_one_another(string car)
    {
        var model = Build(car);
        // A model without parts has no faces to compare and would pass the check below, so a
        // minimum of four renderers is required first.
        Assert.True(model.Entity.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Count > 3, car + " has hardly any parts");
        Assert.Empty(CoplanarFaces.Find(model));
    }

    [Fact]
    public void The_finder_sees_a_pane_flush_with_the_side_of_a_body_and_not_one_standing_proud_of_it()
    {
        var root = new Entity("Model").Transform;
        var paint = new Engine.Rendering.Material(Color.White, "Paint");
        SceneKit.Part(root, "Body", Engine.Rendering.PrimitiveType.Box, paint, new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        // The body's front is at Z 2 and the pane's at 1.98 + 0.02 = 2, so they share a plane over
        // 1.6 by 0.4.
        SceneKit.Part(root, "Flush", Engine.Rendering.PrimitiveType.Box, paint, new Vector3(0, 1.1f, 1.98f), new Vector3(1.6f, 0.4f, 0.04f));
        // The outer side is at X 1.03, 0.03 beyond the body's side and well over the finder's
        // tolerance of 0.002. Its top is level with the flush pane's at 1.3, but the two do not
        // overlap, so no second pair is found.
        SceneKit.Part(root, "Proud", Engine.Rendering.PrimitiveType.Box, paint, new Vector3(1.0f, 1.1f, 0), new Vector3(0.06f, 0.4f, 2f));
        var found = Assert.Single(CoplanarFaces.Find(root));
        Assert.Contains("Body", found);
        Assert.Contains("Flush", found);
    }
}
