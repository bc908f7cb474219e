/*
 * Holds a squad's size and opened flag in memory and reveals the squad once. Start hides the
 * render objects; Update waits for the flag to be 1, then sizes and activates the formation, shows
 * the objects and switches itself off.
 */
using Engine.Scene;

namespace Game.Battle;

/// <summary>The bot squad a rewarded offer grants for one level: not stored, shown from the frame it is opened.</summary>
public class RewardBotCommandManager : Behaviour, IBotCommandManager, IRewardSquad
{
    public ArmyFormation? armyFormation;
    public SceneObject?[] renderObjects = [];
    public int openedBotCommand;
    public int countOfBotArmy;

    public ArmyFormation? ArmyFormation => armyFormation;

    public int OpenedBotCommand
    {
        get => openedBotCommand;
        set => openedBotCommand = value;
    }

    public int CountOfBotArmy
    {
        get => countOfBotArmy;
        // Writing 2 over 3 leaves 3.
        set => countOfBotArmy = Math.Max(countOfBotArmy, value);
    }

    protected override void Start()
    {
        foreach (var o in renderObjects)
            if (o.IsAlive()) o!.SetActive(false);
        if (armyFormation is not null) armyFormation.numObjects = countOfBotArmy;
    }

    protected override void Update()
    {
        if (openedBotCommand != 1) return;
        if (armyFormation is not null)
        {
            // Copied again, as the size may have grown since Start.
            armyFormation.numObjects = countOfBotArmy;
            armyFormation.SceneObject.SetActive(true);
        }
        foreach (var o in renderObjects)
            if (o.IsAlive()) o!.SetActive(true);
        // Ends the polling; a size written later is not passed to the formation while this stays
        // disabled.
        Enabled = false;
    }
}
