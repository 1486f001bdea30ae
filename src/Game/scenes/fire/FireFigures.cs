/*
 * Builds keyframed figure data in three factory methods that share no working state. Person and
 * Dog start from a SampleFigures rig and add the nine clips named in RescueAnimations, so a caller
 * can play the same name on either although the bones underneath differ; a clip added or renamed
 * has to change in both methods and in that array. Otter assembles its own figure in order: bones,
 * parts, skin, clips. Every track starts at time 0 and ends at its clip's length with the value it
 * started with, so a looping clip wraps without a jump.
 */
using Engine.Figures;

namespace Game.Scenes;

/// <summary>
/// The painted figures of the fire rescue: people and dogs who call for help from the windows, climb down the ladder
/// and cheer ("AskForHelpIdle_0" to "_2", "Ladder", "dirty_walk", "Happy", "HappyFire", "Happy2", "Idle"), and the
/// mascot in a fire helmet who walks past in the closing scene ("walk_2_main", "Idle").
/// </summary>
public static class FireFigures
{
    /// <summary>The skins of the rescued people.</summary>
    public static readonly string[] PersonSkins = [FigureData.DefaultSkinName, "Red", "Green", "Cap", "Bag"];

    /// <summary>The skins of the rescued dogs.</summary>
    public static readonly string[] DogSkins = [FigureData.DefaultSkinName, "Spotty", "Black"];

    /// <summary>The animations every rescued character plays.</summary>
    public static readonly string[] RescueAnimations = ["AskForHelpIdle_0", "AskForHelpIdle_1", "AskForHelpIdle_2", "Ladder", "dirty_walk", "Happy", "HappyFire", "Happy2", "Idle"];

    /// <summary>
    /// The alpha of 0.85 lets a little of the face colour show through the smudge.
    /// </summary>
    private static readonly Color Soot = new(0.2f, 0.18f, 0.18f, 0.85f);

