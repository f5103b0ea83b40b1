/*
 * Lists the models the showroom can display, pairing each template with the steps that put it
 * through its states. A step is a label plus an action on the built object, usually one that sets
 * Animator parameters. Entries assembles the list in display order, and the helpers below it make
 * the step lists for robots, skins, morphs, enemies and still models. Animator parameters keep
 * their values from one step to the next, so the order of steps within an entry matters.
 */
using Morphbot.Game.Utilities.Showroom;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Effects;
using Morphbot.Content.Art.Props;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Scenes.Showroom;

/// <summary>What the showroom shows: every model of the art kit with the states and skins worth seeing.</summary>
public static class ShowroomCatalog
{
    public static IReadOnlyList<ShowroomEntry> Entries()
    {
        var list = new List<ShowroomEntry>
        {
            new("Robot", RobotModel.Template(0), RobotSteps(), 4.6f, 1.0f),
            new("Car", new Template("Car", () =>
            {
                // The factory starts the car in the Bolt skin and the Drive steps then swap it.
                // They leave the Animator alone, so the showcase controller keeps driving the
                // motion.
                var car = CarModel.Build(RobotSkins.Bolt);
                car.AddComponent<Animator>(a => a.Controller = CarModel.ShowcaseController);
                return car;
            }), SkinSteps("Drive", (o, s) => CarModel.ApplySkin(o, s)), 7f, 0.7f),
            new("Crocodile", CrocodileModel.Template(), new[]
            {
                Params("Walk: idle", a => { a.SetBool("Water", false); a.SetFloat("Forward", 0); a.SetFloat("Turn", 0); }),
                Params("Walk", a => { a.SetBool("Water", false); a.SetFloat("Forward", 1); a.SetFloat("Turn", 0); }),
                Params("Walk: turning left", a => { a.SetFloat("Forward", 0.6f); a.SetFloat("Turn", -1); }),
                Params("Swim: floating", a => { a.SetBool("Water", true); a.SetFloat("Forward", 0); a.SetFloat("Turn", 0); }),
                Params("Swim", a => { a.SetBool("Water", true); a.SetFloat("Forward", 1); a.SetFloat("Turn", 0); }),
                Params("Swim: turning right", a => { a.SetBool("Water", true); a.SetFloat("Forward", 0.6f); a.SetFloat("Turn", 1); }),
            }, 6f, 0.4f),
            new("Morph: robot to car", MorphModels.RobotToCar(), MorphSteps(), 6.5f, 0.9f),
            new("Morph: robot to crocodile", MorphModels.RobotToCrocodile(), MorphSteps(), 6.5f, 0.8f),
            new("Melee enemy: Brute", EnemyModels.MeleeBrute, EnemySteps(3), 5.2f, 1.0f),
            new("Melee enemy: Striker", EnemyModels.MeleeStriker, EnemySteps(3), 5f, 1.0f),
            new("Ranged enemy: Gunner", EnemyModels.Ranged, EnemySteps(2), 5f, 1.0f),
            new("Tank", TankModel.Template, new[]
            {
                Params("Idle: scanning", a => a.SetBool("Die", false)),
                Params("Fire", a => a.SetTrigger("Fire")),
                Params("Dead (Die = true)", a => a.SetBool("Die", true)),
            }, 9f, 1.0f),
            new("Water creature", Group("Shark", 0.45f, (SharkModel.Template, 0f)) , new[]
            {
                Params("Idle", a => { a.SetBool("Run", false); a.SetBool("Attack", false); }),
                Params("Run", a => { a.SetBool("Run", true); a.SetBool("Attack", false); }),
                Params("Attack", a => a.SetBool("Attack", true)),
            }, 5f, 0.2f),
        };
        // Goes through the enum, so a new building kind appears by itself, with the fallback
        // values 26 and 3 unless it gets a case here.
        foreach (var kind in Enum.GetValues<BuildingKind>())
            list.Add(new("Building: " + kind, BuildingModels.Template(kind, 1), Still(), kind == BuildingKind.Tower ? 62f : kind == BuildingKind.Apartment ? 36f : 26f, kind == BuildingKind.Tower ? 17f : kind == BuildingKind.Apartment ? 7f : 3f));
        // Groups are spread along X by the number beside each template, here three trees at -3, 0
        // and 3.
        list.Add(new("Trees", Group("Trees", (SceneryModels.Tree(TreeStyle.Pine), -3f), (SceneryModels.Tree(TreeStyle.Round), 0f), (SceneryModels.Tree(TreeStyle.Palm), 3f)), Still(), 12f, 2.5f));
        list.Add(new("Rocks, crate, barrel", Group("Props", (SceneryModels.Rock(1), -2.5f), (SceneryModels.Crate, 0f), (SceneryModels.Barrel, 2f)), Still(), 7f, 0.6f));
        list.Add(new("Ramp", SceneryModels.Ramp, Still(), 11f, 0.8f));
        list.Add(new("Water", SceneryModels.Water(8), Still(), 10f, 0f));
        list.Add(new("Objective marker", PickupModels.ObjectiveMarker(), Still("Pulse"), 9f, 2f));
        list.Add(new("Coin", PickupModels.Coin, Still("Spin"), 2.6f, 0.8f));
        foreach (var fx in EffectModels.All)
        {
            // Matched by full name, so renaming either effect would turn it into a one-shot entry.
            bool looping = fx.Name is "Effect.LightningDome" or "Effect.ElectricShock";
            // A looping effect is built once and left running, with steps of 4 seconds. The others
            // play out, and since the steps from Repeats do nothing themselves, it is
            // RebuildEachStep that starts them again every 1.6 seconds. The label drops the
            // prefix, so "Effect.LightningDome" shows as "LightningDome"; a name shorter than the
            // prefix would throw.
            list.Add(new(fx.Name["Effect.".Length..], fx, looping ? Still("Loop") : Repeats(3), 5.5f, 1f) { RebuildEachStep = !looping, StepSeconds = looping ? 4f : 1.6f });
        }
        return list;
    }

