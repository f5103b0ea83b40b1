using Morphbot.Engine.Core;

namespace Morphbot.Game.Utilities.Showroom;

/// <summary>
/// Put on each model in the showroom: answers the art kit's animation events (the names listed
/// in Art/README.md) and shows the last one on screen, so the events can be seen firing.
/// </summary>
public sealed class ShowroomEventReceiver : Behaviour
{
    public ShowroomDirector? Director { get; set; }

    void Show(string text) => Director?.ShowEvent(text);

    public void RightFoot() => Show("RightFoot");
    public void LeftFoot() => Show("LeftFoot");
    public void ArmHitBox(string hitBox) => Show("ArmHitBox(" + hitBox + ")");
    public void DisarmHitBox(string hitBox) => Show("DisarmHitBox(" + hitBox + ")");
    public void StartFireThrow() => Show("StartFireThrow");
    public void StopFireThrow() => Show("StopFireThrow");
    public void InstantiateBullet() => Show("InstantiateBullet");
    public void Fire() => Show("Fire");
    public void Bite() => Show("Bite");
}
