using System.Numerics;

namespace App.Backend;

/// <summary>Engine values to Raylib's. Raylib's matrices are the transposes of System.Numerics' row-vector ones.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToBytes(Engine.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 ToVector3(Engine.Color c) => new(c.R, c.G, c.B);

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
