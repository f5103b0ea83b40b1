/*
 * Builds short-lived and looping visual effects out of particle systems and additive meshes. A
 * one-shot effect calls Burst for particles and Flash for each glowing shape, then Animate, which
 * turns the recorded flashes into one scale clip; a looping effect sets up its own emitter and
 * hands a clip to Looping. Flash must run before Animate, since Animate reads what Flash recorded
 * under the root's name. Controllers are cached by effect name, so each name must stay unique, and
 * one lock guards both that cache and the flash records.
 */
using System.Numerics;
using Morphbot.Content.Art.Kit;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Effects;

/// <summary>
/// Effects as templates: particle systems for the sparks and smoke, plus a glowing shape whose
/// growth and fading is keyed in a clip. One-shot effects play once when created; looping ones
/// ("LightningDome", "ElectricShock") run until their object goes away.
/// </summary>
public static class EffectModels
{
    public static Template Explosion => new("Effect.Explosion", () =>
    {
        var root = Joints.Root("Explosion");
        Burst(root, "Fire", 60, 1.0f, 9f, 0.55f, Palette.Fire, Palette.RobotRed, additive: true, spread: 180, gravity: 0.3f, drag: 2.5f, endSize: 0.2f);
        // The negative gravity factor makes the smoke drift up while it swells from 0.9 to 0.9 *
        // 2.4 = 2.16. It lives 1.8 seconds, well past the 0.5 second fireball, so the effect is
        // not over when its clip ends.
        Burst(root, "Smoke", 25, 1.8f, 3f, 0.9f, Palette.Smoke.WithAlpha(0.8f), Palette.Smoke.WithAlpha(0), additive: false, spread: 70, gravity: -0.15f, drag: 1.5f, endSize: 2.4f);
        Burst(root, "Debris", 16, 1.2f, 8f, 0.18f, Palette.Charcoal, Palette.Charcoal.WithAlpha(0), additive: false, spread: 60, gravity: 1.2f, shape: ParticleShape.Cube);
        Flash(root, "Fireball", SphereMesh, ArtMaterials.Additive("Fx.Fireball", Palette.Fire), 0.5f, 0.3f, 3.2f);
        return Animate(root);
    });

    public static Template MuzzleFlash => new("Effect.MuzzleFlash", () =>
    {
        var root = Joints.Root("MuzzleFlash");
        // The flash points along the object's forward (+Z): particles leave along its up axis, so the emitter is turned.
        var emitter = Joints.Add(root, "Sparks", Vector3.Zero, new(90, 0, 0));
        // BurstOn is called directly because Burst always makes an unrotated emitter. The trailing
        // numbers are a spread of 20, no gravity, no drag and an end size of 0.3.
        BurstOn(emitter, 12, 0.15f, 7f, 0.12f, Palette.RobotYellow, Palette.Fire.WithAlpha(0), true, 20, 0, 0, 0.3f);
        // The scales run from 1.2 down to 0.2, so unlike the other flashes this cone is largest at
        // once and only shrinks, gone after 0.08 seconds.
        Flash(root, "Flash", ArtMeshes.Get("Fx.MuzzleCone", b => { using (b.Place(Vector3.Zero, MathX.Euler(90, 0, 0))) b.AddCone(Vector3.Zero, 0.14f, 0.5f, 6, Color.White); }),
            ArtMaterials.Additive("Fx.Muzzle", Palette.RobotYellow), 0.08f, 1.2f, 0.2f);
        return Animate(root);
    });

    public static Template Impact => new("Effect.Impact", () =>
    {
        var root = Joints.Root("Impact");
        Burst(root, "Sparks", 18, 0.45f, 5f, 0.08f, Palette.Amber, Palette.Fire.WithAlpha(0), additive: true, spread: 65, gravity: 1f, shape: ParticleShape.Cube);
        Burst(root, "Dust", 6, 0.7f, 1f, 0.3f, Palette.Concrete.WithAlpha(0.6f), Palette.Concrete.WithAlpha(0), additive: false, spread: 60, endSize: 2.5f);
        Flash(root, "Flash", SphereMesh, ArtMaterials.Additive("Fx.Impact", Palette.Amber), 0.12f, 0.15f, 0.6f);
        return Animate(root);
    });

