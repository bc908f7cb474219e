using Engine.Scene;

namespace Game.Battle;

/// <summary>Marks an object that holds loot (found by type).</summary>
public class LootHandler : Behaviour;

/// <summary>Marks a lootable gun (found by type).</summary>
public class GunLootController : Behaviour;
