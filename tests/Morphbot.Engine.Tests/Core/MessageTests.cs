/*
 * Checks how SceneObject.Send delivers a named message to the components on one object. Two small
 * behaviours share a Ping method and record what reaches them, so the tests can tell which
 * component ran, which overload was chosen and in what order. The second test covers a message
 * that nobody handles.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Core;

public class MessageTests : WorldFixture
{
    public sealed record DamageRecord(int Damage);

    sealed class Receiver : Behaviour
    {
        public List<string> Got = new();
        /// <summary>
        /// Private on purpose here: Send must find it by name even though it is not public. The
        /// text records which method ran and with what value.
        /// </summary>
        void RecieveDamage(float amount) => Got.Add("float " + amount);
        public void ApplyDamage(DamageRecord record) => Got.Add("record " + record.Damage);
        public void ApplyDamage(float amount) => Got.Add("applyfloat " + amount);
        public void Ping() => Got.Add("ping");
    }

    sealed class Other : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void Messages_reach_every_enabled_component_with_a_fitting_method()
    {
        var obj = new SceneObject("E");
        var r = obj.AddComponent<Receiver>();
        var o = obj.AddComponent<Other>();
        obj.Send("Ping");
        obj.Send("RecieveDamage", 20f);
        obj.Send("ApplyDamage", new DamageRecord(200));
        // The name matches two overloads, so the argument's type decides: a DamageRecord goes to
        // the record version and 5f to the float one.
        obj.Send("ApplyDamage", 5f);
        obj.Send("RecieveDamage", 3); // an int reaches a float parameter
        Assert.Equal(new[] { "ping", "float 20", "record 200", "applyfloat 5", "float 3" }, r.Got);
        Assert.Equal(1, o.Pings);

        o.Enabled = false;
        obj.Send("Ping");
        Assert.Equal(1, o.Pings);
    }

    [Fact]
    public void A_missing_receiver_is_an_error_only_when_required()
    {
        ExpectError("Message 'Nothing' has no receiver on 'E'");
        var obj = new SceneObject("E");
        obj.AddComponent<Other>();
        obj.Send("Nothing");
        Assert.Equal(0, Log.Count(LogLevel.Error));
        // The same message was silent one call earlier, so the single error comes from
        // requireReceiver alone.
        obj.Send("Nothing", null, requireReceiver: true);
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }
}
