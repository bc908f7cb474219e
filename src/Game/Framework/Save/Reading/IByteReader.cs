namespace Game.Framework.Save.Reading;

/// <summary>Reads one kind of value from a save file's bytes.</summary>
public interface IByteReader<out T>
{
    /// <summary>The next value, or the kind's zero when none is available (nothing is consumed then).</summary>
    T Read();

    bool IsAbleToRead();
}
