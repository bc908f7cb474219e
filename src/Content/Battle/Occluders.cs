using Engine.Rendering;
using Engine.Scene;
using Game.Core.Cameras;

namespace Content.Battle;

/// <summary>
/// Makes a base's buildings fade while one stands between the camera and the player's leader: the collider
/// the camera's ray meets (a building's solid box, the barracks' own body) fades every renderer of its building.
/// </summary>
internal static class Occluders
{
    public const float FadeTo = 0.3f;

    public static void Base(BaseLayout layout)
    {
        var options = new ObjectFadeOptions { fadeType = ObjectFadeOptions.FadeType.Multiple, customFade = true, fadeTo = FadeTo };
        var root = layout.Transform;
        foreach (var box in root.SceneObject.GetComponentsInChildren<Engine.Physics.BoxCollider>(true))
        {
            var o = box.SceneObject;
            if (o.Name == BaseBuildings.SolidName && o.Transform.Parent is { } building) Add(o, building, options);
        }
        if (layout.Barracks.SceneObject.GetComponentInChildren<Game.Battle.BarracksHPRegenerator>(true) is { } barracks)
            Add(barracks.SceneObject, barracks.Transform, options);
    }

    private static void Add(SceneObject probe, Transform building, ObjectFadeOptions options)
    {
        var parts = new List<SceneObject>();
        foreach (var r in building.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.SceneObject != probe) parts.Add(r.SceneObject);
        var fade = probe.AddComponent<ObjectFade>();
        fade.options = options;
        fade.otherObjects = [.. parts];
    }
}
