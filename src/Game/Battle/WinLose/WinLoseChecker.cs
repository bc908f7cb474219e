using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Game.Core;
using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// Decides a battle level: won when every enemy barracks has been destroyed, lost when the player's own
/// barracks has. Publishes the share of enemy barracks destroyed as the level's progress in percent.
/// The outcome is decided once: the end state is set a single time and later frames change nothing.
/// </summary>
public class WinLoseChecker : Behaviour
{
    private static readonly EngineLocal<int> _currentProgress = new();
    private static readonly Func<int> _readProgress = static () => _currentProgress.Value;

    /// <summary>The roots of the enemy bases.</summary>
    public Transform?[] bases = [];
    private readonly List<SceneObject> barracks = new();
    private readonly List<SceneObject> unitCommands = new();
    private readonly List<SceneObject> unitBaseCommands = new();
    private bool isBarracksdDestroyed;
    private bool isEnemiesArmiesDestroyed;
    private bool isEnemiesArmiesBaseDestroyed;

    /// <summary>The player's barracks (the object that is destroyed when it falls).</summary>
    public SceneObject? yourBarrack;

    public int progress = 100;
    private int countOfBases;
    private bool _decided;
    private bool _missingBarrackReported;

    /// <summary>Percent of the enemy barracks destroyed in the running level; 100 only when all are.</summary>
    public static int currentProgress
    {
        get => _currentProgress.Value;
        private set => _currentProgress.Value = value;
    }

    public bool IsBarracksDestroyed => isBarracksdDestroyed;
    public bool IsEnemiesArmiesDestroyed => isEnemiesArmiesDestroyed;
    public bool IsEnemiesArmiesBaseDestroyed => isEnemiesArmiesBaseDestroyed;
    public IReadOnlyList<SceneObject> Barracks => barracks;

    /// <summary>The level has been decided (won or lost).</summary>
    public bool IsDecided => _decided;

    protected override void Awake()
    {
        currentProgress = 0;
        LevelLinks.LevelProgress = _readProgress;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LevelLinks.LevelProgress, _readProgress)) LevelLinks.LevelProgress = null!;
    }

    protected override void Start()
    {
        currentProgress = 0;
        barracks.Clear();
        unitCommands.Clear();
        unitBaseCommands.Clear();
        countOfBases = 0;
        foreach (var root in bases)
        {
            if (root is null)
            {
                Log.Warning($"WinLoseChecker {Name}: an empty entry in bases");
                continue;
            }
            countOfBases++;
            var baseObject = root.SceneObject;
            if (baseObject.GetComponentInChildren<BarracksConsequnce>(true) is { } b) barracks.Add(b.SceneObject);
            else Log.Warning($"WinLoseChecker {Name}: base {baseObject.Name} has no barracks; it counts as destroyed");
            if (baseObject.GetComponentInChildren<CommandHandler>(true) is { } field) unitCommands.Add(field.SceneObject);
            if (baseObject.GetComponentInChildren<CommandBasehandler>(true) is { } atBase) unitBaseCommands.Add(atBase.SceneObject);
        }
        if (yourBarrack is null) ReportMissingBarrack();
    }

    protected override void Update()
    {
        bool lost = false;
        if (yourBarrack is null) ReportMissingBarrack();
        else lost = yourBarrack.IsDestroyed;

        for (int i = barracks.Count - 1; i >= 0; i--)
        {
            if (barracks[i].IsDestroyed) barracks.RemoveAt(i);
        }
        currentProgress = ProgressOf(countOfBases, countOfBases - barracks.Count, progress);
        isEnemiesArmiesDestroyed = AllAtMostChildren(unitCommands, 1);
        isEnemiesArmiesBaseDestroyed = AllAtMostChildren(unitBaseCommands, 0);
        if (barracks.Count == 0) isBarracksdDestroyed = true;

        if (_decided) return;
        // Both in one frame: the enemy's last barracks fell with ours, and taking them all is what wins a level.
        if (isBarracksdDestroyed) Decide(GameState.LevelComplete);
        else if (lost)
        {
            Log.Info("You Lost!");
            Decide(GameState.LevelFailed);
        }
    }

    /// <summary>Destroyed bases' share of <paramref name="whole"/>; all of it exactly when every base is destroyed.</summary>
    public static int ProgressOf(int bases, int destroyed, int whole)
    {
        if (bases <= 0) return 0;
        destroyed = Math.Clamp(destroyed, 0, bases);
        return (int)((long)destroyed * whole / bases);
    }

    private void Decide(GameState state)
    {
        _decided = true;
        UIManager.CurrentState = state;
    }

    private void ReportMissingBarrack()
    {
        if (_missingBarrackReported) return;
        _missingBarrackReported = true;
        Log.Error($"WinLoseChecker {Name}: yourBarrack is not set; the level cannot be lost");
    }

    private static bool AllAtMostChildren(List<SceneObject> roots, int most)
    {
        foreach (var root in roots)
        {
            if (root.IsAlive() && root.Transform.ChildCount > most) return false;
        }
        return true;
    }
}
