using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Game.City.Player;
using Game.City.Traffic;
using Game.Core;

namespace Game.City.Vehicles;

/// <summary>
/// The leader's side of a theft: he listens to the cars he stands by, climbs into the one he takes, steers it with
/// his own stick and gets out by the exit button (or the E key), or when the car is sold or wrecked.
/// </summary>
public sealed class CarAbductor : Behaviour
{
    public SceneObject? carExitUI;
    public Button? carExitButton;

    /// <summary>Raised when the leader has taken a car.</summary>
    public event Action? abductionComplete;

    private readonly Dictionary<CarAbductionController, int> _touching = new();
    private readonly Action<SceneObject> _onTaken;
    private readonly Action<SceneObject> _onEjected;
    private CarAbductionController? _current;

    public CarAbductor()
    {
        _onTaken = OnAbductionComplete;
        _onEjected = OnEjected;
    }

    /// <summary>The car he drives, none on foot.</summary>
    public CarAbductionController? CurrentCar => _current;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != LayerMask.NameToLayer("Car")) return;
        if (other.SceneObject.GetComponentInParent<CarAbductionController>() is not { } car) return;
        // One subscription per car, however many of its parts he touches.
        _touching.TryGetValue(car, out int n);
        if (n == 0) car.abductionComplete += _onTaken;
        _touching[car] = n + 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponentInParent<CarAbductionController>() is not { } car) return;
        if (!_touching.TryGetValue(car, out int n)) return;
        if (n > 1)
        {
            _touching[car] = n - 1;
            return;
        }
        _touching.Remove(car);
        car.abductionComplete -= _onTaken;
    }

    private void OnAbductionComplete(SceneObject carObject)
    {
        if (_current is not null || carObject.GetComponent<CarAbductionController>() is not { } car) return;
        _current = car;
        foreach (var (touched, _) in _touching) touched.abductionComplete -= _onTaken;
        _touching.Clear();
        if (carObject.GetComponent<CarController>() is { } traffic) traffic.Enabled = false;
        if (carObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        var mover = carObject.GetComponent<CityCarMovement>();
        if (mover is not null)
        {
            mover.variableJoystick = GetComponent<CityPlayerMovement>()?.variableJoystick;
            mover.Enabled = true;
        }
        Transform.Position = carObject.Transform.Position;
        Transform.SetParent(carObject.Transform, true);
        car.onPlayerEjected += _onEjected;
        carExitUI?.SetActive(true);
        if (carExitButton is not null)
        {
            carExitButton.OnClick.RemoveAllListeners();
            carExitButton.OnClick.AddListener(car.EjectPlayer);
        }
        Listeners.Raise(abductionComplete, "Car taken listener");
        SceneObject.SetActive(false);
    }

    private void OnEjected(SceneObject carObject)
    {
        // Only the car he is in can put him out: an old wreck exploding elsewhere does not.
        if (_current is null || carObject != _current.SceneObject) return;
        _current.onPlayerEjected -= _onEjected;
        _current = null;
        Transform.SetParent(null, true);
        Transform.Rotation = Quaternion.Identity;
        // Out beside the driver's door, on the ground.
        var side = carObject.Transform.Right * -2f;
        Transform.Position = new Vector3(carObject.Transform.Position.X + side.X, 0f, carObject.Transform.Position.Z + side.Z);
        SceneObject.SetActive(true);
        if (carObject.GetComponent<CityCarMovement>() is { } mover)
        {
            mover.StopMovement();
            mover.Enabled = false;
        }
        carExitUI?.SetActive(false);
        carExitButton?.OnClick.RemoveAllListeners();
    }
}
