using Engine.Scene;
using Game.Framework.Analytics;
using Game.Framework.Injection;
using Game.Framework.Levels;
using Game.Framework.Time;
using Game.Framework.Ui.Screens;

namespace Content.Templates;

/// <summary>
/// The framework's system object that every scene holds: the container with the analytics fan-out on
/// its root, scene progression and the wait service beneath it, the framework's wallet, and the debug
/// overlay (frame time, time scale) that only --debug switches on.
/// </summary>
public static class SystemObject
{
    public static readonly Template Template = new("System", Build);

    /// <summary>Places one in the scene being built and returns its scene progression.</summary>
    public static SceneProgression Place()
    {
        var root = Template.Instantiate();
        return root.GetComponentInChildren<SceneProgression>(includeInactive: true)!;
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<MonoDI>();
        root.AddComponent<AnalyticsHandler>();
        root.AddComponent<MoneySystem>();
        new SceneObject("Scene Progression", root.Transform).AddComponent<SceneProgression>();
        new SceneObject("Wait System", root.Transform).AddComponent<WaitSystem>();
        DebugOverlay.Build(root.Transform);
    }
}
