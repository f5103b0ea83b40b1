/*
 * Builds the two transformation models and the animator controllers that drive them. CarParts and
 * CrocParts are the shared source: they list every part with its place in both shapes and the
 * stretch of time in which it travels. BuildController turns such a list into clips, and the
 * BuildRobot methods create the matching objects, dress them in a skin and set them in the robot
 * pose. Parts are direct children of the root, so a part's name is also its animation path and its
 * position is in model space. A part added to a list therefore needs an object of the same name.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using C = Morphbot.Engine.Animation.AnimatorCondition;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Art.Characters;

/// <summary>Where a part of a morph model stands in one of the two shapes.</summary>
public readonly record struct PartPlace(Vector3 Position, Vector3 Euler, Vector3 Scale)
{
    /// <summary>
    /// Takes Euler angles in degrees, with none given meaning no turn, and one scale for all three
    /// axes.
    /// </summary>
    public static PartPlace At(Vector3 p, Vector3? euler = null, float scale = 1) => new(p, euler ?? Vector3.Zero, new Vector3(scale));
    /// <summary>
    /// Shrinks the part to a thousandth of its size. The scale stays above zero, so the transform
    /// can still be inverted, and the position still matters because the part grows from or shrinks
    /// towards it.
    /// </summary>
    public static PartPlace Hidden(Vector3 p) => new(p, Vector3.Zero, new Vector3(0.001f));
}

/// <summary>
/// The two transformation models, robot → car and robot → crocodile. Each is a flat set of parts
/// that travel (position, rotation and scale keys) from the robot's shape to the other shape,
/// one after another so the change reads as machinery folding. Controller: "PlayForward" true
/// plays "Forward" (robot → vehicle or animal), false plays "Backward".
/// </summary>
public static class MorphModels
{
    /// <summary>
    /// Clip length in seconds. Part times are fractions of it, so changing it stretches the whole
    /// change evenly.
    /// </summary>
    public const float Length = 1.2f;
    /// <summary>
    /// Each name serves both as a clip name and as the state that plays the clip.
    /// </summary>
    public const string Forward = "Forward", Backward = "Backward", Start = "Start";

    /// <summary>
    /// From and To are fractions of Length between 0 and 1, with From before To. The head's 0.15
    /// and 0.65 mean it leaves at 0.18 s and arrives at 0.78 s.
    /// </summary>
    sealed record Part(string Name, PartPlace Robot, PartPlace Other, float From, float To);

    /// <summary>
    /// The skin is looked up inside the lambda, when the template runs its build function, not when
    /// the template is created.
    /// </summary>
    public static Template RobotToCar(int skin = 0) => new("Morph.RobotCar", () => BuildRobotCar(RobotSkins.ForIndex(skin)));
    public static Template RobotToCrocodile(int skin = 0) => new("Morph.RobotCrocodile", () => BuildRobotCrocodile(RobotSkins.ForIndex(skin)));

    /// <summary>
    /// Built on first use and then shared by every model of that kind. The part lists take no skin,
    /// so one controller fits all skins. If two threads race, LazyInitializer may run the build
    /// twice but publishes only one result.
    /// </summary>
    static AnimatorController? _carController, _crocController;
    public static AnimatorController RobotCarController => LazyInitializer.EnsureInitialized(ref _carController, () => BuildController("MorphRobotCar", CarParts()));
    public static AnimatorController RobotCrocodileController => LazyInitializer.EnsureInitialized(ref _crocController, () => BuildController("MorphRobotCrocodile", CrocParts()));

    /// <summary>
    /// Uses the summed rest position, not the offset from the parent, because the model has no
    /// joint hierarchy. For the left hand the sums give x = -0.30 and y = 0.94.
    /// </summary>
    static PartPlace RobotRest(string path, float scale = 1) => PartPlace.At(S.RestPosition(path), null, scale);

    /// <summary>Robot parts folded into a car: torso lies along the body, limbs become sides and bumpers, the head sits in the cabin.</summary>
    static List<Part> CarParts()
    {
        // A 90 degree turn about x lays the upright torso pieces along the body. The chest light
        // starts from the same offset that HumanoidBuilder gives it at bulk 1. The visor repeats
        // the head's places and times exactly; if they differed, the eyes would drift off the face
        // during the change.
        var parts = new List<Part>
        {
            new("JNT_Root", RobotRest(S.Root), PartPlace.At(new(0, 0.55f, -0.9f), new(90, 0, 0), 1.3f), 0.0f, 0.55f),
            new("Spine", RobotRest(S.Spine), PartPlace.At(new(0, 0.55f, -0.35f), new(90, 0, 0), 1.2f), 0.05f, 0.55f),
            new("SpineMid", RobotRest(S.SpineMid), PartPlace.At(new(0, 0.55f, 0.15f), new(90, 0, 0), 1.3f), 0.05f, 0.6f),
            new("Chest", RobotRest(S.Chest), PartPlace.At(new(0, 0.5f, 0.8f), new(90, 0, 0), 1.35f), 0.1f, 0.65f),
            new("ChestLight", PartPlace.At(S.RestPosition(S.Chest) + new Vector3(0, 0.18f, 0.165f)), PartPlace.At(new(0, 0.55f, 1.98f), null, 2.2f), 0.2f, 0.75f),
            new("Neck", RobotRest(S.Neck), PartPlace.At(new(0, 0.7f, -0.1f), null, 0.6f), 0.15f, 0.6f),
            new("Head", RobotRest(S.Head), PartPlace.At(new(0, 0.82f, -0.15f), null, 0.8f), 0.15f, 0.65f),
            new("Visor", RobotRest(S.Head), PartPlace.At(new(0, 0.82f, -0.15f), null, 0.8f), 0.15f, 0.65f),
        };
        // The sign s picks the joint path and mirrors x, so both sides move in the same time
        // window and stay symmetrical.
        foreach (var (side, s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            parts.Add(new(side + "Shoulder", RobotRest(s < 0 ? S.LShoulder : S.RShoulder), PartPlace.At(new(s * 0.72f, 0.8f, 1.25f), new(0, 0, 0), 1.1f), 0.2f, 0.7f));
            parts.Add(new(side + "UpperArm", RobotRest(s < 0 ? S.LUpperArm : S.RUpperArm), PartPlace.At(new(s * 0.78f, 0.55f, 0.75f), new(90, 0, 0), 1.1f), 0.25f, 0.7f));
            parts.Add(new(side + "LowerArm", RobotRest(s < 0 ? S.LLowerArm : S.RLowerArm), PartPlace.At(new(s * 0.8f, 0.55f, 0.3f), new(90, 0, 0), 1.1f), 0.3f, 0.75f));
            parts.Add(new(side + "Hand", RobotRest(s < 0 ? S.LHand : S.RHand), PartPlace.At(new(s * 0.55f, 0.45f, 1.95f), new(90, 0, 0), 0.8f), 0.35f, 0.8f));
            parts.Add(new(side + "UpperLeg", RobotRest(s < 0 ? S.LUpperLeg : S.RUpperLeg), PartPlace.At(new(s * 0.5f, 0.55f, -0.75f), new(90, 0, 0), 1.1f), 0.1f, 0.6f));
            parts.Add(new(side + "LowerLeg", RobotRest(s < 0 ? S.LLowerLeg : S.RLowerLeg), PartPlace.At(new(s * 0.78f, 0.55f, -1.15f), new(90, 0, 0), 1.1f), 0.15f, 0.65f));
            parts.Add(new(side + "Foot", RobotRest(s < 0 ? S.LFoot : S.RFoot), PartPlace.At(new(s * 0.5f, 0.45f, -1.9f), new(90, 0, 0), 1f), 0.2f, 0.7f));
        }
        // Wheels ride on the shins and forearms of the robot, then drop to their axles.
        var wheelStarts = new[]
        {
            S.RestPosition(S.LLowerArm) + new Vector3(-0.1f, -0.12f, 0), S.RestPosition(S.RLowerArm) + new Vector3(0.1f, -0.12f, 0),
            S.RestPosition(S.LLowerLeg) + new Vector3(-0.12f, -0.18f, -0.02f), S.RestPosition(S.RLowerLeg) + new Vector3(0.12f, -0.18f, -0.02f),
        };
        // The index ties together the wheel name, its start and its axle, so wheelStarts has to
        // keep the order of CarModel.Wheels and CarModel.WheelPositions. Each wheel runs 0.05
        // later than the one before: the first travels from 0.3 to 0.8, the last from 0.45 to
        // 0.95.
        for (int i = 0; i < 4; i++)
            parts.Add(new(CarModel.Wheels[i], new PartPlace(wheelStarts[i], Vector3.Zero, new Vector3(0.45f)), PartPlace.At(CarModel.WheelPositions[i]), 0.3f + 0.05f * i, 0.8f + 0.05f * i));
        // The shell pieces start tiny at the robot's middle and grow from 0.66 s until the very
        // end, when most robot parts are already in place to be covered.
        foreach (var shell in new[] { "CarBody", "CarStripe", "CarCabin", "CarLights", "CarTailLights" })
            parts.Add(new(shell, new PartPlace(new(0, 0.6f, 0), Vector3.Zero, new Vector3(0.001f)), PartPlace.At(Vector3.Zero), 0.55f, 1f));
        return parts;
    }

    /// <summary>Robot parts tucked low along a crocodile's body while its hide, head and tail grow over them.</summary>
    static List<Part> CrocParts()
    {
        // Heights are relative to the crocodile's body height, so the tucked robot parts follow if
        // that value changes.
        float y = CrocodileModel.BodyHeight;
        var parts = new List<Part>
        {
            new("JNT_Root", RobotRest(S.Root), PartPlace.At(new(0, y, -0.3f), new(90, 0, 0), 1f), 0.0f, 0.5f),
            new("Spine", RobotRest(S.Spine), PartPlace.At(new(0, y, 0.0f), new(90, 0, 0), 1f), 0.05f, 0.5f),
            new("SpineMid", RobotRest(S.SpineMid), PartPlace.At(new(0, y, 0.2f), new(90, 0, 0), 1f), 0.05f, 0.55f),
            new("Chest", RobotRest(S.Chest), PartPlace.At(new(0, y, 0.4f), new(90, 0, 0), 1f), 0.1f, 0.6f),
            new("ChestLight", PartPlace.At(S.RestPosition(S.Chest) + new Vector3(0, 0.18f, 0.165f)), PartPlace.Hidden(new(0, y, 0.5f)), 0.2f, 0.6f),
            new("Neck", RobotRest(S.Neck), PartPlace.At(new(0, y, 0.65f), new(90, 0, 0), 0.8f), 0.15f, 0.6f),
            new("Head", RobotRest(S.Head), PartPlace.At(new(0, y - 0.02f, 0.95f), new(90, 0, 0), 0.8f), 0.15f, 0.65f),
            new("Visor", RobotRest(S.Head), PartPlace.At(new(0, y - 0.02f, 0.95f), new(90, 0, 0), 0.8f), 0.15f, 0.65f),
        };
        foreach (var (side, s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            parts.Add(new(side + "Shoulder", RobotRest(s < 0 ? S.LShoulder : S.RShoulder), PartPlace.At(new(s * 0.25f, y + 0.05f, 0.45f), null, 0.8f), 0.2f, 0.65f));
            parts.Add(new(side + "UpperArm", RobotRest(s < 0 ? S.LUpperArm : S.RUpperArm), PartPlace.At(new(s * 0.3f, y - 0.05f, 0.4f), new(0, 0, s * 60), 0.7f), 0.25f, 0.7f));
            parts.Add(new(side + "LowerArm", RobotRest(s < 0 ? S.LLowerArm : S.RLowerArm), PartPlace.At(new(s * 0.42f, y - 0.15f, 0.42f), null, 0.6f), 0.3f, 0.75f));
            // Hands and feet shrink away instead of folding, as the chest light does above.
            parts.Add(new(side + "Hand", RobotRest(s < 0 ? S.LHand : S.RHand), PartPlace.Hidden(new(s * 0.45f, 0.05f, 0.5f)), 0.35f, 0.8f));
            parts.Add(new(side + "UpperLeg", RobotRest(s < 0 ? S.LUpperLeg : S.RUpperLeg), PartPlace.At(new(s * 0.12f, y, -0.6f), new(90, 0, 0), 0.9f), 0.1f, 0.6f));
            parts.Add(new(side + "LowerLeg", RobotRest(s < 0 ? S.LLowerLeg : S.RLowerLeg), PartPlace.At(new(s * 0.1f, y - 0.02f, -1.05f), new(90, 0, 0), 0.8f), 0.15f, 0.65f));
            parts.Add(new(side + "Foot", RobotRest(s < 0 ? S.LFoot : S.RFoot), PartPlace.Hidden(new(s * 0.08f, y, -1.4f)), 0.2f, 0.7f));
        }
        // The crocodile's own parts grow out of the robot's middle.
        var centre = S.RestPosition(S.SpineMid);
        // Counts the crocodile's parts to stagger them: part 0 travels from 0.45 to 0.86, part 10
        // from 0.65 to 0.96.
        int k = 0;
        // Only the paths are used here, so the choice of skin has no effect on the result as long
        // as every skin yields the same paths.
        foreach (var (path, _, _) in CrocodileModel.Parts(RobotSkins.Bolt))
        {
            var to = CrocodileModel.RestPosition(path);
            // Starts 30 percent of the way from the robot's waist to the final place. The cap at 1
            // keeps the arrival key inside the clip. From stays below To for up to 28 parts, since
            // index 27 gives 0.99 and index 28 would give 1.01.
            parts.Add(new(CrocName(path), PartPlace.Hidden(Vector3.Lerp(centre, to, 0.3f)), PartPlace.At(to), 0.45f + 0.02f * k, MathF.Min(1f, 0.86f + 0.01f * k)));
            k++;
        }
        return parts;
    }

    /// <summary>
    /// Flattens a joint path to one name, for example "a/b/Jaw" to "CrocJaw". Last names have to be
    /// unique, because objects and keys are found by them. The prefix also lets BuildRobotCrocodile
    /// tell these parts from the robot's.
    /// </summary>
    static string CrocName(string path) => path == CrocodileModel.Root ? "CrocBody" : "Croc" + path[(path.LastIndexOf('/') + 1)..];

    public static SceneObject BuildRobotCar(HumanoidLook skin)
    {
        var root = Joints.Root("MorphRobotCar");
        foreach (var p in CarParts())
        {
            // The shell and wheels are created by CarModel further down; adding them here too
            // would leave two objects with the same name.
            if (p.Name.StartsWith("Car", StringComparison.Ordinal) || p.Name.StartsWith("Wheel", StringComparison.Ordinal)) continue;
            Place(Joints.Add(root, p.Name, Vector3.Zero), p.Robot);
        }
        // The new objects have no renderers yet, so create has to be true. A skin without shoulder
        // pads still leaves the shoulder objects in place, and the animation moves them unseen.
        HumanoidBuilder.ApplyLook(root, skin, create: true);
        CarModel.AddShell(root, skin, Vector3.One);
        for (int i = 0; i < 4; i++) CarModel.AddWheel(root, CarModel.Wheels[i], Vector3.Zero, Vector3.One);
        // A second pass, because the shell and wheels did not exist during the first one. A listed
        // name without an object fails here with a null reference.
        foreach (var p in CarParts()) Place(root.Transform.Find(p.Name)!.SceneObject, p.Robot);
        Finish(root, RobotCarController);
        return root;
    }

    public static SceneObject BuildRobotCrocodile(HumanoidLook skin)
    {
        var root = Joints.Root("MorphRobotCrocodile");
        foreach (var p in CrocParts())
            if (!p.Name.StartsWith("Croc", StringComparison.Ordinal)) Place(Joints.Add(root, p.Name, Vector3.Zero), p.Robot);
        HumanoidBuilder.ApplyLook(root, skin, create: true);
        foreach (var (path, mesh, material) in CrocodileModel.Parts(skin))
        {
            // Named through CrocName, as in CrocParts, so that the lookup below and the clips find
            // the same object.
            var part = Joints.Add(root, CrocName(path), Vector3.Zero);
            Joints.Skin(part, mesh, material);
        }
        foreach (var p in CrocParts()) Place(root.Transform.Find(p.Name)!.SceneObject, p.Robot);
        Finish(root, RobotCrocodileController);
        return root;
    }

    static void Finish(SceneObject root, AnimatorController controller)
    {
        root.AddComponent<BlobShadow>(s => { s.Radius = 1.2f; s.Opacity = 0.45f; });
        root.AddComponent<Animator>(a => a.Controller = controller);
    }

    static void Place(SceneObject o, PartPlace p)
    {
        o.Transform.LocalPosition = p.Position;
        o.Transform.LocalRotation = MathX.Euler(p.Euler);
        o.Transform.LocalScale = p.Scale;
    }

    /// <summary>
    /// Gives each part four keys per clip: hold, leave, arrive, hold. For the car's chest, with
    /// From 0.1 and To 0.65, the forward keys fall at 0, 0.12, 0.78 and 1.2 s. Where From is 0 or
    /// To is 1, two keys share a time but also the same value.
    /// </summary>
    static AnimatorController BuildController(string name, List<Part> parts)
    {
        var forward = new ClipBuilder(Forward, Length).Smooth();
        var backward = new ClipBuilder(Backward, Length).Smooth();
        var start = new ClipBuilder(Start, 0.5f);
        foreach (var p in parts)
        {
            KeyPart(forward, p.Name, 0, p.Robot);
            KeyPart(forward, p.Name, p.From * Length, p.Robot);
            KeyPart(forward, p.Name, p.To * Length, p.Other);
            KeyPart(forward, p.Name, Length, p.Other);
            // Backward undoes the parts in reverse order: the last to arrive leaves first.
            KeyPart(backward, p.Name, 0, p.Other);
            // Mirrors the time window: the chest's 0.1 to 0.65 becomes 0.35 to 0.9, so it leaves
            // at 0.42 s and is back at 1.08 s.
            KeyPart(backward, p.Name, (1 - p.To) * Length, p.Other);
            KeyPart(backward, p.Name, (1 - p.From) * Length, p.Robot);
            KeyPart(backward, p.Name, Length, p.Robot);
            // A single key is enough, as this clip only holds the robot pose.
            KeyPart(start, p.Name, 0, p.Robot);
        }
        // Start is left at once, since one of its two conditions is true whatever PlayForward
        // holds, and no transition returns to it. Those two use no blend because Backward opens in
        // the other shape, and blending would smear the robot into it. A change of direction later
        // blends over 0.1 s.
        return new ControllerBuilder(name)
            .Bool("PlayForward")
            .State(Start, start.Build())
            .State(Forward, forward.Build())
            .State(Backward, backward.Build())
            .Transition(Start, Forward, 0, null, C.If("PlayForward"))
            .Transition(Start, Backward, 0, null, C.IfNot("PlayForward"))
            .Transition(Backward, Forward, 0.1f, null, C.If("PlayForward"))
            .Transition(Forward, Backward, 0.1f, null, C.IfNot("PlayForward"))
            .Build();
    }

    /// <summary>
    /// Keys position, rotation and scale together, so a part's three channels always share their
    /// timing.
    /// </summary>
    static void KeyPart(ClipBuilder clip, string name, float time, PartPlace place)
    {
        clip.Position(name, time, place.Position).Key(name, time, place.Euler).Scale(name, time, place.Scale);
    }
}
