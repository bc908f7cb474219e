using Engine.Persistence;
using Engine.Scene;
using Game.City.Health;
using Game.City.Wallet;

namespace Game.City.Bosses;

/// <summary>
/// A boss's identity: once killed he stays dead for good. His crown drops where he fell; the kill is stored
/// only when the crown is picked up, so a crown left lying is dropped again on the next visit.
/// </summary>
public class BossController : Behaviour
{
    public int bossId;
    public LootableCrown? crownCoinObject;
    private CityUnitHealth? _health;
    private bool _started;

    public bool DisabledByArenaController { get; set; }

    public string KilledKey => KilledKeyOf(bossId);

    public static string KilledKeyOf(int id) => "boss_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_killed";

    public bool IsStoredKilled => Preferences.GetInt(KilledKey, 0) == 1;

    public bool IsKilled => _health is { IsKilled: true };

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        if (IsStoredKilled)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        _health = GetComponent<CityUnitHealth>();
        if (_health is null) return;
        _health.death += OnDeath;
        _health.onDisposed += OnDisposed;
        if (crownCoinObject.IsAlive()) crownCoinObject!.collected += StoreKill;
    }

    private void OnDeath()
    {
        if (!crownCoinObject.IsAlive())
        {
            StoreKill();
            return;
        }
        crownCoinObject!.Transform.SetParent(null, true);
        crownCoinObject.SceneObject.SetActive(true);
    }

    private void StoreKill() => Preferences.SetInt(KilledKey, 1);

    private void OnDisposed() => SceneObject.SetActive(false);
}
