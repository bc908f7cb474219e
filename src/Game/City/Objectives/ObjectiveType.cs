namespace Game.City.Objectives;

/// <summary>What a run-time objective asks for; it sets the verb in front of its text.</summary>
public enum ObjectiveType
{
    BountyKill = 0,
    CarTheft = 1,
    PickupItem = 2,
    DeliverCar = 3,
    Default = 4,
}
