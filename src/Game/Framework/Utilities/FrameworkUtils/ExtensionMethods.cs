using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Framework.Utilities.FrameworkUtils;

/// <summary>Transform helpers. "World" is the scene's frame, "local" the parent's.</summary>
public static class ExtensionMethods
{
    public static float GetDistanceTo(this Transform transform, Transform toTransform) =>
        Vector3.Distance(transform.Position, toTransform.Position);

    /// <summary>The unit direction from the transform to the target; the zero vector when they coincide.</summary>
    public static Vector3 GetDirectionTo(this Transform transform, Vector3 target)
    {
        var offset = target - transform.Position;
        var length = offset.Length();
        // Dividing by a zero length would hand NaN to whoever moves along the result.
        return length > 0f ? offset / length : Vector3.Zero;
    }

    public static Vector3 GetDirectionTo(this Transform transform, Transform toTransform) =>
        transform.GetDirectionTo(toTransform.Position);

    /// <summary>Makes each object a child of transform, keeping its world placement.</summary>
    public static void AddChildren(this Transform transform, IEnumerable<SceneObject> objects)
    {
        foreach (var obj in objects) obj.Transform.SetParent(transform, worldPositionStays: true);
    }

    /// <summary>Makes the object of each component a child of transform, keeping its world placement.</summary>
    public static void AddChildren(this Transform transform, IEnumerable<Component> components)
    {
        foreach (var component in components) component.Transform.SetParent(transform, worldPositionStays: true);
    }

    /// <summary>Moves every direct child (with recursive, every descendant) to the world origin; transform itself stays.</summary>
    public static void ResetChildPositions(this Transform transform, bool recursive)
    {
        foreach (var child in transform.Children)
        {
            child.Position = Vector3.Zero;
            if (recursive) child.ResetChildPositions(recursive: true);
        }
    }

    /// <summary>Puts every direct child (with recursive, every descendant) on the named layer; transform's own object keeps its layer.</summary>
    public static void SetChildLayers(this Transform transform, string layerName, bool recursive)
    {
        var layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error($"SetChildLayers: no layer named \"{layerName}\" (object {transform.SceneObject.Name})");
            return;
        }
        SetChildLayers(transform, layer, recursive);
    }

    private static void SetChildLayers(Transform transform, int layer, bool recursive)
    {
        foreach (var child in transform.Children)
        {
            child.SceneObject.Layer = layer;
            if (recursive) SetChildLayers(child, layer, recursive: true);
        }
    }

    // Single-component setters: read the whole vector, change one component, write it back.

    public static void AddX(this Transform transform, float d) => transform.Position = transform.Position with { X = transform.Position.X + d };
    public static void AddY(this Transform transform, float d) => transform.Position = transform.Position with { Y = transform.Position.Y + d };
    public static void AddZ(this Transform transform, float d) => transform.Position = transform.Position with { Z = transform.Position.Z + d };

    public static void SetPositionX(this Transform transform, float v) => transform.Position = transform.Position with { X = v };
    public static void SetPositionY(this Transform transform, float v) => transform.Position = transform.Position with { Y = v };
    public static void SetPositionZ(this Transform transform, float v) => transform.Position = transform.Position with { Z = v };

    public static void SetLocalPositionX(this Transform trans, float value) => trans.LocalPosition = trans.LocalPosition with { X = value };
    public static void SetLocalPositionY(this Transform trans, float value) => trans.LocalPosition = trans.LocalPosition with { Y = value };
    public static void SetLocalPositionZ(this Transform trans, float value) => trans.LocalPosition = trans.LocalPosition with { Z = value };

    public static void SetScaleX(this Transform trans, float value) => trans.LocalScale = trans.LocalScale with { X = value };
    public static void SetScaleY(this Transform trans, float value) => trans.LocalScale = trans.LocalScale with { Y = value };
    public static void SetScaleZ(this Transform trans, float value) => trans.LocalScale = trans.LocalScale with { Z = value };

    /// <summary>Sets one world Euler angle (degrees), keeping the other two as the transform reports them.</summary>
    public static void SetEulerAnglesX(this Transform trans, float value) => trans.EulerAngles = trans.EulerAngles with { X = value };
    public static void SetEulerAnglesY(this Transform trans, float value) => trans.EulerAngles = trans.EulerAngles with { Y = value };
    public static void SetEulerAnglesZ(this Transform trans, float value) => trans.EulerAngles = trans.EulerAngles with { Z = value };

    public static Transform ResetPos(this Transform t)
    {
        t.Position = Vector3.Zero;
        return t;
    }

    public static Transform ResetRot(this Transform t)
    {
        t.Rotation = Quaternion.Identity;
        return t;
    }

    public static Transform ResetScale(this Transform t)
    {
        t.LocalScale = Vector3.One;
        return t;
    }

    public static Transform ResetPosRot(this Transform t) => t.ResetPos().ResetRot();

    /// <summary>World position to the origin, world rotation to identity, local scale to one.</summary>
    public static Transform Reset(this Transform t) => t.ResetPos().ResetRot().ResetScale();
}
