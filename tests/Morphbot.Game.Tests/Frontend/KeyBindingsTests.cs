using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using Morphbot.Game.Frontend.Options;

namespace Morphbot.Game.Tests.Frontend;

/// <summary>One key belongs to one action: binding swaps, refuses the host's keys, and the stored table reads back the same.</summary>
public class KeyBindingsTests : GameFixture
{
    [Theory]
    // action, slot, key → the action's hint, and another action's hint after
    [InlineData(InputActions.Kick, 0, Key.J, "J", InputActions.Punch, "K")]          // swapped
    [InlineData(InputActions.Kick, 1, Key.J, "K / J", InputActions.Punch, "")]       // Kick had no second key to give
    [InlineData(InputActions.Jump, 1, Key.Space, "Space", InputActions.Punch, "J")]  // its own key moves to the other slot
    [InlineData(InputActions.Jump, 0, Key.G, "G", InputActions.Punch, "J")]          // a free key
    public void Binding_a_key_moves_it_from_the_action_that_had_it(string action, int slot, Key key, string hint, string other, string otherHint)
    {
        var keys = new KeyBindings();
        Assert.True(keys.Assign(action, slot, key, out string message));
        Assert.Equal(hint, keys.Hint(action));
        Assert.Equal(otherHint, keys.Hint(other));
        Assert.NotEmpty(message);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.F5)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    public void The_hosts_keys_and_no_key_are_refused_and_change_nothing(Key key)
    {
        var keys = new KeyBindings();
        Assert.False(keys.Assign(InputActions.Jump, 0, key, out string message));
        Assert.Equal("Space", keys.Hint(InputActions.Jump));
        Assert.NotEmpty(message);
    }

    [Fact]
    public void The_stored_table_reads_back_the_same_and_two_actions_claiming_one_key_keep_it_once()
    {
        var keys = new KeyBindings();
        keys.Assign(InputActions.ToCar, 0, Key.Alpha9, out _);
        keys.Assign(InputActions.Jump, 1, Key.G, out _);
        keys.Store();
        var back = new KeyBindings();
        Assert.False(back.Load());
        foreach (var a in KeyBindings.Actions) Assert.Equal(keys.Hint(a.Name), back.Hint(a.Name));

        Preferences.SetSection(KeyBindings.SectionName, new Dictionary<string, string> { ["Punch"] = "K", ["Kick"] = "K" });
        back.Load();
        int holders = KeyBindings.Actions.Count(a => back.KeyOf(a.Name, 0) == Key.K || back.KeyOf(a.Name, 1) == Key.K);
        Assert.Equal(1, holders);
    }
}
