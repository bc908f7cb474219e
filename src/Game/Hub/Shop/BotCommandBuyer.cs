using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;
using Game.Battle;

namespace Game.Hub.Shop;

/// <summary>On a hero card whose skin brings a bot squad: while the card is owned, the stored squad is opened at this size.</summary>
public class BotCommandBuyer : Behaviour
{
    public CharSkinSelecter? _charSkinSelecter;
    public int armyCount = 2;
    public BotCommandManager? _botCommandManager;
    public Text? botTextCount;

    private bool _granted;

    public int ArmyCount
    {
        get => armyCount;
        set => armyCount = value;
    }

    protected override void Start()
    {
        _charSkinSelecter ??= GetComponent<CharSkinSelecter>();
        _botCommandManager ??= Scenes.FindObjectOfType<BotCommandManager>(true);
        if (_botCommandManager is null) Log.Warning($"{SceneObject.Name}: no bot squad manager in this scene, the squad is not granted");
        GrantWhileOwned();
    }

    // The size only grows, so granting once per ownership is enough; the card becomes owned mid-scene on a purchase.
    protected override void Update() => GrantWhileOwned();

    private void GrantWhileOwned()
    {
        if (_granted || _botCommandManager is null || _charSkinSelecter is null || !_charSkinSelecter.IsOpened) return;
        _granted = true;
        _botCommandManager.OpenedBotCommand = 1;
        _botCommandManager.CountOfBotArmy = armyCount;
    }
}
