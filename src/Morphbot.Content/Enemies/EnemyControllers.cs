/*
 * Adds AIAttackBehaviour to the attack states of the melee controller when Melee is first read,
 * then returns that same controller on later reads. The Lazy runs the setup once even across
 * threads, so the behaviours are not added again for each enemy.
 */
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Animation;
using Morphbot.Game.Enemies;

namespace Morphbot.Content.Enemies;

/// <summary>The art kit's melee controller with the attack-state callbacks on its attack states.</summary>
public static class EnemyControllers
{
    public static readonly string[] AttackStates = ["Attack1", "Attack2", "Attack3"];

    static readonly Lazy<AnimatorController> MeleeArmed = new(() =>
    {
        var controller = EnemyModels.MeleeController;
        // A layer without one of these states is skipped.
        foreach (var layer in controller.Layers)
            foreach (var name in AttackStates)
                layer.FindState(name)?.AddBehaviour<AIAttackBehaviour>();
        controller.MarkChanged();
        return controller;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AnimatorController Melee => MeleeArmed.Value;
}
