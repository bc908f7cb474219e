using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;
using Engine.Time;
using Engine.Tweening;
using Game.Core.Combat;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// Brings a dead leader or tower back: once its death handler has switched it off, a timer runs, and after
/// <see cref="RessurectionTime"/> the character stands again at its start with its start hit points.
/// While dead it lies on a layer of its own, out of every gang's search. Sits on another object than the
/// character, since the character is switched off while it waits.
/// </summary>
public class RessurectionController : Behaviour
{
    public const string DefaultDeadBodyLayer = "DeadBody";

    private static readonly Func<RessurectionTimerUI?> _noTimer = static () => null;
    private static readonly EngineLocal<Func<RessurectionTimerUI?>> _getResTimerUI = new(static () => _noTimer);

    private Health? _playerHealth;
    private float startHealthPoints;
    private Vector3 startPlayerPos;
    private Animator? _animator;

    /// <summary>The character brought back.</summary>
    public Transform? playerChar;

    /// <summary>Name of the layer the dead body lies on; none of the gangs' layers.</summary>
    public string _layerMask = DefaultDeadBodyLayer;

    public float ressurectionTime = 5f;
    private int playerLayerMask;
    private int _deadBodyLayer;
    private float time;
    private bool isChangedLayer;
    private NavMeshAgent? _navMeshAgent;

    /// <summary>The player's leader: the countdown is shown on screen.</summary>
    public bool isPlayer;

    private RessurectionTimerUI? _ressurectionTimerUI;
    private CombatSystem? _combatSystem;

    /// <summary>The countdown of the player's leader, or none; the timer UI puts its own getter here.</summary>
    public static Func<RessurectionTimerUI?> GetResTimerUI
    {
        get => _getResTimerUI.Value;
        set => _getResTimerUI.Value = value ?? _noTimer;
    }

    public float RessurectionTime
    {
        get => ressurectionTime;
        set => ressurectionTime = value;
    }

    /// <summary>Seconds the character has waited switched off.</summary>
    public float TimeRes
    {
        get => time;
        set => time = value;
    }

    public Health? CharacterHealth => _playerHealth;

    protected override void Start()
    {
        DropStaleTimer();
        if (!playerChar.IsAlive())
        {
            Log.Warning($"RessurectionController {Name}: no character to revive");
            return;
        }
        var character = playerChar!.SceneObject;
        _playerHealth = character.GetComponent<Health>();
        if (_playerHealth is not null) startHealthPoints = _playerHealth.HealthPoints;
        startPlayerPos = playerChar.Position;
        _animator = character.GetComponent<Animator>();
        playerLayerMask = character.Layer;
        _navMeshAgent = character.GetComponent<NavMeshAgent>();
        _combatSystem = character.GetComponent<CombatSystem>();
        _deadBodyLayer = ResolveDeadBodyLayer(_layerMask, Name);
    }

    protected override void Update()
    {
        if (_playerHealth is null || !playerChar.IsAlive() || !_playerHealth.IsKilled) return;
        var character = playerChar!.SceneObject;
        if (!isChangedLayer)
        {
            character.Layer = _deadBodyLayer;
            isChangedLayer = true;
        }
        if (character.ActiveSelf) return;

        time += GameTime.DeltaTime;
        if (isPlayer && TimerUI() is { } ui)
        {
            ui.SceneObject.SetActive(true);
            ui.ShowTimerUIRes(this);
        }
        if (time > ressurectionTime) Revive(character);
    }

    private void Revive(SceneObject character)
    {
        var health = _playerHealth!;
        playerChar!.Position = startPlayerPos;
        health.HealthPoints = startHealthPoints;
        character.Layer = playerLayerMask;
        if (_combatSystem.IsAlive()) _combatSystem!.Enemy = null;
        Tweens.Kill(playerChar);
        Tweens.Kill(character);
        health.IsKilled = false;
        character.SetActive(true);
        if (isPlayer && TimerUI() is { } ui) ui.SceneObject.SetActive(false);
        if (_navMeshAgent.IsAlive())
        {
            _navMeshAgent!.Enabled = true;
            _navMeshAgent.ResetPath();
        }
        time = 0f;
        // The next death must move the body off the gang's layer again.
        isChangedLayer = false;
    }

    private RessurectionTimerUI? TimerUI()
    {
        if (!_ressurectionTimerUI.IsAlive()) _ressurectionTimerUI = GetResTimerUI();
        return _ressurectionTimerUI.IsAlive() ? _ressurectionTimerUI : null;
    }

    /// <summary>
    /// Forgets a countdown left from an earlier scene. A live one stays registered, so the timer UI may start
    /// before or after the controllers.
    /// </summary>
    private static void DropStaleTimer()
    {
        if (!GetResTimerUI().IsAlive()) GetResTimerUI = null!;
    }

    internal static int ResolveDeadBodyLayer(string name, string owner)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        Log.Warning($"RessurectionController {owner}: no layer \"{name}\", dead bodies lie on \"Default\"");
        return 0;
    }
}
