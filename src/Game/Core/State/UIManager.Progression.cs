namespace Game.Core;

public partial class UIManager
{
    private void FindProgression() { }

    private void ReportClosedLevel() { }

    private void ReportSceneStart() { }

    private void HandOverLevelEnd(bool isWon, string result, int progress) { }

    private void StoreRunningLevel(int progress) { }
}
