/*
 * Polls the grounded flag of the TPCharacter beside it and plays sound and particles on the first
 * grounded update after time in the air.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Player;

/// <summary>The sound and particle burst of the landing blast.</summary>
public sealed class NovaEffect : Behaviour
{
    public ParticleSystem? NovaBlast;
    public AudioSource? Source;

    TPCharacter? _character;
    /// <summary>
    /// True once this landing has played; starting false, it lets the first grounded update play
    /// too.
    /// </summary>
    bool canBlast;

    protected override void OnStart() => _character = GetComponent<TPCharacter>();

    protected override void OnUpdate()
    {
        if (_character == null) return;
        if (!_character.m_IsGrounded) canBlast = false;
        else if (!canBlast)
        {
            canBlast = true;
            Source?.Play();
            NovaBlast?.Play();
        }
    }
}
