/*
 * Turns hits into a label and, at zero health, into a wreck. TakeDamage lowers healthPoints and
 * restarts the label's clock, which Update runs until the label hides. The first hit that leaves
 * nothing goes on through the wreck steps and sets IsKilled, which the door opener and the reward
 * controller poll.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.Ui;
using Game.Core.Damage;

namespace Game.Battle;

/// <summary>
/// The armoured cash car's hit points: each hit shows them for 3 s; the killing hit stops the car, blows it up
/// once and throws its loose parts off.
/// </summary>
public class CarIncasatorHealth : Health
{
    private const float LabelSeconds = 3f;

    public Template? explosion;
    private NavMeshAgent? agent;
    public Rigidbody[] _rigidbodies = [];
    public Text? healthText;
    private float time;
    private SceneObject? healthTextParent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        healthTextParent = healthText?.Transform.Parent?.SceneObject;
        healthTextParent?.SetActive(false);
    }

    public override void TakeDamage(int damage)
    {
        // Negative damage counts as zero, so a hit cannot heal.
        healthPoints -= Math.Max(0, damage);
        healthTextParent?.SetActive(true);
        time = 0f;
        if (healthPoints > 0f)
        {
            if (healthText is not null) healthText.Value = healthPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        if (healthText is not null) healthText.Value = "0";
        // A hit on the wreck ends here: the label shows 0 for its 3 s, but the blast and push do
        // not repeat.
        if (IsKilled) return;
        healthTextParent?.SetActive(false);
        if (agent is not null) agent.Enabled = false;
        SceneObject.Layer = LayerMask.NameToLayer("Default");
        // The wreck is neither a target nor cover.
        if (GetComponent<Collider>() is { } box) box.Enabled = false;
        explosion?.Instantiate(Transform.Position + Vector3.UnitY, Quaternion.Identity);
        foreach (var part in _rigidbodies)
        {
            if (!part.IsAlive()) continue;
            part.IsKinematic = false;
            var away = part.Transform.Position - Transform.Position;
            // A part at the car's very centre has no direction to normalize, so it is pushed along
            // the car's up axis alone.
            var push = (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero) + Transform.Up;
            part.AddForce(5f * push, ForceMode.Impulse);
        }
        IsKilled = true;
    }

    protected override void Update()
    {
        if (healthTextParent is not { ActiveSelf: true }) return;
        time += GameTime.DeltaTime;
        if (time >= LabelSeconds) healthTextParent.SetActive(false);
    }
}
