using Engine.Scene;
using Game.Framework.Injection;

namespace Game.Framework.Ui.Screens;

/// <summary>Shows the wallet's corner while the level plays: from the start tap to the finish.</summary>
public sealed class MoneyView : InjectedMono
{
    public SceneObject? Root;

    protected override void OnSyncStart() => Root?.SetActive(false);

    [Sub]
    private void OnStart(StartMenu.OnStartLevel signal) => Root?.SetActive(true);

    [Sub]
    private void OnFinish(FinishLevelHandler.FinishSignal signal) => Root?.SetActive(false);
}
