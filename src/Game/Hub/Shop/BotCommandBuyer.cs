using Engine.Scene;
using Engine.Ui;

namespace Game.Hub.Shop;

/// <summary>On a hero card whose skin brings a bot squad: while the card is owned, the stored squad is opened at this size.</summary>
public class BotCommandBuyer : Behaviour
{
    public CharSkinSelecter? _charSkinSelecter;
    public int armyCount = 2;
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
        GrantWhileOwned();
    }

    // The size only grows, so granting once per ownership is enough; the card becomes owned mid-scene on a purchase.
    protected override void Update() => GrantWhileOwned();

    private void GrantWhileOwned()
    {
        if (_granted || _charSkinSelecter is null || !_charSkinSelecter.IsOpened) return;
        _granted = true;
        ShopLinks.GrantBotSquad(armyCount);
    }
}
