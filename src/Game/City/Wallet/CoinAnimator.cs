using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Time;

namespace Game.City.Wallet;

/// <summary>A coin lying in the world spins about its upright axis and bobs up and down.</summary>
public class CoinAnimator : Behaviour
{
    public float rotationDuration = 1f;
    public float upDownDuration = 1f;
    public float upDownDistance = 1f;
    private Vector3 _startPosition;
    private float _time;

    protected override void Awake() => _startPosition = Transform.Position;

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        _time = 0f;
    }

    protected override void Update()
    {
        _time += GameTime.DeltaTime;
        float spin = rotationDuration > 0f ? _time / rotationDuration % 1f * 360f : 0f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * MathF.PI / 180f);
        // Back and forth between the start height and the top, eased at both ends.
        float phase = upDownDuration > 0f ? _time / upDownDuration % 2f : 0f;
        float k = phase <= 1f ? phase : 2f - phase;
        float eased = 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
        Transform.Position = _startPosition + new Vector3(0f, upDownDistance * eased, 0f);
    }

    protected override void OnDisable() => Transform.Position = _startPosition;
}
