using System.Numerics;

namespace Engine.Animation;

public enum BlendTree2DType
{
    /// <summary>Children around a centre, one per direction (strafing): blends the two neighbours of the input's direction and the centre.</summary>
    SimpleDirectional,
    /// <summary>Weights by inverse squared distance to each child.</summary>
    FreeformCartesian,
}

/// <summary>Clips placed at 2D points, blended by two float parameters (for example sideways and forward speed).</summary>
public sealed class BlendTree2D : Motion
{
    private readonly List<BlendChild> _children = new();

    public BlendTree2D(string name, string parameterX, string parameterY, BlendTree2DType type = BlendTree2DType.SimpleDirectional) : base(name)
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
        Type = type;
    }

    public string ParameterX { get; }
    public string ParameterY { get; }
    public BlendTree2DType Type { get; set; }
    public IReadOnlyList<BlendChild> Children => _children;

    public BlendTree2D Add(AnimationClip clip, float x, float y)
    {
        _children.Add(new BlendChild(clip, new Vector2(x, y)));
        return this;
    }

    /// <summary>Fills <paramref name="weights"/> (one per child, summing to 1) for the input point.</summary>
    public void ComputeWeights(Vector2 input, Span<float> weights) => ComputeWeights(_children, Type, input, weights);

    internal static void ComputeWeights(IReadOnlyList<BlendChild> children, BlendTree2DType type, Vector2 input, Span<float> weights)
    {
        int n = children.Count;
        weights[..n].Clear();
        if (n == 0) return;
        if (n == 1) { weights[0] = 1f; return; }
        if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) input = Vector2.Zero;
        if (type == BlendTree2DType.SimpleDirectional && Directional(children, input, weights)) return;
        InverseDistance(children, input, weights);
    }

    private static void InverseDistance(IReadOnlyList<BlendChild> children, Vector2 input, Span<float> weights)
    {
        float sum = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            float d2 = Vector2.DistanceSquared(children[i].Position, input);
            if (d2 < 1e-8f)
            {
                weights[..children.Count].Clear();
                weights[i] = 1f;
                return;
            }
            weights[i] = 1f / d2;
            sum += weights[i];
        }
        for (int i = 0; i < children.Count; i++) weights[i] /= sum;
    }

    /// <summary>False when the layout has no two directions to work with; the caller falls back.</summary>
    private static bool Directional(IReadOnlyList<BlendChild> children, Vector2 input, Span<float> weights)
    {
        int centre = -1;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Position.LengthSquared() < 1e-8f) { centre = i; break; }
        }
        if (input.LengthSquared() < 1e-8f)
        {
            if (centre < 0) return false;
            weights[centre] = 1f;
            return true;
        }

        // The nearest child clockwise and counter-clockwise of the input's direction.
        float inputAngle = MathF.Atan2(input.Y, input.X);
        int a = -1, b = -1;
        float bestA = float.MaxValue, bestB = float.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            if (i == centre) continue;
            var p = children[i].Position;
            float delta = WrapAngle(MathF.Atan2(p.Y, p.X) - inputAngle);
            if (delta >= 0f && delta < bestA) { bestA = delta; a = i; }
            if (delta <= 0f && -delta < bestB) { bestB = -delta; b = i; }
        }
        if (a < 0 || b < 0) return false;
        if (a == b)
        {
            // The input points straight at one child: blend it with the centre by length.
            float t = Math.Clamp(input.Length() / children[a].Position.Length(), 0f, 1f);
            if (centre < 0) { weights[a] = 1f; return true; }
            weights[a] = t;
            weights[centre] = 1f - t;
            return true;
        }

        // input = wa * A + wb * B, the rest goes to the centre.
        var pa = children[a].Position;
        var pb = children[b].Position;
        float det = pa.X * pb.Y - pa.Y * pb.X;
        if (MathF.Abs(det) < 1e-8f) return false;
        float wa = (input.X * pb.Y - input.Y * pb.X) / det;
        float wb = (pa.X * input.Y - pa.Y * input.X) / det;
        wa = MathF.Max(wa, 0f);
        wb = MathF.Max(wb, 0f);
        float sum = wa + wb;
        if (centre < 0 || sum >= 1f)
        {
            if (sum < 1e-8f) return false;
            weights[a] = wa / sum;
            weights[b] = wb / sum;
            return true;
        }
        weights[a] = wa;
        weights[b] = wb;
        weights[centre] = 1f - sum;
        return true;
    }

    private static float WrapAngle(float radians)
    {
        while (radians > MathF.PI) radians -= 2f * MathF.PI;
        while (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }
}

/// <summary>A clip at a point of a 2D blend.</summary>
public readonly record struct BlendChild(AnimationClip Clip, Vector2 Position);
