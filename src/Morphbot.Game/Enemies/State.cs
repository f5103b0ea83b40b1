namespace Morphbot.Game.Enemies;

/// <summary>The states of an enemy's behaviour.</summary>
public enum State
{
    Idle = 0,
    Rampage = 1,
    Patrol = 2,
    Chase = 3,
    Attack = 4,
    Dead = 5,
}

/// <summary>The body part whose hit box an attack strikes with.</summary>
public enum ColliderType
{
    RightHand = 0,
    LeftHand = 1,
    RightKick = 2,
    LeftKick = 3,
    Sword = 4,
    Base = 5,
}

/// <summary>What an enemy behaviour answers: one operation per state, the damage entry and a wander.</summary>
public interface AIBehaviourInterface<T>
{
    void Idle();
    void Rampage();
    void Patrol();
    void Chase();
    void Attack();
    void Dead();
    void RecieveDamage(T DamageAmount);
    void Wander();
}
