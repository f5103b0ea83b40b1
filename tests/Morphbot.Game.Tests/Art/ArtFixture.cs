using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Tests.Art;

/// <summary>A fresh world for art checks: instantiates templates and reads their log.</summary>
public class ArtFixture : GameFixture
{
    public SceneObject Spawn(Template template) => Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public List<string> Problems() { lock (LogLines) return LogLines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList(); }

    public static AnimatorStateInfo State(Animator a, int layer = 0) => a.GetCurrentStateInfo(layer);
}
