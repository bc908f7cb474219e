using System.Globalization;
using Content.Battle;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Battle;

namespace Content.Scenes.Dev;

/// <summary>
/// The four-gang battle level with every barracks' ranks bought from the first frame and no end to the
/// fight, for measuring the engine under the largest armies (the bench, and the window under Xvfb). In the
/// window it logs the frames per second every ten seconds.
/// </summary>
public static class LargestArmiesScene
{
    public const string Path = "Scenes/Dev/LargestArmies";

    public static SceneDefinition Definition { get; } = new("Largest Armies", Path, Build);

    private static void Build()
    {
        BattleBaseLevel.Build(LevelSettings.Default);
        new SceneObject("Largest Armies").AddComponent<ArmiesAtTheirLargest>();
    }

    /// <summary>Buys every rank of every barracks (after their first frame) and keeps the level from ending.</summary>
    public static void Fill()
    {
        foreach (var barracks in Engine.Scene.Scenes.FindObjectsOfType<UnitsPurchaseController>(true)) barracks.CompleteAllRanks();
        // The measure is the fight, not its outcome: the level is not ended when a side falls.
        foreach (var checker in Engine.Scene.Scenes.FindObjectsOfType<WinLoseChecker>(true)) checker.Enabled = false;
    }

    private sealed class ArmiesAtTheirLargest : Behaviour
    {
        private const double ReportEvery = 10.0;
        private bool _filled;
        private int _frames;
        private double _since = -1.0;

        // Update, not Start: the barracks take their squad positions in their own Start.
        protected override void Update()
        {
            if (!_filled)
            {
                _filled = true;
                Fill();
            }
            double now = Engine.Time.GameTime.RealtimeSinceStartup;
            if (now <= 0.0) return; // headless: no real clock to count against
            if (_since < 0.0) _since = now;
            _frames++;
            if (now - _since < ReportEvery) return;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Largest armies: {_frames / (now - _since):F1} frames per second over {now - _since:F0} s"));
            _frames = 0;
            _since = now;
        }
    }
}
