namespace Game.Framework.Samples;

/// <summary>The four direction keys as the samples read them this frame.</summary>
public sealed class InputData
{
    public bool IsUp;
    public bool IsDown;
    public bool IsRight;
    public bool IsLeft;
}
