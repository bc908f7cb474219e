using Engine.Scene;

namespace Game.Core.Gear;

/// <summary>Skin gear: wearing the skin switches the jet pack on and shows the helmet; taking it off switches both off.</summary>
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
        // Taking the skin off lands the wearer; the controller would otherwise keep him in the air.
        if (_jetPackController.IsAlive()) _jetPackController!.Enabled = false;
        if (helmet.IsAlive()) helmet!.SetActive(false);
    }
}
