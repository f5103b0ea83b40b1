/*
 * Guards the link between damage messages and their receivers, which are matched by method name
 * when a message is sent, so the compiler cannot check them. The Messages table pairs each name
 * with its argument type and feeds the receiver test, which searches the game assembly by
 * reflection. A further test scans the source text for sends that spell a name out.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Morphbot.Engine.Core;
using Morphbot.Game.Contracts;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Contracts;

/// <summary>The damage messages: each has a receiver that takes what the contract sends, and only the contract names them.</summary>
public class DamageMessageTests : LogCheckedTest
{
    // What DamageContract sends with each message.
    public static TheoryData<string, Type> Messages => new()
    {
        { DamageMessages.ApplyDamage, typeof(DamageRecord) },
        { DamageMessages.PlayerDamage, typeof(DamageRecord) },
        { DamageMessages.RecieveDamage, typeof(float) },
    };

    /// <summary>
    /// Compared in sorted order, so only missing or extra names matter. Without this, a new message
    /// lacking a row would skip the receiver test unnoticed.
    /// </summary>
    [Fact]
    public void Every_message_is_in_the_table() =>
        Assert.Equal(DamageMessages.All.Order(), Messages.Select(row => (string)row[0]).Order());

    [Theory, MemberData(nameof(Messages))]
    public void Each_message_has_a_receiver_for_what_is_sent(string message, Type argument)
    {
        // A receiver is a method declared on a Component, private ones included, with the
        // message's name and one parameter that can hold the argument. A float message is not met
        // by a method that takes a DamageRecord.
        var receivers = typeof(DamageContract).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == message && m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(argument))
            .Select(m => m.DeclaringType!.Name)
            .ToList();
        Assert.NotEmpty(receivers);
    }

    [Fact]
    public void No_game_code_sends_a_damage_message_by_its_literal_name()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        // Matches Send("ApplyDamage" even with a line break after the bracket, but not a send
        // through the DamageMessages constant.
        var literal = new Regex("Send\\(\\s*\"(" + string.Join("|", DamageMessages.All) + ")\"");
        var offenders = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .Where(f => literal.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(src, f))
            .ToList();
        Assert.Empty(offenders);
    }

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file, so the
        // depth of the build path does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morphbot.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Morphbot.slnx above " + AppContext.BaseDirectory);
    }
}
