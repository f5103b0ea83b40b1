namespace Morphbot.Game.Tests.Architecture;

public class ArchitectureTests : LogCheckedTest
{
    static string PathOf(Type t) => t.Assembly.Location;

    [Fact]
    public void Dump()
    {
        foreach (var (asm, root) in new[] { (typeof(Engine.Core.World), "Morphbot.Engine"), (typeof(Game.Weapons.Launcher), "Morphbot.Game") })
        {
            var g = new NamespaceGraph(PathOf(asm), root);
            File.WriteAllLines("/tmp/house_edges_" + root + ".txt", g.References.OrderBy(e => e.Key).Select(e => e.Key.From + " -> " + e.Key.To + "   " + e.Value.Count + ": " + string.Join("; ", e.Value)));
        }
    }
}
