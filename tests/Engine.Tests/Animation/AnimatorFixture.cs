/*
 * Gives the animation tests a ready animator and a way to see which events reached a behaviour.
 * AnimatedObject assembles the object, and EventReceiver turns each call into a line in Heard, so
 * tests can compare order and arguments.
 */
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animation;

/// <summary>An animator on a fresh object with a behaviour that records the animation events it hears.</summary>
internal sealed class AnimatedObject
{
    public AnimatedObject(RuntimeAnimatorController controller)
    {
        Object = new SceneObject("Animated");
        // Kept inactive until the controller and receiver are both in place, so activation finds a
        // complete object.
        Object.SetActive(false);
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = controller;
        Receiver = Object.AddComponent<EventReceiver>();
        Object.SetActive(true);
    }

    public SceneObject Object { get; }
    public Animator Animator { get; }
    public EventReceiver Receiver { get; }

    public string State(int layer = 0) => Animator.GetCurrentAnimatorStateInfo(layer).Name;
}

internal sealed class EventReceiver : Behaviour
{
    public readonly List<string> Heard = new();

    private void Footstep() => Heard.Add("Footstep");
    private void OnAttackPerformed(string weaponType) => Heard.Add("Attack:" + weaponType);
    private void Count(int n) => Heard.Add("Count:" + n);
    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on machines that write decimals with a comma.
    /// </summary>
    private void Scale(float f) => Heard.Add("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private void Full(AnimationEvent e) => Heard.Add($"Full:{e.FunctionName}@{e.Time}");
}
