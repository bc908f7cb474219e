using Engine.Scene;

namespace Game.Framework.Utilities.DebugTools;

// Placeholders a scene may carry; their tools were editor-only and do nothing in a build.

public sealed class CaptureScreenShot : Behaviour;

public sealed class ClearPreferencesSystem : Behaviour;

public sealed class RestartSceneUtilSystem : Behaviour;