    /// <summary>The landing blast: a flat shock ring racing out along the ground, with a spray of sparks.</summary>
    public static Template NovaBurst => new("Effect.NovaBurst", () =>
    {
        var root = Joints.Root("NovaBurst");
        Burst(root, "Sparks", 70, 0.6f, 11f, 0.16f, Palette.Cyan, Palette.RobotBlue.WithAlpha(0), additive: true, spread: 88, drag: 3f, endSize: 0.3f);
        // The ring mesh has an outer radius of 1, so the flash carries its edge from 0.5 out to 7
        // units.
        Flash(root, "Ring", ArtMeshes.Get("Fx.NovaRing", b => b.AddRing(new(0, 0.05f, 0), 0.8f, 1f, 40, Color.White)), ArtMaterials.Additive("Fx.Nova", Palette.Cyan), 0.5f, 0.5f, 7f);
        Flash(root, "Dome", SphereMesh, ArtMaterials.Additive("Fx.NovaDome", Palette.RobotBlue * 0.6f), 0.35f, 0.4f, 3f);
        return Animate(root);
    });

    /// <summary>A crackling sphere of light (the moving area attack); it keeps pulsing.</summary>
    public static Template LightningDome => new("Effect.LightningDome", () =>
    {
        var root = Joints.Root("LightningDome");
        // Additive blending adds the colour to the background, so the factor on the colour works
        // as brightness: the shell is kept faint enough to see the bolts inside it.
        var dome = Joints.Child(root, "Dome", Vector3.Zero, ArtMeshes.Get("Fx.Dome", b => b.AddSphere(Vector3.Zero, 1.5f, 14, 9, Color.White)),
            ArtMaterials.Additive("Fx.Dome", Palette.Electric * 0.3f));
        // The core hangs under the dome and so pulses with it without keys of its own; the bolts
        // hang under the root, so they spin without pulsing.
        Joints.Child(dome, "Core", Vector3.Zero, SphereMesh, ArtMaterials.Additive("Fx.DomeCore", Palette.Electric * 0.2f), scale: new Vector3(0.6f));
        Joints.Child(root, "Bolts", Vector3.Zero, BoltsMesh, ArtMaterials.Additive("Fx.Bolts", Palette.Electric));
        var sparks = Joints.Add(root, "Sparks", Vector3.Zero);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // About 40 * 0.35 = 14 particles are alive at a time, so the cap of 40 does not cut
            // the stream short.
            p.EmissionRate = 40; p.Lifetime = 0.35f; p.StartSpeed = 5f; p.SpreadAngle = 180; p.EmitRadius = 0.4f; p.StartSize = 0.12f; p.EndSizeFactor = 0.2f;
            p.StartColor = Palette.White; p.EndColor = Palette.Electric.WithAlpha(0); p.Additive = true; p.MaxParticles = 40; p.Shape = ParticleShape.Cube;
        });
        // The bolts turn 120 degrees every 0.2 seconds with changing tilts. A yaw of 360 is the
        // same heading as 0 and the tilts return to 0, so the loop has no visible seam.
        root.AddComponent<Animator>(a => a.Controller = Looping("LightningDome", new ClipBuilder("Crackle", 0.6f, loop: true)
            .Scale("Dome", 0, new Vector3(1f)).Scale("Dome", 0.3f, new Vector3(1.08f)).Scale("Dome", 0.6f, new Vector3(1f))
            .Key("Bolts", 0, new Vector3(0, 0, 0)).Key("Bolts", 0.2f, new Vector3(25, 120, 10)).Key("Bolts", 0.4f, new Vector3(-15, 240, -20)).Key("Bolts", 0.6f, new Vector3(0, 360, 0))));
        return root;
    });

    /// <summary>The crocodile's shock: blue arcs jumping around it, rings pulsing out.</summary>
    public static Template ElectricShock => new("Effect.ElectricShock", () =>
    {
        var root = Joints.Root("ElectricShock");
        var sparks = Joints.Add(root, "Arcs", new(0, 0.4f, 0));
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // The steady count is about 70 * 0.25 = 17.5 particles, again below the cap.
            p.EmissionRate = 70; p.Lifetime = 0.25f; p.StartSpeed = 7f; p.SpreadAngle = 100; p.EmitRadius = 0.6f; p.StartSize = 0.1f; p.EndSizeFactor = 0.1f;
            p.StartColor = Palette.White; p.EndColor = Palette.Cyan.WithAlpha(0); p.Additive = true; p.MaxParticles = 40; p.Shape = ParticleShape.Cube;
        });
        Joints.Child(root, "Ring", new(0, 0.1f, 0), ArtMeshes.Get("Fx.ShockRing", b => b.AddTorus(Vector3.Zero, 1.2f, 0.06f, 28, 5, Color.White)),
            ArtMaterials.Additive("Fx.Shock", Palette.Cyan));
        Joints.Child(root, "Bolts", new(0, 0.4f, 0), BoltsMesh, ArtMaterials.Additive("Fx.ShockBolts", Palette.Electric), scale: new Vector3(0.8f, 0.5f, 0.8f));
        // The ring grows from 0.3 to 2.2 and starts again small on each loop, which reads as a new
        // ring every half second; with a mesh radius of 1.2 it reaches 2.64 units.
        root.AddComponent<Animator>(a => a.Controller = Looping("ElectricShock", new ClipBuilder("Zap", 0.5f, loop: true)
            .Scale("Ring", 0, new Vector3(0.3f)).Scale("Ring", 0.5f, new Vector3(2.2f))
            .Key("Bolts", 0, new Vector3(0, 0, 0)).Key("Bolts", 0.25f, new Vector3(0, 180, 15)).Key("Bolts", 0.5f, new Vector3(0, 360, 0))));
        return root;
    });

    /// <summary>The flash that hides a change of form: white light swelling and a ring of sparkles.</summary>
    public static Template TransformationFlash => new("Effect.TransformationFlash", () =>
    {
        var root = Joints.Root("TransformationFlash");
        Burst(root, "Sparkles", 50, 0.9f, 4f, 0.14f, Palette.White, Palette.Cyan.WithAlpha(0), additive: true, spread: 180, drag: 1.5f, emitRadius: 0.8f, shape: ParticleShape.Cube, y: 1f);
        Flash(root, "Glow", SphereMesh, ArtMaterials.Additive("Fx.MorphGlow", Palette.Cyan * 0.8f), 0.7f, 0.5f, 2.6f, y: 1f);
        Flash(root, "Ring", ArtMeshes.Get("Fx.MorphRing", b => b.AddTorus(Vector3.Zero, 1f, 0.05f, 32, 5, Color.White)), ArtMaterials.Additive("Fx.MorphRing", Palette.White), 0.6f, 0.6f, 2.5f, y: 0.1f);
        return Animate(root);
    });

    /// <summary>
    /// Each read makes a new array of new Template objects, so compare entries by something other
    /// than reference.
    /// </summary>
    public static IReadOnlyList<Template> All => new[] { Explosion, MuzzleFlash, Impact, NovaBurst, LightningDome, ElectricShock, TransformationFlash };

    /// <summary>
    /// The radius is 1, so the scales passed to Flash for this mesh are radii in units.
    /// </summary>
    static Mesh SphereMesh => ArtMeshes.Get("Fx.Sphere", b => b.AddSphere(Vector3.Zero, 1f, 12, 8, Color.White));

    /// <summary>Zig-zag arcs around a sphere, as thin boxes.</summary>
    static Mesh BoltsMesh => ArtMeshes.Get("Fx.Bolts", b =>
    {
        // The fixed seed gives the same arcs on every build.
        var rng = new Random(7);
        for (int arc = 0; arc < 7; arc++)
        {
            var a = RandomOnSphere(rng) * 1.4f;
            for (int s = 0; s < 4; s++)
            {
                // Steps off by 0.7 in a random direction, then pulls the point back to radius 1.4.
                // The step is half the radius, so the sum is never zero and an arc turns at most
                // 30 degrees per segment, which keeps the boxes short.
                var next = Vector3.Normalize(a + RandomOnSphere(rng) * 0.7f) * 1.4f;
                var mid = (a + next) * 0.5f;
                var dir = next - a;
                // The box is laid along the segment. When that runs nearly vertical, UnitY would
                // be almost parallel to it and could not fix the roll, so UnitX serves as the up
                // vector.
                using (b.Place(mid, MathX.LookRotation(Vector3.Normalize(dir), MathF.Abs(dir.Y) > 0.9f * dir.Length() ? Vector3.UnitX : Vector3.UnitY)))
                    b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.05f, dir.Length()), Color.White);
                a = next;
            }
        }
    });

    /// <summary>
    /// Takes a point in the cube from -1 to 1 and scales it to length 1. A point closer than 0.01
    /// to the centre has no reliable direction, so it becomes UnitY; the result thus has unit
    /// length in either case.
    /// </summary>
    static Vector3 RandomOnSphere(Random rng)
    {
        var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
        return v.LengthSquared() < 1e-4f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    static void Burst(SceneObject root, string name, int count, float life, float speed, float size, Color start, Color end, bool additive,
        float spread = 25, float gravity = 0, float drag = 0, float endSize = 1, float emitRadius = 0, ParticleShape shape = ParticleShape.Billboard, float y = 0.2f)
    {
        var o = Joints.Add(root, name, new(0, y, 0));
        BurstOn(o, count, life, speed, size, start, end, additive, spread, gravity, drag, endSize, emitRadius, shape);
    }

    /// <summary>
    /// Sets up a single burst: the emission rate is 0, so particles come only from BurstOnPlay, and
    /// MaxParticles equals the count so that the whole burst fits.
    /// </summary>
    static void BurstOn(SceneObject o, int count, float life, float speed, float size, Color start, Color end, bool additive,
        float spread, float gravity, float drag, float endSize, float emitRadius = 0, ParticleShape shape = ParticleShape.Billboard)
    {
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false; p.Duration = 0.05f; p.EmissionRate = 0; p.BurstOnPlay = count; p.MaxParticles = count;
            p.Lifetime = life; p.StartSpeed = speed; p.StartSize = size; p.EndSizeFactor = endSize; p.StartColor = start; p.EndColor = end;
            p.Additive = additive; p.SpreadAngle = spread; p.GravityFactor = gravity; p.Drag = drag; p.EmitRadius = emitRadius; p.Shape = shape;
        });
    }

    /// <summary>A glowing shape that swells from <paramref name="from"/> to <paramref name="to"/> times its size, then shrinks away; keyed into the effect's one clip.</summary>
    static void Flash(SceneObject root, string name, Mesh mesh, Material material, float length, float from, float to, float y = 0.3f)
    {
        Joints.Child(root, name, new(0, y, 0), mesh, material, scale: new Vector3(from));
        // Animate reads Flashes while holding the lock on Controllers, so the same object must be
        // locked here.
        lock (Controllers)
        {
            if (!Flashes.TryGetValue(root.Name, out var list)) Flashes[root.Name] = list = new List<(string, float, float, float)>();
            // Each new instance of an effect comes through here again, and the name check keeps
            // the list from growing. The first numbers recorded for a name are the ones that stay.
            if (!list.Exists(f => f.Name == name)) list.Add((name, length, from, to));
        }
    }

    /// <summary>
    /// Keyed by the effect root's name; the entries become the tracks of that effect's clip.
    /// </summary>
    static readonly Dictionary<string, List<(string Name, float Length, float From, float To)>> Flashes = new(StringComparer.Ordinal);

    /// <summary>Plays the effect's flashes once: every shape keyed in one clip.</summary>
    static SceneObject Animate(SceneObject root)
    {
        AnimatorController? controller;
        // The lock covers the whole if statement, so the clip is built once per effect name and
        // later instances reuse its controller.
        lock (Controllers)
        if (!Controllers.TryGetValue(root.Name, out controller))
        {
            // Throws if the effect recorded no flash, so a one-shot effect needs at least one
            // Flash call before Animate.
            var flashes = Flashes[root.Name];
            // The clip lasts as long as the longest flash: NovaBurst has 0.5 and 0.35, so its dome
            // is done 0.15 seconds before the clip ends.
            float length = flashes.Max(f => f.Length);
            var clip = new ClipBuilder(root.Name, length);
            // Each shape peaks at 35% of its own length. The fireball (0.5, from 0.3 to 3.2)
            // reaches 3.2 at 0.175 seconds and is down to 0.001 at 0.5; the last scale is tiny
            // rather than zero, so the transform stays invertible.
            foreach (var (name, len, from, to) in flashes)
                clip.Scale(name, 0, new Vector3(from)).Scale(name, len * 0.35f, new Vector3(to)).Scale(name, len, new Vector3(0.001f));
            Controllers[root.Name] = controller = new ControllerBuilder(root.Name).State("Play", clip.Build()).Build();
        }
        root.AddComponent<Animator>(a => a.Controller = controller);
        return root;
    }

    /// <summary>
    /// Holds the one-shot and the looping controllers in one key space, and serves as the lock for
    /// Flashes too.
    /// </summary>
    static readonly Dictionary<string, AnimatorController> Controllers = new(StringComparer.Ordinal);

    /// <summary>
    /// Callers create the ClipBuilder on every call, but it is built only the first time a name is
    /// seen; afterwards it is dropped and the cached controller returned.
    /// </summary>
    static AnimatorController Looping(string name, ClipBuilder clip)
    {
        lock (Controllers)
        {
            if (Controllers.TryGetValue(name, out var c)) return c;
            return Controllers[name] = new ControllerBuilder(name).State("Loop", clip.Build()).Build();
        }
    }
}