    /// <summary>A person about 1.7 units tall with a smudge of soot on the cheek, and the rescue animations.</summary>
    public static FigureData Person()
    {
        // The tracks below address this rig by name (hips, torso, head, mouth, arms, legs), so a
        // rename in SampleFigures has to be repeated here.
        var d = SampleFigures.Person();
        // Hung on the head bone, so the smudge follows the head when a clip tilts it.
        d.AddPart(new FigurePart("soot", "head", FigureShape.Ellipse, Soot, 10).Sized(0.08f, 0.05f).At(0.05f, 0.04f));
        // Both arms wave overhead in opposition: one is at 178 degrees while the other is at 150,
        // and they swap at 0.45, the moment the hips are highest.
        d.AddAnimation(new FigureAnimation("AskForHelpIdle_0", 0.9f)
            .Rotate("armFront", (0f, 150f), (0.45f, 178f), (0.9f, 150f))
            .Rotate("armBack", (0f, 178f), (0.45f, 150f), (0.9f, 178f))
            .Translate("hips", (0f, 0f, 0f), (0.45f, 0f, 0.04f), (0.9f, 0f, 0f)));
        // Only the front arm waves; two equal keys hold the back arm at 15 degrees for the whole
        // clip.
        d.AddAnimation(new FigureAnimation("AskForHelpIdle_1", 0.7f)
            .Rotate("armFront", (0f, 125f), (0.35f, 172f), (0.7f, 125f))
            .Rotate("armBack", (0f, 15f), (0.7f, 15f))
            .Rotate("head", (0f, 6f), (0.35f, -6f), (0.7f, 6f)));
        // A hop with both arms together: hips and arms peak at 0.2, the feet are down again at
        // 0.4, and the arms go on sinking until 0.6, which leaves a short pause before the next
        // hop.
        d.AddAnimation(new FigureAnimation("AskForHelpIdle_2", 0.6f)
            .Translate("hips", (0f, 0f, 0f), (0.2f, 0f, 0.12f), (0.4f, 0f, 0f), (0.6f, 0f, 0f))
            .Rotate("armFront", (0f, 140f), (0.2f, 165f), (0.6f, 140f))
            .Rotate("armBack", (0f, 140f), (0.2f, 165f), (0.6f, 140f)));
        // The front arm and front leg are raised together, then the back pair, half a cycle apart.
        // There is no hips track, so the clip climbs on the spot and the descent itself has to
        // come from whoever moves the figure.
        d.AddAnimation(new FigureAnimation("Ladder", 0.8f)
            .Rotate("armFront", (0f, 160f), (0.4f, 120f), (0.8f, 160f))
            .Rotate("armBack", (0f, 120f), (0.4f, 160f), (0.8f, 120f))
            .Rotate("legFront", (0f, 35f), (0.4f, -5f), (0.8f, 35f))
            .Rotate("legBack", (0f, -5f), (0.4f, 35f), (0.8f, -5f)));
        // Each arm swings against the leg of its own side. The "step" events fall at 0 and 0.45,
        // where the legs are spread widest, and the hips rise in between as the legs pass each
        // other. There is no event at 0.9, because in a loop it would double the one at 0.
        d.AddAnimation(new FigureAnimation("dirty_walk", 0.9f)
            .Rotate("legFront", (0f, 22f), (0.45f, -22f), (0.9f, 22f))
            .Rotate("legBack", (0f, -22f), (0.45f, 22f), (0.9f, -22f))
            .Rotate("armFront", (0f, -15f), (0.45f, 15f), (0.9f, -15f))
            .Rotate("armBack", (0f, 15f), (0.45f, -15f), (0.9f, 15f))
            .Rotate("head", (0f, -10f), (0.9f, -10f))
            .Translate("hips", (0f, 0f, 0f), (0.22f, 0f, 0.03f), (0.45f, 0f, 0f), (0.67f, 0f, 0.03f), (0.9f, 0f, 0f))
            .AddEvent("step", 0f).AddEvent("step", 0.45f));
        // The back arm's angles are negative, so the arms spread to opposite sides instead of both
        // reaching forward as in "AskForHelpIdle_2". The mouth holds one enlarged scale
        // throughout.
        d.AddAnimation(new FigureAnimation("Happy", 0.8f)
            .Translate("hips", (0f, 0f, 0f), (0.3f, 0f, 0.16f), (0.6f, 0f, 0f), (0.8f, 0f, 0f))
            .Rotate("armFront", (0f, 140f), (0.3f, 160f), (0.8f, 140f))
            .Rotate("armBack", (0f, -140f), (0.3f, -160f), (0.8f, -140f))
            .Scale("mouth", (0f, 1.5f, 2.5f), (0.8f, 1.5f, 2.5f)));
        // Quicker than "Happy" and with a higher hop (0.2 against 0.16), the arms pumping in turn
        // rather than together.
        d.AddAnimation(new FigureAnimation("HappyFire", 0.5f)
            .Translate("hips", (0f, 0f, 0f), (0.2f, 0f, 0.2f), (0.4f, 0f, 0f), (0.5f, 0f, 0f))
            .Rotate("armFront", (0f, 120f), (0.25f, 175f), (0.5f, 120f))
            .Rotate("armBack", (0f, 175f), (0.25f, 120f), (0.5f, 175f))
            .Scale("mouth", (0f, 1.5f, 3f), (0.5f, 1.5f, 3f)));
        // The highest of the person's jumps. The torso leans to -12 degrees at the top, swings
        // over to 8 on landing at 0.7 and straightens by the end.
        d.AddAnimation(new FigureAnimation("Happy2", 1f)
            .Translate("hips", (0f, 0f, 0f), (0.35f, 0f, 0.3f), (0.7f, 0f, 0f), (1f, 0f, 0f))
            .Rotate("torso", (0f, 0f), (0.35f, -12f), (0.7f, 8f), (1f, 0f))
            .Rotate("armFront", (0f, 20f), (0.35f, 170f), (1f, 20f))
            .Rotate("armBack", (0f, -20f), (0.35f, -170f), (1f, -20f))
            .Scale("mouth", (0f, 1.5f, 3f), (1f, 1.5f, 3f)));
        // Breathing: the torso stretches by 2 percent in height only, while the arms sway 3
        // degrees either way.
        d.AddAnimation(new FigureAnimation("Idle", 2f)
            .Scale("torso", (0f, 1f, 1f), (1f, 1f, 1.02f), (2f, 1f, 1f))
            .Rotate("armFront", (0f, -3f), (1f, 3f), (2f, -3f))
            .Rotate("armBack", (0f, 3f), (1f, -3f), (2f, 3f)));
        return d;
    }

