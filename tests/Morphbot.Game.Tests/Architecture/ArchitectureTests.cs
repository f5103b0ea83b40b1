using Mono.Cecil;
using Mono.Cecil.Cil;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Tests.Architecture;

/// <summary>
/// The layering of docs/architecture.md, read from the built assemblies: the engine's namespaces
/// in one order, the engine blind to the platform stand-ins and the game, and the game's lower
/// parts blind to the ones above them.
/// </summary>
public class ArchitectureTests : LogCheckedTest
{
    /// <summary>Lowest first: each namespace may name only those before it.</summary>
    public static readonly string[] EngineOrder =
    [
        "Mathematics", "Core", "Input", "Audio", "Rendering", "Physics", "Navigation", "Animation", "Pooling", "UI", "Tweening", "Platform",
    ];

    /// <summary>Lowest first: each namespace of the game may name only those before it.</summary>
    public static readonly string[] GameOrder =
    [
        "Contracts", "Progress", "Services", "Options", "Utilities", "Cameras", "MiniMap", "Vehicles", "Weapons", "Monetisation",
        "Player", "Enemies", "Level", "Frontend", "Autopilot", "Replay",
    ];

    /// <summary>The player's options and keys are read by play itself, below the screens that show them.</summary>
    static readonly Dictionary<string, string> GameOwnParts = new() { ["Frontend.Options"] = "Options" };

    static string EnginePath => typeof(Engine.Core.World).Assembly.Location;
    static string PlatformPath => typeof(Platform.Ads.AdService).Assembly.Location;
    static string GamePath => typeof(DamageMessages).Assembly.Location;

    [Fact]
    public void The_engines_namespaces_follow_one_layered_order()
    {
        var graph = new NamespaceGraph(EnginePath, "Morphbot.Engine");
        Assert.Empty(graph.Violations(EngineOrder));
        // Every namespace of the engine has its place, so a new one is put in the order on purpose.
        using var module = ModuleDefinition.ReadModule(EnginePath);
        var parts = module.Types.Select(t => graph.Part(t.Namespace)).Where(p => !string.IsNullOrEmpty(p)).Distinct();
        Assert.All(parts, p => Assert.Contains(p, EngineOrder));
    }

    [Fact]
    public void The_games_namespaces_follow_one_layered_order()
    {
        var graph = new NamespaceGraph(GamePath, "Morphbot.Game", GameOwnParts);
        Assert.Empty(graph.Violations(GameOrder));
        using var module = ModuleDefinition.ReadModule(GamePath);
        var parts = module.Types.Select(t => graph.Part(t.Namespace)).Where(p => !string.IsNullOrEmpty(p)).Distinct();
        Assert.All(parts, p => Assert.Contains(p, GameOrder));
    }

    public static TheoryData<string, string> Blind => new()
    {
        // the assembly, and one it must not reference
        { "engine", "Morphbot.Platform" }, { "engine", "Morphbot.Game" }, { "engine", "Morphbot.Content" }, { "engine", "Raylib-cs" },
        { "platform", "Morphbot.Game" }, { "platform", "Morphbot.Content" }, { "platform", "Raylib-cs" },
        { "game", "Morphbot.Content" }, { "game", "Raylib-cs" }, { "game", "Morphbot.Engine.Raylib" },
    };

    [Theory, MemberData(nameof(Blind))]
    public void A_lower_assembly_references_nothing_above_it(string assembly, string forbidden)
    {
        var path = assembly switch { "engine" => EnginePath, "platform" => PlatformPath, _ => GamePath };
        using var module = ModuleDefinition.ReadModule(path);
        Assert.DoesNotContain(forbidden, module.AssemblyReferences.Select(r => r.Name));
    }

    [Fact]
    public void The_engine_and_the_platform_hold_no_game_tag_or_message_name()
    {
        var names = new HashSet<string>(DamageMessages.All) { Tags.Player, Tags.Enemy, Tags.LookAt, Tags.GameController };
        foreach (var path in new[] { EnginePath, PlatformPath })
        {
            using var module = ModuleDefinition.ReadModule(path);
            var found = module.GetTypes().SelectMany(t => t.Methods).Where(m => m.HasBody)
                .SelectMany(m => m.Body.Instructions.Where(i => i.OpCode == OpCodes.Ldstr && names.Contains((string)i.Operand))
                    .Select(i => m.DeclaringType.FullName + "." + m.Name + ": \"" + i.Operand + "\""));
            Assert.Empty(found);
        }
    }

    public static TheoryData<string, string> GameEdgesKeptOut => new()
    {
        // a game namespace, and one it must not name: weapons, vehicles and the mini-map serve
        // the player and the enemies without knowing them; progress knows nothing of the shop.
        { "Contracts", "Player" }, { "Contracts", "Enemies" }, { "Contracts", "Level" },
        { "Weapons", "Player" }, { "Weapons", "Enemies" }, { "Weapons", "Level" }, { "Weapons", "Monetisation" },
        { "Vehicles", "Player" }, { "Vehicles", "Enemies" }, { "Vehicles", "Weapons" },
        { "MiniMap", "Player" }, { "MiniMap", "Enemies" }, { "MiniMap", "Level" },
        { "Progress", "Monetisation" }, { "Progress", "Frontend" }, { "Progress", "Player" }, { "Progress", "Level" },
    };

    [Theory, MemberData(nameof(GameEdgesKeptOut))]
    public void A_lower_game_namespace_does_not_name_a_higher_one(string from, string to)
    {
        var graph = new NamespaceGraph(GamePath, "Morphbot.Game");
        Assert.False(graph.References.TryGetValue((from, to), out var uses), from + " names " + to + ": " + string.Join("; ", uses ?? []));
    }
}
