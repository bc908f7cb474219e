namespace Game.City.Traffic;

/// <summary>What a traffic car is doing about the road ahead.</summary>
public enum Status
{
    GO = 0,
    STOP = 1,
    SLOW_DOWN = 2,
}

/// <summary>Which wheels the motor turns.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}

/// <summary>The unit of a drive train's speed fields.</summary>
public enum UnitType
{
    KMH = 0,
    MPH = 1,
}
