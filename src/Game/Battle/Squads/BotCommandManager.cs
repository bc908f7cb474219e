using System.Collections;
using Engine.Persistence;
using Engine.Scene;
using Engine.Time;
using Game.Core;
using Game.Core.State;

namespace Game.Battle;

/// <summary>
/// The stored bot squad a hero skin grants: opened and sized in the preferences store, it shows round the
/// player's leader from the first frame of play of every battle level. Its size only grows.
/// </summary>
public class BotCommandManager : Behaviour, IBotCommandManager
{
    public const string OpenedKey = "OpenedBotCommandPrefs";
    public const string CountKey = "countOfBotCommandPrefs";
    private const int HubIndex = 1;

    public ArmyFormation? armyFormation;
    public SceneObject?[] renderObjects = [];
    private int openedBotCommand;
    private int countOfBotArmy;
    private bool _loaded;

    public ArmyFormation? ArmyFormation => armyFormation;

    public int OpenedBotCommand
    {
        get
        {
            Load();
            return openedBotCommand;
        }
        set
        {
            Load();
            openedBotCommand = value;
            Preferences.SetInt(OpenedKey, value);
        }
    }

    /// <summary>The squad size; a smaller value keeps the stored one (and writes it again).</summary>
    public int CountOfBotArmy
    {
        get
        {
            Load();
            return countOfBotArmy;
        }
        set
        {
            // Compared with what is stored, even before the scene's start has read it.
            Load();
            countOfBotArmy = Math.Max(countOfBotArmy, value);
            Preferences.SetInt(CountKey, countOfBotArmy);
        }
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        openedBotCommand = Preferences.GetInt(OpenedKey, 0);
        countOfBotArmy = Preferences.GetInt(CountKey, 0);
    }

    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        _loaded = false;
        Load();
        SetRendered(false);
        int index = Scenes.ActiveScene.BuildIndex;
        if (index == HubIndex || index == Scenes.SceneCount - 1) yield break;
        yield return new WaitUntil(static () => UIManager.CurrentState == GameState.Game);
        if (openedBotCommand == 1 && countOfBotArmy > 0 && armyFormation is not null)
        {
            armyFormation.numObjects = countOfBotArmy;
            armyFormation.SceneObject.SetActive(true);
            SetRendered(true);
        }
        else
        {
            armyFormation?.SceneObject.SetActive(false);
        }
    }

    private void SetRendered(bool shown)
    {
        foreach (var o in renderObjects)
            if (o.IsAlive()) o!.SetActive(shown);
    }
}
