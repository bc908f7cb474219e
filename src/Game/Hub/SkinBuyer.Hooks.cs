using Engine.Hosting;
using Engine.Scene;

namespace Game.Hub;

/// <summary>The skin shop's purchase flow. This half holds its static hook, which the ad provider raises.</summary>
public partial class SkinBuyer : Behaviour
{
    private static readonly EngineLocal<Action> _disableImageBlocker = new(static () => static () => { });

    /// <summary>Releases the shop's input blocker when a rewarded ad closes; never empty.</summary>
    public static Action DisableImageBlocker
    {
        get => _disableImageBlocker.Value;
        set => _disableImageBlocker.Value = value ?? (static () => { });
    }
}
