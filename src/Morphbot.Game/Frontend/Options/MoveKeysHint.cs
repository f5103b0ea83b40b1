using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Frontend.Options;

/// <summary>Keeps an on-screen stick's hint on the first keys of the four moves ("WASD" by default), as the player bound them.</summary>
public sealed class MoveKeysHint : Behaviour
{
    public Joystick? Target;
    readonly Key[] _shown = new Key[4];
    static readonly string[] Moves = { InputActions.Forward, InputActions.TurnLeft, InputActions.Back, InputActions.TurnRight };

    protected override void OnUpdate()
    {
        if (Target == null) return;
        bool changed = false;
        for (int i = 0; i < 4; i++)
        {
            var keys = VirtualInput.KeysOf(Moves[i]);
            Key k = keys.Count > 0 ? keys[0] : Key.None;
            if (k != _shown[i]) { _shown[i] = k; changed = true; }
        }
        if (!changed) return;
        string hint = "";
        foreach (var k in _shown) hint += KeyNames.Display(k);
        Target.KeyHint = hint;
    }
}
