using Engine.Scene;

namespace Game.Battle;

/// <summary>An army unit's skins, one child per unit level: exactly the child at <see cref="currentSkin"/> is shown.</summary>
public class SkinMafiaManager : Behaviour
{
    public Transform[] skins = [];
    public int currentSkin;
    public int previousSkin;

    protected override void Start()
    {
        skins = new Transform[Transform.ChildCount];
        for (int i = 0; i < skins.Length; i++) skins[i] = Transform.GetChild(i);
        previousSkin = currentSkin;
        Show(currentSkin);
    }

    protected override void Update()
    {
        if (currentSkin == previousSkin) return;
        previousSkin = currentSkin;
        Show(currentSkin);
    }

    /// <summary>Shows skin <paramref name="n"/> only; a number beyond the last skin shows the last one.</summary>
    public void Show(int n)
    {
        if (skins.Length == 0) return;
        n = Math.Clamp(n, 0, skins.Length - 1);
        for (int i = 0; i < skins.Length; i++) skins[i].SceneObject.SetActive(i == n);
    }
}
