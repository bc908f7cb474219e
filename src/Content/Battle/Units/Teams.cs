using Engine;
using Engine.Scene;

namespace Content.Battle.Units;

/// <summary>The four gangs as the unit content dresses them: colour, physics layer and name by team id.</summary>
public static class Teams
{
    public const int Count = 4;

    public static readonly Color[] Colors = [Palette.PlayerBlue, Palette.RivalRed, Palette.RivalGreen, Palette.RivalYellow];

    public static readonly string[] Layers = ["Player", "EnemyLayer", "EnemyLayer 2", "EnemyLayer 3"];

    public static readonly string[] Names = ["Blue", "Red", "Green", "Yellow"];

    public static Color ColorOf(int teamId) => Colors[Math.Clamp(teamId, 0, Count - 1)];

    public static string LayerOf(int teamId) => Layers[Math.Clamp(teamId, 0, Count - 1)];

    /// <summary>Each gang's layer as a mask, by team id: what capture zones look for.</summary>
    public static LayerMask[] SideMasks()
    {
        var masks = new LayerMask[Count];
        for (int id = 0; id < Count; id++) masks[id] = LayerMask.GetMask(Layers[id]);
        return masks;
    }

    /// <summary>The layer of the banks' neutral guards, who fight only the player's gang.</summary>
    public const string NeutralLayer = "Neutral";

    /// <summary>The other gangs' layers: what a fighter of this gang shoots at; the player's also shoot the neutral guards.</summary>
    public static string[] EnemyLayersOf(int teamId)
    {
        var enemies = new string[teamId == 0 ? Count : Count - 1];
        int n = 0;
        for (int id = 0; id < Count; id++)
            if (id != teamId) enemies[n++] = Layers[id];
        if (teamId == 0) enemies[n] = NeutralLayer;
        return enemies;
    }

    /// <summary>A darker shade of the gang's colour for gear.</summary>
    public static Color Dark(int teamId) => Color.Lerp(ColorOf(teamId), Color.FromBytes(0x20, 0x22, 0x2A), 0.45f);
}
