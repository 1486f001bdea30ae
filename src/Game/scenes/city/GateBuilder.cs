using Engine.Tweening;
using Engine.Animation;
using Game.City;

namespace Game.Scenes;

/// <summary>
/// The two highway gate rows: the short roads from the gate cells across the city's edge onto the highway, and a railway
/// barrier at each, whose arm rises on the trigger "open" and comes down on "close".
/// </summary>
internal static class GateBuilder
{
    /// <summary>The rows of the highway gates: the entrance and the exit.</summary>
    public static readonly int[] GateRows = [MissionsController.HighwayEnterRow, MissionsController.HighwayExitRow];

    /// <summary>Builds the ramps and barriers; returns the barriers' animators.</summary>
    public static List<Animator> Build(Transform parent, CityPalette palette)
    {
        var animators = new List<Animator>();
        var root = SceneKit.Child("HighwayGates", parent, Vector3.Zero);
        var g = new CityGeometry();
        var controller = BarrierAnimator();
        foreach (int row in GateRows)
        {
            var cell = CitySceneBuilder.CellCenter(1, row);
            float cityEdge = cell.X - NavigationController.CellSize / 2f;
            float highwayEdge = HighwaySceneBuilder.CentreX + HighwaySegmentBuilder.HalfRoad;
            g.Flat(palette.Asphalt, highwayEdge, cell.Z - 3.5f, cityEdge + 0.5f, cell.Z + 3.5f, 0.018f);
            foreach (float side in new[] { -1f, 1f })
                g.Flat(palette.Marking, highwayEdge, cell.Z + side * 3.2f - 0.1f, cityEdge, cell.Z + side * 3.2f + 0.1f, 0.028f);

            var barrier = SceneKit.Child("RailroadBarrier" + row, root.Transform, new Vector3(cityEdge - 2f, 0, cell.Z - 4.2f));
            BarrierModel(barrier.Transform, palette);
            var animator = barrier.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
        g.Build(root.Transform, "GateRamps", isStatic: false);
        return animators;
    }

    // A striped arm on a post, lying across the road when closed; it swings up about its hinge.
    private static void BarrierModel(Transform barrier, CityPalette p)
    {
        SceneKit.Part(barrier, "Post", Engine.Rendering.PrimitiveType.Box, p.Pole, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f));
        SceneKit.Part(barrier, "Lamp", Engine.Rendering.PrimitiveType.Sphere, p.SignalRed, new Vector3(0, 1.35f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var arm = SceneKit.Child("Arm", barrier, new Vector3(0, 1f, 0));
        for (int i = 0; i < 8; i++)
            SceneKit.Part(arm.Transform, "Stripe", Engine.Rendering.PrimitiveType.Box, i % 2 == 0 ? p.SignalRed : p.White, new Vector3(0, 0, 0.3f + i * 1f), new Vector3(0.18f, 0.18f, 1f));
    }

    private static AnimatorController BarrierAnimator()
    {
        var c = new AnimatorController("RailroadBarrier");
        c.AddParameter(MissionsController.OpenRailroadBarrierTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(MissionsController.CloseRailroadBarrierTrigger, AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        var closed = layer.AddState("Closed", Swing("Closed", 0f, 0f));
        layer.DefaultState = closed;
        var opening = layer.AddState("Open", Swing("Open", 0f, -80f));
        var closing = layer.AddState("Close", Swing("Close", -80f, 0f));
        layer.AddAnyStateTransition(opening).When(MissionsController.OpenRailroadBarrierTrigger);
        layer.AddAnyStateTransition(closing).When(MissionsController.CloseRailroadBarrierTrigger);
        return c;
    }

    private static AnimationClip Swing(string name, float from, float to)
    {
        var clip = new AnimationClip(name, 1f);
        clip.AddTrack(new ClipTrack("Arm", ClipProperty.LocalEulerAngles) { X = new EaseCurve(new Keyframe(0f, from), new Keyframe(1f, to)) });
        return clip;
    }
}
