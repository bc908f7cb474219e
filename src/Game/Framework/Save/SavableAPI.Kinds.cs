/*
 * Gives the save store its typed access: each kind has its own count, id array and value array
 * inside the shared _data, and every method here works on just one such trio. Saves and deletes
 * take _gate, refuse a disposed store, let SavableAPIUtils alter the trio and then call Changed().
 * Getters take the same lock but make no disposal check and no Changed() call. Ids are separate
 * per kind, so id 7 may hold an int and a text at once.
 */
using System.Numerics;

namespace Game.Framework.Save;

// One Save / Get / Delete triple per kind, each a call into SavableAPIUtils under the lock.
// Changes after disposal are refused: no worker is left to write them.
public partial class SavableAPI
{
    public void SaveInt(ushort id, int value)
    {
        lock (_gate)
        {
            // Thrown before the arrays are touched, so a refused save leaves the content as it
            // was.
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Count and arrays go by ref because _data is a struct holding them: a new count or a
            // replacement array has to land in the store's own fields.
            SavableAPIUtils.Update(ref _data.CountInts, ref _data.IntIds, ref _data.Ints, id, value);
            // Called while the lock is still held, and skipped when the update throws.
            Changed();
        }
    }

    public int GetInt(ushort id, int defaultValue = 0)
    {
        // Reads lock too, since the helper receives the count and arrays by ref and may change
        // them. A disposed store can still be read.
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountInts, ref _data.IntIds, ref _data.Ints, id, defaultValue);
    }

    public void DeleteInt(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Delete takes the count last, whereas Update and GetValue take it first.
            SavableAPIUtils.Delete(ref _data.IntIds, ref _data.Ints, ref _data.CountInts, id);
            // Runs whether or not the id was there, as nothing reports back what Delete found.
            Changed();
        }
    }

    /// <summary>
    /// Signed and unsigned values lie in different arrays: after SaveInt(7, 5), GetUInt(7) does not
    /// see the 5.
    /// </summary>
    public void SaveUInt(ushort id, uint value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Update(ref _data.CountUInts, ref _data.UIntIds, ref _data.UInts, id, value);
            Changed();
        }
    }

    public uint GetUInt(ushort id, uint defaultValue = 0)
    {
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountUInts, ref _data.UIntIds, ref _data.UInts, id, defaultValue);
    }

    public void DeleteUInt(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Delete(ref _data.UIntIds, ref _data.UInts, ref _data.CountUInts, id);
            Changed();
        }
    }

    public void SaveLong(ushort id, long value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Update(ref _data.CountLong, ref _data.LongIds, ref _data.Longs, id, value);
            Changed();
        }
    }

    /// <summary>
    /// A returned 0 may be a stored value or the default; pass a default that is never saved when
    /// the difference matters.
    /// </summary>
    public long GetLong(ushort id, long defaultValue = 0)
    {
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountLong, ref _data.LongIds, ref _data.Longs, id, defaultValue);
    }

    public void DeleteLong(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Delete(ref _data.LongIds, ref _data.Longs, ref _data.CountLong, id);
            Changed();
        }
    }

    public void SaveULong(ushort id, ulong value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // All three refs must name the same kind, because entry i of the ids describes entry i
            // of the values.
            SavableAPIUtils.Update(ref _data.CountULong, ref _data.ULongIds, ref _data.ULongs, id, value);
            Changed();
        }
    }

    public ulong GetULong(ushort id, ulong defaultValue = 0)
    {
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountULong, ref _data.ULongIds, ref _data.ULongs, id, defaultValue);
    }

    public void DeleteULong(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Delete(ref _data.ULongIds, ref _data.ULongs, ref _data.CountULong, id);
            Changed();
        }
    }

    public void SaveFloat(ushort id, float value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Update(ref _data.CountFloat, ref _data.FloatIds, ref _data.Floats, id, value);
            Changed();
        }
    }

    /// <summary>The stored single, widened to double precision.</summary>
    public double GetFloat(ushort id, float defaultValue = 0)
    {
        // Widening keeps the single's rounding: 0.1f comes back as about 0.100000001490116, so
        // comparing the result with the double 0.1 fails.
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountFloat, ref _data.FloatIds, ref _data.Floats, id, defaultValue);
    }

    public void DeleteFloat(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Delete(ref _data.FloatIds, ref _data.Floats, ref _data.CountFloat, id);
            Changed();
        }
    }

    public void SaveDouble(ushort id, double value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Update(ref _data.CountDouble, ref _data.DoubleIds, ref _data.Doubles, id, value);
            Changed();
        }
    }

    /// <summary>
    /// Looks only among the doubles; a value stored with SaveFloat is not found here, although both
    /// getters return a double.
    /// </summary>
    public double GetDouble(ushort id, double defaultValue = 0)
    {
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountDouble, ref _data.DoubleIds, ref _data.Doubles, id, defaultValue);
    }

    public void DeleteDouble(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Delete(ref _data.DoubleIds, ref _data.Doubles, ref _data.CountDouble, id);
            Changed();
        }
    }

    /// <exception cref="ArgumentNullException">value is null: the file has no form for an absent text.</exception>
    public void SaveString(ushort id, string value)
    {
        // Needs no shared state, so it runs before the lock; on a disposed store a null text
        // therefore raises ArgumentNullException, not ObjectDisposedException.
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Update(ref _data.CountString, ref _data.StringIds, ref _data.Strings, id, value);
            Changed();
        }
    }

    /// <exception cref="ArgumentNullException">defaultValue is null: it would be stored.</exception>
    public string GetString(ushort id, string defaultValue = "")
    {
        // Checked on every call, so a null default throws even when the id has a text.
        ArgumentNullException.ThrowIfNull(defaultValue);
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountString, ref _data.StringIds, ref _data.Strings, id, defaultValue);
    }

    public void DeleteString(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            SavableAPIUtils.Delete(ref _data.StringIds, ref _data.Strings, ref _data.CountString, id);
            Changed();
        }
    }

    public void SaveVector3(ushort id, Vector3 value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // The vector is stored whole as one entry, so its three components change together
            // under the lock.
            SavableAPIUtils.Update(ref _data.CountVector3, ref _data.Vector3Ids, ref _data.Vector3s, id, value);
            Changed();
        }
    }

    /// <summary>The vector under id, or the zero vector (then stored) when there is none.</summary>
    public Vector3 GetVector(ushort id)
    {
        // The caller cannot choose a default here, so a missing vector and a saved zero vector
        // look the same.
        lock (_gate) return SavableAPIUtils.GetValue(ref _data.CountVector3, ref _data.Vector3Ids, ref _data.Vector3s, id, Vector3.Zero);
    }

    public void DeleteVector(ushort id)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Ids, values and count must all be the Vector3 ones; the ids and count of other kinds
            // have the same types, so the compiler would not catch a mix-up.
            SavableAPIUtils.Delete(ref _data.Vector3Ids, ref _data.Vector3s, ref _data.CountVector3, id);
            Changed();
        }
    }
}
