using Engine.Scene;

namespace Game.Core.Gear;

/// <summary>Skin gear: wearing the skin switches the jet pack on and shows the helmet.</summary>
public class JetPackActivator : Behaviour
{
    private JetPackController? _jetPackController;
    public SceneObject? helmet;

    public JetPackController? JetPackController
    {
        get => _jetPackController;
        set => _jetPackController = value;
    }

    protected override void OnEnable()
    {
        if (_jetPackController.IsAlive()) _jetPackController!.Enabled = true;
        if (helmet.IsAlive()) helmet!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (helmet.IsAlive()) helmet!.SetActive(false);
    }
}
