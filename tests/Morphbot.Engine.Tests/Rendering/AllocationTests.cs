/*
 * Fills a scene with opaque and transparent meshes, a blob shadow and particles, then requires
 * repeated frame preparation to allocate nothing.
 */
using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class AllocationTests : RenderFixture
{
    [Fact]
    public void Preparing_a_frame_allocates_nothing_once_warm()
    {
        AddCamera(new Vector3(0, 5, -10), Vector3.Zero);
        AddMesh("Ground", Primitives.Plane(50, 50), Vector3.Zero);
        var glass = new Material("Glass") { Color = Color.White.WithAlpha(0.5f) };
        // Every fifth box is glass, so 10 of the 50 use the half-transparent material.
        for (int i = 0; i < 50; i++) AddMesh("Box" + i, Primitives.Box(Vector3.One), new Vector3(i % 10, 0.5f, i / 10), i % 5 == 0 ? glass : null);
        var hero = new SceneObject("Hero");
        hero.AddComponent<BlobShadow>();
        var fx = new SceneObject("Fx");
        var ps = fx.AddComponent<ParticleSystem>(p => { p.EmissionRate = 100; p.Lifetime = 0.5f; });
        // About one second, twice the particle lifetime, so the particle count has levelled off
        // before measuring.
        Frames(60);
        Assert.Equal(0, Garbage.OfQuietestWindow(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // Moving the hero changes where its shadow falls on each pass.
                hero.Transform.Position = new Vector3(i * 0.1f, 0, 0);
                ps.Simulate(1 / 60f);
                Render.Prepare();
            }
        }));
    }
}
