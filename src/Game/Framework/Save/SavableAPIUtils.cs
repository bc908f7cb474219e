using Game.Framework.Save.Reading;

namespace Game.Framework.Save;

/// <summary>
/// The array operations behind every kind of the save store, given one kind's count, ids and
/// values. Ids are unique within a kind: these operations never add one twice and the loader
/// drops repeats, so the first match is the only one.
/// </summary>
public static class SavableAPIUtils
{
    /// <summary>The most entries one kind can hold: its count is 16 bits wide in the file.</summary>
    public const int MaxEntries = ushort.MaxValue;

    /// <summary>A new array of count values, each from the reader.</summary>
    public static T[] Create<T>(ushort count, IByteReader<T> reader)
    {
        if (count == 0) return [];
        var values = new T[count];
        for (var i = 0; i < values.Length; i++) values[i] = reader.Read();
        return values;
    }

    /// <summary>
    /// The value stored under id; when there is none the default is stored under it (not
    /// counted as a change) and returned. A full kind returns the default without storing it.
    /// </summary>
    public static T GetValue<T>(ref ushort count, ref ushort[] ids, ref T[] values, ushort id, T defaultValue)
    {
        var index = IndexOf(count, ids, id);
        if (index >= 0) return values[index];
        if (count < MaxEntries) Append(ref count, ref ids, ref values, id, defaultValue);
        return defaultValue;
    }

    /// <summary>Stores value under id: in place when the id is there, else as a new last entry.</summary>
    /// <exception cref="InvalidOperationException">The kind already holds <see cref="MaxEntries"/> entries.</exception>
    public static void Update<T>(ref ushort count, ref ushort[] ids, ref T[] values, ushort id, T value)
    {
        var index = IndexOf(count, ids, id);
        if (index >= 0)
        {
            values[index] = value;
            return;
        }
        // A 16-bit count would wrap to 0 here and the whole kind would be lost on the next load.
        if (count >= MaxEntries)
            throw new InvalidOperationException($"The save store cannot hold more than {MaxEntries} entries of one kind.");
        Append(ref count, ref ids, ref values, id, value);
    }

    /// <summary>Removes the entry of id, keeping the others in order; an absent id changes nothing.</summary>
    public static void Delete<T>(ref ushort[] ids, ref T[] values, ref ushort count, ushort id)
    {
        var index = IndexOf(count, ids, id);
        if (index < 0) return;
        var newIds = new ushort[count - 1];
        var newValues = new T[count - 1];
        Array.Copy(ids, newIds, index);
        Array.Copy(values, newValues, index);
        Array.Copy(ids, index + 1, newIds, index, count - index - 1);
        Array.Copy(values, index + 1, newValues, index, count - index - 1);
        count--;
        ids = newIds;
        values = newValues;
    }

    /// <summary>Drops every entry whose id an earlier entry already has; returns how many went.</summary>
    public static int RemoveDuplicateIds<T>(ref ushort count, ref ushort[] ids, ref T[] values)
    {
        var seen = new HashSet<ushort>();
        var keptIds = new List<ushort>(count);
        var keptValues = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            if (!seen.Add(ids[i])) continue;
            keptIds.Add(ids[i]);
            keptValues.Add(values[i]);
        }
        var removed = count - keptIds.Count;
        if (removed == 0) return 0;
        count = (ushort)keptIds.Count;
        ids = keptIds.ToArray();
        values = keptValues.ToArray();
        return removed;
    }

    private static int IndexOf(ushort count, ushort[] ids, ushort id)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] == id) return i;
        }
        return -1;
    }

    private static void Append<T>(ref ushort count, ref ushort[] ids, ref T[] values, ushort id, T value)
    {
        var newIds = new ushort[count + 1];
        var newValues = new T[count + 1];
        Array.Copy(ids, newIds, count);
        Array.Copy(values, newValues, count);
        newIds[count] = id;
        newValues[count] = value;
        count++;
        ids = newIds;
        values = newValues;
    }
}
