using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Game.Autopilot;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Tests.Autopilot;

/// <summary>Records what the autopilot's hands do: every press of a button and the sticks of the last frame.</summary>
public sealed class RecordingSink : IControlSink
{
    public readonly Dictionary<string, float> Axes = new();
    public readonly List<(int Frame, string Button)> Presses = new();
    public readonly HashSet<string> Down = new();
    public int Frame;

    public void SetAxis(string name, float value) => Axes[name] = value;

    public void SetButton(string name, bool down)
    {
        if (down) { Down.Add(name); Presses.Add((Frame, name)); }
        else Down.Remove(name);
    }

    public float Axis(string name) => Axes.TryGetValue(name, out float v) ? v : 0f;
    public int Count(string button) => Presses.Count(p => p.Button == button);
    public int? FirstPress(string button) => Presses.Where(p => p.Button == button).Select(p => (int?)p.Frame).FirstOrDefault();
}

/// <summary>A crosshair that points wherever the test says.</summary>
public sealed class StubCrosshair : ICrosshair
{
    public Vector3 Origin, Direction = Vector3.UnitZ;
    public bool Shown = true;
    public int BulletsLeft { get; set; } = 100;

    public bool Ray(out Vector3 origin, out Vector3 direction)
    {
        origin = Origin;
        direction = Vector3.Normalize(Direction);
        return Shown;
    }
}

/// <summary>A planner that never finds a route (the autopilot then heads straight for its point).</summary>
public sealed class NoRoutes : IRoutePlanner
{
    public bool Plan(Vector3 start, Vector3 end, List<Vector3> corners) { corners.Clear(); return false; }
}

/// <summary>A small level made of boxes, with its walkable surface baked from them.</summary>
public class AutopilotFixture : GameFixture
{
    public const float FrameSeconds = 1f / 60f;

    public BoxCollider Box(Vector3 centre, Vector3 size, int layer = Layers.Ground)
    {
        var o = new SceneObject("Box") { Layer = layer };
        o.Transform.Position = centre;
        return o.AddComponent<BoxCollider>(b => b.Size = size);
    }

    public NavSurface? Bake()
    {
        Frames(1);
        return World.GetSystem<NavigationWorld>().Bake(Layers.Mask(Layers.Ground));
    }

    public SurfacePlanner Surface() => new(() => World.GetSystem<NavigationWorld>().Surface);

    public static Sight RobotAt(Vector3 position, Vector3 forward, ObjectiveAsk ask = ObjectiveAsk.Fight) => new()
    {
        Form = Game.Player.PlayerForm.Robot, Position = position, Forward = Vector3.Normalize(forward), Health = 100, MaxHealth = 100, Ask = ask,
    };
}
