using Engine.Scene;

namespace Game.Battle;

/// <summary>Marks the spawn point of a barracks (a child of the barracks building).</summary>
public class SpawnPosHandler : Behaviour;

/// <summary>Marks a base; the rival leaders find every base by it.</summary>
public class BaseHandler : Behaviour;

/// <summary>Marks the object that holds a gang's leader and the units out with him.</summary>
public class CommandHandler : Behaviour;

/// <summary>Marks the object of a base that holds its units at the base.</summary>
public class CommandBasehandler : Behaviour;
