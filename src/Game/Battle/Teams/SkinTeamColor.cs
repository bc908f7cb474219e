using Engine.Scene;

namespace Game.Battle;

/// <summary>The rival gangs' skins of one object: entry i is shown for team i + 1.</summary>
public class SkinTeamColor : Behaviour
{
    public int id;
    public Transform?[] skins = [];

    public int ID
    {
        get => id;
        set => id = value;
    }

    public Transform?[] Skins => skins;
}