    /// <summary>A dog about 0.8 units tall with the rescue animations: it barks for help, paddles down the ladder and bounces for joy.</summary>
    public static FigureData Dog()
    {
        // This rig has a body and four separately named legs in place of hips and arms, so the
        // person's tracks can't be reused here.
        var d = SampleFigures.Dog();
        // The index becomes the suffix of the clip name, so the count of three has to match the
        // "AskForHelpIdle_" entries in RescueAnimations.
        for (int i = 0; i < 3; i++)
        {
            // Half the clip's length in seconds, so a larger value plays slower: 0.5, 0.65 and 0.8
            // give clips of 1, 1.3 and 1.6 seconds.
            float speed = 0.5f + i * 0.15f;
            // Later variants are slower but larger. For i = 2 the head lifts to 40 degrees and the
            // body rises 0.11 at 0.8 seconds, the same moment the "bark" event fires, while the
            // tail wags twice with keys 0.4 apart.
            d.AddAnimation(new FigureAnimation("AskForHelpIdle_" + i, speed * 2f)
                .Rotate("head", (0f, 10f), (speed, 30f + i * 5f), (speed * 2f, 10f))
                .Rotate("tail", (0f, -25f), (speed / 2f, 25f), (speed, -25f), (speed * 1.5f, 25f), (speed * 2f, -25f))
                .Translate("body", (0f, 0f, 0f), (speed, 0f, 0.05f + i * 0.03f), (speed * 2f, 0f, 0f))
                .AddEvent("bark", speed));
        }
        // The front legs paddle 35 degrees either way and the rear legs 25, with diagonal legs
        // moving together; the tail is held still at 40.
        d.AddAnimation(new FigureAnimation("Ladder", 0.5f)
            .Rotate("legFrontNear", (0f, 35f), (0.25f, -35f), (0.5f, 35f))
            .Rotate("legFrontBack", (0f, -35f), (0.25f, 35f), (0.5f, -35f))
            .Rotate("legRearNear", (0f, -25f), (0.25f, 25f), (0.5f, -25f))
            .Rotate("legRearBack", (0f, 25f), (0.25f, -25f), (0.5f, 25f))
            .Rotate("tail", (0f, 40f), (0.5f, 40f)));
        // Diagonal legs swing together, as in a trot, with head and tail held low. Unlike the
        // person's clip of this name it raises no "step" events.
        d.AddAnimation(new FigureAnimation("dirty_walk", 0.7f)
            .Rotate("legFrontNear", (0f, 18f), (0.35f, -18f), (0.7f, 18f))
            .Rotate("legRearBack", (0f, 18f), (0.35f, -18f), (0.7f, 18f))
            .Rotate("legFrontBack", (0f, -18f), (0.35f, 18f), (0.7f, -18f))
            .Rotate("legRearNear", (0f, -18f), (0.35f, 18f), (0.7f, -18f))
            .Rotate("head", (0f, -12f), (0.7f, -12f))
            .Rotate("tail", (0f, -5f), (0.7f, -5f)));
        // The bounce lands at 0.5 and rests until 0.6, while the tail runs on its own beat of one
        // key every 0.15 seconds.
        d.AddAnimation(new FigureAnimation("Happy", 0.6f)
            .Translate("body", (0f, 0f, 0f), (0.25f, 0f, 0.15f), (0.5f, 0f, 0f), (0.6f, 0f, 0f))
            .Rotate("tail", (0f, -30f), (0.15f, 30f), (0.3f, -30f), (0.45f, 30f), (0.6f, -30f))
            .Rotate("head", (0f, 15f), (0.6f, 15f)));
        d.AddAnimation(new FigureAnimation("HappyFire", 0.4f)
            .Translate("body", (0f, 0f, 0f), (0.15f, 0f, 0.2f), (0.3f, 0f, 0f), (0.4f, 0f, 0f))
            .Rotate("tail", (0f, -35f), (0.1f, 35f), (0.2f, -35f), (0.3f, 35f), (0.4f, -35f)));
        // The body tips 20 degrees at the top of the leap and -10 on landing before it levels out.
        d.AddAnimation(new FigureAnimation("Happy2", 1f)
            .Translate("body", (0f, 0f, 0f), (0.35f, 0f, 0.3f), (0.7f, 0f, 0f), (1f, 0f, 0f))
            .Rotate("body", (0f, 0f), (0.35f, 20f), (0.7f, -10f), (1f, 0f))
            .Rotate("tail", (0f, -40f), (0.25f, 40f), (0.5f, -40f), (0.75f, 40f), (1f, -40f)));
        d.AddAnimation(new FigureAnimation("Idle", 1f)
            .Rotate("tail", (0f, -12f), (0.25f, 12f), (0.5f, -12f), (0.75f, 12f), (1f, -12f))
            .Scale("body", (0f, 1f, 1f), (0.5f, 1f, 1.03f), (1f, 1f, 1f)));
        return d;
    }

