/*
 * Pairs plain float structs with the System.Numerics vector and quaternion through implicit
 * conversions that copy each component unchanged; a quaternion is not normalised on the way.
 */
using System.Globalization;
using System.Numerics;

namespace Game.Framework.Utilities;

/// <summary>Plain-field stand-ins for vectors and rotations, for save formats that take only plain values.</summary>
public static class SerializableUtils
{
    public record struct SerializableVector3(float x, float y, float z)
    {
        public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);
        public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);

        /// <summary>
        /// Replaces the text a record struct would generate. The invariant culture keeps the
        /// decimal point a point, so it cannot be mistaken for the separating commas: [1.5, 2, 0].
        /// </summary>
        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
    }

    public record struct SerializableQuaternion(float x, float y, float z, float w)
    {
        public static implicit operator Quaternion(SerializableQuaternion q) => new(q.x, q.y, q.z, q.w);
        public static implicit operator SerializableQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}, {3}]", x, y, z, w);
    }
}
