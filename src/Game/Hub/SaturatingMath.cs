namespace Game.Hub;

/// <summary>Adds wallet and score amounts without wrapping round: an overflowing sum stops at the limit.</summary>
internal static class SaturatingMath
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
