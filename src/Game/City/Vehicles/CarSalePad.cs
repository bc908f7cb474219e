using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core;

namespace Game.City.Vehicles;

/// <summary>
/// The sale spot's button: it fills while an object on the car layer stands in it and, when full, names that
/// object and fires; locked it ignores everything until reset.
/// </summary>
public sealed class CarSalePad : Behaviour
{
    public float fillTime = 1.5f;
    public Image? fillImage;

    /// <summary>Raised with the object whose stay filled the button.</summary>
    public event Action<SceneObject>? unlocked;

    private readonly Dictionary<SceneObject, int> _inside = new();
    private float _fill;
    private bool _locked;

    /// <summary>The object that filled the button last.</summary>
    public SceneObject? conquerInvokingObject { get; private set; }

    public float Fill => _fill;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != LayerMask.NameToLayer("Car")) return;
        var root = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        _inside.TryGetValue(root, out int n);
        _inside[root] = n + 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var root = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (!_inside.TryGetValue(root, out int n)) return;
        if (n > 1) _inside[root] = n - 1;
        else _inside.Remove(root);
    }

    protected override void Update()
    {
        SceneObject? car = null;
        foreach (var (o, _) in _inside)
        {
            if (o.IsAlive() && o.ActiveInHierarchy) { car = o; break; }
        }
        if (_locked || car is null) _fill = Math.Max(0f, _fill - GameTime.DeltaTime / fillTime);
        else
        {
            _fill += GameTime.DeltaTime / fillTime;
            if (_fill >= 1f)
            {
                _fill = 1f;
                conquerInvokingObject = car;
                Listeners.Raise(unlocked, car, "Sale spot listener");
            }
        }
        if (fillImage is not null) fillImage.FillAmount = _fill;
    }

    public void Lock() => _locked = true;

    public void ResetButton()
    {
        _locked = false;
        _fill = 0f;
    }
}
