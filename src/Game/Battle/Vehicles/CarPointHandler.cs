using Engine.Scene;

namespace Game.Battle;

/// <summary>Marks the point under a leader where his army car drives to.</summary>
public class CarPointHandler : Behaviour;