    /// <summary>
    /// Sets only what the action names and leaves other parameters as the previous step left them.
    /// The crocodile's left turn, for example, never sets Water and relies on the Walk step before
    /// it. An object without an Animator is passed over.
    /// </summary>
    static ShowcaseStep Params(string label, Action<Animator> set) => new(label, o =>
    {
        var a = o.GetComponent<Animator>();
        if (a != null) set(a);
    });

    /// <summary>
    /// Jumps straight to a state instead of waiting for a transition. The optional action runs
    /// first, so its parameters are already in place when the state starts.
    /// </summary>
    static ShowcaseStep Play(string label, string state, Action<Animator>? set = null) => new(label, o =>
    {
        var a = o.GetComponent<Animator>();
        if (a == null) return;
        set?.Invoke(a);
        a.Play(state);
    });

    static IReadOnlyList<ShowcaseStep> RobotSteps()
    {
        var steps = new List<ShowcaseStep>();
        void Add(string label, Action<Animator> set) => steps.Add(Params(label, set));
        // Gives every robot step the same baseline. Without it, Crouch or Aim from an earlier step
        // would still be set in the next one.
        static void Reset(Animator a)
        {
            a.SetFloat("Forward", 0); a.SetFloat("Turn", 0); a.SetBool("Crouch", false); a.SetBool("OnGround", true);
            a.SetBool("Aim", false); a.SetBool("Shoot", false); a.SetFloat("StrafeForward", 0); a.SetFloat("StrafeTurn", 0);
        }
        Add("Grounded: idle", a => Reset(a));
        Add("Grounded: walk (Forward 0.5)", a => { Reset(a); a.SetFloat("Forward", 0.5f); });
        Add("Grounded: run (Forward 1)", a => { Reset(a); a.SetFloat("Forward", 1); });
        Add("Grounded: run turning (Turn 1)", a => { Reset(a); a.SetFloat("Forward", 1); a.SetFloat("Turn", 1); });
        Add("Crouching", a => { Reset(a); a.SetBool("Crouch", true); });
        Add("Crouching: walk", a => { Reset(a); a.SetBool("Crouch", true); a.SetFloat("Forward", 0.5f); });
        Add("Airborne: rising (Jump 6, JumpLeg 1)", a => { Reset(a); a.SetBool("OnGround", false); a.SetFloat("Jump", 6); a.SetFloat("JumpLeg", 1); });
        Add("Airborne: falling (Jump -6)", a => { Reset(a); a.SetBool("OnGround", false); a.SetFloat("Jump", -6); });
        Add("Aim", a => { Reset(a); a.SetBool("Aim", true); });
        Add("Aim + Shoot", a => { Reset(a); a.SetBool("Aim", true); a.SetBool("Shoot", true); });
        Add("Strafe right", a => { Reset(a); a.SetBool("Aim", true); a.SetFloat("StrafeTurn", 1); });
        Add("Punch", a => { Reset(a); a.SetTrigger("Punch"); });
        Add("Kick", a => { Reset(a); a.SetTrigger("Kick"); });
        // Every few steps the robot changes into the next character's skin.
        for (int i = 0; i < steps.Count; i++)
        {
            // Integer division keeps a skin for three steps: of the thirteen, 0 to 2 use index 0,
            // 3 to 5 use index 1, and the last one alone uses index 4.
            var skin = RobotSkins.ForIndex(i / 3);
            // The old step must be held in a local. The lambda runs after the loop, when i is 13,
            // so reading steps[i] there would fall outside the list.
            var inner = steps[i];
            steps[i] = new ShowcaseStep(inner.Label + "   [skin " + skin.Name["Robot.".Length..] + "]", o =>
            {
                HumanoidBuilder.ApplyLook(o, skin);
                inner.Apply(o);
            });
        }
        return steps;
    }

