using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Time;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// The garage's car maker, switched on by the garage pad: it makes one armed car in the gang's colour that parks
/// at the base and goes out with the leader whenever his army does. When the car is destroyed the garage's pad
/// comes back and the spawner switches itself off, so the garage can be bought again.
/// </summary>
public class CarSpawner : Behaviour
{
    public const float ShortWait = 0.5f;

    public Template? car;
    public Transform? placeToSpawn;
    public SceneObject? newCar;
    public CarMovement? carMovement;
    public UnitsPurchaseController? _unitsPurchaseController;
    public Transform? leader;
    public Transform? carPoint;
    public int[] layers = new int[TeamLayers.TeamCount];
    public int id;

    /// <summary>The garage's pay pad, shown again when the car is lost.</summary>
    public SceneObject? carButton;

    private bool _isSpawnedCar;
    private Health? _carHealth;
    private RoutineHandle? _routine;
    private WaitForSeconds? _shortWait;

    /// <summary>Whether the car of this purchase has been made (cleared when the pad is offered again).</summary>
    public bool IsSpawnedCar => _isSpawnedCar;

    /// <summary>Cars made so far.</summary>
    public int CarsMade { get; private set; }

    /// <summary>Team setup writes the gang's id here.</summary>
    public void SetID(int teamId) => id = teamId;

    protected override void Start()
    {
        for (int i = 0; i < layers.Length && i < TeamLayers.TeamCount; i++) layers[i] = TeamLayers.LayerOf(i);
        carPoint ??= leader?.SceneObject.GetComponentInChildren<CarPointHandler>(true)?.Transform;
        // The garage stands in its base, which has one barracks.
        _unitsPurchaseController ??= Transform.Root.SceneObject.GetComponentInChildren<UnitsPurchaseController>(true);
    }

    protected override void OnEnable() => _routine = StartRoutine(Run());

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private bool CarExists => newCar.IsAlive() && !(_carHealth is { IsKilled: true });

    private IEnumerator Run()
    {
        yield return null;
        while (true)
        {
            while (CarExists)
            {
                FollowArmy();
                yield return null;
            }
            yield return _shortWait ??= new WaitForSeconds(ShortWait);
            if (_isSpawnedCar)
            {
                // Clear the mark and switch off before the pad comes back: showing the pad hides the garage,
                // this very object, and nothing after that may be left undone.
                _isSpawnedCar = false;
                newCar = null;
                carMovement = null;
                _carHealth = null;
                Enabled = false;
                if (carButton.IsAlive()) carButton!.SetActive(true);
                yield break;
            }
            Produce();
        }
    }

    private void FollowArmy()
    {
        var mover = carMovement;
        if (mover is null) return;
        if (_unitsPurchaseController is { IsPressed: true } && leader.IsAlive())
        {
            if (mover.IsTookArmy) return;
            mover.LeaderUnit = leader;
            mover.UnitsPoint = carPoint;
            newCar!.Transform.SetParent(leader!.Parent);
            mover.IsTookArmy = true;
            return;
        }
        if (!mover.IsTookArmy) return;
        mover.IsTookArmy = false;
        mover.currentState = CarMovement.AIState.StartState;
        // Parked again, it no longer counts in the army out with the leader.
        newCar!.Transform.SetParent(Transform);
    }

    private void Produce()
    {
        if (car is null)
        {
            Log.Warning($"{Name}: no car to make");
            Enabled = false;
            return;
        }
        var at = placeToSpawn ?? Transform;
        newCar = car.Instantiate(at.Position, Quaternion.Identity, Transform);
        // A car bought while the army is out waits for the leader's next exit.
        if (_unitsPurchaseController is not null) _unitsPurchaseController.IsPressed = false;
        if ((uint)id < (uint)layers.Length && layers[id] >= 0) newCar.Layer = layers[id];
        foreach (var paint in newCar.GetComponentsInChildren<ObjectMaterialColorizing>(true)) paint.ID = id;
        foreach (var paint in newCar.GetComponentsInChildren<VehicleColorizer>(true)) paint.TeamId = id;
        carMovement = newCar.GetComponent<CarMovement>();
        _carHealth = newCar.GetComponent<Health>();
        _isSpawnedCar = true;
        CarsMade++;
    }
}
