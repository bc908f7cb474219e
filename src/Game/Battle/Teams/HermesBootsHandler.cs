using Engine.Scene;
using Game.Core.Movement;

namespace Game.Battle;

/// <summary>The player's leader's speed boots: shown at start with a flash, and the leader walks at their speed.</summary>
public class HermesBootsHandler : Behaviour
{
    public SceneObject?[] hermesBoots = [];
    private CharacterMovement? _characterMovement;
    public float movementSpeed = 15f;
    public Transform? effectSocket;
    public Template? flashEffect;

    public float MovementSpeed
    {
        get => movementSpeed;
        set => movementSpeed = value;
    }

    /// <summary>The leader's mover; its own object's when not set.</summary>
    public CharacterMovement? CharacterMovement
    {
        get => _characterMovement;
        set => _characterMovement = value;
    }

    protected override void Start()
    {
        foreach (var boots in hermesBoots) boots?.SetActive(true);
        if (flashEffect is not null && effectSocket is not null)
            flashEffect.Instantiate(effectSocket.Position, effectSocket.Rotation, effectSocket);
        _characterMovement ??= GetComponent<CharacterMovement>();
        if (_characterMovement is not null) _characterMovement.Speed = movementSpeed;
    }
}
