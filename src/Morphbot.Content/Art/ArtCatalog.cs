/*
 * Gathers the templates of the art kit into lists by kind, joins them into one sequence and looks
 * them up by name. Nothing is cached here: each read of Characters or Props calls the model
 * factories and fills a new array.
 */
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Effects;
using Morphbot.Content.Art.Props;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art;

/// <summary>Every template of the art kit, by kind, for scenes, tools and checks.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<Template> Characters => new[]
    {
        RobotModel.Template(0), RobotModel.Template(1), RobotModel.Template(2), RobotModel.Template(3),
        CarModel.Template(), CrocodileModel.Template(),
        MorphModels.RobotToCar(), MorphModels.RobotToCrocodile(),
        EnemyModels.MeleeBrute, EnemyModels.MeleeStriker, EnemyModels.Ranged, TankModel.Template, SharkModel.Template,
    };

    public static IReadOnlyList<Template> Props => new[]
    {
        BuildingModels.Template(BuildingKind.Apartment), BuildingModels.Template(BuildingKind.Tower),
        BuildingModels.Template(BuildingKind.Shop), BuildingModels.Template(BuildingKind.Warehouse),
        SceneryModels.Tree(TreeStyle.Pine), SceneryModels.Tree(TreeStyle.Round), SceneryModels.Tree(TreeStyle.Palm),
        SceneryModels.Rock(), SceneryModels.Crate, SceneryModels.Barrel, SceneryModels.Ramp,
        SceneryModels.Water(), SceneryModels.Ground(),
        PickupModels.ObjectiveMarker(), PickupModels.Coin,
    };

    public static IReadOnlyList<Template> Effects => EffectModels.All;

    /// <summary>
    /// The order matters to Find, which takes the first match: characters, then props, then
    /// effects.
    /// </summary>
    public static IEnumerable<Template> All => Characters.Concat(Props).Concat(Effects);

    /// <summary>
    /// The name must match exactly, case included, and an unknown one gives null. Every call goes
    /// through All and so builds the lists again; keep the result when looking up repeatedly.
    /// </summary>
    public static Template? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
