/*
 * Watches the TPCharacter on the same object and, on the first grounded update after time in the
 * air, sweeps a sphere around the robot and handles each collider found.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Player;

/// <summary>The landing blast: once at every landing it pushes bodies and damages the rest on the enemy layers around the robot.</summary>
public sealed class RadialDamage : Behaviour
{
    public float _Radius = 20;
    public int EnemyMask;
    public float ExplosionForce = 20;
    public float UpwardModifier = 10;
    public float DamageAmount = 20;

    TPCharacter? _character;
    bool canBlast;
    /// <summary>
    /// Reused for every blast, so a landing allocates no array; at most 64 colliders are handled.
    /// </summary>
    readonly Collider[] _hits = new Collider[64];

    protected override void OnStart() => _character = GetComponent<TPCharacter>();

    protected override void OnUpdate()
    {
        if (_character == null) return;
        if (!_character.m_IsGrounded) canBlast = false;
        else if (!canBlast)
        {
            DoRadialDamage();
            canBlast = true;
        }
    }

    public void DoRadialDamage()
    {
        var centre = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, _Radius, _hits, EnemyMask);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            var body = c.AttachedRigidbody;
            // A collider with a rigidbody gets only the impulse; DamageAmount goes to those
            // without one.
            if (body != null) body.AddExplosionForce(ExplosionForce, centre, _Radius, UpwardModifier, ForceMode.Impulse);
            else DamageContract.Amount(c.SceneObject, DamageAmount);
            // Clearing the slot keeps the buffer from holding on to colliders between landings.
            _hits[i] = null!;
        }
    }
}