    /// <summary>
    /// One step per skin, in the order of RobotSkins.All. ToArray creates the steps at once, so
    /// later passes over the list do not make new ones.
    /// </summary>
    static IReadOnlyList<ShowcaseStep> SkinSteps(string label, Action<SceneObject, HumanoidLook> apply) =>
        RobotSkins.All.Select(s => new ShowcaseStep(label + "   [skin " + s.Name["Robot.".Length..] + "]", o => apply(o, s))).ToArray();

    /// <summary>
    /// Both directions come twice, so the second forward run starts from a morph that has been
    /// played back and not from a fresh model.
    /// </summary>
    static IReadOnlyList<ShowcaseStep> MorphSteps() => new[]
    {
        Params("Forward (PlayForward = true)", a => a.SetBool("PlayForward", true)),
        Params("Backward (PlayForward = false)", a => a.SetBool("PlayForward", false)),
        Params("Forward again", a => a.SetBool("PlayForward", true)),
        Params("Backward again", a => a.SetBool("PlayForward", false)),
    };

    /// <summary>
    /// Idle and Walk, an enter and exit pair per attack, then three closing states: 3 attacks give
    /// 11 steps, 2 give 9. The count should match the attack numbers the model's controller knows.
    /// </summary>
    static IReadOnlyList<ShowcaseStep> EnemySteps(int attacks)
    {
        var steps = new List<ShowcaseStep> { Play("Idle", "Idle"), Play("Walk", "Walk") };
        for (int i = 1; i <= attacks; i++)
        {
            // A copy for the lambdas, which would otherwise all see the loop's final i.
            int n = i;
            // Clears the exit flag left by the previous attack and sets the number before the
            // enter flag, so the flags never ask for both at once when this step is done.
            steps.Add(Params("Attack" + n + " (AttackNumber " + n + ", AttackEnter)", a => { a.SetBool("AttackExit", false); a.SetInteger("AttackNumber", n); a.SetBool("AttackEnter", true); }));
            steps.Add(Params("AttackExit", a => { a.SetBool("AttackEnter", false); a.SetInteger("AttackNumber", 0); a.SetBool("AttackExit", true); }));
        }
        // The last exit step leaves AttackExit true; it is cleared before Hit starts so that it
        // cannot act on the states that follow.
        steps.Add(Play("Hit", "Hit", a => a.SetBool("AttackExit", false)));
        steps.Add(Play("Special", "Special"));
        steps.Add(Play("Dead", "Dead"));
        return steps;
    }

    /// <summary>
    /// Two equal steps that ignore the object, so the model stays as it was built and only the
    /// label is shown.
    /// </summary>
    static IReadOnlyList<ShowcaseStep> Still(string label = "Model") => new[] { new ShowcaseStep(label, _ => { }), new ShowcaseStep(label, _ => { }) };

    /// <summary>
    /// Numbered from 1, so Repeats(3) gives "Play 1/3" to "Play 3/3".
    /// </summary>
    static IReadOnlyList<ShowcaseStep> Repeats(int n) => Enumerable.Range(1, n).Select(i => new ShowcaseStep("Play " + i + "/" + n, _ => { })).ToArray();

    /// <summary>
    /// Shortcut for groups that stand on the ground, passing a lift of 0.
    /// </summary>
    static Template Group(string name, params (Template Template, float X)[] items) => Group(name, 0, items);

    /// <summary>Several models side by side, lifted by <paramref name="lift"/> (the shark swims with its middle on the water line).</summary>
    static Template Group(string name, float lift, params (Template Template, float X)[] items) => new(name, () =>
    {
        // Runs whenever the template is instantiated, so each copy gets its own root and children.
        // The position set below replaces the one a child came with: X from the item, the shared
        // lift as height, and Z 0.
        var root = new SceneObject(name);
        foreach (var (t, x) in items)
        {
            var child = Objects.Instantiate(t, root.Transform);
            child.Transform.LocalPosition = new System.Numerics.Vector3(x, lift, 0);
        }
        return root;
    });
}
