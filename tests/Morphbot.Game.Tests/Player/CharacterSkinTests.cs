using Morphbot.Content.Scenes.PlayerSelection;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

/// <summary>The robot picked on the turntable is the robot in the level, in every form and morph.</summary>
public class CharacterSkinTests : GamePlayFixture
{
    public static TheoryData<int> Characters() => new() { 0, 1, 2 };

    [Theory, MemberData(nameof(Characters))]
    public void EveryFormAndMorphModel_WearsTheSkinShownOnTheTurntable(int character)
    {
        var turntable = Materials(CharacterDisplay.Build(character));
        GameManager.Instance.CurrentPlayer = character;
        OpenLevel(1);
        var h = Handler.Instance!;
        var pieces = new[] { h.Robot_Player!, h.Car_Player!, h.Crocodile_Player!, h.Robot_To_Car!, h.Robot_To_Crocodile! };
        // Each piece is dressed on its first frame in play.
        foreach (var piece in pieces) piece.SetActive(true);
        Frames(1);

        foreach (var piece in new[] { h.Robot_Player!, h.Robot_To_Car!, h.Robot_To_Crocodile! })
        {
            var parts = Materials(piece);
            int compared = 0;
            foreach (var (part, material) in turntable)
            {
                if (!parts.TryGetValue(part, out var worn)) continue;
                Assert.True(ReferenceEquals(material, worn), piece.Name + "/" + part + " wears " + worn.Name + ", the turntable " + material.Name);
                compared++;
            }
            Assert.True(compared >= 10, piece.Name + " shares only " + compared + " parts with the turntable robot");
        }
        // The car's body is the robot's main armour; its stripe the second.
        foreach (var car in new[] { h.Car_Player!, h.Robot_To_Car! })
        {
            var parts = Materials(car);
            Assert.Same(turntable["Chest"], parts["CarBody"]);
            Assert.Same(turntable["JNT_Root"], parts["CarStripe"]);
        }
        Assert.Empty(Messages(LogLevel.Error));
    }

    /// <summary>The material of each named skinned part of a model.</summary>
    static Dictionary<string, Material> Materials(SceneObject root)
    {
        var parts = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var r in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            parts.TryAdd(r.SceneObject.Name, r.SharedMaterial);
        return parts;
    }
}
