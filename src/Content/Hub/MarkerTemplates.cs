using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using Game.Hub.Map;

namespace Content.Hub;

/// <summary>The map's figures: the player's marker, the lock over locked states and the first-run guide.</summary>
internal static class MarkerTemplates
{
    private const float MarkerSize = 0.75f;

    private static readonly Lazy<AnimatorController> MarkerAnimator = new(() =>
    {
        var c = new AnimatorController("Map Marker");
        c.AddBool(CharMapMoveController.IsRunningParameter);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1.2f, loop: true));
        var run = layer.AddState("Run", new AnimationClip("Run", 0.45f, loop: true));
        idle.AddTransition(run).If(CharMapMoveController.IsRunningParameter).WithDuration(0.1f);
        run.AddTransition(idle).IfNot(CharMapMoveController.IsRunningParameter).WithDuration(0.1f);
        return c;
    });

    /// <summary>The player's figure on the map, standing on the first state.</summary>
    public static CharMapMoveController Marker(Scenes.SceneKit kit, Transform? firstState, float stateHeight)
    {
        var start = firstState is null ? Vector3.Zero : firstState.Position + new Vector3(0f, stateHeight, 0f);
        var root = kit.Character("Map Marker", start, Palette.PlayerBlue, MarkerSize);
        root.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // A cap in the gang's colour, so the figure reads as the leader from above.
        kit.Shape("Cap", Engine.Rendering.PrimitiveMesh.Cylinder, new Vector3(0f, 2.2f, 0f), new Vector3(0.5f, 0.08f, 0.5f), Palette.PlayerBlue, root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = MarkerAnimator.Value;
        root.AddComponent<BodyRig>().Animator = animator;
        if (firstState is not null) root.Transform.SetParent(firstState);
        return root.AddComponent<CharMapMoveController>();
    }

    /// <summary>The lock shown over a state that is neither playable nor conquered.</summary>
    public static Template Lock() => new("State Lock", root =>
    {
        var disc = root.AddComponent<WorldSprite>();
        disc.Shape = ImageShape.Circle;
        disc.Color = Color.FromBytes(255, 252, 246, 230);
        disc.Size = new Vector2(1.5f);
        var icon = new SceneObject("Icon", root.Transform).AddComponent<WorldSprite>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = UiIcon.Lock;
        icon.Color = Color.FromBytes(90, 92, 104);
        icon.Size = new Vector2(1f);
        // A touch toward the viewer so the icon draws over its disc.
        icon.Offset = new Vector3(0f, 0.02f, -0.02f);
    });

    /// <summary>A pointing arrow over the first state, shown by its activator until that state is won.</summary>
    public static void Guide(UsaStateController firstState, float stateHeight)
    {
        var spot = new SceneObject("Guide Position", firstState.Transform);
        // High over the state, clear of the marker's head, pointing down at it.
        spot.Transform.LocalPosition = new Vector3(0f, stateHeight + 4.4f, 0f);
        var guide = new SceneObject("Guide");
        guide.Transform.LocalScale = new Vector3(0.8f);
        var arrow = guide.AddComponent<WorldSprite>();
        arrow.Shape = ImageShape.Icon;
        arrow.Icon = UiIcon.ArrowDown;
        arrow.Color = Color.White;
        arrow.Size = new Vector2(1.2f);
        guide.SetActive(false);
        var activator = firstState.SceneObject.AddComponent<UsaStateActivator>();
        activator.guide = guide;
        activator.guidePosition = spot.Transform;
    }
}