    /// <summary>The mascot: a brown otter about 1.3 units tall in a red fire helmet, facing +x, with "walk_2_main" and "Idle".</summary>
    public static FigureData Otter()
    {
        var fur = new Color(0.55f, 0.36f, 0.2f, 1f);
        // The far arm and leg take this shade, which keeps them apart from the near ones as they
        // cross.
        var dark = new Color(0.4f, 0.25f, 0.13f, 1f);
        var cream = new Color(0.96f, 0.87f, 0.7f, 1f);
        var ink = new Color(0.12f, 0.1f, 0.1f, 1f);
        var helmet = new Color(0.9f, 0.15f, 0.1f, 1f);
        var gold = new Color(1f, 0.82f, 0.2f, 1f);
        var d = new FigureData("Otter");
        // Each bone comes after the parent it names, and its offset is relative to that parent:
        // the head sits at 0.3 + 0.62 = 0.92, and the helmet's top, 0.24 + 0.1 above that, gives a
        // height of about 1.26.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("hips", "root", 0f, 0.3f))
         .AddBone(new FigureBone("torso", "hips"))
         .AddBone(new FigureBone("head", "torso", 0.02f, 0.62f))
         .AddBone(new FigureBone("tail", "hips", -0.2f, 0.02f, -60f))
         .AddBone(new FigureBone("armBack", "torso", -0.04f, 0.45f))
         .AddBone(new FigureBone("armFront", "torso", 0.06f, 0.45f))
         .AddBone(new FigureBone("legBack", "hips", -0.08f, 0.02f))
         .AddBone(new FigureBone("legFront", "hips", 0.08f, 0.02f));
        // The last argument is the drawing order; higher numbers cover lower ones.
        FigurePart P(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);
        // The layers run from the tail (0) and far limbs (1) through body, near leg and head to
        // the near arm (10). Limb parts are shifted down from their bone, so they swing from
        // shoulder or hip: an arm 0.34 long centred at -0.15 reaches from 0.02 above the joint to
        // 0.32 below it.
        d.AddPart(P("tail", "tail", FigureShape.RoundedRect, dark, 0).Sized(0.13f, 0.5f, 0.06f).At(0f, -0.22f))
         .AddPart(P("armBack", "armBack", FigureShape.RoundedRect, dark, 1).Sized(0.1f, 0.34f, 0.05f).At(0f, -0.15f))
         .AddPart(P("legBack", "legBack", FigureShape.RoundedRect, dark, 1).Sized(0.13f, 0.32f, 0.06f).At(0f, -0.14f))
         .AddPart(P("footBack", "legBack", FigureShape.Ellipse, dark, 1).Sized(0.2f, 0.08f).At(0.05f, -0.3f))
         .AddPart(P("body", "torso", FigureShape.Ellipse, fur, 3).Sized(0.5f, 0.72f).At(0f, 0.3f))
         .AddPart(P("belly", "torso", FigureShape.Ellipse, cream, 4).Sized(0.3f, 0.5f).At(0.07f, 0.28f))
         .AddPart(P("legFront", "legFront", FigureShape.RoundedRect, fur, 5).Sized(0.13f, 0.32f, 0.06f).At(0f, -0.14f))
         .AddPart(P("footFront", "legFront", FigureShape.Ellipse, dark, 5).Sized(0.2f, 0.08f).At(0.05f, -0.3f))
         .AddPart(P("ear", "head", FigureShape.Ellipse, dark, 5).Sized(0.1f, 0.1f).At(-0.12f, 0.16f))
         .AddPart(P("head", "head", FigureShape.Ellipse, fur, 6).Sized(0.4f, 0.36f).At(0f, 0.08f))
         .AddPart(P("muzzle", "head", FigureShape.Ellipse, cream, 7).Sized(0.2f, 0.14f).At(0.13f, 0.02f))
         .AddPart(P("nose", "head", FigureShape.Ellipse, ink, 8).Sized(0.07f, 0.05f).At(0.22f, 0.06f))
         .AddPart(P("eye", "head", FigureShape.Ellipse, ink, 8).Sized(0.05f, 0.06f).At(0.1f, 0.14f))
         .AddPart(P("helmet", "head", FigureShape.Ellipse, helmet, 9).Sized(0.44f, 0.2f).At(-0.01f, 0.24f))
         .AddPart(P("brim", "head", FigureShape.RoundedRect, helmet, 9).Sized(0.56f, 0.05f, 0.02f).At(0.02f, 0.17f))
         .AddPart(P("badge", "head", FigureShape.Ellipse, gold, 10).Sized(0.08f, 0.08f).At(0.12f, 0.26f))
         .AddPart(P("armFront", "armFront", FigureShape.RoundedRect, fur, 10).Sized(0.1f, 0.34f, 0.05f).At(0f, -0.15f));
        d.AddSkin(new FigureSkin(FigureData.DefaultSkinName));
        // The tail sways around -60, the angle its bone is created with. Steps fire at 0 and 0.3,
        // at the widest stride; nothing here moves the otter forward, so its travel must suit this
        // pace.
        d.AddAnimation(new FigureAnimation("walk_2_main", 0.6f)
            .Rotate("legFront", (0f, 30f), (0.3f, -30f), (0.6f, 30f))
            .Rotate("legBack", (0f, -30f), (0.3f, 30f), (0.6f, -30f))
            .Rotate("armFront", (0f, -30f), (0.3f, 30f), (0.6f, -30f))
            .Rotate("armBack", (0f, 30f), (0.3f, -30f), (0.6f, 30f))
            .Rotate("tail", (0f, -55f), (0.3f, -65f), (0.6f, -55f))
            .Translate("hips", (0f, 0f, 0f), (0.15f, 0f, 0.04f), (0.3f, 0f, 0f), (0.45f, 0f, 0.04f), (0.6f, 0f, 0f))
            .AddEvent("step", 0f).AddEvent("step", 0.3f));
        // The front arm stays raised and waves twice per clip, while the torso breathes once; the
        // back arm has no track.
        d.AddAnimation(new FigureAnimation("Idle", 1.6f)
            .Rotate("armFront", (0f, 150f), (0.4f, 175f), (0.8f, 150f), (1.2f, 175f), (1.6f, 150f))
            .Rotate("tail", (0f, -55f), (0.8f, -70f), (1.6f, -55f))
            .Scale("torso", (0f, 1f, 1f), (0.8f, 1f, 1.03f), (1.6f, 1f, 1f)));
        return d;
    }
}
