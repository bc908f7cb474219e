namespace Game.City.Hubs;

/// <summary>One weapon a hub may hand its units: a catalogue id and a level.</summary>
public readonly record struct PossibleWeapon(int weaponId, int weaponLevel);
