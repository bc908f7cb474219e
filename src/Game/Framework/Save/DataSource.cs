using System.Numerics;

namespace Game.Framework.Save;

/// <summary>
/// The whole content of a save store: per kind a count, an id array and a value array of that
/// length, entry i of the values belonging to entry i of the ids. Kinds are independent.
/// </summary>
public struct DataSource
{
    public ushort CountInts;
    public ushort CountUInts;
    public ushort CountLong;
    public ushort CountULong;
    public ushort CountFloat;
    public ushort CountDouble;
    public ushort CountString;
    public ushort CountVector3;

    public ushort[] IntIds;
    public int[] Ints;
    public ushort[] UIntIds;
    public uint[] UInts;
    public ushort[] LongIds;
    public long[] Longs;
    public ushort[] ULongIds;
    public ulong[] ULongs;
    public ushort[] FloatIds;
    public float[] Floats;
    public ushort[] DoubleIds;
    public double[] Doubles;
    public ushort[] StringIds;
    public string[] Strings;
    public ushort[] Vector3Ids;
    public Vector3[] Vector3s;

    /// <summary>A record with every kind present and empty.</summary>
    public static DataSource Empty() => new()
    {
        IntIds = [], Ints = [],
        UIntIds = [], UInts = [],
        LongIds = [], Longs = [],
        ULongIds = [], ULongs = [],
        FloatIds = [], Floats = [],
        DoubleIds = [], Doubles = [],
        StringIds = [], Strings = [],
        Vector3Ids = [], Vector3s = [],
    };

    /// <summary>A copy that owns its arrays, so later changes to the store cannot reach it.</summary>
    public readonly DataSource Clone()
    {
        var copy = this;
        copy.IntIds = (ushort[])IntIds.Clone(); copy.Ints = (int[])Ints.Clone();
        copy.UIntIds = (ushort[])UIntIds.Clone(); copy.UInts = (uint[])UInts.Clone();
        copy.LongIds = (ushort[])LongIds.Clone(); copy.Longs = (long[])Longs.Clone();
        copy.ULongIds = (ushort[])ULongIds.Clone(); copy.ULongs = (ulong[])ULongs.Clone();
        copy.FloatIds = (ushort[])FloatIds.Clone(); copy.Floats = (float[])Floats.Clone();
        copy.DoubleIds = (ushort[])DoubleIds.Clone(); copy.Doubles = (double[])Doubles.Clone();
        copy.StringIds = (ushort[])StringIds.Clone(); copy.Strings = (string[])Strings.Clone();
        copy.Vector3Ids = (ushort[])Vector3Ids.Clone(); copy.Vector3s = (Vector3[])Vector3s.Clone();
        return copy;
    }
}
