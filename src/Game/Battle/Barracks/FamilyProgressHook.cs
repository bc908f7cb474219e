using System.Numerics;
using Engine.Hosting;

namespace Game.Battle;

/// <summary>
/// Where a destroyed rival barracks reports to the gang-family panel: its team id and its position.
/// The panel puts its handler here; until then the report goes nowhere.
/// </summary>
public static class FamilyProgressHook
{
    private static readonly Action<int, Vector3> _nothing = static (_, _) => { };
    private static readonly EngineLocal<Action<int, Vector3>> _setFamilyProgress = new(static () => _nothing);

    public static Action<int, Vector3> SetFamilyProgress
    {
        get => _setFamilyProgress.Value;
        set => _setFamilyProgress.Value = value ?? _nothing;
    }
}
